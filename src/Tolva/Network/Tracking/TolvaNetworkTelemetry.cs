/*
 * Logs the install, launch and source events and posts the attribution token, all from the
 * player's tracking record. LogInstall must run before Launch, because it decides the shared
 * m_IsFirstInstall flag that Launch and the install facts report. Once-only work is guarded by
 * keys in SaveManager, written after the event is logged or the post succeeds. Without a network
 * user there is no record, and these calls return without sending anything. Changes made to the
 * record here are not saved here; they last once the user object saves its telemetry.
 */
using System.Globalization;
using System.Text;
using Engine.Web;
using Tolva.Configuration.Json;
using Tolva.Foundation.Native.Hardware;
using Tolva.Foundation.Native.Reachability;
using Tolva.Network.Core;
using Tolva.Network.User;
using Tolva.Network.Utilities;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;

namespace Tolva.Network.Tracking;

/// <summary>
/// The network's install, launch and source events, the device's hardware user properties, and the one post of
/// the store's attribution token.
/// </summary>
public static partial class TolvaNetworkTelemetry
{
    public const string FIRST_LAUNCH_DATE_KEY = "TolvaNetworkFirstLaunchDate";
    public const string LOGGED_IDENTIFY_SOURCE_KEY = "LoggedIdentifySource";
    public const string ATTRIBUTION_TOKEN_SENT_KEY = "AttributionTokenSent";
    public const string UNKNOWN = "Unknown";
    public const string LIVE_ATTRIBUTION_PATH = "/live/v1/ios-search-ads-attribution";
    public const string DEV_ATTRIBUTION_PATH = "/dev/v1/ios-search-ads-attribution";
    public const string ATTRIBUTION_QUERY_FORMAT = "{0}?id={1}&app={2}";

    public static readonly IReadOnlyDictionary<string, string> AUDIO_OUTPUTS = new Dictionary<string, string>
    {
        ["Speakers"] = "Device",
        ["Speaker"] = "Device",
    };

    /// <summary>
    /// Kept only in memory, so it is false in each new process until LogInstall sets it;
    /// AddInstallFacts can turn it off but not on.
    /// </summary>
    static bool m_IsFirstInstall;

    /// <summary>Whether this installation is the user's first; decided by the install event.</summary>
    public static bool IsFirstInstall => m_IsFirstInstall;

    static TolvaNetworkTracking? Record => TolvaNetworkService.User?.UserTelemetry;

    /// <summary>
    /// The invariant culture keeps the calendar and digits fixed whatever the device's language, so
    /// TolvaNetworkUser can parse the saved dates with the same format.
    /// </summary>
    static string Today =>
        Timestamp.GetDateTime().ToString(TolvaNetworkTracking.DATE_FORMAT, CultureInfo.InvariantCulture);

    static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Events use two spellings of a boolean: this one gives "true", and Capitalized gives "True".
    /// Swapping them changes the values the events carry.
    /// </summary>
    static string Flag(bool value) => value ? "true" : "false";

    static string Capitalized(bool value) => value ? bool.TrueString : bool.FalseString;

    public static void LogInstall()
    {
        // Only the first launch of an installation logs an install event.
        if (!SaveManager.Instance.IsFirstLaunch || Record is not { } record)
            return;
        var today = Today;
        var parameters = Identity(record);
        parameters["icloud_enabled"] = Capitalized(record.iCloudEnabled);

        // A first install needs a newly created ID and at most one install and one launch. Without
        // a created ID it is a reinstall, and an install count of 1 is raised to 2 so that the
        // count agrees.
        m_IsFirstInstall = record.TolvaIDCreated;
        if (m_IsFirstInstall)
            m_IsFirstInstall = record.TotalNbInstall <= 1 && record.TotalNbLaunch <= 1;
        else if (record.TotalNbInstall <= 1)
            record.TotalNbInstall++;

        parameters["total_nb_install"] = Number(record.TotalNbInstall);
        parameters["reinstall"] = Flag(!m_IsFirstInstall);
        parameters["install_date"] = today;
        record.InitialInstallDate = today;
        SetConnectionStatus(parameters);
        TolvaTelemetry.LogEvent(m_IsFirstInstall ? "FirstInstall" : "Reinstall", parameters);
    }

    public static void Launch()
    {
        if (SaveManager.IsInstanceNull || Record is not { } record)
            return;
        var parameters = Identity(record);
        var firstLaunch = SaveManager.Instance.IsFirstLaunch;
        // On a first launch exactly one of these two flags is true; on later launches both are
        // false.
        var fromFirstInstall = firstLaunch && m_IsFirstInstall;
        var fromReinstall = firstLaunch && !m_IsFirstInstall;
        // A launch implies an install, so a count of 0 is corrected before it is reported.
        if (record.TotalNbInstall == 0)
            record.TotalNbInstall = 1;
        parameters["initial_launch_date"] = InitialLaunchDate();
        parameters["total_nb_install"] = Number(record.TotalNbInstall);
        parameters["total_nb_launch"] = Number(record.TotalNbLaunch);
        parameters["launch_from_first_install"] = Flag(fromFirstInstall);
        parameters["launch_from_reinstall"] = Flag(fromReinstall);
        SetConnectionStatus(parameters);
        // Set before the event is logged, so the device facts are already in place when Launch
        // goes out.
        SetHardwareUserProperties();
        TolvaTelemetry.LogEvent("Launch", parameters);
    }

