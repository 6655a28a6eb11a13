using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Graphics;

/// <summary>
/// What drawing allocates once the screen has been drawn before, and what the renderer's sharing of one pass's
/// vertices among its draw calls must keep: each batch's items in order, a batch full at the vertex limit, and a
/// pass larger than any drawn before.
/// </summary>
public class DrawingBytesTests
{
    // Red quads in one material and blue in another over one spot, left of the middle, and a green one on another
    // program right of it (see Probe.Colours.Layout). Each list holds as many quads of each colour: ten red and blue
    // pairs, a draw each, the green, then a run of red ones, a blue and the rest of the red, so the draws after the
    // pairs are split anew by every list, and each of those batches starts before the green's, moving it up.
    static DrawList Split(int run, Probe.Colours materials) =>
        materials.Layout(
            string.Join(' ', Enumerable.Repeat("R-200 B-200", 10)) + $" G200 {Reds(run)} B-200 {Reds(70 - run)}"
        );

    static string Reds(int count) => string.Join(' ', Enumerable.Repeat("R-200", count));

    [Fact]
    public void Lists_split_into_batches_a_new_way_draw_without_allocating()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(16, 16);
            using var materials = new Probe.Colours();
            var pass = Probe.Camera(1f, target);
            Renderer.Render(pass, Split(1, materials));
            Assert.Equal(24, Renderer.DrawCalls);
            // A list for each run of Allocations.Least, each giving the run of red more than any before it.
            DrawList[] lists = [Split(17, materials), Split(33, materials), Split(65, materials)];
            Assert.Equal(Allocations.MOST_RUNS, lists.Length);
            var run = 0;

            var bytes = Allocations.Least(() => Renderer.Render(pass, lists[run++]));

