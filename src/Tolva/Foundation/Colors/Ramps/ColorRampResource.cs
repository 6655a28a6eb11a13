using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Textures;

namespace TolvaStudios.Rendering.ColorRamps;

/// <summary>
/// A colour ramp as data: a gradient drawn across the width of a strip texture, every row alike, so that a
/// ramp-shaded material samples a position from 0 to 1 as a colour.
/// </summary>
public sealed class ColorRampResource : DataAsset
{
    public ColorGradient? m_Gradient;
    public int m_TextureWidth = 256;
    public int m_TextureHeight = 1;
    Texture2D? m_Texture;

    public ColorGradient? Gradient
    {
        get => m_Gradient;
        set => m_Gradient = value;
    }

    public int Width
    {
        get => m_TextureWidth;
        set => m_TextureWidth = value;
    }

    public int Height
    {
        get => m_TextureHeight;
        set => m_TextureHeight = value;
    }

    public Texture2D? Texture => GetTexture();

    /// <summary>The ramp drawn afresh from the gradient on every call; null without a gradient.</summary>
    /// <remarks>The texture is kept and reused while its size matches; one of another size is replaced.</remarks>
    public Texture2D? GetTexture()
    {
        if (m_Gradient is null)
            return null;
        if (m_Texture is null || m_Texture.IsDisposed || m_Texture.Width != Width || m_Texture.Height != Height)
        {
            m_Texture?.Dispose();
            m_Texture = new Texture2D(Width, Height, mipmaps: true) { Name = Name };
        }
        return GradientToTexture(m_Gradient, m_Texture);
    }

    /// <summary>Writes the gradient over the whole texture and returns it; null when either is missing.</summary>
    public static Texture2D? GradientToTexture(ColorGradient? gradient, Texture2D? texture)
    {
        if (gradient is null || texture is null)
            return null;
        texture.SetPixels(ExtrudeColors(RasterizeGradient(gradient, texture.Width), texture.Height));
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// One colour per pixel of the width, sampled at k / width; the position 1 itself is never sampled. Transparent
    /// black without a gradient.
    /// </summary>
    public static Color[] RasterizeGradient(ColorGradient? gradient, int width)
    {
        var colors = new Color[width];
        if (gradient is null)
            return colors;
        var step = 1f / width;
        var t = 0f;
        do
        {
            var index = System.Math.Clamp((int)MathF.Round(t * width, MidpointRounding.ToEven), 0, width - 1);
            colors[index] = gradient.Evaluate(t);
            t += step;
        } while (t < 1f);
        return colors;
    }

    /// <summary>The row repeated <paramref name="height"/> times, first row first.</summary>
    public static Color[] ExtrudeColors(Color[] colors, int height)
    {
        var extruded = new Color[colors.Length * height];
        for (var row = 0; row < height; row++)
            colors.CopyTo(extruded, row * colors.Length);
        return extruded;
    }

    protected override void OnDestroy()
    {
        m_Texture?.Dispose();
        m_Texture = null;
    }
}
