using System.Collections;
using Tolva.Foundation.Observers;
using Tolva.Telemetry;

namespace Tolva.Flow.Views;

/// <summary>
/// The base of every screen: the component on the root of the screen's scene that the flow manager drives through
/// its life cycle. It keeps the parameters of the action that brought it, tells its observers of every step and
/// hands every step on to its view components.
/// </summary>
/// <remarks>
/// A screen animates by overriding a start-sequence step and calling the matching end step when it is done. Each
/// end step reports to the flow manager before the components hear of it.
/// </remarks>
public class View : SubjectObserver
{
    public enum eStateId
    {
        LOADED = 0,
        OPENING = 1,
        OPENED = 2,
        CLOSING = 3,
        CLOSED = 4,
        FOCUS_LOSING = 5,
        FOCUS_LOST = 6,
    }

    eStateId m_StateId = eStateId.CLOSED;
    IReadOnlyDictionary<string, object?>? m_Parameters;
    readonly List<ViewComponent> m_ViewComponents = [];
    string m_FromViewKey = "";
    string m_FromActionKey = "";
    TelemetryContext? m_TelemetryContext;

    public string? Key { get; set; }

    public bool IsLoading { get; private set; }

    public eStateId State => m_StateId;

    public string FromViewKey => m_FromViewKey;

    public string FromActionKey => m_FromActionKey;

    /// <summary>Whether actions queued while the flow was busy are replayed once this view is displayed.</summary>
    public virtual bool HandlesQueuedActions => true;

    /// <summary>Whether the view starts loading, holding the display until it calls <see cref="StopLoading"/>.</summary>
    public virtual bool InitialLoadingState => false;

    public IReadOnlyList<ViewComponent> ViewComponents => m_ViewComponents;

    public object? GetParameter(string key) => m_Parameters?.GetValueOrDefault(key);

    public void StartLoading() => IsLoading = true;

    public void StopLoading() => IsLoading = false;

    /// <summary>
    /// Holds the view loading for one frame more, so that the flow loads it on the next; given a step, runs it on
    /// that frame and holds the view a frame after it; given a wait, holds it on after that for as long as the wait
    /// answers true, asked once a frame. A view splits its setting up over frames this way, while something covers
    /// them.
    /// </summary>
    protected void HoldLoading(Action? step = null, Func<bool>? wait = null)
    {
        StartLoading();
        StartRoutine(StopLoadingLater(step, wait));
    }

    IEnumerator StopLoadingLater(Action? step, Func<bool>? wait)
    {
        yield return null;
        if (step is not null)
        {
            step();
            yield return null;
        }
        while (wait is not null && wait())
            yield return null;
        StopLoading();
    }

    protected override void Wake()
    {
        m_StateId = eStateId.CLOSED;
        IsLoading = InitialLoadingState;
        m_ViewComponents.Clear();
        Owner.GetAllInChildren(m_ViewComponents, includeInactive: true);
        foreach (var component in m_ViewComponents)
            component.CurrentView = this;
    }

    public virtual void OnViewLoading(IReadOnlyDictionary<string, object?> parameters)
    {
        foreach (var component in Components())
            component.OnViewLoading(parameters);
    }

