using Tolva.Network.Core;

namespace Tolva.Network.Apps;

/// <summary>Which of the studio's apps are on the device, as comma-joined acronyms in the order reported.</summary>
public sealed class AppsQueryService
{
    public const char SEPARATOR = ',';

    readonly AppsQueryInterop m_AppsQueryInterop = new();

    public string GetListOfInstalledApps()
    {
        m_AppsQueryInterop.QueryInstalledPackages();
        return QuerySchemeToAppAcronym(TolvaStudiosAndroidPackageIds.Create());
    }

    /// <summary>Maps the packages read last through another table, without asking the platform again.</summary>
    public string QuerySchemeToAppAcronym(IReadOnlyDictionary<string, string> packageMap) =>
        MapPackages(m_AppsQueryInterop.Packages, packageMap);

    public bool CheckAppInstalled(string? app) => false;

    public static string MapPackages(string? packages, IReadOnlyDictionary<string, string> packageMap)
    {
        if (string.IsNullOrEmpty(packages))
            return "";
        var acronyms = new List<string>();
        foreach (var package in packages.Split(SEPARATOR))
        {
            if (packageMap.TryGetValue(package, out var acronym) && !acronyms.Contains(acronym))
                acronyms.Add(acronym);
        }
        return string.Join(SEPARATOR, acronyms);
    }
}
