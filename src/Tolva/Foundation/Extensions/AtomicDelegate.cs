namespace Tolva.Foundation.Extensions;

/// <summary>Adds to and removes from a delegate slot by compare-and-swap, so subscribing is safe from any thread.</summary>
public static class AtomicDelegate
{
    public static void Add<T>(ref T? slot, T? callback)
        where T : Delegate
    {
        T? seen,
            next;
        do
        {
            seen = slot;
            next = (T?)Delegate.Combine(seen, callback);
        } while (Interlocked.CompareExchange(ref slot, next, seen) != seen);
    }

    public static void Remove<T>(ref T? slot, T? callback)
        where T : Delegate
    {
        T? seen,
            next;
        do
        {
            seen = slot;
            next = (T?)Delegate.Remove(seen, callback);
        } while (Interlocked.CompareExchange(ref slot, next, seen) != seen);
    }
}
