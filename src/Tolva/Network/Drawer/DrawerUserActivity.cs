using System.Globalization;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Singletons;
using Tolva.Network.Core;
using Tolva.Telemetry;

namespace Tolva.Network.Drawer;

/// <summary>
/// What happens during one visit of the drawer's landing page, sent as "OpenTNDrawer" when the tray opens,
/// "OpenTNPromptDrawer" before a store page opens and "CloseLandingPage" when the page closes.
/// </summary>
public static class DrawerUserActivity
{
    public const string OPEN_DRAWER_EVENT = "OpenTNDrawer";
    public const string OPEN_PROMPT_EVENT = "OpenTNPromptDrawer";
    public const string CLOSE_LANDING_PAGE_EVENT = "CloseLandingPage";

    public const string EntryPoint = "entry_point";
    public const string NbIconsTapped = "nb_icons_tapped";
    public const string ListIconsTapped = "list_icons_tapped";
    public const string ListIconsTappedDetails = "list_icons_tapped_details";
    public const string CampaignName = "campaign_name";
    public const string NbIconsTappedOwned = "nb_icons_tapped_owned";
    public const string Duration = "duration";
    public const string CloseReason = "close_reason";
    public const string DrawerDisplayed = "drawer_displayed";
    public const string ConnectionStatus = "connection_status";
    public const string ConnectionType = "connection_type";
    public const string AppName = "app_name";
    public const string AppNameDetails = "app_name_details";
    public const string NbIconsDisplayed = "nb_icons_displayed";
    public const string ListIconsDisplayed = "list_icons_displayed";
    public const string AppPosition = "app_position";
    public const string AppCurrentlyInstalled = "app_currently_installed";
    public const string ListAppsOwned = "list_apps_owned";
    public const string NbAppsOwned = "nb_apps_owned";
    public const string EarlyConceptResponse = "early_concept_response";
    public const string PositionGameTapped = "position_game_tapped";

    public const string NO_TAP = "NoTap";
    public const string NO_APPS = "NoApps";
    public const string WIFI = "wifi";
    public const string CELLULAR = "cellular";
    public const string ONLINE = "online";
    public const string OFFLINE = "offline";
    public const string NO_CONNECTION = "No Connection";
    const string SEPARATOR = ",";

    static readonly Dictionary<string, string> m_DrawerTelemetry = [];
    static readonly Dictionary<string, string> m_EventProperties = [];
    static readonly Dictionary<string, string> m_IconsTapped = [];
    static readonly List<string> m_CampaignTokens = [];
    static readonly List<string> m_DrawerAppsTappedPosition = [];

    public static void AddTelemetry(string key, string value) => m_DrawerTelemetry[key] = value;

    /// <summary>Copies a collected value into the event being built, when there is one.</summary>
    public static void AddProperty(string key)
    {
        if (m_DrawerTelemetry.TryGetValue(key, out var value))
            m_EventProperties[key] = value;
    }

    /// <summary>Only the last tapped icon is kept.</summary>
    public static void IconTapped(string icon, string filename)
    {
        m_IconsTapped.Clear();
        m_IconsTapped[icon] = filename;
    }

    public static void PromptStore(string campaignToken) => m_CampaignTokens.Add(campaignToken);

    public static void AddDrawerAppTappedPosition(string appPosition) => m_DrawerAppsTappedPosition.Add(appPosition);

    public static string ListOfInstalledApps() =>
        CoreServices.Get<ITolvaNetworkService>() is not null
        && TolvaNetworkService.User?.UserTelemetry.ListOfInstalledApps is { Length: > 0 } installed
            ? installed
            : "";

    public static List<string> ListOfAppsOwned(string appsInstalled) =>
        appsInstalled.Length == 0 ? [] : [.. appsInstalled.Split(SEPARATOR)];

    public static void OpenTNDrawer()
    {
        CollectNoAppsUnlessDisplayed(false);
        AddProperty(EntryPoint);
        AddProperty(ListIconsDisplayed);
        AddProperty(NbIconsDisplayed);
        AddOwnedApps();
        Send(OPEN_DRAWER_EVENT);
    }

