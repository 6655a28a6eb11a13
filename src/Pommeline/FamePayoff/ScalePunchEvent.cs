using Tolva.Sprites.Effects.Timeline;

namespace Pommeline.FamePayoff;

/// <summary>An effect event that swells its target's scale over its range and brings it back, from whatever size it starts at.</summary>
public sealed class ScalePunchEvent : TimelineBaseEvent
{
    public SceneObject? m_Target;
    public float m_Swell = 0.18f;

    Vector3 m_BaseScale = Vector3.One;
    bool m_IsSwelling;

    public override void OnStart()
    {
        base.OnStart();
        if (!m_Target.IsAlive())
            return;
        m_BaseScale = m_Target.LocalScale;
        m_IsSwelling = true;
    }

    public override void OnUpdate(float ratio)
    {
        if (m_IsSwelling && m_Target.IsAlive())
            m_Target.LocalScale = (m_BaseScale * (1f + m_Swell * MathF.Sin(MathF.PI * ratio))) with
            {
                Z = m_BaseScale.Z,
            };
    }

    public override void OnDone()
    {
        base.OnDone();
        if (m_IsSwelling && m_Target.IsAlive())
            m_Target.LocalScale = m_BaseScale;
        m_IsSwelling = false;
    }
}
