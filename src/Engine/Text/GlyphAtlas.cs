using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using SkiaSharp;

namespace Engine.Text;

/// <summary>
/// Where one rasterised glyph lies: its atlas page and rectangle, and its quad in pixels from the pen on the
/// baseline, y up.
/// </summary>
public readonly record struct sGlyph(int Page, Rect UV, Rect Quad);

/// <summary>
/// Glyph pictures shared by all text, rasterised at the pixel size they are drawn at and packed into pages of
/// coverage alone, read as white with the coverage in alpha. All text on a page shares one material, so it batches.
/// </summary>
public static class GlyphAtlas
{
    public const int PAGE_SIZE = 1024;
    const int PADDING = 1;

    static readonly Dictionary<(SKTypeface, eFontStyle, int, int, int), sGlyph> m_Glyphs = [];
    static readonly List<(AlphaTexture Texture, Material? Material)> m_Pages = [];
    static int m_ShelfX;
    static int m_ShelfY;
    static int m_ShelfHeight;

    public static int PageCount => m_Pages.Count;

    public static AlphaTexture PageTexture(int page) => m_Pages[page].Texture;

    /// <summary>The page's material with the text shader, or null where no shader can be found.</summary>
    public static Material? PageMaterial(int page)
    {
        var (texture, material) = m_Pages[page];
        if (material is not null)
            return material;
        if (Shader.Find("Text/Default") is not { } shader)
            return null;
        material = new Material(shader, $"Glyphs {page}");
        material.SetTexture("_MainTex", texture);
        m_Pages[page] = (texture, material);
        return material;
    }

    /// <summary>The glyph of a character at a pixel size, thickened by an outline of some pixels.</summary>
    public static sGlyph Get(Font font, int codepoint, eFontStyle style, int pixelSize, int outlinePixels = 0)
    {
        var (typeface, synthetic) = font.Face(codepoint, style);
        var key = (typeface, synthetic, codepoint, pixelSize, outlinePixels);
        if (m_Glyphs.TryGetValue(key, out var glyph))
            return glyph;
        glyph = Rasterise(typeface, synthetic, codepoint, pixelSize, outlinePixels);
        m_Glyphs[key] = glyph;
        return glyph;
    }

    /// <summary>Whether the glyph is rasterised already, so that a text showing it sends no page to the device.</summary>
    public static bool Holds(Font font, int codepoint, eFontStyle style, int pixelSize, int outlinePixels = 0)
    {
        var (typeface, synthetic) = font.Face(codepoint, style);
        return m_Glyphs.ContainsKey((typeface, synthetic, codepoint, pixelSize, outlinePixels));
    }

    /// <summary>Drops every glyph and page, as when the window's size changes a lot.</summary>
    public static void Clear()
    {
        foreach (var (texture, _) in m_Pages)
            texture.Dispose();
        m_Pages.Clear();
        m_Glyphs.Clear();
        m_ShelfX = m_ShelfY = m_ShelfHeight = 0;
    }

    static sGlyph Rasterise(SKTypeface typeface, eFontStyle synthetic, int codepoint, int pixelSize, int outline)
    {
        using var font = Font.MakeFont(typeface, synthetic, pixelSize);
        using var path = font.GetGlyphPath(font.GetGlyph(codepoint));
        var bounds = path?.Bounds ?? SKRect.Empty;
        if (path is null || bounds.IsEmpty)
            return new sGlyph(-1, default, default);
        var margin = PADDING + outline;
        var left = (int)MathF.Floor(bounds.Left) - margin;
        var top = (int)MathF.Floor(bounds.Top) - margin;
        var width = (int)MathF.Ceiling(bounds.Right) + margin - left;
        var height = (int)MathF.Ceiling(bounds.Bottom) + margin - top;

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-left, -top);
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Color = SKColors.White,
                Style = outline > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill,
                StrokeWidth = outline * 2f,
                StrokeJoin = SKStrokeJoin.Round,
            };
            canvas.DrawPath(path, paint);
        }

        var (page, x, y) = Place(width, height);
        var pixels = m_Pages[page].Texture.AlphaData;
        var coverage = bitmap.GetPixelSpan();
        for (var row = 0; row < height; row++)
        {
            // Bitmap rows run down, atlas rows up.
            var target = (y + height - 1 - row) * PAGE_SIZE + x;
            coverage.Slice(row * bitmap.RowBytes, width).CopyTo(pixels.Slice(target, width));
        }
        m_Pages[page].Texture.Apply();
        var uv = new Rect(
            (float)x / PAGE_SIZE,
            (float)y / PAGE_SIZE,
            (float)width / PAGE_SIZE,
            (float)height / PAGE_SIZE
        );
        return new sGlyph(page, uv, new Rect(left, -(top + height), width, height));
    }

    static (int Page, int X, int Y) Place(int width, int height)
    {
        if (width + 1 > PAGE_SIZE || height + 1 > PAGE_SIZE)
            throw new ArgumentOutOfRangeException(
                nameof(width),
                $"A glyph of {width} x {height} pixels exceeds a page."
            );
        if (m_Pages.Count == 0)
            AddPage();
        if (m_ShelfX + width + 1 > PAGE_SIZE)
        {
            m_ShelfY += m_ShelfHeight + 1;
            m_ShelfX = 0;
            m_ShelfHeight = 0;
        }
        if (m_ShelfY + height + 1 > PAGE_SIZE)
            AddPage();
        var place = (m_Pages.Count - 1, m_ShelfX, m_ShelfY);
        m_ShelfX += width + 1;
        m_ShelfHeight = System.Math.Max(m_ShelfHeight, height);
        return place;
    }

    static void AddPage()
    {
        var texture = new AlphaTexture(PAGE_SIZE, PAGE_SIZE)
        {
            Name = $"Glyphs {m_Pages.Count}",
            Filter = eFilterMode.Bilinear,
        };
        m_Pages.Add((texture, null));
        m_ShelfX = m_ShelfY = m_ShelfHeight = 0;
    }
}
