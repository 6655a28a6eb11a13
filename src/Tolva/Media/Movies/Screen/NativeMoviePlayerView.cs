/*
 * Carries one movie from the flow opening the screen to the flow action that ends it. OnViewLoaded
 * takes the description and callback from the parameters and calls PlayVideoResource, which sends
 * the options, then the play request with this object's name as receiver. OnMovieCompleted,
 * OnMovieSkipped and OnActionFired are then reached through messages, so their names must stay as
 * the senders know them. They share m_SkippedOrCompleted, which lets one ending through and also
 * stops a pending restart. Update advances the fade and the restart timer.
 */
using Engine.Hosting;
using Engine.Rendering.Components;
using Engine.Scenes.Loading;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.Media.Movies.Descriptions;

namespace Tolva.Media.Movies.Screen;

/// <summary>
/// The screen of a native full-screen movie: it sends the description's options and scale to the player, plays it,
/// restarts it a second after the app returns from the background, and turns the player's end messages into the
/// description's flow action.
/// </summary>
/// <remarks>
/// Only the first end message of a play counts: a skip followed by the player's own completion ends the movie once,
/// and counts no viewing.
/// </remarks>
public sealed class NativeMoviePlayerView : View
{
    public enum eFadeType
    {
        NONE = 0,
        IN = 1,
        OUT = 2,
    }

    /// <summary>
    /// NativeMoviePlayer.Play fills the parameters under this key and CALLBACK_KEY; anything else
    /// that opens the screen must do the same.
    /// </summary>
    public const string VIDEO_RESOURCE_PARAMETER_KEY = "VIDEO_RESOURCE";
    public const string CALLBACK_KEY = "OBSERVER_KEY";
    public const string FLOW_SKIPPED_PARAMETER_KEY = "SKIPPED";
    public const string ON_MOVIE_PLAYER_CLOSED = "ON_MOVIE_PLAYER_CLOSED";
    public const float RESTART_DELAY = 1f;

    static Action? m_OnActionButtonFire;

    public SceneObject? m_EditorControls;

    NativeVideoResource? m_VideoResource;
    /// <summary>
    /// Starts at the current orientation, so the first Update does not take it for a change.
    /// </summary>
    eScreenOrientation m_PreviousDeviceOrientation = Engine.Rendering.Components.Screen.DeviceOrientation;
    eFadeType m_FadeType = eFadeType.NONE;
    bool m_RestartMovie;
    /// <summary>
    /// Cleared when a local movie starts playing and set by whichever ending comes first.
    /// </summary>
    bool m_SkippedOrCompleted;
    float m_CurrentFadeRatio;
    float m_FadeDuration;
    float m_RestartTimer;
    Action<string>? m_MovieActionCallback;

    /// <summary>Set by a caller to take the action button's message instead of the flow action.</summary>
    public static Action? OnActionButtonFire
    {
        get => m_OnActionButtonFire;
        set => m_OnActionButtonFire = value;
    }

    public NativeVideoResource? VideoResource => m_VideoResource;

