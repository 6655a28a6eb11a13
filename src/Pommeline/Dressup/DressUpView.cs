using Pommeline.Dressup.Wardrobe;
using Tolva.Flow;
using Tolva.Flow.Description;
using Tolva.Flow.Views;

namespace Pommeline.Dressup;

/// <summary>The dress-up screen; the back key leaves it for the boutique.</summary>
public sealed class DressUpView : View
{
    public const string GO_TO_BOUTIQUE_ACTION = "GO_TO_BOUTIQUE";

    public DressupContext? m_Context;
    public List<InventoryScrollItemController> m_InventoryScrollers = [];
    public SceneObject? m_LeftSide;

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        AssignCharacter();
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

    public void TriggerDialogPrompt() => FlowManager.Instance.TriggerAction(GO_TO_BOUTIQUE_ACTION);
}
