/*
 * Carries a caller's optional handlers through TolvaVideoPlayer.TriggerVideoView to the video
 * screen. Each property starts null, meaning no handler; assigning replaces the earlier one, while
 * += on a property combines the two. Handlers must accept a null description.
 */
using TolvaStudios.Videos.VideoResources;

namespace TolvaStudios.Videos;

/// <summary>The handlers a caller gives the video screen, which adds each to the screen's player event of its name.</summary>
public sealed class VideoPlayerCallbacks
{
    Action<VideoResource?, TolvaVideoPlayer.eErrorType>? m_ErrorReceived;
    Action<VideoResource?, long>? m_FrameReady;
    Action<VideoResource?>? m_FrameDropped;
    Action<VideoResource?>? m_PlaybackCompleted;
    Action<VideoResource?>? m_PlaybackLooped;
    Action<VideoResource?>? m_PlaybackSkipped;
    Action<VideoResource?>? m_PlaybackStarted;
    Action<VideoResource?>? m_PrepareCompleted;
    Action<VideoResource?>? m_SeekCompleted;

    public Action<VideoResource?, TolvaVideoPlayer.eErrorType>? ErrorReceived
    {
        get => m_ErrorReceived;
        set => m_ErrorReceived = value;
    }

    /// <summary>
    /// Called for frames until one has a texture, and after that only if the description asks for
    /// frame reports.
    /// </summary>
    public Action<VideoResource?, long>? FrameReady
    {
        get => m_FrameReady;
        set => m_FrameReady = value;
    }

    public Action<VideoResource?>? FrameDropped
    {
        get => m_FrameDropped;
        set => m_FrameDropped = value;
    }

    /// <summary>
    /// A looping video calls PlaybackLooped at its end instead.
    /// </summary>
    public Action<VideoResource?>? PlaybackCompleted
    {
        get => m_PlaybackCompleted;
        set => m_PlaybackCompleted = value;
    }

    public Action<VideoResource?>? PlaybackLooped
    {
        get => m_PlaybackLooped;
        set => m_PlaybackLooped = value;
    }

    /// <summary>
    /// Comes from Skip, after its call to Stop.
    /// </summary>
    public Action<VideoResource?>? PlaybackSkipped
    {
        get => m_PlaybackSkipped;
        set => m_PlaybackSkipped = value;
    }

    public Action<VideoResource?>? PlaybackStarted
    {
        get => m_PlaybackStarted;
        set => m_PlaybackStarted = value;
    }

    public Action<VideoResource?>? PrepareCompleted
    {
        get => m_PrepareCompleted;
        set => m_PrepareCompleted = value;
    }

    /// <summary>
    /// Clock corrections call this as well as seeks.
    /// </summary>
    public Action<VideoResource?>? SeekCompleted
    {
        get => m_SeekCompleted;
        set => m_SeekCompleted = value;
    }
}
