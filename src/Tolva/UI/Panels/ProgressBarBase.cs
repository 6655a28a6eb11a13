/*
 * Keeps progress as a share of m_MaxValue and brings m_CurrentRatio to m_TargetRatio. Initialize
 * sets the maximum, the callback and the first ratio; later calls set a new target, and Update
 * closes the distance each frame. OnValueUpdated hands the ratio to the subclass, after making
 * sure that InitializeComponents has run. On arrival, OnDone snaps the ratio and calls back.
 */
namespace Tolva.UI.Panels;

/// <summary>
/// Moves a ratio toward a target over time, by speed or in a set time, and calls back each time the target is
/// reached; a subclass shows the ratio.
/// </summary>
public abstract class ProgressBarBase : Component
{
    public const float EPSILON = 0.01f;
    public const float SCENE_SKIP_SPEED = 1000f;

    public bool m_IsSkippable = true;
    public bool m_IsPaused;
    public float m_Speed = 1f;
    public float m_Time;

    protected bool m_IsInitialized;
    protected float m_CurrentTime;
    protected float m_StartRatio;
    protected float m_CurrentRatio;
    protected float m_TargetRatio;
    protected float m_MaxValue;
    protected Action? m_OnTargetReached;

    /// <summary>
    /// Follows the target, not the ratio on show, so it changes before the animation catches up.
    /// Halves go to the even number: 0.5 of 5 gives 2.
    /// </summary>
    public int CurrentValue => (int)MathF.Round(m_TargetRatio * m_MaxValue, MidpointRounding.ToEven);

    public int MaxValue => (int)m_MaxValue;

    public bool IsFull => CurrentValue == MaxValue;

    public float CurrentRatio => m_CurrentRatio;

    public bool IsApproximatelyDone => ApproximatelyEqual(m_CurrentRatio, m_TargetRatio);

    /// <summary>
    /// Wider than IsApproximatelyDone: 0.992 on the way to 1 counts as arrived. OnDone then snaps
    /// it to 1, and the narrower test keeps Update from calling back again.
    /// </summary>
    public virtual bool IsDone => MathF.Abs(m_CurrentRatio - m_TargetRatio) <= EPSILON;

    public void Initialize(int maxValue, Action? onTargetReached, int currentValue)
    {
        m_CurrentTime = 0;
        m_MaxValue = maxValue;
        var ratio = 0f;
        if (maxValue >= 1)
        {
            ratio = System.Math.Clamp(currentValue, 0, maxValue) / (float)maxValue;
            m_TargetRatio = ratio;
        }
        m_CurrentRatio = ratio;
        m_OnTargetReached = onTargetReached;
        OnValueUpdated(ratio);
        m_StartRatio = m_CurrentRatio;
    }

    public virtual void SetTarget(float target, bool immediate)
    {
        m_CurrentTime = 0;
        // The target is an amount, not a ratio: 30 of 40 gives 0.75. Without a positive maximum
        // the current ratio becomes the target, which counts as reached at once.
        m_TargetRatio = m_MaxValue > 0 ? System.Math.Clamp(target, 0, m_MaxValue) / m_MaxValue : m_CurrentRatio;
        if (immediate)
        {
            m_CurrentRatio = m_TargetRatio;
            OnValueUpdated(m_CurrentRatio);
        }
        if (IsApproximatelyDone)
            OnDone();
        m_StartRatio = m_CurrentRatio;
    }

    public void SetTargetToMax(bool immediate) => SetTarget(m_MaxValue, immediate);

    public void UpdateTarget(float amount)
    {
        m_CurrentTime = 0;
        // Adds to the previous target, so two gains of 5 make 10 even if the first is still being
        // animated; the sum is clamped to the maximum.
        m_TargetRatio =
            m_MaxValue > 0
                ? System.Math.Clamp(m_MaxValue * m_TargetRatio + amount, 0, m_MaxValue) / m_MaxValue
                : m_CurrentRatio;
        if (IsApproximatelyDone)
            OnDone();
        m_StartRatio = m_CurrentRatio;
    }

    /// <summary>
    /// Both values are ratios and are not clamped. The callback joins those already held, whereas
    /// Initialize replaces them.
    /// </summary>
    public void SetTargetRatio(float ratio, float currentRatio, Action? onTargetReached)
    {
        m_TargetRatio = ratio;
        m_CurrentRatio = currentRatio;
        OnValueUpdated(currentRatio);
        if (onTargetReached is not null)
            m_OnTargetReached += onTargetReached;
        if (IsApproximatelyDone)
            OnDone();
    }

    public virtual void Reset()
    {
        InitializeOnce();
        m_StartRatio = 0;
        m_CurrentRatio = 0;
        m_TargetRatio = 0;
        m_OnTargetReached = null;
    }

    public void Pause() => m_IsPaused = true;

    public void Resume() => m_IsPaused = false;

    public void OnSceneSkipTriggered(object? sender, object?[]? arguments) => m_Speed = SCENE_SKIP_SPEED;

    protected override void Update()
    {
        if (m_IsPaused || IsApproximatelyDone)
            return;
        // A positive m_Time blends from the start ratio: 0.2 to 0.8 in 2 seconds stands at 0.5
        // after one. Otherwise m_Speed is the ratio covered per second, and Min or Max stops it at
        // the target.
        if (m_Time > 0)
        {
            m_CurrentTime += FrameTime.Delta;
            var t = System.Math.Clamp(m_CurrentTime / m_Time, 0f, 1f);
            m_CurrentRatio = m_StartRatio + (m_TargetRatio - m_StartRatio) * t;
        }
        else
        {
            var step = FrameTime.Delta * m_Speed;
            m_CurrentRatio =
                m_CurrentRatio < m_TargetRatio
                    ? MathF.Min(m_TargetRatio, m_CurrentRatio + step)
                    : MathF.Max(m_TargetRatio, m_CurrentRatio - step);
        }
        // OnDone may snap the ratio, so it runs before the value is handed on.
        if (IsDone)
            OnDone();
        OnValueUpdated(m_CurrentRatio);
    }

    protected abstract void InitializeComponents();

    protected virtual void OnValueUpdated(float ratio) => InitializeOnce();

    protected virtual void OnDone()
    {
        m_CurrentRatio = m_TargetRatio;
        m_OnTargetReached?.Invoke();
    }

    protected void InitializeOnce()
    {
        if (m_IsInitialized)
            return;
        m_IsInitialized = true;
        InitializeComponents();
    }

    /// <summary>
    /// The tolerance grows with the larger value; the float.Epsilon floor lets two zeros pass the
    /// strict comparison.
    /// </summary>
    static bool ApproximatelyEqual(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);
}
