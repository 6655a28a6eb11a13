using Engine.Rendering.Components;
using Engine.Video.Output;
using Tolva.Cameras;

namespace TolvaStudios.Videos.Output.Video;

/// <summary>Draws the picture on a camera's far or near plane, and scales by that camera's orthographic size.</summary>
public sealed class CameraVideoTarget : VideoTarget
{
    public enum eCameraPlane
    {
        FarClip = 0,
        NearClip = 1,
    }

    public Camera? m_Camera;
    public float m_CameraAlpha = 1f;
    public eCameraPlane m_CameraPlane;

    public override eVideoRenderMode RenderMode =>
        m_CameraPlane == eCameraPlane.NearClip ? eVideoRenderMode.CameraNearPlane : eVideoRenderMode.CameraFarPlane;

    public Camera? TargetCamera => GetCamera();

    public float TargetCameraAlpha => m_CameraAlpha;

    /// <summary>The interface camera when a camera manager has one, else the set camera, else the main camera.</summary>
    public Camera? GetCamera()
    {
        var camera = m_Camera;
        if (!CameraManager.IsInstanceNull)
            camera = CameraManager.Instance.GUICamera;
        return camera.IsAlive() ? camera : Camera.Main;
    }

    public override Vector2 GetTargetSize() =>
        m_Camera.IsAlive() ? new Vector2(2f * m_Camera.m_OrthographicSize, m_Camera.m_OrthographicSize) : Vector2.Zero;

    public override void SetScaledSize(Vector2 size)
    {
        if (m_Camera.IsAlive())
            m_Camera.m_OrthographicSize = size.Y;
    }
}
