using Engine.Native;
using Tolva.Foundation.Logging;
using Tolva.Localization.Locales;
using static Tolva.Localization.Locales.LanguageCodes;

namespace Tolva.Localization.Interop;

/// <summary>
/// Asks the native localization class for the system locale and for currency texts; on the desktop its stand-in
/// answers under the same class name.
/// </summary>
public sealed class AndroidInterop : IInterop
{
    public const string CLASS_NAME = "com.Tolva.Localization.Localization";
    const string DEBUG_TAG = "Localization";

    public static class MethodNames
    {
        public const string GET_LOCALE_ID = "getLocaleID";
        public const string FORMAT_CURRENCY = "formatCurrency";
    }

    /// <summary>Old language codes that some devices still report, and the codes that replaced them.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> LANGUAGE_CODE_SUBSTITUTIONS =
    [
        new("in-", Prefix(ISO6391.Alpha2.ID)),
        new("iw-", Prefix(ISO6391.Alpha2.HE)),
        new("ji-", Prefix(ISO6391.Alpha2.YI)),
    ];

    /// <summary>Asked afresh on every read, so a change of the system language is seen.</summary>
    public Locale? CurrentLocale
    {
        get
        {
            var answer = NativeBridge.CallStatic<string>(CLASS_NAME, MethodNames.GET_LOCALE_ID);
            if (string.IsNullOrEmpty(answer))
                return null;
            var id = Substitute(answer);
            var locale = Locale.Parse(id);
            if (locale is null)
                Detolva.LogWarningFormat(DEBUG_TAG, "The system locale \"{0}\" is not a locale id.", answer);
            return locale;
        }
    }

    public string? FormatCurrency(Locale locale, decimal value)
    {
        ArgumentNullException.ThrowIfNull(locale);
        if (string.IsNullOrEmpty(locale.ID))
            return null;
        return NativeBridge.CallStatic<string>(CLASS_NAME, MethodNames.FORMAT_CURRENCY, locale.ID, (double)value);
    }

    internal static string Substitute(string tag)
    {
        foreach (var (old, current) in LANGUAGE_CODE_SUBSTITUTIONS)
        {
            if (tag.StartsWith(old, StringComparison.Ordinal))
                return tag.Replace(old, current, StringComparison.Ordinal);
        }
        return tag;
    }

    static string Prefix(ISO6391.Alpha2 code) => code.ToString().ToLowerInvariant() + "-";
}
