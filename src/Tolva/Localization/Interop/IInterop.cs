using Tolva.Localization.Locales;

namespace Tolva.Localization.Interop;

/// <summary>What the platform tells the localization service: its current locale and how it writes amounts of money.</summary>
public interface IInterop
{
    Locale? CurrentLocale { get; }

    string? FormatCurrency(Locale locale, decimal value);
}
