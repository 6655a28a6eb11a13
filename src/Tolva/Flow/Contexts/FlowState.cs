/*
 * Gives a state machine's states empty hooks for the steps of a view, to be overridden as needed.
 * FlowContext calls Initialize or Resume on its live flow states, whether current or not, and the
 * other hooks on the current state.
 */
using Tolva.Foundation.States;

namespace Tolva.Flow.Contexts;

/// <summary>A state of a <see cref="FlowContext"/> that hears the steps of the context's view.</summary>
public class FlowState : State
{
    FlowContext? m_FlowContext;

    public FlowContext? FlowContext => m_FlowContext;

    public override void AssignContext(Context context)
    {
        base.AssignContext(context);
        // Stays null when the state is assigned to a context of another kind.
        m_FlowContext = context as FlowContext;
    }

    public virtual void Initialize(IReadOnlyDictionary<string, object?> parameters) { }

    public virtual void Resume(IReadOnlyDictionary<string, object?> parameters) { }

    public virtual void LoseFocus(IReadOnlyDictionary<string, object?> parameters) { }

    public virtual void OnFocusLost() { }

    public virtual void GainFocus(IReadOnlyDictionary<string, object?> parameters) { }

    public virtual void OnFocusGain() { }

    public virtual void CloseView(IReadOnlyDictionary<string, object?> parameters) { }

    public virtual void OnViewClosed() { }
}
