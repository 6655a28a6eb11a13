namespace Tolva.Foundation.Observers;

/// <summary>A component that observers register with; it notifies them in registration order.</summary>
/// <remarks>
/// Its observer list is made with the component, so that the first observer to register (a list cell bound to a
/// shelf scrolling into view) allocates nothing then; it is forgotten when the component is destroyed.
/// </remarks>
public class Subject : Component, ISubject
{
    BaseSubject? m_BaseSubject;

    public Subject() => m_BaseSubject = new BaseSubject(this);

    BaseSubject Observers => m_BaseSubject ??= new BaseSubject(this);

    /// <summary>Whether any observer is registered, so that a notification nobody hears need not be made.</summary>
    protected bool HasObservers => m_BaseSubject is { Count: > 0 };

    public virtual void RegisterObserver(IObserver observer) => Observers.RegisterObserver(observer);

    public virtual void UnregisterObserver(IObserver observer) => Observers.UnregisterObserver(observer);

    void ISubject.NotifyObservers(object? args) => NotifyObservers(args);

    public virtual void NotifyObservers(object? args) => Observers.NotifyObservers(args);

    protected override void OnDestroy() => m_BaseSubject = null;
}
