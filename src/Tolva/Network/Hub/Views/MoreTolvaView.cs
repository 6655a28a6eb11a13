using Tolva.Configuration.Manager;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.Foundation.Observers;
using Tolva.Network.Content;
using Tolva.Network.Creatives;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Assets;
using Tolva.UIKit.Buttons;

namespace Tolva.Network.Hub.Views;

/// <summary>
/// One view of the hub's popup, made for one section of the ad's layout: it fetches its creative when the hub
/// caches the ad and fills itself from the ad's record when the hub shows it.
/// </summary>
public class MoreTolvaView : SubjectObserver
{
    static CachedDownloadRequest? m_LastDownloadRequest;
    protected static readonly List<string> m_BannerItems = [];

    Action<UIIcon.IconMetadata>? m_ButtonTapped;
    public Action? OnCachedAdSuccess;
    public Action? OnCachedAdFailed;
    public Action? ClearCache;
    protected TolvaNetworkHubAdService.CachedAd? m_CachedAd;
    View? m_ObservedScreen;
    CreativeDownload? m_Download;
    UIIcon? m_TapTarget;
    TUIButton? m_CreativeButton;
    TUIButton? m_DownloadTapButton;
    Action? m_OnCreativeTapped;

    public event Action<UIIcon.IconMetadata> ButtonTapped
    {
        add => m_ButtonTapped += value;
        remove => m_ButtonTapped -= value;
    }

    /// <summary>The last request that a view's creative really downloaded, not served from the device.</summary>
    public static CachedDownloadRequest? LastDownloadRequest
    {
        get => m_LastDownloadRequest;
        protected set => m_LastDownloadRequest = value;
    }

    public TolvaNetworkHubAdService.CachedAd? CachedAdvertisement => m_CachedAd;

    protected override void OnDestroy()
    {
        m_Download?.Stop();
        if (m_OnCreativeTapped is not null)
        {
            if (m_CreativeButton.IsAlive())
                m_CreativeButton.Clicked -= m_OnCreativeTapped;
            if (m_DownloadTapButton.IsAlive())
                m_DownloadTapButton.Clicked -= m_OnCreativeTapped;
        }
        m_BannerItems.Clear();
        OnCachedAdSuccess = null;
        OnCachedAdFailed = null;
        ClearCache = null;
        if (m_ObservedScreen.IsAlive())
            m_ObservedScreen.UnregisterObserver(this);
        m_ObservedScreen = null;
        base.OnDestroy();
    }

    /// <summary>Follows the flow's current screen, to hear when it loses focus.</summary>
    protected void ObserveCurrentScreen()
    {
        if (FlowManager.IsInstanceNull || FlowManager.Instance.CurrentView is not { } screen || !screen.IsAlive())
            return;
        m_ObservedScreen = screen;
        screen.RegisterObserver(this);
    }

    public virtual void CreateLayout(TolvaNetworkHubAdService.CachedAd cachedAd) { }

    public virtual void CachedAd(TolvaNetworkHubAdService.CachedAd cachedAd) => m_CachedAd = cachedAd;

    /// <summary>
    /// Keeps the record and fetches the one creative this view shows, drawn by weight from the app's addresses:
    /// <paramref name="completed"/> hears of that address alone. A record without an app fails at once.
    /// </summary>
    protected void CacheCreative(
        TolvaNetworkHubAdService.CachedAd cachedAd,
        Func<TolvaNetworkCreativesConfiguration.AppMetadata, ConfigURIs?> addresses,
        Action<CachedDownloadRequest> completed
    )
    {
        m_CachedAd = cachedAd;
        if (cachedAd.App is not { } app)
        {
            OnCreativeFailed();
            return;
        }
        var name = TolvaNetworkCreativesConfiguration.AppMetadata.SetWeightSelectedURI(addresses(app));
        m_Download ??= new CreativeDownload(completed, OnCreativeFailed);
        m_Download.Start(URIExtensions.BuildAssetURI(name));
    }

    /// <summary>The creative could not be had: the campaign moves on, or the popup is cleared past its last app.</summary>
    protected void OnCreativeFailed() => CreativeDownload.ReportFailure(m_CachedAd, CacheFailed, NoMoreAppsToCache);

    /// <summary>
    /// The creative and the download button over it stand for the app's icon: a tap on either is the icon's tap.
    /// Laying out again does not subscribe twice.
    /// </summary>
    protected void ForwardTapsToIcon(TUIButton creative, SceneObject downloadButton, UIIcon? icon)
    {
        m_TapTarget = icon;
        m_OnCreativeTapped ??= OnCreativeTapped;
        m_CreativeButton = creative;
        creative.Clicked -= m_OnCreativeTapped;
        creative.Clicked += m_OnCreativeTapped;
        if (downloadButton.Get<TUIButton>() is { } download)
        {
            m_DownloadTapButton = download;
            download.Clicked -= m_OnCreativeTapped;
            download.Clicked += m_OnCreativeTapped;
        }
    }

    void OnCreativeTapped()
    {
        if (m_TapTarget.IsAlive())
            m_TapTarget.OnIconClicked();
    }

    public virtual int CloseButtonTimer() => 0;

    public virtual bool ShouldTurnOffInGameCameras() => false;

    /// <summary>Hides the download button when the app has no store key.</summary>
    public virtual void SetDownloadButtonStatus(SceneObject? downloadButton)
    {
        if (downloadButton.IsAlive() && string.IsNullOrEmpty(m_CachedAd?.App?.StoreKey))
            downloadButton.SetActive(false);
    }

    public virtual bool ShouldTurnOffTolvaBranding() => false;

    public virtual bool ShouldCheckForAspect() => true;

    public virtual void OnButtonClicked(UIIcon.IconMetadata tappedApp) => m_ButtonTapped?.Invoke(tappedApp);

    protected void CacheSuccess() => OnCachedAdSuccess?.Invoke();

    protected void CacheFailed() => OnCachedAdFailed?.Invoke();

    protected void NoMoreAppsToCache() => ClearCache?.Invoke();
}
