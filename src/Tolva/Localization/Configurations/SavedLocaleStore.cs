using Tolva.Persistence.Manager;

namespace Tolva.Localization.Configurations;

/// <summary>The save manager as the store of the player's language, so the choice is kept across starts.</summary>
public sealed class SavedLocaleStore : ILocaleSaveStore
{
    public string Load(string key, string defaultValue) => SaveManager.Instance.Load(key, defaultValue) ?? defaultValue;

    public void Save(string key, string value, bool allowICloud) => SaveManager.Instance.Save(key, value, allowICloud);
}
