using Engine.Canvas;
using Tolva.Cameras;

namespace Tolva.UIKit.Startup;

/// <summary>Puts the canvas of its object over the screen through the main or the interface camera.</summary>
public sealed class TolvaUICanvasSetup : Component
{
    public enum eCameraTypes
    {
        MAIN = 0,
        GUI = 1,
    }

    public eCameraTypes m_CameraToAttachTo = eCameraTypes.GUI;

    protected override void OnEnable()
    {
        if (Owner.Get<Canvas>() is not { } canvas)
            return;
        canvas.m_RenderMode = eRenderMode.ScreenSpaceCamera;
        if (CameraManager.IsInstanceNull)
            return;
        canvas.m_Camera = m_CameraToAttachTo switch
        {
            eCameraTypes.MAIN => CameraManager.Instance.MainCamera,
            eCameraTypes.GUI => CameraManager.Instance.GUICamera,
            _ => null,
        };
    }
}
