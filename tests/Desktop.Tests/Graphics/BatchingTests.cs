using Engine.Hosting;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Graphics;

public class BatchingTests
{
    // A and B differ in their texture; C is a copy of A, which sets the same values. All overlap.
    [Theory]
    [InlineData("AAA", 1)]
    [InlineData("AAB", 2)]
    [InlineData("ABA", 3)]
    [InlineData("ACA", 1)]
    [InlineData("ACB", 2)]
    public void Consecutive_items_whose_materials_set_the_same_values_share_a_draw_call(string materials, int drawCalls)
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(16, 16);
            using var green = Texture2D.Solid(Color.Green);
            var a = Probe.Sprite();
            var b = Probe.Sprite(green);
            var c = new Material(a);
            var items = new DrawList();
            for (var i = 0; i < materials.Length; i++)
            {
                var material = materials[i] switch
                {
                    'A' => a,
                    'B' => b,
                    _ => c,
                };
                items.Add(Probe.Quad(100f, Color.White), material, Probe.At(0f, 0f, -i));
            }

            Renderer.Render(Probe.Camera(1f, target), items);

            Assert.Equal(drawCalls, Renderer.DrawCalls);
            Assert.Equal(materials.Length, Renderer.ItemsDrawn);
        });
    }

    [Fact]
    public void A_copy_that_differs_in_one_value_draws_apart_with_its_own_value()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(16, 16);
            var shader = Shader.Find("Unlit/Tinted Texture") ?? throw new InvalidOperationException("no tinted shader");
            var red = new Material(shader);
            red.SetColor("_Color", Color.Red);
            var blue = new Material(red);
            blue.SetColor("_Color", Color.Blue);
            var items = new DrawList();
            items.Add(Probe.Quad(300f, Color.White), red, Probe.At(-200f, 0f, 0f));
            items.Add(Probe.Quad(300f, Color.White), blue, Probe.At(200f, 0f, -1f));

            Renderer.Render(Probe.Camera(1f, target), items);

            Assert.Equal(2, Renderer.DrawCalls);
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 3, 8));
            Assert.Equal((0, 0, 255, 255), Probe.Pixel(target, 12, 8));
        });
    }

    // Red and blue quads in two materials of one program and green ones on another, in the order listed (see
    // Probe.Colours.Layout; 48 units to a pixel of the 16-pixel target). An item joins an earlier batch of its
    // material only past batches it does not overlap, and one that starts a batch of its own is drawn straight after
    // the latest batch of its program past what it does not overlap, so the program changes less. One that would
    // start a batch at the end instead takes an earlier batch of its material that nothing drawn after overlaps,
    // moved to the end: the second red of "R G R", and the second blue that overlaps the green the first blue was
    // moved before. Either way each probed pixel shows the colour last listed over it.
    [Theory]
    [InlineData("R-200:300 B-200:300 R200:300 B200:300", 2, 1, "BB")]
    [InlineData("R-200:300 B-200:300 R200:300", 2, 1, "BR")]
    [InlineData("R-200:300 B0:500 R-200:300", 3, 1, "RB")]
    [InlineData("R0:700 B-200:300 R200:300 B200:100", 2, 1, "BB")]
    [InlineData("R-200:300 B200:300 R-200:200 B-200:100 R200:300", 3, 1, "BR")]
    [InlineData("R-200:300 G200:300 B-200:300", 3, 2, "BG")]
    [InlineData("R-200:300 G200:300 B-200:300 G200:300", 3, 2, "BG")]
    [InlineData("R-200:300 G0:500 B-200:300", 3, 3, "BG")]
    [InlineData("R-200:300 G200:300 B200:300", 3, 3, "RB")]
    [InlineData("R-200:300 G200:300 R200:100 B-200:300", 3, 2, "BR")]
    [InlineData("R-200:300 G200:300 R200:100 G200:100 B-200:300", 4, 3, "BG")]
    [InlineData("R-200:300 G200:300 B-200:300 B200:300", 3, 3, "BB")]
    [InlineData("R-200:300 G200:300 B-200:300 G-200:300 B200:300", 4, 3, "GB")]
    public void Items_join_and_start_batches_only_past_what_they_do_not_overlap(
        string layout,
        int drawCalls,
        int programChanges,
        string colours
    )
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(16, 16);
            var device = new CountingDevice(window.Device);
            Renderer.Device = device;
            using var materials = new Probe.Colours();

            Renderer.Render(Probe.Camera(1f, target), materials.Layout(layout));

            Assert.Equal((drawCalls, programChanges), (Renderer.DrawCalls, device.ProgramChanges));
            // Pixel 3's middle lies 204 units left of the middle, pixel 12's 204 right.
            Assert.Equal(Probe.Colours.Pixel(colours[0]), Probe.Pixel(target, 3, 8));
            Assert.Equal(Probe.Colours.Pixel(colours[1]), Probe.Pixel(target, 12, 8));
        });
    }

    // Five 300-unit squares 100 units apart, red and blue in turn, each overlapping the one before: a draw call each.
    // The first is only its half right of the diagonal from its bottom left to its top right, one triangle, so the
    // later draws start at corners 3, 9, 15 and 21 of the pass's upload and at its vertices 3, 7, 11 and 15. Pixel
    // 3's middle (216 units left of the middle, 24 up) lies in the second's upper-left triangle and outside the
    // first's, pixel 12's in the last's upper-left triangle: a draw that reads another batch's corners, or from a
    // place in them other than its own, leaves one of those out.
    [Fact]
    public void A_pass_sends_its_vertices_and_triangles_up_once_however_many_draw_calls_it_makes()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(16, 16);
            var device = new CountingDevice(window.Device);
            Renderer.Device = device;
            using var materials = new Probe.Colours();
            var items = new DrawList();
            for (var i = 0; i < 5; i++)
                items.Add(
                    i == 0 ? RightHalf(300f) : Probe.Quad(300f, Color.White),
                    i % 2 == 0 ? materials.Red : materials.Blue,
                    Probe.At(-200f + 100f * i, 0f, -i)
                );

            Renderer.Render(Probe.Camera(1f, target), items);

            Assert.Equal((5, 5), (Renderer.DrawCalls, device.Draws));
            Assert.Equal((1, 1), (device.VertexUploads, device.IndexUploads));
            Assert.Equal((0, 0, 255, 255), Probe.Pixel(target, 3, 8));
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 12, 8));
        });

        static Mesh RightHalf(float size)
        {
            var h = size / 2f;
            return new Mesh("Right half")
            {
                Vertices = [new(-h, -h, 0f), new(h, -h, 0f), new(h, h, 0f)],
                Colors = [Color.White, Color.White, Color.White],
                UV0 = [new(0f, 0f), new(1f, 0f), new(1f, 1f)],
                Triangles = [0, 1, 2],
            };
        }
    }

    // The view is 768 units across, from -384 to 384; a 100-unit quad at 1000 lies wholly past its right side,
    // one at 400 reaches 34 units into it, and one at -1000 and 1000 high past two sides at once. The one that
    // reaches in overlaps neither red quad, so the second red joins the first's draw all the same.
    [Theory]
    [InlineData(1000f, 0f, 1, 2)]
    [InlineData(-1000f, 1000f, 1, 2)]
    [InlineData(400f, 0f, 2, 3)]
    public void An_item_wholly_outside_the_view_is_left_out_and_breaks_no_batch(
        float x,
        float y,
        int drawCalls,
        int itemsDrawn
    )
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(16, 16);
            using var white = Texture2D.Solid(Color.White);
            var a = Probe.Sprite();
            var items = new DrawList();
            items.Add(Probe.Quad(100f, Color.Red), a, Probe.At(0f, 0f, 0f));
            items.Add(Probe.Quad(100f, Color.Blue), Probe.Sprite(white), Probe.At(x, y, -1f));
            items.Add(Probe.Quad(100f, Color.Red), a, Probe.At(0f, 0f, -2f));

            Renderer.Render(Probe.Camera(1f, target), items);

            Assert.Equal(drawCalls, Renderer.DrawCalls);
            Assert.Equal(itemsDrawn, Renderer.ItemsDrawn);
            // The last column's middle lies 360 units right of the middle: inside the quad that reaches in.
            Assert.Equal(itemsDrawn == 3 ? (0, 0, 255, 255) : (0, 0, 0, 0), Probe.Pixel(target, 15, 8));
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 8, 8));
        });
    }

    // Pixel middles of the 16-pixel target lie 24 units either side of each 48-unit column's edge, and the middle
    // of the view is such an edge. A 5-unit quad there, or one squashed flat, covers no middle and is left out;
    // one on a middle is drawn, and so is one as wide as a column across that edge.
    [Theory]
    [InlineData(0f, 0f, 5f, 5f, 1, 2)]
    [InlineData(0f, 24f, 0f, 100f, 1, 2)]
    [InlineData(24f, 24f, 5f, 5f, 3, 3)]
    [InlineData(0f, 24f, 48.5f, 5f, 3, 3)]
    public void An_item_that_covers_no_pixel_middle_is_left_out_and_breaks_no_batch(
        float x,
        float y,
        float width,
        float height,
        int drawCalls,
        int itemsDrawn
    )
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(16, 16);
            using var blue = Texture2D.Solid(Color.Blue);
            var a = Probe.Sprite();
            var items = new DrawList();
            items.Add(Probe.Quad(100f, Color.Red), a, Probe.At(0f, 0f, 0f));
            var sliver = Matrix4x4.CreateScale(width, height, 1f) * Probe.At(x, y, -1f);
            items.Add(Probe.Quad(1f, Color.White), Probe.Sprite(blue), sliver);
            items.Add(Probe.Quad(100f, Color.Red), a, Probe.At(0f, 0f, -2f));

            Renderer.Render(Probe.Camera(1f, target), items);

            Assert.Equal(drawCalls, Renderer.DrawCalls);
            Assert.Equal(itemsDrawn, Renderer.ItemsDrawn);
        });
    }

    [Fact]
    public void Items_on_layers_outside_the_culling_mask_are_not_drawn()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(16, 16);
            var items = new DrawList();
            items.Add(Probe.Quad(800f, Color.Red), Probe.Sprite(), Probe.At(0f, 0f, 0f), layer: 5);
            var pass = Probe.Camera(1f, target);
            pass.CullingMask = ~(1u << 5);

            Renderer.Render(pass, items);

            Assert.Equal(0, Renderer.ItemsDrawn);
            Assert.Equal((0, 0, 0, 0), Probe.Pixel(target, 8, 8));
        });
    }

    [Fact]
    public void A_shader_that_does_not_compile_is_logged_once_and_only_its_items_are_skipped()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(16, 16);
            var broken = new Material(new Shader("Broken", "#ifdef FRAGMENT\nvoid main() { nonsense; }\n#endif"));
            var items = new DrawList();
            items.Add(Probe.Quad(800f, Color.Red), Probe.Sprite(), Probe.At(0f, 0f, 0f));
            items.Add(Probe.Quad(800f, Color.Blue), broken, Probe.At(0f, 0f, -1f));
            using var log = new LogGuard();
            log.Expect("Broken");
            Renderer.Render(Probe.Camera(1f, target), items);
            Renderer.Render(Probe.Camera(1f, target), items);

            Assert.Contains("Broken", Assert.Single(log.Errors));
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 8, 8));
        });
    }
}
