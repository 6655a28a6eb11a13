using Tolva.Localization.Locales;
using static Tolva.Localization.Locales.LanguageCodes;

namespace Tolva.Localization.Processors;

/// <summary>
/// Turns the visible space marks that writers of Japanese, Korean, Thai and Chinese texts put between words into
/// zero-width spaces, the invisible points where lines may break.
/// </summary>
public sealed class SegmentationProcessor : ITextProcessor
{
    public static readonly string SPACE_CONTROL = "\u2420";
    public static readonly string ZERO_WIDTH_SPACE = "\u200B";

    public static readonly Language[] SUPPORTED_LANGUAGES =
    [
        Only(ISO6391.Alpha2.JA),
        Only(ISO6391.Alpha2.KO),
        Only(ISO6391.Alpha2.TH),
        Only(ISO6391.Alpha2.ZH),
    ];

    public bool IsSupported(Locale locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        return Array.Exists(SUPPORTED_LANGUAGES, language => language.Equals(locale.Language));
    }

    public string Process(string value) =>
        string.IsNullOrEmpty(value) ? value : value.Replace(SPACE_CONTROL, ZERO_WIDTH_SPACE, StringComparison.Ordinal);

    static Language Only(ISO6391.Alpha2 code) => new(code, ISO6392.Alpha3B.None, ISO6392.Alpha3T.None, null);
}
