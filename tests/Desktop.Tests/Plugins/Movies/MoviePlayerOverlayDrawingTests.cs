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
    readonly string m_PreviousRoot = Resources.Root;
    readonly string m_Root = Directory.CreateTempSubdirectory("movie-overlay").FullName;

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
            bitmap.Erase(new SKColor(200, 120, 40));
            using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 90);
            writer.AddFrame(data.ToArray());
        }
        Directory.CreateDirectory(Path.Join(m_Root, "NativeMoviePlayer"));
        FixtureFiles.Write(Path.Join(m_Root, "NativeMoviePlayer", "Tall.mp4"), writer.ToArray());
        Resources.Root = m_Root;

        GlContext.Run(_ =>
        {
            using var target = new RenderTexture(320, 180);
            var controller = new MoviePlayerController();
            controller.PlayFromAsset("NativeMoviePlayer/Tall.mp4", null);
            var overlay = controller.Overlay!;
            try
            {
                Assert.True(overlay.IsPlaying);
                var camera = overlay.Owner.FindDescendant("Camera")!.Get<Camera>()!;
                camera.m_TargetTexture = target;
                Renderer.Render(new RenderPass { Target = target, ClearColor = Color.White }, new DrawList());

                camera.Render();

                // Before its first picture and beside it alike, nothing of the white game shows.
                Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)255), Probe.Pixel(target, 2, 90));
                Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)255), Probe.Pixel(target, 317, 90));
            }
            finally
            {
                if (SceneObject.Find(MoviePlayerOverlay.OBJECT_NAME + "Buttons") is { } buttons)
                    buttons.DestroyNow();
                overlay.Owner.DestroyNow();
            }
        });
    }
}
