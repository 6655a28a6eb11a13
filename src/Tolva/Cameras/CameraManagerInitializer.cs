using Tolva.Foundation.Startup;

namespace Tolva.Cameras;

/// <summary>Creates the camera manager at start-up and, when enabled, the overlay objects that live beside it.</summary>
public sealed class CameraManagerInitializer : ModuleInitializer<CameraManagerSettings>
{
    public override void InitializeModule()
    {
        CameraManager.Init();
        if (m_Settings is { IsOverlayEnabled: true } settings)
            InitializerUtility.KeepAcrossSceneLoads(InitializerUtility.Instantiate(settings.OverlayTemplates));
        OnSuccess();
    }

    public override bool IsModuleInitialized() => !CameraManager.IsInstanceNull;
}
