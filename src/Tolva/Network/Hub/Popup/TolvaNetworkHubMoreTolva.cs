using Engine.Canvas;
using Engine.Canvas.Events;
using Engine.Canvas.Graphics;
using Engine.Canvas.Widgets;
using Engine.Rendering.Components;
using Tolva.Ads.Screens;
using Tolva.Cameras;
using Tolva.Foundation.Native.Reachability;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Assets;
using Tolva.Network.Hub.Views;
using Tolva.Network.Utilities;
using Tolva.UI.Panels;
using Tolva.UIKit.Widgets;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Tolva.Network.Hub.Popup;

/// <summary>
/// The hub's popup: a full-screen overlay with its own camera and canvas, kept across scene loads. It makes one view
/// per section of the ad's layout, counts their caching results, shows them, owns the back key while up, and closes
/// on its close button, the back key, internet loss and the app leaving or returning to the foreground.
/// </summary>
public sealed partial class TolvaNetworkHubMoreTolva : Component
{
    public const string HUB_CAMERA_NAME = "HubCamera";
    public const string PORTRAIT_LAYOUT_PATH = "Prefabs/Layouts/Portrait/";
    public const string LANDSCAPE_LAYOUT_PATH = "Prefabs/Layouts/Landscape/";
    const float SKIP_TRACKING_SECONDS = 30f;

    static int m_CacheCompleted;

    public Action? OnAdDismissed;
    public Action? OnAdDisplayed;
    public Action? OnAdCacheSucceeded;
    public Action? OnAdCacheFailed;
    public Action<UIIcon.IconMetadata>? OnDownloadTapped;

    public SceneObject m_LayoutContainer = null!;
    public EventSystem? m_EventSystem;
    public CanvasGroup m_CanvasGroup = null!;
    public SceneObject m_CloseButton = null!;
    public UIImageAlpha? m_CloseButtonImageAlpha;
    public Camera? m_Camera;
    public UIMoreTolvaHeader? m_UIMoreTolvaHeader;
    public TUIImage? m_BlurbHeader;
    public UILocalizedAdText? m_UILocalizedAdText;

    readonly List<Camera> m_DisabledCameras = [];
    readonly List<Graphic> m_CoveredGraphics = [];
    readonly Timer m_CloseButtonTimer = new(0, useUnscaledTime: false) { IsHandlingPauseManager = false };
    readonly List<MoreTolvaView> m_CacheViews = [];
    readonly Timer m_SkipTimeTracker = new(0, useUnscaledTime: false) { IsHandlingPauseManager = false };
    TolvaNetworkHubAdService.CachedAd? m_CachedAd;
    bool m_DisplayPending;
    bool m_HiddenForLayout;
    int m_ShownOnFrame;
    bool m_RefusesTaps;
    int m_TapsFromFrame;
    bool m_TouchableOnceDrawn;
    Flow.FlowManager.BackButtonPressed? m_SavedAndroidBackButtonCallback;
    bool m_AudioManagerFocusChange = true;
    TolvaInternetReachability.OnReacheabiltyChanged? m_OnReachabilityChanged;
    Action<UIIcon.IconMetadata>? m_OnViewTapped;
    Action? m_OnViewCached;
    Action? m_OnViewFailed;
    Action? m_OnViewCleared;
    Action? m_OnAgeGateSuccess;
    Flow.FlowManager.BackButtonPressed? m_OnBackKey;
    Action? m_OnClose;

    public Camera? HubCamera => m_Camera;

    public IReadOnlyList<MoreTolvaView> Views => m_CacheViews;

    protected override void Wake()
    {
        Owner.KeepAcrossLoads();
        Owner.SetActive(false);
        m_OnReachabilityChanged = OnReachabilityChanged;
        TolvaInternetReachability.Instance.RegisterCallback(m_OnReachabilityChanged);
        if (m_Camera.IsAlive() && !CameraManager.IsInstanceNull)
        {
            // The popup this one replaces goes at the frame's end; its camera gives the name up now.
            var cameras = CameraManager.Instance;
            if (cameras.IsRegistered(HUB_CAMERA_NAME))
                cameras.UnregisterCamera(HUB_CAMERA_NAME);
            cameras.RegisterCamera(HUB_CAMERA_NAME, m_Camera, applyAspect: false);
        }
        if (m_CloseButton.IsAlive() && m_CloseButton.Get<Button>() is { } close)
        {
            m_OnClose = OnClosePressed;
            close.Clicked += m_OnClose;
        }
    }

    protected override void OnDestroy()
    {
        if (m_OnReachabilityChanged is not null && !TolvaInternetReachability.IsInstanceNull)
            TolvaInternetReachability.Instance.UnRegisterCallback(m_OnReachabilityChanged);
        if (
            !CameraManager.IsInstanceNull
            && CameraManager.Instance[HUB_CAMERA_NAME] is { } registered
            && registered == m_Camera
        )
            CameraManager.Instance.UnregisterCamera(HUB_CAMERA_NAME);
        if (m_OnAgeGateSuccess is not null)
            TolvaNetworkHubAdService.OnAgeGateSuccess -= m_OnAgeGateSuccess;
        foreach (var view in m_CacheViews)
            Forget(view);
    }

    protected override void Update()
    {
        RevealAfterLayout();
        TakeTapsOnceDrawn();
        TellDisplayedAfterShowing();
        m_CloseButtonTimer.Update();
        m_SkipTimeTracker.Update();
    }

