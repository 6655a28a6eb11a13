using Tolva.Foundation.Startup;

namespace Tolva.LegalRequirements.Popup;

/// <summary>Creates and loads the legal notice's document at start-up, before the flow begins.</summary>
public sealed class LegalRequirementsInitializer : ModuleInitializer
{
    public static LegalPopupConfiguration? Configuration { get; private set; }

    public override void InitializeModule()
    {
        var configuration = DataAsset.Create<LegalPopupConfiguration>();
        configuration.Name = LegalPopupConfiguration.KEY;
        Configuration = configuration;
        configuration.Load();
        OnSuccess();
    }

    public override bool IsModuleInitialized() => true;
}
