using Pommeline.Dressup.FTUX;
using Pommeline.Dressup.Requests;

namespace Pommeline.Dressup;

/// <summary>Runs the request's tutorial, if it has one, and moves on when its last step is over.</summary>
public sealed class FTUXState : DressupState
{
    public DressupFtuxContext? m_FTUXContext;

    /// <summary>Put away while a tutorial runs: the tutorial's bubble stands where they would show through it.</summary>
    public List<SceneObject> m_HiddenDuringTutorial = [];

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
        if (m_FTUXContext.IsAlive() && m_FTUXContext.CurrentState is not null)
            ShowHidden(false);
    }

    public override void OnEnd()
    {
        base.OnEnd();
        ShowHidden(true);
    }

    void ShowHidden(bool isShown)
    {
        foreach (var hidden in m_HiddenDuringTutorial)
            if (hidden.IsAlive())
                hidden.SetActive(isShown);
    }

    public override void UpdateState()
    {
        if (!m_FTUXContext.IsAlive() || m_FTUXContext.CurrentState is null)
            IsDone = true;
    }

    public override string GetNextStateId() => eDressupStateId.IDLE_STATE;
}