    /// <summary>Makes the views of the record's layout, each of which starts fetching its creative.</summary>
    public void Cache(TolvaNetworkHubAdService.CachedAd cachedAd)
    {
        m_CachedAd = cachedAd;
        CleanUpViews();
        var portrait = TolvaNetworkHardwareSettings.IsPortrait();
        var folder = portrait ? PORTRAIT_LAYOUT_PATH : LANDSCAPE_LAYOUT_PATH;
        var basePath = folder + TolvaNetworkHardwareSettings.PlayerAspect;
        m_OnViewTapped ??= DownloadTapped;
        m_OnViewCached ??= CacheSucceeded;
        m_OnViewFailed ??= CacheFailed;
        m_OnViewCleared ??= ClearCache;
        foreach (var section in cachedAd.Layout?.Sections ?? [])
        {
            var template = Resources.Load<SceneObject>(basePath + "/" + section);
            if (template is null)
            {
                basePath =
                    folder
                    + (
                        portrait
                            ? TolvaNetworkHubMoreTolvaAdService.DEFAULT_PORTRAIT_ASPECT
                            : TolvaNetworkHubMoreTolvaAdService.DEFAULT_LANDSCAPE_ASPECT
                    );
                template = Resources.Load<SceneObject>(basePath + "/" + section);
            }
            if (template is null || !m_LayoutContainer.IsAlive())
                continue;
            var made = template.Clone(m_LayoutContainer);
            made.LocalPosition = template.LocalPosition;
            if (made.Get<MoreTolvaView>() is not { } view)
                continue;
            m_CacheViews.Add(view);
            view.ButtonTapped += m_OnViewTapped;
            view.OnCachedAdSuccess = m_OnViewCached;
            view.OnCachedAdFailed = m_OnViewFailed;
            view.ClearCache = m_OnViewCleared;
            view.CachedAd(cachedAd);
        }
    }

    /// <summary>Whether one of the views holds a record of the same layout as the given one.</summary>
    public bool IsCached(TolvaNetworkHubAdService.CachedAd cachedAd)
    {
        foreach (var view in m_CacheViews)
        {
            if (
                view.IsAlive()
                && view.CachedAdvertisement?.Layout is { } layout
                && layout.Name == cachedAd.Layout?.Name
            )
                return true;
        }
        return false;
    }

    void CleanUpViews()
    {
        // Views go at the frame's end; until then a late answer of theirs must not count for the views made now.
        foreach (var view in m_CacheViews)
            Forget(view);
        if (m_LayoutContainer.IsAlive())
        {
            foreach (var child in m_LayoutContainer.Children.ToArray())
                child.Destroy();
        }
        m_CacheViews.Clear();
    }

    void Forget(MoreTolvaView view)
    {
        if (!view.IsAlive())
            return;
        if (m_OnViewTapped is not null)
            view.ButtonTapped -= m_OnViewTapped;
        view.OnCachedAdSuccess = null;
        view.OnCachedAdFailed = null;
        view.ClearCache = null;
    }

    void CacheSucceeded()
    {
        m_CacheCompleted++;
        if (m_CacheCompleted != m_CacheViews.Count)
            return;
        m_CacheCompleted = 0;
        OnAdCacheSucceeded?.Invoke();
    }

    void CacheFailed() => OnAdCacheFailed?.Invoke();

    void DownloadTapped(UIIcon.IconMetadata metadata) => OnDownloadTapped?.Invoke(metadata);

    /// <summary>The popup and its input dispatcher take touches again.</summary>
    public void EnableTouches() => SetTouchable(true);

    public void DisableTouches() => SetTouchable(false);

    void SetTouchable(bool touchable)
    {
        if (m_CanvasGroup.IsAlive())
        {
            // Asked before the popup is first drawn, it is kept for then.
            if (m_RefusesTaps)
                m_TouchableOnceDrawn = touchable;
            else
                m_CanvasGroup.m_BlocksHits = touchable;
            m_CanvasGroup.m_Interactable = touchable;
        }
        if (m_EventSystem.IsAlive())
            m_EventSystem.Enabled = touchable;
    }

    /// <summary>
    /// Hides the close button while an exit gate stands over the popup, and shows it again after. The gate's panel
    /// leaves the popup's corner uncovered, and a second way out beside the gate's own would draw a child's tap.
    /// </summary>
    public void SetCoveredByGate(bool covered)
    {
        if (!covered)
        {
            foreach (var graphic in m_CoveredGraphics)
            {
                if (graphic.IsAlive())
                    graphic.Enabled = true;
            }
            m_CoveredGraphics.Clear();
            return;
        }
        if (!m_CloseButton.IsAlive() || m_CoveredGraphics.Count > 0)
            return;
        foreach (var graphic in m_CloseButton.GetAllInChildren<Graphic>(includeInactive: true))
        {
            if (!graphic.Enabled)
                continue;
            graphic.Enabled = false;
            m_CoveredGraphics.Add(graphic);
        }
    }

    /// <summary>Whether the close button draws anything now.</summary>
    public bool IsCloseButtonDrawn
    {
        get
        {
            if (!m_CloseButton.IsAlive() || !m_CloseButton.IsActiveInHierarchy)
                return false;
            foreach (var graphic in m_CloseButton.GetAllInChildren<Graphic>())
            {
                if (graphic.IsActiveAndEnabled && graphic.Color.A > 0f)
                    return true;
            }
            return false;
        }
    }

    void OnTimerDone()
    {
        if (m_CloseButton.IsAlive())
            m_CloseButton.SetActive(true);
        if (m_CloseButtonImageAlpha.IsAlive())
            m_CloseButtonImageAlpha.StartFadeIn();
        m_CloseButtonTimer.Stop();
        m_CloseButtonTimer.m_OnDone = null;
    }
}
