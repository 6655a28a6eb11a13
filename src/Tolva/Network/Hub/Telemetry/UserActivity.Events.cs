/*
 * Each event method works in the same order: it empties m_EventProperties, computes what it needs
 * into the m_HubTelemetry store and calls Send, which copies the listed keys and logs them. Values
 * written between opening and closing wait in the store until an event lists their key. The
 * opening and tap events leave the store filled, so the closing event still finds those values.
 * The two closing methods empty it, after sending.
 */
using Tolva.Telemetry;

namespace Tolva.Network.Hub.Telemetry;

// The events and the values computed for them.
public static partial class UserActivity
{
    public static void OpenHub()
    {
        m_EventProperties.Clear();
        StoreIconsDisplayed();
        Send(
            OPEN_HUB_EVENT,
            OpenReason,
            IconButtonTapped,
            ButtonAnimation,
            NbIconsDisplayed,
            EntryPoint,
            EntryPointDetails,
            HubType
        );
    }

    public static void OpenInterstitial()
    {
        m_EventProperties.Clear();
        // Counted at the opening and read at the closing, so the first interstitial reports 1.
        // ClearShowing leaves the count alone.
        m_SessionInterstitialCount++;
        StoreIconsDisplayed();
        Send(
            OPEN_INTERSTITIAL_EVENT,
            OpenReason,
            IconButtonTapped,
            NbIconsDisplayed,
            EntryPoint,
            EntryPointDetails,
            HubType
        );
    }

    public static void TapCTATNHub()
    {
        m_EventProperties.Clear();
        // CreativesTapped keeps just the latest tap, so this list holds one name, or NoTap when
        // there was none.
        StoreDownloadTapped();
        StoreIconsTappedOwned();
        StoreIconsDisplayed();
        StoreGamesDisplayed();
        AddToHubTelemery(ListCreativesDisplayed, Joined(m_CreativesDisplayed.Values, UNKNOWN));
        AddToHubTelemery(ListCreativeTapped, Joined(m_CreativesTapped.Values, NO_TAP));
        Send(
            TAP_CTA_EVENT,
            OpenReason,
            IconButtonTapped,
            EntryPoint,
            HubType,
            AppName,
            AppPosition,
            ListDownloadTapped,
            ListCreativesDisplayed,
            ListCreativeTapped,
            ListGamesDisplayed,
            NbIconsDisplayed,
            NBIconsTappedOwned,
            ButtonAnimation
        );
    }

    public static void CloseInterstitial()
    {
        m_EventProperties.Clear();
        AddToHubTelemery(CampaignName, Joined(m_CampaignTokens, NO_TAP));
        // TryAdd gives a default only: an answer already in the store stays. The same goes for
        // CloseReason below.
        m_HubTelemetry.TryAdd(EarlyConceptResponse, NOT_ANSWERED);
        StoreDownloadTapped();
        AddToHubTelemery(POSITION_NUMBER_SESSION, GetCurrentSessionInterstitialCount());
        StoreIconsTappedOwned();
        StoreGamesDisplayed();
        // The displayed names are stripped first, so the format of a tapped creative is the one that stays.
        AddToHubTelemery(ListCreativesDisplayed, OrDefault(RemoveCreativeFormat(m_CreativesDisplayed.Values), UNKNOWN));
        // RemoveCreativeFormat skips names of fewer than four parts, so the two creative lists can
        // be shorter than ListGamesDisplayed and ListDownloadTapped, and their places need not
        // match.
        AddToHubTelemery(ListCreativeTapped, OrDefault(RemoveCreativeFormat(m_CreativesTapped.Values), NO_TAP));
        m_HubTelemetry.TryAdd(CloseReason, PLAYED);
        Send(
            CLOSE_INTERSTITIAL_EVENT,
            NBIconsTappedOwned,
            CreativeFormat,
            EntryPoint,
            EntryPointDetails,
            HubType,
            CloseReason,
            EarlyConceptResponse,
            TotalDuration,
            NBDownloadTapped,
            ListGamesDisplayed,
            ListCreativesDisplayed,
            ListDownloadTapped,
            ListCreativeTapped,
            CampaignName,
            ConnectionStatus,
            ConnectionType,
            POSITION_NUMBER_SESSION,
            LoadedFromCache,
            ResponseTime,
            DownloadTime,
            KBTransferred,
            KBps,
            ServingInfo
        );
        // Has to follow Send, which reads the store; done earlier, the keys would go out as
        // Unknown.
        ClearShowing();
    }

