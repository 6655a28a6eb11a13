using Engine.Scenes.Loading;
using Tolva.Flow.Description;
using Tolva.Media.Movies;
using Tolva.Media.Movies.Descriptions;
using Tolva.Media.Movies.Screen;

namespace Pommeline.Scenes.Shell;

/// <summary>
/// The native movie player's screen, a scene whose root carries its view and hears the player's messages, and the
/// movies it plays: the studio splash, packaged in the player's folder with its sound beside it.
/// </summary>
public static class MovieScenes
{
    public const string SPLASH_MOVIE = "TolvaSplashScreen";

    public static void Register() => SceneRegistry.Register(NativeMoviePlayer.MODULE_KEY, Build);

    public static void Build(Scene scene) => scene.Root(NativeMoviePlayer.MODULE_KEY).Add(new NativeMoviePlayerView());

    /// <summary>
    /// The studio splash: skippable from the first viewing, its skip button shown by a tap, then the game goes on.
    /// Its sound is a file of its own, so muted music plays the silent one instead.
    /// </summary>
    public static StreamingAssetsVideoResource Splash()
    {
        var splash = DataAsset.Create<StreamingAssetsVideoResource>();
        splash.Name = SPLASH_MOVIE;
        splash.VideoFileName = SPLASH_MOVIE;
        splash.AudioFileName = SPLASH_MOVIE;
        splash.ScaleType = eScaleType.FIT_BEST;
        splash.ViewsBeforeSkipEnabled = 0;
        splash.ShowSkipButtonAtStart = false;
        splash.IsSkipButtonAlwaysVisible = false;
        splash.AreNativeControlsAlwaysVisible = false;
        splash.ShowNativeControlsAtStart = false;
        splash.OnSkipOrCompleteAction = FlowConstants.Actions.NEXT;
        return splash;
    }
}
