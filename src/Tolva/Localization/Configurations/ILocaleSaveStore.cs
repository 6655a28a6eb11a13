namespace Tolva.Localization.Configurations;

/// <summary>The saved texts that the preferred locale is kept in: the save manager's, once it exists.</summary>
public interface ILocaleSaveStore
{
    /// <summary>The stored text of the key, or the default.</summary>
    string Load(string key, string defaultValue);

    /// <summary>Stores the text; with <paramref name="allowICloud"/> it is also offered to cloud saving.</summary>
    void Save(string key, string value, bool allowICloud);
}
