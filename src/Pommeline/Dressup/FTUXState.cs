using Pommeline.Dressup.FTUX;
using Pommeline.Dressup.Requests;

namespace Pommeline.Dressup;

/// <summary>Runs the request's tutorial, if it has one, and moves on when its last step is over.</summary>
public sealed class FTUXState : DressupState
{
    public DressupFtuxContext? m_FTUXContext;

    public override void Initialize(IReadOnlyDictionary<string, object?> parameters)
    {
        base.Initialize(parameters);
        if (m_FTUXContext.IsAlive() && m_DressupContext.IsAlive())
            m_FTUXContext.Initialize(m_DressupContext.RequestData?.AssociatedFTUX ?? RequestData.eFTUXState.NONE);
    }

    public override void OnBegin()
    {
        base.OnBegin();
        if (m_FTUXContext.IsAlive())
            m_FTUXContext.StartFlow();
    }

    public override void UpdateState()
    {
        if (!m_FTUXContext.IsAlive() || m_FTUXContext.CurrentState is null)
            IsDone = true;
    }

    public override string GetNextStateId() => eDressupStateId.IDLE_STATE;
}
