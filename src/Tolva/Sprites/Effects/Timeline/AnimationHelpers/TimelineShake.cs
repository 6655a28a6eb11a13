/*
 * Offsets the object by a cosine in X and a sine in Y around a centre taken when the switch goes
 * on. LateUpdate does all the work and compares m_ShakeEnabled with last frame's state to tell
 * starting, running and stopping apart. The timers are zeroed whenever the switch is off, so each
 * shake begins at the same phase.
 */
namespace Tolva.Timeline.AnimationHelpers;

/// <summary>Circles its object about where it stood while an animated switch is on; it stays where the last shake put it.</summary>
public sealed class TimelineShake : Component
{
    const float TWO_PI = MathF.PI * 2;

    public bool m_ShakeEnabled;
    public bool m_UseLocalPosition = true;
    public bool m_UseTimeScale = true;
    public float m_HorizontalShakeDistance = 2;
    public float m_HorizontalShakeMultiplier = 15;
    public float m_VerticalShakeDistance = 2;
    public float m_VerticalShakeMultiplier = 15;

    Vector3 m_InitialPosition;
    Vector3 m_CurrentPosition;
    bool m_ShakeWasEnabled;
    float m_HorizontalShakeTimer;
    float m_VerticalShakeTimer;

    protected override void LateUpdate()
    {
        if (!m_ShakeWasEnabled)
        {
            if (!m_ShakeEnabled)
            {
                m_HorizontalShakeTimer = 0;
                m_VerticalShakeTimer = 0;
                return;
            }
            // Read only on the frame the shake starts. Reading it while running would take in the
            // offset already applied, and the object would drift.
            m_InitialPosition = m_UseLocalPosition ? Owner.LocalPosition : Owner.Position;
        }
        m_ShakeWasEnabled = m_ShakeEnabled;
        if (!m_ShakeEnabled)
        {
            m_HorizontalShakeTimer = 0;
            m_VerticalShakeTimer = 0;
            return;
        }
        var delta = m_UseTimeScale ? FrameTime.Delta : FrameTime.UnscaledDelta;
        m_HorizontalShakeTimer += delta * m_HorizontalShakeMultiplier % TWO_PI;
        m_VerticalShakeTimer += delta * m_VerticalShakeMultiplier % TWO_PI;
        // With the default settings and a first delta of 0.02, both timers reach 0.3, which gives
        // an offset of about 1.91 across and 0.59 up.
        m_CurrentPosition =
            m_InitialPosition
            + new Vector3(
                MathF.Cos(m_HorizontalShakeTimer) * m_HorizontalShakeDistance,
                MathF.Sin(m_VerticalShakeTimer) * m_VerticalShakeDistance,
                0
            );
        if (m_UseLocalPosition)
            Owner.LocalPosition = m_CurrentPosition;
        else
            Owner.Position = m_CurrentPosition;
    }
}
