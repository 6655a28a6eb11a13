#pragma warning disable CA1050 // The flow description and the states name the boutique's view without a namespace.

using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Analytics.Trackers;
using Pommeline.Boutique;
using Pommeline.Shell.Transitions;
using Pommeline.SocialFeed;
using Pommeline.TopBar;
using Pommeline.Utilities;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.Foundation.Native.Reachability;
using Tolva.Network.HubButton;

/// <summary>The boutique's screen: the hub of the game, whose state machine is the <see cref="BoutiqueContext"/> beside it.</summary>
public class BoutiqueView : View
{
    public const string SOCIAL_FEED_VIEW = "SOCIAL_FEED";
    public const string GO_TO_CLIENT_SOCIAL_POST_ACTION = "GO_TO_CLIENT_SOCIAL_POST";

    /// <summary>Where the phone flies to when the client's post opens.</summary>
    public SceneObject? m_TargetCellphonePosition;

    /// <summary>Flies the tapped client to the popup; without it the boutique simply closes.</summary>
    public ClientRequestTransition? m_ClientRequestTransition;

    public const string HUB_BUTTON_LOCATION = "MainMenu";

    /// <summary>The culling mask of every layer.</summary>
    const int ALL_LAYERS = -1;

    ClientAnchor? m_TransitionClient;
    AdTelemetry? m_BoutiqueTelemetry;
    bool m_ShouldShowHubButton;
    Vector3? m_TargetOffset;

    /// <summary>The tapped client the boutique closes for; none otherwise.</summary>
    public ClientAnchor? TransitionClient => m_TransitionClient;

    /// <summary>
    /// Behind the loading screen the woken shop is first drawn alone, its clients are placed, dressed, on the next
    /// frame, their fade targets are made on the device and their headshots taken, each one a frame after, and then
    /// the view is loaded and the rest of the shop set up, so that no frame of the change carries two of these; the
    /// loading screen hides them all.
    /// </summary>
    public override void OnViewLoading(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoading(parameters);
        var context = Owner.Get<BoutiqueContext>();
        if (!context.IsAlive() || FlowManager.IsInstanceNull || !FlowManager.Instance.IsLoadingScreenStill)
            return;
        HoldLoading(
            () =>
            {
                if (context.IsAlive())
                    context.PlaceClients();
            },
            () =>
                context.IsAlive()
                && context.ClientController is { } clients
                && clients.IsAlive()
                && clients.IsPreparingClients
        );
    }

