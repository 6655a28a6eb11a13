using Desktop.Tests.Graphics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Engine.Storage;
using Engine.Video.Container;
using Engine.Video.Playback;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.Shell;
using SkiaSharp;
using TolvaStudios.Videos.VideoResources;
using TolvaStudios.Videos.Views;

namespace Desktop.Tests.Scenes;

/// <summary>The video screen drawn on the offscreen driver: the movie over the whole screen and the kit's controls.</summary>
public sealed class VideoScreenDrawingTests : IDisposable
{
    const int WIDTH = 1366;
    const int HEIGHT = 768;

    // Each frame a colour of its own, so a probe tells which frame is shown.
    static SKColor FrameColour(int frame) => new((byte)(40 + 20 * frame), 200, (byte)(180 - 20 * frame));

    readonly string m_Folder = Path.Join(Path.GetTempPath(), $"video-screen-{Guid.NewGuid():N}");

    public VideoScreenDrawingTests() => Preferences.Reload(m_Folder);

    public void Dispose()
    {
        if (Directory.Exists(m_Folder))
            Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void The_movie_fills_the_screen_under_its_skip_pause_and_slider_controls()
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(WIDTH, HEIGHT);
            var view = OpenScreen(target);
            var resource = Movie();
            // Seen once already, so the skip button is offered, with the pause button and the slider.
            resource.ViewCount = 1;
            var player = PlayToSecondFrame(host, view, resource);
            view.m_Controls!.Show();
            host.RunFor(0.5f);
            player.Pause();
            host.RunFrames(2);
            if (Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is { Length: > 0 } folder)
                FixtureFiles.Write(Path.Combine(folder, "video-screen.png"), target.ToTexture2D().EncodeToPng());

            // The movie covers the middle of the screen with the shown frame's colour.
            var frame = (int)player.Frame;
            var expected = FrameColour(frame);
            var middle = Probe.Pixel(target, WIDTH / 2, HEIGHT / 2 + 150);
            Assert.True(
                Math.Abs(middle.R - expected.Red) <= 12 && Math.Abs(middle.G - expected.Green) <= 12,
                $"frame {frame}: expected about {expected}, read {middle}"
            );
            // The coral skip button at the top right, the teal pause button at the bottom left.
            var skip = Probe.Pixel(target, WIDTH - 90 - 32, HEIGHT - 90);
            Assert.True(skip.R > 200 && skip.G < 140, $"skip button: {skip}");
            var pause = Probe.Pixel(target, 90 - 30, 90);
            Assert.True(pause.G > 140 && pause.R < 120, $"pause button: {pause}");
        });
    }

    [Fact]
    public void A_tap_anywhere_on_the_movie_lands_on_the_controls_tap_area_which_draws_nothing()
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(WIDTH, HEIGHT);
            var (view, camera) = OpenScreenSeenBy(target);
            var player = PlayToSecondFrame(host, view, Movie());
            player.Pause();
            host.RunFrames(2);
            var device = new CountingDevice(Renderer.Device!);
            Renderer.Device = device;
            int DrawsOfAFrame()
            {
                var before = device.Draws;
                host.Step();
                return device.Draws - before;
            }

            // Taps in the middle and near the edges of the movie reach the tap area, which shows the hidden
            // controls (or skips once they show).
            var area = view.m_Controls!.m_FullscreenButton!.Owner;
            area.GetInParent<Engine.Canvas.Canvas>()!.m_Camera = camera;
            foreach (var (across, up) in new[] { (0.5f, 0.5f), (0.03f, 0.5f), (0.5f, 0.97f), (0.9f, 0.1f) })
            {
                var world = new Vector3(KitCanvas.SCREEN_WIDTH * (across - 0.5f), ViewShape.HEIGHT * (up - 0.5f), 0f);
                var screen = camera.WorldToScreenPoint(world);
                var point = new Vector2(screen.X, screen.Y);
                Assert.True(Engine.Canvas.Canvas.HitTest(point, out var hit), $"nothing takes a tap at {point}");
                Assert.Same(area, hit.Graphic.Owner);
            }
            // Over the whole movie, a drawn tap area would fill every pixel of the screen once more each frame.
            var withArea = DrawsOfAFrame();
            area.SetActive(false);
            Assert.Equal(withArea, DrawsOfAFrame());
            Assert.True(withArea > 0, "the frame drew nothing");
        });
    }

    [Fact]
    public void The_game_intro_plays_from_its_packaged_bundle_with_no_skipping_on_a_first_viewing()
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(WIDTH, HEIGHT);
            var view = OpenScreen(target);
            var intro = VideoScenes.IntroDescription();
            view.OnViewLoaded(new Dictionary<string, object?> { [VideoPlayerView.FlowParameterKeys.RESOURCE] = intro });

            var engine = view.m_Player!.m_Player!;
            Waiting.For(() => engine.Time >= 1.0, () => host.Step(1f / 30f), frameSeconds: 1f / 30f);
            if (Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is { Length: > 0 } folder)
                FixtureFiles.Write(Path.Combine(folder, "intro-1s.png"), target.ToTexture2D().EncodeToPng());

            Assert.Equal("Intro", intro.Name);
            Assert.True(engine.Time >= 1.0, $"the intro stood at {engine.Time} s");
            Assert.False(view.m_Controls!.IsSkipButtonEnabled);
            // A movie frame covers the screen: neither the camera's blue nor the dark bars behind the picture.
            var middle = Probe.Pixel(target, WIDTH / 2, HEIGHT / 2);
            Assert.False(
                middle.B > 200 && middle.R < 40 && middle.G < 40,
                $"the middle is the camera's blue: {middle}"
            );
            Assert.False(middle.R + middle.G + middle.B < 20, $"the middle is black: {middle}");
        });
    }

    // The video screen loaded, drawn by a camera into the target.
    static VideoPlayerView OpenScreen(RenderTexture target) => OpenScreenSeenBy(target).View;

    static (VideoPlayerView View, Camera Camera) OpenScreenSeenBy(RenderTexture target)
    {
        var camera = new SceneObject("Camera") { LocalPosition = new Vector3(0f, 0f, Projections.CAMERA_Z) }.Add(
            new Camera { m_ClearColor = Color.Blue, m_TargetTexture = target }
        );
        VideoScenes.Register();
        var scene = SceneLoader.Load(VideoScenes.VIDEO_PLAYER, eSceneMode.Additive);
        return (scene.Roots[0].Get<VideoPlayerView>()!, camera);
    }

    // The movie given to the screen, played until its second frame shows.
    static TolvaStudios.Videos.TolvaVideoPlayer PlayToSecondFrame(
        HeadlessHost host,
        VideoPlayerView view,
        VideoResource movie
    )
    {
        view.OnViewLoaded(new Dictionary<string, object?> { [VideoPlayerView.FlowParameterKeys.RESOURCE] = movie });
        var player = view.m_Player!;
        Waiting.Until(
            () => player.m_Player!.Frame >= 1,
            () => host.Step(0.05f),
            "the video's second frame",
            frameSeconds: 0.05f
        );
        return player;
    }

    static VideoResource Movie()
    {
        var writer = new MovieWriter(64, 36, 8);
        for (var i = 0; i < 8; i++)
        {
            using var bitmap = new SKBitmap(64, 36);
            bitmap.Erase(FrameColour(i));
            using var image = SKImage.FromBitmap(bitmap);
            using var jpeg = image.Encode(SKEncodedImageFormat.Jpeg, 95);
            writer.AddFrame(jpeg.ToArray());
        }
        var resource = DataAsset.Create<VideoResource>();
        resource.Clip = VideoClip.FromBytes("Sample", writer.ToArray());
        resource.UIControlsMask =
            VideoResource.eUIControlFlags.FullscreenButton
            | VideoResource.eUIControlFlags.SkipButton
            | VideoResource.eUIControlFlags.PauseButton
            | VideoResource.eUIControlFlags.Slider;
        VideoScenes.Dress(resource);
        return resource;
    }
}
