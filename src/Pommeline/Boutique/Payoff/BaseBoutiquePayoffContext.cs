using Engine.Rendering.Components;
using Pommeline.Dressup.Requests;
using Tolva.Flow;
using Tolva.Flow.Contexts;
using Tolva.UI.Buttons;

namespace Pommeline.Boutique.Payoff;

/// <summary>
/// The state machine of a payoff popup screen: the gift flies in, is tapped three times and bursts, the popup
/// shows its reward until dismissed, and the screen closes handing the live popup to the boutique.
/// </summary>
public class BaseBoutiquePayoffContext : FlowContext
{
    public const string CLIENT_REQUEST = "CLIENT_REQUEST";
    public const string POPUP_PAYOFF = "POPUP_PAYOFF";
    public const string CLOSE = "CLOSE";

    protected PayoffPopup? m_ActivePopup;
    public Camera? m_ScreenshotCamera;
    public Camera? m_BlurCamera;
    public PayoffGift? m_Gift;
    public UIButton? m_GiftButton;
    protected RequestData? m_CompletedRequest;
    bool m_GiftButtonRegistered;
    bool m_Prepared;

    public PayoffPopup? ActivePopup => m_ActivePopup;

    public PayoffGift? Gift => m_Gift;

    public RequestData.eFTUXState FTUXState => m_CompletedRequest?.AssociatedFTUX ?? RequestData.eFTUXState.NONE;

    public override string StartStateId => eBoutiquePayoffStateId.START_STATE;

    public override void Initialize(IReadOnlyDictionary<string, object?> parameters)
    {
        base.Initialize(parameters);
        if (parameters.GetValueOrDefault(CLIENT_REQUEST) is RequestData request)
            m_CompletedRequest = request;
        if (!m_Prepared)
        {
            foreach (var _ in Prepare(parameters)) { }
        }
        m_Prepared = false;
        if (m_Gift.IsAlive())
            m_Gift.SetStartVisuals();
        FlowManager.Instance.OnBackButtonPressed = OnAndroidBackButtonPressed;
    }

    /// <summary>
    /// Takes the pictures that the screen shows only later (the reward's title and glows)
    /// and sets up the reward, a step at a time: <see cref="PayoffPicturesAhead"/> runs a step a frame while the view
    /// loads behind the boutique's dim, and the view's opening then finds them made; run whole, it is what an
    /// opening without them does. Everything it pictures waits off screen meanwhile.
    /// </summary>
    public IEnumerable<object?> Prepare(IReadOnlyDictionary<string, object?> parameters)
    {
        foreach (var step in SetupPopupInSteps(parameters))
            yield return step;
        m_Prepared = true;
        // The view then opens on a frame of its own, its first drawing with nothing pictured beside it.
        yield return null;
    }

    /// <summary><see cref="SetupPopup"/> in steps, a frame's pause before each; whole in the base.</summary>
    protected virtual IEnumerable<object?> SetupPopupInSteps(IReadOnlyDictionary<string, object?> parameters)
    {
        SetupPopup(parameters);
        yield break;
    }

    public virtual void SetupPopup(IReadOnlyDictionary<string, object?> parameters) { }

    public override void SetCurrentState(string stateId)
    {
        base.SetCurrentState(stateId);
        if (base.CurrentState is null && PreviousStateId == eBoutiquePayoffStateId.END_STATE)
            OnPayoffDone();
    }

    public void SetStartVisuals()
    {
        if (m_Gift.IsAlive())
            m_Gift.SetStartVisuals();
        if (m_ActivePopup.IsAlive())
            m_ActivePopup.SetStartVisuals();
    }

    public void SetOnScreen()
    {
        if (m_Gift.IsAlive())
            m_Gift.SetOnscreen();
    }

    /// <summary>Listens for taps on the gift; a tap ends the current state.</summary>
    public void RegisterGiftButton()
    {
        if (m_GiftButtonRegistered || !m_GiftButton.IsAlive())
            return;
        m_GiftButton.ButtonFiredResponse += OnGiftTapped;
        m_GiftButtonRegistered = true;
    }

    public void UnregisterGiftButton()
    {
        if (!m_GiftButtonRegistered || !m_GiftButton.IsAlive())
            return;
        m_GiftButton.ButtonFiredResponse -= OnGiftTapped;
        m_GiftButtonRegistered = false;
    }

    protected virtual IReadOnlyDictionary<string, object?> ClosingParameters() =>
        new Dictionary<string, object?> { [POPUP_PAYOFF] = m_ActivePopup };

    protected override void OnDestroy()
    {
        UnregisterGiftButton();
        if (!FlowManager.IsInstanceNull && FlowManager.Instance.OnBackButtonPressed == OnAndroidBackButtonPressed)
            FlowManager.Instance.OnBackButtonPressed = null;
    }

    void OnGiftTapped()
    {
        if (base.CurrentState.IsAlive())
            base.CurrentState.IsDone = true;
    }

    /// <summary>The popup leaves the screen's tree, kept alive for the boutique, and the screen closes.</summary>
    void OnPayoffDone()
    {
        if (m_ActivePopup.IsAlive())
        {
            m_ActivePopup.Owner.SetParent(null, keepWorld: true);
            m_ActivePopup.Owner.KeepAcrossLoads();
        }
        FlowManager.Instance.TriggerAction(CLOSE, ClosingParameters());
    }

    void OnAndroidBackButtonPressed()
    {
        var id = base.CurrentState.IsAlive() ? base.CurrentState.StateId : "";
        if (
            id == eBoutiquePayoffStateId.GIFT_IN_STATE
            || id == eBoutiquePayoffStateId.GIFT_TAP_1_STATE
            || id == eBoutiquePayoffStateId.GIFT_TAP_2_STATE
        )
            SetCurrentState(eBoutiquePayoffStateId.GIFT_BURST_STATE);
        else if (id == eBoutiquePayoffStateId.POPUP_STATE && m_ActivePopup.IsAlive())
            m_ActivePopup.Skip();
    }
}
