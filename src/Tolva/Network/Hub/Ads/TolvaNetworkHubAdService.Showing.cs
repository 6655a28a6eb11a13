/*
 * Shows a cached ad, answers its taps and cleans up when it goes. The Play methods show the record
 * and subscribe to the service's tap and dismissal events. A tap is stored on the record and
 * reaches OnDownloadButtonFired, which either opens the store page or first puts up an age gate,
 * whose answer arrives in AgeGateClosed. Dismiss undoes the subscriptions, reports the dismissal
 * and empties the slot. The steps share static state, notably the two cached records and
 * m_AgeGate, which is non-null while a gate is open.
 */
using System.Globalization;
using Engine.Native;
using Engine.Scenes.Loading;
using Tolva.AgeGates;
using Tolva.AgeGates.Telemetry;
using Tolva.Flow;
using Tolva.Input;
using Tolva.Network.Hub.Assets;
using Tolva.Network.Hub.ExitGate;
using Tolva.Network.Hub.Telemetry;
using Tolva.Network.Hub.Views;
using Tolva.Network.HubButton;
using eStatus = Tolva.Ads.Model.AdStatusListener.eAdvertisementServiceStatus;

namespace Tolva.Network.Hub.Ads;

// Showing a cached ad, its taps and its dismissal.
public sealed partial class TolvaNetworkHubAdService
{
    /// <summary>
    /// Kept in fields so that Dismiss unsubscribes the very delegates the Play methods subscribed.
    /// </summary>
    static readonly Action<UIIcon.IconMetadata> m_OnInterstitialAdTapped = OnInterstitialAdTapped;
    static readonly Action<UIIcon.IconMetadata> m_OnHubButtonAdTapped = OnHubButtonAdTapped;
    static readonly Action m_OnInterstitialAdDismissed = OnInterstitialAdDismissed;
    static readonly Action m_OnHubButtonAdDismissed = OnHubButtonAdDismissed;
    static readonly Action<AgeGate.eResult> m_AgeGateClosed = AgeGateClosed;

