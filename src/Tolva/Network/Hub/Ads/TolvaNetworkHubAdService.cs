using Tolva.Ads.Configuration;
using Tolva.Ads.Model;
using Tolva.Configuration.Documents;
using Tolva.Network.Content;
using Tolva.Network.Creatives;
using Tolva.Network.Hub.Campaigns;
using Tolva.Network.Hub.ExitGate;
using Tolva.Network.Hub.Popup;
using Tolva.Network.Hub.Telemetry;
using eStatus = Tolva.Ads.Model.AdStatusListener.eAdvertisementServiceStatus;

namespace Tolva.Network.Hub.Ads;

/// <summary>
/// The work of the hub as an ad network: it reads the campaigns and fetches their creatives, caches one ad of each
/// kind for a placement, shows it in the more-apps popup and leads a tapped app to its store page. One object is
/// registered for the run; the state is class-wide, as there is one hub per app.
/// </summary>
public sealed partial class TolvaNetworkHubAdService
{
    const string HUB_BUTTON_KEY = "HubButton";
    const string AUTOMATIC = "Automatic";

    public enum eStoreLoading
    {
        PRELOAD_STORE = 0,
        OPEN_PRELOADED_STORE = 1,
        OPEN_STORE = 2,
    }

    static TolvaNetworkHubCampaignConfiguration? m_Configuration;
    static TolvaNetworkHubMoreTolvaAdService? m_TolvaNetworkHubMoreTolvaAdService;
    static readonly Dictionary<string, object?> m_StoreParameters = [];
    static Action? m_OnIntialized;
    static CachedAd? m_CachedInterstitialAd;
    static CachedAd? m_CachedHubButtonAd;
    static CachedAd? m_CurrentCachedAd;
    static Action<eStatus>? m_HubAdStatusUpdated;
    static TolvaNetworkHubAgeGate? m_AgeGate;
    static Action? m_OnAgeGateSuccess;
    static Action? m_OnAgeGateClosed;
    static bool m_SuppressExitGateOnSuccess;

    static readonly Action<DynamicConfiguration> m_OnServerResponseReceived = OnServerResponseReceived;
    static readonly Action m_OnDownloadComplete = OnDownloadComplete;

    public TolvaNetworkHubAdService()
    {
        TolvaNetworkContentProvider.RequiresCachedAssetCleanup();
        if (m_Configuration is null)
        {
            var configuration = DataAsset.Create<TolvaNetworkHubCampaignConfiguration>();
            configuration.Name = TolvaNetworkHubCampaignConfiguration.KEY;
            m_Configuration = configuration;
            configuration.ServerResponseReceived += m_OnServerResponseReceived;
            configuration.Load();
        }
        m_TolvaNetworkHubMoreTolvaAdService = new TolvaNetworkHubMoreTolvaAdService();
    }

    public static TolvaNetworkHubCampaignConfiguration? Configuration => m_Configuration;

    public static TolvaNetworkHubMoreTolvaAdService? MoreTolvaAdService => m_TolvaNetworkHubMoreTolvaAdService;

    public static bool SuppressExitGate
    {
        get => m_SuppressExitGateOnSuccess;
        set => m_SuppressExitGateOnSuccess = value;
    }

    public static CachedAd? CachedInterstitialAd => m_CachedInterstitialAd;
    public static CachedAd? CachedHubButtonAd => m_CachedHubButtonAd;

    /// <summary>Raised each time a download of the campaigns' creatives has completed.</summary>
    public static event Action OnIntialized
    {
        add => m_OnIntialized += value;
        remove => m_OnIntialized -= value;
    }

    public static event Action<eStatus> HubAdStatusUpdated
    {
        add => m_HubAdStatusUpdated += value;
        remove => m_HubAdStatusUpdated -= value;
    }

    public static event Action OnAgeGateSuccess
    {
        add => m_OnAgeGateSuccess += value;
        remove => m_OnAgeGateSuccess -= value;
    }

    public static event Action OnAgeGateClosed
    {
        add => m_OnAgeGateClosed += value;
        remove => m_OnAgeGateClosed -= value;
    }

    static void OnServerResponseReceived(DynamicConfiguration configuration) => InitiateCreativesDownload();

    /// <summary>Fetches the icons, screenshots and logos of every campaign's apps, and keeps all their creatives.</summary>
    static void InitiateCreativesDownload()
    {
        var apps = new List<TolvaNetworkCreativesConfiguration.AppMetadata>();
        foreach (var campaign in m_Configuration?.Locations ?? [])
        {
            foreach (var name in campaign.Apps ?? [])
            {
                if (TolvaNetworkCreativesConfiguration.GetAppMetadata(name) is { } app && !apps.Contains(app))
                    apps.Add(app);
            }
        }
        var download = new List<string>();
        var keep = new List<string>();
        foreach (var app in apps)
        {
            URIExtensions.BuildAssetURI(app.IconURIInfo, download);
            URIExtensions.BuildAssetURI(app.ScreenshotURIInfo, download);
            URIExtensions.BuildAssetURI(app.LogoURIInfo, download);
            URIExtensions.BuildAssetURI(app.IconURIInfo, keep);
            URIExtensions.BuildAssetURI(app.ScreenshotURIInfo, keep);
            URIExtensions.BuildAssetURI(app.LogoURIInfo, keep);
            URIExtensions.BuildAssetURI(app.VideoURIInfo, keep);
            URIExtensions.BuildAssetURI(app.BannerURIInfo, keep);
            URIExtensions.BuildAssetURI(app.ImageURIInfo, keep);
        }
        if (keep.Count > 0)
            TolvaNetworkContentProvider.QueueCachedAssetsCleanup(keep);
        if (download.Count > 0)
            TolvaNetworkContentProvider.Download(download, m_OnDownloadComplete, false);
        else
            m_OnIntialized?.Invoke();
    }

