using Tolva.Cameras;

namespace Tolva.UIKit.Utilities;

/// <summary>The interface camera's view in world units, measured on first use and kept until measured again.</summary>
public static class ScreenUtility
{
    static float m_ScreenHeight = -1f;
    static float m_ScreenWidth = -1f;

    public static float ScreenHeight
    {
        get
        {
            MeasureOnce();
            return m_ScreenHeight;
        }
    }

    public static float ScreenWidth
    {
        get
        {
            MeasureOnce();
            return m_ScreenWidth;
        }
    }

    public static float HalfScreenHeight => ScreenHeight / 2f;

    public static float HalfScreenWidth => ScreenWidth / 2f;

    public static void UpdateDimensions()
    {
        var camera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.GUICamera;
        if (!camera.IsAlive())
            camera = Engine.Rendering.Components.Camera.Main;
        if (!camera.IsAlive())
            return;
        m_ScreenHeight = 2f * camera.m_OrthographicSize;
        m_ScreenWidth = camera.Aspect * m_ScreenHeight;
    }

    /// <summary>Whether a world point lies within the view widened by the buffer on every side (a negative one narrows it).</summary>
    public static bool IsPointOnScreen(Vector3 point, float edgeBuffer)
    {
        var halfWidth = HalfScreenWidth + edgeBuffer;
        var halfHeight = HalfScreenHeight + edgeBuffer;
        return point.X >= -halfWidth && point.X <= halfWidth && point.Y >= -halfHeight && point.Y <= halfHeight;
    }

    static void MeasureOnce()
    {
        if (m_ScreenHeight < 0f || m_ScreenWidth < 0f)
            UpdateDimensions();
    }
}
