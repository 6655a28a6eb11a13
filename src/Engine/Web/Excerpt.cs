using System.Text;

namespace Engine.Web;

/// <summary>
/// What a log line quotes of text from outside: its start, at most <see cref="MAX_CHARACTERS"/> characters on one
/// line, with every character that a console would not show plainly written as "?".
/// </summary>
public static class Excerpt
{
    public const int MAX_CHARACTERS = 80;
    const char CUT = '…';

    public static string Of(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var length = System.Math.Min(text.Length, MAX_CHARACTERS);
        var excerpt = new StringBuilder(length + 1);
        for (var i = 0; i < length; i++)
        {
            var c = text[i];
            // A pair of surrogates is one printable character; either half alone is not.
            if (char.IsHighSurrogate(c) && i + 1 < length && char.IsLowSurrogate(text[i + 1]))
            {
                excerpt.Append(c).Append(text[++i]);
                continue;
            }
            excerpt.Append(IsPlain(c) ? c : '?');
        }
        if (text.Length > length)
            excerpt.Append(CUT);
        return excerpt.ToString();
    }

    /// <summary>The start of a body from outside, read as UTF-8.</summary>
    public static string Of(ReadOnlySpan<byte> bytes) =>
        Of(Encoding.UTF8.GetString(bytes[..System.Math.Min(bytes.Length, MAX_CHARACTERS * 4)]));

    static bool IsPlain(char c) =>
        !char.IsControl(c)
        && !char.IsSurrogate(c)
        && c != '\uFFFD'
        && char.GetUnicodeCategory(c)
            is not (
                System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator
                or System.Globalization.UnicodeCategory.OtherNotAssigned
                or System.Globalization.UnicodeCategory.PrivateUse
            );
}