            Assert.Equal(0, bytes);
            Assert.Equal(24, Renderer.DrawCalls);
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 3, 8));
            Assert.Equal((0, 255, 0, 255), Probe.Pixel(target, 12, 8));
        });
    }

    // Each keyword adds one channel, so the pixel shows which were defined.
    const string KEYED = """
        #pragma keywords RED BLUE
        #include "Include/Sprite"

        #ifdef FRAGMENT
        void main()
        {
            vec4 colour = vec4(0.0, 0.0, 0.0, 1.0);
        #ifdef RED
            colour.r = 1.0;
        #endif
        #ifdef BLUE
            colour.b = 1.0;
        #endif
            o_Color = colour;
        }
        #endif
        """;

    [Fact]
    public void Keywords_enabled_in_either_order_choose_one_variant_and_choosing_it_again_allocates_nothing()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(16, 16);
            var shader = new Shader("Keyed", KEYED, Probe.Include);
            var redBlue = new Material(shader);
            redBlue.EnableKeyword("RED");
            redBlue.EnableKeyword("BLUE");
            var blueRed = new Material(shader);
            blueRed.EnableKeyword("BLUE");
            blueRed.EnableKeyword("RED");
            var items = new DrawList();
            items.Add(Probe.Quad(800f, Color.White), redBlue, Probe.At(0f, 0f, 0f));
            items.Add(Probe.Quad(800f, Color.White), blueRed, Probe.At(0f, 0f, -1f));
            var pass = Probe.Camera(1f, target);
            Renderer.Render(pass, items);
            // One program for both: the two share a draw call.
            Assert.Equal(1, Renderer.DrawCalls);
            Assert.Equal((255, 0, 255, 255), Probe.Pixel(target, 8, 8));
            blueRed.DisableKeyword("RED");
            Renderer.Render(pass, items);
            Assert.Equal(2, Renderer.DrawCalls);
            Assert.Equal((0, 0, 255, 255), Probe.Pixel(target, 8, 8));

            // Each drawing finds the material's keywords changed and looks up a variant compiled already.
            var bytes = Allocations.Least(() =>
            {
                for (var i = 0; i < 4; i++)
                {
                    blueRed.SetKeyword("RED", i % 2 == 0);
                    Renderer.Render(pass, items);
                }
            });

            Assert.Equal(0, bytes);
            Assert.Equal((0, 0, 255, 255), Probe.Pixel(target, 8, 8));
        });
    }

    // A batch holds 65,536 vertices, four to a quad: 16,384 quads over one spot in one material share a draw call,
    // and one more starts a second.
    [Theory]
    [InlineData(16_384, 1)]
    [InlineData(16_385, 2)]
    public void Quads_of_one_material_fill_a_batch_up_to_the_vertex_limit(int quads, int drawCalls)
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(16, 16);
            using var texture = Texture2D.Solid(Color.Red);
            // Not taken for opaque, so that no quad hides another and each is batched.
            texture.IsOpaque = false;
            var material = Probe.Sprite(texture);
            var quad = Probe.Quad(200f, Color.White);
            var items = new DrawList();
            for (var i = 0; i < quads; i++)
                items.Add(quad, material, Probe.At(0f, 0f, -i * 0.01f));

            Renderer.Render(Probe.Camera(1f, target), items);

            Assert.Equal(quads, Renderer.ItemsDrawn);
            Assert.Equal(drawCalls, Renderer.DrawCalls);
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 8, 8));
        });
    }

    [Fact]
    public void A_mesh_past_the_vertex_limit_is_left_out_and_the_items_behind_it_still_draw()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(16, 16);
            var material = Probe.Sprite();
            var vertices = new Vector3[65_537];
            vertices[0] = new(-400f, -400f, 0f);
            vertices[1] = new(400f, -400f, 0f);
            vertices[2] = new(0f, 400f, 0f);
            var huge = new Mesh("Huge") { Vertices = vertices, Triangles = [0, 1, 2] };
            var items = new DrawList();
            items.Add(Probe.Quad(800f, Color.Red), material, Probe.At(0f, 0f, 0f));
            items.Add(huge, material, Probe.At(0f, 0f, -1f));

            Renderer.Render(Probe.Camera(1f, target), items);

            Assert.Equal(1, Renderer.ItemsDrawn);
            Assert.Equal(1, Renderer.DrawCalls);
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 8, 8));
        });
    }

    // Red quads fill the left half and blue ones the right, the first 16,384 red, and a last red one over the first
    // blue one's place: in one material, the red ones fill one draw call, the blue ones the next, and the last red
    // one, which overlaps blue ones drawn before it, a third.
    [Fact]
    public void A_pass_larger_than_any_before_fills_one_batch_to_the_vertex_limit_and_draws_the_rest_after_it()
    {
        GlContext.Run(window =>
        {
            const int QUADS = 40_000;
            const int PER_BATCH = 65_536 / 4;
            using var target = new RenderTexture(16, 16);
            var material = Probe.Sprite();
            var red = Probe.Quad(40f, Color.Red);
            var blue = Probe.Quad(40f, Color.Blue);
            var items = new DrawList();
            for (var i = 0; i < QUADS; i++)
            {
                // Sixty-four spots of a grid on each half, every 64th quad on the same one, deeper ones drawn first.
                var column = i % 8;
                var row = i / 8 % 8;
                var left = i < PER_BATCH;
                var x = (left ? -360f : 24f) + column * 48f;
                items.Add(left ? red : blue, material, Probe.At(x, -360f + row * 96f, -i * 0.01f));
            }
            items.Add(red, material, Probe.At(24f, -360f, -QUADS * 0.01f));

            Renderer.Render(Probe.Camera(1f, target), items);

            Assert.Equal(QUADS + 1, Renderer.ItemsDrawn);
            Assert.Equal(3, Renderer.DrawCalls);
            // Pixel 0 lies at -360, pixel 8 at 24 and pixel 15 at 360.
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 0, 0));
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 8, 0));
            Assert.Equal((0, 0, 255, 255), Probe.Pixel(target, 9, 0));
            Assert.Equal((0, 0, 255, 255), Probe.Pixel(target, 15, 14));
        });
    }
}
