/*
 * Turns the engine player's reports into this component's events, each carrying the current
 * description, which is null until one is given. OnEnable subscribes the handlers; those for
 * start, end and seek tell the audio target first, so it has been notified by the time outside
 * handlers run.
 */
using Engine.Video.Playback;

namespace TolvaStudios.Videos;

public sealed partial class TolvaVideoPlayer
{
    void OnFrameReady(VideoPlayer source, long frameIndex)
    {
        // ConfigurePlayer switched frame reports on for sizing; once a frame has a texture, the
        // description's own wish takes over. Without a texture they stay on, so a later frame can
        // still size the target.
        if (source.IsAlive() && source.Texture is { } texture)
        {
            source.SendFrameReadyEvents = m_Resource is { SendFrameReadyEvents: true };
            ResizeVideoTarget(texture.Width, texture.Height);
        }
        m_FrameReady?.Invoke(m_Resource, frameIndex);
    }

    void ResizeVideoTarget(int width, int height)
    {
        if (m_Resource is { } resource && m_VideoTarget.IsAlive())
            m_VideoTarget.Resize(new Vector2(width, height), resource.AspectRatio);
    }

    void OnLoopPointReached(VideoPlayer source)
    {
        // Loops count as viewings: three passes of a looping video add 3.
        if (m_Resource is { } resource)
            resource.ViewCount++;
        if (source.IsAlive() && source.IsLooping)
        {
            SafeInvoke(m_PlaybackLooped, m_Resource);
            return;
        }
        if (m_AudioTarget.IsAlive())
            m_AudioTarget.OnPlaybackEnded();
        SafeInvoke(m_PlaybackCompleted, m_Resource);
    }

    void OnStarted(VideoPlayer source)
    {
        if (m_AudioTarget.IsAlive())
            m_AudioTarget.OnPlaybackStarted();
        SafeInvoke(m_PlaybackStarted, m_Resource);
    }

    void OnSeekCompleted(VideoPlayer source)
    {
        if (m_AudioTarget.IsAlive() && source.IsAlive())
            m_AudioTarget.OnPlaybackPositionModified(GetNormalizedTime());
        SafeInvoke(m_SeekCompleted, m_Resource);
    }

    /// <summary>
    /// Handled as a seek, so listeners get SeekCompleted for clock corrections too.
    /// </summary>
    void OnClockResync(VideoPlayer source, double seconds) => OnSeekCompleted(source);

    void OnErrorReceived(VideoPlayer source, string message) =>
        m_ErrorReceived?.Invoke(m_Resource, ErrorMessageToType(message));

    void OnPrepareCompleted(VideoPlayer source) => SafeInvoke(m_PrepareCompleted, m_Resource);

    void OnFrameDropped(VideoPlayer source) => SafeInvoke(m_FrameDropped, m_Resource);

    static eErrorType ErrorMessageToType(string? message) =>
        string.IsNullOrEmpty(message) ? eErrorType.NONE : eErrorType.UNKNOWN;
}
