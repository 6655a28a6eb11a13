using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Pommeline.Boutique;
using Pommeline.Dressup.FTUX;
using Pommeline.Scenes.Boutique;
using Pommeline.Scenes.Kit;
using Pommeline.Tests.Boutique;
using Pommeline.Tests.Dressup;
using Pommeline.Tutorial;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.UI.Panels;

namespace Pommeline.Tests.Tutorial;

/// <summary>
/// The tutorial panel's pages on the device of a drawn game: gone while the panel stays hidden, but for those the
/// screen draws as well, and there again before its next text shows when that text is told to come.
/// </summary>
public sealed class TutorialPagesTests() : FreshFolderTest("pommeline-tutorial-pages-")
{
    [Fact]
    public void A_hidden_panel_gives_its_own_pages_back_keeps_those_the_shop_draws_and_has_them_sent_before_its_next_text() =>
        FreshRun.Invoke(typeof(TutorialPagesTests), nameof(HiddenPanel), Folder);

    static void HiddenPanel(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.RunInIdleShop(
            folder,
            (game, _) =>
            {
                var manager = VisualFtuxManager.Instance;
                var panel = manager.Panel!;
                manager.Show(new VisualFtuxParameters(KEY) { PanelType = VisualFtuxManager.eSubPanelType.ANIMATED });
                Assert.True(
                    game.Host.RunFramesUntil(() => panel.CurrentPanel!.CurrentState == ShowHideBase.eState.SHOWN, 600),
                    "The panel never came in."
                );
                var pages = PagesAhead.Of(panel.Owner).Where(page => !page.IsReadable).ToList();
                Assert.NotEmpty(pages);
                Assert.All(pages, page => Assert.True(page.IsOnDevice, page.Name));

                manager.Hide();
                Assert.True(
                    game.Host.RunFramesUntil(() => panel.CurrentPanel!.CurrentState == ShowHideBase.eState.HIDDEN, 600),
                    $"It never hid: {panel.CurrentPanel!.CurrentState}, {panel.CurrentPanel.Owner.IsActive}."
                );
                // Its last parts stop drawing a few frames after it counts as hidden.
                bool Drawn(Texture2D page) => page.LastDrawnFrame >= Engine.Time.FrameTime.FrameCount - 2;
                Assert.True(game.Host.RunFramesUntil(() => !pages.TrueForAll(Drawn), 600), "It is still drawn.");
                var own = pages.Where(page => !Drawn(page)).ToList();
                Assert.NotEmpty(own);
                Assert.True(
                    game.Host.RunFramesUntil(() => own.TrueForAll(page => !page.IsOnDevice), 600),
                    $"The hidden panel keeps {string.Join(", ", own.Where(page => page.IsOnDevice).Select(page => page.Name))} on the device."
                );
                Assert.All(pages.Where(Drawn), page => Assert.True(page.IsOnDevice, page.Name));

                // A text told to come has them decoded on workers, not in the frame that shows it.
                manager.SendPagesAhead(SceneLoader.GetLoaded(BoutiqueScene.NAME));
                Waiting.Until(
                    () => own.TrueForAll(page => page.IsOnDevice),
                    () => game.Host.Step(),
                    "the panel's pages sent ahead"
                );
                var decodedInFrame = Texture2D.PagesDecodedInFrame;
                manager.Show(new VisualFtuxParameters(KEY) { PanelType = VisualFtuxManager.eSubPanelType.ANIMATED });
                Assert.True(
                    game.Host.RunFramesUntil(() => panel.CurrentPanel!.CurrentState == ShowHideBase.eState.SHOWN, 600),
                    "The panel never came in again."
                );
                Assert.Equal(decodedInFrame, Texture2D.PagesDecodedInFrame);

                game.AssertNoErrors();
            }
        );

    // The pages go ahead as the shop wakes with the first client's tutorial still to show; a pass of the shop's
    // opening that finds no client to show it to, and nobody walking in to welcome, has no text of the panel coming,
    // and gives them up long before their hold runs out.
    [Fact]
    public void A_shop_opening_with_no_text_to_show_gives_up_the_panel_s_pages_sent_ahead() =>
        FreshRun.Invoke(typeof(TutorialPagesTests), nameof(NoTextToShow), Folder);

    static void NoTextToShow(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.RunInIdleShop(
            folder,
            (game, context) =>
            {
                var manager = VisualFtuxManager.Instance;
                var own = PagesAhead.OwnOf(manager.Panel!.Owner).Where(page => !page.IsReadable).ToList();
                Assert.NotEmpty(own);
                // The tutorial's text has gone: its own pages go back.
                Assert.True(
                    game.Host.RunFramesUntil(() => own.TrueForAll(page => !page.IsOnDevice), 600),
                    "The hidden panel kept its pages."
                );
                manager.SendPagesAhead(SceneLoader.GetLoaded(BoutiqueScene.NAME));
                Waiting.Until(
                    () => own.TrueForAll(page => page.IsOnDevice),
                    () => game.Host.Step(),
                    "the panel's pages sent ahead"
                );

                // The tutorial has been seen and every client stands in her place: the opening goes by, no text shown.
                context.SetCurrentState(eBoutiqueStateId.FTUX_CLIENT_STATE);
                Assert.True(
                    game.Host.RunFramesUntil(() => context.CurrentState is IdleState, 600),
                    $"The shop stopped at {context.CurrentState}."
                );
                Assert.NotEqual(ShowHideBase.eState.SHOWN, manager.Panel!.CurrentPanel?.CurrentState);
                // A third of the hold: given back as after a text, not kept until the hold runs out.
                Assert.True(
                    game.Host.RunFramesUntil(() => own.TrueForAll(page => !page.IsOnDevice), 600),
                    $"Still held: {string.Join(", ", own.Where(page => page.IsOnDevice).Select(page => page.Name))}."
                );
                game.AssertNoErrors();
            }
        );

    // The dress-up's first text shows as the dress-up opens, with nothing shown for long before it: it finds the
    // panel's pages on the device in the first frame that draws them, sent ahead over the dress-up as it loaded.
    [Fact]
    public void The_dress_up_s_first_text_finds_the_panel_s_pages_on_the_device() =>
        FreshRun.Invoke(typeof(TutorialPagesTests), nameof(FirstText), Folder);

    static void FirstText(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.Run(() =>
        {
            using var game = new BoutiqueFlowTests.Game(folder);
            Boutique.UpgradeSystem.BoutiqueDrawing.Undrawn(() =>
            {
                DressupScreen.StartOpening(game.Host);
                // The dress-up is loaded and its curtain not yet open: nothing of it has been drawn.
                Assert.True(
                    game.Host.RunFramesUntil(
                        () => SceneObject.FindComponents<View>().Any(loaded => loaded.Key == "DRESS_UP"),
                        900
                    ),
                    "The dress-up never loaded."
                );
            });
            var panel = VisualFtuxManager.Instance.Panel!;
            PanelPagesOnDevice(
                game,
                () => panel.CurrentPanel?.CurrentState == ShowHideBase.eState.SHOWN,
                1200,
                "The dress-up's first text"
            );
        });

    // The first client's tutorial shows as the shop first comes in, with no text before it on this start: it finds
    // the panel's pages on the device, sent ahead over the shop's opening.
    [Fact]
    public void The_first_client_s_tutorial_finds_the_panel_s_pages_on_the_device() =>
        FreshRun.Invoke(typeof(TutorialPagesTests), nameof(FirstClientText), Folder);

    static void FirstClientText(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.Run(() =>
        {
            using var game = new BoutiqueFlowTests.Game(folder);
            Boutique.UpgradeSystem.BoutiqueDrawing.Undrawn(() =>
            {
                game.Host.Launch();
                Shell.StartRoad.SkipMovies(game.Host);
            });
            var panel = VisualFtuxManager.Instance.Panel!;
            PanelPagesOnDevice(
                game,
                () =>
                    SceneObject.FindComponents<BoutiqueContext>() is [{ CurrentState: FtuxClientState }]
                    && panel.CurrentPanel?.CurrentState == ShowHideBase.eState.SHOWN,
                1800,
                "The first client's tutorial"
            );
        });

    // Runs the game until the panel shows its text, within the frames given, and checks that no frame drew one of
    // the panel's own pages before it was on the device.
    static void PanelPagesOnDevice(BoutiqueFlowTests.Game game, Func<bool> shown, int frames, string text)
    {
        // The pages that the panel alone draws: the screen and the curtain send theirs for themselves.
        var pages = PagesAhead.OwnOf(VisualFtuxManager.Instance.Panel!.Owner).Where(page => !page.IsReadable).ToList();
        Assert.NotEmpty(pages);
        var late = Boutique.UpgradeSystem.BoutiqueDrawing.DrawnBeforeOnDevice(
            game.Host,
            pages,
            shown,
            frames,
            out var showed
        );
        Assert.True(showed, $"{text} never showed.");
        Assert.True(late.Count == 0, $"{text} drew {string.Join(", ", late)} before they were on the device.");
        game.AssertNoErrors();
    }

    [Fact]
    public void A_hidden_panel_keeps_the_pages_that_the_curtain_draws_between_screens() =>
        FreshRun.Invoke(typeof(TutorialPagesTests), nameof(HiddenOnTheDressup), Folder);

    static void HiddenOnTheDressup(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.Run(() =>
        {
            using var game = new BoutiqueFlowTests.Game(folder);
            Boutique.UpgradeSystem.BoutiqueDrawing.Undrawn(() => DressupScreen.Open(game.Host));
            var manager = VisualFtuxManager.Instance;
            var panel = manager.Panel!;
            // The first client's tutorial shows its first text.
            Assert.True(
                game.Host.RunFramesUntil(() => panel.CurrentPanel?.CurrentState == ShowHideBase.eState.SHOWN, 600),
                "The dress-up's tutorial never showed."
            );
            var pages = PagesAhead.Of(panel.Owner).Where(page => !page.IsReadable).ToList();
            Assert.All(pages, page => Assert.True(page.IsOnDevice, page.Name));
            // The curtain is switched off over the dress-up and closes over it as the child leaves.
            var curtain = PagesAhead.Of(FlowManager.Instance.LoadingScreen!.Owner, includeInactive: true);
            var shared = pages.Where(curtain.Contains).ToList();
            var own = pages.Except(curtain).ToList();
            Assert.NotEmpty(shared);
            Assert.NotEmpty(own);

            // Its steps stand still, so that no text follows, and the dress-up's own parts that share the curtain's
            // pages are off, as under a picture of the screen: the curtain alone is left to draw them, as it closes.
            SceneObject.FindComponents<DressupFtuxContext>().Single().Enabled = false;
            manager.Dismiss();
            var dressup = FlowManager.Instance.CurrentView!.Owner.Root;
            dressup.SetActive(false);
            Assert.True(
                game.Host.RunFramesUntil(() => own.TrueForAll(page => !page.IsOnDevice), 600),
                $"The hidden panel keeps {string.Join(", ", own.Where(page => page.IsOnDevice).Select(page => page.Name))} on the device."
            );
            Assert.All(shared, page => Assert.True(page.IsOnDevice, $"{page.Name} went with the panel's own pages."));
            game.AssertNoErrors();
        });

    const string KEY = "FTUX_DRESSUP_BASICS_01";
}
