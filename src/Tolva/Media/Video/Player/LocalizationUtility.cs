using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;

namespace TolvaStudios.Videos;

/// <summary>The languages, best first, in which the video player looks for a sound track.</summary>
public static class LocalizationUtility
{
    /// <summary>
    /// The three-letter bibliographic code, in capitals, of each locale in the current locale's fallback chain;
    /// "None" for a language that has no such code. Empty without a localization service or a locale.
    /// </summary>
    public static List<string> GetFallbackLanguageIdentifiers()
    {
        var identifiers = new List<string>();
        if (CoreServices.Get<ILocalizationService>() is not { Locale: { } locale } service)
            return identifiers;
        if (service.GetFallbacks(locale) is not { } chain)
            return identifiers;
        foreach (var entry in chain)
        {
            if (entry is not null)
                identifiers.Add(entry.Language.Alpha3B.ToString());
        }
        return identifiers;
    }
}
