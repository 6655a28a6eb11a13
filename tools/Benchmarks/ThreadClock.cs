using System.Runtime.InteropServices;

namespace Benchmarks;

/// <summary>
/// The processor time the calling thread has used. Unlike the wall clock, it barely moves when other processes
/// crowd the machine, so the profiles can tell the main thread's own work on a frame from time spent waiting.
/// </summary>
static partial class ThreadClock
{
    const int CLOCK_THREAD_CPUTIME_ID = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct sTimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>The calling thread's processor time in milliseconds, or NaN where the clock cannot be read.</summary>
    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux() || clock_gettime(CLOCK_THREAD_CPUTIME_ID, out var time) != 0)
            return double.NaN;
        return time.Seconds * 1000.0 + time.Nanoseconds / 1_000_000.0;
    }

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, out sTimeSpec time);
}
