namespace Tolva.Foundation.Observers;

/// <summary>A plain subject: an ordered list of observers without duplicates, notified with a source subject.</summary>
/// <remarks>
/// The list may change while it is being notified. An observer added during a pass is called in that pass;
/// one that removes itself makes the next observer be skipped for that pass. Callers rely on this order.
/// </remarks>
public class BaseSubject : ISubject
{
    // The room a first registration would make, made at once so that it is not made mid-frame.
    readonly List<IObserver> m_ObserverList = new(4);
    readonly ISubject m_Subject;

    /// <summary>A subject that names itself as the source of its notifications.</summary>
    public BaseSubject() => m_Subject = this;

    /// <summary>A subject that notifies on behalf of <paramref name="owner"/>.</summary>
    public BaseSubject(ISubject owner) => m_Subject = owner;

    /// <summary>How many observers are registered.</summary>
    public int Count => m_ObserverList.Count;

    public virtual void RegisterObserver(IObserver observer)
    {
        if (!m_ObserverList.Contains(observer))
            m_ObserverList.Add(observer);
    }

    public virtual void UnregisterObserver(IObserver observer) => m_ObserverList.Remove(observer);

    public virtual void NotifyObservers(object? args)
    {
        // The count is read before each call on purpose: see the remarks on the class.
        for (var i = 0; i < m_ObserverList.Count; i++)
            m_ObserverList[i].OnNotify(m_Subject, args);
    }
}
