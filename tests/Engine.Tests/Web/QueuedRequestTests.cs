using Engine.Hosting;
using Engine.Tests.Storage;
using WebRequest = Engine.Web.WebRequest;

namespace Engine.Tests.Web;

/// <summary>
/// A request behind busy workers: a process that holds many games at once, or a slow machine, keeps its work in the
/// queue for a while before a worker takes it up.
/// </summary>
public sealed class QueuedRequestTests
{
    /// <summary>
    /// The time-out counts from when a worker takes the request up, not from its sending; and a local file is read
    /// on that worker from start to end, without going back to the queue it waited in.
    /// </summary>
    [Fact]
    public void A_file_request_that_waited_past_its_limit_for_a_worker_still_reads_its_file_in_one_turn()
    {
        using var folder = new TemporaryFolder();
        FixtureFiles.Write(folder.File("photo.txt"), "a photo of the strip");

        var (status, error, text, trips) = ((long, string?, string, int))
            FreshRun.Invoke(typeof(QueuedRequestTests), nameof(SendBehindHeldWorkers), folder.File("photo.txt"))!;

        Assert.True(error is null, error);
        Assert.Equal((200, "a photo of the strip"), (status, text));
        Assert.True(trips == 0, $"the file's read went back to the workers' queue {trips} times");
    }

    static (long, string?, string, int) SendBehindHeldWorkers(string path)
    {
        var workers = Workers.Scheduler;
        var held = new HeldWorkers(workers);
        var clock = new SteppedClock();
        Workers.Scheduler = held;
        WebRequest.TimeoutClock = clock;
        var request = new WebRequest(new Uri(path).AbsoluteUri) { Timeout = TimeSpan.FromSeconds(1) }.Send();
        // The limit's time passes while the request's work waits in the queue.
        clock.Advance(TimeSpan.FromSeconds(2));
        held.Release();
        Waiting.Until(() => request.IsDone, MainThread.RunPending, "the file request's answer", frameSeconds: 0.001f);
        return (request.StatusCode, request.Error, request.Text, held.Later);
    }

    /// <summary>
    /// Keeps the work queued until it is released, then runs it on the run's own threads; what comes after the
    /// release is counted.
    /// </summary>
    sealed class HeldWorkers(TaskScheduler then) : TaskScheduler
    {
        readonly List<Task> m_Held = [];
        bool m_Released;

        public int Later { get; private set; }

        public void Release()
        {
            Task[] held;
            lock (m_Held)
            {
                m_Released = true;
                held = [.. m_Held];
                m_Held.Clear();
            }
            foreach (var task in held)
                Pass(task);
        }

        protected override void QueueTask(Task task)
        {
            lock (m_Held)
            {
                if (!m_Released)
                {
                    m_Held.Add(task);
                    return;
                }
                Later++;
            }
            Pass(task);
        }

        void Pass(Task task) =>
            Task.Factory.StartNew(() => TryExecuteTask(task), CancellationToken.None, TaskCreationOptions.None, then);

        protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;

        protected override IEnumerable<Task> GetScheduledTasks()
        {
            lock (m_Held)
                return [.. m_Held];
        }
    }

    /// <summary>
    /// A clock whose time moves only when the test moves it; its timers fire then, once each, on the test's thread.
    /// </summary>
    sealed class SteppedClock : TimeProvider
    {
        readonly List<Stepped> m_Timers = [];
        TimeSpan m_Now;

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            var timer = new Stepped(this, callback, state);
            timer.Change(dueTime, period);
            lock (m_Timers)
                m_Timers.Add(timer);
            return timer;
        }

        public void Advance(TimeSpan by)
        {
            Stepped[] due;
            lock (m_Timers)
            {
                m_Now += by;
                due = [.. m_Timers.Where(timer => timer.Due != Timeout.InfiniteTimeSpan && timer.Due <= m_Now)];
                foreach (var timer in due)
                    timer.Due = Timeout.InfiniteTimeSpan;
            }
            foreach (var timer in due)
                timer.Fire();
        }

        sealed class Stepped(SteppedClock clock, TimerCallback callback, object? state) : ITimer
        {
            // When it fires next on the clock's time, or never.
            public TimeSpan Due = Timeout.InfiniteTimeSpan;

            public bool Change(TimeSpan dueTime, TimeSpan period)
            {
                lock (clock.m_Timers)
                    Due = dueTime == Timeout.InfiniteTimeSpan ? dueTime : clock.m_Now + dueTime;
                return true;
            }

            public void Fire() => callback(state);

            public void Dispose()
            {
                lock (clock.m_Timers)
                    clock.m_Timers.Remove(this);
            }

            public ValueTask DisposeAsync()
            {
                Dispose();
                return ValueTask.CompletedTask;
            }
        }
    }
}
