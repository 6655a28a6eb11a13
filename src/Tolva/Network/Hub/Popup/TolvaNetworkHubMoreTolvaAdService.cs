/*
 * Caching an ad builds a new popup for it, hooks this service to the popup's events and hands the
 * ad over; showing uses that same popup. What the popup reports comes back as statuses through
 * m_Callback, while taps and dismissal go out through ButtonTapped and AdDismissed. Cache has to
 * come before Show, as only Cache makes a popup. Dismissal destroys the popup, so a further
 * showing needs a new Cache.
 */
using System.Globalization;
using Tolva.Ads.Configuration;
using Tolva.Ads.Model;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Assets;
using Tolva.Network.Hub.Layouts;
using Tolva.Network.Hub.Views;
using Tolva.Network.Utilities;
using eStatus = Tolva.Ads.Model.AdStatusListener.eAdvertisementServiceStatus;

namespace Tolva.Network.Hub.Popup;

/// <summary>
/// Makes the hub's popup from its template for each ad, passes its results on to the hub ad service as ad
/// statuses, and tears it down after the ad. There is one popup at a time for both kinds of hub ad.
/// </summary>
public sealed class TolvaNetworkHubMoreTolvaAdService
{
    public const string PORTRAIT_PLAYER_PATH = "Prefabs/Hub/Portrait/{0}/TolvaNetworkHubMoreTolva";
    public const string LANDSCAPE_PLAYER_PATH = "Prefabs/Hub/Landscape/{0}/TolvaNetworkHubMoreTolva";
    public const string DEFAULT_PORTRAIT_ASPECT = "_3x4";
    public const string DEFAULT_LANDSCAPE_ASPECT = "_4x3";

    /// <summary>
    /// Made by the first instance and shared by later ones, so LayoutConfiguration is null until a
    /// service has been constructed.
    /// </summary>
    static TolvaNetworkHubLayoutConfiguration? m_Configuration;

    Action<UIIcon.IconMetadata>? m_ButtonTapped;
    Action? m_AdDismissed;
    bool m_MoreTolvaIsShowing;
    TolvaNetworkHubMoreTolva? m_TolvaNetworkHubMoreTolva;
    /// <summary>
    /// Set by the first Cache since construction or the last dismissal and kept by further Cache
    /// calls; IsCached only asks whether it is there.
    /// </summary>
    TolvaNetworkHubLayoutConfiguration.Layout? m_CachedLayout;
    Action<eStatus>? m_Callback;
    /// <summary>
    /// The ad given to the last Cache. It becomes m_ReadyAd only when the popup reports success, so
    /// the two differ while creatives are still coming in.
    /// </summary>
    TolvaNetworkHubAdService.CachedAd? m_CachingAd;
    TolvaNetworkHubAdService.CachedAd? m_ReadyAd;
    /// <summary>
    /// The handlers are kept in fields because unsubscribing needs a delegate equal to the one
    /// subscribed; a lambda written again in UnLoadPopup would not match, and the old popup would
    /// stay hooked up.
    /// </summary>
    readonly Action m_OnCacheSucceeded;
    readonly Action m_OnCacheFailed;
    readonly Action m_OnDismissed;
    readonly Action m_OnDisplayed;
    readonly Action<UIIcon.IconMetadata> m_OnDownloadTapped;

    public TolvaNetworkHubMoreTolvaAdService()
    {
        m_OnCacheSucceeded = () =>
        {
            // Set before the callback, so that a callback asking IsReady about this ad already
            // gets the new answer.
            m_ReadyAd = m_CachingAd;
            m_Callback?.Invoke(eStatus.AD_CACHE_SUCCESS);
        };
        m_OnCacheFailed = () =>
        {
            m_ReadyAd = null;
            m_Callback?.Invoke(eStatus.AD_CACHE_FAILED);
        };
        m_OnDismissed = OnDismissed;
        m_OnDisplayed = OnDisplayed;
        m_OnDownloadTapped = OnDownloadTapped;
        m_Configuration ??= new TolvaNetworkHubLayoutConfiguration();
        LocalizedHeaderRequest.Init();
    }

    public event Action<UIIcon.IconMetadata> ButtonTapped
    {
        add => m_ButtonTapped += value;
        remove => m_ButtonTapped -= value;
    }

    public event Action AdDismissed
    {
        add => m_AdDismissed += value;
        remove => m_AdDismissed -= value;
    }

    public bool MoreTolvaIsShowing =>
        m_MoreTolvaIsShowing || (m_TolvaNetworkHubMoreTolva.IsAlive() && m_TolvaNetworkHubMoreTolva.IsDisplayPending);

    public TolvaNetworkHubMoreTolva? MoreTolvaHub => m_TolvaNetworkHubMoreTolva;

    public static TolvaNetworkHubLayoutConfiguration? LayoutConfiguration => m_Configuration;

    public TolvaNetworkHubLayoutConfiguration.Layout GetRandomLayout(AdConfig.AdEntry entry, AdConfig.AdType adType) =>
        (m_Configuration ??= new TolvaNetworkHubLayoutConfiguration()).GetRandomLayout(entry, adType);

