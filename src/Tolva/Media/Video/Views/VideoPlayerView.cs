using Engine.Rendering.Components;
using Engine.Video.Playback;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.Flow.Views;
using TolvaStudios.Videos.UI;
using TolvaStudios.Videos.VideoResources;

namespace TolvaStudios.Videos.Views;

/// <summary>
/// The screen that plays a video description with the engine video player and the controls over it, reports the
/// two intro videos to analytics, and closes itself when the video ends or is skipped. Opened by "PLAY_VIDEO" with
/// the description and the caller's handlers.
/// </summary>
public partial class VideoPlayerView : View
{
    public const string FLOW_ACTION_PLAY_VIDEO = "PLAY_VIDEO";

    public static class FlowParameterKeys
    {
        public const string CALLBACKS = "CALLBACKS";
        public const string RESOURCE = "RESOURCE";
    }

    public TolvaVideoPlayer? m_Player;
    public VideoResource? m_Resource;
    public VideoPlayerControls? m_Controls;
    public Camera? m_Camera;
    public bool m_PlayOnViewLoaded = true;

    bool m_IsDraggingSlider;
    float m_PlaybackRatio;
    bool m_WasPausedOnDragStart;

    // Set by Close until the flow is free to close this screen, or has moved on without it.
    bool m_IsClosePending;
    bool m_IsStartReported;

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        if (
            parameters.GetValueOrDefault(FlowParameterKeys.CALLBACKS) is VideoPlayerCallbacks callbacks
            && m_Player.IsAlive()
        )
        {
            AddCallbacks(m_Player, callbacks);
            // The callers' handlers come before the screen's own, so that a caller's next action is asked for
            // while the flow is still free, and closing this screen only follows when nobody moved on.
            RemovePlayerHandlers(m_Player);
            AddPlayerHandlers(m_Player);
        }
        if (parameters.ContainsKey(FlowParameterKeys.RESOURCE))
            m_Resource = parameters[FlowParameterKeys.RESOURCE] as VideoResource;
        if (m_PlayOnViewLoaded)
            Play(m_Resource);
    }

    public void Play(VideoResource? resource)
    {
        if (resource is not null)
        {
            if (m_Controls.IsAlive())
                ConfigureControls(m_Controls, resource);
            if (GetCamera(m_Camera) is { } camera)
                camera.m_ClearColor = resource.BackgroundColor;
        }
        if (m_Player.IsAlive())
            m_Player.Play(resource);
    }

    public void Skip()
    {
        if (m_Player.IsAlive())
            m_Player.Skip();
    }

    public void Pause()
    {
        if (m_Player.IsAlive())
            m_Player.Pause();
    }

    public void Resume()
    {
        if (m_Player.IsAlive())
            m_Player.Resume();
    }

    /// <summary>
    /// Closes this screen through the flow's "CLOSE" once the flow is free, unless by then another screen is on
    /// top: a caller that moved on from the video takes this screen away with its own change.
    /// </summary>
    public virtual void Close()
    {
        m_IsClosePending = true;
        TryClose();
    }

    public static bool IsFlagSet(VideoResource.eUIControlFlags mask, VideoResource.eUIControlFlags flag) =>
        (mask & flag) == flag;

    /// <summary>Keeps the device screen from sleeping when true; gives the sleep time-out back to the system when false.</summary>
    public static void DisableScreenTimeout(bool disable) => ScreenSleep.Disable(disable);

    /// <summary>The given camera, else the camera manager's interface camera, else the main camera.</summary>
    public static Camera? GetCamera(Camera? camera)
    {
        if (camera.IsAlive())
            return camera;
        if (!CameraManager.IsInstanceNull && CameraManager.Instance.GUICamera is { } gui && gui.IsAlive())
            return gui;
        return Camera.Main is { } main && main.IsAlive() ? main : null;
    }

    protected override void OnEnable()
    {
        if (m_Controls.IsAlive())
        {
            m_Controls.SkipAction += Skip;
            m_Controls.PauseAction += Pause;
            m_Controls.ResumeAction += Resume;
            if (m_Controls.VideoSlider is { } slider && slider.IsAlive())
            {
                slider.DragEnded += OnSliderDragEnded;
                slider.DragStarted += OnSliderDragStarted;
                slider.ValueUpdated += OnSliderValueUpdated;
            }
        }
        if (m_Player.IsAlive())
            AddPlayerHandlers(m_Player);
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.OnBackButtonPressed += Skip;
        DisableScreenTimeout(true);
    }

    protected override void OnDisable()
    {
        if (m_Controls.IsAlive())
        {
            m_Controls.SkipAction -= Skip;
            m_Controls.PauseAction -= Pause;
            m_Controls.ResumeAction -= Resume;
            if (m_Controls.VideoSlider is { } slider && slider.IsAlive())
            {
                slider.DragEnded -= OnSliderDragEnded;
                slider.DragStarted -= OnSliderDragStarted;
                slider.ValueUpdated -= OnSliderValueUpdated;
            }
        }
        if (m_Player.IsAlive())
            RemovePlayerHandlers(m_Player);
        if (!FlowManager.IsInstanceNull)
            RemoveBackKeyHandler(FlowManager.Instance);
        DisableScreenTimeout(false);
    }

    protected override void Update()
    {
        if (m_IsClosePending)
            TryClose();
        if (m_Controls.IsAlive() && m_Player.IsAlive() && !m_IsDraggingSlider)
            m_Controls.SliderRatio = m_Player.NormalizedTime;
    }

    void TryClose()
    {
        if (FlowManager.IsInstanceNull || FlowManager.Instance.CurrentView != this)
        {
            m_IsClosePending = false;
            return;
        }
        if (FlowManager.Instance.IsBusy)
            return;
        m_IsClosePending = false;
        FlowManager.Instance.TriggerAction(FlowManager.FLOW_ACTION_CLOSE);
    }

    void AddPlayerHandlers(TolvaVideoPlayer player)
    {
        m_IsStartReported = false;
        player.PlaybackCompleted += OnPlaybackCompleted;
        player.PlaybackSkipped += OnPlaybackSkipped;
        player.PlaybackStarted += OnPlaybackStarted;
        if (player.m_Player.IsAlive())
            player.m_Player.ErrorReceived += OnEngineError;
    }

    void RemovePlayerHandlers(TolvaVideoPlayer player)
    {
        player.PlaybackCompleted -= OnPlaybackCompleted;
        player.PlaybackSkipped -= OnPlaybackSkipped;
        player.PlaybackStarted -= OnPlaybackStarted;
        if (player.m_Player.IsAlive())
            player.m_Player.ErrorReceived -= OnEngineError;
    }

    void RemoveBackKeyHandler(FlowManager flow)
    {
        // The flow refuses a handler it already holds, so the rest goes back in after a clear.
        var rest = flow.OnBackButtonPressed - Skip;
        flow.OnBackButtonPressed = null;
        flow.OnBackButtonPressed = rest;
    }

    void OnPlaybackStarted(VideoResource? resource)
    {
        if (resource is null || m_IsStartReported)
            return;
        m_IsStartReported = true;
        VideoPlayerViewTelemetry.OnPlaybackStarted(resource.Name);
    }

    // A video skipped before its first frame, or one that cannot play, still reports its start before its end.
    void OnPlaybackCompleted(VideoResource? resource)
    {
        OnPlaybackStarted(resource);
        if (resource is not null)
            VideoPlayerViewTelemetry.OnPlaybackCompleted(resource.Name);
        Close();
    }

    void OnPlaybackSkipped(VideoResource? resource)
    {
        OnPlaybackStarted(resource);
        if (resource is not null)
            VideoPlayerViewTelemetry.OnPlaybackSkipped(resource.Name);
        Close();
    }

    // A video that cannot play ends as a skip, so a first viewing, which offers no skipping, never strands the child.
    // The error names the file.
    void OnEngineError(VideoPlayer source, string message)
    {
        // A bundle that is missing or damaged has already said so, naming its file.
        if (m_Resource is not AssetBundleVideoResource { ClipFailureLogged: true })
            Log.Error(
                m_Resource is { } resource
                    ? $"The video \"{resource.Name}\" ({Where(resource)}) cannot play: {message}"
                    : message
            );
        Skip();
    }

    static string Where(VideoResource resource) =>
        resource is AssetBundleVideoResource { m_AssetBundlePath: var bundle, m_AssetKey: var key }
            ? $"{key} in {AssetBundleVideoResource.GetAssetBundlePath(bundle) ?? bundle}"
            : resource.Name;

    static void AddCallbacks(TolvaVideoPlayer player, VideoPlayerCallbacks callbacks)
    {
        if (callbacks.ErrorReceived is { } error)
            player.ErrorReceived += error;
        if (callbacks.FrameReady is { } frame)
            player.FrameReady += frame;
        if (callbacks.FrameDropped is { } dropped)
            player.FrameDropped += dropped;
        if (callbacks.PlaybackCompleted is { } completed)
            player.PlaybackCompleted += completed;
        if (callbacks.PlaybackLooped is { } looped)
            player.PlaybackLooped += looped;
        if (callbacks.PlaybackSkipped is { } skipped)
            player.PlaybackSkipped += skipped;
        if (callbacks.PlaybackStarted is { } started)
            player.PlaybackStarted += started;
        if (callbacks.PrepareCompleted is { } prepared)
            player.PrepareCompleted += prepared;
        if (callbacks.SeekCompleted is { } seek)
            player.SeekCompleted += seek;
    }
}
