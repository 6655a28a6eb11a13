namespace Engine.Time;

/// <summary>The frame's view of time: scaled game time, unscaled time and real time since start-up.</summary>
public static class FrameTime
{
    static IClock m_Clock = SystemClock.Instance;
    static double m_ClockStart = m_Clock.Seconds;
    static double m_Time;
    static double m_UnscaledTime;
    static float m_TimeScale = 1;

    /// <summary>Scaled seconds the current frame covers.</summary>
    public static float Delta { get; private set; }

    /// <summary>Seconds the current frame covers, whatever the time scale.</summary>
    public static float UnscaledDelta { get; private set; }

    /// <summary>Scaled seconds since start-up, as of the start of this frame.</summary>
    public static float Time => (float)m_Time;

    /// <summary>Unscaled seconds since start-up, as of the start of this frame.</summary>
    public static float UnscaledTime => (float)m_UnscaledTime;

    /// <summary>Scaled seconds at full precision, for waits that must not drift.</summary>
    public static double PreciseTime => m_Time;

    /// <summary>Real seconds since start-up, read from the clock at the moment of asking. Never goes back.</summary>
    public static double RealSeconds => m_Clock.Seconds - m_ClockStart;

    /// <summary>Frames begun since start-up; 0 before the first one.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>How fast game time runs against real time; 0 stops it.</summary>
    public static float TimeScale
    {
        get => m_TimeScale;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be 0 or more.");
            m_TimeScale = value;
        }
    }

    /// <summary>The real-time source; setting it restarts real time at 0.</summary>
    public static IClock Clock
    {
        get => m_Clock;
        set
        {
            m_Clock = value;
            m_ClockStart = value.Seconds;
        }
    }

    /// <summary>Begins a frame that covers the given real seconds.</summary>
    internal static void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDelta = unscaledDelta;
        Delta = unscaledDelta * m_TimeScale;
        m_UnscaledTime += unscaledDelta;
        m_Time += Delta;
    }

    internal static void Reset(IClock clock)
    {
        Clock = clock;
        m_Time = 0;
        m_UnscaledTime = 0;
        m_TimeScale = 1;
        Delta = 0;
        UnscaledDelta = 0;
        FrameCount = 0;
    }
}
