using Tolva.Configuration;
using Tolva.Configuration.Documents;
using Tolva.Network.Apps;
using Tolva.Network.Creatives;
using Tolva.Network.Distribution;
using Tolva.Network.Utilities;

namespace Tolva.Network.Hub.Campaigns;

/// <summary>
/// The document "TolvaNetworkHubCampaign": which of the studio's apps the hub advertises at which placements, in
/// which order, and how it moves on from one showing to the next. App lists are filtered as they are read.
/// </summary>
public sealed partial class TolvaNetworkHubCampaignConfiguration : FilterableConfiguration
{
    public const string KEY = "TolvaNetworkHubCampaign";

    /// <summary>The app that is always put at the fifth place of a list that holds it.</summary>
    public const string PINNED_APP = "KIT";
    const int PINNED_PLACE = 4;

    public static class Keys
    {
        public const string REPRIORITIZE_INSTALLED_APPS = "ReprioritizeInstalledApps";
        public const string SHOW_INSTALLED_APPS = "ShowInstalledApps";
        public const string CAMPAIGNS = "Campaigns";
    }

    List<LocationEntry> m_Locations = [];
    public bool m_RePrioritizeInstalledApps = true;
    public bool m_ShowInstalledApps;

    public override string Key => KEY;

    /// <summary>The campaigns in reading order; empty until the document is read.</summary>
    public new IReadOnlyList<LocationEntry> Locations => m_Locations;

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        var values = configuration?.Values;
        if (values is null || values.Count == 0)
            return;
        m_RePrioritizeInstalledApps = DocumentValues.Bool(values, Keys.REPRIORITIZE_INSTALLED_APPS, true);
        m_ShowInstalledApps = DocumentValues.Bool(values, Keys.SHOW_INSTALLED_APPS, false);
        var locations = new List<LocationEntry>();
        m_Locations = locations;
        if (values.GetValueOrDefault(Keys.CAMPAIGNS) is not Dictionary<string, object?> campaigns)
            return;
        foreach (var (name, value) in campaigns)
        {
            if (locations.Count == DocumentValues.MAX_LIST_ITEMS)
            {
                DocumentValues.Dropped($"of campaigns in {KEY}", campaigns.Count);
                break;
            }
            if (!TolvaNetworkDistributionUtility.IsAppAvailable(name))
                continue;
            var entry = LocationEntry.FromHashtable(DocumentValues.Table(value), this);
            entry.Type = name;
            entry.LoadAppCyclePosition();
            locations.Add(entry);
        }
    }

    /// <summary>The creatives of an app, or none when the creatives document names no such app.</summary>
    public TolvaNetworkCreativesConfiguration.AppMetadata? GetAppMetadata(string? appName) =>
        TolvaNetworkCreativesConfiguration.GetAppMetadata(appName);

    /// <summary>The last campaign of that name, or none.</summary>
    public LocationEntry? GetLocationByType(string? locationType)
    {
        LocationEntry? found = null;
        foreach (var entry in m_Locations)
        {
            if (string.Equals(entry.Type, locationType, StringComparison.Ordinal))
                found = entry;
        }
        return found;
    }

    /// <summary>
    /// Filters an app list in place: installed apps move to the end or drop out, apps not offered in the player's
    /// country drop out, and the pinned app takes the fifth place (the last when there are fewer).
    /// </summary>
    public static List<string> FilterApps(List<string> apps, TolvaNetworkHubCampaignConfiguration config)
    {
        foreach (var app in apps.ToArray())
        {
            if (AppFilter.IsAppInstalled(app))
            {
                if (config.m_RePrioritizeInstalledApps)
                {
                    apps.Remove(app);
                    apps.Add(app);
                }
                if (!config.m_ShowInstalledApps)
                    apps.Remove(app);
            }
            if (!TolvaNetworkDistributionUtility.IsAppAvailable(app))
                apps.Remove(app);
        }
        if (apps.Contains(PINNED_APP))
        {
            var place = apps.Count >= PINNED_PLACE + 1 ? PINNED_PLACE : apps.Count - 1;
            apps.Remove(PINNED_APP);
            apps.Insert(place, PINNED_APP);
        }
        return apps;
    }
}
