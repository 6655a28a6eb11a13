using Engine.Video.Playback;
using Tolva.Foundation.Logging;
using Tolva.Network.Hub.Ads;
using TolvaStudios.Videos;
using TolvaStudios.Videos.VideoResources;

namespace Tolva.Network.Hub.Video;

/// <summary>The video area of the hub's video views: it plays the cached ad's video through the screen's player.</summary>
public sealed class TolvaNetworkVideoPlayer : Component
{
    public const string DEBUG_TAG = "TolvaNetworkHub";

    public SceneObject m_Content = null!;
    public PlayerScreenLoader m_Screen = null!;
    TolvaNetworkHubAdService.CachedAd? m_CachedAd;
    Action<VideoResource?>? m_OnPrepared;
    Action<VideoPlayer, string>? m_OnMovieError;
    VideoPlayer? m_Heard;

    /// <summary>Raised once a movie that does not play has been logged and the video area put away.</summary>
    public event Action? PlaybackFailed;

    /// <summary>The current screen's video player, or none.</summary>
    public TolvaVideoPlayer? Player =>
        m_Screen.IsAlive() && m_Screen.PlayableScreen is { } screen && screen.IsAlive() ? screen.VidePlayer : null;

    protected override void Wake()
    {
        if (m_Content.IsAlive() && m_CachedAd is null)
            m_Content.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Player is { } player && player.IsAlive() && m_OnPrepared is not null)
            player.PrepareCompleted -= m_OnPrepared;
        StopHearingErrors();
    }

    public void ShowVideoAd(TolvaNetworkHubAdService.CachedAd? cachedAd)
    {
        if (Player is not { } player || !player.IsAlive())
            throw new InvalidOperationException(
                $"The hub's video area \"{Owner.Name}\" has no screen with a video player."
            );
        if (cachedAd?.Video.VideoResource is not { } resource)
        {
            Detolva.LogError(DEBUG_TAG, "No video or ad available");
            return;
        }
        m_CachedAd = cachedAd;
        if (m_Content.IsAlive())
            m_Content.SetActive(true);
        m_OnPrepared ??= OnPrepareCompleted;
        player.PrepareCompleted += m_OnPrepared;
        HearErrors(player.m_Player);
        player.Prepare(resource);
    }

    void OnPrepareCompleted(VideoResource? resource)
    {
        if (Player is not { } player || !player.IsAlive())
            return;
        if (m_OnPrepared is not null)
            player.PrepareCompleted -= m_OnPrepared;
        player.Play(resource);
    }

    public void StopVideoPlayback()
    {
        if (Player is { } player && player.IsAlive())
            player.Stop();
    }

    public void ClosePlayer()
    {
        StopHearingErrors();
        StopVideoPlayback();
        if (m_Content.IsAlive())
            m_Content.SetActive(false);
    }

    // The engine's player says why a movie stops (a frame that is no picture, or that cannot be read) in a sentence
    // that names the file; it logs that sentence only when nobody listens, and the screen's player always does.
    void HearErrors(VideoPlayer engine)
    {
        StopHearingErrors();
        if (!engine.IsAlive())
            return;
        m_OnMovieError ??= OnMovieError;
        engine.ErrorReceived += m_OnMovieError;
        m_Heard = engine;
    }

    void StopHearingErrors()
    {
        if (m_Heard is { } engine && m_OnMovieError is not null)
            engine.ErrorReceived -= m_OnMovieError;
        m_Heard = null;
    }

    void OnMovieError(VideoPlayer source, string message)
    {
        Detolva.LogWarning(DEBUG_TAG, $"{message} The hub's video popup closes.");
        ClosePlayer();
        PlaybackFailed?.Invoke();
    }
}
