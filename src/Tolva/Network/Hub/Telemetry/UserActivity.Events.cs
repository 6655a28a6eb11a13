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
            OPEN_REASON,
            ICON_BUTTON_TAPPED,
            BUTTON_ANIMATION,
            NB_ICONS_DISPLAYED,
            ENTRY_POINT,
            ENTRY_POINT_DETAILS,
            HUB_TYPE
        );
    }

    public static void OpenInterstitial()
    {
        m_EventProperties.Clear();
        m_SessionInterstitialCount++;
        StoreIconsDisplayed();
        Send(
            OPEN_INTERSTITIAL_EVENT,
            OPEN_REASON,
            ICON_BUTTON_TAPPED,
            NB_ICONS_DISPLAYED,
            ENTRY_POINT,
            ENTRY_POINT_DETAILS,
            HUB_TYPE
        );
    }

    public static void TapCTATNHub()
    {
        m_EventProperties.Clear();
        StoreDownloadTapped();
        StoreIconsTappedOwned();
        StoreIconsDisplayed();
        StoreGamesDisplayed();
        AddToHubTelemery(LIST_CREATIVES_DISPLAYED, Joined(m_CreativesDisplayed.Values, UNKNOWN));
        AddToHubTelemery(LIST_CREATIVE_TAPPED, Joined(m_CreativesTapped.Values, NO_TAP));
        Send(
            TAP_CTA_EVENT,
            OPEN_REASON,
            ICON_BUTTON_TAPPED,
            ENTRY_POINT,
            HUB_TYPE,
            APP_NAME,
            APP_POSITION,
            LIST_DOWNLOAD_TAPPED,
            LIST_CREATIVES_DISPLAYED,
            LIST_CREATIVE_TAPPED,
            LIST_GAMES_DISPLAYED,
            NB_ICONS_DISPLAYED,
            NB_ICONS_TAPPED_OWNED,
            BUTTON_ANIMATION
        );
    }

    public static void CloseInterstitial()
    {
        m_EventProperties.Clear();
        AddToHubTelemery(CAMPAIGN_NAME, Joined(m_CampaignTokens, NO_TAP));
        m_HubTelemetry.TryAdd(EARLY_CONCEPT_RESPONSE, NOT_ANSWERED);
        StoreDownloadTapped();
        AddToHubTelemery(POSITION_NUMBER_SESSION, GetCurrentSessionInterstitialCount());
        StoreIconsTappedOwned();
        StoreGamesDisplayed();
        // The displayed names are stripped first, so the format of a tapped creative is the one that stays.
        AddToHubTelemery(
            LIST_CREATIVES_DISPLAYED,
            OrDefault(RemoveCreativeFormat(m_CreativesDisplayed.Values), UNKNOWN)
        );
        AddToHubTelemery(LIST_CREATIVE_TAPPED, OrDefault(RemoveCreativeFormat(m_CreativesTapped.Values), NO_TAP));
        m_HubTelemetry.TryAdd(CLOSE_REASON, PLAYED);
        Send(
            CLOSE_INTERSTITIAL_EVENT,
            NB_ICONS_TAPPED_OWNED,
            CREATIVE_FORMAT,
            ENTRY_POINT,
            ENTRY_POINT_DETAILS,
            HUB_TYPE,
            CLOSE_REASON,
            EARLY_CONCEPT_RESPONSE,
            TOTAL_DURATION,
            NB_DOWNLOAD_TAPPED,
            LIST_GAMES_DISPLAYED,
            LIST_CREATIVES_DISPLAYED,
            LIST_DOWNLOAD_TAPPED,
            LIST_CREATIVE_TAPPED,
            CAMPAIGN_NAME,
            CONNECTION_STATUS,
            CONNECTION_TYPE,
            POSITION_NUMBER_SESSION,
            LOADED_FROM_CACHE,
            RESPONSE_TIME,
            DOWNLOAD_TIME,
            KB_TRANSFERRED,
            KBPS,
            SERVING_INFO
        );
        ClearShowing();
    }

    public static void CloseHub()
    {
        m_EventProperties.Clear();
        AddToHubTelemery(CAMPAIGN_NAME, Joined(m_CampaignTokens, NO_TAP));
        m_HubTelemetry.TryAdd(EARLY_CONCEPT_RESPONSE, NOT_ANSWERED);
        StoreDownloadTapped();
        StoreIconsTappedOwned();
        StoreIconsDisplayed();
        StoreGamesDisplayed();
        AddToHubTelemery(LIST_CREATIVES_DISPLAYED, Joined(m_CreativesDisplayed.Values, UNKNOWN));
        AddToHubTelemery(LIST_CREATIVE_TAPPED, Joined(m_CreativesTapped.Values, NO_TAP));
        AddToHubTelemery(POSITION_GAME_TAPPED, Joined(m_HubButtonAppsTappedPosition, NO_TAP));
        m_HubTelemetry.TryAdd(CLOSE_REASON, PLAYED);
        Send(
            CLOSE_HUB_EVENT,
            NB_ICONS_TAPPED_OWNED,
            ICON_BUTTON_TAPPED,
            BUTTON_ANIMATION,
            ENTRY_POINT,
            ENTRY_POINT_DETAILS,
            HUB_TYPE,
            CLOSE_REASON,
            EARLY_CONCEPT_RESPONSE,
            TOTAL_DURATION,
            NB_ICONS_DISPLAYED,
            NB_DOWNLOAD_TAPPED,
            LIST_GAMES_DISPLAYED,
            LIST_CREATIVES_DISPLAYED,
            LIST_DOWNLOAD_TAPPED,
            LIST_CREATIVE_TAPPED,
            CAMPAIGN_NAME,
            POSITION_GAME_TAPPED,
            CONNECTION_STATUS,
            CONNECTION_TYPE
        );
        ClearShowing();
        m_HubButtonAppsTappedPosition.Clear();
    }

    static void ClearShowing()
    {
        m_HubTelemetry.Clear();
        m_CreativesTapped.Clear();
        m_CreativesDisplayed.Clear();
        m_CampaignTokens.Clear();
    }

    static void StoreDownloadTapped() => AddToHubTelemery(LIST_DOWNLOAD_TAPPED, Joined(m_CreativesTapped.Keys, NO_TAP));

    static void StoreIconsDisplayed() => AddToHubTelemery(NB_ICONS_DISPLAYED, Number(m_CreativesDisplayed.Count));

    static void StoreGamesDisplayed() =>
        AddToHubTelemery(LIST_GAMES_DISPLAYED, Joined(m_CreativesDisplayed.Keys, UNKNOWN));

    static void StoreIconsTappedOwned()
    {
        var owned = 0;
        foreach (var app in ListOfInstalledApps().Split(SEPARATOR))
        {
            if (app.Length > 0 && m_CreativesTapped.ContainsKey(app))
                owned++;
        }
        AddToHubTelemery(NB_ICONS_TAPPED_OWNED, Number(owned));
    }

    static string Joined(IEnumerable<string> items, string whenEmpty) =>
        OrDefault(string.Join(SEPARATOR, items), whenEmpty);

    static string OrDefault(string text, string whenEmpty) => text.Length == 0 ? whenEmpty : text;

    /// <summary>Copies a key of the store into the event, "Unknown" when nobody wrote it.</summary>
    static void AddProperty(string key) => m_EventProperties[key] = m_HubTelemetry.GetValueOrDefault(key, UNKNOWN);

    static void Send(string name, params ReadOnlySpan<string> keys)
    {
        foreach (var key in keys)
            AddProperty(key);
        TolvaTelemetry.LogEvent(name, new Dictionary<string, string>(m_EventProperties));
    }
}
