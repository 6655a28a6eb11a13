using Desktop.Tests.Graphics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Core.Benchmarks;
using Pommeline.Scenes.Shell;
using Pommeline.Shell.Transitions;
using Pommeline.Utilities;
using Tolva.Foundation.Constants;
using Tolva.Foundation.Timing;

namespace Desktop.Tests.Scenes;

/// <summary>The blurred, darkened picture of the screen that covers it while the next screen loads, on real OpenGL.</summary>
public sealed class BlurTransitionDrawingTests
{
    const int WIDTH = 128;
    const int HEIGHT = 72;

    [Fact]
    public void The_darkened_picture_covers_the_main_camera_midway_and_at_the_end_of_its_fade()
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(WIDTH, HEIGHT);
            // Looking away from the origin, as the boutique's camera does once the shop has scrolled.
            var transitions = TransitionsOver(host, target, -300f);
            var layer = Layers.Index(LayerConstants.DEFAULT);
            Square("Red", new Vector3(-300f - ViewShape.HEIGHT, 0f, 0f), Color.Red, layer);
            Square("Blue", new Vector3(-300f + ViewShape.HEIGHT, 0f, 0f), Color.Blue, layer);
            host.Step();
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, WIDTH / 4, HEIGHT / 2));

            var hidden = false;
            transitions.HideScreen(() => hidden = true);
            host.RunFor(transitions.m_TimeForFade / 2f);
            var midway = Probe.Pixel(target, WIDTH / 4, HEIGHT / 2);
            Assert.InRange(midway.R, 150, 245);
            Assert.False(hidden);

            Assert.True(host.RunUntil(() => hidden, maxFrames: 60));
            host.Step();
            // Half the red and half the blue, edge to edge: the quad fills the whole view, not a point of it.
            foreach (var (x, y) in new[] { (2, 2), (WIDTH / 4, HEIGHT / 2), (WIDTH / 2 - 8, HEIGHT - 3) })
                AssertNear((128, 0, 0), Probe.Pixel(target, x, y));
            foreach (var (x, y) in new[] { (WIDTH - 3, 2), (WIDTH * 3 / 4, HEIGHT / 2), (WIDTH / 2 + 8, HEIGHT - 3) })
                AssertNear((0, 0, 128), Probe.Pixel(target, x, y));

            transitions.ShowScreen(null);
            transitions.HideAllOverlays();
            transitions.Owner.Destroy();
        });
    }

    [Fact]
    public void A_blurred_picture_taken_over_stays_as_drawn_when_the_next_screen_is_pictured()
    {
        OverRed(
            (host, target, transitions, red, layer) =>
            {
                var hidden = false;
                transitions.HideScreen(() => hidden = true);
                Assert.True(host.RunUntil(() => hidden, maxFrames: 60));
                transitions.ShowScreen(null);

                var kept = transitions.TakeOverBlurScreenshot();
                Assert.NotNull(kept);
                Assert.Null(transitions.BlurScreenshot);
                var drawn = Probe.Pixel(kept, kept.Width / 2, kept.Height / 2);
                Assert.True(drawn.R > 200 && drawn.B < 40, $"kept {drawn}");

                // The next change pictures another screen into a picture of its own, not over the one kept.
                red.Destroy();
                Square("Blue", Vector3.Zero, Color.Blue, layer);
                host.Step();
                hidden = false;
                transitions.HideScreen(() => hidden = true);
                Assert.True(host.RunUntil(() => hidden, maxFrames: 60));
                Assert.NotSame(kept, transitions.BlurScreenshot);
                Assert.Equal(drawn, Probe.Pixel(kept, kept.Width / 2, kept.Height / 2));

                Pommeline.Utilities.CameraUtilities.ReleaseRenderTexture(ref kept);
                transitions.ShowScreen(null);
            }
        );
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fade_over_a_still_shows_the_screen_as_it_stood_and_the_screen_is_drawn_again_once_it_ends(
        bool runsToItsEnd
    )
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(WIDTH, HEIGHT);
            var transitions = TransitionsOver(host, target, 0f);
            var layer = Layers.Index(LayerConstants.DEFAULT);
            Square("Red", new Vector3(-ViewShape.HEIGHT, 0f, 0f), Color.Red, layer);
            Square("Blue", new Vector3(ViewShape.HEIGHT, 0f, 0f), Color.Blue, layer);
            host.Step();
            var hidden = false;
            transitions.HideScreenOverStill(() => hidden = true);
            // The screen changes under the fade: the still shows it as it stood, so no green comes through.
            var green = Square("Green", new Vector3(-ViewShape.HEIGHT, 0f, -1f), Color.Green, layer);
            host.RunFor(transitions.m_TimeForFade / 2f);
            var midway = Probe.Pixel(target, WIDTH / 4, HEIGHT / 2);
            Assert.InRange(midway.R, 150, 245);
            Assert.True(midway.G < 20, $"midway {midway}");
            Assert.True(transitions.IsStill);
            // This host does not blur: the picture faded in is then the still's plain copy, at the still's own size
            // (a plain picture's), not one made smaller for a blur.
            Assert.False(Benchmark.SupportsBlurring);
            var plain = transitions.TakeOwnScreenshot([LayerConstants.DEFAULT]);
            var faded = transitions.BlurScreenshot;
            Assert.Equal((plain!.Width, plain.Height), (faded!.Width, faded.Height));
            Pommeline.Utilities.CameraUtilities.ReleaseRenderTexture(ref plain);

            if (runsToItsEnd)
            {
                Assert.True(host.RunUntil(() => hidden, maxFrames: 60));
                host.Step();
                // The end is the plain fade's: the blurred, darkened picture of the screen as it stood.
                AssertNear((128, 0, 0), Probe.Pixel(target, WIDTH / 4, HEIGHT / 2));
                AssertNear((0, 0, 128), Probe.Pixel(target, WIDTH * 3 / 4, HEIGHT / 2));
                transitions.ShowScreen(null);
            }
            transitions.HideAllOverlays();
            host.Step();
            Assert.False(transitions.IsStill);
            Assert.Equal((0, 255, 0, 255), Probe.Pixel(target, WIDTH / 4, HEIGHT / 2));
            Assert.Equal((0, 0, 255, 255), Probe.Pixel(target, WIDTH * 3 / 4, HEIGHT / 2));
            green.Destroy();
            transitions.Owner.Destroy();
        });
    }

    [Fact]
    public void A_fade_over_a_still_draws_into_the_pictures_made_ahead_for_it()
    {
        OverRed(
            (host, target, transitions, red, layer) =>
            {
                // Other drawing tests leave pictures of this size in the class-wide pool, which the tap would take.
                CameraUtilities.EmptyPool();
                // The pool frees what is let go from the runner's frames, as it does in the game.
                UpdateRunner.CreateInstance();
                transitions.MakeStillAhead();
                Assert.True(host.RunUntil(() => !transitions.IsMakingStillAhead, maxFrames: 60));
                HashSet<RenderTexture> ahead = [];
                foreach (var pooled in CameraUtilities.Pool)
                {
                    if (pooled.m_RT.IsOnDevice)
                        ahead.Add(pooled.m_RT);
                }
                // The pictures are of the shop as it stands at the tap, not as it stood when they were made.
                red.Destroy();
                Square("Blue", Vector3.Zero, Color.Blue, layer);

                transitions.HideScreenOverStill(null);
                var still = transitions.StillQuad!.Material!.GetTexture(SceneTransitionManager.MAIN_TEXTURE);
                var faded = transitions.BlurScreenshot;
                Assert.NotSame(still, faded);
                Assert.True(still is RenderTexture made && ahead.Contains(made), "the still was made on the tap");
                Assert.True(faded is not null && ahead.Contains(faded), "the faded picture was made on the tap");
                host.RunFor(transitions.m_TimeForFade / 2f);
                var midway = Probe.Pixel(target, WIDTH / 2, HEIGHT / 2);
                Assert.InRange(midway.B, 150, 245);
                Assert.True(midway.R < 20, $"midway {midway}");

                // Once the fade has ended, the still is freed when the screens stand still, not kept in the pool
                // under the next screen. Made ahead once more, the faded picture still held is drawn into again,
                // and only the still is made anew.
                Assert.True(host.RunUntil(() => !transitions.IsStill, maxFrames: 60));
                var stillPicture = (RenderTexture)still!;
                Assert.DoesNotContain(CameraUtilities.Pool, pooled => ReferenceEquals(pooled.m_RT, stillPicture));
                Assert.True(host.RunUntil(() => stillPicture.IsDisposed, maxFrames: 120), "the still was kept");
                Assert.Equal(0, OnDevice(stillPicture.Width, stillPicture.Height));
                transitions.MakeStillAhead();
                Assert.True(host.RunUntil(() => !transitions.IsMakingStillAhead, maxFrames: 60));
                Assert.Equal(1, OnDevice(stillPicture.Width, stillPicture.Height));
            }
        );
    }

    [Fact]
    public void A_tap_while_the_pictures_are_made_ahead_makes_no_more_of_them()
    {
        OverRed(
            (host, target, transitions, red, layer) =>
            {
                CameraUtilities.EmptyPool();
                transitions.MakeStillAhead();
                host.Step();

                // The tap takes what is made so far; the rest, counted before it, is no longer wanted.
                var hidden = false;
                transitions.HideScreenOverStill(() => hidden = true);
                HashSet<RenderTexture> known = [transitions.BlurScreenshot!];
                foreach (var pooled in CameraUtilities.Pool)
                    known.Add(pooled.m_RT);
                if (
                    transitions.StillQuad!.Material!.GetTexture(SceneTransitionManager.MAIN_TEXTURE)
                    is RenderTexture still
                )
                    known.Add(still);
                Assert.True(host.RunUntil(() => hidden, maxFrames: 60));
                host.RunFor(0.1f);
                Assert.All(CameraUtilities.Pool, pooled => Assert.Contains(pooled.m_RT, known));

                transitions.ShowScreen(null);
            }
        );
    }

    /// <summary>
    /// Made ahead with a shader named, the pictures are followed by a pixel drawn through it into a target of its
    /// own, let go at once: once, not again on the next making ahead, and still on a later one when a making ahead
    /// was stopped on any frame before it drew. The screen stays as drawn on every frame.
    /// </summary>
    [Fact]
    public void The_making_ahead_draws_through_each_shader_named_once_and_leaves_the_screen_as_drawn()
    {
        string[] shaders = ["Unlit/Color"];
        GlContext.Run(window =>
        {
            // Counting from the start, so that nothing the test draws is made again for a device of its own.
            var device = new CountingDevice(window.Device);
            Renderer.Device = device;
            using var host = new HeadlessHost();
            using var target = new RenderTexture(WIDTH, HEIGHT);
            var transitions = TransitionsOver(host, target, 0f);
            Square("Red", Vector3.Zero, Color.Red, Layers.Index(LayerConstants.DEFAULT));
            host.Step();
            // The pictures waiting in the pool, the steps before the draw are as many on every making ahead.
            transitions.MakeStillAhead();
            Assert.True(host.RunUntil(() => !transitions.IsMakingStillAhead, maxFrames: 60));
            Texture2D.White.UploadNow();
            var pixelTargets = PixelTargetsHeld(window.Device);

            void StepOverRed()
            {
                host.Step();
                Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, WIDTH / 2, HEIGHT / 2));
                Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, WIDTH - 1, HEIGHT - 1));
            }

            // Stopped one frame later each time, until a making ahead draws before it is stopped.
            for (var frames = 1; device.PixelTargetDraws == 0; frames++)
            {
                transitions.MakeStillAhead(shaders);
                for (var frame = 0; frame < frames && transitions.IsMakingStillAhead; frame++)
                    StepOverRed();
                Assert.True(transitions.IsMakingStillAhead || device.PixelTargetDraws > 0, "it never drew");
                transitions.StopMakingAhead();
            }
            Assert.Equal(1, device.PixelTargetDraws);
            Assert.Equal(pixelTargets, PixelTargetsHeld(window.Device));

            transitions.MakeStillAhead(shaders);
            for (var frame = 0; transitions.IsMakingStillAhead; frame++)
            {
                Assert.True(frame < 60, "the making ahead did not end");
                StepOverRed();
            }
            Assert.Equal(1, device.PixelTargetDraws);
            Assert.Equal(pixelTargets, PixelTargetsHeld(window.Device));

            transitions.HideAllOverlays();
            transitions.Owner.Destroy();
        });
    }

    static int PixelTargetsHeld(Desktop.Graphics.GlGraphicsDevice device) =>
        device.HeldTextures().FirstOrDefault(held => (held.Width, held.Height) == (1, 1)).Count;

    /// <summary>
    /// Runs a test on real OpenGL over a red square that fills the main camera's view, drawn once into the target, with
    /// the transitions' manager up over it; the manager's overlays and the manager go after it.
    /// </summary>
    static void OverRed(Action<HeadlessHost, RenderTexture, SceneTransitionManager, SceneObject, int> test)
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(WIDTH, HEIGHT);
            var transitions = TransitionsOver(host, target, 0f);
            var layer = Layers.Index(LayerConstants.DEFAULT);
            var red = Square("Red", Vector3.Zero, Color.Red, layer);
            host.Step();
            test(host, target, transitions, red, layer);
            transitions.HideAllOverlays();
            transitions.Owner.Destroy();
        });
    }

    static int OnDevice(int width, int height) =>
        CameraUtilities.Pool.Count(pooled =>
            pooled.m_RT.IsOnDevice && pooled.m_RT.Width == width && pooled.m_RT.Height == height
        );

    // As in the game, the manager and its template come up before the first screen's main camera, which draws into
    // the target from that far along the x axis.
    static SceneTransitionManager TransitionsOver(HeadlessHost host, RenderTexture target, float x)
    {
        TransitionContent.Register();
        var transitions = SceneTransitionManager.Instance;
        Assert.True(host.RunUntil(() => transitions.HasComponents, maxFrames: 60));
        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_TAG };
        camera.LocalPosition = new Vector3(x, 0f, Projections.CAMERA_Z);
        camera.Add(new Camera { m_ClearColor = Color.Black, m_TargetTexture = target });
        return transitions;
    }

    static SceneObject Square(string name, Vector3 at, Color color, int layer)
    {
        var material = new Material(Shader.Find("Unlit/Color")!);
        material.SetColor("_Color", color);
        var obj = new SceneObject(name) { Layer = layer, LocalPosition = at };
        obj.Add(new MeshFilter { Mesh = Probe.Quad(ViewShape.HEIGHT * 2f, Color.White) });
        obj.Add(new MeshRenderer { SharedMaterial = material });
        return obj;
    }

    static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) pixel)
    {
        var near =
            Math.Abs(pixel.R - expected.R) <= 12
            && Math.Abs(pixel.G - expected.G) <= 12
            && Math.Abs(pixel.B - expected.B) <= 12;
        Assert.True(near, $"expected about {expected}, drew {pixel}");
    }
}
