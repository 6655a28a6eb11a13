using System.Text;
using Engine.Canvas;
using Engine.Canvas.Graphics;
using Tolva.Foundation.Logging;

namespace Tolva.UIKit.Text;

/// <summary>
/// Re-breaks a canvas text written without spaces so that no line starts with a closing mark: a break goes in
/// before the mark's preceding character, which moves down with it. Lines are laid out again after each pass
/// until none needs a break.
/// </summary>
public static class TextLineBreakFormatter
{
    static readonly char[] _avoidAtStartOfLine =
    [
        '\uFF0C',
        '\u002C',
        '\u3002',
        '\uFF01',
        '\uFF1F',
        '\uFF1A',
        '\u003B',
        '\u300D',
        '\u300F',
        '\uFF3D',
        '\uFF5D',
        '\uFF1E',
        '\u300B',
        '\u3009',
        '\uFF0D',
        '\u22EF',
        '\uFF09',
        '\uFF08',
        '\u3001',
    ];

    // Reused by every call; everything runs on the main thread, one call at a time.
    static readonly List<char> leadingCharacters = [];
    static readonly List<int> leadingCharactersIndex = [];
    static readonly StringBuilder m_Builder = new();

    public static IReadOnlyList<char> AvoidAtStartOfLine => _avoidAtStartOfLine;

    /// <summary>Re-breaks the text in place for its rectangle.</summary>
    public static void FormatText(Engine.Canvas.Graphics.Text? textToReformat)
    {
        if (textToReformat is not { IsDestroyed: false })
        {
            Detolva.LogWarning("Cannot find text to reformat.");
            return;
        }
        CanvasUpdates.UpdateCanvases();
        // Each pass that changes anything adds a break, and a text has no more places for one than characters.
        var passes = textToReformat.Content.Length + 1;
        for (var pass = 0; pass < passes; pass++)
        {
            var content = textToReformat.Content;
            textToReformat.Layout();
            if (GenerateText(textToReformat.Generator.Lines, content, textToReformat))
                return;
        }
    }

    /// <summary>One pass over a layout; true when no line needed a break.</summary>
    public static bool GenerateText(
        IReadOnlyList<sTextLine> lineInfo,
        string fullContent,
        Engine.Canvas.Graphics.Text? textToReformat
    )
    {
        leadingCharacters.Clear();
        leadingCharactersIndex.Clear();
        foreach (var line in lineInfo)
        {
            leadingCharactersIndex.Add(line.StartIndex);
            leadingCharacters.Add(
                line.StartIndex >= 0 && line.StartIndex < fullContent.Length ? fullContent[line.StartIndex] : '\0'
            );
        }
        m_Builder.Clear().Append(fullContent);
        var offset = 0;
        var unchanged = true;
        for (var i = 1; i < leadingCharacters.Count; i++)
        {
            if (!IsAvoided(leadingCharacters[i]))
                continue;
            var start = leadingCharactersIndex[i] + offset;
            var previousStart = leadingCharactersIndex[i - 1] + (i - 1 > 0 ? offset : 0);
            var position = FindNextMostValidIndex(start - 1, m_Builder);
            // A break that would not move any character of the line before down with the mark, or that lands on a
            // break already there, cannot cure the line: it is left as it is.
            if (position <= previousStart || IsAvoided(m_Builder[position]) || m_Builder[position] == '\n')
                continue;
            m_Builder.Insert(position, '\n');
            offset++;
            unchanged = false;
        }
        if (textToReformat is { IsDestroyed: false })
            textToReformat.Content = m_Builder.ToString();
        return unchanged;
    }

    /// <summary>Where a break goes: the nearest index at or before the start whose character may begin a line.</summary>
    public static int FindNextMostValidIndex(int indexToSearchFrom, string fullContent) =>
        FindNextMostValidIndex(indexToSearchFrom, new StringBuilder(fullContent));

    static int FindNextMostValidIndex(int indexToSearchFrom, StringBuilder content)
    {
        indexToSearchFrom = Math.Clamp(indexToSearchFrom, 0, Math.Max(0, content.Length - 1));
        for (var i = indexToSearchFrom; i >= 0; i--)
        {
            if (!IsAvoided(content[i]))
                return i;
        }
        return indexToSearchFrom;
    }

    public static sTextSettings CopyFrom(in sTextSettings settings) => settings with { };

    public static void PrintTextGenerator(TextGenerator generator)
    {
        Detolva.Log("<color=yellow>Text generator</color>");
        for (var i = 0; i < generator.Lines.Count; i++)
            Detolva.Log($"line {i}: {generator.Lines[i]}");
    }

    public static void PrintTextGenerationSettings(in sTextSettings settings)
    {
        Detolva.Log("<color=yellow>Text generation settings</color>");
        Detolva.Log(settings.ToString());
    }

    static bool IsAvoided(char c) => Array.IndexOf(_avoidAtStartOfLine, c) >= 0;
}
