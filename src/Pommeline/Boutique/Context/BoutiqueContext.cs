using Pommeline.AdRewards;
using Pommeline.Boutique.Hints;
using Pommeline.Boutique.Phone;
using Pommeline.Boutique.Progression;
using Pommeline.Boutique.UpgradeSystem;
using Pommeline.Dressup.Requests;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Pommeline.TopBar;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.Flow.Contexts;
using Tolva.Foundation.Native.Reachability;
using Tolva.Input;

namespace Pommeline.Boutique;

/// <summary>
/// The boutique's state machine. It runs from the start at every opening of the boutique: the payoff of what the
/// player has just earned, the first-client tutorial, a new client walking in, and last the idle state in which the
/// player scrolls the shop and taps clients. It owns the boutique's scene parts and answers the top bar's
/// rewarded-ad button: a paid ad takes the machine from idle straight to the ad's payoff.
/// </summary>
public class BoutiqueContext : FlowContext
{
    public const string CLIENT_REQUEST_PARAMETER = "CLIENT_REQUEST";
    public const string DONT_REFRESH_PARAMETER = "DONT_REFRESH";
    public const string GO_TO_SOCIAL_FEED_ACTION = "GO_TO_SOCIAL_FEED";

    public CameraController? m_CameraController;
    public HintController? m_HintController;
    public ClientController? m_ClientController;
    public UpgradeController? m_UpgradeController;
    public PayoffOverlay? m_PayoffOverlay;

    List<ClientAnchor> m_NewClients = [];
    BaseUpgrade? m_PayoffUpgrade;
    bool m_HasJustUpgraded;
    bool m_HasPlacedClients;
    RequestData? m_CompletedRequest;

    public CameraController? CameraController => m_CameraController;

    public HintController? Hints => m_HintController;

    public ClientController? ClientController => m_ClientController;

    public bool HasJustUpgraded
    {
        get => m_HasJustUpgraded;
        set => m_HasJustUpgraded = value;
    }

    /// <summary>The request of the client just served; none when the boutique was opened otherwise.</summary>
    public RequestData? CompletedRequest => m_CompletedRequest;

    /// <summary>The last rating attempt of this opening showed the rating prompt.</summary>
    public bool DidTriggerRTA { get; set; }

    /// <summary>The running payoff pass was started by a rewarded ad that raised the rank.</summary>
    public bool DidAdPayoff { get; set; }

    public UpgradeController? UpgradeController => m_UpgradeController;

    public PayoffOverlay? PayoffOverlay => m_PayoffOverlay;

    /// <summary>The display of the rank this payoff pass pays out; none ends the payoff loop.</summary>
    public BaseUpgrade? PayoffUpgrade
    {
        get => m_PayoffUpgrade;
        set => m_PayoffUpgrade = value;
    }

    public override string StartStateId => eBoutiqueStateId.START_STATE;

    /// <summary>The display of the next unpaid rank's reward; none when no rank waits or no display bears it.</summary>
    public BaseUpgrade? GetNextUpgrade() =>
        m_UpgradeController.IsAlive() ? m_UpgradeController.GetUpgrade(FameManager.Instance.NextPayoffReward) : null;

    public override void Initialize(IReadOnlyDictionary<string, object?> parameters)
    {
        base.Initialize(parameters);
        RefreshBackButton();
        // The boutique may be the first screen to need the top bar, which is then made.
        var gift = AdRewardManager.Instance.GetNextReward();
        TopBarManager.Instance.RegisterToAdButton(
            gift is null ? eRewardId.NONE : gift.ID,
            OnAdSuccess,
            OnAdFail,
            OnAgeGateResult
        );
        if (!TolvaInternetReachability.IsInstanceNull)
            TolvaInternetReachability.Instance.RegisterCallback(OnInternetStatusChanged);
        TakeCompletedRequest(parameters);
        PlaceClients();
        if (m_UpgradeController.IsAlive())
            m_UpgradeController.Initialize();
        if (m_PayoffOverlay.IsAlive())
            m_PayoffOverlay.Initialize(m_ClientController.IsAlive() ? m_ClientController.FadeOutClients : null);
        if (m_ClientController.IsAlive())
            m_ClientController.ToggleButtons(false);
    }

