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
