using Engine.Math;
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
}
