using Engine.Rendering.Textures;
using Engine.Storage;
using Pommeline.Dressup.Requests;
using Pommeline.Scenes.Feed;
using Pommeline.Scenes.Post;
using Pommeline.SocialFeed;
using Pommeline.Tests.Post;

namespace Pommeline.Tests.SocialFeed;

/// <summary>
/// The photos of the feed's first posts are read ahead while the shop waits: the feed takes them as it opens, with
/// no read left for its frames, and those no longer first, or not taken, are let go.
/// </summary>
public sealed class PicturesAheadTests
{
    [Theory]
    [InlineData(3, 3)]
    [InlineData(FeedScene.CONTAINERS + 5, FeedScene.CONTAINERS)]
    public void The_newest_photos_the_feed_shows_first_are_held_and_each_shown_post_takes_its_own_with_no_read_to_wait_for(
        int served,
        int held
    ) => FreshRun.Invoke(typeof(PicturesAheadTests), nameof(TakenAtOnce), served, held);

    [Fact]
    public void A_photo_no_longer_among_the_first_and_those_left_untaken_are_let_go() =>
        FreshRun.Invoke(typeof(PicturesAheadTests), nameof(LetGo));

    [Fact]
    public void A_post_s_load_stopped_before_it_hands_its_photo_over_leaves_it_to_be_freed() =>
        FreshRun.Invoke(typeof(PicturesAheadTests), nameof(StoppedLoad));

    [Fact]
    public void No_photo_is_read_while_pictures_are_being_written_and_all_are_once_the_writes_end() =>
        FreshRun.Invoke(typeof(PicturesAheadTests), nameof(AfterTheWrites));

    [Fact]
    public void The_shop_turning_idle_again_sends_with_one_routine() =>
        FreshRun.Invoke(typeof(PicturesAheadTests), nameof(OneSending));

    static void TakenAtOnce(int served, int held)
    {
        using var fixture = new PostFixture();
        List<CompletedRequest> requests = [];
        Dictionary<string, Color> colours = [];
        for (var i = 0; i < served; i++)
        {
            // Served out of order, an hour apart, each in a colour of its own: the newest are held, newest first.
            var request = PostFixture.Served(i % 2 == 0 ? i : served + i);
            var colour = Color.FromBytes((byte)(20 * i), (byte)(250 - 15 * i), 128, 255);
            PostFixture.WritePictures(request, colour);
            colours[PictureFiles.Url(request.PhotoKey)] = colour;
            requests.Add(request);
        }
        var first = PicturesAhead.FirstUrls(requests);
        var newest = SocialFeedBuilder.NewestFirst(requests);
        Assert.Equal(newest.Take(held).Select(request => PictureFiles.Url(request.PhotoKey)), first);

        SendAll(fixture, PicturesAhead.Start(first));
        Assert.Equal(first, PicturesAhead.Photos.Select(photo => photo.Url));
        Assert.All(PicturesAhead.Photos, photo => Assert.True(photo.IsSent, photo.Url));

        // Each shown post takes its photo as its load starts, and has it on the next frame, with no read to wait for.
        var manager = new SceneObject("ItemManager").Add(new SocialFeedItemManager());
        manager.CurrentPosts = [.. first.Select(Post)];
        var done = 0;
        var textures = PicturesAhead.Photos.ToDictionary(photo => photo.Url, photo => photo.Texture);
        manager.RefreshPosts(() => done++);
        fixture.Loop.Step();
        Assert.Equal(1, done);
        Assert.False(manager.IsLoading);
        Assert.Empty(PicturesAhead.Photos);
        Assert.All(
            manager.CurrentPosts,
            post =>
            {
                var shown = Assert.IsType<Texture2D>(
                    post.m_ImageRenderer!.Material!.GetTexture(SocialPost.MAIN_TEXTURE)
                );
                Assert.Same(textures[post.TexturePath], shown);
                Assert.Equal(colours[post.TexturePath], shown.GetPixel(0, 0));
                // Clipped to its card within the panel as it took the photo, with no mask's update run: the clip
                // hides every pixel while both edges are nought.
                var material = post.m_ImageRenderer.Material;
                Assert.Equal(
                    (-90f, 100f),
                    (material.GetFloat(SocialPost.CLIPPING_LEFT), material.GetFloat(SocialPost.CLIPPING_RIGHT))
                );
            }
        );
        Assert.Empty(fixture.World.Errors);
    }

