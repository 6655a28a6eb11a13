using System.Text;
using Tolva.Localization.Locales;
using static Tolva.Localization.Locales.LanguageCodes;

namespace Tolva.Localization.Processors;

/// <summary>
/// Rewrites Unicode Devanagari into the codes of a legacy Devanagari font, whose glyphs sit at its 8-bit codes
/// moved up by <see cref="OFFSET"/>. Such a font draws the short-i sign before its consonant and the reph after
/// its syllable, so those two are moved into drawing order first.
/// </summary>
public sealed partial class HindiProcessor : ITextProcessor
{
    public const int OFFSET = 0xD000;

    const char VIRAMA = '\u094D';
    const char SHORT_I_SIGN = '\u093F';
    const char PLACEHOLDER_OPEN = '\u0000';
    const char PLACEHOLDER_CLOSE = '\u0007';
    const string RA_VIRAMA = "\u0930\u094D";

    /// <summary>The signs that belong to the syllable a reph moves behind.</summary>
    const string REPH_SYLLABLE_SIGNS =
        "\u093E\u093F\u0940\u0941\u0942\u0943\u0947\u0948\u094B\u094C\u0902:\u0901\u0945";

    public static readonly Language[] SUPPORTED_LANGUAGES =
    [
        new(ISO6391.Alpha2.HI, ISO6392.Alpha3B.None, ISO6392.Alpha3T.None, null),
    ];

    public static readonly string SINGLE_QUOTE_OPEN = FontCodes("^");
    public static readonly string SINGLE_QUOTE_CLOSE = FontCodes("*");
    public static readonly string DOUBLE_QUOTE_OPEN = FontCodes("Þ");
    public static readonly string DOUBLE_QUOTE_CLOSE = FontCodes("ß");
    public static readonly string LOWERCASE_F = FontCodes("f");
    public static readonly string UPPERCASE_Z = FontCodes("Z");

    /// <summary>Precomposed nukta letters and the base letter with the nukta sign that stand for each.</summary>
    public static readonly string[] UTF8_BYTE_NUKTA_VARNAMALA =
    [
        "\u0958",
        "\u0959",
        "\u095A",
        "\u095B",
        "\u095C",
        "\u095D",
        "\u095E",
        "\u095F",
        "\u0929",
        "\u0930\u093C",
    ];

    public static readonly string[] UTF16_BYTE_NUKTA_VARNAMALA =
    [
        "\u0915\u093C",
        "\u0916\u093C",
        "\u0917\u093C",
        "\u091C\u093C",
        "\u0921\u093C",
        "\u0922\u093C",
        "\u092B\u093C",
        "\u092F\u093C",
        "\u0928\u093C",
        "\u0931",
    ];

    public static readonly string[] UNICODE_CHARS;

    public static readonly string[] REMINGTON_CHARS;

    // The table stands in another part of the class, whose initializers may run after these; a static
    // constructor runs after them all.
    static HindiProcessor()
    {
        UNICODE_CHARS = Array.ConvertAll(TABLE, entry => entry.Unicode);
        REMINGTON_CHARS = Array.ConvertAll(TABLE, entry => FontCodes(entry.Font));
    }

    public bool IsSupported(Locale locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        return Array.Exists(SUPPORTED_LANGUAGES, language => language.Equals(locale.Language));
    }

    public string Process(string value)
    {
        var text = Protect(value);
        text = ReplaceQuotationMarks(text, "'", SINGLE_QUOTE_OPEN, SINGLE_QUOTE_CLOSE);
        text = ReplaceQuotationMarks(text, "\"", DOUBLE_QUOTE_OPEN, DOUBLE_QUOTE_CLOSE);
        text = Replace(text, UTF8_BYTE_NUKTA_VARNAMALA, UTF16_BYTE_NUKTA_VARNAMALA);
        text = MoveShortISigns(text);
        text = MoveRephs(text + "  ");
        text = text[..^2];
        text = Replace(text, UNICODE_CHARS, REMINGTON_CHARS);
        return Restore(text);
    }

    /// <summary>Font codes back to Unicode; the moved short-i signs and rephs stay where the font draws them.</summary>
    public string Revert(string value)
    {
        var text = Protect(value);
        text = Replace(text, REMINGTON_CHARS, UNICODE_CHARS);
        text = ReplaceQuotationMarks(text, DOUBLE_QUOTE_CLOSE, "\"", "\"");
        text = ReplaceQuotationMarks(text, DOUBLE_QUOTE_OPEN, "\"", "\"");
        text = ReplaceQuotationMarks(text, SINGLE_QUOTE_OPEN, "'", "'");
        text = text.Replace("  ", "", StringComparison.Ordinal);
        return Restore(text);
    }

