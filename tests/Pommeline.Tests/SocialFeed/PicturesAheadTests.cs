using Pommeline.Dressup.Requests;
using Pommeline.Scenes.Feed;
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

    static void TakenAtOnce(int served, int held)
    {
        using var fixture = new PostFixture();
        List<CompletedRequest> requests = [];
        for (var i = 0; i < served; i++)
        {
            // Served out of order, an hour apart: the newest are held, newest first.
            var request = PostFixture.Served(i % 2 == 0 ? i : served + i);
            PostFixture.WritePictures(request, Color.Hex("#38BBB4"));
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
        manager.RefreshPosts(() => done++);
        Assert.Empty(PicturesAhead.Photos);
        fixture.Loop.Step();
        Assert.Equal(1, done);
        Assert.False(manager.IsLoading);
        Assert.All(manager.CurrentPosts, post => Assert.True(post.IsImageLoaded, post.TexturePath));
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
        var dropped = PicturesAhead.Photos[1];
        var kept = PicturesAhead.Photos[0];

        // Another client served pushes the older photo off the first posts: it goes, the newer stays as it was.
        SendAll(fixture, PicturesAhead.Start([newerUrl]));
        Assert.Same(kept, Assert.Single(PicturesAhead.Photos));
        Assert.Null(dropped.Take(out _));

        PicturesAhead.GiveUp();
        Assert.Empty(PicturesAhead.Photos);
        Assert.Null(kept.Take(out _));
        Assert.Empty(fixture.World.Errors);
    }

    static void SendAll(PostFixture fixture, System.Collections.IEnumerator sending) =>
        fixture.Until(() => !sending.MoveNext());

    static SocialPost Post(string texturePath)
    {
        var post = new SceneObject("Post");
        return post.Add(new SocialPost { m_TexturePath = texturePath, m_ToBeDisplayed = post.Child("Shown") });
    }
}
