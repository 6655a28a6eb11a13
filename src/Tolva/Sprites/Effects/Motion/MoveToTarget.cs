namespace Tolva.Sprites.Effects.Motion;

/// <summary>Places its object between two anchors by a ratio that an animation sets, optionally resizing it on the way.</summary>
public sealed class MoveToTarget : Component
{
    public float m_Ratio;
    public SceneObject m_StartingTarget = null!;
    public SceneObject? m_EndingTarget;
    public bool m_ShouldResize;
    public bool m_UseYPosition = true;

    float m_OldRatio = float.NaN;
    Vector3 m_EndingPosition;
    Vector3 m_EndingSize;

    /// <summary>Reads the end anchor again; without the vertical position, the start anchor takes the end's height.</summary>
    public void ResetStartingPositon()
    {
        var end = m_EndingTarget.IsAlive() ? m_EndingTarget : Owner;
        m_EndingPosition = end.Position;
        m_EndingSize = end.LocalScale;
        // The pose follows from the new ends even if the ratio stays as it was.
        m_OldRatio = float.NaN;
        if (!m_UseYPosition && m_StartingTarget.IsAlive())
        {
            var start = m_StartingTarget.Position;
            m_StartingTarget.Position = new Vector3(start.X, m_EndingPosition.Y, start.Z);
        }
    }

    protected override void Wake() => ResetStartingPositon();

    // Late, so the ratio an animation wrote this frame is already there.
    protected override void LateUpdate()
    {
        if (m_Ratio == m_OldRatio || !m_StartingTarget.IsAlive())
            return;
        m_OldRatio = m_Ratio;
        var ratio = System.Math.Clamp(m_Ratio, 0f, 1f);
        Owner.Position = Vector3.Lerp(m_StartingTarget.Position, m_EndingPosition, ratio);
        if (m_ShouldResize)
            Owner.LocalScale = Vector3.Lerp(m_StartingTarget.LocalScale, m_EndingSize, ratio);
    }
}