    /// <summary>
    /// Places the waiting clients, dressed, and frames the shop and its hints on them. Behind the loading screen the
    /// view does it a frame before the rest of the setting up; otherwise it is a step of <see cref="Initialize"/>.
    /// It places them once for the boutique's life: a second call would bring every client in again.
    /// </summary>
    public void PlaceClients()
    {
        if (m_HasPlacedClients)
            return;
        m_HasPlacedClients = true;
        if (m_ClientController.IsAlive())
            m_NewClients = m_ClientController.Initialize();
        if (m_CameraController.IsAlive())
        {
            var remembered = ProgressManager.Instance.CameraPosition;
            m_CameraController.Initialize(remembered ?? FirstActiveAnchorPosition(), OnScrollStarted);
            // With no view to come back to, the shop opens on its first waiting client framed as when she came in,
            // the others whole or out of the view.
            if (
                remembered is null
                && m_ClientController.IsAlive()
                && m_ClientController.FirstWaitingAnchor() is { } first
            )
                m_CameraController.SnapTo(m_CameraController.FramingOf(first, m_ClientController.ActiveAnchors));
            // A remembered view may have been taken on a screen of another shape, cutting the door's sign or a
            // client at an edge here: it moves the least that keeps them whole or out.
            else if (remembered is { } view && m_ClientController.IsAlive())
                m_CameraController.SnapTo(m_CameraController.RestoredAt(view, m_ClientController.ActiveAnchors));
        }
        if (m_HintController.IsAlive() && m_ClientController.IsAlive())
            m_HintController.Initialize(m_ClientController.ActiveAnchors);
    }

    public override void StartFlow()
    {
        if (!CellphoneAnimator.IsInstanceNull)
            CellphoneAnimator.Instance.SetButtonAction(GO_TO_SOCIAL_FEED_ACTION);
        base.StartFlow();
        if (!CellphoneAnimator.IsInstanceNull)
        {
            var fromFeed =
                !FlowManager.IsInstanceNull && FlowManager.Instance.LastActiveViewKey == BoutiqueView.SOCIAL_FEED_VIEW;
            if (fromFeed && FameManager.Instance.TotalFame > 0)
                CellphoneAnimator.Instance.Show(true);
            else
                CellphoneAnimator.Instance.Hide(true);
        }
        if (!TopBarManager.IsInstanceNull)
        {
            ShowTopBar();
            TopBarManager.Instance.SetRewardedAdsActive(false, true);
        }
        SetTouchHandling(false);
    }

    // The bar shows the boutique's own button from the very first opening, whatever the screen before hid. While a
    // rank waits to be paid, the bar keeps its depth, so that the payoff's gift stays in front of it.
    static void ShowTopBar()
    {
        if (FlowManager.IsInstanceNull || FlowManager.Instance.CurrentView is not { } view)
            return;
        var topBar = TopBarManager.Instance;
        var depth = topBar.Visuals.IsAlive() ? topBar.Visuals.Owner.Position.Z : 0f;
        topBar.Refresh(view);
        if (FameManager.Instance.HasPayoff && topBar.Visuals.IsAlive())
        {
            var bar = topBar.Visuals.Owner;
            bar.Position = bar.Position with { Z = depth };
        }
        RefreshBackButton();
    }

    /// <summary>A popup over the boutique has closed; the client's post hands the served request back here.</summary>
    public override void GainFocus(IReadOnlyDictionary<string, object?> parameters)
    {
        base.GainFocus(parameters);
        TakeCompletedRequest(parameters);
        if (!parameters.ContainsKey(DONT_REFRESH_PARAMETER))
            RefreshBackButton();
    }

    public override void CloseView(IReadOnlyDictionary<string, object?> parameters)
    {
        base.CloseView(parameters);
        if (m_HintController.IsAlive())
            m_HintController.HideHints(true);
        var camera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.MainCamera;
        if (camera.IsAlive())
            ProgressManager.Instance.CameraPosition = camera.Owner.Position;
        if (!TopBarManager.IsInstanceNull)
            TopBarManager.Instance.UnregisterFromAdButton(OnAdSuccess, OnAdFail, OnAgeGateResult);
        if (!TolvaInternetReachability.IsInstanceNull)
            TolvaInternetReachability.Instance.UnRegisterCallback(OnInternetStatusChanged);
    }

    public override void OnViewClosed()
    {
        if (m_ClientController.IsAlive())
            m_ClientController.ReleaseCharacters();
        // The other screens are drawn around the world's origin; the camera comes back here from the saved place.
        var camera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.MainCamera;
        if (camera.IsAlive())
            camera.Owner.Position = new Vector3(0f, 0f, camera.Owner.Position.Z);
        if (!TopBarManager.IsInstanceNull)
            TopBarManager.Instance.SetRewardedAdsActive(false, false);
        base.OnViewClosed();
    }

