namespace Tolva.Foundation.Observers;

/// <summary>Something that keeps a list of observers and calls each of them when it notifies.</summary>
public interface ISubject
{
    void RegisterObserver(IObserver observer);

    void UnregisterObserver(IObserver observer);

    void NotifyObservers(object? args);
}
