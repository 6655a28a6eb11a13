using System.Globalization;
using Engine.Rendering;
using Engine.Rendering.Components;
using Tolva.Flow;
using Tolva.Media;
using Tolva.Network.Core;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Telemetry;
using Tolva.Network.Stores;

namespace Tolva.Network.Hub.Popup;

// Showing the popup, and every way it closes.
public sealed partial class TolvaNetworkHubMoreTolva
{
    const string CLOSE_APP = "CloseApp";

    public void Show(TolvaNetworkHubAdService.CachedAd cachedAd)
    {
        if (cachedAd.Layout is null)
            return;
        Owner.SetActive(true);
        // A hub closed under its gate (internet lost, app sent away) never heard the gate close.
        SetCoveredByGate(false);
        var turnOffCameras = false;
        foreach (var view in m_CacheViews)
        {
            if (!view.IsAlive())
                continue;
            view.CreateLayout(cachedAd);
            if (!turnOffCameras)
                turnOffCameras = view.ShouldTurnOffInGameCameras();
            if (view.ShouldTurnOffTolvaBranding() && m_UIMoreTolvaHeader.IsAlive() && m_BlurbHeader.IsAlive())
            {
                m_UIMoreTolvaHeader.ToggleUI(false);
                m_BlurbHeader.Enabled = false;
            }
            var seconds = view.CloseButtonTimer();
            if (!m_CloseButtonTimer.IsStarted && seconds >= 1)
            {
                if (m_CloseButton.IsAlive())
                    m_CloseButton.SetActive(false);
                m_CloseButtonTimer.m_OnDone = OnTimerDone;
                m_CloseButtonTimer.Start(seconds);
                m_SkipTimeTracker.Start(SKIP_TRACKING_SECONDS);
            }
        }
        // Each view has taken the pictures it draws: the icons and logos that lost the draw go now.
        cachedAd.LetGoOfUnchosen();
        if (turnOffCameras)
            TurnOffGameCameras();
        // The frame that shows the popup wakes and lays it out; its pictures go to the device and it is drawn on
        // the next, so that the two never share a frame. A popup that turns the game's cameras off shows at once,
        // as nothing else would be drawn meanwhile.
        else if (m_Camera.IsAlive() && m_Camera.Enabled)
        {
            m_Camera.Enabled = false;
            m_HiddenForLayout = true;
        }
        RefuseTapsUntilDrawn();
        if (m_UILocalizedAdText.IsAlive())
            m_UILocalizedAdText.UpdateAdText();
        if (m_UIMoreTolvaHeader.IsAlive())
            m_UIMoreTolvaHeader.SetLocalizedHeader();
        // What hears of the display (the ad's counts, the music's pause, analytics) changes nothing on the screen:
        // it is told on the next frame, so the popup's first frame carries only what it shows.
        m_DisplayPending = true;
        m_ShownOnFrame = Engine.Time.FrameTime.FrameCount;
        if (!FlowManager.IsInstanceNull)
        {
            var flow = FlowManager.Instance;
            m_SavedAndroidBackButtonCallback = flow.OnBackButtonPressed;
            m_OnBackKey ??= OnBackKey;
            flow.OnBackButtonPressed = m_OnBackKey;
        }
        m_OnAgeGateSuccess ??= OnAgeGateSuccess;
        TolvaNetworkHubAdService.OnAgeGateSuccess -= m_OnAgeGateSuccess;
        TolvaNetworkHubAdService.OnAgeGateSuccess += m_OnAgeGateSuccess;
        if (!AudioManager.IsInstanceNull && AudioManager.Instance is { } audio)
        {
            m_AudioManagerFocusChange = audio.ShouldHandleFocusChange;
            audio.ShouldHandleFocusChange = false;
        }
    }

    /// <summary>Whether the popup is up and its display not yet told: it is told on the frame after the showing.</summary>
    public bool IsDisplayPending => m_DisplayPending;

    /// <summary>Tells the display once: from the frame after the showing, or first thing when the popup closes sooner.</summary>
    void TellDisplayed()
    {
        if (!m_DisplayPending)
            return;
        m_DisplayPending = false;
        OnAdDisplayed?.Invoke();
    }

    void TellDisplayedAfterShowing()
    {
        if (m_DisplayPending && !m_HiddenForLayout && Engine.Time.FrameTime.FrameCount != m_ShownOnFrame)
            TellDisplayed();
    }

    /// <summary>From the frame after the showing the popup is drawn; its display is told on the frame after that.</summary>
    void RevealAfterLayout()
    {
        if (!m_HiddenForLayout || Engine.Time.FrameTime.FrameCount == m_ShownOnFrame)
            return;
        Reveal();
        m_ShownOnFrame = Engine.Time.FrameTime.FrameCount;
    }

    void Reveal()
    {
        m_HiddenForLayout = false;
        m_TapsFromFrame = Engine.Time.FrameTime.FrameCount + 1;
        if (m_Camera.IsAlive())
            m_Camera.Enabled = true;
    }

