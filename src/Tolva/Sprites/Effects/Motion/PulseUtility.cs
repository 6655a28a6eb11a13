/*
 * Swings a target's scale on a sine during a series, then holds the last scale while a timer
 * counts out the wait. Update drives both phases, so either pause, or a target that is not alive,
 * freezes the series and the wait alike. SetTarget has to come first: it takes the rest scale that
 * the factor multiplies and hooks up the callback that ends the wait.
 */
using Tolva.Foundation.Pause;
using Tolva.Foundation.Timing;
using TolvaStudios.Extensions;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Tolva.Sprites.Effects.Motion;

/// <summary>Pulses a target's scale within a factor range in series of a few pulses, with a wait between series.</summary>
public sealed class PulseUtility : Component
{
    public SceneObject? m_Target;
    public MinMaxFloat m_PulseRange = new(0.9f, 1.05f);
    public float m_PulseSpeed = 9;
    public int m_NbOfPulses = 3;
    public float m_TimeBetweenPulses = 2;

    Vector3 m_OriginalScale = Vector3.One;
    bool m_IsPaused = true;
    bool m_IsPulsing = true;
    readonly Timer m_TimeBetweenCycles = new();
    float m_Timer;
    float m_LastCycleTime;

    /// <summary>Starts paused; clearing it starts or resumes the pulses.</summary>
    public bool IsPaused
    {
        get => m_IsPaused;
        set => m_IsPaused = value;
    }

    public void SetTarget(SceneObject target)
    {
        m_Target = target;
        m_OriginalScale = target.LocalScale;
        m_TimeBetweenCycles.m_OnDone = () => m_IsPulsing = true;
    }

    public void Reset()
    {
        m_IsPaused = true;
        m_IsPulsing = true;
        m_Timer = 0;
        m_LastCycleTime = 0;
        m_TimeBetweenCycles.Stop();
        if (m_Target.IsAlive())
            m_Target.LocalScale = m_OriginalScale;
    }

    protected override void Update()
    {
        if ((!PauseManager.IsInstanceNull && PauseManager.Instance.IsPaused) || m_IsPaused || !m_Target.IsAlive())
            return;
        if (!m_IsPulsing)
        {
            m_TimeBetweenCycles.Update();
            return;
        }
        m_Timer += FrameTime.Delta * m_PulseSpeed;
        // Maps the sine from -1..1 to 0..1: a phase of 0 gives 0.5 and so, with the default range,
        // a factor of 0.975.
        var sine = (MathF.Sin(m_Timer) + 1) / 2;
        m_Target.LocalScale = m_OriginalScale * (m_PulseRange.Min + (m_PulseRange.Max - m_PulseRange.Min) * sine);
        // The phase is in radians: 3 pulses give floor(18.85) = 18, about 2 seconds at speed 9.
        if (m_Timer - m_LastCycleTime < MathF.Floor(m_NbOfPulses * 2 * MathF.PI))
            return;
        m_LastCycleTime = m_Timer;
        m_IsPulsing = false;
        m_TimeBetweenCycles.Start(m_TimeBetweenPulses);
    }
}
