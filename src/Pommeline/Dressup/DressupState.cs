using Tolva.Flow.Contexts;
using Tolva.Foundation.States;

namespace Pommeline.Dressup;

/// <summary>A state of the dress-up, whose id is set in the scene.</summary>
public abstract class DressupState : FlowState
{
    public DressupContext? m_DressupContext;
    public string m_DressupStateId = "";

    public override void AssignContext(Context context)
    {
        base.AssignContext(context);
        m_DressupContext = context as DressupContext;
        StateId = m_DressupStateId;
    }
}
