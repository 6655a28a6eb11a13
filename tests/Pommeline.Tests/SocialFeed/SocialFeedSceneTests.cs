using Engine.Hosting;
using Engine.Input;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Pommeline.Core.Utilities;
using Pommeline.Dressup.Requests;
using Pommeline.Scenes.Feed;
using Pommeline.Scenes.Post;
using Pommeline.Scenes.TopBar;
using Pommeline.SocialFeed;
using Pommeline.Tests.Post;
using Tolva.Cameras.Layout;
using Tolva.Flow.Views;
using Tolva.Input.Lists;
using Tolva.Input.Lists.Controllers;
using Tolva.Input.Lists.Data;

namespace Pommeline.Tests.SocialFeed;

/// <summary>The feed scene with 0, 1 and many served clients: it opens, scrolls, follows with its bar and closes.</summary>
public sealed class SocialFeedSceneTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(120)]
    public void A_feed_opens_once_its_shown_pictures_are_in_scrolls_and_closes(int posts) =>
        FreshRun.Invoke(typeof(SocialFeedSceneTests), nameof(OpenScrollAndClose), posts);

    static void OpenScrollAndClose(int posts)
    {
        using var fixture = new PostFixture();
        List<CompletedRequest> served = [];
        for (var i = 0; i < posts; i++)
        {
            // Served out of order, an hour apart: the feed lists the latest first.
            var request = PostFixture.Served(i % 2 == 0 ? i : posts + i, likes: 1000 + i);
            PostFixture.WritePictures(request, Color.Hex("#38BBB4"));
            served.Add(request);
        }
        var (view, feed) = Open(served, fixture);
        // A long feed is made over several frames: all at once, a thousand posts held the phone still for a second.
        // The newest are made first, and only as many as the strip's containers show until the feed has come in:
        // it waits for their pictures alone, its bar already fitted to every post, and stands open once all are
        // there.
        var comingIn = float.NaN;
        if (posts > 100)
        {
            Assert.Equal(FeedScene.CONTAINERS, feed.m_ComponentList.Count);
            // The pictures' worker may be through already on a fast or busy host: each shown post's picture is in or
            // on its way, and the feed does not come in while one is still loading.
            var pictures = view.m_FeedBuilder!.m_ItemManager!;
            var shownFirst = Shown(pictures);
            Assert.NotEmpty(shownFirst);
            Assert.All(
                shownFirst,
                post => Assert.True(post.IsImageLoaded || pictures.m_PostImageLoads.ContainsKey(post.TexturePath))
            );
            Assert.False(pictures.IsLoading && view.IsComingIn);
            var first = feed.m_ComponentList.Cast<SocialPost>().Select(post => post.PostDate).ToList();
            Assert.Equal(served.Select(request => SocialPost.ParseDate(request.PhotoDate)).Max(), first[0]);
            Assert.Equal(first.OrderByDescending(date => date), first);
            fixture.Until(() => view.IsComingIn);
            Assert.Equal(FeedScene.CONTAINERS, feed.m_ComponentList.Count);
            comingIn = view.m_Scrollbar.First(bar => bar!.Owner.IsActiveInHierarchy)!.m_ScollItemControllerLength;
        }

        fixture.Until(() => view.State == View.eStateId.OPENED);
        // With no picture of the shop over the view, the feed shows its own.
        Assert.True(SceneObject.FindComponents<FeedBackdrop>().Single().m_Live!.IsActiveInHierarchy);
        Assert.Equal(posts, feed.m_ComponentList.Count);
        var dates = feed.m_ComponentList.Cast<SocialPost>().Select(post => post.PostDate).ToList();
        Assert.Equal(dates.OrderByDescending(date => date), dates);
        var manager = view.m_FeedBuilder!.m_ItemManager!;
        Assert.All(Shown(manager), post => Assert.True(post.IsImageLoaded));
        Assert.All(manager.CurrentPosts.Except(Shown(manager)), post => Assert.False(post.IsImageLoaded));

        var bar = view.m_Scrollbar.First(bar => bar!.Owner.IsActiveInHierarchy)!;
        // A bar with nothing to scroll switches itself off.
        Assert.Equal(posts >= 12, bar.Enabled);
        if (posts == 1)
        {
            // A lone post stands in the middle of the page, not at its left edge.
            var shown = Assert.Single(Shown(manager));
            var strip = view.m_FeedBuilder!.m_ScrollController!.Owner.Position.X;
            Assert.InRange(shown.m_ToBeDisplayed!.Position.X - strip, -2f, 2f);
        }
        if (posts > 100)
            Assert.Equal(comingIn, bar.m_ScollItemControllerLength, 0.01f);
        if (posts >= 12)
        {
            // The handle is the visible share of the strip, fitted once however many frames the posts took.
            var list = view.m_FeedBuilder!.m_ScrollController!;
            var visible = list.m_EndClippingPoint!.Position.X - list.m_BeginClippingPoint!.Position.X;
            Assert.Equal(
                Math.Max(visible / bar.m_ScollItemControllerLength, SliderResize.MIN_BAR_SIZE),
                bar.m_SliderResize!.m_CenterSpriteAnchor!.LocalScale.X,
                0.001f
            );
            Assert.True(bar.IsScrollable);
            Assert.True(bar.Ratio < 0.01f, $"The bar starts at {bar.Ratio}.");
            // A sideways drag to the left brings later posts in; the bar follows and the new posts get their pictures.
            Drag(fixture, from: 300, to: -300);
            fixture.Until(() => !manager.IsLoading);
            // The drag moves the bar less the more posts there are to scroll through.
            Assert.True(bar.Ratio > 1.2f / posts, $"The bar stayed at {bar.Ratio}.");
            AssertPicturesNearShown(manager);
        }
        else
        {
            Assert.False(bar.IsScrollable);
            Assert.False(bar.Enabled);
        }

        view.CloseView(new Dictionary<string, object?>());
        fixture.Until(() => view.State == View.eStateId.CLOSED);
        Assert.All(manager.CurrentPosts, post => Assert.False(post.IsImageLoaded));
        Assert.Empty(fixture.World.Errors);
    }

    [Fact]
    public void A_feed_that_comes_in_as_its_shown_posts_are_handed_over_makes_the_rest_from_the_next_frame() =>
        FreshRun.Invoke(typeof(SocialFeedSceneTests), nameof(InAtTheHandOver));

    // Pictures read before their loads were first looked at, and the pages already on the device, bring the feed in
    // within the hand-over of its shown posts; the rest, let go then, were made in that same step on top of them.
    static void InAtTheHandOver()
    {
        using var fixture = new PostFixture();
        Serve([.. Enumerable.Range(0, 120).Select(hour => PostFixture.Served(hour))]);
        var scene = SceneLoader.Load(FeedScene.NAME, eSceneMode.Additive);
        fixture.Loop.Step();
        var builder = scene.Roots[0].Get<SocialFeedView>()!.m_FeedBuilder!;
        var feed = builder.m_ScrollData!;
        // With no item manager there is no picture to wait for: the builder calls the pictures in at once.
        builder.m_ItemManager = null;
        List<int> atDone = [];
        builder.Initalize(
            null,
            () =>
            {
                atDone.Add(feed.m_ComponentList.Count);
                builder.MakeTheRest();
            }
        );

        Assert.Equal([FeedScene.CONTAINERS], atDone);
        Assert.Equal(FeedScene.CONTAINERS, feed.m_ComponentList.Count);
        fixture.Loop.Step();
        Assert.InRange(feed.m_ComponentList.Count, FeedScene.CONTAINERS + 1, 119);
        fixture.Until(() => !builder.IsBuilding);
        Assert.Equal(120, feed.m_ComponentList.Distinct().Count());
        Assert.Empty(fixture.World.Errors);
    }

    [Fact]
    public void A_feed_closed_while_its_posts_are_made_opens_whole_again_and_takes_a_client_served_meanwhile_next_time() =>
        FreshRun.Invoke(typeof(SocialFeedSceneTests), nameof(CloseWhileMaking));

    static void CloseWhileMaking()
    {
        using var fixture = new PostFixture();
        var (view, feed) = Open(WithPictures(120, "#38BBB4"), fixture);
        var builder = view.m_FeedBuilder!;
        Assert.True(builder.IsBuilding);
        // A client served while the posts are made leaves the list they are made from as it was: she is in the
        // feed from its next opening on.
        var requests = RequestManager.Instance;
        var latest = requests.OnRequestCompleted(requests.GetActiveRequests()[0], 10, out _);
        PostFixture.WritePictures(latest, Color.Hex("#FF7F7A"));
        fixture.Loop.Step();
        Assert.True(builder.IsBuilding);

        // Closed before the last posts are made: no more are made, and nothing waits for them.
        view.CloseView(new Dictionary<string, object?>());
        fixture.Until(() => view.State == View.eStateId.CLOSED);
        Assert.False(builder.IsBuilding);
        var made = feed.m_ComponentList.Count;
        Assert.InRange(made, 1, 119);
        fixture.Loop.Step();
        Assert.Equal(made, feed.m_ComponentList.Count);
        SceneLoader.Unload(FeedScene.NAME);
        fixture.Loop.Step();

        var (again, posts) = OpenScene(fixture);
        // Its pictures already in, the feed comes in at once and makes its last posts as it stands open.
        fixture.Until(() => again.State == View.eStateId.OPENED && !again.m_FeedBuilder!.IsBuilding);
        Assert.Equal(121, posts.m_ComponentList.Count);
        Assert.Equal(121, posts.m_ComponentList.Distinct().Count());
        var dates = posts.m_ComponentList.Cast<SocialPost>().Select(post => post.PostDate).ToList();
        Assert.Equal(dates.OrderByDescending(date => date), dates);
        // Each post made hidden shows once the list has put it in a place, and only then.
        var list = (ScrollItemController)again.m_FeedBuilder!.m_ScrollController!;
        var placed = list
            .ItemContainers.Select(container => container.Get<ItemContainer>()!.ScrollDataItem)
            .ToHashSet();
        Assert.All(
            posts.m_ComponentList.Cast<SocialPost>(),
            post => Assert.Equal(placed.Contains(post), post.m_ToBeDisplayed!.IsActiveInHierarchy)
        );
        Assert.Empty(fixture.World.Errors);
    }

    [Fact]
    public void A_feed_whose_panel_goes_off_and_back_while_its_posts_are_made_makes_them_all_and_stands_open() =>
        FreshRun.Invoke(typeof(SocialFeedSceneTests), nameof(PanelOffWhileMaking));

    // The panel the builder sits on is switched off while the feed's picture bounces in over the shop, once the
    // shown posts' pictures are in; a long feed is still making its posts then.
    static void PanelOffWhileMaking()
    {
        using var fixture = new PostFixture();
        var (view, feed) = Open(WithPictures(1000, "#38BBB4"), fixture);
        var builder = view.m_FeedBuilder!;
        fixture.Until(() => !builder.m_ItemManager!.IsLoading);
        Assert.True(builder.IsBuilding, "The last post was made before the first pictures were in.");
        var panel = view.m_BounceObject!;
        panel.SetActive(false);
        fixture.Loop.Step();
        var made = feed.m_ComponentList.Count;
        Assert.InRange(made, 1, 999);
        fixture.Loop.Step();
        Assert.Equal(made, feed.m_ComponentList.Count);
        panel.SetActive(true);

        fixture.Until(() => view.State == View.eStateId.OPENED && !builder.IsBuilding);
        Assert.Equal(1000, feed.m_ComponentList.Distinct().Count());
        Assert.Empty(fixture.World.Errors);
    }

    [Fact]
    public void A_feed_dragged_as_its_last_posts_are_made_stays_where_the_drag_left_it() =>
        FreshRun.Invoke(typeof(SocialFeedSceneTests), nameof(DragWhileMaking));

    // The feed takes drags once it has come in, while its last posts are still made: the last of them must not
    // put the list back at its first post under her finger. Its bar, fitted to every post, waits for the last: the
    // list ends at the last made, and the handle dragged to the end fell back a long way.
    static void DragWhileMaking()
    {
        using var fixture = new PostFixture();
        var (view, feed) = Open(WithPictures(1000, "#38BBB4"), fixture);
        var builder = view.m_FeedBuilder!;
        fixture.Until(() => feed.m_ComponentList.Count > FeedScene.CONTAINERS);
        var bar = view.m_Scrollbar.First(bar => bar!.Owner.IsActiveInHierarchy)!;
        var to = fixture.ScreenPoint(bar.m_RightBarAnchor.Position + new Vector3(40, 0, 0));
        InputEvents.PushMouseDown(fixture.ScreenPoint(bar.m_Slider!.Position));
        fixture.Loop.Step();
        InputEvents.PushMouseMove(to);
        fixture.Loop.Step();
        InputEvents.PushMouseUp(to);
        fixture.Loop.Step();
        Assert.True(builder.IsBuilding);
        Assert.True(bar.Ratio < 0.01f, $"The handle was dragged to {bar.Ratio} before the last post was made.");
        Drag(fixture, from: 300, to: -300);
        fixture.Until(() => view.State == View.eStateId.OPENED && !builder.IsBuilding);
        fixture.Until(() => !builder.m_ItemManager!.IsLoading);
        var shown = Shown(builder.m_ItemManager!);
        var first = shown.Min(post => feed.m_ComponentList.IndexOf(post));
        Assert.True(first > 0, $"The list went back to its post {first}.");
        Assert.True(bar.Ratio > 1.2f / 1000, $"The bar went back to {bar.Ratio}.");
        Assert.True(bar.Collider!.Enabled);
        Assert.All(shown, post => Assert.True(post.IsImageLoaded));
        Assert.Empty(fixture.World.Errors);
    }

    [Fact]
    public void A_missing_or_damaged_picture_leaves_its_post_without_a_picture_and_the_feed_still_opens() =>
        FreshRun.Invoke(typeof(SocialFeedSceneTests), nameof(BadPictures));

    static void BadPictures()
    {
        using var fixture = new PostFixture();
        fixture.World.Expect("Error loading Texture 'file://");
        var missing = PostFixture.Served(0);
        var damaged = PostFixture.Served(1);
        FixtureFiles.Write(PostFixture.PicturePath(damaged.PhotoKey), "not a picture");
        var (view, feed) = Opened([missing, damaged], fixture);
        Assert.All(feed.m_ComponentList.Cast<SocialPost>(), post => Assert.False(post.IsImageLoaded));
        Assert.Equal(
            2,
            fixture.World.Errors.Count(error =>
                error.StartsWith("Error loading Texture 'file://", StringComparison.Ordinal)
            )
        );
    }

    /// <summary>
    /// A load that ends in the step that starts it (an address that names no file) leaves no load behind, and the
    /// feed's call for its pictures comes once, after the last picture is in, not before the loads after it start.
    /// </summary>
    [Fact]
    public void A_picture_refused_as_its_load_starts_leaves_nothing_loading_and_the_feed_is_called_done_once() =>
        FreshRun.Invoke(typeof(SocialFeedSceneTests), nameof(RefusedAtOnce));

    static void RefusedAtOnce()
    {
        using var fixture = new PostFixture();
        fixture.World.Expect("Error loading Texture 'no-file': it is no file's address");
        var request = PostFixture.Served(0);
        PostFixture.WritePictures(request, Color.Hex("#38BBB4"));
        var manager = new SceneObject("ItemManager").Add(new SocialFeedItemManager());
        var noFile = Post("no-file");
        var picture = Post(PictureFiles.Url(request.PhotoKey));
        manager.CurrentPosts = [noFile, picture];
        var done = 0;

        manager.RefreshPosts(() => done++);
        // Its worker may be through already on a fast host: then the call comes now, and once.
        Assert.Equal(manager.IsLoading ? 0 : 1, done);
        fixture.Until(() => !manager.IsLoading);

        Assert.Equal(1, done);
        Assert.False(noFile.IsImageLoaded);
        Assert.True(picture.IsImageLoaded);

        static SocialPost Post(string texturePath)
        {
            var post = new SceneObject("Post");
            return post.Add(new SocialPost { m_TexturePath = texturePath, m_ToBeDisplayed = post.Child("Shown") });
        }
    }

    /// <summary>
    /// Pictures decoded together after a scroll's end go to their posts one a frame, each reaching its post, while
    /// those the feed's opening waits for go together. The pictures still waiting when the feed is switched off,
    /// closed or destroyed are given back, as is one whose post has left the strip meanwhile.
    /// </summary>
    [Theory]
    [InlineData(true, "")]
    [InlineData(true, "switched off")]
    [InlineData(true, "closed")]
    [InlineData(true, "destroyed")]
    [InlineData(true, "last post hidden")]
    [InlineData(false, "")]
    public void Pictures_after_a_scroll_go_to_their_posts_one_a_frame_and_the_openings_together(
        bool scrolled,
        string meanwhile
    ) => FreshRun.Invoke(typeof(SocialFeedSceneTests), nameof(PicturesInTurn), scrolled, meanwhile);

    static void PicturesInTurn(bool scrolled, string meanwhile)
    {
        using var fixture = new PostFixture();
        var manager = new SceneObject("ItemManager").Add(new SocialFeedItemManager());
        List<SocialPost> posts = [];
        for (var i = 0; i < 4; i++)
        {
            var request = PostFixture.Served(i);
            PostFixture.WritePictures(request, Color.Hex("#38BBB4"));
            // Each post shows its picture on a photo of its own, as the feed's do: the photo's material holds the
            // picture once handed over, and nothing else does.
            var shown = new SceneObject("Post");
            var display = shown.Child("Shown");
            posts.Add(
                shown.Add(
                    new SocialPost
                    {
                        m_TexturePath = PictureFiles.Url(request.PhotoKey),
                        m_ToBeDisplayed = display,
                        m_ImageRenderer = PostScene.TexturedQuad(display.Child("Photo"), PostScene.CLIP_SHADER, null),
                    }
                )
            );
        }
        manager.CurrentPosts = posts;
        var workers = Workers.Scheduler;
        var held = new HeldWorkers();
        Workers.Scheduler = held;
        try
        {
            if (scrolled)
                manager.OnScrollFinished();
            else
                manager.RefreshPosts(null);
            // Every decode is through before the loads look again.
            Assert.Equal(posts.Count, held.RunAll());
        }
        finally
        {
            Workers.Scheduler = workers;
        }

        // Nothing is left on a worker: each frame from here hands over what it will, so the bound on frames only
        // guards against a load that never ends.
        List<int> loaded = [];
        Texture2D?[] pictures = [];
        while (manager.IsLoading && loaded.Count < 20)
        {
            fixture.Loop.Step();
            loaded.Add(posts.Count(post => post.IsImageLoaded));
            if (loaded.Count > 1)
                continue;
            // Every picture is made on the first frame, though only one may have gone to its post: the others wait
            // for their turn in the feed, by file.
            pictures = [.. posts.Select(post => Picture(post) ?? manager.Waiting.GetValueOrDefault(post.TexturePath))];
            Assert.All(pictures, Assert.NotNull);
            Assert.Equal(posts.Count, pictures.Distinct().Count());
            switch (meanwhile)
            {
                case "switched off":
                    manager.Owner.SetActive(false);
                    break;
                case "closed":
                    manager.StopAllDownloads();
                    break;
                case "destroyed":
                    manager.Owner.DestroyNow();
                    break;
                case "last post hidden":
                    posts[^1].m_ToBeDisplayed!.SetActive(false);
                    break;
            }
        }

        Assert.False(manager.IsLoading);
        Assert.Empty(manager.Waiting);
        fixture.Loop.Step();
        // A post that has a picture has the one made from its own file, and that picture is live; every other
        // picture was given back.
        var handed = posts.Select(Picture).ToList();
        for (var i = 0; i < posts.Count; i++)
        {
            if (handed[i] is { } picture)
                Assert.Same(pictures[i], picture);
            Assert.Equal(handed[i] is null, pictures[i]!.IsDisposed);
        }
        switch (meanwhile)
        {
            case "":
                Assert.Equal(scrolled ? [1, 2, 3, 4] : [4], loaded);
                Assert.All(handed, Assert.NotNull);
                break;
            case "last post hidden":
                Assert.Equal([1, 2, 3, 3], loaded);
                Assert.False(posts[^1].IsImageLoaded);
                Assert.Null(handed[^1]);
                break;
            case "destroyed":
                // Taken down unclosed, the feed gives back the picture it handed over as well as those waiting.
                Assert.Equal([1], loaded);
                Assert.All(handed, Assert.Null);
                break;
            default:
                // The one picture handed over is its post's; the others, still waiting, were given back.
                Assert.Equal([1], loaded);
                Assert.Single(handed, picture => picture is not null);
                break;
        }

        static Texture2D? Picture(SocialPost post) =>
            post.IsImageLoaded
                ? post.m_ImageRenderer!.Material!.GetTexture(SocialPost.MAIN_TEXTURE) as Texture2D
                : null;
    }

    /// <summary>
    /// The feed switched off under a load (a post opened from it) ends the load with it, so the picture is loaded
    /// again once the feed shows anew, and nothing is left loading in between.
    /// </summary>
    [Fact]
    public void A_load_ended_by_the_feed_going_off_starts_again_as_it_shows_anew() =>
        FreshRun.Invoke(typeof(SocialFeedSceneTests), nameof(OffUnderALoad));

    static void OffUnderALoad()
    {
        using var fixture = new PostFixture();
        var request = PostFixture.Served(0);
        PostFixture.WritePictures(request, Color.Hex("#38BBB4"));
        var manager = new SceneObject("ItemManager").Add(new SocialFeedItemManager());
        var shown = new SceneObject("Post");
        var picture = shown.Add(
            new SocialPost
            {
                m_TexturePath = PictureFiles.Url(request.PhotoKey),
                m_ToBeDisplayed = shown.Child("Shown"),
            }
        );
        manager.CurrentPosts = [picture];

        manager.RefreshPosts(null);
        manager.Owner.SetActive(false);
        Assert.False(manager.IsLoading);
        manager.Owner.SetActive(true);
        manager.RefreshPosts(null);
        fixture.Until(() => !manager.IsLoading);

        Assert.True(picture.IsImageLoaded);
    }

    [Fact]
    public void Dragging_the_bar_to_its_end_shows_the_last_posts_each_in_its_place_and_releasing_loads_them() =>
        FreshRun.Invoke(typeof(SocialFeedSceneTests), nameof(BarToTheEnd));

    static void BarToTheEnd()
    {
        using var fixture = new PostFixture();
        var (view, feed) = Opened(WithPictures(20, "#FF7F7A"), fixture);
        var list = (ScrollItemController)view.m_FeedBuilder!.m_ScrollController!;
        var manager = view.m_FeedBuilder.m_ItemManager!;
        var bar = DragTheBarToItsEnd(view, fixture);

        var order = list
            .ItemContainers.OrderBy(container => container.Position.X)
            .Select(container => feed.m_ComponentList.IndexOf(container.Get<ItemContainer>()!.ScrollDataItem!))
            .ToList();
        Assert.Equal(Enumerable.Range(order[0], order.Count), order);
        Assert.Equal(19, order[^1]);
        // The bar's measure keeps half a post and a gap in hand at the end, so the handle stops just short of it.
        Assert.True(bar.Ratio > 0.95f, $"The bar stands at {bar.Ratio}.");
        Assert.All(Shown(manager), post => Assert.True(post.IsImageLoaded));
    }

    /// <summary>
    /// The posts a drag has just taken out of the strip keep their pictures, so a drag back shows them at once with
    /// no load; a scroll to the far end of the feed releases them.
    /// </summary>
    [Fact]
    public void Scrolling_back_shows_the_posts_just_passed_with_their_pictures_and_a_far_scroll_releases_them() =>
        FreshRun.Invoke(typeof(SocialFeedSceneTests), nameof(BackAndForth));

    static void BackAndForth()
    {
        using var fixture = new PostFixture();
        var (view, _) = Opened(WithPictures(40, "#38BBB4"), fixture);
        var manager = view.m_FeedBuilder!.m_ItemManager!;
        var first = Shown(manager);
        var pictures = first.Select(Picture).ToList();
        Assert.All(pictures, Assert.NotNull);

        Drag(fixture, from: 300, to: -300);
        fixture.Until(() => !manager.IsLoading);
        var passed = first.Except(Shown(manager)).ToList();
        Assert.NotEmpty(passed);
        AssertPicturesNearShown(manager);
        Assert.All(passed, post => Assert.True(post.IsImageLoaded));

        Drag(fixture, from: -300, to: 300);
        Assert.Equal(first, Shown(manager));
        Assert.False(manager.IsLoading);
        for (var i = 0; i < first.Count; i++)
            Assert.Same(pictures[i], Picture(first[i]));
        Assert.All(pictures, picture => Assert.False(picture!.IsDisposed));

        DragTheBarToItsEnd(view, fixture);
        Assert.Empty(first.Intersect(Shown(manager)));
        AssertPicturesNearShown(manager);
        Assert.All(first, post => Assert.False(post.IsImageLoaded));
        Assert.All(pictures, picture => Assert.True(picture!.IsDisposed));
        Assert.Empty(fixture.World.Errors);

        static Texture2D? Picture(SocialPost post) =>
            post.m_ImageRenderer!.Material!.GetTexture(SocialPost.MAIN_TEXTURE) as Texture2D;
    }

    [Fact]
    public void Leaving_the_feed_again_after_its_picture_was_freed_takes_a_new_picture() =>
        FreshRun.Invoke(typeof(SocialFeedSceneTests), nameof(PictureFreed));

    static void PictureFreed()
    {
        using var fixture = new PostFixture();
        var request = PostFixture.Served(0);
        PostFixture.WritePictures(request, Color.Hex("#38BBB4"));
        var (view, _) = Opened([request], fixture);
        view.LoseFocus(new Dictionary<string, object?>());
        var first = view.m_Texture!;
        // What a post opened from the feed leaves behind when it has closed.
        first.Dispose();
        view.GainFocus(new Dictionary<string, object?>());

        view.LoseFocus(new Dictionary<string, object?>());

        Assert.NotSame(first, view.m_Texture);
        Assert.False(view.m_Texture!.IsDisposed);
        Assert.Empty(fixture.World.Errors);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1229, 768)]
    [InlineData(1366, 768)]
    public void The_feed_s_frame_stays_whole_on_the_screen_and_clear_of_the_phone_in_its_corner(
        int width,
        int height
    ) => FreshRun.Invoke(typeof(SocialFeedSceneTests), nameof(FrameBesidePhone), width, height);

    static void FrameBesidePhone(int width, int height)
    {
        using var fixture = new PostFixture(width, height);
        var (view, _) = Opened([], fixture);
        var frame = view.m_ScreenshotRoot!.GetRendererBounds();
        var camera = Camera.Main!;
        var (halfWidth, halfHeight) = (camera.m_OrthographicSize * camera.Aspect, camera.m_OrthographicSize);
        Assert.True(
            frame.Min.X > -halfWidth
                && frame.Max.X < halfWidth
                && frame.Min.Y > -halfHeight
                && frame.Max.Y < halfHeight,
            $"The frame {frame.Min} to {frame.Max} leaves the screen."
        );

        // The phone as it rests in the lower right corner, its body a fixed margin from the screen's right edge.
        var phone = EngineObject.Clone(CellphoneScene.Template(), new SceneObject("Stand"));
        phone.ResetPosition();
        fixture.Loop.Step();
        var body = phone.m_BaseAsset!.Owner.GetRendererBounds();
        var toCorner = halfWidth - CellphoneScene.RIGHT_EDGE_MARGIN - CellphoneScene.REST.X;
        var (left, top) = (body.Min.X + toCorner, body.Max.Y);
        Assert.True(left > frame.Max.X || top < frame.Min.Y, $"The phone at x {left} covers the frame's corner.");
        Assert.Empty(fixture.World.Errors);
    }

    // Clients served an hour apart, oldest first, each with her photo in that colour.
    static List<CompletedRequest> WithPictures(int count, string color)
    {
        List<CompletedRequest> served = [];
        for (var i = 0; i < count; i++)
        {
            var request = PostFixture.Served(i);
            PostFixture.WritePictures(request, Color.Hex(color));
            served.Add(request);
        }
        return served;
    }

    internal static (SocialFeedView View, ScrollData Feed) Open(List<CompletedRequest> served, PostFixture fixture)
    {
        Serve(served);
        return OpenScene(fixture);
    }

    // The feed opened over those served clients, its coming in played through.
    static (SocialFeedView View, ScrollData Feed) Opened(List<CompletedRequest> served, PostFixture fixture)
    {
        var (view, feed) = Open(served, fixture);
        fixture.Until(() => view.State == View.eStateId.OPENED);
        return (view, feed);
    }

    static void Serve(List<CompletedRequest> served) =>
        RequestManager.Instance.Deserialize(
            new Dictionary<string, object?>
            {
                [RequestManager.REQUEST_PROGRESSION_KEY] = served
                    .Select(request => (object?)request.Serialize())
                    .ToList(),
            },
            RequestManager.VERSION
        );

    // The feed scene loaded and opened as the phone opens it, over the served clients as they stand.
    static (SocialFeedView View, ScrollData Feed) OpenScene(PostFixture fixture)
    {
        var scene = SceneLoader.Load(FeedScene.NAME, eSceneMode.Additive);
        fixture.Loop.Step();
        var view = scene.Roots[0].Get<SocialFeedView>()!;
        var parameters = new Dictionary<string, object?>();
        view.OnViewLoaded(parameters);
        view.OpenView(parameters);
        return (view, view.m_FeedBuilder!.m_ScrollData!);
    }

    static List<SocialPost> Shown(SocialFeedItemManager manager) =>
        [.. manager.CurrentPosts.Where(post => post.m_ToBeDisplayed!.IsActiveInHierarchy)];

    // Every shown post has its picture, and none lying further from the shown ones than the strip shows at once.
    static void AssertPicturesNearShown(SocialFeedItemManager manager)
    {
        var posts = manager.CurrentPosts;
        var shown = Shown(manager).Select(post => posts.IndexOf(post)).ToList();
        Assert.NotEmpty(shown);
        var reach = shown.Max() - shown.Min() + 1;
        for (var i = 0; i < posts.Count; i++)
        {
            if (shown.Contains(i))
                Assert.True(posts[i].IsImageLoaded, $"The shown post {i} has no picture.");
            else if (i < shown.Min() - reach || i > shown.Max() + reach)
                Assert.False(posts[i].IsImageLoaded, $"The post {i}, far from the strip, holds its picture.");
        }
        // Worked out apart from the shown posts' span, which a post left marked as shown far off would widen.
        var held = posts.Count(post => post.IsImageLoaded);
        Assert.True(held <= 3 * FeedScene.CONTAINERS, $"{held} posts hold a picture.");
    }

    // One long step from the handle to the far right of the track, then the loads it starts waited for.
    static SocialFeedScrollBar DragTheBarToItsEnd(SocialFeedView view, PostFixture fixture)
    {
        var bar = view.m_Scrollbar.First(bar => bar!.Owner.IsActiveInHierarchy)!;
        var to = fixture.ScreenPoint(bar.m_RightBarAnchor.Position + new Vector3(40, 0, 0));
        InputEvents.PushMouseDown(fixture.ScreenPoint(bar.m_Slider!.Position));
        fixture.Loop.Step();
        InputEvents.PushMouseMove(to);
        fixture.Loop.Step();
        InputEvents.PushMouseUp(to);
        fixture.Loop.Step();
        fixture.Until(() => !view.m_FeedBuilder!.m_ItemManager!.IsLoading);
        return bar;
    }

    static void Drag(PostFixture fixture, float from, float to)
    {
        var y = fixture.ScreenPoint(new Vector3(0, 10, 0)).Y;
        InputEvents.PushMouseDown(new Vector2(683 + from, y));
        fixture.Loop.Step();
        for (var step = 1; step <= 6; step++)
        {
            InputEvents.PushMouseMove(new Vector2(683 + from + (to - from) * step / 6f, y));
            fixture.Loop.Step();
        }
        InputEvents.PushMouseUp(new Vector2(683 + to, y));
        fixture.Loop.RunFor(2f);
    }
}
