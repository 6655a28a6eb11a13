using Engine.Scenes.Loading;
using Tolva.Flow;
using Tolva.Foundation.Observers;
using Tolva.Media.Movies.Descriptions;
using Tolva.Media.Movies.Screen;

namespace Tolva.Media.Movies;

/// <summary>
/// The way to play a full-screen movie on the native player: <see cref="Play"/> opens the movie screen through the
/// flow, which drives the player through <see cref="NativeMoviePlayerWorker_Android"/>.
/// </summary>
public sealed class NativeMoviePlayer : SubjectObserver
{
    public const string MODULE_KEY = nameof(NativeMoviePlayer);
    public const string FLOW_ACTION_PLAY_MOVIE_ACTION_KEY = "PLAY_MOVIE";

    /// <summary>Where the packaged movie files lie beside the app, for the tools; the game reads them through the player.</summary>
    public static readonly string STREAMING_ASSETS_PATH = Path.Combine("content", MODULE_KEY);

    static NativeMoviePlayer? m_Instance;
    static NativeVideoResource? m_Resource;
    static string m_DevKey = "";

    /// <summary>Whether the last movie ended by a skip; false after a completion.</summary>
    public static bool LastMovieSkipped { get; set; }

    public static bool IsPlaying =>
        !FlowManager.IsInstanceNull && FlowManager.Instance.CurrentView is NativeMoviePlayerView;

    public static float Volume
    {
        set => NativeMoviePlayerWorker_Android.Volume = value;
    }

    public static string DevKey
    {
        get => m_DevKey;
        set => m_DevKey = value;
    }

    public static bool IsInstanceNull => !m_Instance.IsAlive();

    public static NativeMoviePlayer Instance
    {
        get
        {
            if (m_Instance.IsAlive())
                return m_Instance;
            var holder = SceneObject.Find(MODULE_KEY);
            if (holder is not null && holder.Get<NativeMoviePlayer>() is { } existing)
                return m_Instance = existing;
            if (!holder.IsAlive())
                holder = new SceneObject(MODULE_KEY);
            m_Instance = holder.Add(new NativeMoviePlayer());
            return m_Instance;
        }
    }

    /// <summary>Opens the movie screen on the description; the callback hears when the screen closes.</summary>
    public static void Play(NativeVideoResource resource, Action<string>? movieEventCallback)
    {
        m_Resource = resource;
        FlowManager.Instance.TriggerAction(
            FLOW_ACTION_PLAY_MOVIE_ACTION_KEY,
            new Dictionary<string, object?>
            {
                [NativeMoviePlayerView.VIDEO_RESOURCE_PARAMETER_KEY] = resource,
                [NativeMoviePlayerView.CALLBACK_KEY] = movieEventCallback,
            },
            null,
            eSceneMode.Additive
        );
        NativeMoviePlayerTelemetry.OnPlaybackStarted(resource.VideoFileName);
    }

    /// <summary>With triggerFlow, runs the last description's ending action; the native player is not told.</summary>
    public static void Stop(bool triggerFlow)
    {
        if (!triggerFlow || m_Resource is not { } resource || string.IsNullOrEmpty(resource.OnSkipOrCompleteAction))
            return;
        FlowManager.Instance.TriggerAction(resource.OnSkipOrCompleteAction, null, null, resource.LoadingMode);
    }

    public static void SetScaleType(eScaleType scaleType) => NativeMoviePlayerWorker_Android.SetScaleType(scaleType);

    public static void Pause() => NativeMoviePlayerWorker_Android.Pause();

    public static void Resume() => NativeMoviePlayerWorker_Android.Resume();

    public static void Resize() => NativeMoviePlayerWorker_Android.Resize();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_Instance == this)
            m_Instance = null;
    }
}
