using Engine.Input;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Engine.Storage;
using Pommeline.Boutique;
using Pommeline.Scenes.Boutique;
using Pommeline.Scenes.Feed;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.Post;
using Pommeline.Scenes.TopBar;
using Pommeline.Shell.Transitions;
using Pommeline.SocialFeed;
using Pommeline.Tests.Boutique;
using Pommeline.Tests.Boutique.UpgradeSystem;
using Pommeline.TopBar;
using Pommeline.Utilities;
using Tolva.AgeGates;
using Tolva.Flow;
using Tolva.Flow.Views;

namespace Pommeline.Tests.SocialFeed;

/// <summary>
/// The feed's pages go to the device, and the feed and its post are built asleep, while the shop waits for the
/// player with the phone at hand, so the feed's coming in after the tap has no decode or building to wait for; the
/// shop closing to a client gives the pages back and stops making the rest ahead, and the open feed gives back the
/// shop's until the shop follows it.
/// </summary>
public sealed class FeedPagesAheadTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-feed-pages-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_idle_shop_has_the_feed_built_and_its_pages_on_the_device_before_the_tap_and_the_feed_opens_whole()
    {
        FreshRun.Invoke(typeof(PhoneBadgeTests), nameof(PhoneBadgeTests.Serve), m_Folder, 2);
        FreshRun.Invoke(typeof(FeedPagesAheadTests), nameof(OpenFromTheIdleShop), m_Folder);
    }

    [Fact]
    public void The_feed_coming_in_on_a_narrow_screen_is_pictured_with_its_cards_and_photos_clipped_where_they_stand()
    {
        FreshRun.Invoke(typeof(PhoneBadgeTests), nameof(PhoneBadgeTests.Serve), m_Folder, 2);
        FreshRun.Invoke(typeof(FeedPagesAheadTests), nameof(WritePhotos), m_Folder);
        FreshRun.Invoke(typeof(FeedPagesAheadTests), nameof(ComeInOnANarrowScreen), m_Folder);
    }

    [Fact]
    public void The_shop_closing_to_a_client_gives_the_feed_s_pages_back()
    {
        FreshRun.Invoke(typeof(PhoneBadgeTests), nameof(PhoneBadgeTests.Serve), m_Folder, 2);
        FreshRun.Invoke(typeof(FeedPagesAheadTests), nameof(CloseToAClient), m_Folder);
    }

    [Fact]
    public void A_client_tapped_as_the_shop_turns_idle_stops_the_feed_s_still_and_shaders_being_made_ahead()
    {
        FreshRun.Invoke(typeof(PhoneBadgeTests), nameof(PhoneBadgeTests.Serve), m_Folder, 2);
        FreshRun.Invoke(typeof(FeedPagesAheadTests), nameof(TapAClientAtOnce), m_Folder);
    }

    [Fact]
    public void The_shop_s_pages_leave_the_device_under_the_open_feed_once_nothing_draws_them_and_come_back_with_the_shop()
    {
        FreshRun.Invoke(typeof(PhoneBadgeTests), nameof(PhoneBadgeTests.Serve), m_Folder, 2);
        FreshRun.Invoke(typeof(FeedPagesAheadTests), nameof(ShopPagesUnderTheFeed), m_Folder);
    }

    [Fact]
    public void A_parents_gate_opened_from_the_bar_over_the_feed_decodes_no_page_in_its_frames()
    {
        FreshRun.Invoke(typeof(PhoneBadgeTests), nameof(PhoneBadgeTests.Serve), m_Folder, 2);
        FreshRun.Invoke(typeof(FeedPagesAheadTests), nameof(GateOverTheFeed), m_Folder);
    }

    [Fact]
    public void The_open_feed_collects_once_after_its_pages_have_gone_and_only_once_no_finger_has_touched_it_for_a_while()
    {
        FreshRun.Invoke(typeof(PhoneBadgeTests), nameof(PhoneBadgeTests.Serve), m_Folder, 2);
        FreshRun.Invoke(typeof(FeedPagesAheadTests), nameof(CollectionUnderTheFeed), m_Folder);
    }

    [Theory]
    [InlineData("key held")]
    [InlineData("wheel turning")]
    [InlineData("transition")]
    public void A_stir_of_the_open_feed_keeps_the_collection_off_until_it_ends(string motion)
    {
        FreshRun.Invoke(typeof(PhoneBadgeTests), nameof(PhoneBadgeTests.Serve), m_Folder, 2);
        FreshRun.Invoke(typeof(FeedPagesAheadTests), nameof(CollectionAfterAStir), m_Folder, motion);
    }

    [Fact]
    public void A_flick_of_a_long_open_feed_keeps_the_collection_off_until_the_strip_stands_still()
    {
        FreshRun.Invoke(typeof(PhoneBadgeTests), nameof(PhoneBadgeTests.Serve), m_Folder, 80);
        FreshRun.Invoke(typeof(FeedPagesAheadTests), nameof(CollectionAfterAFlick), m_Folder);
    }

    [Fact]
    public void A_page_left_on_the_device_long_undrawn_goes_under_the_open_feed_after_the_shop_s_own()
    {
        FreshRun.Invoke(typeof(PhoneBadgeTests), nameof(PhoneBadgeTests.Serve), m_Folder, 2);
        FreshRun.Invoke(typeof(FeedPagesAheadTests), nameof(LeftOverUnderTheFeed), m_Folder);
    }

    static bool Drawn(Texture2D page) => page.LastDrawnFrame >= Engine.Time.FrameTime.FrameCount - 2;

    /// <summary>
    /// Brings the shop to idle at 1366 x 768 with the feed's pages sent ahead, and returns the pages the shop screen
    /// draws.
    /// </summary>
    static HashSet<Texture2D> IdleShopPages(BoutiqueFlowTests.Game game)
    {
        // A screen 768 high draws the shop's room from its low pages and the feed's own shop from others.
        Screen.SetSize(1366, 768);
        game.ToIdleBoutiqueUndrawn();
        // The shop drawn until the feed's pages, sent ahead by the idle shop, are on the device.
        var feedPages = PostScene.Pages();
        Waiting.Until(
            () => feedPages.All(page => page.IsOnDevice),
            () => game.Host.Step(),
            "the feed's pages on the device in the idle shop"
        );
        // The pages the shop screen draws; a picture that keeps its pixels, such as a plain white, is no page.
        return SceneLoader
            .GetLoaded(BoutiqueScene.NAME)!
            .Roots.SelectMany(root => PagesAhead.Of(root))
            .Where(page => !page.IsReadable && page.IsOnDevice)
            .ToHashSet();
    }

    /// <summary>Closes the feed by the back key and waits for the idle shop.</summary>
    static void BackToTheIdleShop(BoutiqueFlowTests.Game game)
    {
        InputEvents.PushKeyDown(eKey.Back);
        InputEvents.PushKeyUp(eKey.Back);
        Waiting.Until(
            () => FlowManager.Instance.CurrentView?.Key == "BOUTIQUE" && !FlowManager.Instance.IsBusy,
            () => game.Host.Step(),
            "the shop again"
        );
        game.WaitForIdle();
    }

    /// <summary>Taps the shop's phone and steps until the feed stands open and the shop screen has gone.</summary>
    internal static void OpenTheFeedOverTheShop(BoutiqueFlowTests.Game game, Action step)
    {
        // The clients were served with no photo: the feed finds no picture for their posts.
        game.Expect("Screenshots");
        Assert.True(FlowManager.Instance.TriggerAction(BoutiqueContext.GO_TO_SOCIAL_FEED_ACTION));
        Waiting.Until(
            () =>
                FlowManager.Instance.CurrentView is SocialFeedView { State: View.eStateId.OPENED }
                && !FlowManager.Instance.IsBusy
                && SceneLoader.GetLoaded(BoutiqueScene.NAME) is null,
            step,
            "the feed opened and the shop screen gone"
        );
    }

    /// <summary>
    /// Opens the feed over the idle shop and waits until the shop's pages that the feed does not draw have left the
    /// device; returns the pages the shop screen drew and those that left.
    /// </summary>
    static (HashSet<Texture2D> Shop, List<Texture2D> Undrawn) OpenTheFeedAndLetTheShopGo(BoutiqueFlowTests.Game game)
    {
        var shopPages = IdleShopPages(game);
        // The shop screen draws its pages until the feed has come in over it and it has gone.
        OpenTheFeedOverTheShop(game, () => game.Host.Step());
        var backdrop = SceneObject.FindComponents<FeedBackdrop>().Single();
        Assert.True(backdrop.IsCovered);
        // Those the open feed draws itself stay; the others, which nothing on the screen can draw before the feed
        // closes, go, one a frame from the backdrop's queue.
        var undrawn = shopPages.Where(page => !Drawn(page)).ToList();
        Assert.NotEmpty(undrawn);
        Assert.True(
            game.Host.RunFramesUntil(() => undrawn.TrueForAll(page => !page.IsOnDevice), backdrop.QueuedPages + 1),
            $"Under the feed the shop keeps {string.Join(", ", undrawn.Where(page => page.IsOnDevice).Select(page => page.Name))} on the device."
        );
        return (shopPages, undrawn);
    }

    [Fact]
    public void The_shop_s_pages_that_the_idle_budget_frees_under_the_feed_come_back_ahead_of_the_shop_too()
    {
        FreshRun.Invoke(typeof(PhoneBadgeTests), nameof(PhoneBadgeTests.Serve), m_Folder, 2);
        FreshRun.Invoke(typeof(FeedPagesAheadTests), nameof(IdleBudgetUnderTheFeed), m_Folder);
    }

    // The clients were served with no photo; the next start finds these, and the feed reads them as it opens.
    static void WritePhotos(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.RunInIdleShop(
            folder,
            (game, _) =>
            {
                Directory.CreateDirectory(Path.Combine(DataFolder.Path, "Screenshots"));
                foreach (var served in Pommeline.Dressup.Requests.RequestManager.Instance.CompletedRequests)
                    Post.PostFixture.WritePictures(served, Color.Hex("#38BBB4"));
                game.AssertNoErrors();
            }
        );

    static void ShopPagesUnderTheFeed(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.Run(() =>
        {
            using var game = new BoutiqueFlowTests.Game(folder);
            var shopPages = IdleShopPages(game);
            // The shop screen draws its pages until the feed has come in over it and it has gone. Freeing a page's
            // copy holds its frame up, so none goes before the feed stands open, the child is waiting for it then,
            // and after that they go one a frame, also while the shop screen is still loaded.
            var onDevice = shopPages.Count;
            void StepFreeingOneAtMost()
            {
                game.Host.Step();
                var left = shopPages.Count(page => page.IsOnDevice);
                Assert.True(onDevice - left <= 1, $"{onDevice - left} of the shop's pages freed in one frame");
                onDevice = left;
            }
            OpenTheFeedOverTheShop(
                game,
                () =>
                {
                    if (FlowManager.Instance.CurrentView is not SocialFeedView { State: View.eStateId.OPENED })
                    {
                        Assert.All(
                            shopPages,
                            page => Assert.True(page.IsOnDevice, $"{page.Name} freed before the feed stood open")
                        );
                    }
                    StepFreeingOneAtMost();
                }
            );
            var backdrop = SceneObject.FindComponents<FeedBackdrop>().Single();
            Assert.True(backdrop.IsCovered);
            // Those the open feed draws itself stay; the others, which nothing on the screen can draw before the
            // feed closes, go.
            var undrawn = shopPages.Where(page => !Drawn(page)).ToList();
            Assert.True(
                undrawn.Count(page => page.IsOnDevice) > 1,
                $"{undrawn.Count(page => page.IsOnDevice)} of the shop's undrawn pages still on the device as the shop screen goes"
            );
            // One a frame from the backdrop's queue, which holds the feed's own shop's and the pool's as well: each
            // frame frees one while any is left, all on this thread, so the queue's length in frames frees them all.
            for (var frame = 0; frame < backdrop.QueuedPages && undrawn.Exists(page => page.IsOnDevice); frame++)
                StepFreeingOneAtMost();
            Assert.True(
                undrawn.TrueForAll(page => !page.IsOnDevice),
                $"Under the feed the shop keeps {string.Join(", ", undrawn.Where(page => page.IsOnDevice).Select(page => page.Name))} on the device."
            );
            Assert.All(shopPages.Where(Drawn), page => Assert.True(page.IsOnDevice, page.Name));
            // Drawn over every screen, the top bar takes no kit page for itself: over the feed, every atlas page
            // drawn is the feed's own or the bar's, so a kit page that the feed does not draw leaves the device.
            var feedTree = PagesAhead.Of(FlowManager.Instance.CurrentView!.Owner.Root, includeInactive: true);
            var barPages = BoutiqueDrawing.AtlasPages(TopBarArt.ATLAS);
            Assert.NotEmpty(barPages);
            var drawnForOthers = SceneLoader
                .Loaded.Append(Scene.Kept)
                .SelectMany(scene => scene.Roots)
                .SelectMany(root => PagesAhead.Of(root))
                .Where(page => page.TexelsPerUnit > 0f && Drawn(page) && !feedTree.Contains(page))
                .Where(page => !barPages.Contains(page))
                .Select(page => page.Name)
                .Distinct();
            Assert.Empty(drawnForOthers);

            // Back in the shop, they are on the device again, but for a garment's pages let go with her outfit, sent
            // ahead as the feed closes so that the shop's first frame decodes none of them.
            var decodedInFrame = Texture2D.PagesDecodedInFrame;
            BackToTheIdleShop(game);
            Assert.All(undrawn.Where(page => !page.IsDisposed), page => Assert.True(page.IsOnDevice, page.Name));
            Assert.Equal(decodedInFrame, Texture2D.PagesDecodedInFrame);
            game.AssertNoErrors();
        });

    // A finger resting on the feed, however long, keeps the collection off; lifted, the collection comes once the
    // feed has stood untouched, and a full one runs in that frame.
    static void CollectionUnderTheFeed(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.Run(() =>
        {
            using var game = new BoutiqueFlowTests.Game(folder);
            OpenTheFeedAndLetTheShopGo(game);
            var backdrop = SceneObject.FindComponents<FeedBackdrop>().Single();
            // Off the feed's cards and buttons: a finger down, not a tap on anything.
            var corner = new Vector2(2, 2);
            InputEvents.PushTouchDown(1, corner);
            Assert.False(game.Host.RunFramesUntil(() => backdrop.HasCollected, 300));
            InputEvents.PushTouchUp(1, corner);
            game.Host.Step();
            var lifted = Engine.Time.FrameTime.FrameCount;
            var collections = GC.CollectionCount(GC.MaxGeneration);
            Assert.True(game.Host.RunFramesUntil(() => backdrop.HasCollected), "no collection under the quiet feed");
            Assert.InRange(Engine.Time.FrameTime.FrameCount - lifted, 60, 120);
            Assert.True(GC.CollectionCount(GC.MaxGeneration) > collections);
            Assert.True(backdrop.IsCovered);
            // Once an opening: the feed standing still on does not hold frames up again.
            game.Host.RunFrames(240);
            Assert.Equal(1, backdrop.Collections);
            game.AssertNoErrors();
        });

    // A key held, the wheel turning or a transition under way, each for longer than the feed's quiet wait, keeps
    // the collection off; once it ends, the collection comes after that wait.
    static void CollectionAfterAStir(string folder, string motion) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.Run(() =>
        {
            using var game = new BoutiqueFlowTests.Game(folder);
            OpenTheFeedAndLetTheShopGo(game);
            var backdrop = SceneObject.FindComponents<FeedBackdrop>().Single();
            var transitions = SceneTransitionManager.Instance;
            var none = SceneTransitionManager.eTransition.NONE;
            Action nothing = () => { };
            (Action Start, Action EachFrame, Action End) stir = motion switch
            {
                "key held" => (
                    () => InputEvents.PushKeyDown(eKey.LeftShift),
                    nothing,
                    () => InputEvents.PushKeyUp(eKey.LeftShift)
                ),
                "wheel turning" => (nothing, () => InputEvents.PushWheel(new Vector2(0f, 0.01f)), nothing),
                "transition" => (
                    () => Assert.True(transitions.SetCurrentTransition(SceneTransitionManager.eTransition.CELL)),
                    nothing,
                    () => Assert.True(transitions.SetCurrentTransition(none))
                ),
                _ => throw new ArgumentException(motion),
            };
            Assert.Equal(none, transitions.CurrentTransition);
            stir.Start();
            for (var frame = 0; frame < 3 * QUIET_FRAMES; frame++)
            {
                stir.EachFrame();
                game.Host.Step();
                Assert.False(backdrop.HasCollected, $"collected under the {motion}, {frame} frames on");
            }
            stir.End();
            game.Host.Step();
            var ended = Engine.Time.FrameTime.FrameCount;
            Assert.True(game.Host.RunFramesUntil(() => backdrop.HasCollected), $"no collection after the {motion}");
            Assert.InRange(Engine.Time.FrameTime.FrameCount - ended, QUIET_FRAMES - 30, QUIET_FRAMES + 30);
            Assert.True(backdrop.IsCovered);
            game.AssertNoErrors();
        });

    // The strip coasts on after the finger lifts: the collection waits for it to stand still, then comes once the
    // feed has stood still for a while.
    static void CollectionAfterAFlick(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.Run(() =>
        {
            using var game = new BoutiqueFlowTests.Game(folder);
            OpenTheFeedAndLetTheShopGo(game);
            var backdrop = SceneObject.FindComponents<FeedBackdrop>().Single();
            var feed = (SocialFeedView)FlowManager.Instance.CurrentView!;
            var strip = feed.m_FeedBuilder!.m_ScrollController!;
            var post = feed
                .m_FeedBuilder.m_ScrollData!.m_ComponentList.OfType<SocialPost>()
                .First(post => post.m_ToBeDisplayed!.IsActiveInHierarchy);
            var (min, max) = Dressup.DressupFlowTests.OnScreen(post.m_ToBeDisplayed!);
            // Quick, a few frames from down to lift, so that the strip leaves at speed and coasts for seconds.
            var from = (min + max) / 2f;
            var to = from - new Vector2(700f, 0f);
            InputEvents.PushMouseDown(from);
            game.Host.Step();
            for (var step = 1; step <= 2; step++)
            {
                InputEvents.PushMouseMove(Vector2.Lerp(from, to, step / 2f));
                game.Host.Step();
            }
            InputEvents.PushMouseUp(to);
            game.Host.Step();
            Assert.True(strip.IsScrolling, "the strip does not coast after the flick");
            var coasting = 0;
            while (strip.IsScrolling && coasting++ < 10_000)
            {
                Assert.False(backdrop.HasCollected, $"collected with the strip still coasting, {coasting} frames on");
                game.Host.Step();
            }
            Assert.True(coasting > QUIET_FRAMES, $"the strip coasted {coasting} frames, too few to show the fault");
            var still = Engine.Time.FrameTime.FrameCount;
            Assert.True(game.Host.RunFramesUntil(() => backdrop.HasCollected), "no collection under the still feed");
            Assert.InRange(Engine.Time.FrameTime.FrameCount - still, 60, 120);
            game.AssertNoErrors();
        });

    // A page drawn by something since switched off, long before the feed opens, is neither the shop's nor the
    // feed's: it goes too, once the shop's own have gone, one a frame; what the feed draws and a page held for a
    // screen stay.
    static void LeftOverUnderTheFeed(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.Run(() =>
        {
            using var game = new BoutiqueFlowTests.Game(folder);
            // The budget of idle pages frees the least recently drawn first, this one, whenever the pages on the
            // device outgrow it, as they may while the feed opens: without it, only the feed gives the page back.
            Texture2D.IdleUploadBudget = long.MaxValue;
            var shopPages = IdleShopPages(game);
            using var blank = new Texture2D(2, 2);
            var png = blank.EncodeToPng();
            using var left = Texture2D.Deferred(2, 2, () => png);
            using var held = Texture2D.Deferred(2, 2, () => png);
            var camera = Camera.Main!.Owner.Position;
            var patch = new SceneObject("Patch") { Position = new Vector3(camera.X, camera.Y, 0f) };
            patch.Quad(Color.Hex("#FFFFFF"), 40, 40);
            patch.Get<MeshRenderer>()!.SharedMaterial!.SetTexture("_MainTex", left);
            Assert.True(game.Host.RunFramesUntil(() => left.IsOnDevice && Drawn(left)), "the patch is not drawn");
            patch.SetActive(false);
            game.Host.RunFrames(150);
            Assert.True(left.IsOnDevice, "the idle budget let the patch's page go before the feed");

            OpenTheFeedOverTheShop(game, () => game.Host.Step());
            held.SendAhead(FlowManager.Instance.CurrentView!.Owner.Scene);
            var feedPages = PagesAhead.Of(FlowManager.Instance.CurrentView!.Owner.Root).Where(Drawn).ToList();
            Assert.NotEmpty(feedPages);
            var shopUndrawn = shopPages.Where(page => !Drawn(page)).ToList();
            Assert.NotEmpty(shopUndrawn);
            List<Texture2D> watched = [.. shopUndrawn, left];
            var onDevice = watched.Count(page => page.IsOnDevice);
            for (var frame = 0; frame < 600 && left.IsOnDevice; frame++)
            {
                game.Host.Step();
                var now = watched.Count(page => page.IsOnDevice);
                Assert.True(onDevice - now <= 1, $"{onDevice - now} pages freed in one frame");
                onDevice = now;
            }
            Assert.False(left.IsOnDevice, "the page left long undrawn stays on the device under the feed");
            // One a frame, so in the frame it went none of the shop's was left.
            Assert.True(
                shopUndrawn.TrueForAll(page => !page.IsOnDevice),
                $"the left page went before the shop's own {string.Join(", ", shopUndrawn.Where(page => page.IsOnDevice).Select(page => page.Name))}"
            );
            game.Host.RunFrames(10);
            Assert.True(held.IsOnDevice, "the page held for the feed left the device");
            Assert.All(feedPages, page => Assert.True(page.IsOnDevice, page.Name));
            game.AssertNoErrors();
        });

    // As long as the backdrop waits between the last stir of the feed and its collection.
    const int QUIET_FRAMES = 90;

    // The budget of idle pages frees the shop screen's before the backdrop gives them back when the feed is long
    // enough in opening; here the shop screen's undrawn pages are freed in its stead as that screen goes, before the
    // backdrop has given back any, so none of them is in the backdrop's own list to send ahead.
    static void IdleBudgetUnderTheFeed(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.Run(() =>
        {
            using var game = new BoutiqueFlowTests.Game(folder);
            var shopPages = IdleShopPages(game);
            OpenTheFeedOverTheShop(game, () => game.Host.Step());
            // Freed as the budget frees them: their copies go, and the next draw of each would decode it.
            var since = Engine.Time.FrameTime.FrameCount - 1;
            var freed = shopPages.Count(page => page.GiveBackUploadUndrawnSince(since));
            Assert.True(freed > 1, $"{freed} of the shop's pages for the budget to free under the feed");
            var decodedInFrame = Texture2D.PagesDecodedInFrame;
            BackToTheIdleShop(game);
            Assert.Equal(decodedInFrame, Texture2D.PagesDecodedInFrame);
            game.AssertNoErrors();
        });

    // The panel is switched off from the moment its picture is taken until it has bounced in, so the edges that
    // the cards and photos hold meanwhile are those the picture was drawn with. A 4:3 screen sets the panel aside,
    // which the panel waiting off the screen is not.
    static void ComeInOnANarrowScreen(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.Run(() =>
        {
            using var game = new BoutiqueFlowTests.Game(folder);
            Screen.SetSize(1024, 768);
            game.ToIdleBoutiqueUndrawn();
            Assert.True(FlowManager.Instance.TriggerAction(BoutiqueContext.GO_TO_SOCIAL_FEED_ACTION));
            SocialFeedView? view = null;
            Waiting.Until(
                () => (view = SceneObject.FindComponents<SocialFeedView>().Find(feed => feed.IsComingIn)) is not null,
                () => game.Host.Step(),
                "the feed's picture taken as it comes in"
            );
            var posts = view!
                .m_FeedBuilder!.m_ScrollData!.m_ComponentList.OfType<SocialPost>()
                .Where(post => post.m_ToBeDisplayed!.IsActive)
                .ToList();
            Assert.Equal(2, posts.Count);
            foreach (var post in posts)
            {
                var left = System.Math.Max(
                    post.m_ClippingPointLeft!.Position.X,
                    post.m_PanelClippingPointLeft!.Position.X
                );
                var right = System.Math.Min(
                    post.m_ClippingPointRight!.Position.X,
                    post.m_PanelClippingPointRight!.Position.X
                );
                Assert.True(left < right, $"{post.ItemId} lies off the panel");
                var photo = post.m_ImageRenderer!.Material!;
                var card = post.m_ToBeDisplayed!.Get<SetPostClipping>()!.m_ImageRenderer!.Material!;
                // The heart is clipped to the panel alone, wherever the post stands on it.
                var heart = post.m_HeartRenderer!.Material!;
                var panelLeft = post.m_PanelClippingPointLeft!.Position.X;
                var panelRight = post.m_PanelClippingPointRight!.Position.X;
                foreach (
                    var (part, material, from, to) in new[]
                    {
                        ("photo", photo, left, right),
                        ("card", card, left, right),
                        ("heart", heart, panelLeft, panelRight),
                    }
                )
                {
                    Assert.True(
                        System.Math.Abs(material.GetFloat(SocialPost.CLIPPING_LEFT) - from) < 0.01f
                            && System.Math.Abs(material.GetFloat(SocialPost.CLIPPING_RIGHT) - to) < 0.01f,
                        $"{post.ItemId}'s {part} is clipped to {material.GetFloat(SocialPost.CLIPPING_LEFT)}.."
                            + $"{material.GetFloat(SocialPost.CLIPPING_RIGHT)} on the picture, where it stands at {from}..{to}"
                    );
                }
            }
            BoutiqueDrawing.WaitUntilOpen<SocialFeedView>(game, "the feed opened");
            game.AssertNoErrors();
        });

    // The gate comes up over the feed with no loading screen in between, drawn from kit pages that may have left the
    // device with the shop: a page decoded in the frame that first draws it holds that frame up for its whole decode.
    static void GateOverTheFeed(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.Run(() =>
        {
            using var game = new BoutiqueFlowTests.Game(folder);
            var (_, undrawn) = OpenTheFeedAndLetTheShopGo(game);
            var kitPages = BoutiqueDrawing.AtlasPages(KitArt.ATLAS);
            Assert.Contains(undrawn, kitPages.Contains);
            var bar = TopBarManager.Instance;
            Assert.Equal(TopBarManager.SETTINGS_ACTION, bar.BackAction);
            var decodedInFrame = Texture2D.PagesDecodedInFrame;
            game.ClickDrawn(bar.Visuals!.BackButton!.Owner);
            BoutiqueDrawing.WaitUntilOpen<AgeGateView>(game, "the gate opened over the feed");
            Assert.Equal(decodedInFrame, Texture2D.PagesDecodedInFrame);
            // The gate's round buttons were drawn, from the kit's pages that came back to the device.
            Assert.Contains(kitPages, page => Drawn(page) && page.IsOnDevice);
            game.AssertNoErrors();
        });

    static void CloseToAClient(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.RunInIdleShop(
            folder,
            (game, shop) =>
            {
                var client = shop.ClientController!.ActiveAnchors[0];
                var pages = PostScene.Pages();
                Waiting.Until(
                    () => pages.All(page => page.IsOnDevice),
                    () => game.Host.Step(),
                    "the feed's pages on the device in the idle shop"
                );
                game.Click(client.m_CharacterButton!.Owner.Position);
                Waiting.Until(
                    () => FlowManager.Instance.CurrentView?.Key == "CLIENT_POPUP" && !FlowManager.Instance.IsBusy,
                    () => game.Host.Step(),
                    "the client's popup opened"
                );
                // Nothing on the way to the dress-up draws them: held, they would stay on the device for half a minute.
                Assert.All(pages, page => Assert.False(page.IsOnDevice));
                game.AssertNoErrors();
            }
        );

    static void TapAClientAtOnce(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.RunInIdleShop(
            folder,
            (game, shop) =>
            {
                var client = shop.ClientController!.ActiveAnchors[0];
                var transitions = SceneTransitionManager.Instance;
                Assert.True(transitions.IsMakingStillAhead, "the idle shop had made the feed's still already");
                game.Click(client.m_CharacterButton!.Owner.Position);
                Assert.Equal(ClientAnchor.GO_TO_CLIENT_POPUP_ACTION, FlowManager.Instance.LastUsedActionKey);
                // Made on the client's way to her popup, the pictures would only be held, and each shader compiled held
                // up one of the frames she flies in.
                Waiting.Until(
                    () => FlowManager.Instance.CurrentView?.Key == "CLIENT_POPUP" && !FlowManager.Instance.IsBusy,
                    () =>
                    {
                        Assert.False(
                            transitions.IsMakingStillAhead,
                            "the feed's still made ahead under the client's tap"
                        );
                        game.Host.Step();
                    },
                    "the client's popup opened"
                );
                game.AssertNoErrors();
            }
        );

    static void OpenFromTheIdleShop(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.RunInIdleShop(
            folder,
            (game, _) =>
            {
                var pages = PostScene.Pages();
                Assert.NotEmpty(pages);
                // The shop is drawn from here on, which is what sends pages to the device.
                Waiting.Until(
                    () => pages.All(page => page.IsOnDevice),
                    () => game.Host.Step(),
                    "the feed's pages on the device in the idle shop"
                );
                // The feed, and the post it opens, are built asleep while the shop waits: the tap only wakes the feed.
                Waiting.Until(
                    () =>
                        FlowManager.Instance.IsBuiltAhead("SOCIAL_FEED")
                        && FlowManager.Instance.IsBuiltAhead("CLIENT_SOCIAL_POST"),
                    () => game.Host.Step(),
                    "the feed and the post built ahead in the idle shop"
                );
                // So are the shop's still and faded pictures the feed comes in over, and the shaders it draws with.
                var transitions = SceneTransitionManager.Instance;
                Waiting.Until(
                    () => !transitions.IsMakingStillAhead,
                    () => game.Host.Step(),
                    "the shop's pictures made ahead in the idle shop"
                );
                var ahead = CameraUtilities
                    .Pool.Select(pooled => pooled.m_RT)
                    .Where(target => target.IsOnDevice)
                    .ToHashSet();
                var built = new List<string>();
                void OnBuilt(Engine.Scenes.Loading.Scene scene) => built.Add(scene.Name);
                Engine.Scenes.Loading.SceneLoader.SceneBuilt += OnBuilt;
                // The clients were served with no photo: the feed finds no picture for their posts.
                game.Expect("Screenshots");
                var decodedInFrame = Texture2D.PagesDecodedInFrame;
                var shadersCompiled = Shader.VariantsCompiled;
                Assert.True(FlowManager.Instance.TriggerAction(BoutiqueContext.GO_TO_SOCIAL_FEED_ACTION));
                // A second tap on the phone while the feed is on its way is let pass: the feed opens once, whole.
                Assert.False(FlowManager.Instance.TriggerAction(BoutiqueContext.GO_TO_SOCIAL_FEED_ACTION));
                Waiting.Until(() => transitions.IsStill, () => game.Host.Step(), "the shop's still taken");
                var still = transitions.StillQuad!.Material!.GetTexture(SceneTransitionManager.MAIN_TEXTURE);
                Assert.True(
                    still is RenderTexture made && ahead.Contains(made),
                    "the shop's still was made on the tap"
                );
                Assert.True(
                    transitions.BlurScreenshot is { } faded && ahead.Contains(faded),
                    "the shop's faded picture was made on the tap"
                );
                BoutiqueDrawing.WaitUntilOpen<SocialFeedView>(game, "the feed opened");
                Engine.Scenes.Loading.SceneLoader.SceneBuilt -= OnBuilt;
                // Nor is a page decoded in a frame: the feed's own, drawn by its panel and by the shop behind it alike,
                // stays on the device while the panel is off for its bounce.
                Assert.Equal(decodedInFrame, Texture2D.PagesDecodedInFrame);
                Assert.Equal(shadersCompiled, Shader.VariantsCompiled);
                // The post built for the shop is the feed's as well: neither is built again on the feed's frames.
                Assert.DoesNotContain(FeedScene.NAME, built);
                Assert.DoesNotContain(PostScene.NAME, built);
                Assert.True(FlowManager.Instance.IsBuiltAhead("CLIENT_SOCIAL_POST"));
                var view = (SocialFeedView)FlowManager.Instance.CurrentView!;
                Assert.Equal(2, view.m_FeedBuilder!.m_ScrollData!.m_ComponentList.Count);
                Assert.All(pages, page => Assert.True(page.IsOnDevice));
                game.AssertNoErrors();
            }
        );
}
