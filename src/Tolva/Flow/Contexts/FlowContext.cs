/*
 * Relays the steps of a view's life to a state machine. FlowContextViewComponent drives it:
 * Initialize or Resume when the view loads, then StartFlow when it opens. Loading reaches every
 * live flow state, so each can prepare before it is entered, while focus and closing steps go to
 * the current state alone.
 */
using Tolva.Foundation.States;

namespace Tolva.Flow.Contexts;

/// <summary>A state machine bound to a view: it hands the view's steps to its flow states and begins at its start state.</summary>
public class FlowContext : Context
{
    /// <summary>The state that opening the view begins; none in the base.</summary>
    public virtual string StartStateId => "";

    /// <summary>
    /// Hides the base property to give the typed state; when the current state is not a FlowState
    /// this is null and the focus and closing steps are skipped.
    /// </summary>
    public new FlowState? CurrentState => base.CurrentState as FlowState;

    public virtual void Initialize(IReadOnlyDictionary<string, object?> parameters)
    {
        foreach (var state in FlowStates())
            state.Initialize(parameters);
    }

    /// <summary>
    /// The states receive the parameters but not saveState; an override has to read it.
    /// </summary>
    public virtual void Resume(IReadOnlyDictionary<string, object?> parameters, DataAsset? saveState)
    {
        foreach (var state in FlowStates())
            state.Resume(parameters);
    }

    public virtual void StartFlow() => SetCurrentState(StartStateId);

    public virtual void LoseFocus(IReadOnlyDictionary<string, object?> parameters)
    {
        if (CurrentState is var state && state.IsAlive())
            state.LoseFocus(parameters);
    }

    public virtual void OnFocusLost()
    {
        if (CurrentState is var state && state.IsAlive())
            state.OnFocusLost();
    }

    public virtual void GainFocus(IReadOnlyDictionary<string, object?> parameters)
    {
        if (CurrentState is var state && state.IsAlive())
            state.GainFocus(parameters);
    }

    public virtual void OnFocusGain()
    {
        if (CurrentState is var state && state.IsAlive())
            state.OnFocusGain();
    }

    /// <summary>
    /// Called before CloseView when the component's SaveState is not null at closing time;
    /// otherwise CleanAndClose is called instead.
    /// </summary>
    public virtual void SaveAndClose() { }

    public virtual void CleanAndClose() { }

    public virtual void CloseView(IReadOnlyDictionary<string, object?> parameters)
    {
        if (CurrentState is var state && state.IsAlive())
            state.CloseView(parameters);
    }

    public virtual void OnViewClosed()
    {
        if (CurrentState is var state && state.IsAlive())
            state.OnViewClosed();
    }

    /// <summary>
    /// Builds a new list on each call, so a state may change m_States while it is being initialized
    /// without breaking the loop.
    /// </summary>
    List<FlowState> FlowStates()
    {
        var states = new List<FlowState>();
        foreach (var state in m_States ?? [])
        {
            if (state is FlowState flow && flow.IsAlive())
                states.Add(flow);
        }
        return states;
    }
}