    static void OnDownloadComplete() => m_OnIntialized?.Invoke();

    public static void CacheInterstitialAd(AdConfig.AdEntry entry)
    {
        var record = new CachedAd();
        // The record given up lets its pictures go; a view still showing one keeps it until the view goes.
        m_CachedInterstitialAd?.DestroyTextures();
        m_CachedInterstitialAd = record;
        Cache(entry, record, interstitial: true);
    }

    public static void CacheHubButtonAd(AdConfig.AdEntry entry)
    {
        var record = new CachedAd();
        m_CachedHubButtonAd?.DestroyTextures();
        m_CachedHubButtonAd = record;
        Cache(entry, record, interstitial: false);
    }

    static void Cache(AdConfig.AdEntry entry, CachedAd record, bool interstitial)
    {
        SetCurrentRequest(entry, record);
        if (record.CurrentServingRequest is not { } campaign)
            return;
        if (campaign.Apps is not { Count: > 0 })
        {
            m_HubAdStatusUpdated?.Invoke(eStatus.AD_CACHE_FAILED);
            return;
        }
        record.App = TolvaNetworkCreativesConfiguration.GetAppMetadata(campaign.GetApp());
        record.AdEntry = entry;
        if (interstitial && TolvaNetworkHubWrapper.HubTrigger != eHubTrigger.HUB_BUTTON_TAPPED)
            UserActivity.AddToHubTelemery(UserActivity.ButtonAnimation, AUTOMATIC);
        if (m_TolvaNetworkHubMoreTolvaAdService is not { } service)
            return;
        record.Layout = service.GetRandomLayout(entry, entry.AdType());
        service.Cache(m_HubAdStatusUpdated, record);
    }

    /// <summary>The first campaign, in list order, that serves the placement's location.</summary>
    static void SetCurrentRequest(AdConfig.AdEntry entry, CachedAd cachedAd)
    {
        if (m_Configuration?.Locations is not { } campaigns)
            return;
        var location = entry.Location ?? "";
        var key = location.Contains(HUB_BUTTON_KEY, StringComparison.Ordinal) ? HUB_BUTTON_KEY : location;
        foreach (var campaign in campaigns)
        {
            if (campaign.Locations is { } locations && locations.Contains(key))
            {
                cachedAd.CurrentServingRequest = campaign;
                return;
            }
        }
    }

    public static bool IsInterstitialAdCached(AdConfig.AdEntry entry)
    {
        if (IsShowable(m_CachedInterstitialAd, entry))
            return true;
        m_CachedInterstitialAd?.DestroyTextures();
        m_CachedInterstitialAd = null;
        return false;
    }

    public static bool IsHubButtonAdCached(AdConfig.AdEntry entry)
    {
        if (IsShowable(m_CachedHubButtonAd, entry))
            return true;
        m_CachedHubButtonAd?.DestroyTextures();
        m_CachedHubButtonAd = null;
        return false;
    }

    /// <summary>
    /// Whether the cached ad of the entry's kind stands ready: its popup built with every creative in. Unlike the
    /// facade's questions, a negative answer drops nothing, so it may be asked while the ad is being cached.
    /// </summary>
    public static bool IsReadyToShow(AdConfig.AdEntry entry)
    {
        var type = entry.AdType();
        var record = type == AdConfig.AdType.HubButton ? m_CachedHubButtonAd : m_CachedInterstitialAd;
        return record is { CurrentServingRequest: not null, Layout: { } layout }
            && m_TolvaNetworkHubMoreTolvaAdService is { } service
            && service.IsReady(record)
            && Layouts.TolvaNetworkHubLayoutConfiguration.IsValidLayout(layout.Name, type);
    }

    static bool IsShowable(CachedAd? record, AdConfig.AdEntry entry)
    {
        if (record is not { CurrentServingRequest: not null, Layout: { } layout })
            return false;
        var cached = m_TolvaNetworkHubMoreTolvaAdService?.IsCached(record) == true;
        var valid = Layouts.TolvaNetworkHubLayoutConfiguration.IsValidLayout(layout.Name, entry.AdType());
        record.AdEntry = entry;
        return cached && valid;
    }

    public static void ClearInterstitialAdCache()
    {
        m_CachedInterstitialAd?.DestroyTextures();
        m_CachedInterstitialAd = null;
        m_HubAdStatusUpdated = null;
    }

    public static void ClearHubButtonAdCache()
    {
        m_CachedHubButtonAd?.DestroyTextures();
        m_CachedHubButtonAd = null;
        m_HubAdStatusUpdated = null;
    }

    /// <summary>Lets the popup take touches again; nothing when there is no popup.</summary>
    public static void EnabledHubTouches() => m_TolvaNetworkHubMoreTolvaAdService?.EnableTouches();

    /// <summary>Stops the popup's touches; nothing when there is no popup, as in the drawer without a hub.</summary>
    public static void DisableTouches() => m_TolvaNetworkHubMoreTolvaAdService?.DisableTouches();

    public static bool MoreTolvaHubIsShowing() => m_TolvaNetworkHubMoreTolvaAdService is { MoreTolvaIsShowing: true };
}
