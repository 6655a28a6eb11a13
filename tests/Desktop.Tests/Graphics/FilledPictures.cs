using Desktop.Graphics;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Graphics;

static class FilledPictures
{
    /// <summary>A picture of one colour, its pixels applied and waiting for the device.</summary>
    public static Texture2D Filled(Color color, int width, int height)
    {
        var texture = new Texture2D(width, height);
        texture.SetPixels(Enumerable.Repeat(color, width * height).ToArray());
        texture.Apply();
        return texture;
    }

    /// <summary>The device's copies held at the size, of every texture of that size.</summary>
    public static int Copies(GlGraphicsDevice device, int width, int height) =>
        device.HeldTextures().FirstOrDefault(held => (held.Width, held.Height) == (width, height)).Count;

    /// <summary>The picture drawn over a white quad that fills the target.</summary>
    public static void DrawOver(RenderTexture target, Texture2D picture)
    {
        var items = new DrawList();
        items.Add(Probe.Quad(700f, Color.White), Probe.Sprite(picture), Probe.At(0f, 0f, 0f));
        Renderer.Render(Probe.Camera(1f, target), items);
    }
}
