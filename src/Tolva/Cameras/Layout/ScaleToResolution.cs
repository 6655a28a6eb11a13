using Engine.Rendering;
using Engine.Rendering.Components;

namespace Tolva.Cameras.Layout;

/// <summary>
/// Grows an object by how much the screen's shape departs from the design size, and optionally shifts it so
/// that it keeps to one edge.
/// </summary>
public sealed class ScaleToResolution : Component
{
    public enum AnchorPos
    {
        NONE = 0,
        LEFT = 1,
        RIGHT = 2,
        BOTTOM = 3,
        TOP = 4,
    }

    public enum ScaleType
    {
        ALL = 0,
        WIDTH_ONLY = 1,
        HEIGHT_ONLY = 2,
    }

    /// <summary>The design screen in pixels.</summary>
    public Vector2 m_DefaultSize = new(ViewShape.SQUAREST_WIDTH, ViewShape.HEIGHT);
    public AnchorPos m_Anchor = AnchorPos.NONE;
    public ScaleType m_ScaleType = ScaleType.ALL;

    /// <summary>The interface camera when not set.</summary>
    public Camera? m_CameraToUse;

    float m_ScaleRatio = 1f;

    /// <summary>Never below 1.</summary>
    public float ScaleRatio => m_ScaleRatio;

    protected override void Wake()
    {
        float width = Screen.Width;
        float height = Screen.Height;
        var a = m_DefaultSize.X / width;
        var b = m_DefaultSize.Y / height;
        m_ScaleRatio = a < b ? b / a : a / b;
        if (!m_CameraToUse.IsAlive())
            m_CameraToUse = CameraManager.Instance.GUICamera;
        if (m_Anchor != AnchorPos.NONE)
        {
            var size = m_CameraToUse.IsAlive() ? m_CameraToUse.m_OrthographicSize : 1f;
            var shift = size * (m_ScaleRatio * width - width) / width;
            Owner.LocalPosition += m_Anchor switch
            {
                AnchorPos.LEFT => new Vector3(shift, 0f, 0f),
                AnchorPos.RIGHT => new Vector3(-shift, 0f, 0f),
                AnchorPos.BOTTOM => new Vector3(0f, shift, 0f),
                _ => new Vector3(0f, -shift, 0f),
            };
        }
        var scale = Owner.LocalScale;
        if (m_ScaleType != ScaleType.HEIGHT_ONLY)
            scale.X *= m_ScaleRatio;
        if (m_ScaleType != ScaleType.WIDTH_ONLY)
            scale.Y *= m_ScaleRatio;
        Owner.LocalScale = scale;
    }
}
