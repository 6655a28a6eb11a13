using Engine.Hosting;

namespace Engine.Tests.Hosting;

/// <summary>
/// A fresh run's code runs on threads of the run's own, which end with it: a thread that went on to run a later
/// copy's code could be handed values the runtime kept it for the earlier copy's types.
/// </summary>
public sealed class WorkersTests
{
    const int BURST = 16;

    [Fact]
    public void A_fresh_run_and_all_it_starts_off_its_thread_run_on_threads_that_end_with_it()
    {
        var seen =
            (List<(Thread Thread, bool Pooled, string What)>)
                FreshRun.Invoke(typeof(WorkersTests), nameof(StartWorkEveryWay))!;

        Assert.Equal(
            [
                "the run",
                "a worker",
                "queued work",
                "an await on a worker",
                "an await of the run",
                "a few threads' work",
            ],
            seen.Select(s => s.What)
        );
        Assert.All(seen, s => Assert.False(s.Pooled, $"{s.What} ran on a thread of the pool"));
        Assert.All(seen, s => Assert.False(s.Thread.IsAlive, $"the thread of {s.What} outlived the run"));
    }

    [Fact]
    public void A_fresh_run_that_leaves_a_worker_busy_past_its_end_fails_naming_the_run()
    {
        var release = new TaskCompletionSource();
        try
        {
            var failure = Assert.Throws<TimeoutException>(() =>
                FreshRun.InvokeEndingWithin(
                    TimeSpan.FromMilliseconds(50),
                    typeof(WorkersTests),
                    nameof(LeaveAWorkerBusy),
                    release.Task
                )
            );
            Assert.Contains("WorkersTests.LeaveAWorkerBusy", failure.Message, StringComparison.Ordinal);
        }
        finally
        {
            release.SetResult();
        }
    }

    static void LeaveAWorkerBusy(Task release) => Workers.Run(() => release.Wait(Waiting.PATIENCE));

    /// <summary>
    /// Long work on a few threads of its own never takes the pool's threads, which the rest of the process waits for,
    /// and runs no more pieces at once than it was given threads.
    /// </summary>
    [Fact]
    public void Work_on_a_few_threads_stays_off_the_pool_and_runs_at_most_that_many_at_once()
    {
        const int THREADS = 3;
        var (most, seen) = Burst(Workers.Few(THREADS, "Few"));
        var pooled = seen.Count(thread => thread.IsThreadPoolThread);
        Assert.True(pooled == 0, $"{pooled} of the threads that ran the parts are the pool's");
        Assert.InRange(most, 1, THREADS);
    }

    /// <summary>
    /// Work comes in bursts: a burst that finds the few threads waiting for more runs on them, every one of them
    /// woken at once and none started, and threads that have waited their while end, leaving later work to new ones.
    /// </summary>
    [Fact]
    public void A_few_threads_wait_for_the_next_burst_and_end_once_they_have_waited()
    {
        const int THREADS = 3;
        // The threads wait for work far longer than the test waits for its parts: work that reaches a waiting thread
        // only when its wait runs out fails the test, rather than passing it slowly.
        var few = new Workers.FewThreads(THREADS, "Few", Timeout.InfiniteTimeSpan);
        var first = Met(few, THREADS);
        Assert.Equal(THREADS, first.Count);
        // Each thread waits for more, rather than ending, once the burst is done.
        Assert.True(
            Waiting.For(() => few.Idle == THREADS || few.Threads < THREADS, () => { }, frameSeconds: 0.001f),
            "the threads never went idle"
        );
        Assert.Equal(THREADS, few.Threads);

        // The next burst needs every thread at once, and more parts than threads run no more of them at once.
        Assert.Equal(first, Met(few, THREADS));
        var (most, seen) = Burst(few);
        Assert.Subset(first, seen);
        Assert.InRange(most, 1, THREADS);

        // Threads that wait only briefly end, and work queued after they did still runs.
        var brief = new Workers.FewThreads(THREADS, "Few", TimeSpan.FromMilliseconds(20));
        for (var burst = 0; burst < 2; burst++)
        {
            var threads = Met(brief, THREADS);
            Assert.All(threads, thread => Assert.True(thread.Join(Waiting.PATIENCE), "a thread never ended"));
            Assert.Equal(0, brief.Threads);
        }
    }

