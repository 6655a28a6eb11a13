using Engine.Input;
using Engine.Rendering.Components;
using Pommeline.Boutique.Phone;
using Pommeline.Boutique.Progression;
using Pommeline.Dressup.Requests;
using Pommeline.SocialFeed;
using Pommeline.Tests.Boutique;
using Tolva.Flow;
using Tolva.Flow.Views;

namespace Pommeline.Tests.Post;

/// <summary>A post opened from the feed, reached through the real start-up and flow, and the ways back out of both.</summary>
public sealed class FeedPostBackTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-feed-post-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Back_on_a_post_returns_to_the_feed_and_back_again_leaves_the_feed_for_the_idle_boutique() =>
        FreshRun.Invoke(typeof(FeedPostBackTests), nameof(BackTwice), m_Folder);

    static void BackTwice(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        ServeWaitingClient(game);
        OpenFeed(game);
        var feed = (SocialFeedView)FlowManager.Instance.CurrentView!;
        OpenPost(game, feed);

        PressBack(game);
        WaitFor(game, "SOCIAL_FEED");
        Assert.Same(feed, FlowManager.Instance.CurrentView);
        // The post frees the feed's picture that it was handed; a trip to the post and back holds on to nothing more.
        var held = Pommeline.Utilities.CameraUtilities.InUseCount;
        OpenPost(game, feed);
        PressBack(game);
        WaitFor(game, "SOCIAL_FEED");
        Assert.Equal(held, Pommeline.Utilities.CameraUtilities.InUseCount);

        // The closed post must not keep the back key: the feed's own goes to the boutique.
        PressBack(game);
        WaitFor(game, "BOUTIQUE");
        game.WaitForIdle();
        Assert.Single(FlowManager.Instance.Views);
        Assert.True(Tolva.Input.TouchManager.Instance.IsHandlingTouches);
        game.AssertNoErrors();
    }

    [Fact]
    public void A_post_whose_headshot_is_still_being_read_shows_its_back_button_and_takes_its_tap() =>
        FreshRun.Invoke(typeof(FeedPostBackTests), nameof(BackBeforeTheHeadshot), m_Folder);

    static void BackBeforeTheHeadshot(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        var served = ServeWaitingClient(game);
        // The headshot's file is a pipe that no one writes until the end: its read on a worker holds for as long.
        var headshot = PostFixture.PicturePath(PictureFiles.PROFILE_PICTURE_TAG + served.PhotoKey);
        File.Delete(headshot);
        MakePipe(headshot);
        try
        {
            OpenFeed(game);
            var feed = (SocialFeedView)FlowManager.Instance.CurrentView!;
            OpenPost(game, feed);
            var post = (Pommeline.Post.ClientSocialPostView)FlowManager.Instance.CurrentView!;
            // The zoom plays in the game's own time, so its end is waited for in frames.
            Assert.True(
                game.Host.RunFramesUntil(() => post.m_BackButtons.Any(IsTappable), 600),
                "the post showed no back button to tap while its headshot was being read"
            );
            var back = post.m_BackButtons.First(IsTappable)!;
            game.ClickDrawn(back.Owner);
            WaitFor(game, "SOCIAL_FEED");
            Assert.Same(feed, FlowManager.Instance.CurrentView);
            game.AssertNoErrors();
        }
        finally
        {
            // The read on its worker ends once the pipe has had a writer, and closed; opened both ways, the pipe does
            // not wait for a reader. A read whose worker had not opened the pipe yet would then wait for a writer for
            // good, so the pipe's name goes while the writer holds it: a read that opened it ends as the writer
            // closes, one that had not finds no file there, as after a quit that went on without her pictures.
            using (new FileStream(headshot, FileMode.Open, FileAccess.ReadWrite))
                File.Delete(headshot);
        }
    }

    [Fact]
    public void A_post_whose_pictures_never_reached_the_disk_still_opens_and_its_back_button_takes_the_player_out() =>
        FreshRun.Invoke(typeof(FeedPostBackTests), nameof(BackWithoutPictures), m_Folder);

    static void BackWithoutPictures(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        var served = ServeWaitingClient(game);
        // As after a quit that went on without her pictures: her post is saved, neither file is there.
        File.Delete(PostFixture.PicturePath(served.PhotoKey));
        File.Delete(PostFixture.PicturePath(PictureFiles.PROFILE_PICTURE_TAG + served.PhotoKey));
        game.Expect("Error loading Texture 'file://");
        OpenFeed(game);
        var feed = (SocialFeedView)FlowManager.Instance.CurrentView!;
        OpenPost(game, feed);
        var post = (Pommeline.Post.ClientSocialPostView)FlowManager.Instance.CurrentView!;
        Assert.True(
            game.Host.RunFramesUntil(() => post.m_BackButtons.Any(IsTappable), 600),
            "the post without its pictures showed no back button to tap"
        );
        game.ClickDrawn(post.m_BackButtons.First(IsTappable)!.Owner);
        WaitFor(game, "SOCIAL_FEED");
        Assert.Same(feed, FlowManager.Instance.CurrentView);
        game.AssertNoErrors();
    }

    static bool IsTappable(Tolva.UI.Buttons.UIButton? button) =>
        button.IsAlive() && button.Owner.IsActiveInHierarchy && button.IsEnabled;

    static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void The_feed_opened_while_the_served_client_s_pictures_are_being_written_shows_her_photo() =>
        FreshRun.Invoke(typeof(FeedPostBackTests), nameof(FeedDuringTheWrite), m_Folder);

    static void FeedDuringTheWrite(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        var client = Assert.Single(game.ToIdleBoutique().ClientController!.ActiveAnchors);
        ProgressManager.Instance.HasCompletedFirstClient = true;
        var served = RequestManager.Instance.OnRequestCompleted(client.Request!, 120, out _);
        // Her pictures are still on their worker as the feed opens.
        var writing = new TaskCompletionSource();
        Engine.Storage.BackgroundWrites.Track(writing.Task, "photo.png");
        try
        {
            Assert.True(FlowManager.Instance.TriggerAction("GO_TO_SOCIAL_FEED"));
            Waiting.Until(
                () =>
                    FlowManager.Instance.CurrentView is SocialFeedView feed
                    && feed.m_FeedBuilder!.m_ItemManager!.CurrentPosts.Count == 1
                    && Engine.Web.WebRequest.InFlight == 0,
                () => game.Host.Step(),
                "the feed with her post, and no file read under way"
            );
            Directory.CreateDirectory(Path.GetDirectoryName(PostFixture.PicturePath(served.PhotoKey))!);
            PostFixture.WritePictures(served, Color.Hex("#38BBB4"));
        }
        finally
        {
            writing.SetResult();
        }
        WaitFor(game, "SOCIAL_FEED");
        var post = Assert.Single(
            ((SocialFeedView)FlowManager.Instance.CurrentView!).m_FeedBuilder!.m_ItemManager!.CurrentPosts
        );
        Waiting.Until(() => post.IsImageLoaded, () => game.Host.Step(), "her photo in the feed");
        game.AssertNoErrors();
    }

    [Fact]
    public void A_write_that_never_ends_holds_no_picture_already_on_disk() =>
        FreshRun.Invoke(typeof(FeedPostBackTests), nameof(FeedBesideAStuckWrite), m_Folder);

    static void FeedBesideAStuckWrite(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        ServeWaitingClient(game);
        // Another picture's write hangs on a bad disk: her photo, already on disk, is read all the same.
        var stuck = new TaskCompletionSource();
        Engine.Storage.BackgroundWrites.Track(stuck.Task, "another.png");
        try
        {
            OpenFeed(game);
            var post = Assert.Single(
                ((SocialFeedView)FlowManager.Instance.CurrentView!).m_FeedBuilder!.m_ItemManager!.CurrentPosts
            );
            Waiting.Until(
                () => post.IsImageLoaded,
                () => game.Host.Step(),
                "her photo in the feed beside the stuck write"
            );
            Assert.True(Engine.Storage.BackgroundWrites.IsWriting);
        }
        finally
        {
            stuck.SetResult();
        }
        game.AssertNoErrors();
    }

    [Fact]
    public void The_feed_opens_over_the_shop_s_darkened_blur_which_fades_away_back_in_the_shop() =>
        FreshRun.Invoke(typeof(FeedPostBackTests), nameof(BlurUnderTheFeed), m_Folder);

    static void BlurUnderTheFeed(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        ServeWaitingClient(game);
        OpenFeed(game);
        var transitions = Pommeline.Shell.Transitions.SceneTransitionManager.Instance;
        var blur = transitions.BlurFadeQuad!;
        Assert.True(blur.Enabled);
        Assert.NotNull(blur.Material!.GetTexture(Pommeline.Shell.Transitions.SceneTransitionManager.MAIN_TEXTURE));
        Assert.Equal(
            Pommeline.Shell.Transitions.SceneTransitionManager.DARKEN_COLOR,
            blur.Material.GetColor(Pommeline.Shell.Transitions.SceneTransitionManager.COLOR_PROPERTY)
        );
        // Nothing of the feed's own shop would show under the picture: it is not drawn there, and is drawn again
        // as soon as the picture leaves the view while the feed stands open.
        var backdrop = SceneObject.FindComponents<FeedBackdrop>().Single();
        Assert.True(backdrop.IsCovered);
        Assert.False(backdrop.m_Live!.IsActiveInHierarchy);
        blur.Enabled = false;
        game.Host.Step();
        Assert.True(backdrop.m_Live.IsActiveInHierarchy);
        blur.Enabled = true;
        game.Host.Step();
        Assert.False(backdrop.m_Live.IsActiveInHierarchy);

        // Back in the shop, whose camera stands where the player left it, the picture covers the view until it goes.
        PressBack(game);
        WaitFor(game, "BOUTIQUE");
        var frames = 0;
        while (blur.Enabled && frames++ < 1200)
        {
            var eye = Engine.Rendering.Components.Camera.Main!.Owner.Position;
            Assert.Equal((eye.X, eye.Y), (blur.Owner.Position.X, blur.Owner.Position.Y));
            game.Host.Step();
        }
        Assert.False(blur.Enabled);
        game.WaitForIdle();
        Assert.Null(transitions.BlurScreenshot);
        game.AssertNoErrors();
    }

    [Fact]
    public void Each_trip_to_the_feed_by_the_phone_gives_the_shop_back_live_and_lets_its_still_picture_go() =>
        FreshRun.Invoke(typeof(FeedPostBackTests), nameof(TripsByThePhone), m_Folder);

    static void TripsByThePhone(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        ServeWaitingClient(game);
        game.WaitForIdle();
        var transitions = Pommeline.Shell.Transitions.SceneTransitionManager.Instance;
        var phone = CellphoneAnimator.Instance.Components!.m_Button!.Owner;
        var bar = Pommeline.TopBar.TopBarManager.Instance.Visuals!.Owner;
        var shown = Camera.Main!.m_CullingMask;
        var barLayers = LayersOf(bar);
        int? held = null;
        // The first trip goes by the flow's action, the phone showing once the shop has fame; the third starts with
        // two taps on the phone in quick succession.
        foreach (var taps in new[] { 0, 1, 2, 1 })
        {
            if (taps == 0)
                Assert.True(FlowManager.Instance.TriggerAction("GO_TO_SOCIAL_FEED"));
            for (var tap = 0; tap < taps; tap++)
                game.ClickDrawn(phone);
            Assert.True(
                game.Host.RunFramesUntil(() => transitions.IsStill, 120),
                "the feed never faded in over a still picture of the shop"
            );
            Assert.NotEqual(shown, Camera.Main!.m_CullingMask);
            // The bar stays live over the still, drawn by the same camera.
            Assert.All(
                bar.GetAllInChildren<SceneRenderer>(),
                part => Assert.NotEqual(0, Camera.Main.m_CullingMask & (1 << part.Owner.Layer))
            );
            WaitFor(game, "SOCIAL_FEED");
            Assert.False(transitions.IsStill);

            PressBack(game);
            WaitFor(game, "BOUTIQUE");
            game.WaitForIdle();
            Assert.Equal(shown, Camera.Main!.m_CullingMask);
            Assert.Equal(barLayers, LayersOf(bar));
            // The phone's first trip keeps a picture of its own; from then on a trip holds on to nothing more.
            if (taps > 0)
            {
                held ??= Pommeline.Utilities.CameraUtilities.InUseCount;
                Assert.Equal(held, Pommeline.Utilities.CameraUtilities.InUseCount);
            }
        }
        Assert.Single(FlowManager.Instance.Views);
        game.AssertNoErrors();
    }

    static int[] LayersOf(SceneObject root) =>
        [.. root.GetAllInChildren<SceneRenderer>().Select(part => part.Owner.Layer)];

    static void AroundThePost(string folder, string way)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        ServeWaitingClient(game);
        OpenFeed(game);
        var feed = (SocialFeedView)FlowManager.Instance.CurrentView!;
        var phone = CellphoneAnimator.Instance.Components!.m_Button!.Owner;
        if (way == "back while the post opens")
        {
            Assert.Single(feed.m_FeedBuilder!.m_ItemManager!.CurrentPosts).SelectPost();
            for (var frame = 0; frame < 40; frame++)
                PressBack(game);
        }
        else
        {
            OpenPost(game, feed);
            switch (way)
            {
                case "back twice at once":
                    InputEvents.PushKeyDown(eKey.Back);
                    InputEvents.PushKeyUp(eKey.Back);
                    game.Host.Step();
                    PressBack(game);
                    break;
                case "the phone while the post closes":
                    PressBack(game);
                    game.ClickDrawn(phone);
                    break;
                default:
                    game.ClickDrawn(phone);
                    break;
            }
        }

        // Wherever it settles, the back key takes the player on to the idle boutique.
        for (var presses = 0; presses < 3 && !IsSettledOn("BOUTIQUE"); presses++)
        {
            Assert.True(game.Host.RunFramesUntil(IsSettled, 1200), Describe("settling"));
            if (!IsSettledOn("BOUTIQUE"))
                PressBack(game);
        }
        WaitFor(game, "BOUTIQUE");
        game.WaitForIdle();
        Assert.Single(FlowManager.Instance.Views);
        Assert.True(Tolva.Input.TouchManager.Instance.IsHandlingTouches);
        game.AssertNoErrors();
    }

    /// <summary>Serves the waiting client as the dress-up does, so that the feed has her post and its pictures.</summary>
    static CompletedRequest ServeWaitingClient(BoutiqueFlowTests.Game game)
    {
        var client = Assert.Single(game.ToIdleBoutique().ClientController!.ActiveAnchors);
        ProgressManager.Instance.HasCompletedFirstClient = true;
        var served = RequestManager.Instance.OnRequestCompleted(client.Request!, 120, out _);
        Directory.CreateDirectory(Path.GetDirectoryName(PostFixture.PicturePath(served.PhotoKey))!);
        PostFixture.WritePictures(served, Color.Hex("#38BBB4"));
        return served;
    }

    static void OpenFeed(BoutiqueFlowTests.Game game)
    {
        Assert.True(FlowManager.Instance.TriggerAction("GO_TO_SOCIAL_FEED"));
        WaitFor(game, "SOCIAL_FEED");
    }

    static void OpenPost(BoutiqueFlowTests.Game game, SocialFeedView feed)
    {
        var post = Assert.Single(feed.m_FeedBuilder!.m_ItemManager!.CurrentPosts);
        post.SelectPost();
        WaitFor(game, "CLIENT_SOCIAL_POST");
    }

    static void PressBack(BoutiqueFlowTests.Game game)
    {
        InputEvents.PushKeyDown(eKey.Back);
        InputEvents.PushKeyUp(eKey.Back);
        game.Host.RunFrames(2);
    }

    // The feed's pictures are read off the main thread, so the wait is for the settled screen, in real time.
    static void WaitFor(BoutiqueFlowTests.Game game, string key) =>
        Waiting.Until(() => IsSettledOn(key), () => game.Host.Step(), $"the {key} screen settled");

    static bool IsSettledOn(string key) => IsSettled() && FlowManager.Instance.CurrentView?.Key == key;

    static bool IsSettled() =>
        FlowManager.Instance.CurrentView is { State: View.eStateId.OPENED }
        && !FlowManager.Instance.IsBusy
        && FlowManager.Instance.IsHandlingTouches;

    static string Describe(string what) =>
        $"{what}: view \"{FlowManager.Instance.CurrentView?.Key}\" {FlowManager.Instance.CurrentView?.State}, "
        + $"busy {FlowManager.Instance.IsBusy}, touches {FlowManager.Instance.IsHandlingTouches}";

    /// <summary>
    /// The ways around an opening or closing post: cases of their own, so that they run beside the rest of the class.
    /// </summary>
    public sealed class AroundAPost : IDisposable
    {
        readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-feed-post-").FullName;

        public void Dispose() => Directory.Delete(m_Folder, recursive: true);

        [Theory]
        [InlineData("back twice at once")]
        [InlineData("back while the post opens")]
        [InlineData("the phone while the post closes")]
        [InlineData("the phone on the open post")]
        public void No_tap_or_back_around_a_post_from_the_feed_leaves_the_game_stuck(string way) =>
            FreshRun.Invoke(typeof(FeedPostBackTests), nameof(AroundThePost), m_Folder, way);
    }
}
