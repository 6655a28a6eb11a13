using Tolva.Foundation.Singletons;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;

namespace Tolva.Settings.Documents;

/// <summary>The languages the settings screen can list, each with the text key of its own name for itself.</summary>
public static class LanguageData
{
    static readonly string[] m_Ids =
    [
        "af",
        "ar",
        "be",
        "bg",
        "ca",
        "cs",
        "da",
        "de",
        "el",
        "en",
        "en-US",
        "en-GB",
        "es",
        "es-419",
        "et",
        "eu",
        "fi",
        "fo",
        "fr",
        "fr-FR",
        "fr-CA",
        "he",
        "hi",
        "hr",
        "hu",
        "id",
        "is",
        "it",
        "ja",
        "ko",
        "lt",
        "lv",
        "ms",
        "nb",
        "nl",
        "pl",
        "pt",
        "pt-BR",
        "ro",
        "ru",
        "sk",
        "sl",
        "sv",
        "th",
        "tr",
        "uk",
        "vi",
        "zh-Hans",
        "zh-Hant",
        "zh",
    ];

    static readonly Dictionary<string, string> m_Exceptions = new()
    {
        ["en-US"] = "LANGUAGE_EN_US",
        ["en-GB"] = "LANGUAGE_EN_GB",
        ["es-419"] = "LANGUAGE_ES_LA",
        ["fr-FR"] = "LANGUAGE_FR_EU",
        ["fr-CA"] = "LANGUAGE_FR_CA",
        ["pt-BR"] = "LANGUAGE_NAME_PT",
        ["zh-Hans"] = "LANGUAGE_NAME_ZH",
        ["zh-Hant"] = "LANGUAGE_NAME_ZH_HANT",
    };

    /// <summary>Locale id to the text key of the language's name in that language.</summary>
    public static readonly IReadOnlyDictionary<string, string> ENDONYM_KEYS = m_Ids.ToDictionary(
        id => id,
        id => m_Exceptions.GetValueOrDefault(id) ?? "LANGUAGE_NAME_" + id.ToUpperInvariant()
    );

    /// <summary>The language's own name: by the full id when qualified, else by the language tag alone.</summary>
    public static string? GetEndonym(Locale locale, bool isQualified)
    {
        ArgumentNullException.ThrowIfNull(locale);
        var id = isQualified ? locale.ID : locale.Language.GetTag();
        if (string.IsNullOrEmpty(id) || !ENDONYM_KEYS.TryGetValue(id, out var key))
            return null;
        return CoreServices.Get<ILocalizationService>()?.GetText(key, null);
    }
}
