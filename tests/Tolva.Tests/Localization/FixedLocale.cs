using Tolva.Localization.Interop;
using Tolva.Localization.Locales;

namespace Tolva.Tests.Localization;

/// <summary>A platform whose system language is the one given; it formats no currency.</summary>
sealed class FixedLocale(string id) : IInterop
{
    public Locale? CurrentLocale => Locale.Parse(id);

    public string? FormatCurrency(Locale locale, decimal value) => null;
}
