using Tolva.Configuration.Documents;

namespace Tolva.AgeGates.Initialization;

/// <summary>Makes the gate module's one configuration before the first scene and passes its updates on to the gates.</summary>
public static class AgeGateInitializer
{
    public const string OVERRIDE_CONFIG_PATH = "DynamicConfigs/AgeGate";

    static AgeGateConfiguration? m_Configuration;
    static Action<AgeGateConfiguration?>? m_ConfigurationUpdated;

    public static AgeGateConfiguration? Configuration => m_Configuration;

    public static event Action<AgeGateConfiguration?> ConfigurationUpdated
    {
        add
        {
            m_ConfigurationUpdated -= value;
            m_ConfigurationUpdated += value;
        }
        remove => m_ConfigurationUpdated -= value;
    }

    /// <summary>The app adds this as a load-time hook before the first scene.</summary>
    public static void OnApplicationLaunch()
    {
        if (m_Configuration.IsAlive())
            m_Configuration.Updated -= OnConfigurationUpdated;
        m_Configuration = DynamicConfiguration.LoadPackaged<AgeGateConfiguration>(OVERRIDE_CONFIG_PATH);
        m_Configuration.Updated += OnConfigurationUpdated;
    }

    public static void OnConfigurationUpdated(DynamicConfiguration configuration) =>
        m_ConfigurationUpdated?.Invoke(configuration as AgeGateConfiguration);
}
