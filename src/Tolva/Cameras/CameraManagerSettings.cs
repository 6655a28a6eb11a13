using Tolva.Foundation.Startup;

namespace Tolva.Cameras;

/// <summary>The camera module's settings: the overlay objects made at start-up beside the cameras.</summary>
public sealed class CameraManagerSettings : ModuleSettings
{
    public bool m_IsOverlayEnabled = true;

    public SceneObject?[] m_OverlayTemplates = [];

    public bool IsOverlayEnabled => m_IsOverlayEnabled;

    public SceneObject?[] OverlayTemplates => m_OverlayTemplates;
}
