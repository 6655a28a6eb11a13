using System.Globalization;
using Tolva.Localization.Locales;

namespace Tolva.Localization.Interop;

/// <summary>Fixed answers for development tools: English, and amounts in the number format the locale names.</summary>
public sealed class EditorInterop : IInterop
{
    static Locale? m_CachedLocale;

    public static Locale CachedLocale => m_CachedLocale ??= Locale.Parse("en")!;

    public Locale? CurrentLocale => CachedLocale;

    public string? FormatCurrency(Locale locale, decimal value)
    {
        ArgumentNullException.ThrowIfNull(locale);
        if (string.IsNullOrEmpty(locale.ID))
            return null;
        return string.Format(CultureInfo.GetCultureInfo(locale.ID), "{0:C}", value);
    }
}