    /// <summary>The ads shown from the boutique are tracked while it is open.</summary>
    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        m_BoutiqueTelemetry?.Clean();
        m_BoutiqueTelemetry = new AdTelemetry();
        Log.Info(ReachabilityLine());
    }

    // A trace of the connection the shop opened with, read when an ad or the hub did not show. It is a plain
    // record, so it goes out as information: an error here would mark every offline opening as a failure.
    static string ReachabilityLine() =>
        TolvaInternetReachability.Instance.IsInternetReachable
            ? "--APTLog-- BoutiqueView.OnViewLoaded internet is reachable: "
                + TolvaInternetReachability.NetworkReachability
            : "--APTLog-- BoutiqueView.OnViewLoaded internet is NOT reachable";

    public override void CloseView(IReadOnlyDictionary<string, object?> parameters)
    {
        if (parameters.GetValueOrDefault(ClientAnchor.CLIENT_ANCHOR_PARAMETER) is ClientAnchor anchor)
            m_TransitionClient = anchor;
        base.CloseView(parameters);
        if (
            !FlowManager.IsInstanceNull
            && FlowManager.Instance.LastUsedActionKey == TopBarManager.SETTINGS_ACTION
            && !SceneTransitionManager.IsInstanceNull
        )
            SaveBlurredPicture(FlowManager.Instance, SceneTransitionManager.Instance);
        CleanTelemetry();
    }

    // The settings stand over a blurred picture of the whole shop, kept by the flow as its end picture.
    static void SaveBlurredPicture(FlowManager flow, SceneTransitionManager transitions)
    {
        RenderTexture? picture = null;
        transitions.TakeScreenshot(ALL_LAYERS, ref picture, true);
        flow.SaveScreenshot(
            FlowManager.eScreenShotKey.END,
            picture,
            taken =>
            {
                RenderTexture? given = taken;
                CameraUtilities.ReleaseRenderTexture(ref given);
            }
        );
    }

    // A boutique that goes without closing (the game quits) leaves no tracker on the game's events.
    protected override void OnDestroy()
    {
        CleanTelemetry();
        base.OnDestroy();
    }

    void CleanTelemetry()
    {
        m_BoutiqueTelemetry?.Clean();
        m_BoutiqueTelemetry = null;
    }

    // Back from the feed the boutique shows at once; otherwise it waits for the transition screen to end.
    protected override void StartOpeningSequence()
    {
        if (LastActiveViewKey == SOCIAL_FEED_VIEW || SceneTransitionManager.IsInstanceNull)
            base.StartOpeningSequence();
        else
            SceneTransitionManager.Instance.ShowScreen(base.StartOpeningSequence);
    }

    protected override void StartClosingSequence()
    {
        var lastAction = FlowManager.IsInstanceNull ? null : FlowManager.Instance.LastUsedActionKey;
        if (
            lastAction == ClientAnchor.GO_TO_CLIENT_POPUP_ACTION
            && m_ClientRequestTransition.IsAlive()
            && m_TransitionClient.IsAlive()
        )
        {
            SocialFeedView.GiveUpPagesAhead();
            // The still and the shaders made ahead are the feed's; her flight to the popup starts no transition that
            // would stop their making, which would fall on its frames.
            if (!SceneTransitionManager.IsInstanceNull)
                SceneTransitionManager.Instance.StopMakingAhead();
            m_ClientRequestTransition.StartTransition(m_TransitionClient, base.StartClosingSequence);
        }
        else if (lastAction == BoutiqueContext.GO_TO_SOCIAL_FEED_ACTION && CanBlur())
        {
            // The feed has no loading screen: the shop's own blurred, darkened picture covers the change, and the
            // feed's pages go up as it fades in over a still picture of the shop.
            SocialFeedView.SendPagesAhead();
            SceneTransitionManager.Instance.HideScreenOverStill(base.StartClosingSequence);
        }
        else
        {
            if (lastAction != BoutiqueContext.GO_TO_SOCIAL_FEED_ACTION)
                SocialFeedView.GiveUpPagesAhead();
            base.StartClosingSequence();
        }
    }

    // A refused blur never calls back, so the shop closes plainly when one cannot start.
    static bool CanBlur() =>
        !SceneTransitionManager.IsInstanceNull
        && SceneTransitionManager.Instance.HasComponents
        && SceneTransitionManager.Instance.CurrentTransition == SceneTransitionManager.eTransition.NONE;

    // The phone flies up before the served client's post opens over the shop; it loses focus on the phone's arrival.
    protected override void StartFocusLosingSequence()
    {
        var lastAction = FlowManager.IsInstanceNull ? null : FlowManager.Instance.LastUsedActionKey;
        if (
            lastAction != GO_TO_CLIENT_SOCIAL_POST_ACTION
            || SceneTransitionManager.IsInstanceNull
            || !SceneTransitionManager.Instance.TriggerCellphonePop(
                PhoneTargetOnScreen(),
                base.StartFocusLosingSequence
            )
        )
            base.StartFocusLosingSequence();
    }

    // The phone stays on the screen while the shop scrolls, so its target is placed as seen from where the camera
    // looks; the post opens there too.
    SceneObject? PhoneTargetOnScreen()
    {
        if (!m_TargetCellphonePosition.IsAlive())
            return null;
        m_TargetOffset ??= m_TargetCellphonePosition.Position - Owner.Position;
        if (Camera.Main is { } camera && camera.IsAlive())
        {
            var (eye, offset) = (camera.Owner.Position, m_TargetOffset.Value);
            m_TargetCellphonePosition.Position = new Vector3(
                eye.X + offset.X,
                eye.Y + offset.Y,
                Owner.Position.Z + offset.Z
            );
        }
        return m_TargetCellphonePosition;
    }

    protected override void StartFocusGainingSequence()
    {
        if (SceneTransitionManager.IsInstanceNull)
            base.StartFocusGainingSequence();
        else
            SceneTransitionManager.Instance.ShowScreen(base.StartFocusGainingSequence);
    }

    // Back in focus the hub button's document is read again, and the button returns when it was showing.
    protected override void OnFocusGain()
    {
        base.OnFocusGain();
        var manager = TolvaNetworkHubButtonManager.Instance;
        manager.Configuration?.Load();
        if (m_ShouldShowHubButton)
            manager.ShowHubButton(HUB_BUTTON_LOCATION, null);
    }

    protected override void OnFocusLost()
    {
        base.OnFocusLost();
        if (TolvaNetworkHubButtonManager.IsInstanceNull)
            return;
        var manager = TolvaNetworkHubButtonManager.Instance;
        m_ShouldShowHubButton = manager.IsTolvaNetworkHubButtonVisible();
        manager.RemoveTolvaNetworkHubButton(true);
    }

    static string LastActiveViewKey => FlowManager.IsInstanceNull ? "" : FlowManager.Instance.LastActiveViewKey;
}
