using Tolva.Flow.Contexts;
using Tolva.Foundation.States;

namespace Pommeline.Boutique.Payoff;

/// <summary>A step of a payoff screen; its id and the next one are set in the scene.</summary>
public class BoutiquePayoffState : FlowState
{
    public string m_BoutiquePayoffStateId = "";
    public string m_NextBoutiquePayoffStateId = "";
    protected BaseBoutiquePayoffContext? m_BoutiquePayoffContext;

    public override void AssignContext(Context context)
    {
        base.AssignContext(context);
        m_BoutiquePayoffContext = context as BaseBoutiquePayoffContext;
        StateId = m_BoutiquePayoffStateId;
    }

    public override string GetNextStateId() => m_NextBoutiquePayoffStateId;
}
