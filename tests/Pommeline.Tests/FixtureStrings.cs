/*
 * Looks texts up in the given dictionary and lets one Locale, parsed from the language code, serve
 * as the default, system and supported one too, while fonts, currency and fallbacks come back null
 * or empty.
 */
using Engine.Text;
using Tolva.Localization.Assets;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;

namespace Pommeline.Tests;

/// <summary>A localization service of a few texts in one language, for fixtures that write their own narratives.</summary>
sealed class FixtureStrings(string language, Dictionary<string, string> texts) : ILocalizationService
{
    public event Action<Locale> LocaleUpdated
    {
        // Subscribers are not kept, so setting Locale notifies nobody.
        add { }
        remove { }
    }

    public Locale? Locale { get; set; } = Locale.Parse(language);

    public Locale? PreferredLocale
    {
        set { }
    }

    public Locale? DefaultLocale => Locale;

    public IReadOnlyList<Locale?>? SupportedLocales => [Locale];

    public Locale? SystemLocale => Locale;

    public string? FormatCurrency(Locale locale, decimal value) => null;

    public List<Locale> GetFallbacks(Locale locale) => [];

    public LocalizedFont? GetFont(Locale locale, Font? font) => null;

    /// <summary>
    /// A missing key gives back the caller's default, which may be null.
    /// </summary>
    public string? GetText(string key, string? defaultValue) => texts.GetValueOrDefault(key, defaultValue!);

    public string? GetText(string key, Locale locale, string? defaultValue) => GetText(key, defaultValue);
}
