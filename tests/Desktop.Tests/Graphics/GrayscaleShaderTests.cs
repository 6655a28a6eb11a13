/*
 * Draws one mid-grey texture twice in a single pass, through two materials that differ only in the
 * USE_GRAYSCALE_COLORING keyword, then reads a pixel from each quad. The body runs inside
 * GlContext.Run, which makes the context current and sets the renderer's device first.
 */
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Graphics;

/// <summary>The canvas's greyscale shader recolours by brightness only where its keyword asks for it.</summary>
public class GrayscaleShaderTests
{
    [Fact]
    public void A_mid_grey_takes_the_base_colour_with_the_recolouring_keyword_and_stays_grey_without_it()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(32, 16);
            var grey = Texture2D.Solid(new Color(0.5f, 0.5f, 0.5f, 1f));
            grey.Filter = eFilterMode.Point;
            grey.StraightAlpha = true;
            grey.Apply();
            var shader = Shader.Find("Canvas/Grayscale") ?? throw new InvalidOperationException("no greyscale shader");
            var recoloured = new Material(shader);
            recoloured.SetTexture("_MainTex", grey);
            recoloured.SetColor("_GrayscaleBaseColor", Color.Red);
            recoloured.SetColor("_GrayscaleHighlightColor", Color.White);
            recoloured.SetColor("_GrayscaleOutlineColor", Color.Black);
            recoloured.EnableKeyword("USE_VERTEX_COLORS");
            // Copied before the next line turns recolouring on, so it has the same texture,
            // colours and USE_VERTEX_COLORS but not that keyword; copied after it, both quads
            // would be recoloured.
            var plain = new Material(recoloured);
            recoloured.EnableKeyword("USE_GRAYSCALE_COLORING");
            var items = new DrawList();
            items.Add(Probe.Quad(384f, Color.White), recoloured, Probe.At(-384f, 0f, 0f));
            items.Add(Probe.Quad(384f, Color.White), plain, Probe.At(384f, 0f, 0f));

            Renderer.Render(Probe.Camera(2f, target), items);

            // The view is 1536 units over 32 pixels, 48 to a pixel, so the quad from x -576 to
            // -192 covers columns 4 to 11.
            var red = Probe.Pixel(target, 8, 8);
            var kept = Probe.Pixel(target, 24, 8);
            Assert.InRange(red.Item1, 250, 255);
            Assert.InRange(red.Item2, 0, 5);
            Assert.InRange(kept.Item1, 120, 136);
            Assert.InRange(kept.Item2, 120, 136);
        });
    }
}
