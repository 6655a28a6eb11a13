/*
 * Turns marked-up text into a flat list of runs in one pass from left to right. Parse tracks what
 * is open at each point, as depths for bold and italic and stacks for size and colour, and cuts a
 * run wherever Read recognises a tag. Read sees just the characters between the angle brackets and
 * hands colour values to TryParseColor. No state outlives a call, and the runs joined together
 * give the text without its recognised tags.
 */
using Engine.Math;

namespace Engine.Text;

/// <summary>A stretch of text in one style, size and colour; a size of 0 and a null colour mean the text's own.</summary>
public readonly record struct sTextRun(string Text, eFontStyle Style, float Size, Color? Color);

/// <summary>
/// Splits text with the tags &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt; and &lt;color=#RRGGBB&gt; (or #RRGGBBAA, or a plain
/// name such as white), each closed by its end tag, into runs. Anything else that looks like a tag is kept as text.
/// </summary>
public static class RichText
{
    enum eTag
    {
        None,
        Bold,
        EndBold,
        Italic,
        EndItalic,
        Size,
        EndSize,
        Color,
        EndColor,
    }

    /// <summary>
    /// With rich false the loop never runs, so the whole text becomes one run; empty text gives an
    /// empty list.
    /// </summary>
    public static List<sTextRun> Parse(string text, bool rich = true)
    {
        var runs = new List<sTextRun>();
        var bold = 0;
        var italic = 0;
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        var start = 0;
        for (var i = 0; rich && i < text.Length; i++)
        {
            var close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
                continue;
            var (tag, size, color) = Read(text.AsSpan(i + 1, close - i - 1));
            // A rejected tag moves the scan on by one character, not past its closing bracket, so
            // a real tag that starts inside the rejected stretch is still found.
            if (tag == eTag.None)
                continue;
            // The text before the tag must go out before the switch changes the state, since Add
            // reads the current depths and stacks.
            Add(text[start..i]);
            switch (tag)
            {
                case eTag.Bold:
                    bold++;
                    break;
                case eTag.EndBold:
                    // Stopping at zero keeps a stray end tag from cancelling a bold tag that opens
                    // later.
                    bold = System.Math.Max(0, bold - 1);
                    break;
                case eTag.Italic:
                    italic++;
                    break;
                case eTag.EndItalic:
                    italic = System.Math.Max(0, italic - 1);
                    break;
                case eTag.Size:
                    sizes.Push(size);
                    break;
                case eTag.EndSize:
                    // Closing an inner size returns to the outer one: after 10 then 20, the end
                    // tag leaves 10. On an empty stack it changes nothing.
                    sizes.TryPop(out _);
                    break;
                case eTag.Color:
                    colors.Push(color);
                    break;
                case eTag.EndColor:
                    colors.TryPop(out _);
                    break;
            }
            i = close;
            start = close + 1;
        }
        Add(text[start..]);
        return runs;

        void Add(string piece)
        {
            if (piece.Length == 0)
                return;
            var style = (bold > 0 ? eFontStyle.Bold : 0) | (italic > 0 ? eFontStyle.Italic : 0);
            var size = sizes.Count > 0 ? sizes.Peek() : 0f;
            runs.Add(new sTextRun(piece, style, size, colors.Count > 0 ? colors.Peek() : null));
        }
    }

    static bool TryParseColor(string text, out Color color)
    {
        color = text.ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => new Color(1f, 0f, 0f, 1f),
            "green" => new Color(0f, 1f, 0f, 1f),
            "blue" => new Color(0f, 0f, 1f, 1f),
            "yellow" => new Color(1f, 0.92f, 0.016f, 1f),
            _ => default,
        };
        // The default colour stands for "no name matched" and sends the text on to the hex parser.
        return color != default || Color.TryParseHex(text, out color);
    }

    static (eTag, float, Color) Read(ReadOnlySpan<char> tag)
    {
        switch (tag)
        {
            case "b":
                return (eTag.Bold, 0f, default);
            case "/b":
                return (eTag.EndBold, 0f, default);
            case "i":
                return (eTag.Italic, 0f, default);
            case "/i":
                return (eTag.EndItalic, 0f, default);
            case "/size":
                return (eTag.EndSize, 0f, default);
            case "/color":
                return (eTag.EndColor, 0f, default);
        }
        // A size of zero or less is refused because 0 in a run already means the text's own size;
        // such a tag stays in the text.
        if (tag.StartsWith("size=") && float.TryParse(tag[5..], out var size) && size > 0f)
            return (eTag.Size, size, default);
        if (tag.StartsWith("color=") && TryParseColor(tag[6..].Trim('"').ToString(), out var color))
            return (eTag.Color, 0f, color);
        return (eTag.None, 0f, default);
    }
}
