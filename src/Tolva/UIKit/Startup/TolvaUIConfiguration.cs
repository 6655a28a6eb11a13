using Tolva.Configuration;
using Tolva.Configuration.Bases;

namespace Tolva.UIKit.Startup;

/// <summary>The kit's configuration document "TolvaUI": remote overrides of what configured button effects do.</summary>
public sealed class TolvaUIConfiguration : SwrveDynamicConfiguration
{
    public const string CONFIG_FILENAME = "TolvaUI";

    public static class Keys
    {
        public const string BUTTON_EFFECTS = "ButtonEffects";
    }

    public static class Defaults
    {
        // Shared on purpose: a configuration starts with this very table.
        public static readonly Dictionary<string, ButtonEffectsSettings> BUTTON_EFFECTS = [];
    }

    readonly Dictionary<string, ButtonEffectsSettings> m_ButtonEffectsSettings = Defaults.BUTTON_EFFECTS;

    public override string Key => CONFIG_FILENAME;

    /// <summary>The settings of each configured button effect, by its configuration id.</summary>
    public IReadOnlyDictionary<string, ButtonEffectsSettings> ButtonEffectsSettings => m_ButtonEffectsSettings;

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        if (configuration is not null)
            LoadSection(configuration.Values, Keys.BUTTON_EFFECTS, LoadButtonEffectsSection);
    }

    /// <summary>Hands the table under the key to the handler, or nothing when the value is not a table; an absent key calls nothing.</summary>
    public static void LoadSection(
        IReadOnlyDictionary<string, object?>? entries,
        string rootKey,
        Action<IReadOnlyDictionary<string, object?>?> handler
    )
    {
        if (entries is null || !entries.TryGetValue(rootKey, out var value))
            return;
        handler(value as IReadOnlyDictionary<string, object?>);
    }

    /// <summary>Replaces every button effect's settings with those of the section.</summary>
    public void LoadButtonEffectsSection(IReadOnlyDictionary<string, object?>? table)
    {
        m_ButtonEffectsSettings.Clear();
        if (table is null)
            return;
        foreach (var (id, value) in table)
        {
            if (string.IsNullOrEmpty(id))
                continue;
            m_ButtonEffectsSettings[id] = new ButtonEffectsSettings(value as IReadOnlyDictionary<string, object?>);
        }
    }
}