    public void Refresh()
    {
        if (m_UpgradeController.IsAlive())
            m_UpgradeController.Refresh();
    }

    /// <summary>Takes the first anchor of the clients arriving on this opening; none when all have arrived.</summary>
    public ClientAnchor? GetNextNewClient()
    {
        if (m_NewClients.Count == 0)
            return null;
        var first = m_NewClients[0];
        m_NewClients.RemoveAt(0);
        return first;
    }

    /// <summary>The boutique is idle: hints, the camera, the clients and touches come back.</summary>
    public void OnIdleStateStarted()
    {
        if (m_HintController.IsAlive())
            m_HintController.m_CanShow = true;
        if (m_CameraController.IsAlive())
            m_CameraController.ToggleTouches(true);
        if (m_UpgradeController.IsAlive())
            m_UpgradeController.OnIdleReached();
        if (m_PayoffOverlay.IsAlive())
            m_PayoffOverlay.Hide(false, null);
        if (m_ClientController.IsAlive())
        {
            m_ClientController.FadeInClients();
            m_ClientController.UpdateShadows();
            m_ClientController.ToggleBubbles(true);
            m_ClientController.ToggleButtons(true);
        }
        DidAdPayoff = false;
        if (!TopBarManager.IsInstanceNull)
        {
            // The boutique's own top-bar parameters (its button opens the settings) apply once it is idle, after
            // the payoff, whose gift must stay in front of the bar.
            var topBar = TopBarManager.Instance;
            var reachable = IsInternetReachable;
            topBar.SetRewardedAdsActive(reachable, reachable);
            if (!FlowManager.IsInstanceNull && FlowManager.Instance.CurrentView is { } view)
                topBar.Refresh(view);
            topBar.BackButtonIsEnabled(true);
            topBar.RefreshAndroidBackButtonAction();
        }
        SetTouchHandling(true);
    }

    public void OnScrollStarted()
    {
        if (m_ClientController.IsAlive())
            m_ClientController.OnCameraScroll();
        if (m_UpgradeController.IsAlive())
            m_UpgradeController.OnCameraScroll();
    }

    /// <summary>A rewarded ad has paid: the boutique leaves idle at once for the ad's payoff.</summary>
    public void OnAdSuccess()
    {
        AdRewardManager.Instance.OnAdWatched();
        if (m_HintController.IsAlive())
            m_HintController.HideHints(false);
        if (m_ClientController.IsAlive())
            m_ClientController.FadeOutClients();
        if (m_UpgradeController.IsAlive())
            m_UpgradeController.DisableButtons();
        if (m_CameraController.IsAlive())
            m_CameraController.ToggleTouches(false);
        if (!TopBarManager.IsInstanceNull && TopBarManager.Instance.AdsButton is { } button)
            button.SetEnabled(false);
        SetCurrentState(eBoutiqueStateId.PAYOFF_AD_REWARD_STATE);
    }

    public void OnAdFail() => SetTouchHandling(true);

    /// <summary>The ad follows a passed gate, so touches wait for it.</summary>
    public void OnAgeGateResult(bool passed)
    {
        if (passed)
            SetTouchHandling(false);
    }

    /// <summary>Losing the internet hides the ad button in any state; it comes back only in idle.</summary>
    public void OnInternetStatusChanged(bool reachable)
    {
        if (reachable && CurrentState is not IdleState)
            return;
        if (!TopBarManager.IsInstanceNull)
            TopBarManager.Instance.SetRewardedAdsActive(reachable, reachable);
    }

    static bool IsInternetReachable =>
        !TolvaInternetReachability.IsInstanceNull && TolvaInternetReachability.Instance.IsInternetReachable;

    public static void SetTouchHandling(bool isHandlingTouches)
    {
        if (!TouchManager.IsInstanceNull)
            TouchManager.Instance.IsHandlingTouches = isHandlingTouches;
    }

    /// <summary>The top bar's back button works exactly while no rank waits to be paid out.</summary>
    static void RefreshBackButton()
    {
        if (!TopBarManager.IsInstanceNull)
            TopBarManager.Instance.BackButtonIsEnabled(!FameManager.Instance.HasPayoff);
    }

    void TakeCompletedRequest(IReadOnlyDictionary<string, object?> parameters)
    {
        if (parameters.GetValueOrDefault(CLIENT_REQUEST_PARAMETER) is RequestData request)
            m_CompletedRequest = request;
    }

    Vector3 FirstActiveAnchorPosition() =>
        m_ClientController.IsAlive()
            ? m_ClientController.GetFirstActiveAnchorPosition()
            : ClientController.DEFAULT_POSITION;
}
