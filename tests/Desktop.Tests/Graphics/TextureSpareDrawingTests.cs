using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Graphics;

/// <summary>A device copy given back and taken by the next texture of its size shows that texture alone.</summary>
public class TextureSpareDrawingTests
{
    const int WIDTH = 1024;
    const int HEIGHT = 512;

    static Texture2D Filled(Color color) => FilledPictures.Filled(color, WIDTH, HEIGHT);

    [Fact]
    public void A_texture_drawn_into_a_spare_copy_shows_its_own_pixels_and_no_new_copy_is_made()
    {
        GlContext.Run(window =>
        {
            int Copies() => FilledPictures.Copies(window.Device, WIDTH, HEIGHT);
            using var target = new RenderTexture(16, 16);
            var red = Filled(Color.Red);
            FilledPictures.DrawOver(target, red);
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 8, 8));
            var copies = Copies();
            // Given back, its copy stays on the device as a spare.
            red.Dispose();
            Assert.Equal(copies, Copies());

            using var blue = Filled(Color.Blue);
            FilledPictures.DrawOver(target, blue);

            Assert.Equal((0, 0, 255, 255), Probe.Pixel(target, 8, 8));
            Assert.Equal(copies, Copies());
        });
    }
}