    // Runs a burst of short parts, more than the threads, and gives the most that ran at once and the threads they
    // ran on.
    static (int Most, HashSet<Thread> Threads) Burst(TaskScheduler threads)
    {
        var (running, most) = (0, 0);
        var seen = new HashSet<Thread>();
        var parts = Queue(
            threads,
            BURST,
            () =>
            {
                lock (seen)
                {
                    most = System.Math.Max(most, ++running);
                    seen.Add(Thread.CurrentThread);
                }
                // Long enough that the others queued meanwhile would find a thread if one were free.
                Thread.Sleep(5);
                lock (seen)
                    running--;
                return true;
            }
        );
        Assert.True(AllMet(parts), "a part of the work never ran");
        return (most, seen);
    }

    // The threads that ran parts of work queued at once, each of which waits for all the others to start.
    static HashSet<Thread> Met(TaskScheduler threads, int parts)
    {
        var ran = new HashSet<Thread>();
        var met = Together(
            threads,
            parts,
            () =>
            {
                lock (ran)
                    ran.Add(Thread.CurrentThread);
            }
        );
        Assert.True(AllMet(met), "a part of the work never started, or never met the others");
        return ran;
    }

    [Fact]
    public void Work_queued_while_threads_are_idle_never_waits_behind_work_that_waits_for_it()
    {
        var threads = new RunThreads();
        // A few threads that have done their work together and wait for more.
        Assert.True(AllMet(Together(threads, 4)), "the first work never met");
        Assert.True(Waiting.For(() => threads.Idle == 4, () => { }, frameSeconds: 0.001f), "the threads never idled");

        // More work at once than there are idle threads, each part of which waits for all the others.
        var burst = threads.Run(() => Together(threads, BURST));
        Assert.True(AllMet(burst), "a part of the work never started, or never met the others");
        Assert.True(threads.End(Waiting.PATIENCE), "a thread went on after its work was done");
    }

    // Whether every part ran and met the others; a part left in the queue never ends, so the wait has a bound too.
    static bool AllMet(Task<bool>[] parts) =>
        Task.WaitAll(parts, Waiting.PATIENCE * 2) && parts.All(part => part.Result);

    // Parts of work queued at once, each done once all have started or the patience is out.
    static Task<bool>[] Together(TaskScheduler threads, int parts, Action? first = null)
    {
        var started = new CountdownEvent(parts);
        return Queue(
            threads,
            parts,
            () =>
            {
                first?.Invoke();
                started.Signal();
                return started.Wait(Waiting.PATIENCE);
            }
        );
    }

    // As many parts of the work as asked, queued at once to the threads.
    static Task<bool>[] Queue(TaskScheduler threads, int parts, Func<bool> part) =>
        [
            .. Enumerable
                .Range(0, parts)
                .Select(_ => Task.Factory.StartNew(part, CancellationToken.None, TaskCreationOptions.None, threads)),
        ];

    static List<(Thread, bool, string)> StartWorkEveryWay()
    {
        var seen = new List<(Thread, bool, string)>();
        void Note(string what)
        {
            lock (seen)
                seen.Add((Thread.CurrentThread, Thread.CurrentThread.IsThreadPoolThread, what));
        }
        // A timer completes what awaits it on a pool thread; the code after the await goes on where it started.
        async Task AwaitATimer(string what)
        {
            await Task.Delay(1);
            Note(what);
        }

        Note("the run");
        Workers.Run(() => Note("a worker")).Wait();
        using (var queued = new ManualResetEventSlim())
        {
            Workers.Queue(
                done =>
                {
                    Note("queued work");
                    done.Set();
                },
                queued
            );
            Assert.True(queued.Wait(Waiting.PATIENCE), "the queued work never ran");
        }
        Workers.Run(() => AwaitATimer("an await on a worker")).Wait();
        AwaitATimer("an await of the run").Wait();
        Task.Factory.StartNew(
                () => Note("a few threads' work"),
                CancellationToken.None,
                TaskCreationOptions.None,
                Workers.Few(2, "Few")
            )
            .Wait();
        return seen;
    }
}
