/*
 * Holds the component's state and its public controls, and joins the engine player to the audio
 * and video targets. Prepare and Play go through Configure, which stores the description and
 * writes it to the player and the targets; Pause, Resume and Stop act on the player and then tell
 * the audio target. OnEnable and OnDisable tie the report handlers to the player, and those
 * handlers raise the events with the stored description. Losing the app's focus pauses a playing
 * video, and a flag decides whether regaining it resumes.
 */
using Engine.Video.Playback;
using TolvaStudios.Videos.Output.Audio;
using TolvaStudios.Videos.Output.Video;
using TolvaStudios.Videos.VideoResources;
using TolvaStudios.Videos.Views;

namespace TolvaStudios.Videos;

/// <summary>
/// Drives the engine's video player for one description at a time: configures the player and its sound and
/// picture outputs from the description, passes every report of the player on as an event that carries the
/// description, picks the sound track of the user's language and counts completed viewings.
/// </summary>
/// <remarks>Events combine handlers as they come: a handler added twice is called twice.</remarks>
public sealed partial class TolvaVideoPlayer : Component
{
    public enum eErrorType
    {
        /// <summary>
        /// Also the result for an error reported with no text; any text gives UNKNOWN.
        /// </summary>
        NONE = 0,
        UNKNOWN = 1,
    }

    /// <summary>
    /// Either target may be missing; its configuration and notices are then skipped. Assign the
    /// targets and the player before enabling, as OnEnable subscribes to what these fields hold at
    /// that moment.
    /// </summary>
    public AudioTarget? m_AudioTarget;
    public VideoTarget? m_VideoTarget;
    public VideoPlayer m_Player = null!;
    /// <summary>
    /// When set, OnDestroy disposes the player's target texture, so set it only if nothing else
    /// still uses that texture.
    /// </summary>
    public bool m_ReleaseVideoTextureOnDestroy;

    /// <summary>
    /// The last description given to Prepare or Play, null included; it outlasts Stop, so Skip and
    /// late reports can still pass it on.
    /// </summary>
    VideoResource? m_Resource;
    Action<VideoResource?, eErrorType>? m_ErrorReceived;
    Action<VideoResource?, long>? m_FrameReady;
    Action<VideoResource?>? m_FrameDropped;
    Action<VideoResource?>? m_PlaybackCompleted;
    Action<VideoResource?>? m_PlaybackLooped;
    Action<VideoResource?>? m_PlaybackSkipped;
    Action<VideoResource?>? m_PlaybackStarted;
    Action<VideoResource?>? m_PrepareCompleted;
    Action<VideoResource?>? m_SeekCompleted;

    // Set only when losing focus paused the video, so that regaining it leaves a video the child paused alone.
    bool m_IsPausedByFocusLoss;

    public event Action<VideoResource?, eErrorType> ErrorReceived
    {
        add => m_ErrorReceived += value;
        remove => m_ErrorReceived -= value;
    }

    public event Action<VideoResource?, long> FrameReady
    {
        add => m_FrameReady += value;
        remove => m_FrameReady -= value;
    }

    public event Action<VideoResource?> FrameDropped
    {
        add => m_FrameDropped += value;
        remove => m_FrameDropped -= value;
    }

    public event Action<VideoResource?> PlaybackCompleted
    {
        add => m_PlaybackCompleted += value;
        remove => m_PlaybackCompleted -= value;
    }

    public event Action<VideoResource?> PlaybackLooped
    {
        add => m_PlaybackLooped += value;
        remove => m_PlaybackLooped -= value;
    }

    public event Action<VideoResource?> PlaybackSkipped
    {
        add => m_PlaybackSkipped += value;
        remove => m_PlaybackSkipped -= value;
    }

    public event Action<VideoResource?> PlaybackStarted
    {
        add => m_PlaybackStarted += value;
        remove => m_PlaybackStarted -= value;
    }

    public event Action<VideoResource?> PrepareCompleted
    {
        add => m_PrepareCompleted += value;
        remove => m_PrepareCompleted -= value;
    }

    public event Action<VideoResource?> SeekCompleted
    {
        add => m_SeekCompleted += value;
        remove => m_SeekCompleted -= value;
    }

    /// <summary>
    /// This getter and the three below read the player unchecked, so m_Player must be assigned
    /// first.
    /// </summary>
    public bool VideoPlaying => m_Player.IsPlaying;

    public bool IsPrepared => m_Player.IsPrepared;

    public bool IsPaused => m_Player.IsPaused;

    public long Frame => m_Player.Frame;

    public float NormalizedTime
    {
        get => GetNormalizedTime();
        set => SetNormalizedTime(value);
    }

    /// <summary>Opens the video screen on the description, with the caller's handlers on its player.</summary>
    public static void TriggerVideoView(VideoResource? resource, VideoPlayerCallbacks? callbacks) =>
        VideoPlayerViewFlow.TriggerAction(
            VideoPlayerView.FLOW_ACTION_PLAY_VIDEO,
            new Dictionary<string, object?>
            {
                [VideoPlayerView.FlowParameterKeys.CALLBACKS] = callbacks,
                [VideoPlayerView.FlowParameterKeys.RESOURCE] = resource,
            }
        );

    /// <summary>
    /// A missing handler is skipped; an exception from a handler still reaches the caller.
    /// </summary>
    public static void SafeInvoke<T>(Action<T>? handler, T value) => handler?.Invoke(value);

    /// <summary>Configures the player and the outputs from the description and asks the player to prepare.</summary>
    public void Prepare(VideoResource? resource)
    {
        // False for a missing player or description: nothing is prepared and no event is raised.
        if (!Configure(resource))
            return;
        m_Player.Prepare();
    }

