namespace Tolva.Foundation.Observers;

/// <summary>Receives the notifications of the subjects it is registered with.</summary>
public interface IObserver
{
    void OnNotify(ISubject subject, object? args);
}
