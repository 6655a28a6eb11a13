using Pommeline.Tests.Boutique;
using Tolva.Flow;
using TolvaStudios.Videos.UI;
using TolvaStudios.Videos.Views;

namespace Pommeline.Tests.Shell;

/// <summary>
/// The intro offers its skip button only once it has been seen whole: two launches of the game on one data folder,
/// the first watching the intro to its end, the second skipping it by taps as a child would.
/// </summary>
public sealed class IntroSkipTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-intro-skip-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void On_the_second_launch_a_tap_shows_the_intros_skip_button_and_the_button_brings_the_curtain()
    {
        FreshRun.Invoke(typeof(IntroSkipTests), nameof(WatchTheIntroWhole), m_Folder);
        FreshRun.Invoke(typeof(IntroSkipTests), nameof(SkipTheIntroByItsButton), m_Folder);
    }

    static void WatchTheIntroWhole(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        var controls = ToTheIntro(game);
        Assert.False(controls.IsSkipButtonEnabled);
        // On a first viewing a tap shows nothing, also where the skip button would be, and skips nothing.
        game.ClickDrawn(controls.m_SkipButton!.Owner);
        Assert.False(controls.AreControlsVisible);
        Assert.IsType<VideoPlayerView>(FlowManager.Instance.CurrentView);
        Waiting.Until(
            () => FlowManager.Instance.CurrentView?.Key == "BOUTIQUE",
            game.Host.Step,
            "the boutique at the unskipped intro's end",
            // Held playing, the intro's clock waits at each frame its decoder has not yet decoded, so this wait is the
            // decoder thread's work: frames a millisecond apart leave it the processor, where frames back to back ran
            // hundreds of thousands beside it and on a busy machine took its turns.
            frameSeconds: Waiting.PACE_SECONDS
        );
        game.AssertNoErrors();
    }

    static void SkipTheIntroByItsButton(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        var controls = ToTheIntro(game);
        var flow = FlowManager.Instance;
        Assert.True(controls.IsSkipButtonEnabled);
        Assert.False(controls.AreControlsVisible);

        // The first tap only shows the controls; the intro plays on.
        game.ClickAt(new Vector2(20, 20));
        Assert.True(controls.AreControlsVisible);
        Assert.IsType<VideoPlayerView>(flow.CurrentView);
        game.Host.RunFor(0.5f);
        Assert.IsType<VideoPlayerView>(flow.CurrentView);

        game.ClickDrawn(controls.m_SkipButton!.Owner);
        Assert.True(
            game.Host.RunFramesUntil(() => flow.LoadingScreen.IsAlive() && flow.LoadingScreen.IsBusy, 60),
            "the skip button brought no curtain"
        );
        Assert.True(
            game.Host.RunFramesUntil(() => flow.CurrentView?.Key == "BOUTIQUE" && !flow.IsBusy, 600),
            "the curtain did not open on the boutique"
        );
        game.AssertNoErrors();
    }

    /// <summary>Launches the game, passes the studio splash by the back key and returns the playing intro's controls.</summary>
    static VideoPlayerControls ToTheIntro(BoutiqueFlowTests.Game game)
    {
        game.Host.Launch();
        Assert.True(game.Host.RunFramesUntil(StartRoad.IsSplashPlaying, 600), "the studio splash never played");
        StartRoad.PressBack(game.Host);
        Assert.True(game.Host.RunFramesUntil(StartRoad.IsIntroPlaying, 600), "the intro never played");
        return Assert.Single(SceneObject.FindComponents<VideoPlayerControls>());
    }
}