    public eFadeType FadeType => m_FadeType;

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        if (!parameters.TryGetValue(VIDEO_RESOURCE_PARAMETER_KEY, out var parameter))
        {
            // Nothing plays after this return or the next one, and m_VideoResource is left unset,
            // so a later end message only logs an error.
            Log.Error("You must pass a VideoResource using VIDEO_RESOURCE_PARAMETER_KEY!");
            return;
        }
        var resource = parameter as NativeVideoResource;
        // Read before the description is checked for null, so a caller that passed an invalid one
        // still hears the screen close.
        if (parameters.TryGetValue(CALLBACK_KEY, out var callback) && callback is Action<string> movieCallback)
            m_MovieActionCallback = movieCallback;
        if (resource is null)
        {
            Log.Error("VideoResource is invalid.");
            return;
        }
        if (m_EditorControls.IsAlive())
            m_EditorControls.SetActive(false);
        // Set on opening only. A restart sends the volume held by the bridge, so a change made
        // there during the movie is kept.
        NativeMoviePlayer.Volume = resource.Volume;
        PlayVideoResource(resource, true);
    }

    protected override void OnViewClosed()
    {
        base.OnViewClosed();
        // Cleared before it is invoked, so the caller is told once even if the callback leads back
        // here.
        var callback = m_MovieActionCallback;
        m_MovieActionCallback = null;
        callback?.Invoke(ON_MOVIE_PLAYER_CLOSED);
        // The handler is static and would otherwise carry over to the next movie. It is cleared
        // after the callback, so a handler set inside the callback is lost too.
        m_OnActionButtonFire = null;
    }

    /// <summary>
    /// Serves both the first play and the restart. A restart passes false for fadeIn and sends all
    /// the options again.
    /// </summary>
    public void PlayVideoResource(NativeVideoResource resource, bool fadeIn)
    {
        m_VideoResource = resource;
        NativeMoviePlayerWorker_Android.AreNativeControlsAlwaysVisible = resource.AreNativeControlsAlwaysVisible;
        NativeMoviePlayerWorker_Android.IsActionButtonAlwaysVisible = resource.IsActionButtonAlwaysVisible;
        NativeMoviePlayerWorker_Android.IsSkipButtonAlwaysVisible = resource.IsSkipButtonAlwaysVisible;
        NativeMoviePlayerWorker_Android.LoadFromDocumentsDirectory = resource is AppDataVideoResource;
        NativeMoviePlayerWorker_Android.ShowActionButtonAtStart = resource.ShowActionButtonAtStart;
        NativeMoviePlayerWorker_Android.ShowNativeControlsAtStart = resource.ShowNativeControlsAtStart;
        NativeMoviePlayerWorker_Android.ShowSkipButtonAtStart = resource.ShowSkipButtonAtStart;
        NativeMoviePlayerWorker_Android.UseActionButton = resource.UseActionButton;
        NativeMoviePlayerWorker_Android.UseFullScreenTransparentSkipButton =
            resource.UseFullScreenTransparentSkipButton;
        NativeMoviePlayerWorker_Android.UseNativeControls = resource.UseNativeControls;
        NativeMoviePlayerWorker_Android.UseSeparateAudioFile = resource.UseSeparateAudioFile;
        NativeMoviePlayerWorker_Android.UseSkipButton = resource.UseSkipButton;
        // Worked out from the stored view count at each play, so a completed viewing counts from
        // the next play on.
        NativeMoviePlayerWorker_Android.CanSkip = resource.CanSkip;
        NativeMoviePlayerWorker_Android.SkipDelay = resource.SkipDelay;
        // Must come before Play, which sends the scale stored by this call.
        NativeMoviePlayer.SetScaleType(ChooseScale(resource));

        // A web description stops here: its options have been sent, but no play request follows.
        if (resource is not LocalVideoResource local)
        {
            Log.Error("Unsupported VideoResource type.");
            return;
        }
        m_SkippedOrCompleted = false;
        var videoPath = local.VideoFilePath;
        string? audioPath = null;
        var musicMuted = !AudioManager.IsInstanceNull && AudioManager.Instance is { } audio && audio.IsMusicMuted;
        if (musicMuted)
            audioPath = local.GetMutedAudioPath();
        // With music muted but no silent file found, the movie falls back to its normal sound.
        // That path can be null as well.
        if (audioPath is null || !musicMuted)
            audioPath = local.AudioFilePath;
        NativeMoviePlayerWorker_Android.Play(videoPath, audioPath, Owner.Name);
        NativeMoviePlayer.Resize();
        if (fadeIn && resource.FadeInDuration > 0f)
            FadeIn(resource.FadeInDuration);
    }

    /// <summary>The scale of the widest ratio entry that still fits the display, or the description's own.</summary>
    public static eScaleType ChooseScale(NativeVideoResource resource)
    {
        var entries = resource.AspectRatioScales;
        if (!resource.IsUsingAdjustableScaling || entries.Length == 0)
            return resource.ScaleType;
        // Ascending order makes the last match in the loop the widest one. The sort reorders the
        // description's own array.
        Array.Sort(entries, static (a, b) => a.Ratio.CompareTo(b.Ratio));
        var width = Engine.Rendering.Components.Screen.Width;
        var height = Engine.Rendering.Components.Screen.Height;
        // Long side over short side, so turning the device changes nothing: 1080 by 2400 gives
        // 2.22, and among entries of 1.33, 1.78 and 2.33 the 1.78 one wins. Entries must therefore
        // be written with the long side first. The lower bound of 1 avoids a division by zero.
        var displayRatio = (float)Math.Max(width, height) / Math.Max(1, Math.Min(width, height));
        var scale = resource.ScaleType;
        var found = false;
        foreach (var entry in entries)
        {
            if (entry.Ratio <= displayRatio)
            {
                scale = entry.ScaleType;
                found = true;
            }
        }
        // A display narrower than all the entries gets the description's own scale.
        return found ? scale : resource.ScaleType;
    }

    public void FadeIn(float duration) => StartFade(eFadeType.IN, duration);

    public void FadeOut(float duration) => StartFade(eFadeType.OUT, duration);

    /// <summary>The player's message that the movie played to its end.</summary>
    public void OnMovieCompleted()
    {
        if (m_VideoResource is not { } resource)
        {
            Log.Error("Reached OnMovieCompleted() but m_VideoResource is null. This should never happen!");
            return;
        }
        if (m_SkippedOrCompleted)
            return;
        // Saved before the ending action runs, so a play started by that action already sees the
        // new count.
        resource.ViewCount += 1;
        m_SkippedOrCompleted = true;
        NativeMoviePlayer.LastMovieSkipped = false;
        End(resource, false);
        NativeMoviePlayerTelemetry.OnPlaybackCompleted(resource.VideoFileName);
    }

    /// <summary>The player's message, or the skip component's, that the movie was skipped.</summary>
    public void OnMovieSkipped()
    {
        if (m_VideoResource is not { } resource)
        {
            Log.Error("Reached OnMovieSkipped() but m_VideoResource is null. This should never happen!");
            return;
        }
        if (m_SkippedOrCompleted)
            return;
        // Set before End, so another end message arriving while the flow action runs is ignored.
        m_SkippedOrCompleted = true;
        NativeMoviePlayer.LastMovieSkipped = true;
        End(resource, true);
        NativeMoviePlayerTelemetry.OnPlaybackSkipped(resource.VideoFileName);
    }

    /// <summary>The player's message that its action button fired.</summary>
    public void OnActionFired()
    {
        if (m_OnActionButtonFire is { } handler)
        {
            // The handler replaces the ending: the movie is not marked as ended, so a later
            // completion or skip still counts.
            handler();
            return;
        }
        if (m_VideoResource is not { } resource || m_SkippedOrCompleted)
            return;
        // The action ends the movie like a skip, so a completion arriving after it is not a second ending.
        m_SkippedOrCompleted = true;
        // The flow action hears a skip, but LastMovieSkipped stays as it was and no telemetry is
        // logged.
        End(resource, true);
    }

    protected override void Update()
    {
        var delta = Engine.Time.FrameTime.UnscaledDelta;
        if (m_VideoResource is not null && m_FadeType != eFadeType.NONE)
        {
            // A duration of 0.5 with frames of 0.125 seconds adds 0.25 each time and ends on the
            // fourth frame. A duration of zero or less ends on the first.
            m_CurrentFadeRatio = m_FadeDuration > 0f ? m_CurrentFadeRatio + delta / m_FadeDuration : 1f;
            if (m_CurrentFadeRatio >= 1f)
            {
                m_FadeType = eFadeType.NONE;
                m_CurrentFadeRatio = 0f;
                m_FadeDuration = 0f;
            }
        }

        var orientation = Engine.Rendering.Components.Screen.DeviceOrientation;
        if (orientation != m_PreviousDeviceOrientation)
        {
            m_PreviousDeviceOrientation = orientation;
            NativeMoviePlayer.Resize();
        }

        if (m_VideoResource is { } resource && m_RestartMovie)
        {
            m_RestartTimer -= delta;
            if (m_RestartTimer <= 0f)
            {
                // A movie that ended during the wait is not played again, but the request is still
                // cleared below.
                if (!m_SkippedOrCompleted)
                    PlayVideoResource(resource, false);
                m_RestartMovie = false;
            }
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused)
            NativeMoviePlayer.Resume();
        else
            NativeMoviePlayer.Pause();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            return;
        // Only a return from pause asks for a restart; a focus change alone does not. A second
        // return within the delay starts the second over.
        m_RestartMovie = true;
        m_RestartTimer = RESTART_DELAY;
    }

    void StartFade(eFadeType type, float duration)
    {
        // A repeated call for the fade already running is ignored, including its new duration. The
        // opposite fade replaces it and starts from zero.
        if (m_FadeType == type)
            return;
        m_FadeType = type;
        m_FadeDuration = duration;
        m_CurrentFadeRatio = 0f;
    }

    /// <summary>
    /// Uses Additive whatever the description's LoadingMode says, unlike NativeMoviePlayer.Stop,
    /// and also passes the skipped flag to the flow.
    /// </summary>
    static void End(NativeVideoResource resource, bool skipped) =>
        FlowManager.Instance.TriggerAction(
            resource.OnSkipOrCompleteAction,
            new Dictionary<string, object?> { [FLOW_SKIPPED_PARAMETER_KEY] = skipped },
            null,
            eSceneMode.Additive
        );
}
