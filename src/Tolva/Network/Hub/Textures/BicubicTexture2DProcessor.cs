/*
 * Process passes the stored size to SampleBicubic, which fills a new texture pixel by pixel. For
 * each result pixel the weight functions place four bilinear reads, and their weighted sum is
 * averaged with the nearest source pixel. Positions are worked out in result pixels and scaled by
 * the size only for the reads.
 */
using Engine.Rendering.Textures;

namespace Tolva.Network.Hub.Textures;

/// <summary>
/// Resamples a picture to a set size: a four-tap bicubic filter made of bilinear reads, blended half and half with
/// the nearest source pixel.
/// </summary>
public sealed class BicubicTexture2DProcessor : ITexture2DProcessor
{
    Vector2 m_Size;

    /// <summary>The result's width and height; the result takes them truncated toward zero.</summary>
    public Vector2 Size
    {
        get => m_Size;
        set => m_Size = value;
    }

    public Texture2D Process(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        // Size has to be set first: it starts at zero, which would ask for a result without width
        // or height.
        return SampleBicubic(texture, m_Size);
    }

    public static Texture2D SampleBicubic(Texture2D texture, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var width = (int)size.X;
        var height = (int)size.Y;
        var result = new Texture2D(width, height, mipmaps: false);
        var source = texture.GetPixels();
        var pixels = new Color[width * height];
        var texel = new Vector2(1f / size.X, 1f / size.Y);
        for (var j = 0; j < height; j++)
        {
            for (var i = 0; i < width; i++)
            {
                var p = new Vector2((float)i / width * size.X, (float)j / height * size.Y);
                var c = new Vector2(MathF.Floor(p.X - 0.5f) + 0.5f, MathF.Floor(p.Y - 0.5f) + 0.5f);
                // With a whole size, p is the pixel's own index: at i = 10 and width 100, p is 10,
                // c is 9.5 and f is 0.5.
                var f = p - c;
                var (w0, w1, w2, w3) = (Weight0(f), Weight1(f), Vector2.Zero, Weight3(f));
                // Taken as the remainder, so the four weights add up to 1 and a flat colour keeps
                // its value.
                w2 = Vector2.One - w0 - w1 - w3;
                var a = w0 + w1;
                var b = w2 + w3;
                // At f = 0.5 the weights are -0.0625, 0.5625, 0.5625 and -0.0625, so a and b are
                // both 0.5. For i = 10 and width 100 the reads fall at 9.625 and 10.375, each
                // divided by 100.
                var t0 = (c - Vector2.One + w1 / a) * texel;
                var t1 = (c + Vector2.One + w3 / b) * texel;
                var bicubic =
                    texture.GetPixelBilinear(t0.X, t0.Y) * (a.X * a.Y)
                    + texture.GetPixelBilinear(t1.X, t0.Y) * (b.X * a.Y)
                    + texture.GetPixelBilinear(t0.X, t1.Y) * (a.X * b.Y)
                    + texture.GetPixelBilinear(t1.X, t1.Y) * (b.X * b.Y);
                // As i stays below width, the column stays inside the source: i = 3 of 4 over 8
                // source pixels gives column 6.
                var column = (int)((float)i / width * texture.Width);
                var row = (int)((float)j / height * texture.Height);
                var nearest = source[row * texture.Width + column];
                var blended = Color.LerpUnclamped(nearest, bicubic, 0.5f);
                pixels[j * width + i] = new Color(
                    Math.Clamp(blended.R, 0f, 1f),
                    Math.Clamp(blended.G, 0f, 1f),
                    Math.Clamp(blended.B, 0f, 1f),
                    Math.Clamp(blended.A, 0f, 1f)
                );
            }
        }
        result.SetPixels(pixels);
        result.Apply();
        return result;
    }

    // Catmull-Rom weights, per axis.
    static Vector2 Weight0(Vector2 f) => f * f - 0.5f * (f * f * f + f);

    static Vector2 Weight1(Vector2 f) => 1.5f * f * f * f - 2.5f * f * f + Vector2.One;

    static Vector2 Weight3(Vector2 f) => 0.5f * (f * f * f - f * f);
}
