/*
 * Observes one view and turns its state changes into overridable steps. The first opening starts
 * the clock, a loss of focus sets a flag, and closing sends the event and then stops observing.
 * Derived trackers, such as SocialFeedTelemetry, override the steps they need.
 */
using Tolva.Flow.Views;
using Tolva.Foundation.Observers;

namespace Pommeline.Analytics.Trackers;

/// <summary>Follows one screen's states; screen trackers derive from it and log when the screen closes.</summary>
public class SceneTelemetry : TelemetryTracker, IObserver
{
    protected View? m_ViewSubject;
    protected bool m_DidLoseFocus;

    public SceneTelemetry(View view)
    {
        m_ViewSubject = view;
        view.RegisterObserver(this);
    }

    public override void Clean()
    {
        if (m_ViewSubject.IsAlive())
            m_ViewSubject.UnregisterObserver(this);
        // With the subject gone, OnNotify ignores whatever still arrives.
        m_ViewSubject = null;
    }

    public virtual void OnNotify(ISubject subject, object? args)
    {
        if (!ReferenceEquals(subject, m_ViewSubject) || m_ViewSubject is null)
            return;
        var parameters = args as IReadOnlyDictionary<string, object?>;
        switch (m_ViewSubject.State)
        {
            case View.eStateId.LOADED:
                OnViewLoaded(parameters);
                break;
            // This case must precede the plain OPENED one: a return from lost focus is no new
            // opening, so the start time stays and the duration includes the time spent away.
            case View.eStateId.OPENED when m_DidLoseFocus:
                OnFocusGain();
                m_DidLoseFocus = false;
                break;
            case View.eStateId.OPENED:
                OnViewOpened();
                break;
            case View.eStateId.CLOSING:
                CloseView(parameters);
                break;
            case View.eStateId.FOCUS_LOSING:
                LoseFocus(parameters);
                m_DidLoseFocus = true;
                break;
        }
    }

    public virtual void OnViewLoaded(IReadOnlyDictionary<string, object?>? parameters) { }

    public virtual void OnViewOpened() => m_StartTime = WallClock.UtcNow;

    public virtual void LoseFocus(IReadOnlyDictionary<string, object?>? parameters) { }

    public virtual void OnFocusGain() { }

    /// <summary>
    /// An override that does not call this base method has to send the event and clean up itself.
    /// </summary>
    public virtual void CloseView(IReadOnlyDictionary<string, object?>? parameters)
    {
        SendEvent();
        Clean();
    }

    public virtual void SendEvent() { }
}
