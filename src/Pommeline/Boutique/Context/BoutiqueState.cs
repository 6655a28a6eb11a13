using Tolva.Flow.Contexts;
using Tolva.Foundation.States;

namespace Pommeline.Boutique;

/// <summary>The base of every state of the boutique: it knows its boutique and takes its id from the scene.</summary>
public class BoutiqueState : FlowState
{
    public string m_BoutiqueStateId = "";

    protected BoutiqueContext? m_BoutiqueContext;

    public BoutiqueContext? BoutiqueContext => m_BoutiqueContext;

    public override void AssignContext(Context context)
    {
        base.AssignContext(context);
        m_BoutiqueContext = context as BoutiqueContext;
        StateId = m_BoutiqueStateId;
    }
}