    /// <summary>
    /// The popup takes no tap until the child has seen it: no hit reaches its buttons until the frame after its
    /// first drawing, while its canvas, blocking input, still keeps the hit from the screen behind. A tap that lands
    /// meanwhile is dropped whole, its lift included.
    /// </summary>
    void RefuseTapsUntilDrawn()
    {
        m_TapsFromFrame = m_HiddenForLayout ? int.MaxValue : Engine.Time.FrameTime.FrameCount + 1;
        if (m_RefusesTaps || !m_CanvasGroup.IsAlive())
            return;
        m_RefusesTaps = true;
        m_TouchableOnceDrawn = m_CanvasGroup.m_BlocksHits;
        m_CanvasGroup.m_BlocksHits = false;
    }

    void TakeTapsOnceDrawn()
    {
        if (m_RefusesTaps && Engine.Time.FrameTime.FrameCount >= m_TapsFromFrame)
            TakeTaps();
    }

    void TakeTaps()
    {
        m_RefusesTaps = false;
        if (m_CanvasGroup.IsAlive())
            m_CanvasGroup.m_BlocksHits = m_TouchableOnceDrawn;
    }

    void TurnOffGameCameras()
    {
        var hubMask = m_Camera.IsAlive() ? m_Camera.m_CullingMask : 0;
        foreach (var camera in SceneObject.FindComponents<Camera>())
        {
            if (camera.Enabled && camera != m_Camera && camera.m_CullingMask != hubMask)
            {
                camera.Enabled = false;
                m_DisabledCameras.Add(camera);
            }
        }
        if (m_Camera.IsAlive())
        {
            m_Camera.m_ClearMode = eClearMode.Color;
            m_Camera.m_ClearColor = new Color(0f, 0f, 0f, 0f);
        }
    }

    /// <summary>The back key closes the popup once its close button shows; before that it does nothing.</summary>
    void OnBackKey()
    {
        if (m_CloseButton.IsAlive() && m_CloseButton.IsActive)
            OnClosePressed();
    }

    void OnAgeGateSuccess()
    {
        if (m_CachedAd?.CurrentServingRequest?.Type is not { Length: > 0 } name)
            return;
        if (TolvaNetworkHubAdService.Configuration?.GetLocationByType(name) is { } campaign)
            TolvaNetworkHubAdService.SuppressExitGate = campaign.SuppressExitGate;
    }

    void OnReachabilityChanged(bool isReachable)
    {
        if (!isReachable && Owner.IsActiveInHierarchy)
            OnClosePressed();
    }

    protected override void OnApplicationPause(bool paused) => CloseForApp();

    void CloseForApp()
    {
        if (!m_LayoutContainer.IsAlive() || m_LayoutContainer.ChildCount == 0)
            return;
        if (TolvaNetworkService.Distributer is IAppDistributor { StoreViewActive: true })
            return;
        UserActivity.AddToHubTelemery(UserActivity.CloseReason, CLOSE_APP);
        OnClosePressed();
    }

    /// <summary>Closes the popup: bound to the close button, and used for every other reason to close.</summary>
    public void OnClosePressed()
    {
        TellDisplayed();
        if (!AudioManager.IsInstanceNull && AudioManager.Instance is { } audio)
            audio.ShouldHandleFocusChange = m_AudioManagerFocusChange;
        if (m_OnAgeGateSuccess is not null)
            TolvaNetworkHubAdService.OnAgeGateSuccess -= m_OnAgeGateSuccess;
        TolvaNetworkHubAdService.SuppressExitGate = false;
        foreach (var camera in m_DisabledCameras)
        {
            if (camera.IsAlive())
                camera.Enabled = true;
        }
        m_DisabledCameras.Clear();
        if (m_Camera.IsAlive())
            m_Camera.m_ClearMode = eClearMode.None;
        if (m_SkipTimeTracker.IsStarted)
        {
            UserActivity.AddToHubTelemery(
                UserActivity.VideoSkippedTime,
                ((int)MathF.Floor(m_SkipTimeTracker.TimeSpent)).ToString(CultureInfo.InvariantCulture)
            );
            m_SkipTimeTracker.Stop();
        }
        if (!FlowManager.IsInstanceNull && Owner.IsActiveInHierarchy)
        {
            var flow = FlowManager.Instance;
            flow.OnBackButtonPressed = null;
            if (flow.CurrentViewNode is { ExitsOnBack: false })
                flow.OnBackButtonPressed = m_SavedAndroidBackButtonCallback;
        }
        ClearCache();
    }

    /// <summary>Destroys the views and puts the popup away without any cache report.</summary>
    public void ClearCache()
    {
        if (m_HiddenForLayout)
            Reveal();
        if (m_RefusesTaps)
            TakeTaps();
        TellDisplayed();
        CleanUpViews();
        Owner.SetActive(false);
        m_CacheCompleted = 0;
        OnAdDismissed?.Invoke();
    }
}
