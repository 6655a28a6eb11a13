using System.Globalization;
using Desktop.Plugins.Hardware;
using Engine.Native;

namespace Desktop.Plugins.Localization;

/// <summary>
/// The desktop's answer to the phone's localization class: the system language from the operating system's
/// settings, and currency amounts written the way that language writes them.
/// </summary>
/// <remarks>
/// The process runs under the invariant culture, so the language comes from the system's own settings: the
/// locale variables on Linux, the installed interface language elsewhere.
/// </remarks>
public sealed class LocalizationPlugin
{
    public const string CLASS_NAME = "com.Tolva.Localization.Localization";

    readonly SystemLocale m_Locale;

    public LocalizationPlugin()
        : this(new SystemLocale()) { }

    internal LocalizationPlugin(Func<string, string?> getVariable, bool useLocaleVariables)
        : this(new SystemLocale(getVariable, useLocaleVariables)) { }

    LocalizationPlugin(SystemLocale locale) => m_Locale = locale;

    /// <summary>Registers the plugin on the system locale that the run's other stand-ins read too.</summary>
    public static void Register(SystemLocale locale) =>
        NativeBridge.Register(CLASS_NAME, new LocalizationPlugin(locale));

    /// <summary>The system language as a tag such as fr-CA; empty when the system names none ("C").</summary>
    public string getLocaleID() => m_Locale.LanguageAndRegion.Replace('_', '-');

    /// <summary>The amount with the currency symbol, separators and decimals of the language; empty when unknown.</summary>
    public string formatCurrency(string localeID, double amount)
    {
        if (string.IsNullOrEmpty(localeID))
            return "";
        try
        {
            return amount.ToString("C", CultureInfo.GetCultureInfo(localeID));
        }
        catch (CultureNotFoundException)
        {
            return "";
        }
    }
}
