using Engine.Rendering;
using Engine.Rendering.Textures;
using Pommeline.Dressup.Requests;
using Pommeline.SocialFeed;
using Pommeline.Tests.Post;

namespace Pommeline.Tests.SocialFeed;

/// <summary>
/// While the shop waits, the pixel buffers of the pictures the feed opens on are made ahead: one for each of the
/// newest posts' photos on disk, of its size, none for the older posts, and none at all without a device.
/// </summary>
public sealed class PictureBuffersAheadTests
{
    // Sizes no other test reads pictures of, so that the counts are this test's alone.
    const int NEWEST_SIDE = 23;
    const int OLDER_SIDE = 19;

    [Fact]
    public void The_newest_posts_pictures_have_buffers_made_ahead_only_on_a_device() =>
        FreshRun.Invoke(typeof(PictureBuffersAheadTests), nameof(MakeAhead));

    static void MakeAhead()
    {
        using var fixture = new PostFixture();
        // Served out of order, a day apart: the three newest are the ones with pictures of the newest size.
        List<CompletedRequest> served = [];
        foreach (
            var (days, side) in new[]
            {
                (4, NEWEST_SIDE),
                (0, OLDER_SIDE),
                (6, NEWEST_SIDE),
                (1, OLDER_SIDE),
                (5, NEWEST_SIDE),
            }
        )
        {
            var request = PostFixture.Served(24 * days);
            using var picture = new Texture2D(side, side + 2);
            FixtureFiles.Write(PostFixture.PicturePath(request.PhotoKey), picture.EncodeToPng());
            served.Add(request);
        }
        var (newest, older) = (NEWEST_SIDE * (NEWEST_SIDE + 2) * 4, OLDER_SIDE * (OLDER_SIDE + 2) * 4);

        Assert.Null(Renderer.Device);
        Assert.True(PictureFiles.KeepBuffersForNewest(served, 3).IsCompletedSuccessfully);
        Assert.Equal(0, PixelPool.Kept(newest));

        var device = new BlankDevice();
        Renderer.Device = device;
        try
        {
            var making = PictureFiles.KeepBuffersForNewest(served, 3);
            Waiting.Until(() => making.IsCompleted, () => { }, "the buffers made on their worker", frameSeconds: 0);
            Assert.True(making.IsCompletedSuccessfully);
        }
        finally
        {
            Renderer.Device = null;
        }
        Assert.Equal(3, PixelPool.Kept(newest));
        Assert.Equal(0, PixelPool.Kept(older));
        // The buffers are made in memory; nothing goes up to the device ahead.
        Assert.Equal(0, device.Made);
    }
}
