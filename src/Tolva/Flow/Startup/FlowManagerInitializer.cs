using Tolva.Foundation.Startup;

namespace Tolva.Flow;

/// <summary>Gives the flow manager its templates and loads the flow description at start-up.</summary>
/// <remarks>A description that gives no views fails the module: a flow without views could never show a screen.</remarks>
public class FlowManagerInitializer : ModuleInitializer<FlowManagerSettings>
{
    public override void InitializeModule()
    {
        var settings = m_Settings ?? DataAsset.Create<FlowManagerSettings>();
        var manager = FlowManager.Instance;
        manager.LoadingScreenTemplate = settings.LoadingScreen;
        manager.LoadingScreenTemplateMaker = settings.m_MakeLoadingScreen;
        manager.OverlayTemplate = settings.Overlay;
        manager.Initialize(settings.FlowResourcePath, settings.InitialViewKey);
        if (manager.ViewNodes is null)
            Fail($"the flow description \"{settings.FlowResourcePath}\" gave no views.");
        OnSuccess();
    }

    public override bool IsModuleInitialized() => !FlowManager.IsInstanceNull;
}
