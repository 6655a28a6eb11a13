using Engine.Text;
using Tolva.Localization.Assets;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;

namespace Tolva.Tests.Localization;

/// <summary>
/// A service without locales whose every text is what <paramref name="text"/> makes of its key (the default value
/// where that is null), which hands out <see cref="Font"/> for every font and whose locale change a test raises:
/// raising it with nobody listening throws, since a test that raises it means someone to hear it.
/// </summary>
sealed class TextsByKey(Func<string, string?> text) : ILocalizationService
{
    public event Action<Locale>? LocaleUpdated;

    public LocalizedFont? Font { get; set; }

    public Locale? Locale { get; set; }

    public Locale? PreferredLocale
    {
        set { }
    }

    public Locale? DefaultLocale => null;

    public IReadOnlyList<Locale?>? SupportedLocales => null;

    public Locale? SystemLocale => null;

    public void RaiseLocaleUpdated(Locale locale) =>
        (LocaleUpdated ?? throw new InvalidOperationException("Nothing listens for the locale.")).Invoke(locale);

    public string? FormatCurrency(Locale locale, decimal value) => null;

    public List<Locale> GetFallbacks(Locale locale) => [];

    public LocalizedFont? GetFont(Locale locale, Font? font) => Font;

    public string? GetText(string key, string? defaultValue) => text(key) ?? defaultValue;

    public string? GetText(string key, Locale locale, string? defaultValue) => text(key) ?? defaultValue;
}
