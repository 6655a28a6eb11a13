using Tolva.Foundation.Pause;
using Tolva.Foundation.Timing;
using Tolva.Sprites.Easing;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Tolva.Sprites.Effects.Motion;

/// <summary>Bounces an object's scale through a list of eased steps, after an optional delay, and ends on the last step's scale.</summary>
public class BouncyScale : Component
{
    /// <summary>One step: the scale to reach, in how many seconds, along which ease.</summary>
    public sealed class BounceValue
    {
        public Vector3 Scale;
        public float TimeToBounce;
        public InterpolateValue.EaseType Easing = InterpolateValue.EaseType.QuadIn;
    }

    public SceneObject? m_ItemToScale;
    public Vector3 m_StartScale;
    public float m_DefaultDelay;
    public List<BounceValue> m_BounceValues = [];
    public bool m_Is2D = true;
    public bool m_IsHandlingPauseManager = true;

    readonly Timer m_Timer = new();
    Action? m_OnBounceStart;
    Action? m_OnBounceDone;
    Timer.OnDone? m_DoStartBounce;
    float m_Time;
    bool m_IsUpdatingBounce;

    public bool IsUpdating => m_IsUpdatingBounce;

    /// <summary>Whether a bounce is started: still waiting out its delay, or moving.</summary>
    public bool IsPlaying => m_IsUpdatingBounce || m_Timer.IsStarted;

    /// <summary>
    /// Whether a started bounce moves on as the frames go: switched on, and not held where it is by the game's pause.
    /// </summary>
    public bool IsAdvancing => IsPlaying && IsActiveAndEnabled && !IsHeldByPause;

    bool IsHeldByPause => m_IsHandlingPauseManager && !PauseManager.IsInstanceNull && PauseManager.Instance.IsPaused;

    public Vector3 StartScale
    {
        get => m_StartScale;
        set => m_StartScale = value;
    }

    public float DefaultDelay
    {
        get => m_DefaultDelay;
        set => m_DefaultDelay = value;
    }

    public SceneObject? ItemToScale
    {
        get => m_ItemToScale;
        set => m_ItemToScale = value;
    }

    /// <summary>Seconds of every step together.</summary>
    public float TotalTime
    {
        get
        {
            var total = 0f;
            foreach (var step in m_BounceValues)
                total += step.TimeToBounce;
            return total;
        }
    }

    public virtual void Initialize(bool initializeScale)
    {
        if (m_Is2D)
        {
            m_StartScale.Z = 1;
            foreach (var step in m_BounceValues)
                step.Scale.Z = 1;
        }
        if (initializeScale && m_ItemToScale.IsAlive())
            m_ItemToScale.LocalScale = m_StartScale;
    }

    public virtual void StartBounce(Action? onBounceDone = null, Action? onBounceStart = null) =>
        StartBounce(m_DefaultDelay, onBounceDone, onBounceStart);

    /// <summary>Sets the start scale and bounces after the delay; the callbacks replace earlier ones.</summary>
    public virtual void StartBounce(float delay, Action? onBounceDone, Action? onBounceStart)
    {
        m_OnBounceDone = onBounceDone;
        m_OnBounceStart = onBounceStart;
        if (m_ItemToScale.IsAlive())
            m_ItemToScale.LocalScale = m_StartScale;
        if (delay <= 0)
        {
            DoStartBounce();
            return;
        }
        m_Timer.m_OnDone = m_DoStartBounce ??= DoStartBounce;
        m_Timer.Start(delay);
    }

    /// <summary>Stops without calling back; with <paramref name="forceToFinalScale"/> the object takes the last step's scale.</summary>
    public void StopBounce(bool forceToFinalScale)
    {
        m_Timer.Stop();
        m_IsUpdatingBounce = false;
        m_OnBounceDone = null;
        m_OnBounceStart = null;
        if (forceToFinalScale && m_BounceValues.Count > 0 && m_ItemToScale.IsAlive())
            m_ItemToScale.LocalScale = m_BounceValues[^1].Scale;
    }

    protected virtual void DoStartBounce()
    {
        m_OnBounceStart?.Invoke();
        m_Time = 0;
        m_IsUpdatingBounce = true;
    }

    protected override void Update()
    {
        if (IsHeldByPause)
            return;
        m_Timer.Update();
        if (!m_IsUpdatingBounce)
            return;
        m_Time += FrameTime.Delta;
        var stepStart = 0f;
        var previous = m_StartScale;
        foreach (var step in m_BounceValues)
        {
            var end = stepStart + step.TimeToBounce;
            if (end > m_Time)
            {
                var eased = InterpolateValue.GetValue(step.Easing, (m_Time - stepStart) / step.TimeToBounce, 1, 0);
                if (m_ItemToScale.IsAlive())
                    m_ItemToScale.LocalScale = Vector3.Lerp(previous, step.Scale, System.Math.Clamp(eased, 0f, 1f));
                return;
            }
            stepStart = end;
            previous = step.Scale;
        }
        if (m_BounceValues.Count > 0 && m_ItemToScale.IsAlive())
            m_ItemToScale.LocalScale = m_BounceValues[^1].Scale;
        m_IsUpdatingBounce = false;
        var onDone = m_OnBounceDone;
        m_OnBounceDone = null;
        onDone?.Invoke();
    }
}