    public static void OpenTNPromptDrawer()
    {
        AddProperty(EntryPoint);
        AddProperty(AppName);
        AddProperty(AppNameDetails);
        AddProperty(AppPosition);
        AddProperty(ListIconsDisplayed);
        AddProperty(NbIconsDisplayed);
        var installed = ListOfInstalledApps();
        var app = m_EventProperties.GetValueOrDefault(AppName);
        var isInstalled = installed.Length > 0 && app is not null && installed.Contains(app, StringComparison.Ordinal);
        Collect(AppCurrentlyInstalled, isInstalled ? "true" : "false");
        Send(OPEN_PROMPT_EVENT);
    }

    public static void CloseTNLandingPage()
    {
        var owned = ListOfAppsOwned(ListOfInstalledApps());
        AddTelemetry(PositionGameTapped, JoinedOr(m_DrawerAppsTappedPosition, NO_TAP));
        AddTelemetry(NbIconsTapped, Number(m_IconsTapped.Count));
        AddTelemetry(ListIconsTapped, JoinedOr(m_IconsTapped.Keys, NO_TAP));
        AddTelemetry(ListIconsTappedDetails, JoinedOr(m_IconsTapped.Values, NO_TAP));
        AddTelemetry(CampaignName, JoinedOr(m_CampaignTokens, NO_TAP));
        AddTelemetry(NbAppsOwned, Number(owned.Count));
        AddTelemetry(ListAppsOwned, JoinedOr(owned, NO_APPS));
        var tappedOwned = 0;
        foreach (var app in owned)
        {
            if (m_IconsTapped.ContainsKey(app))
                tappedOwned++;
        }
        AddTelemetry(NbIconsTappedOwned, Number(tappedOwned));
        m_DrawerTelemetry.TryAdd(CloseReason, "Play");
        m_DrawerTelemetry.TryAdd(EarlyConceptResponse, "N/A");
        m_DrawerTelemetry.TryAdd(Duration, "0");
        m_DrawerTelemetry.TryAdd(DrawerDisplayed, "false");
        CollectNoAppsUnlessDisplayed(m_DrawerTelemetry[DrawerDisplayed] == "false");
        foreach (
            var key in (string[])
                [
                    ListAppsOwned,
                    EntryPoint,
                    NbIconsTapped,
                    ListIconsDisplayed,
                    NbIconsDisplayed,
                    NbAppsOwned,
                    ListIconsTapped,
                    ListIconsTappedDetails,
                    CampaignName,
                    NbIconsTappedOwned,
                    Duration,
                    DrawerDisplayed,
                    CloseReason,
                    EarlyConceptResponse,
                    PositionGameTapped,
                ]
        )
            AddProperty(key);
        AddConnectionInfo();
        Send(CLOSE_LANDING_PAGE_EVENT);
        m_IconsTapped.Clear();
        m_DrawerTelemetry.Clear();
        m_CampaignTokens.Clear();
        m_DrawerAppsTappedPosition.Clear();
    }

    static void CollectNoAppsUnlessDisplayed(bool notDisplayed)
    {
        if (!notDisplayed && m_DrawerTelemetry.ContainsKey(ListIconsDisplayed))
            return;
        AddTelemetry(ListIconsDisplayed, NO_APPS);
        AddTelemetry(NbIconsDisplayed, "0");
    }

    static void AddOwnedApps()
    {
        var owned = ListOfAppsOwned(ListOfInstalledApps());
        Collect(ListAppsOwned, JoinedOr(owned, NO_APPS));
        Collect(NbAppsOwned, Number(owned.Count));
    }

    static void AddConnectionInfo()
    {
        var (status, type) = TolvaInternetReachability.NetworkReachability switch
        {
            TolvaInternetReachability.eNetworkReachability.ReachableViaCarrierDataNetwork => (ONLINE, CELLULAR),
            TolvaInternetReachability.eNetworkReachability.ReachableViaLocalAreaNetwork => (ONLINE, WIFI),
            _ => (OFFLINE, NO_CONNECTION),
        };
        Collect(ConnectionStatus, status);
        Collect(ConnectionType, type);
    }

    static void Collect(string key, string value)
    {
        AddTelemetry(key, value);
        AddProperty(key);
    }

    static void Send(string eventName)
    {
        TolvaTelemetry.LogEvent(eventName, new Dictionary<string, string>(m_EventProperties));
        m_EventProperties.Clear();
    }

    static string JoinedOr(IEnumerable<string> values, string none)
    {
        var joined = string.Join(SEPARATOR, values);
        return joined.Length == 0 ? none : joined;
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
