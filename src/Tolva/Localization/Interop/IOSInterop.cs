using System.Globalization;
using Tolva.Localization.Locales;

namespace Tolva.Localization.Interop;

/// <summary>Apple platforms report no locale identifier; amounts are written as plain numbers.</summary>
public sealed class IOSInterop : IInterop
{
    public Locale? CurrentLocale => null;

    public string? FormatCurrency(Locale locale, decimal value)
    {
        ArgumentNullException.ThrowIfNull(locale);
        if (string.IsNullOrEmpty(locale.ID))
            return null;
        return ((double)value).ToString(CultureInfo.InvariantCulture);
    }
}