    public static void PlayInterstitialAd()
    {
        // Does nothing, and reports no status, when the service or the cached record is missing.
        if (m_TolvaNetworkHubMoreTolvaAdService is not { } service || m_CachedInterstitialAd is not { } record)
            return;
        // A record without a layout is reported with an empty hub type.
        var hubType = record.Layout?.Name.ToString() ?? "";
        UserActivity.AddToHubTelemery(UserActivity.HubType, hubType);
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.HUB_TYPE, hubType);
        // A fresh popup with fresh views for the same record, which keeps the creatives fetched when it was cached.
        service.Cache(m_HubAdStatusUpdated, record);
        service.Show(m_HubAdStatusUpdated, record);
        service.ButtonTapped += m_OnInterstitialAdTapped;
        service.AdDismissed += m_OnInterstitialAdDismissed;
    }

    public static void PlayHubButtonAd()
    {
        if (m_TolvaNetworkHubMoreTolvaAdService is not { } service || m_CachedHubButtonAd is not { } record)
            return;
        var hubType = record.Layout?.Name.ToString() ?? "";
        UserActivity.AddToHubTelemery(UserActivity.HubType, hubType);
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.HUB_TYPE, hubType);
        // Shows the record directly, without the second Cache call that the interstitial path
        // makes first.
        service.Show(m_HubAdStatusUpdated, record);
        service.ButtonTapped += m_OnHubButtonAdTapped;
        service.AdDismissed += m_OnHubButtonAdDismissed;
    }

    static void OnInterstitialAdTapped(UIIcon.IconMetadata metadata)
    {
        if (m_CachedInterstitialAd is not { } record)
            return;
        // Stored even when null: TappedApp then falls back to the campaign's app, and no position
        // is reported.
        record.TappedIcon = metadata;
        if (metadata is not null)
            UserActivity.AddToHubTelemery(UserActivity.AppPosition, Number(metadata.AppPosition));
        OnDownloadButtonFired(record);
    }

    static void OnHubButtonAdTapped(UIIcon.IconMetadata metadata)
    {
        if (m_CachedHubButtonAd is not { } record)
            return;
        record.TappedIcon = metadata;
        if (metadata is not null)
        {
            var position = Number(metadata.AppPosition);
            UserActivity.AddToHubTelemery(UserActivity.AppPosition, position);
            UserActivity.AddHubButtonAppTappedPosition(metadata.AppPosition);
            // For a hub button ad the parent position is the tapped app's place; for interstitials
            // the ad handler sets the same key to the session's interstitial count.
            AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.PARENT_POSITION_NUMBER, position);
        }
        OnDownloadButtonFired(record);
    }

    static void OnDownloadButtonFired(CachedAd record)
    {
        // Counted before any check, so a tap that is ignored because a gate is already open still
        // adds to the total reported at dismissal.
        record.NbDownloadTapped++;
        UserActivity.TapCTATNHub();
        if (record.AdEntry.ShowExitGate && !m_SuppressExitGateOnSuccess)
        {
            // Only one gate at a time: a second tap returns here without replacing the gate or the
            // record it was opened for.
            if (m_AgeGate is not null)
                return;
            // The gate needs the tapped icon's picture. Without one, touches are enabled again and
            // neither the gate nor the store page opens.
            if (record.TappedIcon is not { IconTexture: { } picture } tapped)
            {
                EnabledHubTouches();
                return;
            }
            var gate = new TolvaNetworkHubAgeGate();
            // Set before Show, so the gate already counts as open while it is being put up. The
            // record is kept for AgeGateClosed, which is told only the result.
            m_AgeGate = gate;
            m_CurrentCachedAd = record;
            AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.APP_NAME, tapped.AppAcronym);
            gate.Show(record, m_AgeGateClosed, picture, record.TappedApp?.EndCardText ?? "");
            // Touch handling stays off while the gate is up; AgeGateClosed turns it on again
            // whatever the answer.
            SetTouchManagerHandling(false);
            return;
        }
        SetTouchManagerHandling(true);
        EnabledHubTouches();
        OpenProductStorePage(record, eStoreLoading.OPEN_STORE);
    }

    /// <summary>The gate's answer, heard before the gate's own closing steps.</summary>
    static void AgeGateClosed(AgeGate.eResult result)
    {
        SetTouchManagerHandling(true);
        EnabledHubTouches();
        if (result == AgeGate.eResult.SUCCESS)
        {
            // Prefers the record the gate was opened for, and falls back to the cached
            // interstitial and then the hub button ad.
            if ((m_CurrentCachedAd ?? m_CachedInterstitialAd ?? m_CachedHubButtonAd) is { } ad)
                OpenProductStorePage(ad, eStoreLoading.OPEN_STORE);
            m_OnAgeGateSuccess?.Invoke();
        }
        else
            m_OnAgeGateClosed?.Invoke();
        // Cleared last, so the store page call and the callbacks above run while the gate still
        // counts as open.
        m_AgeGate = null;
    }

    static void OnInterstitialAdDismissed()
    {
        if (m_CachedInterstitialAd is { } record)
            Dismiss(record, interstitial: true);
    }

    static void OnHubButtonAdDismissed()
    {
        if (m_CachedHubButtonAd is { } record)
            Dismiss(record, interstitial: false);
    }

    /// <summary>
    /// Order matters here: telemetry is completed first, then the dismissal is reported, and the
    /// slot is emptied last, so the record is still cached while listeners react.
    /// </summary>
    static void Dismiss(CachedAd record, bool interstitial)
    {
        // Suppressing the gate lasts for one showing at most; the next ad asks again if its entry
        // requires it.
        m_SuppressExitGateOnSuccess = false;
        // Must precede the dismissed status, because the ad handler closes the telemetry session
        // when it receives that.
        UserActivity.AddToHubTelemery(UserActivity.NBDownloadTapped, Number(record.NbDownloadTapped));
        if (m_TolvaNetworkHubMoreTolvaAdService is { } service)
        {
            // Left in place, these would pile up, and one tap in a later showing would be handled
            // twice.
            service.ButtonTapped -= interstitial ? m_OnInterstitialAdTapped : m_OnHubButtonAdTapped;
            service.AdDismissed -= interstitial ? m_OnInterstitialAdDismissed : m_OnHubButtonAdDismissed;
        }
        if (interstitial)
            UserActivity.SetCDNAnalytics(MoreTolvaView.LastDownloadRequest);
        // An ad can go while its gate is still open, in which case the gate's additive scene is
        // closed too.
        if (m_AgeGate is not null && !FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(FlowManager.FLOW_ACTION_CLOSE, null, null, eSceneMode.Additive);
        m_HubAdStatusUpdated?.Invoke(eStatus.AD_DISMISSED);
        // Only a hub opened by its button restores that button. The trigger is reset first, so a
        // later dismissal does not repeat the callback.
        if (!interstitial && TolvaNetworkHubWrapper.HubTrigger == eHubTrigger.HUB_BUTTON_TAPPED)
        {
            TolvaNetworkHubWrapper.HubTrigger = eHubTrigger.NONE;
            // The button that opened the hub comes back.
            if (!TolvaNetworkHubButtonManager.IsInstanceNull)
                TolvaNetworkHubButtonManager.Instance.TolvaNetworkHubButtonFinishedCallback();
        }
        if (interstitial)
            ClearInterstitialAdCache();
        else
            ClearHubButtonAdCache();
    }

    static void SetTouchManagerHandling(bool handling)
    {
        if (!TouchManager.IsInstanceNull)
            TouchManager.Instance.SetIsHandlingTouches(handling);
    }

    /// <summary>Opens an address in the browser: web addresses only, handed over whole, as one argument.</summary>
    public static void OpenExternalURL(string? url)
    {
        // Empty, relative or unparsable text and other schemes, such as "ftp", are dropped
        // silently. Uri lowercases the scheme, so "HTTPS" passes.
        if (
            string.IsNullOrEmpty(url)
            || !Uri.TryCreate(url, UriKind.Absolute, out var address)
            || address.Scheme is not ("http" or "https")
        )
            return;
        // Passes the parsed and escaped form rather than the caller's text, so what opens is
        // exactly what was checked above.
        SystemBrowser.Open(address.AbsoluteUri);
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
