using Tolva.Foundation.Startup;

namespace Tolva.Persistence.Manager;

/// <summary>Starts the save module: the manager is made, its one-time load runs, and the module reports at once.</summary>
public sealed class SaveManagerInitializer : ModuleInitializer<SaveManagerSettings>
{
    public override void InitializeModule()
    {
        SaveManager.Instance.Load();
        OnSuccess();
    }

    public override bool IsModuleInitialized() => !SaveManager.IsInstanceNull;
}
