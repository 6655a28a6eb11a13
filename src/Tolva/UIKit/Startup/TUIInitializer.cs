using Engine.Scenes.Loading;
using Tolva.Configuration.Documents;

namespace Tolva.UIKit.Startup;

/// <summary>Loads the kit's configuration before the first scene and tells the kit each time it is updated.</summary>
public static class TUIInitializer
{
    public const string OVERRIDE_CONFIG_PATH = "DynamicConfigs/TolvaUI";

    static Action<TolvaUIConfiguration?>? m_ConfigurationUpdated;

    /// <summary>The loaded configuration; null until the launch hook has run.</summary>
    public static TolvaUIConfiguration? Configuration { get; private set; }

    public static event Action<TolvaUIConfiguration?> ConfigurationUpdated
    {
        add => m_ConfigurationUpdated += value;
        remove => m_ConfigurationUpdated -= value;
    }

    [LoadHook(eLoadHook.BeforeFirstScene)]
    public static void OnApplicationLaunch() => LaunchActions();

    static void LaunchActions()
    {
        Configuration = DynamicConfiguration.LoadPackaged<TolvaUIConfiguration>(OVERRIDE_CONFIG_PATH);
        Configuration.Updated += OnConfigurationUpdated;
    }

    static void OnConfigurationUpdated(DynamicConfiguration configuration) =>
        m_ConfigurationUpdated?.Invoke(configuration as TolvaUIConfiguration);
}
