using Tolva.Foundation.Startup;

namespace Tolva.Configuration.Manager;

/// <summary>Starts the configuration manager and reports at once, without waiting for the data server.</summary>
public sealed class ConfigurationInitializer : ModuleInitializer<ConfigurationSettings>
{
    public override void InitializeModule()
    {
        ConfigurationManager.Instance.Initialize();
        OnSuccess();
    }

    public override bool IsModuleInitialized() => !ConfigurationManager.IsInstanceNull;
}
