using System.Globalization;

namespace Desktop.Plugins.Hardware;

/// <summary>
/// The system's locale as language_REGION (fr_CA), from the locale variables on Linux and the installed
/// interface language elsewhere. The process itself runs under the invariant culture, so it cannot be asked.
/// </summary>
public sealed class SystemLocale(Func<string, string?> getVariable, bool useLocaleVariables)
{
    static readonly string[] m_LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public SystemLocale()
        : this(Environment.GetEnvironmentVariable, ReadsVariables) { }

    /// <summary>Whether the system's locale is read from the locale variables here rather than asked of the system.</summary>
    public static bool ReadsVariables => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>Empty when the system names no language ("C").</summary>
    public string LanguageAndRegion => useLocaleVariables ? FromVariables() : FromCulture();

    /// <summary>The region part, such as CA; empty when there is none.</summary>
    public string Region
    {
        get
        {
            var parts = LanguageAndRegion.Split('_');
            return parts.Length > 1 ? parts[^1] : "";
        }
    }

    string FromVariables()
    {
        foreach (var variable in m_LocaleVariables)
        {
            var value = getVariable(variable);
            if (string.IsNullOrEmpty(value))
                continue;
            var end = value.IndexOfAny(['.', '@']);
            var name = end < 0 ? value : value[..end];
            return name is "C" or "POSIX" ? "" : name.Replace('-', '_');
        }
        return "";
    }

    static string FromCulture()
    {
        var culture = CultureInfo.InstalledUICulture;
        return culture.Equals(CultureInfo.InvariantCulture) ? "" : culture.Name.Replace('-', '_');
    }
}
