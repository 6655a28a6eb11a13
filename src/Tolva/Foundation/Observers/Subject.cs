namespace Tolva.Foundation.Observers;

/// <summary>A component that observers register with; it notifies them in registration order.</summary>
/// <remarks>Its observer list is made on first use and forgotten when the component is destroyed.</remarks>
public class Subject : Component, ISubject
{
    BaseSubject? m_BaseSubject;

    BaseSubject Observers => m_BaseSubject ??= new BaseSubject(this);

    /// <summary>Whether any observer is registered, so that a notification nobody hears need not be made.</summary>
    protected bool HasObservers => m_BaseSubject is { Count: > 0 };

    /// <summary>
    /// Makes the observer list now, for a subject that will first be observed in the middle of play (a button on a
    /// list cell bound as it scrolls into view), so that the registration then allocates nothing.
    /// </summary>
    public void ReserveObservers() => m_BaseSubject ??= new BaseSubject(this);

    public virtual void RegisterObserver(IObserver observer) => Observers.RegisterObserver(observer);

    public virtual void UnregisterObserver(IObserver observer) => Observers.UnregisterObserver(observer);

    void ISubject.NotifyObservers(object? args) => NotifyObservers(args);

    public virtual void NotifyObservers(object? args) => Observers.NotifyObservers(args);

    protected override void OnDestroy() => m_BaseSubject = null;
}