    /// <summary>Puts each short-i sign in front of its consonant, and then in front of the whole cluster.</summary>
    /// <remarks>A sign that opens the text has no consonant to go before, and is left as it is.</remarks>
    static string MoveShortISigns(string text)
    {
        var sign = NextShortISign(text);
        while (sign > 0)
        {
            var consonant = text[sign - 1];
            text = text.Replace(
                string.Concat(consonant, SHORT_I_SIGN),
                LOWERCASE_F + consonant,
                StringComparison.Ordinal
            );
            for (var at = sign - 1; at >= 2 && text[at - 1] == VIRAMA; at -= 2)
            {
                var before = text[at - 2];
                text = text.Replace(
                    string.Concat(before, VIRAMA, LOWERCASE_F),
                    string.Concat(LOWERCASE_F, before, VIRAMA),
                    StringComparison.Ordinal
                );
            }
            sign = NextShortISign(text);
        }
        return text;
    }

    static int NextShortISign(string text) => text.Length > 1 ? text.IndexOf(SHORT_I_SIGN, 1) : -1;

    /// <summary>Puts each reph behind the syllable it stands before; the text ends in two spaces of look-ahead.</summary>
    static string MoveRephs(string text)
    {
        var reph = text.IndexOf(RA_VIRAMA, StringComparison.Ordinal);
        while (reph > 0)
        {
            var end = reph + 3;
            while (end < text.Length && REPH_SYLLABLE_SIGNS.Contains(text[end]))
                end++;
            var syllable = text[(reph + 2)..end];
            text = text.Replace(RA_VIRAMA + syllable, syllable + UPPERCASE_Z, StringComparison.Ordinal);
            reph = text.IndexOf(RA_VIRAMA, StringComparison.Ordinal);
        }
        return text;
    }

    static string Protect(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return value.Replace('{', PLACEHOLDER_OPEN).Replace('}', PLACEHOLDER_CLOSE);
    }

    static string Restore(string text) => text.Replace(PLACEHOLDER_OPEN, '{').Replace(PLACEHOLDER_CLOSE, '}');

    public static string Replace(string value, string[] oldValues, string[] newValues)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(oldValues);
        ArgumentNullException.ThrowIfNull(newValues);
        if (oldValues.Length != newValues.Length)
            throw new ArgumentException("oldValues and newValues must be equal in length.");
        for (var i = 0; i < oldValues.Length; i++)
            value = value.Replace(oldValues[i], newValues[i], StringComparison.Ordinal);
        return value;
    }

    public static string ReplaceFirstOccurrence(string value, string oldValue, string newValue)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentException.ThrowIfNullOrEmpty(oldValue);
        ArgumentNullException.ThrowIfNull(newValue);
        var at = value.IndexOf(oldValue, StringComparison.Ordinal);
        return at < 0 ? value : string.Concat(value.AsSpan(0, at), newValue, value.AsSpan(at + oldValue.Length));
    }

    /// <summary>Pairs the marks: the first becomes the opening one, the next the closing one, and so on.</summary>
    /// <remarks>A last mark with no partner becomes an opening one.</remarks>
    public static string ReplaceQuotationMarks(
        string value,
        string quotationMark,
        string openingMark,
        string closingMark
    )
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentException.ThrowIfNullOrEmpty(quotationMark);
        ArgumentNullException.ThrowIfNull(openingMark);
        ArgumentNullException.ThrowIfNull(closingMark);
        var text = value;
        while (text.Contains(quotationMark, StringComparison.Ordinal))
        {
            text = ReplaceFirstOccurrence(text, quotationMark, openingMark);
            text = ReplaceFirstOccurrence(text, quotationMark, closingMark);
        }
        return text;
    }

    public static char Shift(char character, int offset) => (char)(character + offset);

    public static string Shift(string value, int offset)
    {
        ArgumentNullException.ThrowIfNull(value);
        var shifted = new StringBuilder(value.Length);
        foreach (var character in value)
            shifted.Append(Shift(character, offset));
        return shifted.ToString();
    }

    public static string[] Shift(string[] values, int offset)
    {
        ArgumentNullException.ThrowIfNull(values);
        return Array.ConvertAll(values, value => Shift(value, offset));
    }

    /// <summary>The font's codes of a text written as the Windows-1252 characters of its 8-bit codes.</summary>
    static string FontCodes(string eightBit)
    {
        var codes = new StringBuilder(eightBit.Length);
        foreach (var character in eightBit)
            codes.Append(Shift((char)CodeOf(character), OFFSET));
        return codes.ToString();
    }

    /// <summary>The 8-bit code of a Windows-1252 character; the set differs from Latin-1 only from 0x80 to 0x9F.</summary>
    static int CodeOf(char character) =>
        character switch
        {
            '€' => 0x80,
            '‚' => 0x82,
            'ƒ' => 0x83,
            '„' => 0x84,
            '…' => 0x85,
            '†' => 0x86,
            '‡' => 0x87,
            'ˆ' => 0x88,
            '‰' => 0x89,
            'Š' => 0x8A,
            '‹' => 0x8B,
            'Œ' => 0x8C,
            'Ž' => 0x8E,
            '‘' => 0x91,
            '’' => 0x92,
            '“' => 0x93,
            '”' => 0x94,
            '•' => 0x95,
            '–' => 0x96,
            '—' => 0x97,
            '˜' => 0x98,
            '™' => 0x99,
            'š' => 0x9A,
            '›' => 0x9B,
            'œ' => 0x9C,
            'ž' => 0x9E,
            'Ÿ' => 0x9F,
            _ => character,
        };
}
