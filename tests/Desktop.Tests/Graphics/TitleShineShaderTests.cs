using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Graphics;

/// <summary>The pictured title under its band of light: the band brightens the title only, and moves with its offset.</summary>
public class TitleShineShaderTests
{
    [Fact]
    public void The_band_lights_the_title_where_it_stands_and_nothing_outside_the_title()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(32, 16);
            // The title fills the left half; the band is lit on the left half of its own texture.
            var title = new Texture2D(2, 1) { Filter = eFilterMode.Point };
            title.SetPixel(0, 0, new Color(0.2f, 0.2f, 0.2f, 1f));
            title.SetPixel(1, 0, Color.Clear);
            title.Apply();
            var band = new Texture2D(2, 1) { Filter = eFilterMode.Point };
            band.SetPixel(0, 0, new Color(0.5f, 0.5f, 0.5f, 1f));
            band.SetPixel(1, 0, Color.Clear);
            band.Apply();
            var material = new Material(
                Shader.Find("Pommeline/Title Shine") ?? throw new InvalidOperationException("no title shine")
            );
            material.SetTexture("_SrcTex", title);
            material.SetTexture("_ShineTex", band);
            var items = new DrawList();
            items.Add(Probe.Quad(1f, Color.White), material, Matrix4x4.CreateScale(1536f, 768f, 0f));

            Renderer.Render(Probe.Camera(2f, target), items);
            var lit = Probe.Pixel(target, 4, 8);
            var empty = Probe.Pixel(target, 28, 8);
            Assert.InRange(lit.R, 170, 185);
            Assert.Equal(255, lit.A);
            Assert.Equal((0, 0, 0, 0), empty);

            // Slid by half its width, the band's dark half lies over the title, which shows as it is.
            material.SetTextureOffset("_ShineTex", new Vector2(0.5f, 0f));
            Renderer.Render(Probe.Camera(2f, target), items);
            Assert.InRange(Probe.Pixel(target, 4, 8).R, 45, 58);
        });
    }
}
