/*
 * Gathers facts about a drawer visit as text and sends them as three telemetry events. Values go
 * first into m_DrawerTelemetry, which lasts for the visit; AddProperty then copies chosen ones
 * into m_EventProperties, which lasts for one event, since Send hands over a copy and empties it.
 * A value collected before the opening event can therefore appear again in the prompt and closing
 * events. Taps, positions and campaign tokens stay in their own collections until
 * CloseTNLandingPage turns them into counts and joined lists. That method also ends the visit by
 * emptying what was collected, so values for the next visit must be added after it.
 */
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

    public const string ENTRY_POINT = "entry_point";
    public const string NB_ICONS_TAPPED = "nb_icons_tapped";
    public const string LIST_ICONS_TAPPED = "list_icons_tapped";
    public const string LIST_ICONS_TAPPED_DETAILS = "list_icons_tapped_details";
    public const string CAMPAIGN_NAME = "campaign_name";
    public const string NB_ICONS_TAPPED_OWNED = "nb_icons_tapped_owned";
    public const string DURATION = "duration";
    public const string CLOSE_REASON = "close_reason";
    public const string DRAWER_DISPLAYED = "drawer_displayed";
    public const string CONNECTION_STATUS = "connection_status";
    public const string CONNECTION_TYPE = "connection_type";
    public const string APP_NAME = "app_name";
    public const string APP_NAME_DETAILS = "app_name_details";
    public const string NB_ICONS_DISPLAYED = "nb_icons_displayed";
    public const string LIST_ICONS_DISPLAYED = "list_icons_displayed";
    public const string APP_POSITION = "app_position";
    public const string APP_CURRENTLY_INSTALLED = "app_currently_installed";
    public const string LIST_APPS_OWNED = "list_apps_owned";
    public const string NB_APPS_OWNED = "nb_apps_owned";
    public const string EARLY_CONCEPT_RESPONSE = "early_concept_response";
    public const string POSITION_GAME_TAPPED = "position_game_tapped";

    public const string NO_TAP = "NoTap";
    public const string NO_APPS = "NoApps";
    public const string WIFI = "wifi";
    public const string CELLULAR = "cellular";
    public const string ONLINE = "online";
    public const string OFFLINE = "offline";
    public const string NO_CONNECTION = "No Connection";
    /// <summary>
    /// Used both ways: it joins the reported lists and splits the installed-apps text, so that text
    /// has to use the same character.
    /// </summary>
    const string SEPARATOR = ",";

    static readonly Dictionary<string, string> m_DrawerTelemetry = [];
    static readonly Dictionary<string, string> m_EventProperties = [];
    /// <summary>
    /// Icon name to file name. The names are compared with the owned apps at closing, so both must
    /// use the same spelling and case.
    /// </summary>
    static readonly Dictionary<string, string> m_IconsTapped = [];
    static readonly List<string> m_CampaignTokens = [];
    static readonly List<string> m_DrawerAppsTappedPosition = [];

    /// <summary>
    /// A later value replaces an earlier one under the same key, and events already sent are not
    /// affected.
    /// </summary>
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
        // Clearing first holds the dictionary to one entry, so the closing count is "0" or "1":
        // tapping A and then B reports B with a count of 1.
        m_IconsTapped.Clear();
        m_IconsTapped[icon] = filename;
    }

    public static void PromptStore(string campaignToken) => m_CampaignTokens.Add(campaignToken);

    public static void AddDrawerAppTappedPosition(string appPosition) => m_DrawerAppsTappedPosition.Add(appPosition);

    /// <summary>
    /// Gives an empty string when the network service, the user or the list is missing, so callers
    /// test the length and never meet null.
    /// </summary>
    public static string ListOfInstalledApps() =>
        CoreServices.Get<ITolvaNetworkService>() is not null
        && TolvaNetworkService.User?.UserTelemetry.ListOfInstalledApps is { Length: > 0 } installed
            ? installed
            : "";

    /// <summary>
    /// The empty text is handled apart because splitting it would give one empty entry and an owned
    /// count of 1 instead of 0. "A,B" gives two entries.
    /// </summary>
    public static List<string> ListOfAppsOwned(string appsInstalled) =>
        appsInstalled.Length == 0 ? [] : [.. appsInstalled.Split(SEPARATOR)];

    public static void OpenTNDrawer()
    {
        // With false, a displayed-icons list collected earlier is kept; the NoApps and "0" pair is
        // filled in only when there is none. It must run before the two AddProperty calls that
        // copy those keys.
        CollectNoAppsUnlessDisplayed(false);
        AddProperty(ENTRY_POINT);
        AddProperty(LIST_ICONS_DISPLAYED);
        AddProperty(NB_ICONS_DISPLAYED);
        AddOwnedApps();
        Send(OPEN_DRAWER_EVENT);
    }

    public static void OpenTNPromptDrawer()
    {
        // Unlike the opening event, this one adds no NoApps default itself: keys that nobody has
        // collected by now are left out of the event.
        AddProperty(ENTRY_POINT);
        AddProperty(APP_NAME);
        AddProperty(APP_NAME_DETAILS);
        AddProperty(APP_POSITION);
        AddProperty(LIST_ICONS_DISPLAYED);
        AddProperty(NB_ICONS_DISPLAYED);
        var installed = ListOfInstalledApps();
        // Read back from the event, not from the visit's values, so it depends on APP_NAME having
        // been added above. Without a name the app is reported as not installed.
        var app = m_EventProperties.GetValueOrDefault(APP_NAME);
        var isInstalled = installed.Length > 0 && app is not null && installed.Contains(app, StringComparison.Ordinal);
        Collect(APP_CURRENTLY_INSTALLED, isInstalled ? "true" : "false");
        Send(OPEN_PROMPT_EVENT);
    }

    public static void CloseTNLandingPage()
    {
        // Owned apps are read afresh here, so the closing event reflects the installed list at
        // closing time, not the one sent at opening.
        var owned = ListOfAppsOwned(ListOfInstalledApps());
        AddTelemetry(POSITION_GAME_TAPPED, JoinedOr(m_DrawerAppsTappedPosition, NO_TAP));
        AddTelemetry(NB_ICONS_TAPPED, Number(m_IconsTapped.Count));
        AddTelemetry(LIST_ICONS_TAPPED, JoinedOr(m_IconsTapped.Keys, NO_TAP));
        AddTelemetry(LIST_ICONS_TAPPED_DETAILS, JoinedOr(m_IconsTapped.Values, NO_TAP));
        AddTelemetry(CAMPAIGN_NAME, JoinedOr(m_CampaignTokens, NO_TAP));
        AddTelemetry(NB_APPS_OWNED, Number(owned.Count));
        AddTelemetry(LIST_APPS_OWNED, JoinedOr(owned, NO_APPS));
        // Counts owned entries whose name equals the tapped icon's. With "A,B" owned and B tapped
        // the result is 1; with no tap it is 0.
        var tappedOwned = 0;
        foreach (var app in owned)
        {
            if (m_IconsTapped.ContainsKey(app))
                tappedOwned++;
        }
        AddTelemetry(NB_ICONS_TAPPED_OWNED, Number(tappedOwned));
        // TryAdd only fills gaps, so a close reason, response, duration or display flag collected
        // during the visit wins over these defaults.
        m_DrawerTelemetry.TryAdd(CLOSE_REASON, "Play");
        m_DrawerTelemetry.TryAdd(EARLY_CONCEPT_RESPONSE, "N/A");
        m_DrawerTelemetry.TryAdd(DURATION, "0");
        m_DrawerTelemetry.TryAdd(DRAWER_DISPLAYED, "false");
        // The indexer would throw on a missing key, so the DRAWER_DISPLAYED default above must
        // come first. When the drawer was not displayed, any icon list collected earlier is
        // overwritten with NoApps and "0".
        CollectNoAppsUnlessDisplayed(m_DrawerTelemetry[DRAWER_DISPLAYED] == "false");
        // Copies the finished values into the event. A new closing value needs its key in this
        // list as well as a call to AddTelemetry, or it is collected and then dropped.
        foreach (
            var key in (string[])
                [
                    LIST_APPS_OWNED,
                    ENTRY_POINT,
                    NB_ICONS_TAPPED,
                    LIST_ICONS_DISPLAYED,
                    NB_ICONS_DISPLAYED,
                    NB_APPS_OWNED,
                    LIST_ICONS_TAPPED,
                    LIST_ICONS_TAPPED_DETAILS,
                    CAMPAIGN_NAME,
                    NB_ICONS_TAPPED_OWNED,
                    DURATION,
                    DRAWER_DISPLAYED,
                    CLOSE_REASON,
                    EARLY_CONCEPT_RESPONSE,
                    POSITION_GAME_TAPPED,
                ]
        )
            AddProperty(key);
        AddConnectionInfo();
        Send(CLOSE_LANDING_PAGE_EVENT);
        // Emptied only after the event is sent, because its values came from these collections.
        // Anything left would be counted in the next visit.
        m_IconsTapped.Clear();
        m_DrawerTelemetry.Clear();
        m_CampaignTokens.Clear();
        m_DrawerAppsTappedPosition.Clear();
    }

    static void CollectNoAppsUnlessDisplayed(bool notDisplayed)
    {
        // The list key alone decides. When it is present the displayed count is left untouched
        // too, so callers should collect the two together.
        if (!notDisplayed && m_DrawerTelemetry.ContainsKey(LIST_ICONS_DISPLAYED))
            return;
        AddTelemetry(LIST_ICONS_DISPLAYED, NO_APPS);
        AddTelemetry(NB_ICONS_DISPLAYED, "0");
    }

    static void AddOwnedApps()
    {
        var owned = ListOfAppsOwned(ListOfInstalledApps());
        Collect(LIST_APPS_OWNED, JoinedOr(owned, NO_APPS));
        Collect(NB_APPS_OWNED, Number(owned.Count));
    }

    static void AddConnectionInfo()
    {
        // Any state other than the two named ones counts as offline, so status and type always
        // come as a matching pair.
        var (status, type) = TolvaInternetReachability.NetworkReachability switch
        {
            TolvaInternetReachability.eNetworkReachability.ReachableViaCarrierDataNetwork => (ONLINE, CELLULAR),
            TolvaInternetReachability.eNetworkReachability.ReachableViaLocalAreaNetwork => (ONLINE, WIFI),
            _ => (OFFLINE, NO_CONNECTION),
        };
        Collect(CONNECTION_STATUS, status);
        Collect(CONNECTION_TYPE, type);
    }

    /// <summary>
    /// Stores the value for the visit and puts it in the current event in one step, for values
    /// worked out just before sending.
    /// </summary>
    static void Collect(string key, string value)
    {
        AddTelemetry(key, value);
        AddProperty(key);
    }

    static void Send(string eventName)
    {
        // The event gets its own copy because the shared dictionary is emptied on the next line
        // and refilled for the following event.
        TolvaTelemetry.LogEvent(eventName, new Dictionary<string, string>(m_EventProperties));
        m_EventProperties.Clear();
    }

    static string JoinedOr(IEnumerable<string> values, string none)
    {
        // Tests the joined text, not the number of values, so a single empty value also gives the
        // fallback.
        var joined = string.Join(SEPARATOR, values);
        return joined.Length == 0 ? none : joined;
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
