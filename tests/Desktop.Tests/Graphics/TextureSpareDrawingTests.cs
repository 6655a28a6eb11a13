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
            int Copies() =>
                window.Device.HeldTextures().FirstOrDefault(held => (held.Width, held.Height) == (WIDTH, HEIGHT)).Count;
            using var target = new RenderTexture(16, 16);
            void Draw(Texture2D texture)
            {
                var items = new DrawList();
                items.Add(Probe.Quad(700f, Color.White), Probe.Sprite(texture), Probe.At(0f, 0f, 0f));
                Renderer.Render(Probe.Camera(1f, target), items);
            }

            var red = Filled(Color.Red);
            Draw(red);
            Assert.Equal((255, 0, 0, 255), Probe.Pixel(target, 8, 8));
            var copies = Copies();
            // Given back, its copy stays on the device as a spare.
            red.Dispose();
            Assert.Equal(copies, Copies());

            using var blue = Filled(Color.Blue);
            Draw(blue);

            Assert.Equal((0, 0, 255, 255), Probe.Pixel(target, 8, 8));
            Assert.Equal(copies, Copies());
        });
    }
}
