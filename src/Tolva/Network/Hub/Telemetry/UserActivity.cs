using System.Globalization;
using Tolva.Network.Content;
using Tolva.Network.Core;

namespace Tolva.Network.Hub.Telemetry;

/// <summary>
/// The hub's analytics: while a hub is up its parts write values into one store and note the creatives shown and
/// tapped; the events of the hub's opening, its store taps and its closing are built from chosen keys of it.
/// </summary>
public static partial class UserActivity
{
    public const string CLOSE_HUB_EVENT = "CloseHub";
    public const string CLOSE_INTERSTITIAL_EVENT = "CloseInterstitial";
    public const string OPEN_HUB_EVENT = "OpenHub";
    public const string OPEN_INTERSTITIAL_EVENT = "OpenInterstitial";
    public const string TAP_CTA_EVENT = "TapCTATNHub";
    public const string OPEN_REASON = "open_reason";
    public const string ICON_BUTTON_TAPPED = "icon_button_tapped";
    public const string ENTRY_POINT = "entry_point";
    public const string ENTRY_POINT_DETAILS = "entry_point_details";
    public const string NB_ICONS_DISPLAYED = "nb_icons_displayed";
    public const string HUB_TYPE = "hub_type";
    public const string CLOSE_REASON = "close_reason";
    public const string TOTAL_DURATION = "total_duration";
    public const string NB_DOWNLOAD_TAPPED = "nb_download_tapped";
    public const string LIST_GAMES_DISPLAYED = "list_games_displayed";
    public const string LIST_CREATIVES_DISPLAYED = "list_creatives_displayed";
    public const string LIST_DOWNLOAD_TAPPED = "list_download_tapped";
    public const string LIST_CREATIVE_TAPPED = "list_creatives_tapped";
    public const string NB_ICONS_TAPPED_OWNED = "nb_icons_tapped_owned";
    public const string CONNECTION_STATUS = "connection_status";
    public const string CONNECTION_TYPE = "connection_type";
    public const string APP_NAME = "app_name";
    public const string APP_POSITION = "app_postion";
    public const string VIDEO_SKIPPED_TIME = "video_skipped_after";
    public const string STORE_ACTION_TYPE = "cross_promo_type";
    public const string BUTTON_ANIMATION = "button_animation";
    public const string CAMPAIGN_NAME = "campaign_name";
    public const string EARLY_CONCEPT_RESPONSE = "early_concept_response";
    public const string CREATIVE_FORMAT = "creative_format";
    public const string POSITION_NUMBER_SESSION = "position_number_session";
    public const string POSITION_GAME_TAPPED = "position_game_tapped";
    public const string LOADED_FROM_CACHE = "loaded_from_cache";
    public const string RESPONSE_TIME = "response_time";
    public const string DOWNLOAD_TIME = "download_time";
    public const string KB_TRANSFERRED = "KB_size";
    public const string KBPS = "KB_speed";
    public const string SERVING_INFO = "serving_info";
    public const string UNKNOWN = "Unknown";
    public const string NO_TAP = "NoTap";
    const string NOT_ANSWERED = "N/A";
    const string PLAYED = "Play";
    const string LOCAL = "Local";
    const string SEPARATOR = ",";
    static readonly char[] m_NameSeparators = ['_', '.'];

    static readonly Dictionary<string, string> m_EventProperties = [];
    static readonly List<string> m_CampaignTokens = [];
    static readonly Dictionary<string, string> m_CreativesTapped = [];
    static readonly Dictionary<string, string> m_CreativesDisplayed = [];
    static readonly Dictionary<string, string> m_HubTelemetry = [];
    static readonly List<string> m_HubButtonAppsTappedPosition = [];
    static int m_SessionInterstitialCount;

    public static void AddToHubTelemery(string key, string value) => m_HubTelemetry[key] = value;

    /// <summary>The store's value, or empty text for a key that was never written.</summary>
    public static string GetValueForKey(string key) => m_HubTelemetry.GetValueOrDefault(key, "");

    public static void PromptStore(string campaignToken) => m_CampaignTokens.Add(campaignToken);

    public static void CreativesTapped(string iconName, string? assetName)
    {
        m_CreativesTapped.Clear();
        m_CreativesTapped[iconName] = assetName ?? "";
    }

    public static void CreativesDisplayed(string creativeName, string? assetName, bool clearCreativesList)
    {
        if (clearCreativesList)
            m_CreativesDisplayed.Clear();
        m_CreativesDisplayed[creativeName] = assetName ?? "";
    }

    public static void AddHubButtonAppTappedPosition(int appPosition) =>
        m_HubButtonAppsTappedPosition.Add(Number(appPosition));

    /// <summary>The download measures of a request, or those of a hub that came wholly from the device.</summary>
    public static void SetCDNAnalytics(CachedDownloadRequest? request)
    {
        if (request is null)
        {
            AddToHubTelemery(KB_TRANSFERRED, "0");
            AddToHubTelemery(KBPS, "0");
            AddToHubTelemery(DOWNLOAD_TIME, "0");
            AddToHubTelemery(SERVING_INFO, LOCAL);
            AddToHubTelemery(RESPONSE_TIME, "0");
            AddToHubTelemery(LOADED_FROM_CACHE, "True");
            return;
        }
        AddToHubTelemery(KB_TRANSFERRED, request.KBsDownloaded.ToString(CultureInfo.InvariantCulture));
        AddToHubTelemery(KBPS, request.DataTransferSpeed.ToString(CultureInfo.InvariantCulture));
        AddToHubTelemery(DOWNLOAD_TIME, request.DownloadTime.ToString(CultureInfo.InvariantCulture));
        AddToHubTelemery(SERVING_INFO, request.SeverInfo);
        AddToHubTelemery(RESPONSE_TIME, request.ResponseTime.ToString(CultureInfo.InvariantCulture));
        AddToHubTelemery(LOADED_FROM_CACHE, request.LoadedFromCache ? "True" : "False");
    }

    public static string ListOfInstalledApps() => TolvaNetworkService.User?.UserTelemetry.ListOfInstalledApps ?? "";

    public static string GetCurrentSessionInterstitialCount() => Number(m_SessionInterstitialCount);

    /// <summary>
    /// The creative names without their size and extension, joined; each name of four parts or more also sets
    /// "creative_format" to its last two parts.
    /// </summary>
    public static string RemoveCreativeFormat(IEnumerable<string> creatives)
    {
        var stripped = new List<string>();
        foreach (var creative in creatives)
        {
            var parts = creative.Split(m_NameSeparators);
            if (parts.Length < 4)
                continue;
            var kept = parts.Length;
            if (parts[^1].Length > 0 && parts[^2].Length > 0)
                kept -= 2;
            stripped.Add(string.Join("_", parts, 0, kept));
            AddToHubTelemery(CREATIVE_FORMAT, parts[^2] + "." + parts[^1]);
        }
        return string.Join(SEPARATOR, stripped);
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
