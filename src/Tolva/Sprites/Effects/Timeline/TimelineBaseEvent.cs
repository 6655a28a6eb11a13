using System.Globalization;
using Engine.Audio;
using Tolva.Media;
using TolvaStudios.Extensions;

namespace Tolva.Sprites.Effects.Timeline;

/// <summary>
/// An effect event: a component that acts over a range of frames of a sequence, driven by
/// <see cref="TimelineAnimationStarter"/>. It turns the sequence time into a frame count and a 0..1 ratio over its
/// range, and plays its begin, loop and end sounds around the range.
/// </summary>
public abstract class TimelineBaseEvent : Component, IComparable<TimelineBaseEvent>
{
    public const int DEFAULT_TIMELINE_FPS = 30;

    public AudioClip? m_BeginSFX;
    public AudioClip? m_LoopSFX;
    public AudioClip? m_EndSFX;
    public bool m_FadeInOutSFX;
    public MinMaxInt m_Frames = new(0, 1);
    public float m_FrameRate = DEFAULT_TIMELINE_FPS;

    protected float m_FrameCounter;
    protected float m_Ratio;

    // Set by the first step that reaches the range, so an update landing exactly on Min starts the event once.
    bool m_HasStarted;
    bool m_IsMarkedForDestroy;
    string? m_SoundTag;

    /// <summary>Seconds into the sequence at which the range starts.</summary>
    public float FirstFrameTime => m_Frames.Min / m_FrameRate;

    /// <summary>Seconds into the sequence at which the range ends.</summary>
    public float LastFrameTime => m_Frames.Max / m_FrameRate;

    /// <summary>The first time it is set to true the event's component is destroyed; later settings do nothing.</summary>
    public bool IsMarkedForDestroy
    {
        get => m_IsMarkedForDestroy;
        set
        {
            if (m_IsMarkedForDestroy || !value)
                return;
            m_IsMarkedForDestroy = true;
            Destroy();
        }
    }

    public float FrameCounter => m_FrameCounter;

    public float Ratio => m_Ratio;

    public virtual int CompareTo(TimelineBaseEvent? other)
    {
        if (other is null)
            return -1;
        return FirstFrameTime.CompareTo(other.FirstFrameTime);
    }

    /// <summary>Resets the event before a play: repairs the range, rewinds it and applies its starting state.</summary>
    public void OnTimelineStarted()
    {
        m_Frames = Repaired(m_Frames);
        m_FrameCounter = 0;
        m_Ratio = 0;
        m_HasStarted = false;
        Initialize();
    }

    /// <summary>Sets the frame counter and ratio for a sequence time, calling nothing.</summary>
    public virtual void RefreshFrameCounter(float time)
    {
        m_FrameCounter = time * m_FrameRate;
        m_Ratio = RangeRatio(m_FrameCounter, m_Frames);
    }

    /// <summary>The per-frame step, with the sequence time in seconds.</summary>
    public virtual void OnTimelineUpdated(float time)
    {
        if (!Owner.IsActive || m_FrameCounter >= m_Frames.Max)
            return;
        m_FrameCounter = m_FrameRate * time;
        if (m_FrameCounter >= m_Frames.Min)
        {
            if (!m_HasStarted)
            {
                m_HasStarted = true;
                OnStart();
            }
            m_Ratio = RangeRatio(m_FrameCounter, m_Frames);
            OnUpdate(m_Ratio);
        }
        if (m_FrameCounter >= m_Frames.Max)
            OnDone();
    }

    /// <summary>Places the range: it starts at <paramref name="startTime"/> and lasts <paramref name="totalTime"/> seconds.</summary>
    public void SetTimeFrame(float totalTime, float startTime) => m_Frames = TimeFrame(totalTime, startTime);

    /// <summary>Applies the event's starting state; runs at every reset.</summary>
    public virtual void Initialize() { }

    /// <summary>Runs once when the sequence enters the range.</summary>
    public virtual void OnStart()
    {
        if (m_LoopSFX is not null)
        {
            if (AudioManager.Instance is { } audio)
                audio.PlayLoopingSFX(SoundTag, m_BeginSFX, m_LoopSFX, m_EndSFX, 1f, m_FadeInOutSFX);
            return;
        }
        PlayOnce(m_BeginSFX);
    }

    public abstract void OnUpdate(float ratio);

    /// <summary>Runs once on the first step at or past the end of the range.</summary>
    public virtual void OnDone()
    {
        if (m_LoopSFX is not null)
        {
            if (AudioManager.Instance is { } audio)
                audio.StopLoopingSFX(SoundTag, m_FadeInOutSFX);
            return;
        }
        PlayOnce(m_EndSFX);
    }

    /// <summary>A hook for events that own running things; the starter does not call it.</summary>
    public virtual void Pause() { }

    public virtual void Resume() { }

    /// <summary>Frame ranges are at least one frame long and start at frame 0 or later.</summary>
    protected static MinMaxInt Repaired(MinMaxInt frames)
    {
        var min = System.Math.Max(0, frames.Min);
        var max = System.Math.Max(1, frames.Max);
        if (min >= max)
            min = max - 1;
        return new MinMaxInt(min, max);
    }

    /// <summary>Follows a second frame range beside the event's own, whether or not the object is active: nothing
    /// once it has ended, else its counter moves to the time. <paramref name="ratio"/> is its progress from its start
    /// on (−1 before it); true when this step reached its end.</summary>
    protected bool StepSecondRange(float time, MinMaxInt frames, ref float counter, out float ratio)
    {
        ratio = -1;
        if (counter >= frames.Max)
            return false;
        counter = m_FrameRate * time;
        if (counter >= frames.Min)
            ratio = RangeRatio(counter, frames);
        return counter >= frames.Max;
    }

    protected static float RangeRatio(float counter, MinMaxInt frames) =>
        System.Math.Clamp((counter - frames.Min) / (frames.Max - frames.Min), 0f, 1f);

    protected MinMaxInt TimeFrame(float totalTime, float startTime)
    {
        var min = (int)MathF.Ceiling(m_FrameRate * startTime);
        return new MinMaxInt(min, min + (int)MathF.Ceiling(m_FrameRate * totalTime));
    }

    string SoundTag => m_SoundTag ??= Owner.InstanceId.ToString(CultureInfo.InvariantCulture);

    static void PlayOnce(AudioClip? clip)
    {
        if (clip is not null && AudioManager.Instance is { } audio)
            audio.PlaySFX(clip);
    }
}
