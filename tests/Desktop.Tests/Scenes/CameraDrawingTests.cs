/*
 * Places coloured squares before cameras, draws them, and compares single pixels of the target
 * with worked-out colours. Tests build scenes with Flat, Square and Camera inside a GlContext run,
 * then step the host, which draws enabled cameras, or call Render on a disabled one. The probes
 * rest on one scale: the view is 768 units high about the origin, so a 32-pixel target has 24
 * units to a pixel, with rows counted from the bottom. Stage handlers, shape handlers and the
 * screen area are static state, which the tests put back in finally blocks.
 */
using System.Diagnostics;
using Desktop.Tests.Graphics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Xunit.Sdk;

namespace Desktop.Tests.Scenes;

/// <summary>Scenes drawn by their cameras on the offscreen driver, probed a few pixels at a time.</summary>
public class CameraDrawingTests(ITestOutputHelper output)
{
    static Material Flat(Color color)
    {
        var material = new Material(Shader.Find("Unlit/Color")!);
        material.SetColor("_Color", color);
        return material;
    }

    /// <summary>
    /// A square reaches half its size to either side of its place: size 384 at x = -192 covers -384
    /// to 0, the left half of a square view. Callers reach the object through the returned
    /// renderer's Owner.
    /// </summary>
    static MeshRenderer Square(string name, Vector3 at, float size, Material material, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.LocalPosition = at;
        obj.Add(new MeshFilter { Mesh = Probe.Quad(size, Color.White) });
        return obj.Add(new MeshRenderer { SharedMaterial = material });
    }

    /// <summary>
    /// The default mask of -1 has its 32 bits set, so objects are drawn whatever their layer; 1
    /// &lt;&lt; 3 keeps layer 3 alone.
    /// </summary>
    static Camera Camera(RenderTexture target, float depth, Color clear, int mask = -1)
    {
        var obj = new SceneObject($"Camera {depth}");
        obj.LocalPosition = new Vector3(0f, 0f, Projections.CAMERA_Z);
        return obj.Add(
            new Camera
            {
                m_Depth = depth,
                m_ClearColor = clear,
                m_CullingMask = mask,
                m_TargetTexture = target,
            }
        );
    }

    [Fact]
    public void Cameras_draw_by_depth_with_their_masks_into_a_target_read_back_upright_with_true_alpha()
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(32, 32);
            // The later camera in depth order draws its layer over the first's picture without clearing it.
            var over = Camera(target, depth: 1f, Color.Clear, mask: 1 << 3);
            // This camera is made before the depth 0 one, so drawing in order of creation would
            // let the other's clear wipe out the blue square. A clear of its own would wipe out
            // the red and green.
            over.m_ClearMode = eClearMode.None;
            Camera(target, depth: 0f, Color.Clear, mask: 1);
            // Top half red and opaque; bottom left half-transparent green on the first camera's layer.
            Square("Top", new Vector3(0f, 192f, 0f), 384f, Flat(Color.Red));
            Square("Bottom", new Vector3(-192f, -192f, 0f), 384f, Flat(new Color(0f, 1f, 0f, 0.5f)));
            Square("Over", new Vector3(192f, -192f, 0f), 384f, Flat(Color.Blue), layer: 3);
            // Layer 4 is in neither mask, and this square lies nearer than the blue one at the
            // same place, so a camera ignoring its mask would turn the blue probe white.
            Square("Masked out", new Vector3(192f, -192f, -1f), 384f, Flat(Color.White), layer: 4);

            host.Step();

