using Desktop.Plugins.Movies;
using Engine.Input;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.Media.Movies.Screen;
using TolvaStudios.Videos.Views;

namespace Pommeline.Tests.Shell;

/// <summary>
/// The road from the launch to the curtain: the studio splash in the movie player, then the game's intro on the
/// video screen. The back key skips both, even on a first viewing, so the game's tests pass them as a child can
/// without waiting through their frames.
/// </summary>
static class StartRoad
{
    const int FRAMES = 600;

    /// <summary>Waits for the studio splash and skips it, then waits for the intro and skips it.</summary>
    public static void SkipMovies(HeadlessHost host)
    {
        Assert.True(host.RunFramesUntil(IsSplashPlaying, FRAMES), "the studio splash never played");
        PressBack(host);
        Assert.True(host.RunFramesUntil(IsIntroPlaying, FRAMES), "the intro never played");
        PressBack(host);
    }

    /// <summary>The movie player's screen is up and settled, and its movie is showing.</summary>
    public static bool IsSplashPlaying() => IsSettledOn<NativeMoviePlayerView>() && Overlay() is { IsPlaying: true };

    /// <summary>The video screen is up and settled, and takes the back key.</summary>
    public static bool IsIntroPlaying() => IsSettledOn<VideoPlayerView>();

    /// <summary>The desktop's movie player, once it has played something.</summary>
    public static MoviePlayerOverlay? Overlay() =>
        SceneObject.FindComponents<MoviePlayerOverlay>(includeInactive: true) is [var overlay] ? overlay : null;

    public static void PressBack(HeadlessHost host)
    {
        InputEvents.PushKeyDown(eKey.Escape);
        InputEvents.PushKeyUp(eKey.Escape);
        host.RunFrames(2);
    }

    static bool IsSettledOn<T>()
        where T : View =>
        !FlowManager.IsInstanceNull
        && FlowManager.Instance.CurrentView is T
        && !FlowManager.Instance.IsBusy
        && FlowManager.Instance.IsHandlingTouches;
}