    public void Cache(Action<eStatus>? callback, TolvaNetworkHubAdService.CachedAd cachedAd)
    {
        m_CachingAd = cachedAd;
        m_ReadyAd = null;
        SetupHubPopup(cachedAd);
        m_Callback = callback;
        m_CachedLayout ??= cachedAd.Layout;
        if (m_TolvaNetworkHubMoreTolva.IsAlive())
            m_TolvaNetworkHubMoreTolva.Cache(cachedAd);
        else
            // Without a popup of any aspect the ad cannot be made; the facade tries its next placement.
            callback?.Invoke(eStatus.AD_CACHE_FAILED);
    }

    public void Show(Action<eStatus>? callback, TolvaNetworkHubAdService.CachedAd cachedAd)
    {
        // From here on statuses go to this caller instead of the one given to Cache.
        m_Callback = callback;
        if (m_TolvaNetworkHubMoreTolva.IsAlive())
            m_TolvaNetworkHubMoreTolva.Show(cachedAd);
    }

    public bool IsCached(TolvaNetworkHubAdService.CachedAd cachedAd) =>
        m_TolvaNetworkHubMoreTolva.IsAlive()
        && m_CachedLayout is not null
        && m_TolvaNetworkHubMoreTolva.IsCached(cachedAd);

    /// <summary>Whether the record's popup is built and reported every creative in.</summary>
    public bool IsReady(TolvaNetworkHubAdService.CachedAd cachedAd) =>
        ReferenceEquals(m_ReadyAd, cachedAd) && IsCached(cachedAd);

    public void EnableTouches()
    {
        if (m_TolvaNetworkHubMoreTolva.IsAlive())
            m_TolvaNetworkHubMoreTolva.EnableTouches();
    }

    public void DisableTouches()
    {
        if (m_TolvaNetworkHubMoreTolva.IsAlive())
            m_TolvaNetworkHubMoreTolva.DisableTouches();
    }

    void SetupHubPopup(TolvaNetworkHubAdService.CachedAd cachedAd)
    {
        // The old popup goes first, even if no new template is found. The field is then left null,
        // which is how Cache sees that it has to report a failure.
        UnLoadPopup();
        var portrait = TolvaNetworkHardwareSettings.IsPortrait();
        var pattern = portrait ? PORTRAIT_PLAYER_PATH : LANDSCAPE_PLAYER_PATH;
        // Only the hub button's popup is looked up by aspect; the others try the folder named "{0}" first.
        var path =
            cachedAd.AdEntry.AdType() == AdConfig.AdType.HubButton
                ? string.Format(CultureInfo.InvariantCulture, pattern, TolvaNetworkHardwareSettings.PlayerAspect)
                : pattern;
        var template = Resources.Load<SceneObject>(path);
        if (template is null)
        {
            var aspect = portrait ? DEFAULT_PORTRAIT_ASPECT : DEFAULT_LANDSCAPE_ASPECT;
            // The fallback folder has a fixed aspect: in portrait the path becomes
            // Prefabs/Hub/Portrait/_3x4/TolvaNetworkHubMoreTolva.
            template = Resources.Load<SceneObject>(string.Format(CultureInfo.InvariantCulture, pattern, aspect));
        }
        if (template is null || template.Clone().Get<TolvaNetworkHubMoreTolva>() is not { } popup)
            return;
        m_TolvaNetworkHubMoreTolva = popup;
        popup.OnAdCacheSucceeded += m_OnCacheSucceeded;
        popup.OnAdCacheFailed += m_OnCacheFailed;
        popup.OnAdDismissed += m_OnDismissed;
        popup.OnAdDisplayed += m_OnDisplayed;
        popup.OnDownloadTapped += m_OnDownloadTapped;
    }

    void UnLoadPopup()
    {
        if (m_TolvaNetworkHubMoreTolva is not { } popup)
            return;
        m_TolvaNetworkHubMoreTolva = null;
        popup.OnAdCacheSucceeded -= m_OnCacheSucceeded;
        popup.OnAdCacheFailed -= m_OnCacheFailed;
        popup.OnAdDismissed -= m_OnDismissed;
        popup.OnAdDisplayed -= m_OnDisplayed;
        popup.OnDownloadTapped -= m_OnDownloadTapped;
        // The reference can outlive the object behind it, so only a popup that is still alive is
        // destroyed.
        if (popup.IsAlive())
            popup.Owner.Destroy();
    }

    void OnDisplayed()
    {
        m_MoreTolvaIsShowing = true;
        m_Callback?.Invoke(eStatus.AD_DISPLAYED);
    }

    void OnDownloadTapped(UIIcon.IconMetadata metadata)
    {
        // Touches are turned off before the listeners run. Nothing in this class turns them on
        // again by itself; that takes a call to EnableTouches.
        DisableTouches();
        m_ButtonTapped?.Invoke(metadata);
    }

    /// <summary>
    /// The order matters: the flag is down before AdDismissed runs, and the popup is destroyed only
    /// afterwards, so listeners can still reach it through MoreTolvaHub. m_ReadyAd may keep its
    /// value, as IsReady also needs a live popup.
    /// </summary>
    void OnDismissed()
    {
        m_MoreTolvaIsShowing = false;
        m_CachedLayout = null;
        m_AdDismissed?.Invoke();
        UnLoadPopup();
        LocalizedHeaderRequest.PrepareNext();
    }
}
