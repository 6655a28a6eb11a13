using Engine.Rendering.Components;
using Tolva.Input;

namespace Tolva.Cameras;

/// <summary>Hands its object's camera to the touch manager, so that what it shows can be touched.</summary>
public sealed class CameraSetup : Component
{
    public bool m_AddToTouchManager;

    protected override void Start()
    {
        if (m_AddToTouchManager && Owner.Get<Camera>() is { } camera && !TouchManager.Instance.HasCamera(camera))
            TouchManager.Instance.AddCamera(camera);
    }

    protected override void OnDestroy()
    {
        if (m_AddToTouchManager && !TouchManager.IsInstanceNull && Owner.Get<Camera>() is { } camera)
            TouchManager.Instance.RemoveCamera(camera);
    }
}
