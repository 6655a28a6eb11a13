using Tolva.Foundation.Startup;

namespace Tolva.Configuration.Packs;

/// <summary>Starts the pack module: both documents are loaded and the module reports at once.</summary>
public sealed class PackDefinitionInitializer : ModuleInitializer<PackDefinitionSettings>
{
    public override void InitializeModule()
    {
        ActiveItemManager.Instance.Initialize();
        PackDefinition.PrewarmInstance();
        OnSuccess();
    }

    public override bool IsModuleInitialized() => !ActiveItemManager.IsInstanceNull;
}
