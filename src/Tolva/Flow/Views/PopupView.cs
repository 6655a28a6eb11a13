namespace Tolva.Flow.Views;

/// <summary>
/// A popup view. With a <see cref="PopupTransition"/> on its object or an active child it is opened when the
/// first bounce-in ends and closed when the last bounce-out ends; without one it opens and closes like a plain
/// view. A subclass that animates otherwise says so through <see cref="HasTransition"/> and calls
/// <see cref="OnPopupViewOpened"/> and <see cref="OnPopupViewClosed"/> itself.
/// </summary>
public class PopupView : View
{
    protected PopupTransition? m_Transition;

    /// <summary>Whether something else ends the opening and closing, such as a bounce animation.</summary>
    protected virtual bool HasTransition => m_Transition.IsAlive();

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        m_Transition = Owner.GetInChildren<PopupTransition>();
        if (!m_Transition.IsAlive())
            return;
        m_Transition.OnFirstBounceInDone += OnFirstBounceInDone;
        m_Transition.OnLastBounceInDone += OnLastBounceInDone;
        m_Transition.OnFirstBounceOutDone += OnFirstBounceOutDone;
        m_Transition.OnLastBounceOutDone += OnLastBounceOutDone;
    }

    protected override void OnViewOpened()
    {
        if (!HasTransition)
            OnPopupViewOpened();
    }

    protected override void OnViewClosed()
    {
        if (!HasTransition)
            OnPopupViewClosed();
    }

    protected virtual void OnPopupViewOpened() => base.OnViewOpened();

    protected virtual void OnLastBounceInDone()
    {
        if (m_Transition.IsAlive())
            m_Transition.OnLastBounceInDone -= OnLastBounceInDone;
    }

    protected virtual void OnFirstBounceOutDone()
    {
        if (m_Transition.IsAlive())
            m_Transition.OnFirstBounceOutDone -= OnFirstBounceOutDone;
    }

    protected virtual void OnPopupViewClosed() => base.OnViewClosed();

    // Each handler runs once per loaded view.
    void OnFirstBounceInDone()
    {
        if (m_Transition.IsAlive())
            m_Transition.OnFirstBounceInDone -= OnFirstBounceInDone;
        OnPopupViewOpened();
    }

    void OnLastBounceOutDone()
    {
        if (m_Transition.IsAlive())
            m_Transition.OnLastBounceOutDone -= OnLastBounceOutDone;
        OnPopupViewClosed();
    }
}
