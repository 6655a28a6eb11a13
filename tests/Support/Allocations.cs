namespace Support;

/// <summary>Counts what the code after it allocates on the current thread.</summary>
public static class Allocations
{
    /// <summary>
    /// The current thread's count of allocated bytes, read with no block of the heap in its hands: subtract it from
    /// <see cref="GC.GetAllocatedBytesForCurrentThread"/> once the code counted has run.
    /// </summary>
    /// <remarks>
    /// The runtime hands a thread the heap in blocks of about 8 KB and counts the thread's bytes as the blocks it was
    /// given less what is left of the one it holds. While it holds a block partly used, a collection that other
    /// threads bring on can add up to what was left of it to the count, though the thread allocated nothing: a busy
    /// test process, whose other classes collect often, sees a few kilobytes over code that allocates none. A
    /// collection made here first takes the block back, so the thread holds none until it allocates again and the
    /// count stays exact over code that allocates nothing; code that does allocate is counted as before.
    /// </remarks>
    public static long Start()
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return GC.GetAllocatedBytesForCurrentThread();
    }
}
