using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Graphics;

public class SortingTests
{
    [Fact]
    public void Nearer_quads_cover_farther_ones_whatever_the_order_they_were_added()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(64, 48);
            var pass = Probe.Camera(64f / 48f, target);
            // A 0.0005 step at 800 units away must still order; the blue one is nearer though added first.
            var items = new DrawList();
            items.Add(Probe.Quad(400f, Color.Blue), Probe.Sprite(), Probe.At(0f, 0f, -0.0005f));
            items.Add(Probe.Quad(400f, Color.Red), Probe.Sprite(), Probe.At(0f, 0f, 0f));
            Renderer.Render(pass, items);

            Assert.Equal((0, 0, 255, 255), Probe.Pixel(target, 32, 24));
        });
    }
}
