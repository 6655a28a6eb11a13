using Tolva.Foundation.Startup;

namespace Tolva.Persistence.Manager;

/// <summary>Starts the save module: the manager is made, its one-time load runs, the cloud store's push switch is handed on, and the module reports at once.</summary>
public sealed class SaveManagerInitializer : ModuleInitializer<SaveManagerSettings>
{
    public override void InitializeModule()
    {
        var manager = SaveManager.Instance;
        manager.Load();
        manager.SetAllowPushCloudValues(m_Settings?.m_AllowPushCloudValues ?? true);
        OnSuccess();
    }

    public override bool IsModuleInitialized() => !SaveManager.IsInstanceNull;
}
