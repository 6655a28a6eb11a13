/*
 * Renders TextMesh glyphs into a 128 by 128 target and examines the whole picture read back. One
 * test holds the lit pixels against the text's bounds. The other two draw the same text twice,
 * once from the glyph atlas page and once with that page swapped for a white RGBA copy, and
 * require identical bytes. The swap goes through the page's material, which the atlas shares
 * between draws, so DrawnOverWhiteCopy puts the page back before it returns.
 */
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Device;
using Engine.Rendering.Textures;
using Engine.Text;

namespace Desktop.Tests.Graphics;

public class TextDrawingTests
{
    [Fact]
    public void Text_draws_its_colour_inside_its_bounds_and_nothing_outside()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(128, 128);
            // 128 pixels for 768 units: the glyphs are rasterised at the scale they land on.
            var text = new TextMesh
            {
                Text = "<b>HH</b>",
                Size = 300f,
                Color = Color.Green,
                PixelsPerUnit = 128f / 768f,
            };
            var items = new DrawList();
            text.AddTo(items, Matrix4x4.Identity);
            Renderer.Render(Probe.Camera(1f, target), items);

            var pixels = new byte[128 * 128 * 4];
            // Four bytes a pixel, row after row; the world position below rises with y, so row 0
            // is the bottom one.
            Renderer.ReadPixels(target, new sPixelRect(0, 0, 128, 128), pixels);
            var inside = 0;
            var outsideLit = 0;
            var bounds = text.Bounds;
            for (var y = 0; y < 128; y++)
            {
                for (var x = 0; x < 128; x++)
                {
                    var i = (y * 128 + x) * 4;
                    var (r, g, b, a) = (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
                    // The pixel's centre in world units, at 768 / 128 = 6 units a pixel: pixel 0
                    // is at -381 and pixel 127 at 381.
                    var world = new Vector3((x + 0.5f) * 6f - 384f, (y + 0.5f) * 6f - 384f, 0f);
                    if (a == 0)
                        continue;
                    // Any trace of alpha outside the bounds counts against the text. Inside them
                    // only solid green counts, and partly covered edge pixels are passed over.
                    if (!bounds.Contains(world))
                        outsideLit++;
                    else if ((r, g, b, a) == ((byte)0, (byte)255, (byte)0, (byte)255))
                        inside++;
                }
            }
            Assert.Equal(0, outsideLit);
            // Without this, a text that drew nothing would pass the check above.
            Assert.True(inside > 100, $"only {inside} solid green pixels");
        });
    }

    [Fact]
    public void Glyphs_held_as_coverage_alone_draw_the_same_pixels_as_white_pages_with_that_alpha()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(128, 128);
            var text = new TextMesh
            {
                Text = "Ag<i>w</i>",
                Size = 260f,
                Color = new Color(0.9f, 0.3f, 0.6f, 0.8f),
                PixelsPerUnit = 128f / 768f,
            };
            // The list is built once and drawn twice, so the texture in the page's material is all
            // that differs between the two pictures.
            var items = new DrawList();
            text.AddTo(items, Matrix4x4.Identity);
            byte[] Draw()
            {
                Renderer.Render(Probe.Camera(1f, target), items);
                var pixels = new byte[128 * 128 * 4];
                Renderer.ReadPixels(target, new sPixelRect(0, 0, 128, 128), pixels);
                return pixels;
            }
            var fromCoverage = Draw();

            // Page 0 is the page swapped, so the text's glyphs have to lie there for the
            // comparison to bear on them.
            var fromWhite = DrawnOverWhiteCopy(0, Draw);
            // Two blank pictures would be equal too, so something must have been drawn.
            Assert.Contains(fromCoverage, value => value != 0);
            Assert.Equal(fromWhite, fromCoverage);
        });
    }

    [Fact]
    public void Glyphs_added_to_a_page_already_on_the_device_draw_as_the_page_holds_them()
    {
        GlContext.Run(window =>
        {
            using var target = new RenderTexture(128, 128);
            byte[] Draw(TextMesh text)
            {
                var items = new DrawList();
                text.AddTo(items, Matrix4x4.Identity);
                Renderer.Render(Probe.Camera(1f, target), items);
                var pixels = new byte[128 * 128 * 4];
                Renderer.ReadPixels(target, new sPixelRect(0, 0, 128, 128), pixels);
                return pixels;
            }
            // Only the upload matters here; the picture is dropped.
            Draw(
                new TextMesh
                {
                    Text = "Ag",
                    Size = 260f,
                    Color = Color.White,
                    PixelsPerUnit = 128f / 768f,
                }
            );
            // At another size the glyphs are new: the page, already on the device, is sent again.
            var later = new TextMesh
            {
                Text = "Qz",
                Size = 310f,
                Color = Color.White,
                PixelsPerUnit = 128f / 768f,
            };
            var fromDevice = Draw(later);

            // The page count is read after the later text was drawn, so the last page is counted
            // even if that text added it.
            var fromCopy = DrawnOverWhiteCopy(GlyphAtlas.PageCount - 1, () => Draw(later));
            Assert.Contains(fromDevice, value => value != 0);
            Assert.Equal(fromCopy, fromDevice);
        });
    }

    // Draws with the glyph page swapped for a white RGBA copy carrying the page's coverage as its alpha: what the
    // page must draw as.
    static byte[] DrawnOverWhiteCopy(int pageIndex, Func<byte[]> draw)
    {
        // The text must have been added to a draw list beforehand, so that the page and its
        // material exist.
        var page = GlyphAtlas.PageTexture(pageIndex);
        using var white = new Texture2D(page.Width, page.Height);
        var rgba = white.PixelData;
        var coverage = page.AlphaData;
        for (var i = 0; i < coverage.Length; i++)
        {
            // Both textures have the same size, so coverage byte i belongs to the four bytes from
            // i * 4: coverage 128 becomes (255, 255, 255, 128).
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = coverage[i];
        }
        white.Apply();
        var material = GlyphAtlas.PageMaterial(pageIndex)!;
        material.SetTexture("_MainTex", white);
        try
        {
            return draw();
        }
        finally
        {
            // Runs even when the draw throws, and before the white copy is disposed, so the shared
            // material is not left holding a disposed texture.
            material.SetTexture("_MainTex", page);
        }
    }
}
