using Tolva.Configuration;
using Tolva.Configuration.Bases;
using TolvaStudios.Extensions;

namespace Tolva.Persistence.Manager;

/// <summary>The document "SaveManager": values under "SaveManagerOverrides" win over everything saved on the device.</summary>
public sealed class SaveManagerConfiguration : SwrveDynamicConfiguration
{
    public const string CONFIG_FILENAME = "SaveManager";
    public const string OVERRIDES_KEY = "SaveManagerOverrides";

    readonly Dictionary<string, object?> m_SaveManagerOverrides = [];

    public override string Key => CONFIG_FILENAME;

    public IReadOnlyDictionary<string, object?> Overrides => m_SaveManagerOverrides;

    /// <summary>Adds or replaces the overrides the document names; keys of an earlier document stay.</summary>
    public override void LoadFromJsonFile(JSONFile configuration)
    {
        if (!configuration.ContainsKey(OVERRIDES_KEY))
            return;
        foreach (var (key, value) in configuration.Values.GetValue(OVERRIDES_KEY, new Dictionary<string, object?>()))
        {
            if (key.Length > 0)
                m_SaveManagerOverrides[key] = value;
        }
    }
}