            // The pixel's centre lies at x = (16.5 - 16) * 24 = 12 and y = (28.5 - 16) * 24 = 300,
            // inside the top square. Read upside down, it would be blue.
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 16, 28));
            Assert.Equal((0, 128, 0, 128), Probe.Pixel(target, 8, 4));
            Assert.Equal((0, 0, 255, 255), Probe.Pixel(target, 24, 4));
            var picture = target.ToTexture2D();
            Assert.Equal(new Color(1f, 0f, 0f, 1f), picture.GetPixel(16, 28));
            // The target holds colour multiplied by alpha, hence 128 for full green at half alpha;
            // the texture copy divides it out again, giving 1. Comparing to one decimal absorbs
            // 128 / 255 being 0.502.
            Assert.Equal(0.5f, picture.GetPixel(8, 4).A, 1);
            Assert.Equal(1f, picture.GetPixel(8, 4).G, 1);
        });
    }

    [Fact]
    public void A_camera_renders_on_demand_with_a_tagged_replacement_into_a_mask_that_cuts_a_later_draw()
    {
        GlContext.RunHosted(_ =>
        {
            using var mask = new RenderTexture(32, 32);
            using var screen = new RenderTexture(32, 32);
            var garment = new Material(
                new Shader("Garment", "#pragma tag RenderType Garment\n#include \"Include/Sprite\"\n", Probe.Include)
            );
            var silhouette = new Shader(
                "Silhouette",
                "#pragma tag RenderType Garment\n#include \"Include/Sprite\"\n#ifdef FRAGMENT\nvoid main() { o_Color = vec4(1.0); }\n#endif\n",
                Probe.Include
            );
            Square("Garment", new Vector3(-192f, 0f, 0f), 384f, garment);
            Square("Backdrop", new Vector3(192f, 0f, 0f), 384f, Flat(Color.Red));
            var maskCamera = Camera(mask, depth: 0f, Color.Clear);
            // The replacement draws objects whose shader has the same RenderType value as its own.
            // The garment matches and turns white; the backdrop does not, so its half of the mask
            // stays clear.
            maskCamera.SetReplacementShader(silhouette, "RenderType");
            maskCamera.Enabled = false;

            maskCamera.Render();

            Assert.Equal((255, 255, 255, 255), Probe.Pixel(mask, 8, 16));
            Assert.Equal((0, 0, 0, 0), Probe.Pixel(mask, 24, 16));

            // World x becomes a mask coordinate: -180 gives -180 / 768 + 0.5 = 0.27, in the
            // garment's half, and 204 gives 0.77, in the empty one. Multiplying by the mask's
            // alpha keeps or removes colour and alpha together.
            var masked = new Material(
                new Shader(
                    "Masked",
                    "#include \"Include/Sprite\"\nuniform sampler2D _MaskTex;\n#ifdef FRAGMENT\nvoid main() { o_Color = vec4(0.0, 0.0, 1.0, 1.0) * texture(_MaskTex, v_World.xy / 768.0 + 0.5).a; }\n#endif\n",
                    Probe.Include
                )
            );
            masked.SetTexture("_MaskTex", mask);
            Square("Sticker", Vector3.Zero, 768f, masked, layer: 6);
            // The garment and backdrop are still in the scene on layer 0, so the mask of layer 6
            // is what keeps them out of this picture.
            var stickerCamera = Camera(screen, depth: 0f, Color.Clear, mask: 1 << 6);
            stickerCamera.Enabled = false;
            stickerCamera.Render();

            Assert.Equal((0, 0, 255, 255), Probe.Pixel(screen, 8, 16));
            Assert.Equal((0, 0, 0, 0), Probe.Pixel(screen, 24, 16));
        });
    }

    [Fact]
    public void A_replacement_file_draws_each_object_with_the_program_of_its_own_tag_value_in_one_render()
    {
        GlContext.RunHosted(_ =>
        {
            using var target = new RenderTexture(32, 32);
            var replacement = Shader.Find("Tolva Studios/MaskReplacement")!;
            var piece = new Material(Shader.Find("Sprites/Default")!);
            piece.SetTexture("_MainTex", Texture2D.White);
            // Two pieces side by side with indices 1/2 and 2/2, the sticker over the middle, an untagged square
            // behind; the replacement keeps the pieces' red and adds the sticker's green.
            var left = Square("Left", new Vector3(-192f, 0f, 0f), 384f, piece);
            var right = Square("Right", new Vector3(192f, 0f, 0f), 384f, piece);
            // The index is stored in the mesh, so both pieces can share one material and still
            // come out in different reds: 0.5 gives 128 and 1 gives 255.
            Index(left, 0.5f);
            Index(right, 1f);
            var sticker = new Material(replacement.ForTag("ReplacementType", "StickerCollision")!);
            sticker.SetTexture("_MainTex", Texture2D.White);
            Square("Sticker", new Vector3(0f, 0f, -1f), 384f, sticker);
            Square("Untagged", new Vector3(0f, 0f, 1f), 768f, Flat(Color.Blue));
            var camera = Camera(target, depth: 0f, Color.Clear);
            camera.SetReplacementShader(replacement, "ReplacementType");
            camera.Enabled = false;

            camera.Render();

            // The probes' centres lie at x = -324, -84, 108 and 348. The sticker covers -192 to
            // 192, so green joins the middle two, while red changes at x = 0, where the pieces
            // meet.
            Assert.Equal((128, 0, 0, 255), Probe.Pixel(target, 2, 16));
            Assert.Equal((128, 255, 0, 255), Probe.Pixel(target, 12, 16));
            Assert.Equal((255, 255, 0, 255), Probe.Pixel(target, 20, 16));
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 30, 16));

            // The same file under "RenderType" is the sticker masks' silhouette: its own program, the texel.
            camera.SetReplacementShader(replacement, "RenderType");
            camera.Render();
            Assert.Equal((255, 255, 255, 255), Probe.Pixel(target, 2, 16));
        });
    }

    [Fact]
    public void A_frame_sends_all_its_drawing_on_before_the_end_of_the_frame_runs()
    {
        GlContext.Run(window =>
        {
            using var host = new HeadlessHost();
            using var target = new RenderTexture(32, 32);
            var device = new CountingDevice(window.Device);
            Renderer.Device = device;
            Camera(target, depth: 0f, Color.Clear);
            Square("Square", Vector3.Zero, 384f, Flat(Color.Red));
            // The work after the drawing (end-of-frame steps, a scene's waking) runs while the picture is drawn.
            (int Asked, int Sent) atEnd = default;
            // Takes both counts while the stage runs; read after the step, they would not show
            // draws that were sent on late.
            void Note() => atEnd = (device.Draws, device.DrawsFlushed);
            Host.AddStage(eFrameStage.EndOfFrame, Note);
            try
            {
                host.Step();
            }
            finally
            {
                // Stages belong to the static Host, so a handler left behind could run in another
                // test's frames.
                Host.RemoveStage(eFrameStage.EndOfFrame, Note);
            }

            // Guards the next check, which a frame without draws would pass as 0 equal to 0.
            Assert.True(atEnd.Asked > 0, "the frame drew nothing");
            Assert.Equal(atEnd.Asked, atEnd.Sent);
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 16, 16));
        });
    }

    /// <summary>
    /// Gives the quad's four corners the same value, so interpolation keeps the index constant
    /// across the piece. The mesh is changed in place.
    /// </summary>
    static void Index(MeshRenderer renderer, float index)
    {
        var mesh = renderer.Owner.Get<MeshFilter>()!.Mesh!;
        mesh.UV1 = [new(index, 0f), new(index, 0f), new(index, 0f), new(index, 0f)];
    }

    /// <summary>Copies the picture through unchanged, so that the camera draws through an image effect.</summary>
    sealed class PassThrough : Component, IImageEffect
    {
        /// <summary>
        /// The full name is needed because the enclosing class has a method called Camera, which
        /// hides the type in an expression.
        /// </summary>
        public void OnRenderImage(RenderTexture source, RenderTexture? destination) =>
            Engine.Rendering.Components.Camera.Blit(source, destination);
    }

    /// <summary>
    /// A camera in the middle half of an even target tells what its render drew on and raises Rendered: its items'
    /// few pixels alone; the viewport the renderer set (each end rounded on its own, 170 to 512 of 682) when debug
    /// shapes drew or the shapes' drawing failed; the whole target through an image effect, also one that starts
    /// from the screen's picture. Shapes asked for but adding none leave the items' pixels. A handler failing after
    /// a failed render is logged, and the render's own failure is the one that reaches the caller.
    /// </summary>
    [Theory]
    [InlineData("items", 0, 0, 0, 0)]
    [InlineData("no shapes", 0, 0, 0, 0)]
    [InlineData("shapes", 170, 0, 342, 64)]
    [InlineData("failing shapes", 170, 0, 342, 64)]
    [InlineData("failing shapes and handler", 170, 0, 342, 64)]
    [InlineData("effect", 0, 0, 682, 64)]
    [InlineData("effect from the screen", 10, 6, 300, 200)]
    public void A_camera_reports_what_its_render_drew_on(
        string drawing,
        int expectedX,
        int expectedY,
        int expectedWidth,
        int expectedHeight
    )
    {
        GlContext.Run(_ =>
        {
            var screenArea = Renderer.ScreenArea;
            try
            {
                Report(drawing, expectedX, expectedY, expectedWidth, expectedHeight);
            }
            finally
            {
                Renderer.ScreenArea = screenArea;
            }
        });
    }

    static void Report(string drawing, int expectedX, int expectedY, int expectedWidth, int expectedHeight)
    {
        using var log = new LogGuard();
        using var host = new HeadlessHost();
        using var target = new RenderTexture(682, 64);
        var camera = Camera(target, depth: 0f, Color.Clear);
        // The viewport runs from 0.25 * 682 = 170.5 to 0.75 * 682 = 511.5. Rounding halves to even
        // gives 170 and 512, so the width is 342, not the 341 that half of 682 suggests.
        camera.m_Viewport = new Rect(0.25f, 0f, 0.5f, 1f);
        camera.Enabled = false;
        // 768 units over 64 pixels: the square covers four near the viewport's middle.
        Square("Square", Vector3.Zero, 48f, Flat(Color.Red));
        if (drawing.StartsWith("effect", StringComparison.Ordinal))
            camera.Owner.Add(new PassThrough());
        if (drawing == "effect from the screen")
        {
            // The screen's picture sits in a bar's offset, which the whole area includes.
            Renderer.ScreenArea = new sPixelRect(10, 6, 300, 200);
            camera.m_StartsFromScreen = true;
            // Without a target texture the camera draws to the screen, so the area set above is
            // the one it must report.
            camera.m_TargetTexture = null;
        }
        Action<Camera> shapes = drawing switch
        {
            "shapes" => _ => DebugShapes.Line(new Vector3(-20f, 0f, 0f), new Vector3(20f, 0f, 0f), Color.Blue),
            "failing shapes" or "failing shapes and handler" => _ =>
                throw new InvalidOperationException("shapes failed"),
            _ => _ => { },
        };
        var rendered = 0;
        // The counter is added before the throwing handler: handlers run in the order they were
        // added, and an exception would stop those after it.
        camera.Rendered += _ => rendered++;
        if (drawing == "failing shapes and handler")
        {
            log.Expect("handler failed");
            camera.Rendered += _ => throw new InvalidOperationException("handler failed");
        }
        if (drawing != "items")
            DebugShapes.Drawing += shapes;
        try
        {
            if (drawing.StartsWith("failing", StringComparison.Ordinal))
                Assert.Equal("shapes failed", Assert.Throws<InvalidOperationException>(camera.Render).Message);
            else
                camera.Render();
        }
        finally
        {
            // Drawing is static, so the handler must go even when a check fails. In the items case
            // it was not added, and removing it does nothing.
            DebugShapes.Drawing -= shapes;
        }

        Assert.Equal(1, rendered);
        var area = camera.DrawnArea;
        // A width of 0 marks the cases without an exact area, which the ranges below check.
        if (expectedWidth > 0)
        {
            Assert.Equal(new sPixelRect(expectedX, expectedY, expectedWidth, expectedHeight), area);
            return;
        }
        // At 12 units to a pixel the square covers 339 to 343 across and 30 to 34 up, about the
        // centre (341, 32). The ranges allow up to two extra pixels at the sides and one above and
        // below.
        Assert.InRange(area.X, 337, 339);
        Assert.InRange(area.X + area.Width, 343, 345);
        Assert.InRange(area.Y, 29, 30);
        Assert.InRange(area.Y + area.Height, 34, 35);
    }

    [Fact]
    public void Measure_the_frame_cost_of_moving_sprites_and_the_bytes_of_a_quiet_frame()
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(683, 384);
            Camera(target, depth: 0f, Color.Black);
            var material = Flat(Color.Green);
            var sprites = new List<SceneObject>();
            // Keeps the sprites of earlier calls and adds the missing ones before the watch
            // starts, so making them is not timed. Counts must not go down between calls, or the
            // surplus sprites would still be drawn.
            double Cost(int count)
            {
                while (sprites.Count < count)
                    sprites.Add(Square($"Sprite {sprites.Count}", Vector3.Zero, 24f, material).Owner);
                const int FRAMES = 60;
                var watch = Stopwatch.StartNew();
                for (var frame = 0; frame < FRAMES; frame++)
                {
                    // The remainders keep sprites in view: x stays within -650 to 649 and y within
                    // -350 to 349, inside half sizes of 683 and 384. Sprite 100 in frame 10 gets x
                    // = 3730 % 1300 - 650 = 480.
                    for (var i = 0; i < count; i++)
                        sprites[i].LocalPosition = new Vector3(
                            (i * 37 + frame * 3) % 1300 - 650,
                            (i * 53) % 700 - 350,
                            i * 0.001f
                        );
                    host.Step();
                }
                // Reading a pixel back waits for the drawing before it, so the time includes the
                // drawing itself and not just the queueing.
                Renderer.ReadPixels(target, new sPixelRect(0, 0, 1, 1), stackalloc byte[4]);
                return watch.Elapsed.TotalMilliseconds / FRAMES;
            }
            // This result is dropped: the first run also pays one-time costs such as compiling
            // code.
            Cost(200);
            var few = Cost(200);
            var many = Cost(2000);

            // Nothing moves from here on; five frames pass before the bytes of ten are counted and
            // averaged.
            host.RunFrames(5);
            var before = Allocations.Start();
            host.RunFrames(10);
            var quiet = (GC.GetAllocatedBytesForCurrentThread() - before) / 10;

            output.WriteLine(
                $"200 moving sprites: {few:F2} ms a frame; 2000: {many:F2} ms; quiet frame: {quiet} bytes"
            );
            // The times and bytes depend on the machine and are just printed; these counts are
            // what can fail the test.
            Assert.Equal(2000, Renderer.ItemsDrawn);
            Assert.True(Renderer.DrawCalls <= 2, $"{Renderer.DrawCalls} draw calls for one material");
        });
    }
}
