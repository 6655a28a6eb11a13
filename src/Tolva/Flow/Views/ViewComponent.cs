/*
 * Gives a view's steps do-nothing hooks, so a subclass overrides just the ones it needs. The view
 * sets CurrentView when it gathers its components on waking, then calls the hooks on those still
 * alive, as in OpenView, StartOpeningSequence, OnViewOpened.
 */
using Tolva.Foundation.Observers;

namespace Tolva.Flow.Views;

/// <summary>A plug-in of a view, on its object or under it: it hears every step of the view and may veto an action.</summary>
public class ViewComponent : SubjectObserver
{
    View? m_View;

    public View? CurrentView
    {
        get => m_View;
        set => m_View = value;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_View = null;
    }

    /// <summary>
    /// True by default, so a component without an override blocks nothing. The view combines the
    /// answers without stopping at a false, so this runs even after another component has refused.
    /// </summary>
    public virtual bool OnTriggerAction(string action, IReadOnlyDictionary<string, object?> parameters) => true;

    public virtual void CloseView(IReadOnlyDictionary<string, object?> parameters) { }

    public virtual void GainFocus(IReadOnlyDictionary<string, object?> parameters) { }

    public virtual void HandleAction(string action, IReadOnlyDictionary<string, object?> parameters) { }

    public virtual void LoseFocus(IReadOnlyDictionary<string, object?> parameters) { }

    public virtual void OnFocusGain() { }

    public virtual void OnFocusLost() { }

    /// <summary>
    /// Runs before the flow manager hears of the close, whereas OnFocusLost runs after it has been
    /// told.
    /// </summary>
    public virtual void OnViewClosed() { }

    public virtual void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters) { }

    public virtual void OnViewOpened() { }

    public virtual void OpenView(IReadOnlyDictionary<string, object?> parameters) { }

    public virtual void OnViewLoading(IReadOnlyDictionary<string, object?> parameters) { }

    public virtual void StartClosingSequence() { }

    public virtual void StartFocusGainingSequence() { }

    public virtual void StartFocusLosingSequence() { }

    public virtual void StartOpeningSequence() { }
}
