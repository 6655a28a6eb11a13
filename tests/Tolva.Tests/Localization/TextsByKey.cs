using Engine.Text;
using Tolva.Localization.Assets;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;

namespace Tolva.Tests.Localization;

/// <summary>A service without locales or fonts whose every text is what <paramref name="text"/> makes of its key.</summary>
sealed class TextsByKey(Func<string, string?> text) : ILocalizationService
{
    public event Action<Locale> LocaleUpdated
    {
        add { }
        remove { }
    }

    public Locale? Locale { get; set; }

    public Locale? PreferredLocale
    {
        set { }
    }

    public Locale? DefaultLocale => null;

    public IReadOnlyList<Locale?>? SupportedLocales => null;

    public Locale? SystemLocale => null;

    public string? FormatCurrency(Locale locale, decimal value) => null;

    public List<Locale> GetFallbacks(Locale locale) => [];

    public LocalizedFont? GetFont(Locale locale, Font? font) => null;

    public string? GetText(string key, string? defaultValue) => text(key);

    public string? GetText(string key, Locale locale, string? defaultValue) => text(key);
}
