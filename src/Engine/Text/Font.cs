using SkiaSharp;

namespace Engine.Text;

/// <summary>
/// A family of typefaces, one per style, with cached metrics. Advances are linear (unhinted) and taken one
/// character at a time, so a text's width is the plain sum of its characters' advances, with no kerning, at
/// any size. Characters the family lacks come from a system font that has them.
/// </summary>
public sealed class Font
{
    /// <summary>Metrics are measured at this size and scaled; unhinted outlines scale exactly.</summary>
    const float MEASURE_SIZE = 100f;

    static Font? m_Default;
    static readonly Dictionary<string, Font> m_Weights = [];
    Font? m_Bolded;

    readonly SKTypeface?[] m_Faces = new SKTypeface?[4];
    readonly Dictionary<(eFontStyle, int), float> m_Advances = [];
    readonly Dictionary<(eFontStyle, int), (float, float, float, float)> m_Inks = [];
    readonly Dictionary<int, SKTypeface> m_Fallbacks = [];
    readonly Dictionary<(eFontStyle, int), (SKTypeface, eFontStyle)> m_FaceOf = [];

    /// <summary>A family from its typefaces; a missing style is drawn from the regular one, thickened or slanted.</summary>
    public Font(
        string name,
        SKTypeface regular,
        SKTypeface? bold = null,
        SKTypeface? italic = null,
        SKTypeface? boldItalic = null
    )
    {
        Name = name;
        m_Faces[(int)eFontStyle.Regular] = regular;
        m_Faces[(int)eFontStyle.Bold] = bold;
        m_Faces[(int)eFontStyle.Italic] = italic;
        m_Faces[(int)eFontStyle.BoldItalic] = boldItalic;
        using var font = new SKFont(regular, MEASURE_SIZE);
        var metrics = font.Metrics;
        Ascent = -metrics.Ascent / MEASURE_SIZE;
        Descent = metrics.Descent / MEASURE_SIZE;
        LineHeight = (metrics.Descent - metrics.Ascent + metrics.Leading) / MEASURE_SIZE;
        // Where the ink of ordinary words reaches: capitals and marks above the baseline, tails below it. The
        // ascent and descent leave room for accents and the lowest marks of every script, well past that ink.
        font.MeasureText(INK_TOPS, out var tops);
        font.MeasureText(INK_TAILS, out var tails);
        InkAbove = tops.Height > 0f ? -tops.Top / MEASURE_SIZE : Ascent;
        InkBelow = tails.Height > 0f ? tails.Bottom / MEASURE_SIZE : Descent;
    }

    const string INK_TOPS = "H#dl";
    const string INK_TAILS = "gjpqy";

    /// <summary>
    /// The same family with its bold face as the plain one, for a text that is bold as a whole; itself when the
    /// family has no bold face of its own.
    /// </summary>
    public Font Bolded() =>
        m_Faces[(int)eFontStyle.Bold] is { } bold
            ? m_Bolded ??= new Font(
                Name + " Bold",
                bold,
                bold,
                m_Faces[(int)eFontStyle.BoldItalic],
                m_Faces[(int)eFontStyle.BoldItalic]
            )
            : this;

    /// <summary>Where the typeface files are: OpenSans-Regular.ttf and its styles, if baked.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    /// <summary>The game's typeface when its files are there, or the system's default one.</summary>
    public static Font Default
    {
        get => m_Default ??= LoadDefault();
        set => m_Default = value;
    }

    /// <summary>
    /// The game's typeface in another of its weights, "OpenSans-ExtraBold.ttf" say, as a family of its own whose
    /// plain face is that file and whose bold thickens it further; the default family when the file is not there.
    /// </summary>
    public static Font Weight(string file)
    {
        if (m_Weights.TryGetValue(file, out var font))
            return font;
        var path = Path.Combine(Root, file);
        font = File.Exists(path)
            ? new Font(Path.GetFileNameWithoutExtension(file), SKTypeface.FromFile(path))
            : Default;
        m_Weights[file] = font;
        return font;
    }

    public string Name { get; }

    /// <summary>Height above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, in ems.</summary>
    public float Descent { get; }

    /// <summary>Baseline to baseline, in ems, before any extra line spacing.</summary>
    public float LineHeight { get; }

    /// <summary>How far the ink of capitals, ascenders and marks such as "#" reaches above the baseline, in ems.</summary>
    public float InkAbove { get; }

    /// <summary>How far the ink of descenders ("g", "p", "y") reaches below the baseline, in ems.</summary>
    public float InkBelow { get; }

