namespace Tolva.Foundation.Time;

/// <summary>Where trusted time keeps its two saved values: the save manager, written through its thread-safe queue.</summary>
public interface ITrustedTimeStore
{
    /// <summary>The saved text, or none when the key is absent.</summary>
    string? Load(string key);

    /// <summary>Saves the text; it may reach the saved data on a later frame.</summary>
    void Save(string key, string value);
}
