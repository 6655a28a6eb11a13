using System.Diagnostics;

namespace Support;

/// <summary>
/// The threads of one fresh run's copy of our assemblies (see <see cref="FreshRun"/>): the run's own work and all that
/// the copy starts off its main thread run on them, and none of them runs anything once the copy is let go. The
/// thread pool's threads would live on into the next copy, and on this runtime a thread that ran a copy's code keeps
/// values of the copy's types a thread, among them the shared array pool's for each element type that the standard
/// query operators rent from, which a later copy's types may be handed once the first copy is gone.
/// </summary>
/// <remarks>
/// A task goes to an idle thread or, with none idle, to a new one, so work that waits for other work never waits
/// behind it. No task runs inline on a thread that is not one of these, which is where a completion on a pool thread
/// would otherwise run what awaited it.
/// </remarks>
public sealed class RunThreads : TaskScheduler
{
    readonly object m_Gate = new();
    readonly Queue<Task> m_Queue = new();
    readonly List<Thread> m_Threads = [];

    // Threads inside the wait for a task, counted by each thread itself as it goes in and out; a thread woken, by a
    // task or by nothing, stays counted until it holds the gate again and looks at the queue. A task finds a thread
    // while the queue holds no more tasks than these, each of which looks at the queue before it waits again.
    int m_Idle;
    bool m_Ending;

    /// <summary>How many of the threads wait for work.</summary>
    public int Idle
    {
        get
        {
            lock (m_Gate)
                return m_Idle;
        }
    }

    /// <summary>Runs the work on one of these threads and waits for it, throwing what it threw.</summary>
    public T Run<T>(Func<T> work) =>
        Task
            .Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.DenyChildAttach, this)
            .GetAwaiter()
            .GetResult();

    /// <summary>
    /// Waits, within the bound, until no work is queued and every thread waits for more: what a run left going in
    /// the background is done before the next run on the same copy begins. False if work was still going past it.
    /// </summary>
    public bool Settle(TimeSpan bound)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            lock (m_Gate)
            {
                if (m_Queue.Count == 0 && m_Idle == m_Threads.Count)
                    return true;
            }
            if (waited.Elapsed > bound)
                return false;
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Lets the threads end once the work queued so far and whatever it queues in turn is done, and waits for them
    /// within the bound. Work queued later still runs, each on a thread that ends after it. False if a thread was
    /// still busy past the bound; it takes no new work, and ends when its work does.
    /// </summary>
    public bool End(TimeSpan bound)
    {
        lock (m_Gate)
        {
            m_Ending = true;
            Monitor.PulseAll(m_Gate);
        }
        var waited = Stopwatch.StartNew();
        for (var next = 0; ; next++)
        {
            Thread thread;
            lock (m_Gate)
            {
                if (next == m_Threads.Count)
                {
                    m_Threads.Clear();
                    return true;
                }
                thread = m_Threads[next];
            }
            var left = bound - waited.Elapsed;
            if (!thread.Join(left > TimeSpan.Zero ? left : TimeSpan.Zero))
                return false;
        }
    }

    protected override void QueueTask(Task task)
    {
        lock (m_Gate)
        {
            m_Queue.Enqueue(task);
            if (m_Queue.Count <= m_Idle)
            {
                Monitor.Pulse(m_Gate);
                return;
            }
            var thread = new Thread(Work) { IsBackground = true, Name = "Fresh run" };
            m_Threads.Add(thread);
            thread.Start();
        }
    }

    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;

    protected override IEnumerable<Task> GetScheduledTasks()
    {
        lock (m_Gate)
            return [.. m_Queue];
    }

    void Work()
    {
        while (true)
        {
            Task task;
            lock (m_Gate)
            {
                while (m_Queue.Count == 0)
                {
                    if (m_Ending)
                        return;
                    m_Idle++;
                    try
                    {
                        Monitor.Wait(m_Gate);
                    }
                    finally
                    {
                        m_Idle--;
                    }
                }
                task = m_Queue.Dequeue();
            }
            TryExecuteTask(task);
        }
    }
}
