using Engine.Animation.Sequences;
using Tolva.Foundation.Pause;
using Tolva.Foundation.Timing;

namespace Tolva.Sprites.Effects.Timeline;

/// <summary>
/// Plays the sequence on its object and drives the effect events of the object and its descendants from the
/// sequence's clock, after an optional delay, once or looping, standing still during the global pause.
/// </summary>
public sealed class TimelineAnimationStarter : Component, IPausable
{
    public bool m_PlayOnStart;
    public float m_PlayDelay;
    public bool m_Loop;
    public bool m_GetChildEvents = true;
    public List<TimelineBaseEvent?> m_ExtraEvents = [];
    public bool m_IsHandlingPauseManager = true;

    Sequence? m_Director;
    readonly List<TimelineBaseEvent> m_Events = [];
    bool m_IsPlaying;
    bool m_IsPaused;
    PausableComponent? m_PausableComponent;
    int m_DelayCallId = -1;
    Action? m_OnDone;

    public bool IsPlaying => m_IsPlaying;

    public float DirectorCurrentTime => Director is { } director ? director.Time : 0;

    public float DirectorDuration => Director is { } director ? director.Duration : 0;

    public IReadOnlyList<TimelineBaseEvent> Events
    {
        get
        {
            CollectEvents();
            return m_Events;
        }
    }

    Sequence? Director
    {
        get
        {
            CollectEvents();
            return m_Director;
        }
    }

    /// <summary>Plays the sequence, after the delay, and calls <paramref name="onDone"/> once when it ends.</summary>
    /// <remarks>A new play replaces a callback not yet called.</remarks>
    public void Play(Action? onDone = null)
    {
        CollectEvents();
        m_OnDone = onDone;
        BeginPlay();
    }

    public void Stop()
    {
        if (!m_IsPlaying || Director is not { } director)
            return;
        CancelDelayedStart();
        if (director.Wrap != eSequenceWrap.Hold)
        {
            director.Stop();
            ResetEvents();
        }
        m_IsPlaying = false;
        var onDone = m_OnDone;
        m_OnDone = null;
        onDone?.Invoke();
    }

    /// <summary>Stops at once: no callback and no reset.</summary>
    public void ForceStop()
    {
        if (Director is not { } director)
            return;
        CancelDelayedStart();
        director.Stop();
        m_IsPlaying = false;
    }

    public void Pause()
    {
        if (Director is not { } director)
            return;
        m_IsPaused = true;
        if (m_IsPlaying)
            director.Pause();
    }

    public void Resume(float resumeTime)
    {
        if (Director is not { } director)
            return;
        if (resumeTime >= director.InitialTime)
            director.Time = resumeTime;
        if (!GlobalPause)
            director.Resume();
        m_IsPlaying = true;
        m_IsPaused = false;
    }

    /// <summary>Resets every event; with <paramref name="evaluateDirector"/> the first frame shows and holds.</summary>
    public void PrewarmEvents(bool evaluateDirector)
    {
        CollectEvents();
        if (evaluateDirector && m_Director is { } director)
            ShowAndHold(director, director.InitialTime);
        ResetEvents();
    }

    /// <summary>Shows the sequence at a time and holds it there, then resets every event.</summary>
    public void PrewarmEvents(float initialTime)
    {
        CollectEvents();
        if (m_Director is { } director)
            ShowAndHold(director, initialTime);
        ResetEvents();
    }

    /// <summary>Shows the last frame of the sequence and stops it.</summary>
    public void PostWarm()
    {
        if (Director is not { } director)
            return;
        director.Time = director.Duration;
        director.Evaluate();
        director.Stop();
    }

    public void SetEvents(List<TimelineBaseEvent?> events)
    {
        CollectEvents();
        m_Events.Clear();
        foreach (var timelineEvent in events)
        {
            if (timelineEvent is not null)
                m_Events.Add(timelineEvent);
        }
    }

    /// <summary>Appends an event; the list is not sorted again.</summary>
    public void AddEvent(TimelineBaseEvent? newEvent)
    {
        CollectEvents();
        if (newEvent is not null)
            m_Events.Add(newEvent);
    }

    public void OnPause()
    {
        if (m_IsHandlingPauseManager && m_IsPlaying && m_Director is { } director)
            director.Pause();
    }

    public void OnResume()
    {
        if (m_IsHandlingPauseManager && m_IsPlaying && !m_IsPaused && m_Director is { } director)
            director.Resume();
    }

    protected override void Wake() => CollectEvents();

    protected override void Start()
    {
        m_PausableComponent = new PausableComponent(this);
        if (m_PlayOnStart)
            Play();
    }

    protected override void Update()
    {
        if (GlobalPause && m_IsHandlingPauseManager || !m_IsPlaying || m_IsPaused || m_Director is not { } director)
            return;
        var time = director.Time;
        var duration = director.Duration;
        // A long frame can carry the time past the end; the events still get their step at the end, so every
        // event that ends there is done before the stop resets them.
        StepEvents(MathF.Min(time, duration));
        if (time < duration)
            return;
        Stop();
        if (!m_Loop)
            return;
        if (m_PlayDelay > 0)
            m_DelayCallId = DelayCall.BySeconds(m_PlayDelay, ResetAndPlay);
        else
            ResetAndPlay();
    }

    protected override void OnDestroy()
    {
        CancelDelayedStart();
        m_PausableComponent?.Unregister();
        m_PausableComponent = null;
    }

    static bool GlobalPause => !PauseManager.IsInstanceNull && PauseManager.Instance.IsPaused;

    void CollectEvents()
    {
        if (m_Director is not null)
            return;
        m_Director = Owner.Get<Sequence>();
        m_Events.Clear();
        if (m_GetChildEvents)
            Owner.GetAllInChildren(m_Events, includeInactive: true);
        foreach (var extra in m_ExtraEvents)
        {
            if (extra is not null)
                m_Events.Add(extra);
        }
        m_Events.Sort(static (a, b) => a.CompareTo(b));
    }

    void BeginPlay()
    {
        CancelDelayedStart();
        if (m_PlayDelay > 0)
        {
            PrewarmEvents(true);
            m_DelayCallId = DelayCall.BySeconds(m_PlayDelay, InternalPlay);
            return;
        }
        PrewarmEvents(false);
        InternalPlay();
    }

    void ResetAndPlay()
    {
        ResetEvents();
        InternalPlay();
    }

    void InternalPlay()
    {
        m_DelayCallId = -1;
        m_IsPlaying = true;
        if (m_Director is not { } director)
            return;
        // A held or paused sequence would only resume; the play starts over from the initial time.
        if (director.IsPlaying)
            director.Stop();
        director.Time = director.InitialTime;
        director.Play();
        if (m_IsHandlingPauseManager && GlobalPause)
            director.Pause();
    }

    void StepEvents(float time)
    {
        for (var i = 0; i < m_Events.Count; i++)
        {
            var timelineEvent = m_Events[i];
            if (timelineEvent.IsAlive())
                timelineEvent.OnTimelineUpdated(time);
        }
    }

    void ResetEvents()
    {
        for (var i = 0; i < m_Events.Count; i++)
        {
            var timelineEvent = m_Events[i];
            if (timelineEvent.IsAlive())
                timelineEvent.OnTimelineStarted();
        }
    }

    static void ShowAndHold(Sequence director, float time)
    {
        director.Time = time;
        director.Evaluate();
        director.Pause();
    }

    void CancelDelayedStart()
    {
        if (m_DelayCallId == -1)
            return;
        DelayCall.CancelWithID(m_DelayCallId);
        m_DelayCallId = -1;
    }
}