    static void LetGo()
    {
        using var fixture = new PostFixture();
        var (older, newer) = (PostFixture.Served(0), PostFixture.Served(1));
        PostFixture.WritePictures(older, Color.Hex("#38BBB4"));
        PostFixture.WritePictures(newer, Color.Hex("#F0A0C8"));
        // A photo not yet on disk is left to the feed, which waits for its write.
        var unwritten = PictureFiles.Url(PostFixture.Served(2).PhotoKey);
        var (olderUrl, newerUrl) = (PictureFiles.Url(older.PhotoKey), PictureFiles.Url(newer.PhotoKey));

        SendAll(fixture, PicturesAhead.Start([newerUrl, olderUrl, unwritten]));
        Assert.Equal([newerUrl, olderUrl], PicturesAhead.Photos.Select(photo => photo.Url));
        var (dropped, droppedTexture) = (PicturesAhead.Photos[1], PicturesAhead.Photos[1].Texture!);
        var (kept, keptTexture) = (PicturesAhead.Photos[0], PicturesAhead.Photos[0].Texture!);

        // Another client served pushes the older photo off the first posts: it goes, the newer stays as it was.
        SendAll(fixture, PicturesAhead.Start([newerUrl]));
        Assert.Same(kept, Assert.Single(PicturesAhead.Photos));
        Assert.True(droppedTexture.IsDisposed);
        Assert.Null(dropped.Take(out _));
        Assert.False(keptTexture.IsDisposed);

        PicturesAhead.GiveUp();
        Assert.Empty(PicturesAhead.Photos);
        Assert.False(PicturesAhead.IsSending);
        Assert.True(keptTexture.IsDisposed);
        Assert.Empty(fixture.World.Errors);
    }

    static void StoppedLoad()
    {
        using var fixture = new PostFixture();
        var served = PostFixture.Served(0);
        PostFixture.WritePictures(served, Color.Hex("#38BBB4"));
        var url = PictureFiles.Url(served.PhotoKey);
        SendAll(fixture, PicturesAhead.Start([url]));
        var texture = PicturesAhead.Photos[0].Texture!;

        // The feed closing stops its posts' loads where they stand: this one took its first step only.
        var load = PictureFiles.Load(url, _ => Assert.Fail("The stopped load handed its photo over."));
        Assert.True(load.MoveNext());
        PicturesAhead.GiveUp();
        Assert.True(texture.IsDisposed);
        Assert.Empty(fixture.World.Errors);
    }

    static void AfterTheWrites()
    {
        using var fixture = new PostFixture();
        var served = PostFixture.Served(0);
        // The fallback picture is on disk while the chosen photo is still being written over it.
        PostFixture.WritePictures(served, Color.Hex("#38BBB4"));
        var url = PictureFiles.Url(served.PhotoKey);
        var writing = new TaskCompletionSource();
        BackgroundWrites.Track(writing.Task, "photo.png");

        var sending = PicturesAhead.Start([url]);
        // The write is the test's own and still runs: nothing on another thread is waited for here.
        for (var frame = 0; frame < 5; frame++)
            Assert.True(sending.MoveNext());
        Assert.Empty(PicturesAhead.Photos);
        Assert.True(PicturesAhead.IsSending);

        PostFixture.WritePictures(served, Color.Hex("#F0A0C8"));
        writing.SetResult();
        SendAll(fixture, sending);
        Assert.False(PicturesAhead.IsSending);
        var photo = Assert.Single(PicturesAhead.Photos);
        Assert.Equal(Color.Hex("#F0A0C8"), photo.Texture!.GetPixel(0, 0));
        PicturesAhead.GiveUp();
        Assert.Empty(fixture.World.Errors);
    }

    static void OneSending()
    {
        using var fixture = new PostFixture();
        var served = PostFixture.Served(0);
        PostFixture.WritePictures(served, Color.Hex("#38BBB4"));
        var url = PictureFiles.Url(served.PhotoKey);

        var first = PicturesAhead.Start([url]);
        var again = PicturesAhead.Start([url]);
        Assert.False(first.MoveNext());
        SendAll(fixture, again);
        Assert.True(Assert.Single(PicturesAhead.Photos).IsSent);
        PicturesAhead.GiveUp();
        Assert.Empty(fixture.World.Errors);
    }

    static void SendAll(PostFixture fixture, System.Collections.IEnumerator sending) =>
        fixture.Until(() => !sending.MoveNext());

    static SocialPost Post(string texturePath)
    {
        var post = new SceneObject("Post");
        var photo = PostScene.TexturedQuad(post.Child("Photo"), PostScene.CLIP_SHADER, null);
        return post.Add(
            new SocialPost
            {
                m_TexturePath = texturePath,
                m_ToBeDisplayed = post.Child("Shown"),
                m_ImageRenderer = photo,
                m_ClippingPointLeft = post.Child("EdgeLeft", at: (-100, 0, 0)),
                m_ClippingPointRight = post.Child("EdgeRight", at: (100, 0, 0)),
                m_PanelClippingPointLeft = new SceneObject("PanelLeft") { Position = new Vector3(-90, 0, 0) },
                m_PanelClippingPointRight = new SceneObject("PanelRight") { Position = new Vector3(300, 0, 0) },
            }
        );
    }
}
