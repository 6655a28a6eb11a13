using com.tolva.saving.cloud;
using Tolva.Configuration.Documents;
using Tolva.Settings.Documents;

namespace Tolva.Settings.Startup;

/// <summary>
/// Starts the settings module before the first scene: loads the settings document, follows its updates and
/// applies the player's switches, again once cloud saving has read the player's data.
/// </summary>
public static class SettingsInitializer
{
    public const string OVERRIDE_CONFIG_PATH = "DynamicConfigs/Settings";

    static readonly Action<DynamicConfiguration> m_OnConfigurationUpdated = OnConfigurationUpdated;
    static readonly Action m_ApplyPreferences = UserPreferences.Load;

    public static SettingsConfiguration? Configuration { get; private set; }

    public static event Action<SettingsConfiguration>? ConfigurationUpdated;

    /// <summary>The app adds this as a load-time hook before the first scene (<see cref="SceneLoader.AddLoadHook"/>).</summary>
    public static void OnApplicationLaunch()
    {
        LaunchActions();
        CloudSaving.ReadComplete -= m_ApplyPreferences;
        CloudSaving.ReadComplete += m_ApplyPreferences;
    }

    public static void LaunchActions()
    {
        Configuration = DynamicConfiguration.LoadPackaged<SettingsConfiguration>(OVERRIDE_CONFIG_PATH);
        Configuration.Updated -= m_OnConfigurationUpdated;
        Configuration.Updated += m_OnConfigurationUpdated;
        UserPreferences.Load();
    }

    /// <summary>Publishes a new settings document; the documents it holds report through it and stop here.</summary>
    public static void OnConfigurationUpdated(DynamicConfiguration configuration)
    {
        if (ConfigurationUpdated is null || configuration is not SettingsConfiguration settings)
            return;
        Configuration = settings;
        ConfigurationUpdated(settings);
    }
}