    public virtual void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        Enter(eStateId.LOADED, parameters);
        foreach (var component in Components())
            component.OnViewLoaded(parameters);
        if (!FlowManager.IsInstanceNull)
        {
            m_FromViewKey = FlowManager.Instance.LastActiveViewKey;
            m_FromActionKey = FlowManager.Instance.LastUsedActionKey ?? "";
        }
    }

    public virtual void OpenView(IReadOnlyDictionary<string, object?> parameters)
    {
        Enter(eStateId.OPENING, parameters);
        foreach (var component in Components())
            component.OpenView(parameters);
        StartOpeningSequence();
    }

    public virtual void GainFocus(IReadOnlyDictionary<string, object?> parameters)
    {
        Enter(eStateId.OPENING, parameters);
        foreach (var component in Components())
            component.GainFocus(parameters);
        StartFocusGainingSequence();
    }

    public virtual void CloseView(IReadOnlyDictionary<string, object?> parameters)
    {
        Enter(eStateId.CLOSING, parameters);
        foreach (var component in Components())
            component.CloseView(parameters);
        StartClosingSequence();
    }

    public virtual void LoseFocus(IReadOnlyDictionary<string, object?> parameters)
    {
        Enter(eStateId.FOCUS_LOSING, parameters);
        foreach (var component in Components())
            component.LoseFocus(parameters);
        StartFocusLosingSequence();
    }

    /// <summary>An action aimed at this view while it is on top.</summary>
    public virtual void HandleAction(string action, IReadOnlyDictionary<string, object?> parameters)
    {
        foreach (var component in Components())
            component.HandleAction(action, parameters);
    }

    /// <summary>Whether the action may go ahead: every component is asked, and all must agree.</summary>
    public virtual bool OnTriggerAction(string action, IReadOnlyDictionary<string, object?> parameters)
    {
        var allowed = true;
        foreach (var component in Components())
            allowed &= component.OnTriggerAction(action, parameters);
        return allowed;
    }

    protected virtual void StartOpeningSequence()
    {
        foreach (var component in Components())
            component.StartOpeningSequence();
        OnViewOpened();
    }

    protected virtual void StartFocusGainingSequence()
    {
        foreach (var component in Components())
            component.StartFocusGainingSequence();
        OnFocusGain();
    }

    protected virtual void StartClosingSequence()
    {
        foreach (var component in Components())
            component.StartClosingSequence();
        OnViewClosed();
    }

    protected virtual void StartFocusLosingSequence()
    {
        foreach (var component in Components())
            component.StartFocusLosingSequence();
        OnFocusLost();
    }

    protected virtual void OnViewOpened()
    {
        Enter(eStateId.OPENED);
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.OnViewOpenedOrFocusGained();
        foreach (var component in Components())
            component.OnViewOpened();
        StartTelemetryContext();
    }

    protected virtual void OnFocusGain()
    {
        Enter(eStateId.OPENED);
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.OnViewOpenedOrFocusGained();
        foreach (var component in Components())
            component.OnFocusGain();
    }

    protected virtual void OnViewClosed()
    {
        Enter(eStateId.CLOSED);
        // Told of the close, the flow may unload this view's scene at once; its components hear of it first.
        foreach (var component in Components())
            component.OnViewClosed();
        // Ended before the flow hears of the close, which may open the next screen and its context at once.
        EndTelemetryContext();
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.OnViewClosedOrFocusLost(m_Parameters);
    }

    /// <summary>Opens the analytics context of this screen's node and times the screen by its name.</summary>
    void StartTelemetryContext()
    {
        if (FlowManager.IsInstanceNull || FlowManager.Instance.CurrentViewNode is not { } node)
            return;
        m_TelemetryContext = new TelemetryContext(node.ContextName ?? node.Name ?? "", node.TrackTelemetry);
        if (!m_TelemetryContext.TrackTelemetry)
            return;
        TolvaTelemetry.StartContext(m_TelemetryContext);
        TolvaTelemetry.StartTimedEvent(m_TelemetryContext.ContextName, null);
    }

    void EndTelemetryContext()
    {
        if (m_TelemetryContext is not { TrackTelemetry: true } context)
            return;
        TolvaTelemetry.EndTimedEvent(context.ContextName, null);
        TolvaTelemetry.EndContext();
    }

    protected virtual void OnFocusLost()
    {
        Enter(eStateId.FOCUS_LOST);
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.OnViewClosedOrFocusLost(m_Parameters);
        foreach (var component in Components())
            component.OnFocusLost();
    }

    void Enter(eStateId state, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (parameters is not null)
            m_Parameters = parameters;
        m_StateId = state;
        NotifyObservers(m_Parameters);
    }

    // A step may destroy components or change the list, so each pass works on a copy of the live ones.
    ViewComponent[] Components()
    {
        var live = new List<ViewComponent>(m_ViewComponents.Count);
        foreach (var component in m_ViewComponents)
        {
            if (component.IsAlive())
                live.Add(component);
        }
        return [.. live];
    }
}
