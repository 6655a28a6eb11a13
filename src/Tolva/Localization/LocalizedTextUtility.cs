using System.Globalization;
using System.Text;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;

namespace Tolva.UIComponents;

/// <summary>
/// Text lookup for the text widgets without fetching the service, and line wrapping by the widget's own width
/// measure: lines break at spaces, or at zero-width spaces where a text has them, a punctuation mark never
/// starts a line, and placeholders such as {0} stay whole.
/// </summary>
public static class LocalizedTextUtility
{
    public const string SPACE = " ";
    public const string ZERO_WIDTH_SPACE = "\u200B";

    /// <summary>Locales whose words are not separated by spaces, compared exactly.</summary>
    public static readonly IReadOnlyList<string> LanguagesThatDontUseSpaces = ["zh", "zh-Hant"];

    public static string? GetLocalizedText(string key, string? defaultValue) =>
        CoreServices.Get<ILocalizationService>() is { } service ? service.GetText(key, defaultValue) : defaultValue;

    /// <summary>Wraps each paragraph of the text on its own.</summary>
    public static string FormatMultiline(string text, float lineWidth, Func<string, float> widthCalculator)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(widthCalculator);
        ArgumentOutOfRangeException.ThrowIfNegative(lineWidth);
        var paragraphs = text.Split('\n');
        for (var i = 0; i < paragraphs.Length; i++)
            paragraphs[i] = JoinLines(SplitLines(paragraphs[i], lineWidth, widthCalculator));
        return string.Join("\n", paragraphs);
    }

    /// <summary>The lines of one paragraph; a word wider than the line gets a line of its own.</summary>
    public static List<string> SplitLines(string text, float lineWidth, Func<string, float> widthCalculator)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(widthCalculator);
        ArgumentOutOfRangeException.ThrowIfNegative(lineWidth);

        var locale = CoreServices.Get<ILocalizationService>()?.Locale;
        var format = locale is not null && Contains(LanguagesThatDontUseSpaces, locale.ID) ? "{0}" : "{0} ";
        var pieces = text.Contains(ZERO_WIDTH_SPACE, StringComparison.Ordinal)
            ? text.Replace(SPACE, ZERO_WIDTH_SPACE, StringComparison.Ordinal).Split(ZERO_WIDTH_SPACE)
            : text.Split(SPACE);

        var lines = new List<string>();
        var line = new StringBuilder();
        var width = 0f;
        foreach (var raw in pieces)
        {
            var piece = raw.Trim().Trim('\u200B');
            if (piece.Length == 0)
                continue;
            var word = string.Format(CultureInfo.InvariantCulture, format, piece);
            width += widthCalculator(word);
            if (width >= lineWidth)
            {
                // A hashtag's or a handle's sign goes with its name; any other leading mark may end the line before.
                if (char.IsPunctuation(piece[0]) && piece[0] is not ('#' or '@') && !IsStringFormattingToken(piece))
                {
                    line.Append(piece[0]);
                    word = string.Format(CultureInfo.InvariantCulture, format, piece[1..]);
                }
                if (line.Length > 0)
                    lines.Add(line.ToString());
                line.Clear();
                width = widthCalculator(word);
            }
            line.Append(word);
        }
        if (line.Length > 0)
            lines.Add(line.ToString());
        for (var i = 0; i < lines.Count; i++)
            lines[i] = lines[i].Trim();
        return lines;
    }

    public static string JoinLines(List<string> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var joined = new StringBuilder();
        foreach (var line in value)
            joined.Append(line).Append('\n');
        if (joined.Length > 1)
            joined.Length--;
        return joined.ToString().Trim();
    }

    /// <summary>Whether the token is a placeholder such as {0} or {12}.</summary>
    public static bool IsStringFormattingToken(string? token)
    {
        if (string.IsNullOrEmpty(token) || token[0] != '{')
            return false;
        var close = token.IndexOf('}', StringComparison.Ordinal);
        return close > 0
            && int.TryParse(token.AsSpan(1, close - 1), NumberStyles.Any, CultureInfo.InvariantCulture, out _);
    }

    static bool Contains(IReadOnlyList<string> ids, string id)
    {
        foreach (var candidate in ids)
        {
            if (string.Equals(candidate, id, StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}
