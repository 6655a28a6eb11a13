using Engine.Video.Output;

namespace TolvaStudios.Videos.Output.Audio;

/// <summary>
/// Where a video's sound goes, placed beside the player: it says how the engine player delivers the sound and
/// follows the player's start, pause, resume, stop, end and seeks.
/// </summary>
public abstract class AudioTarget : Component
{
    public float m_Volume = 1f;

    Action<AudioTarget>? m_Modified;

    /// <summary>Raised when the output asks the player to configure it again.</summary>
    public event Action<AudioTarget> Modified
    {
        add => m_Modified += value;
        remove => m_Modified -= value;
    }

    public abstract eVideoAudioOutputMode OutputMode { get; }

    /// <summary>Multiplies the volume of the track the player sends here.</summary>
    public float Volume => m_Volume;

    public virtual void OnPlaybackEnded() { }

    public virtual void OnPlaybackPaused() { }

    public virtual void OnPlaybackPositionModified(float ratio) { }

    public virtual void OnPlaybackResumed() { }

    public virtual void OnPlaybackStarted() { }

    public virtual void OnPlaybackStopped() { }

    protected void NotifyModified() => m_Modified?.Invoke(this);
}