    /// <summary>The advance of one character in ems.</summary>
    public float Advance(int codepoint, eFontStyle style)
    {
        if (m_Advances.TryGetValue((style, codepoint), out var advance))
            return advance;
        var (typeface, synthetic) = Face(codepoint, style);
        using var font = MakeFont(typeface, synthetic, MEASURE_SIZE);
        var glyph = font.GetGlyph(codepoint);
        var widths = font.GetGlyphWidths([glyph]);
        advance = widths[0] / MEASURE_SIZE;
        m_Advances[(style, codepoint)] = advance;
        return advance;
    }

    /// <summary>
    /// Where one character's ink lies about its pen position on the baseline, in ems, y up: as the glyph atlas
    /// rasterises it, before the atlas rounds it out to whole pixels. Empty (all nought) for a character with no ink.
    /// </summary>
    public (float Left, float Right, float Bottom, float Top) Ink(int codepoint, eFontStyle style)
    {
        if (m_Inks.TryGetValue((style, codepoint), out var ink))
            return ink;
        var (typeface, synthetic) = Face(codepoint, style);
        using var font = MakeFont(typeface, synthetic, MEASURE_SIZE);
        using var path = font.GetGlyphPath(font.GetGlyph(codepoint));
        var bounds = path?.Bounds ?? SKRect.Empty;
        ink = bounds.IsEmpty
            ? default
            : (
                bounds.Left / MEASURE_SIZE,
                bounds.Right / MEASURE_SIZE,
                -bounds.Bottom / MEASURE_SIZE,
                -bounds.Top / MEASURE_SIZE
            );
        m_Inks[(style, codepoint)] = ink;
        return ink;
    }

    /// <summary>The typeface that draws this character in this style, and which style it must fake.</summary>
    internal (SKTypeface Typeface, eFontStyle Synthetic) Face(int codepoint, eFontStyle style)
    {
        if (!m_FaceOf.TryGetValue((style, codepoint), out var face))
            m_FaceOf[(style, codepoint)] = face = FindFace(codepoint, style);
        return face;
    }

    (SKTypeface, eFontStyle) FindFace(int codepoint, eFontStyle style)
    {
        var own = m_Faces[(int)style];
        var synthetic = eFontStyle.Regular;
        if (own is null)
        {
            own =
                m_Faces[(int)(style & eFontStyle.Bold)]
                ?? m_Faces[(int)(style & eFontStyle.Italic)]
                ?? m_Faces[(int)eFontStyle.Regular]!;
            synthetic = style & ~StyleOf(own);
        }
        if (codepoint < 0x20 || Contains(own, codepoint))
            return (own, synthetic);
        return (Fallback(codepoint) ?? own, style);
    }

    internal static SKFont MakeFont(SKTypeface typeface, eFontStyle synthetic, float size) =>
        new(typeface, size)
        {
            Subpixel = true,
            LinearMetrics = true,
            Hinting = SKFontHinting.None,
            Edging = SKFontEdging.Antialias,
            Embolden = (synthetic & eFontStyle.Bold) != 0,
            SkewX = (synthetic & eFontStyle.Italic) != 0 ? -0.2f : 0f,
        };

    static bool Contains(SKTypeface face, int codepoint)
    {
        using var font = new SKFont(face);
        return font.ContainsGlyph(codepoint);
    }

    eFontStyle StyleOf(SKTypeface face)
    {
        for (var i = 0; i < m_Faces.Length; i++)
        {
            if (m_Faces[i] == face)
                return (eFontStyle)i;
        }
        return eFontStyle.Regular;
    }

    SKTypeface? Fallback(int codepoint)
    {
        if (m_Fallbacks.TryGetValue(codepoint, out var face))
            return face;
        face = SKFontManager.Default.MatchCharacter(codepoint);
        if (face is not null)
            m_Fallbacks[codepoint] = face;
        return face;
    }

    static Font LoadDefault()
    {
        SKTypeface? Load(string file)
        {
            var path = Path.Combine(Root, file);
            return File.Exists(path) ? SKTypeface.FromFile(path) : null;
        }
        var regular = Load("OpenSans-Regular.ttf");
        if (regular is null)
            return new Font("Default", SKTypeface.Default);
        return new Font(
            "Open Sans",
            regular,
            Load("OpenSans-Bold.ttf"),
            Load("OpenSans-Italic.ttf"),
            Load("OpenSans-BoldItalic.ttf")
        );
    }
}
