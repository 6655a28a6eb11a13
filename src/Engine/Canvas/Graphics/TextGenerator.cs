using Engine.Math;
using Engine.Text;

namespace Engine.Canvas.Graphics;

public enum eHorizontalOverflow
{
    /// <summary>Lines break between words to stay inside the width; ideographic text breaks between any characters.</summary>
    Wrap,

    /// <summary>Lines run past the width; only "\n" breaks them.</summary>
    Overflow,
}

public enum eVerticalOverflow
{
    /// <summary>Lines that do not fit the height are left out.</summary>
    Truncate,
    Overflow,
}

/// <summary>How a text is laid out: everything but the text itself and the rectangle it goes in.</summary>
public readonly record struct sTextSettings(
    Font Font,
    float Size,
    eFontStyle Style = eFontStyle.Regular,
    bool RichText = true,
    Color Color = default,
    float LineSpacing = 1f,
    eAlignment Alignment = eAlignment.UpperLeft,
    eHorizontalOverflow HorizontalOverflow = eHorizontalOverflow.Wrap,
    eVerticalOverflow VerticalOverflow = eVerticalOverflow.Truncate
);

/// <summary>One laid-out line: where it starts in the text (tags counted), its width and height, and its baseline.</summary>
public readonly record struct sTextLine(int StartIndex, float Width, float Height, float Baseline);

/// <summary>One character placed: its pen position on the baseline, in the rectangle's space.</summary>
public readonly record struct sPlacedGlyph(
    int Codepoint,
    eFontStyle Style,
    float Size,
    Color Color,
    Vector2 Pen,
    int Line
);

/// <summary>
/// Lays text out in a rectangle: rich runs, widths from summed advances, word wrap, alignment, line spacing and
/// truncation. Reuse one; each <see cref="Populate"/> replaces what it holds.
/// </summary>
public sealed class TextGenerator
{
    readonly List<sChar> m_Chars = [];
    readonly List<sTextLine> m_Lines = [];
    readonly List<sPlacedGlyph> m_Glyphs = [];
    readonly List<(int Start, int End, float Width, float Size)> m_Breaks = [];

    public IReadOnlyList<sTextLine> Lines => m_Lines;

    public IReadOnlyList<sPlacedGlyph> Glyphs => m_Glyphs;

    /// <summary>The widest line of the last layout.</summary>
    public float Width { get; private set; }

    /// <summary>The height of all lines of the last layout, truncated or not.</summary>
    public float Height { get; private set; }

    /// <summary>Whether every line of the last layout fitted the rectangle's height and, unwrapped, its width.</summary>
    public bool Fits { get; private set; }

    /// <summary>The width the text takes with no wrapping.</summary>
    public float PreferredWidth(string text, in sTextSettings settings)
    {
        Populate(
            text,
            settings with
            {
                HorizontalOverflow = eHorizontalOverflow.Overflow,
                VerticalOverflow = eVerticalOverflow.Overflow,
            },
            new Rect(0f, 0f, 0f, 0f)
        );
        return Width;
    }

    /// <summary>The height the text takes wrapped at a width.</summary>
    public float PreferredHeight(string text, in sTextSettings settings, float width)
    {
        Populate(text, settings with { VerticalOverflow = eVerticalOverflow.Overflow }, new Rect(0f, 0f, width, 0f));
        return Height;
    }

    public void Populate(string text, in sTextSettings settings, Rect rect)
    {
        Read(text, settings);
        BreakLines(settings, rect.Width);
        Place(settings, rect);
    }

    void Read(string text, in sTextSettings settings)
    {
        m_Chars.Clear();
        var cursor = 0;
        foreach (var run in RichText.Parse(text, settings.RichText))
        {
            // Between runs lie only tags; skip those to find where this run starts in the text.
            while (settings.RichText && cursor < text.Length && !StartsRun(text, cursor, run.Text))
            {
                var close = text.IndexOf('>', cursor);
                cursor = close < 0 ? text.Length : close + 1;
            }
            var size = run.Size > 0f ? run.Size : settings.Size;
            var color = run.Color ?? settings.Color;
            var style = run.Style | settings.Style;
            for (var i = 0; i < run.Text.Length; i++)
            {
                var at = i;
                int codepoint = run.Text[i];
                if (char.IsHighSurrogate(run.Text[i]) && i + 1 < run.Text.Length)
                    codepoint = char.ConvertToUtf32(run.Text[i], run.Text[++i]);
                var advance = codepoint is '\n' or '\r' ? 0f : settings.Font.Advance(codepoint, style) * size;
                m_Chars.Add(new sChar(codepoint, style, size, color, advance, cursor + at));
            }
            cursor += run.Text.Length;
        }
    }

    static bool StartsRun(string text, int cursor, string run) =>
        text.AsSpan(cursor).StartsWith(run) && (text[cursor] != '<' || RichText.Parse(TagAt(text, cursor)).Count > 0);

