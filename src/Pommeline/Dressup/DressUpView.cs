using System.Collections;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Wardrobe;
using Tolva.Flow;
using Tolva.Flow.Description;
using Tolva.Flow.Views;
using Tolva.UIComponents;
using Tolva.UIKit.Dialogs;

namespace Pommeline.Dressup;

/// <summary>The dress-up screen; the back key leaves it for the boutique, asking first once the client wears something.</summary>
public sealed class DressUpView : View
{
    public const string GO_TO_BOUTIQUE_ACTION = "GO_TO_BOUTIQUE";
    public const string LEAVE_MESSAGE_KEY = "DRESSUP_LEAVE_CONFIRM_MSG";
    public const string LEAVE_KEY = "DRESSUP_LEAVE_CONFIRM_YES";
    public const string STAY_KEY = "DRESSUP_LEAVE_CONFIRM_NO";

    public DressupContext? m_Context;
    public List<InventoryScrollItemController> m_InventoryScrollers = [];
    public SceneObject? m_LeftSide;

    /// <summary>
    /// Behind the loading screen, the client comes on stage a frame before the view is loaded and her requirements
    /// are set up, so that no frame of the change carries the whole setting up; the loading screen hides both.
    /// </summary>
    public override void OnViewLoading(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoading(parameters);
        if (!m_Context.IsAlive() || FlowManager.IsInstanceNull || !FlowManager.Instance.IsLoadingScreenStill)
            return;
        m_Context.BringClient(parameters);
        HoldLoading();
    }

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        AssignCharacter();
        FlowManager.Instance.OnBackButtonPressed = TriggerDialogPrompt;
    }

    /// <summary>
    /// A box over the dress-up has closed (its question on leaving, for one): the top bar's refresh gave the back
    /// key to its own button, which would leave at once, so the dress-up takes it back.
    /// </summary>
    public override void GainFocus(IReadOnlyDictionary<string, object?> parameters)
    {
        base.GainFocus(parameters);
        FlowManager.Instance.OnBackButtonPressed = TriggerDialogPrompt;
    }

    /// <summary>The wardrobe's shelves dress the client the context borrowed.</summary>
    public void AssignCharacter()
    {
        var parts = m_Context.IsAlive() && m_Context.Character.IsAlive() ? m_Context.Character.PartCache : null;
        foreach (var scroller in m_InventoryScrollers)
            if (scroller.IsAlive())
                scroller.Character = parts;
    }

    public override void CloseView(IReadOnlyDictionary<string, object?> parameters)
    {
        base.CloseView(parameters);
        FlowManager.Instance.OnBackButtonPressed = null;
    }

    /// <summary>
    /// Serving the client ("NEXT") ends on the photo payoff: the view stays up until her pictures are taken, then
    /// finishes closing. Any other way out closes at once.
    /// </summary>
    protected override void StartClosingSequence()
    {
        if (
            GetParameter(ActionNode.ACTION_PARAM) is string action
            && action == DressupContext.NEXT_ACTION
            && m_Context.IsAlive()
        )
        {
            SetEnabledBackground(true);
            m_Context.SetCurrentState(eDressupStateId.PAYOFF_STATE);
            if (m_Context.CurrentState is PayoffState payoff)
            {
                payoff.InitializePayoffState(base.StartClosingSequence);
                return;
            }
        }
        base.StartClosingSequence();
    }

    public void SetEnabledBackground(bool isEnabled)
    {
        if (m_LeftSide.IsAlive())
            m_LeftSide.SetActive(isEnabled);
    }

    /// <summary>
    /// The back key: with nothing on her yet it leaves for the boutique at once. Once she wears something, leaving
    /// would take it all off, so a box asks first and only its yes leaves; the back key again answers no.
    /// </summary>
    public void TriggerDialogPrompt()
    {
        var flow = FlowManager.Instance;
        if (flow.CurrentView is DialogPromptView)
        {
            flow.TriggerAction(DialogPromptView.FlowActions.CLOSE);
            return;
        }
        if (!IsDressed())
        {
            flow.TriggerAction(GO_TO_BOUTIQUE_ACTION);
            return;
        }
        FlowManager.ShowMessageBox(
            Localized(LEAVE_MESSAGE_KEY),
            Localized(LEAVE_KEY),
            Localized(STAY_KEY),
            confirmAction: () => StartRoutine(LeaveOnceTheBoxHasClosed())
        );
    }

    // The yes runs before the box closes itself, so the flow is not yet busy closing it: a frame later it is.
    IEnumerator LeaveOnceTheBoxHasClosed()
    {
        yield return null;
        while (FlowManager.Instance.IsBusy || FlowManager.Instance.CurrentView != this)
            yield return null;
        FlowManager.Instance.TriggerAction(GO_TO_BOUTIQUE_ACTION);
    }

    bool IsDressed() =>
        Owner.GetInChildren<DressUpProgressionVisuals>() is { } visuals
        && visuals.Progression?.CurrentClothing.Count > 0;

    static string Localized(string key) => LocalizedTextUtility.GetLocalizedText(key, "") ?? "";
}
