using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Pommeline.Dressup.Requests;
using Pommeline.Post;
using Pommeline.Scenes.Post;
using Pommeline.SocialFeed;
using Pommeline.Tests.Boutique.UpgradeSystem;
using Pommeline.Tests.SocialFeed;
using Tolva.Flow;
using Tolva.Flow.Views;

namespace Pommeline.Tests.Post;

/// <summary>
/// The post and the feed drawn on real OpenGL at a wide and a narrow screen, probed where the layout puts known
/// colours; the pictures are written beside the tests when POMMELINE_PICTURES names a folder.
/// </summary>
public sealed class PostPictureTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    static readonly Color PHOTO = Color.Hex("#38BBB4");

    [Theory]
    [InlineData(1366, 768)]
    [InlineData(1024, 768)]
    public void The_post_shows_its_photo_header_and_likes_in_the_layout_of_the_screen(int width, int height) =>
        fresh.Invoke(typeof(PostPictureTests), nameof(DrawPost), width, height);

    // Each drawing starts the app afresh: state that the headless tests leave behind must not reach the picture.
    [Fact]
    public void The_feed_shows_its_strip_of_photos_under_the_header() =>
        fresh.Invoke(typeof(PostPictureTests), nameof(DrawFeed));

    static void DrawPost(int width, int height) =>
        Drawing(
            width,
            height,
            $"post-{width}x{height}.png",
            (fixture, target) =>
            {
                var request = PostFixture.Served(0);
                PostFixture.WritePictures(request, PHOTO);
                var scene = SceneLoader.Load(PostScene.NAME, eSceneMode.Additive);
                fixture.Loop.Step();
                var view = scene.Roots[0].Get<ClientSocialPostView>()!;
                var parameters = new Dictionary<string, object?> { [SocialPost.COMPLETED_REQUEST_KEY] = request };
                view.OnViewLoaded(parameters);
                view.OpenView(parameters);
                fixture.Until(() => view.m_Layout!.Transition!.PlayCount == 1 && view.PicturesLoading == 0);
                // The track is the scene's to show the picture; here the probe wants it in place.
                view.m_Layout!.PostImageDisplay!.Owner.SetActive(true);
                fixture.Loop.RunFor(0.5f);
                Assert.Equal(
                    SocialPostLayout.IsWide((float)width / height),
                    view.m_Layout.Transition == view.m_Layout.m_TransitionWide
                );
                return new(view.m_Layout.PostImageDisplay.Owner.Position, view.m_Layout.ClientProfilePic!.Owner);
            }
        );

    static void DrawFeed() =>
        Drawing(
            1366,
            768,
            "feed-1366x768.png",
            (fixture, target) =>
            {
                List<CompletedRequest> served = [];
                for (var i = 0; i < 9; i++)
                {
                    var request = PostFixture.Served(i, likes: 900 + 37 * i);
                    PostFixture.WritePictures(request, PHOTO);
                    served.Add(request);
                }
                var (view, feed) = SocialFeedSceneTests.Open(served, fixture);
                fixture.Until(() => view.State == View.eStateId.OPENED);
                fixture.Loop.RunFor(0.5f);
                var first = (SocialPost)feed.m_ComponentList[0];
                return new(first.m_ImageRenderer!.Owner.Position, null);
            }
        );

    /// <summary>Where a drawing's photo has its middle, and the headshot it shows, when it shows one.</summary>
    readonly record struct sShown(Vector3 Photo, SceneObject? Headshot);

    /// <summary>
    /// Draws what <paramref name="show"/> sets up and probes the photo it places, then the header's coral, then the
    /// headshot when there is one.
    /// </summary>
    static void Drawing(int width, int height, string name, Func<PostFixture, RenderTexture, sShown> show)
    {
        // The drawing device is the process's one; later tests run headless again.
        var device = Renderer.Device;
        try
        {
            BoutiqueDrawing.Run(() => Draw(width, height, name, show));
        }
        finally
        {
            Renderer.Device = device;
            Renderer.ScreenArea = null;
        }
    }

    static void Draw(int width, int height, string name, Func<PostFixture, RenderTexture, sShown> show)
    {
        {
            using var fixture = new PostFixture(width, height);
            using var target = new RenderTexture(width, height);
            var camera = Camera.Main!;
            camera.m_TargetTexture = target;
            camera.m_ClearColor = Color.Hex("#FDE7EF");
            var (photo, headshot) = show(fixture, target);
            fixture.Loop.Step();
            var picture = target.ToTexture2D();
            if (Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is { Length: > 0 } folder)
                FixtureFiles.Write(Path.Combine(folder, name), picture.EncodeToPng());

            // The photo file's teal, as drawn: green and blue well above red.
            var at = Pixel(picture, width, height, photo);
            Assert.True(at.G > at.R + 0.25f && at.B > at.R + 0.25f, $"The photo's middle shows {at}.");
            // The page stands lowered and a little smaller under the top bar.
            var headerY = PostScene.PANEL_Y + 262 * (width < 1366 ? 0.9f : 1f) * PostScene.PANEL_SCALE;
            var header = Pixel(picture, width, height, new Vector3(0, headerY, 0));
            Assert.True(Near(header, Color.Hex("#FF7F7A")), $"The header shows {header}.");
            if (headshot is null)
                return;
            // The headshot file is the photo's teal too: it fills the ring's window, and is cut round there, so
            // that the corner of its square, past the ring, shows none of it.
            var face = Pixel(picture, width, height, headshot.Position);
            Assert.True(Near(face, PHOTO), $"The headshot's middle shows {face}.");
            var corner = Pixel(
                picture,
                width,
                height,
                Vector3.Transform(new Vector3(0.47f, 0.47f, 0), headshot.LocalToWorld)
            );
            Assert.False(Near(corner, PHOTO), $"The headshot's corner shows {corner}.");
        }
    }

    static Color Pixel(Texture2D picture, int width, int height, Vector3 world) =>
        picture.GetPixel((int)(width / 2f + world.X), (int)(height / 2f + world.Y));

    static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.1f && MathF.Abs(a.G - b.G) < 0.1f && MathF.Abs(a.B - b.B) < 0.1f;
}
