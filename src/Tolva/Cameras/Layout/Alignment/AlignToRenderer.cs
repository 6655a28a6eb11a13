using Engine.Rendering.Components;

namespace Tolva.Cameras.Layout.Alignment;

/// <summary>
/// Places its object at an anchor point of another renderer's world bounds, plus an offset that grows with the
/// object's scale. Text and bar widgets realign it when they change.
/// </summary>
public sealed class AlignToRenderer : Component
{
    public enum ePosition
    {
        CENTRE = 0,
        TOP = 1,
        BOTTOM = 2,
        LEFT = 3,
        RIGHT = 4,
        UPPER_LEFT = 5,
        UPPER_RIGHT = 6,
        LOWER_LEFT = 7,
        LOWER_RIGHT = 8,
    }

    public bool m_AlignOnStart;
    public SceneRenderer? m_Reference;
    public ePosition m_Anchor = ePosition.CENTRE;

    /// <summary>World units at the scale the object woke with.</summary>
    public Vector3 m_HardOffset;

    Vector3 m_Position;
    Vector3 m_InitialScale;

    /// <summary>The last anchor point.</summary>
    public Vector3 Position => m_Position;

    protected override void Wake() => m_InitialScale = Owner.LossyScale;

    protected override void Start()
    {
        if (m_AlignOnStart)
            Realign();
    }

    public void SetHardOffset(Vector3 offset)
    {
        m_HardOffset = offset;
        Realign();
    }

    public void Realign()
    {
        if (!m_Reference.IsAlive())
            return;
        var bounds = m_Reference.Bounds;
        var point = bounds.Center;
        if (m_Anchor is ePosition.TOP or ePosition.UPPER_LEFT or ePosition.UPPER_RIGHT)
            point.Y = bounds.Max.Y;
        else if (m_Anchor is ePosition.BOTTOM or ePosition.LOWER_LEFT or ePosition.LOWER_RIGHT)
            point.Y = bounds.Min.Y;
        if (m_Anchor is ePosition.LEFT or ePosition.UPPER_LEFT or ePosition.LOWER_LEFT)
            point.X = bounds.Min.X;
        else if (m_Anchor is ePosition.RIGHT or ePosition.UPPER_RIGHT or ePosition.LOWER_RIGHT)
            point.X = bounds.Max.X;
        m_Position = point;
        var scale = Owner.LossyScale;
        if (m_InitialScale == Vector3.Zero)
            m_InitialScale = scale;
        Owner.Position = point + m_HardOffset * (scale / m_InitialScale);
    }
}
