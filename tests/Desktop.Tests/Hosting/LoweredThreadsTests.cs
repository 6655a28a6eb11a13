using System.Runtime.InteropServices;
using Desktop.Hosting;

namespace Desktop.Tests.Hosting;

/// <summary>
/// A thread that put itself at the lowest priority, as the drawing driver's shader cache writer does, is given the
/// main thread's priority back before the process ends.
/// </summary>
public sealed partial class LoweredThreadsTests
{
    const int SCHED_BATCH = 3;
    const int PRIO_PROCESS = 0;

    [Fact]
    public void A_thread_at_the_lowest_nice_value_and_the_batch_policy_gets_the_main_threads_priority_back()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Thread priorities are read from Linux's task table.");
        // Raising a priority again takes the right to (root alone is not enough in a container that withholds it);
        // lowering it does not.
        Assert.SkipUnless(MayRaisePriorities(), "Only a process with the right to may raise a thread's priority.");
        using var lowered = new ManualResetEventSlim();
        using var done = new ManualResetEventSlim();
        var id = 0;
        var policyTaken = -1;
        var niceTaken = -1;
        // A failed assertion on this thread would end the test process; what it did is asserted on the test's own.
        var thread = new Thread(() =>
        {
            id = gettid();
            var parameter = 0;
            policyTaken = sched_setscheduler(0, SCHED_BATCH, ref parameter);
            niceTaken = setpriority(PRIO_PROCESS, 0, 19);
            lowered.Set();
            done.Wait();
        })
        {
            IsBackground = true,
            Name = "Lowered",
        };
        thread.Start();
        try
        {
            Assert.True(
                lowered.Wait(Waiting.PATIENCE, TestContext.Current.CancellationToken),
                Waiting.NeverCame("the thread's own lowering")
            );
            Assert.Equal((0, 0), (policyTaken, niceTaken));
            Assert.Equal((19, SCHED_BATCH), Priority(id));

            Assert.True(LoweredThreads.Raise() >= 1);

            Assert.Equal(Priority(Environment.ProcessId), Priority(id));
            Assert.Equal(0, Priority(id).Policy);
        }
        finally
        {
            done.Set();
            thread.Join();
        }
    }

    /// <summary>Whether the process holds the right to raise priorities, from its effective capabilities.</summary>
    static bool MayRaisePriorities()
    {
        const int CAP_SYS_NICE = 23;
        var line = File.ReadLines("/proc/self/status")
            .First(line => line.StartsWith("CapEff:", StringComparison.Ordinal));
        return (Convert.ToUInt64(line["CapEff:".Length..].Trim(), 16) & (1UL << CAP_SYS_NICE)) != 0;
    }

    static (int Nice, int Policy) Priority(int id)
    {
        var stat = File.ReadAllText($"/proc/self/task/{id}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (int.Parse(fields[16]), int.Parse(fields[38]));
    }

    [LibraryImport("libc")]
    private static partial int gettid();

    [LibraryImport("libc")]
    private static partial int sched_setscheduler(int pid, int policy, ref int parameter);

    [LibraryImport("libc")]
    private static partial int setpriority(int which, uint who, int priority);
}