    static string TagAt(string text, int cursor)
    {
        var close = text.IndexOf('>', cursor);
        return close < 0 ? text[cursor..] : text[cursor..(close + 1)];
    }

    void BreakLines(in sTextSettings settings, float width)
    {
        m_Breaks.Clear();
        var wrap = settings.HorizontalOverflow == eHorizontalOverflow.Wrap && width > 0f;
        var start = 0;
        var lineWidth = 0f;
        var lastBreak = -1;
        for (var i = 0; i < m_Chars.Count; i++)
        {
            var c = m_Chars[i];
            if (c.Codepoint == '\n')
            {
                EndLine(start, i, settings.Size);
                start = i + 1;
                lineWidth = 0f;
                lastBreak = -1;
                continue;
            }
            if (wrap && lineWidth + c.Advance > width + 1e-3f && i > start && c.Codepoint != ' ')
            {
                var end = lastBreak > start ? lastBreak : i;
                EndLine(start, end, settings.Size);
                start = end;
                while (start < m_Chars.Count && m_Chars[start].Codepoint == ' ')
                    start++;
                lineWidth = 0f;
                for (var k = start; k < i; k++)
                    lineWidth += m_Chars[k].Advance;
                lastBreak = -1;
            }
            lineWidth += c.Advance;
            if (
                c.Codepoint == ' '
                || IsIdeographic(c.Codepoint)
                || (i + 1 < m_Chars.Count && IsIdeographic(m_Chars[i + 1].Codepoint))
            )
                lastBreak = i + 1;
        }
        EndLine(start, m_Chars.Count, settings.Size);
    }

    void EndLine(int start, int end, float baseSize)
    {
        var width = 0f;
        var size = 0f;
        var visibleEnd = end;
        while (visibleEnd > start && m_Chars[visibleEnd - 1].Codepoint == ' ')
            visibleEnd--;
        for (var i = start; i < visibleEnd; i++)
        {
            width += m_Chars[i].Advance;
            size = System.Math.Max(size, m_Chars[i].Size);
        }
        m_Breaks.Add((start, end, width, size > 0f ? size : baseSize));
    }

    void Place(in sTextSettings settings, Rect rect)
    {
        m_Lines.Clear();
        m_Glyphs.Clear();
        var font = settings.Font;
        var height = 0f;
        var width = 0f;
        for (var i = 0; i < m_Breaks.Count; i++)
        {
            var size = m_Breaks[i].Size;
            height +=
                i < m_Breaks.Count - 1
                    ? font.LineHeight * size * settings.LineSpacing
                    : (font.Ascent + font.Descent) * size;
            width = System.Math.Max(width, m_Breaks[i].Width);
        }
        Width = width;
        Height = height;
        var truncate = settings.VerticalOverflow == eVerticalOverflow.Truncate && rect.Height > 0f;
        Fits =
            (rect.Height <= 0f || height <= rect.Height + 1e-3f)
            && (
                settings.HorizontalOverflow == eHorizontalOverflow.Wrap
                || rect.Width <= 0f
                || width <= rect.Width + 1e-3f
            );
        var column = (int)settings.Alignment % 3 * 0.5f;
        var row = (int)settings.Alignment / 3 * 0.5f;
        var top = rect.YMax - (rect.Height - height) * row;
        var used = 0f;
        for (var i = 0; i < m_Breaks.Count; i++)
        {
            var (start, end, lineWidth, size) = m_Breaks[i];
            var baseline = top - used - font.Ascent * size;
            var lineHeight = font.LineHeight * size * settings.LineSpacing;
            if (truncate && i > 0 && used + (font.Ascent + font.Descent) * size > rect.Height + 1e-3f)
                break;
            var sourceStart =
                i == 0 ? 0
                : start < m_Chars.Count ? m_Chars[start].Source
                : (m_Chars.Count > 0 ? m_Chars[^1].Source + 1 : 0);
            m_Lines.Add(new sTextLine(sourceStart, lineWidth, lineHeight, baseline));
            var pen = rect.XMin + (rect.Width - lineWidth) * column;
            for (var k = start; k < end; k++)
            {
                var c = m_Chars[k];
                if (c.Codepoint > ' ')
                    m_Glyphs.Add(
                        new sPlacedGlyph(
                            c.Codepoint,
                            c.Style,
                            c.Size,
                            c.Color,
                            new Vector2(pen, baseline),
                            m_Lines.Count - 1
                        )
                    );
                pen += c.Advance;
            }
            used += lineHeight;
        }
    }

    /// <summary>Characters between which a line may break with no space: the ideographic and kana blocks, and Hangul.</summary>
    static bool IsIdeographic(int c) =>
        c
            is >= 0x2E80
                and <= 0x9FFF
                or >= 0xAC00
                and <= 0xD7AF
                or >= 0xF900
                and <= 0xFAFF
                or >= 0xFF00
                and <= 0xFFEF
                or >= 0x20000
                and <= 0x2FFFF;

    readonly record struct sChar(int Codepoint, eFontStyle Style, float Size, Color Color, float Advance, int Source);
}