    public static void CloseHub()
    {
        m_EventProperties.Clear();
        AddToHubTelemery(CampaignName, Joined(m_CampaignTokens, NO_TAP));
        m_HubTelemetry.TryAdd(EarlyConceptResponse, NOT_ANSWERED);
        StoreDownloadTapped();
        StoreIconsTappedOwned();
        StoreIconsDisplayed();
        StoreGamesDisplayed();
        // Here the asset names go out whole, unlike in CloseInterstitial, and the event does not
        // list CreativeFormat.
        AddToHubTelemery(ListCreativesDisplayed, Joined(m_CreativesDisplayed.Values, UNKNOWN));
        AddToHubTelemery(ListCreativeTapped, Joined(m_CreativesTapped.Values, NO_TAP));
        AddToHubTelemery(POSITION_GAME_TAPPED, Joined(m_HubButtonAppsTappedPosition, NO_TAP));
        m_HubTelemetry.TryAdd(CloseReason, PLAYED);
        Send(
            CLOSE_HUB_EVENT,
            NBIconsTappedOwned,
            IconButtonTapped,
            ButtonAnimation,
            EntryPoint,
            EntryPointDetails,
            HubType,
            CloseReason,
            EarlyConceptResponse,
            TotalDuration,
            NbIconsDisplayed,
            NBDownloadTapped,
            ListGamesDisplayed,
            ListCreativesDisplayed,
            ListDownloadTapped,
            ListCreativeTapped,
            CampaignName,
            POSITION_GAME_TAPPED,
            ConnectionStatus,
            ConnectionType
        );
        ClearShowing();
        // Cleared here and not in ClearShowing, so closing an interstitial leaves the tapped
        // positions for the hub's own closing event.
        m_HubButtonAppsTappedPosition.Clear();
    }

    static void ClearShowing()
    {
        m_HubTelemetry.Clear();
        m_CreativesTapped.Clear();
        m_CreativesDisplayed.Clear();
        m_CampaignTokens.Clear();
    }

    static void StoreDownloadTapped() => AddToHubTelemery(ListDownloadTapped, Joined(m_CreativesTapped.Keys, NO_TAP));

    static void StoreIconsDisplayed() => AddToHubTelemery(NbIconsDisplayed, Number(m_CreativesDisplayed.Count));

    static void StoreGamesDisplayed() =>
        AddToHubTelemery(ListGamesDisplayed, Joined(m_CreativesDisplayed.Keys, UNKNOWN));

    /// <summary>
    /// Walks the installed apps rather than the taps. With "a,b,c" installed and b tapped the
    /// result is 1; as one tap is kept at a time, it goes above 1 only if the list names that app
    /// more than once.
    /// </summary>
    static void StoreIconsTappedOwned()
    {
        var owned = 0;
        foreach (var app in ListOfInstalledApps().Split(SEPARATOR))
        {
            // Splitting gives empty entries for an empty list or for two commas in a row; they
            // must not count as apps.
            if (app.Length > 0 && m_CreativesTapped.ContainsKey(app))
                owned++;
        }
        AddToHubTelemery(NBIconsTappedOwned, Number(owned));
    }

    /// <summary>
    /// Items a and b give "a,b"; no items give whenEmpty.
    /// </summary>
    static string Joined(IEnumerable<string> items, string whenEmpty) =>
        OrDefault(string.Join(SEPARATOR, items), whenEmpty);

    static string OrDefault(string text, string whenEmpty) => text.Length == 0 ? whenEmpty : text;

    /// <summary>Copies a key of the store into the event, "Unknown" when nobody wrote it.</summary>
    static void AddProperty(string key) => m_EventProperties[key] = m_HubTelemetry.GetValueOrDefault(key, UNKNOWN);

    static void Send(string name, params ReadOnlySpan<string> keys)
    {
        foreach (var key in keys)
            AddProperty(key);
        // Logs a copy, because m_EventProperties is one shared dictionary that the next event
        // clears.
        TolvaTelemetry.LogEvent(name, new Dictionary<string, string>(m_EventProperties));
    }
}
