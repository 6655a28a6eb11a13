namespace Benchmarks.Tests;

/// <summary>
/// The share of the threads' time ready to run that they waited for a processor, taken thread by thread between
/// the samples of each window, as threads begin and end under it.
/// </summary>
public sealed class ProcessorWaitTests
{
    internal static Dictionary<int, sThreadTimes> Sample(params (int Thread, long Running, long Waiting)[] threads) =>
        threads.ToDictionary(t => t.Thread, t => new sThreadTimes(t.Running, t.Waiting));

    /// <summary>A source that hands out the samples in turn; a null one is a kernel that could not be read.</summary>
    internal static Func<Dictionary<int, sThreadTimes>, bool> Source(params Dictionary<int, sThreadTimes>?[] samples)
    {
        var queue = new Queue<Dictionary<int, sThreadTimes>?>(samples);
        return into =>
        {
            if (queue.Dequeue() is not { } sample)
                return false;
            foreach (var (thread, times) in sample)
                into[thread] = times;
            return true;
        };
    }

    [Fact]
    public void Each_thread_counts_from_its_own_start_of_the_window_and_an_ended_one_is_left_out()
    {
        var wait = new ProcessorWait(
            Source(
                // The main thread, and a drawing thread that ends before the window does.
                Sample((1, 1_000, 500), (2, 9_000_000, 9_000_000)),
                // A drawing thread that began inside the window counts all it has; the one gone, nothing.
                Sample((1, 1_600, 900), (3, 300, 100)),
                // A second window: the thread numbered 3 ended and a new one took its number, counters lower.
                Sample((1, 2_000, 1_000), (3, 700, 100)),
                Sample((1, 2_100, 1_100), (3, 50, 50))
            )
        );
        Assert.True(double.IsNaN(wait.Share));

        wait.Begin();
        wait.End();
        // Running 600 + 300, waiting 400 + 100.
        Assert.Equal(500.0 / 1_400, wait.Share, 12);

        wait.Begin();
        wait.End();
        // The second window adds running 100 + 50, waiting 100 + 50: the time between the windows is not counted.
        Assert.Equal(650.0 / 1_700, wait.Share, 12);
    }

    [Fact]
    public void Counters_that_cannot_be_read_give_no_share_and_windows_add_up()
    {
        var unread = new ProcessorWait(Source(null, null));
        unread.Begin();
        unread.End();
        Assert.True(double.IsNaN(unread.Share));

        // Read at the start, gone at the end: no share rather than a share of half a window.
        var half = new ProcessorWait(Source(Sample((1, 0, 0)), null));
        half.Begin();
        half.End();
        Assert.True(double.IsNaN(half.Share));

        var window = new ProcessorWait(Source(Sample((1, 0, 0)), Sample((1, 300, 100))));
        window.Begin();
        window.End();
        Assert.Equal(0.25, window.Share, 12);
        var both = new ProcessorWait(Source());
        both.Add(window);
        both.Add(window);
        Assert.Equal(0.25, both.Share, 12);
        // A measure made of windows that could not all be read has no share.
        both.Add(half);
        Assert.True(double.IsNaN(both.Share));
    }

    [Fact]
    public void This_process_s_threads_are_read_from_the_kernel()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The kernel's counts of threads are read on Linux.");
        var threads = new Dictionary<int, sThreadTimes>();
        Assert.True(ProcessorWait.ReadOwn(threads));
        Assert.Contains(Environment.ProcessId, threads.Keys);
        var again = new Dictionary<int, sThreadTimes>();
        Assert.True(ProcessorWait.ReadOwn(again));
        Assert.True(again[Environment.ProcessId].Running >= threads[Environment.ProcessId].Running);
        Assert.True(threads.Values.Sum(t => t.Running) > 0);

        // Sampled between frames, a warmed sampler must not allocate, from the window's start on: bytes there move
        // the collections the frames meet. A fresh one takes its buffers in its first window.
        var sampler = ProcessorWait.Warmed();
        Assert.True(double.IsNaN(sampler.Share));
        var before = GC.GetAllocatedBytesForCurrentThread();
        sampler.Begin();
        for (var frame = 0; frame < 3; frame++)
        {
            // The kernel brings a running thread's counters up to date as it leaves the processor.
            Thread.Sleep(1);
            _ = sampler.Step();
        }
        sampler.End();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(double.IsNaN(sampler.Share));
        var fresh = new ProcessorWait();
        before = GC.GetAllocatedBytesForCurrentThread();
        fresh.Begin();
        Assert.NotEqual(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
