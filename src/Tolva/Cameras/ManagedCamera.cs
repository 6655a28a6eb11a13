using Engine.Rendering.Components;

namespace Tolva.Cameras;

/// <summary>Registers its object's camera with the camera manager under a name, fitted to the screen, for as long as it lives.</summary>
public sealed class ManagedCamera : Component
{
    public string m_CameraName = "";

    protected override void Wake()
    {
        if (Owner.Get<Camera>() is { } camera)
            CameraManager.Instance.RegisterCamera(m_CameraName, camera, true);
    }

    protected override void OnDestroy()
    {
        if (!CameraManager.IsInstanceNull)
            CameraManager.Instance.UnregisterCamera(m_CameraName);
    }
}
