using LanguageCode = Tolva.Localization.Locales.LanguageCodes.ISO6391.Alpha2;

namespace Tolva.Localization.Locales.Utilities;

/// <summary>Converts the identifiers that older saves and settings used (en_us, ES_LA) into locale identifiers.</summary>
public static class LegacyLocaleUtility
{
    /// <summary>en_us gives en-US, anything with es and la gives es-419, Chinese keeps only its script.</summary>
    public static string? GetProperLanguageString(string? oldLanguageId)
    {
        if (string.IsNullOrWhiteSpace(oldLanguageId))
            return null;
        var id = oldLanguageId.ToLowerInvariant();
        if (id.Contains("es", StringComparison.Ordinal) && id.Contains("la", StringComparison.Ordinal))
            return "es-419";
        if (id.Contains("zh", StringComparison.Ordinal))
        {
            if (id.Contains("hans", StringComparison.Ordinal))
                return "zh-Hans";
            return id.Contains("hant", StringComparison.Ordinal) ? "zh-Hant" : "zh";
        }
        if (!id.Contains('_'))
            return id;
        var parts = id.Split('_');
        return parts[0] + "-" + parts[1].ToUpperInvariant();
    }

    /// <summary>Whether the text before any "_" is a two-letter code written in capitals, as legacy ids were.</summary>
    public static bool IsLegacyLanguageCode(string language)
    {
        ArgumentNullException.ThrowIfNull(language);
        var underscore = language.IndexOf('_');
        var code = underscore < 0 ? language : language[..underscore];
        return CodeNames<LanguageCode>.TryParse(code, false, out _);
    }
}
