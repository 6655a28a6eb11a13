/*
 * Draws the movie overlay on a graphics context and reads pixels back, to show that black, not the
 * game, fills the view around and behind the picture. The test writes a one-frame movie into a
 * temporary content folder, plays it through MoviePlayerController, points the overlay's camera at
 * a small render texture and probes it before the first picture, after it, and with the picture
 * made transparent. Resources.Root is process-wide, so it is saved, replaced and put back.
 */
using Desktop.Plugins.Movies;
using Desktop.Tests.Graphics;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes;
using Engine.Video.Container;
using SkiaSharp;

namespace Desktop.Tests.Plugins.Movies;

[Collection(nameof(NativeMovieTests))]
public sealed class MoviePlayerOverlayDrawingTests : IDisposable
{
    static readonly SKColor m_Picture = new(200, 120, 40);

    readonly string m_PreviousRoot = Resources.Root;
    readonly string m_Root = Directory.CreateTempSubdirectory("movie-overlay").FullName;

    /// <summary>
    /// The old root returns before the folder goes, so Resources is not left pointing at a deleted
    /// folder.
    /// </summary>
    public void Dispose()
    {
        Resources.Root = m_PreviousRoot;
        Directory.Delete(m_Root, recursive: true);
    }

    [Fact]
    public void A_playing_movie_hides_the_game_in_black_wherever_its_picture_does_not_reach()
    {
        // A tall movie: fitted inside a wide view, it leaves bars on both sides.
        var writer = new MovieWriter(18, 32, 12);
        using (var bitmap = new SKBitmap(18, 32))
        {
            bitmap.Erase(m_Picture);
            using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 90);
            writer.AddFrame(data.ToArray());
        }
        Directory.CreateDirectory(Path.Join(m_Root, "NativeMoviePlayer"));
        FixtureFiles.Write(Path.Join(m_Root, "NativeMoviePlayer", "Tall.mp4"), writer.ToArray());

        GlContext.RunHosted(host =>
        {
            // Set once the host is made: a host starts from the default content folder.
            Resources.Root = m_Root;
            // At 320 x 180 the 18 x 32 picture scales to the full height and about 101 pixels of
            // width, covering x from 109 to 211. The probes at x 2 and 317 therefore fall in the
            // bars, and x 160 in the picture.
            using var target = new RenderTexture(320, 180);
            // The overlay stops a movie whose reply object is gone.
            var reply = new SceneObject("MovieReply");
            var controller = new MoviePlayerController();
            controller.SetCallbackObject(reply.Name);
            controller.PlayFromAsset("NativeMoviePlayer/Tall.mp4", null);
            var overlay = controller.Overlay!;
            try
            {
                Assert.True(overlay.IsPlaying);
                var player = overlay.Player!;
                var started = false;
                player.Started += _ => started = true;
                var camera = overlay.Owner.FindDescendant("Camera")!.Get<Camera>()!;
                camera.m_TargetTexture = target;

                // Before its first picture, nothing of the white game shows, in the middle or beside it.
                DrawOverWhite(target, camera);
                AssertBlack(Probe.Pixel(target, 160, 90));
                AssertBlack(Probe.Pixel(target, 2, 90));

                // The first picture arrives at no fixed frame, so the host is stepped until
                // Started fires instead of for a set count.
                Waiting.Until(() => started, () => host.Step(0f), "the movie's first picture");
                Assert.True(overlay.IsPlaying);
                DrawOverWhite(target, camera);
                AssertNear(m_Picture, Probe.Pixel(target, 160, 90));
                AssertBlack(Probe.Pixel(target, 2, 90));
                AssertBlack(Probe.Pixel(target, 317, 90));

                // A picture drawn fully transparent leaves the black, not the game.
                player.TargetCameraAlpha = 0f;
                DrawOverWhite(target, camera);
                AssertBlack(Probe.Pixel(target, 160, 90));
            }
            finally
            {
                if (SceneObject.Find(MoviePlayerOverlay.OBJECT_NAME + "Buttons") is { } buttons)
                    buttons.DestroyNow();
                overlay.Owner.DestroyNow();
                reply.DestroyNow();
            }
        });
    }

    /// <summary>
    /// The white clear stands for the game; the overlay's camera then draws over it, so a pixel it
    /// leaves alone stays white.
    /// </summary>
    static void DrawOverWhite(RenderTexture target, Camera camera)
    {
        Renderer.Render(new RenderPass { Target = target, ClearColor = Color.White }, new DrawList());
        camera.Render();
    }

    /// <summary>
    /// Alpha must be 255 as well: a transparent black would let the game show.
    /// </summary>
    static void AssertBlack((byte R, byte G, byte B, byte A) actual) =>
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)255), actual);

    /// <summary>
    /// JPEG is lossy, so each colour channel may differ by up to 8; alpha may not.
    /// </summary>
    static void AssertNear(SKColor expected, (byte R, byte G, byte B, byte A) actual) =>
        Assert.True(
            Math.Abs(expected.Red - actual.R) <= 8
                && Math.Abs(expected.Green - actual.G) <= 8
                && Math.Abs(expected.Blue - actual.B) <= 8
                && actual.A == 255,
            $"Expected about {expected}, read {actual}."
        );
}
