using Engine.Hosting;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Graphics;

public class BatchingTests
{
    [Theory]
    [InlineData("AAA", 1)]
    [InlineData("AAB", 2)]
    [InlineData("ABA", 3)]
    public void Consecutive_items_with_one_material_share_a_draw_call(string materials, int drawCalls)
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(16, 16);
            var a = Probe.Sprite();
            var b = Probe.Sprite();
            var items = new DrawList();
            for (var i = 0; i < materials.Length; i++)
                items.Add(Probe.Quad(100f, Color.White), materials[i] == 'A' ? a : b, Probe.At(0f, 0f, -i));

            Renderer.Render(Probe.Camera(1f, target), items);

            Assert.Equal(drawCalls, Renderer.DrawCalls);
            Assert.Equal(materials.Length, Renderer.ItemsDrawn);
        });
    }

    // The view is 768 units across, from -384 to 384; a 100-unit quad at 1000 lies wholly past its right side,
    // one at 400 reaches 50 units into it, and one at -1000 and 1000 high past two sides at once.
    [Theory]
    [InlineData(1000f, 0f, 1, 2)]
    [InlineData(-1000f, 1000f, 1, 2)]
    [InlineData(400f, 0f, 3, 3)]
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
            var a = Probe.Sprite();
            var items = new DrawList();
            items.Add(Probe.Quad(100f, Color.Red), a, Probe.At(0f, 0f, 0f));
            items.Add(Probe.Quad(100f, Color.Blue), Probe.Sprite(), Probe.At(x, y, -1f));
            items.Add(Probe.Quad(100f, Color.Red), a, Probe.At(0f, 0f, -2f));

            Renderer.Render(Probe.Camera(1f, target), items);

            Assert.Equal(drawCalls, Renderer.DrawCalls);
            Assert.Equal(itemsDrawn, Renderer.ItemsDrawn);
            // The last column's middle lies 360 units right of the middle: inside the quad that reaches in.
            Assert.Equal(itemsDrawn == 3 ? (0, 0, 255, 255) : (0, 0, 0, 0), Probe.Pixel(target, 15, 8));
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 8, 8));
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
