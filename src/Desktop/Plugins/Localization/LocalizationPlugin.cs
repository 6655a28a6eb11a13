using System.Globalization;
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

    static readonly string[] m_LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    readonly Func<string, string?> m_GetVariable;
    readonly bool m_UseLocaleVariables;

    public LocalizationPlugin()
        : this(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) { }

    internal LocalizationPlugin(Func<string, string?> getVariable, bool useLocaleVariables)
    {
        m_GetVariable = getVariable;
        m_UseLocaleVariables = useLocaleVariables;
    }

    public static void Register() => NativeBridge.Register(CLASS_NAME, new LocalizationPlugin());

    /// <summary>The system language as a tag such as fr-CA; empty when the system names none ("C").</summary>
    public string getLocaleID() =>
        m_UseLocaleVariables ? FromLocaleVariables() : FromCulture(CultureInfo.InstalledUICulture);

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

    // The first variable that is set wins, as for the C library: fr_CA.UTF-8@euro means fr-CA.
    string FromLocaleVariables()
    {
        foreach (var variable in m_LocaleVariables)
        {
            var value = m_GetVariable(variable);
            if (string.IsNullOrEmpty(value))
                continue;
            var end = value.IndexOfAny(['.', '@']);
            var name = end < 0 ? value : value[..end];
            return name is "C" or "POSIX" ? "" : name.Replace('_', '-');
        }
        return "";
    }

    static string FromCulture(CultureInfo culture) => culture.Equals(CultureInfo.InvariantCulture) ? "" : culture.Name;
}
