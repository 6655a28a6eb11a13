using Tolva.Foundation.Observers;
using Tolva.Foundation.Pause;

namespace Tolva.Foundation.States;

/// <summary>A state machine of components: it runs its current <see cref="State"/> every frame and moves on when it is done.</summary>
/// <remarks>
/// A done state is replaced at the start of the next frame, before any state update of that frame. Nothing runs
/// while the global pause is on. The base sets no first state; subclasses call <see cref="SetCurrentState"/>.
/// </remarks>
public class Context : SubjectObserver
{
    public List<State>? m_States = [];
    State? m_CurrentState;
    string m_PreviousStateId = "";

    public State? CurrentState => m_CurrentState;

    /// <summary>The id of the last state that ended.</summary>
    public string PreviousStateId => m_PreviousStateId;

    protected override void Wake() => AssignContextToAllStates();

    protected override void Update()
    {
        if (PauseManager.Instance.IsPaused || !m_CurrentState.IsAlive())
            return;
        if (m_CurrentState.IsDone)
            SetCurrentState(m_CurrentState.GetNextStateId());
        if (m_CurrentState.IsAlive())
            m_CurrentState.UpdateState();
    }

    protected override void LateUpdate()
    {
        if (!PauseManager.Instance.IsPaused && m_CurrentState.IsAlive())
            m_CurrentState.PostUpdateState();
    }

    /// <summary>Ends the current state and begins the one with the id; an unknown id leaves no current state.</summary>
    public virtual void SetCurrentState(string stateId)
    {
        if (m_CurrentState.IsAlive())
        {
            m_CurrentState.OnEnd();
            m_PreviousStateId = m_CurrentState.StateId;
        }
        m_CurrentState = GetState(stateId);
        if (m_CurrentState.IsAlive())
            m_CurrentState.OnBegin();
    }

    /// <summary>Gives every listed state this context, dropping absent entries from the list.</summary>
    public virtual void AssignContextToAllStates()
    {
        if (m_States is null)
            return;
        for (var i = 0; i < m_States.Count; i++)
        {
            if (m_States[i].IsAlive())
                m_States[i].AssignContext(this);
            else
                m_States.RemoveAt(i--);
        }
    }

    /// <summary>The first listed state with exactly this id, or null.</summary>
    public virtual State? GetState(string stateId)
    {
        if (m_States is null)
            return null;
        foreach (var state in m_States)
        {
            if (state.IsAlive() && state.StateId == stateId)
                return state;
        }
        return null;
    }
}
