using Tolva.Foundation.Pause;

namespace Tolva.Foundation.Timing;

/// <summary>A countdown that its owner advances once a frame, in game or real time, optionally halted by the global pause.</summary>
/// <remarks>
/// <see cref="m_OnUpdate"/> runs on every frame that leaves time; on the frame that reaches the end,
/// <see cref="m_OnDone"/> and then <see cref="m_OnTimerDone"/> run instead.
/// </remarks>
public class Timer(float time = 0, bool useUnscaledTime = false)
{
    public delegate void OnUpdate();

    public delegate void OnDone();

    public delegate void OnTimerDone(Timer timer);

    float m_StartTime = time;
    float m_TimeLeft = time;
    float m_DoneTimeOver;
    bool m_IsStarted;
    bool m_IsPaused;
    bool m_IsDone;
    bool m_IsHandlingPauseManager;
    readonly bool m_UseUnscaledTime = useUnscaledTime;

    public OnUpdate? m_OnUpdate;
    public OnDone? m_OnDone;
    public OnTimerDone? m_OnTimerDone;

    /// <summary>The duration in seconds.</summary>
    public float StartTime
    {
        get => m_StartTime;
        set => m_StartTime = value;
    }

    public float TimeLeft => m_TimeLeft;

    public float TimeSpent => m_StartTime - m_TimeLeft;

    /// <summary>How far through the duration it is, 0 to 1; 1 for a duration of 0.</summary>
    public float Ratio => m_StartTime == 0 ? 1 : System.Math.Clamp(1 - m_TimeLeft / m_StartTime, 0, 1);

    /// <summary>The seconds by which the finishing frame went past the end.</summary>
    public float DoneTimeOver => m_DoneTimeOver;

    public bool IsStarted => m_IsStarted;

    public bool IsPaused => m_IsPaused;

    public bool IsDone => m_IsDone;

    /// <summary>Whether the timer stands still while the global pause is on.</summary>
    public bool IsHandlingPauseManager
    {
        get => m_IsHandlingPauseManager;
        set => m_IsHandlingPauseManager = value;
    }

    public virtual float DeltaTime => m_UseUnscaledTime ? FrameTime.UnscaledDelta : FrameTime.Delta;

    public void Start()
    {
        m_IsDone = false;
        m_IsPaused = false;
        m_IsStarted = true;
        m_TimeLeft = m_StartTime;
        m_DoneTimeOver = 0;
    }

    public void Start(float time)
    {
        m_StartTime = time;
        Start();
    }

    public void Restart() => Start();

    /// <summary>Stops and rewinds; the pause flag stays as it was.</summary>
    public void Stop()
    {
        m_IsStarted = false;
        m_IsDone = false;
        m_TimeLeft = m_StartTime;
    }

    public void Pause() => m_IsPaused = true;

    /// <summary>Goes on where it was; a timer that was not started starts from its full duration.</summary>
    public void Resume()
    {
        m_IsPaused = false;
        if (!m_IsStarted)
            Start();
    }

    public void Reset()
    {
        m_IsDone = false;
        m_IsPaused = false;
        m_IsStarted = false;
        m_TimeLeft = m_StartTime;
        m_DoneTimeOver = 0;
    }

    public void Update()
    {
        if (!m_IsStarted || m_IsPaused || (m_IsHandlingPauseManager && PauseManager.Instance.IsPaused))
            return;
        m_TimeLeft -= DeltaTime;
        if (m_TimeLeft > 0)
        {
            m_OnUpdate?.Invoke();
            return;
        }
        m_DoneTimeOver = -m_TimeLeft;
        m_TimeLeft = 0;
        m_IsStarted = false;
        m_IsDone = true;
        m_OnDone?.Invoke();
        m_OnTimerDone?.Invoke(this);
    }
}