    /// <summary>Configures the player and the outputs from the description and starts playback.</summary>
    public void Play(VideoResource? resource)
    {
        if (!Configure(resource))
            return;
        m_Player.Play();
    }

    public void Pause()
    {
        if (m_Player.IsAlive())
            m_Player.Pause();
        if (m_AudioTarget.IsAlive())
            m_AudioTarget.OnPlaybackPaused();
    }

    /// <summary>
    /// Plays without going through Configure, so the description's start time is not applied again.
    /// </summary>
    public void Resume()
    {
        if (m_Player.IsAlive())
            m_Player.Play();
        if (m_AudioTarget.IsAlive())
            m_AudioTarget.OnPlaybackResumed();
    }

    public void Stop()
    {
        // A stopped video must not start again when focus returns.
        m_IsPausedByFocusLoss = false;
        if (m_Player.IsAlive())
            m_Player.Stop();
        if (m_AudioTarget.IsAlive())
            m_AudioTarget.OnPlaybackStopped();
    }

    public void Skip()
    {
        // Stops first, so handlers of PlaybackSkipped run after the player was told to stop.
        Stop();
        SafeInvoke(m_PlaybackSkipped, m_Resource);
    }

    /// <summary>The playing position over the clip's length, 0 to 1; 0 without a clip, as for an address source.</summary>
    public float GetNormalizedTime()
    {
        if (!m_Player.IsAlive())
            return 0f;
        var duration = ClipLength(m_Player);
        // 15 seconds into a 60-second clip gives 0.25; the length check also keeps a zero length
        // from being divided by.
        return duration > 0 ? (float)System.Math.Clamp(m_Player.Time / duration, 0, 1) : 0f;
    }

    public void SetNormalizedTime(float ratio)
    {
        if (!m_Player.IsAlive() || !m_Player.CanSetTime)
            return;
        // The reverse of GetNormalizedTime: 0.25 of a 60-second clip seeks to 15 seconds, and a
        // ratio of 1.5 counts as 1.
        m_Player.Time = ClipLength(m_Player) * System.Math.Clamp(ratio, 0f, 1f);
    }

    protected override void OnEnable()
    {
        if (m_Player.IsAlive())
        {
            m_Player.ClockResynced += OnClockResync;
            m_Player.ErrorReceived += OnErrorReceived;
            m_Player.FrameDropped += OnFrameDropped;
            m_Player.FrameReady += OnFrameReady;
            m_Player.LoopPointReached += OnLoopPointReached;
            m_Player.PrepareCompleted += OnPrepareCompleted;
            m_Player.SeekCompleted += OnSeekCompleted;
            m_Player.Started += OnStarted;
        }
        if (m_AudioTarget.IsAlive())
            m_AudioTarget.Modified += OnAudioTargetModified;
        if (m_VideoTarget.IsAlive())
            m_VideoTarget.Modified += OnVideoTargetModified;
    }

    /// <summary>
    /// Mirrors OnEnable line for line: a handler not removed here would be called twice per report
    /// after the next enable.
    /// </summary>
    protected override void OnDisable()
    {
        if (m_Player.IsAlive())
        {
            m_Player.ClockResynced -= OnClockResync;
            m_Player.ErrorReceived -= OnErrorReceived;
            m_Player.FrameDropped -= OnFrameDropped;
            m_Player.FrameReady -= OnFrameReady;
            m_Player.LoopPointReached -= OnLoopPointReached;
            m_Player.PrepareCompleted -= OnPrepareCompleted;
            m_Player.SeekCompleted -= OnSeekCompleted;
            m_Player.Started -= OnStarted;
        }
        if (m_AudioTarget.IsAlive())
            m_AudioTarget.Modified -= OnAudioTargetModified;
        if (m_VideoTarget.IsAlive())
            m_VideoTarget.Modified -= OnVideoTargetModified;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!m_Player.IsAlive())
            return;
        if (!focused)
        {
            // A video already paused or stopped leaves the flag alone, so this loss of focus gives
            // no reason to start it later.
            if (!m_Player.IsPlaying)
                return;
            Pause();
            m_IsPausedByFocusLoss = true;
        }
        else if (m_IsPausedByFocusLoss)
        {
            // Cleared before the check, so one loss of focus resumes at most once; a video that
            // was resumed meanwhile is no longer paused and is left alone.
            m_IsPausedByFocusLoss = false;
            if (m_Player.IsPaused)
                Resume();
        }
    }

    protected override void OnDestroy()
    {
        if (m_ReleaseVideoTextureOnDestroy && m_Player.IsAlive() && m_Player.TargetTexture is { } texture)
            texture.Dispose();
    }

    bool Configure(VideoResource? resource)
    {
        // Stored before the check, so even a refused or null description replaces the old one in
        // later events.
        m_Resource = resource;
        m_IsPausedByFocusLoss = false;
        if (!m_Player.IsAlive() || resource is null)
            return false;
        ConfigurePlayer(m_Player, resource);
        if (m_AudioTarget.IsAlive())
            ConfigureAudioOutput(m_Player, m_AudioTarget, resource);
        if (m_VideoTarget.IsAlive())
            ConfigureVideoOutput(m_Player, m_VideoTarget);
        return true;
    }

    /// <summary>
    /// 0 for an address source or a missing clip, which GetNormalizedTime reads as no known length.
    /// </summary>
    static double ClipLength(VideoPlayer player) =>
        player.Source == eVideoSource.Clip && player.Clip is { } clip ? clip.Length : 0;
}
