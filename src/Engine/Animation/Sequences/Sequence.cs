namespace Engine.Animation.Sequences;

/// <summary>
/// A timeline of tracks run from one clock: transforms, activation, component numbers, calls and named signals.
/// Each mark fires once when the time passes it, also when one long frame passes several or it lies at the very
/// end. When the time reaches the duration, that time is there to read for at least one update.
/// </summary>
/// <remarks>Runs in the animation stage of the frame, before late update. Marks may stop or restart it.</remarks>
public sealed class Sequence : Component, IAnimated
{
    // Authored, so a cloned sequence has the same tracks, pointed at the cloned tree.
    [Authored]
    readonly List<SequenceTrack> m_Tracks = [];

    [Authored]
    float? m_Duration;
    bool m_Fresh;
    bool m_EndShown;
    int m_Serial;

    /// <summary>Raised by signal marks, with the signal's name.</summary>
    public event Action<string>? Signaled;

    /// <summary>Raised when the sequence stops, by itself at its end or when told to.</summary>
    public event Action? Stopped;

    public IReadOnlyList<SequenceTrack> Tracks => m_Tracks;

    /// <summary>The seconds it runs: as set, or else up to the latest end of its tracks.</summary>
    public float Duration
    {
        get
        {
            if (m_Duration is { } duration)
                return duration;
            var end = 0f;
            foreach (var track in m_Tracks)
                end = MathF.Max(end, track.End);
            return end;
        }
        set => m_Duration = MathF.Max(0, value);
    }

    /// <summary>The time a play starts from, and a stop goes back to.</summary>
    [field: Authored]
    public float InitialTime { get; set; }

    /// <summary>The current time. Setting it jumps there without firing the marks between.</summary>
    public float Time { get; set; }

    [field: Authored]
    public eSequenceWrap Wrap { get; set; }

    /// <summary>Plays when the sequence is first enabled.</summary>
    [field: Authored]
    public bool PlayOnStart { get; set; }

    /// <summary>Whether it was played and not stopped; a paused sequence is still playing.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public T Add<T>(T track)
        where T : SequenceTrack
    {
        m_Tracks.Add(track);
        return track;
    }

    /// <summary>Plays from the initial time; on a paused sequence it resumes instead.</summary>
    public void Play()
    {
        if (IsPlaying && IsPaused)
        {
            Resume();
            return;
        }
        IsPlaying = true;
        IsPaused = false;
        Time = InitialTime;
        m_Fresh = true;
        m_EndShown = false;
        m_Serial++;
    }

    public void Pause()
    {
        if (IsPlaying)
            IsPaused = true;
    }

    public void Resume() => IsPaused = false;

    /// <summary>Stops playing and goes back to the initial time; what the tracks wrote stays.</summary>
    public void Stop()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        IsPaused = false;
        m_EndShown = false;
        Time = InitialTime;
        m_Serial++;
        try
        {
            Stopped?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"A sequence's stop on \"{Name}\" failed");
        }
    }

    /// <summary>Writes every track's values for the current time at once, firing no marks.</summary>
    public void Evaluate()
    {
        foreach (var track in m_Tracks)
            track.Evaluate(Time);
    }

    protected override void Start()
    {
        if (PlayOnStart && !IsPlaying)
            Play();
    }

    protected override void OnEnable() => AnimationSystem.Add(this, AnimationSystem.CLIPS);

    protected override void OnDisable() => AnimationSystem.Remove(this, AnimationSystem.CLIPS);

    void IAnimated.Advance(float delta, float unscaledDelta)
    {
        if (!IsPlaying || IsPaused)
            return;
        if (m_EndShown)
        {
            Stop();
            return;
        }
        var serial = m_Serial;
        if (m_Fresh)
        {
            m_Fresh = false;
            if (Cross(Time, Time, true, serial))
                Evaluate();
            return;
        }
        var duration = Duration;
        var to = Time + delta;
        if (to < duration)
        {
            var from = Time;
            Time = to;
            if (Cross(from, to, false, serial))
                Evaluate();
            return;
        }
        var start = Time;
        Time = duration;
        if (!Cross(start, duration, false, serial))
            return;
        switch (Wrap)
        {
            case eSequenceWrap.Hold:
                Evaluate();
                break;
            case eSequenceWrap.None:
                Evaluate();
                m_EndShown = true;
                break;
            default:
                if (duration <= 0)
                    break;
                // Every round a long frame covers fires its marks once.
                var left = to - duration;
                for (var rounds = 0; rounds < 64; rounds++)
                {
                    var end = MathF.Min(left, duration);
                    Time = end;
                    if (!Cross(0, end, true, serial))
                        return;
                    left -= duration;
                    if (left < 0)
                        break;
                }
                Time = left < 0 ? Time : 0;
                Evaluate();
                break;
        }
    }

    bool Cross(float from, float to, bool fromIncluded, int serial)
    {
        foreach (var track in m_Tracks)
        {
            if (!track.Cross(this, from, to, fromIncluded) || m_Serial != serial || !IsActiveAndEnabled)
                return false;
        }
        return true;
    }

    internal bool Fire(Action? call, string? signal)
    {
        var serial = m_Serial;
        try
        {
            if (call is not null)
                call();
            else if (signal is not null)
                Signaled?.Invoke(signal);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"A sequence mark on \"{Name}\" failed");
        }
        return m_Serial == serial && IsActiveAndEnabled;
    }
}
