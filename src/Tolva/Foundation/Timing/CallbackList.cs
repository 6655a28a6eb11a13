namespace Tolva.Foundation.Timing;

/// <summary>
/// Per-frame callbacks kept as an array that is replaced whole by compare-and-swap, so adding is safe from any
/// thread, a change made while the list runs counts from the next run, and a run allocates nothing.
/// </summary>
sealed class CallbackList
{
    UpdateDelegate[] m_Callbacks = [];

    public void Add(UpdateDelegate callback)
    {
        UpdateDelegate[] seen,
            next;
        do
        {
            seen = m_Callbacks;
            next = [.. seen, callback];
        } while (Interlocked.CompareExchange(ref m_Callbacks, next, seen) != seen);
    }

    /// <summary>Removes the last registration of the callback.</summary>
    public void Remove(UpdateDelegate callback)
    {
        UpdateDelegate[] seen,
            next;
        do
        {
            seen = m_Callbacks;
            var index = Array.FindLastIndex(seen, registered => registered.Equals(callback));
            if (index < 0)
                return;
            next = [.. seen.AsSpan(0, index), .. seen.AsSpan(index + 1)];
        } while (Interlocked.CompareExchange(ref m_Callbacks, next, seen) != seen);
    }

    /// <summary>Removes every callback.</summary>
    public void Clear() => Interlocked.Exchange(ref m_Callbacks, []);

    /// <summary>Runs every callback in the order added; one that fails is logged and the rest still run.</summary>
    public void Run()
    {
        var callbacks = m_Callbacks;
        for (var i = 0; i < callbacks.Length; i++)
        {
            try
            {
                callbacks[i]();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "An update runner callback failed");
            }
        }
    }
}
