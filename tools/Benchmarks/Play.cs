using Desktop.Plugins.Movies;
using Pommeline.Boutique;
using Pommeline.Tutorial;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.Network.Drawer;
using Tolva.UI.Buttons;
using TolvaStudios.Videos.Views;

namespace Benchmarks;

/// <summary>The steps of play the scenarios share, each taken by tapping what is on the screen.</summary>
static class Play
{
    const int MAX_PANELS = 10;

    /// <summary>Launches the game and waits for the movie player to play the studio splash.</summary>
    public static void ToSplash(GameRun run)
    {
        run.Host.Launch();
        run.Until(() => Movie() is { IsPlaying: true }, "the studio splash");
    }

    /// <summary>From a launch to a boutique that waits for the player, reading any tutorial panel on the way.</summary>
    public static BoutiqueContext ToIdleBoutique(GameRun run)
    {
        ToSplash(run);
        SkipSplash(run);
        ToIntro(run);
        run.PressBack();
        return WaitForIdle(run);
    }

    /// <summary>A tap on the studio splash shows its skip button, and a tap on the button goes on to the intro.</summary>
    public static void SkipSplash(GameRun run)
    {
        run.Tap(new Vector2(GameRun.WIDTH / 2f, GameRun.HEIGHT / 2f));
        run.Until(() => Movie() is { IsSkipShown: true }, "the splash's skip button");
        run.Tap(Movie()!.SkipButtonOnScreen);
    }

    /// <summary>Until the video screen plays the intro and takes the back key, which skips it even on a first viewing.</summary>
    public static void ToIntro(GameRun run) =>
        run.Until(
            () =>
                !FlowManager.IsInstanceNull
                && FlowManager.Instance.CurrentView is VideoPlayerView
                && !FlowManager.Instance.IsBusy
                && FlowManager.Instance.IsHandlingTouches,
            "the intro"
        );

    static MoviePlayerOverlay? Movie() =>
        SceneObject.FindComponents<MoviePlayerOverlay>() is [var overlay, ..] ? overlay : null;

    /// <summary>
    /// Until the boutique waits for the player, tapping on through any tutorial panel and the landing page. The
    /// landing page leaves by itself when the drawer's document skips it, but it stays for a tap on its play button
    /// when the data server's document, which shows it, came before the page opened: a race between the server's
    /// thread and the launch's frames that a busy machine tips towards the document.
    /// </summary>
    public static BoutiqueContext WaitForIdle(GameRun run)
    {
        for (var panels = 0; panels < MAX_PANELS; panels++)
        {
            run.Until(
                () =>
                    IsIdle(out _)
                    || LandingPlay() is not null
                    || Bubble() is { IsInteractable: true } bubble
                        && (bubble.IsNextButtonShown || bubble.IsCloseButtonShown),
                "an idle boutique"
            );
            if (IsIdle(out var context))
                return context!;
            if (LandingPlay() is { } play)
            {
                Figures.Note("the landing page showed, its document came before it opened; left by its play button");
                run.Tap(play.Owner);
                continue;
            }
            var page = Bubble()!;
            TapInterface(run, page.IsCloseButtonShown ? page.m_CloseButton!.Owner : page.m_NextButton!.Owner);
        }
        throw new InvalidOperationException("The tutorial panels never let the boutique go idle.");
    }

    /// <summary>Taps an object drawn by the interface camera, which does not scroll with the shop.</summary>
    public static void TapInterface(GameRun run, SceneObject target) => run.Tap(InterfacePoint(target));

    /// <summary>Where the interface camera draws the object's middle on the screen.</summary>
    public static Vector2 InterfacePoint(SceneObject target)
    {
        var at = CameraManager.Instance.GUICamera!.WorldToScreenPoint(target.Position);
        return new Vector2(at.X, at.Y);
    }

    static bool IsIdle(out BoutiqueContext? context)
    {
        context = null;
        return !FlowManager.IsInstanceNull
            && FlowManager.Instance.CurrentView?.Key == "BOUTIQUE"
            && !FlowManager.Instance.IsBusy
            && FlowManager.Instance.IsHandlingTouches
            && (context = FlowManager.Instance.CurrentView.Owner.Get<BoutiqueContext>()) is { CurrentState: IdleState };
    }

    /// <summary>The landing page's play button, while the page shows and takes touches.</summary>
    static ActionUIButton? LandingPlay() =>
        !FlowManager.IsInstanceNull
        && FlowManager.Instance.CurrentView is CrossPromoView { m_Page.IsActiveInHierarchy: true } landing
        && !FlowManager.Instance.IsBusy
        && FlowManager.Instance.IsHandlingTouches
        && landing.m_CenterContinueButton is { } play
        && play.Owner.IsActiveInHierarchy
            ? play
            : null;

    static VisualFtuxBubble? Bubble() =>
        VisualFtuxManager.IsInstanceNull ? null : VisualFtuxManager.Instance.Panel?.CurrentPanel?.m_TextBubble;
}