    public static void LogIdentifySource()
    {
        // With no record this returns without setting the key, so a later call can still log the
        // source.
        if (SaveManager.Instance.Load(LOGGED_IDENTIFY_SOURCE_KEY, false) || Record is not { } record)
            return;
        var parameters = Identity(record);
        parameters["type"] = "UA";
        parameters["source"] = "SearchAds";
        parameters["icloud_enabled"] = Capitalized(record.iCloudEnabled);
        AddInstallFacts(parameters, record);
        TolvaTelemetry.LogEvent("IdentifySource", parameters);
        SaveManager.Instance.Save(LOGGED_IDENTIFY_SOURCE_KEY, true);
    }

    /// <summary>Posts the store's attribution token once per installation; with no host set nothing leaves.</summary>
    public static void PostAttributionTokenEvent(string? token)
    {
        if (SaveManager.Instance.Load(ATTRIBUTION_TOKEN_SENT_KEY, false) || Record is not { } record)
            return;
        var settings = TolvaNetworkService.Settings;
        if (settings is null || string.IsNullOrEmpty(settings.AttributionHost))
            return;

        var body = new Dictionary<string, object?>
        {
            ["token"] = token ?? "",
            ["is_dev"] = Capitalized(Device.IsInternal),
            ["icloud_enabled"] = Capitalized(record.iCloudEnabled),
            ["tolvaID"] = record.TolvaID ?? "",
            ["projectID"] = record.ProjectID ?? "",
            ["type"] = "UA",
            ["source"] = "SearchAds",
        };
        // AddInstallFacts fills a dictionary of strings while the body holds objects, so the facts
        // are collected apart and copied over.
        var facts = new Dictionary<string, string>();
        AddInstallFacts(facts, record);
        foreach (var (key, value) in facts)
            body[key] = value;

        // An empty development ID is ruled out first; otherwise an empty project ID would equal it
        // and choose the development path.
        var isDevelopment =
            !string.IsNullOrEmpty(settings.DevelopmentProjectID)
            && string.Equals(record.ProjectID, settings.DevelopmentProjectID, StringComparison.Ordinal);
        // The paths begin with a slash, so one at the end of the host is trimmed to avoid a double
        // slash.
        var endpoint =
            settings.AttributionHost.TrimEnd('/') + (isDevelopment ? DEV_ATTRIBUTION_PATH : LIVE_ATTRIBUTION_PATH);
        var url = string.Format(
            ATTRIBUTION_QUERY_FORMAT,
            endpoint,
            Uri.EscapeDataString(record.TolvaID ?? ""),
            Uri.EscapeDataString(record.ProjectID ?? "")
        );
        var json = TolvaJson.jsonEncode(body) ?? "{}";
        var request = WebRequest.Post(url, Encoding.UTF8.GetBytes(json), "application/json");
        // Subscribed before sending so that the completion can't be missed.
        request.Completed += OnAttributionPosted;
        request.Send();
    }

    static void OnAttributionPosted(WebRequest request)
    {
        // Only status 200 marks the token as sent. After a network error or another status the key
        // stays unset, and the next call posts again.
        if (!request.IsNetworkError && request.StatusCode == 200)
            SaveManager.Instance.Save(ATTRIBUTION_TOKEN_SENT_KEY, true);
    }

    /// <summary>
    /// The first call fixes the date: it saves today under the key, and later calls return that
    /// saved text. Launch and ResumeLaunch both read it, so whichever comes first sets it.
    /// </summary>
    public static string InitialLaunchDate()
    {
        var manager = SaveManager.Instance;
        if (manager.ContainsKey(FIRST_LAUNCH_DATE_KEY))
            return manager.Load(FIRST_LAUNCH_DATE_KEY, "") ?? "";
        var today = Today;
        manager.Save(FIRST_LAUNCH_DATE_KEY, today, true);
        return today;
    }

    public static bool GetIsLandscape() => !TolvaNetworkHardwareSettings.IsPortrait();

    internal static Dictionary<string, string> Identity(TolvaNetworkTracking record) =>
        new() { ["projectID"] = record.ProjectID ?? "", ["tolvaID"] = record.TolvaID ?? "" };

    /// <summary>
    /// The type follows the reachability: offline gives "No Connection", a carrier network gives
    /// "cellular", and any other reachable state counts as "wifi".
    /// </summary>
    internal static void SetConnectionStatus(Dictionary<string, string> parameters)
    {
        var reachable = TolvaInternetReachability.Instance.IsInternetReachable;
        parameters["connection_status"] = reachable ? "online" : "offline";
        parameters["connection_type"] =
            !reachable ? "No Connection"
            : TolvaInternetReachability.NetworkReachability
            == TolvaInternetReachability.eNetworkReachability.ReachableViaCarrierDataNetwork
                ? "cellular"
            : "wifi";
    }

    static void AddInstallFacts(Dictionary<string, string> parameters, TolvaNetworkTracking record)
    {
        // This also changes the shared flag: a second install or launch in the record means that
        // this is no longer a first install, and the "reinstall" value below depends on it.
        if (record.TotalNbInstall > 1 || record.TotalNbLaunch > 1)
            m_IsFirstInstall = false;
        parameters["total_nb_install"] = Number(record.TotalNbInstall);
        parameters["reinstall"] = Flag(!m_IsFirstInstall);
        parameters["install_date"] = record.InitialInstallDate ?? "";
    }
}
