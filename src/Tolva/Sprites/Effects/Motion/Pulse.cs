using Tolva.Foundation.Pause;
using Tolva.Foundation.Timing;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Tolva.Sprites.Effects.Motion;

/// <summary>Breathes its object's scale on a sine between two scales, freely or in counted series with a wait between, and eases back when stopped.</summary>
public class Pulse : Component
{
    public bool m_PlayOnAwake;
    public Vector3 m_MinScale = new(0.9f, 0.9f, 1);
    public Vector3 m_MaxScale = new(1.2f, 1.2f, 1);
    public float m_Speed = 1;
    public float m_TimeBetweenPulseCycles;
    public float m_NumCycles;
    public bool m_HandlePauseManager = true;
    public bool m_HandleOnEnable;

    protected Vector3 m_OriginalScale;
    protected float m_Timer;
    bool m_IsEnabled;
    bool m_IsPaused;
    bool m_IsResetting;
    bool m_IsCycling;
    Action? m_OnCyclesComplete;
    float m_CyclesStartTime;
    readonly Timer m_TimeBetweenCycles = new();
    Action<float>? m_OnUpdate;

    /// <summary>Pulsing or not; starting restarts the phase, stopping eases the scale back.</summary>
    public virtual bool IsEnabled
    {
        get => m_IsEnabled;
        set
        {
            m_IsEnabled = value;
            m_Timer = 0;
            m_IsResetting = !value;
            if (!value)
                return;
            Enabled = true;
            UpdatePulse();
        }
    }

    public bool IsPaused
    {
        get => m_IsPaused;
        set => m_IsPaused = value;
    }

    public float Speed
    {
        get => m_Speed;
        set => m_Speed = value;
    }

    public Vector3 MinScale
    {
        set => m_MinScale = value;
    }

    /// <summary>Receives the sine value, 0 to 1, on every pulse step.</summary>
    public event Action<float>? OnUpdate
    {
        add => m_OnUpdate += value;
        remove => m_OnUpdate -= value;
    }

    public void Play() => IsEnabled = true;

    /// <summary>Pulses on from a phase, without an immediate step.</summary>
    public void Play(float sinPosition)
    {
        m_Timer = sinPosition;
        m_IsEnabled = true;
        m_IsResetting = false;
    }

    public void Stop()
    {
        IsEnabled = false;
        m_TimeBetweenCycles.Stop();
    }

    public void StopImmediate()
    {
        IsEnabled = false;
        m_IsResetting = false;
        m_TimeBetweenCycles.Stop();
        Owner.LocalScale = m_OriginalScale;
    }

    public void Reset() => m_Timer = 0;

    /// <summary>Shows the scale at a point of one cycle: 0 and 1 the smallest, 0.5 the largest. No state changes.</summary>
    public void SetRatio(float ratio) =>
        Owner.LocalScale = Vector3.Lerp(m_MaxScale, m_MinScale, (MathF.Cos(2 * MathF.PI * ratio) + 1) / 2);

    /// <summary>Pulses for a number of cycles (6 radians of phase each), then calls back; with a delay, the pulse
    /// stops, eases back, waits and goes again. With <paramref name="interuptPulse"/> the call is ignored while a count runs.</summary>
    public void CountedPulse(float cycles, Action? onComplete, float delayBetweenCycles, bool interuptPulse)
    {
        if (interuptPulse && m_IsCycling)
            return;
        m_NumCycles = cycles;
        m_CyclesStartTime = m_Timer;
        m_TimeBetweenCycles.StartTime = delayBetweenCycles;
        m_OnCyclesComplete = onComplete;
        m_IsCycling = true;
        IsEnabled = true;
    }

    protected override void Wake()
    {
        m_OriginalScale = Owner.LocalScale;
        IsEnabled = m_PlayOnAwake;
        m_IsResetting = false;
        m_TimeBetweenCycles.m_OnDone = ResumeCycling;
        if (m_TimeBetweenPulseCycles > 0)
            CountedPulse(m_NumCycles, null, m_TimeBetweenPulseCycles, true);
    }

    protected override void OnEnable()
    {
        if (m_HandleOnEnable && !m_IsEnabled)
            IsEnabled = true;
    }

    protected override void OnDisable()
    {
        if (!m_HandleOnEnable)
            return;
        IsEnabled = false;
        Owner.LocalScale = m_OriginalScale;
    }

    protected override void Update()
    {
        if ((m_HandlePauseManager && !PauseManager.IsInstanceNull && PauseManager.Instance.IsPaused) || m_IsPaused)
            return;
        if (m_IsEnabled)
        {
            UpdatePulse();
            return;
        }
        if (!m_IsResetting)
        {
            m_TimeBetweenCycles.Update();
            return;
        }
        var scale = Owner.LocalScale;
        var step = FrameTime.Delta * m_Speed / 5f;
        var gap = m_OriginalScale - scale;
        var distance = gap.Length();
        Owner.LocalScale = distance <= step ? m_OriginalScale : scale + gap / distance * step;
        if (Owner.LocalScale != m_OriginalScale)
            return;
        m_IsResetting = false;
        if (!m_TimeBetweenCycles.IsStarted)
            Enabled = false;
    }

    protected virtual void UpdatePulse()
    {
        m_Timer += FrameTime.Delta * m_Speed;
        var sine = (MathF.Sin(m_Timer) + 1) / 2;
        Owner.LocalScale = Vector3.Lerp(m_MinScale, m_MaxScale, sine);
        m_OnUpdate?.Invoke(sine);
        if (!m_IsCycling || m_Timer - m_CyclesStartTime < MathF.Floor(m_NumCycles * 2 * MathF.PI))
            return;
        m_IsCycling = false;
        if (m_TimeBetweenCycles.StartTime > 0)
        {
            Stop();
            m_TimeBetweenCycles.Start();
        }
        var onComplete = m_OnCyclesComplete;
        m_OnCyclesComplete = null;
        onComplete?.Invoke();
    }

    // Each series after the first runs without a callback.
    void ResumeCycling()
    {
        m_IsCycling = true;
        m_CyclesStartTime = 0;
        IsEnabled = true;
    }
}
