using Engine.Text;
using Tolva.Localization.Assets;
using Tolva.Localization.Locales;

namespace Tolva.Localization.Services;

/// <summary>
/// The one place the app asks for texts by key, for the current locale and its fallbacks, for the font that
/// stands in for another in a locale, and for currency texts. Fetch it from the service registry each time.
/// </summary>
public interface ILocalizationService
{
    /// <summary>Raised after every assignment of the locale, also when it did not change.</summary>
    event Action<Locale> LocaleUpdated;

    /// <summary>The current locale, or nothing before the first one was set.</summary>
    Locale? Locale { get; set; }

    /// <summary>Saves the player's choice; the current locale is not touched.</summary>
    Locale? PreferredLocale { set; }

    Locale? DefaultLocale { get; }

    IReadOnlyList<Locale?>? SupportedLocales { get; }

    Locale? SystemLocale { get; }

    string? FormatCurrency(Locale locale, decimal value);

    List<Locale> GetFallbacks(Locale locale);

    LocalizedFont? GetFont(Locale locale, Font? font);

    string? GetText(string key, string? defaultValue);

    string? GetText(string key, Locale locale, string? defaultValue);
}
