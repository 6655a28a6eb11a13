namespace Support;

/// <summary>Counts what the code after it allocates on the current thread.</summary>
public static class Allocations
{
    /// <summary>How many times <see cref="Least"/> runs its frames at most.</summary>
    public const int MOST_RUNS = 3;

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

    /// <summary>
    /// What the current thread allocated over a stretch of quiet frames: the least of up to three runs of
    /// <paramref name="frames"/>, each counted from <see cref="Start"/>, and run again only while the runs so far
    /// each allocated something.
    /// </summary>
    /// <remarks>
    /// On a busy machine, with the rest of a test process's classes run before it, a stretch of quiet frames was
    /// seen to count one lump of a fixed size now and then: 3,120 B over 200 frames of tweens, 98,352 B in one frame
    /// of a playing movie or of a drawn canvas. The lump fell in a frame that moved from run to run (the 7th, 22nd or
    /// 239th of a movie's), and in code that moved too, none of which allocates: the setter of a tween and the
    /// end of the drawing stage, with nothing to draw. No work posted to the main thread ran in those frames, and
    /// the count read the same with the runtime's background collection or its tiered compilation off. Frames that
    /// allocate, however little, allocate in every run, so the least of three counts them still: a frame that made one
    /// object more reads its bytes here as it did over one run.
    /// </remarks>
    public static long Least(Action frames)
    {
        var least = long.MaxValue;
        for (var run = 0; run < MOST_RUNS && least != 0; run++)
        {
            var before = Start();
            frames();
            least = System.Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
