/*
 * Keeps the state behind the hub's events and the methods that fill it. Values under one key
 * overwrite each other in m_HubTelemetry, campaign tokens and tapped positions pile up in lists,
 * and creatives are noted in dictionaries from name to asset name. The event methods read this
 * state and the closing ones clear it, so a value must be written after the previous closing to
 * reach the next event. The collections are static and unlocked, so calls must not overlap on
 * different threads.
 */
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
    /// <summary>
    /// From here to ServingInfo the constants are store keys, and Send logs a value under the same
    /// text, so changing a text, even its spelling, changes the property that is reported.
    /// </summary>
    public const string OpenReason = "open_reason";
    public const string IconButtonTapped = "icon_button_tapped";
    public const string EntryPoint = "entry_point";
    public const string EntryPointDetails = "entry_point_details";
    public const string NbIconsDisplayed = "nb_icons_displayed";
    public const string HubType = "hub_type";
    public const string CloseReason = "close_reason";
    public const string TotalDuration = "total_duration";
    public const string NBDownloadTapped = "nb_download_tapped";
    public const string ListGamesDisplayed = "list_games_displayed";
    public const string ListCreativesDisplayed = "list_creatives_displayed";
    public const string ListDownloadTapped = "list_download_tapped";
    public const string ListCreativeTapped = "list_creatives_tapped";
    public const string NBIconsTappedOwned = "nb_icons_tapped_owned";
    public const string ConnectionStatus = "connection_status";
    public const string ConnectionType = "connection_type";
    public const string AppName = "app_name";
    public const string AppPosition = "app_postion";
    public const string VideoSkippedTime = "video_skipped_after";
    public const string StoreActionType = "cross_promo_type";
    public const string ButtonAnimation = "button_animation";
    public const string CampaignName = "campaign_name";
    public const string EarlyConceptResponse = "early_concept_response";
    public const string CreativeFormat = "creative_format";
    public const string POSITION_NUMBER_SESSION = "position_number_session";
    public const string POSITION_GAME_TAPPED = "position_game_tapped";
    public const string LoadedFromCache = "loaded_from_cache";
    public const string ResponseTime = "response_time";
    public const string DownloadTime = "download_time";
    public const string KBTransferred = "KB_size";
    public const string KBps = "KB_speed";
    public const string ServingInfo = "serving_info";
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
    /// <summary>
    /// Goes up in OpenInterstitial and is not reset at a closing, so it counts over the whole run.
    /// </summary>
    static int m_SessionInterstitialCount;

    public static void AddToHubTelemery(string key, string value) => m_HubTelemetry[key] = value;

    /// <summary>The store's value, or empty text for a key that was never written.</summary>
    public static string GetValueForKey(string key) => m_HubTelemetry.GetValueOrDefault(key, "");

    /// <summary>
    /// Tokens add up until the closing event, repeats included, and go out joined by commas as
    /// campaign_name.
    /// </summary>
    public static void PromptStore(string campaignToken) => m_CampaignTokens.Add(campaignToken);

    public static void CreativesTapped(string iconName, string? assetName)
    {
        // Emptied first, so only the latest tap is kept; the tap event and the closing events
        // report that one.
        m_CreativesTapped.Clear();
        m_CreativesTapped[iconName] = assetName ?? "";
    }

    public static void CreativesDisplayed(string creativeName, string? assetName, bool clearCreativesList)
    {
        if (clearCreativesList)
            m_CreativesDisplayed.Clear();
        // The same name noted again replaces its entry, so it counts once in nb_icons_displayed.
        m_CreativesDisplayed[creativeName] = assetName ?? "";
    }

    public static void AddHubButtonAppTappedPosition(int appPosition) =>
        m_HubButtonAppsTappedPosition.Add(Number(appPosition));

    /// <summary>The download measures of a request, or those of a hub that came wholly from the device.</summary>
    public static void SetCDNAnalytics(CachedDownloadRequest? request)
    {
        // Both branches write the same six keys, so no measure of an earlier request is left
        // beside the new ones.
        if (request is null)
        {
            AddToHubTelemery(KBTransferred, "0");
            AddToHubTelemery(KBps, "0");
            AddToHubTelemery(DownloadTime, "0");
            AddToHubTelemery(ServingInfo, LOCAL);
            AddToHubTelemery(ResponseTime, "0");
            AddToHubTelemery(LoadedFromCache, "True");
            return;
        }
        // Invariant formatting keeps the numbers the same whatever the device's language.
        AddToHubTelemery(KBTransferred, request.KBsDownloaded.ToString(CultureInfo.InvariantCulture));
        AddToHubTelemery(KBps, request.DataTransferSpeed.ToString(CultureInfo.InvariantCulture));
        AddToHubTelemery(DownloadTime, request.DownloadTime.ToString(CultureInfo.InvariantCulture));
        AddToHubTelemery(ServingInfo, request.SeverInfo);
        AddToHubTelemery(ResponseTime, request.ResponseTime.ToString(CultureInfo.InvariantCulture));
        AddToHubTelemery(LoadedFromCache, request.LoadedFromCache ? "True" : "False");
    }

    /// <summary>
    /// Falls back to an empty text while there is no user or no list. StoreIconsTappedOwned splits
    /// the result at commas.
    /// </summary>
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
            // For example, game_a_512x512.png splits into game, a, 512x512 and png: the stripped
            // name is game_a and the format 512x512.png.
            var parts = creative.Split(m_NameSeparators);
            // Shorter names are left out of the result as well: game_512x512.png has three parts
            // and adds nothing.
            if (parts.Length < 4)
                continue;
            var kept = parts.Length;
            // If either of the last two parts is empty, nothing is cut: a_b_c_ keeps all four
            // parts. The format is still set, here to "c" and a dot.
            if (parts[^1].Length > 0 && parts[^2].Length > 0)
                kept -= 2;
            // Dots inside the kept part come back as underscores: my.game_a_1x1.png gives
            // my_game_a.
            stripped.Add(string.Join("_", parts, 0, kept));
            // Each name overwrites the format of the one before, so the last name of four parts or
            // more decides it.
            AddToHubTelemery(CreativeFormat, parts[^2] + "." + parts[^1]);
        }
        return string.Join(SEPARATOR, stripped);
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
