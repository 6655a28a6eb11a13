namespace Support;

/// <summary>Counts what the code after it allocates on the current thread.</summary>
public static class Allocations
{
    /// <summary>
    /// The current thread's count of allocated bytes, read just after a collection of its own: subtract it from
    /// <see cref="GC.GetAllocatedBytesForCurrentThread"/> once the code counted has run.
    /// </summary>
    /// <remarks>
    /// In a busy test process, whose other classes allocate and collect all the while, a thread's count was seen to
    /// grow by up to about 8 KB, the size of the blocks the runtime hands a thread the heap in, over code that
    /// allocated nothing: a greeting counted 1,936 to 8,032 B now and then, and so did a loop that allocated nothing
    /// at all. Counted from just after a collection of the thread's own, the same greetings and loops counted 0 every
    /// time. Code that does allocate is counted as before: one object more in the greeting counts its 24 bytes.
    /// </remarks>
    public static long Start()
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return GC.GetAllocatedBytesForCurrentThread();
    }
}
