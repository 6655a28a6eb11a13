namespace Engine.Hosting;

/// <summary>
/// Where the engine's and the game's work off the main thread runs: the thread pool, unless the host gives threads
/// of its own. The tests' fresh runs do: each loads our assemblies anew and lets them go afterwards, and on this
/// runtime a thread that ran a copy's code keeps values of the copy's types a thread (the shared array pool keeps
/// one for each element type, which the standard query operators rent from) that a later copy may be handed once the
/// first is gone. Threads that the run ends before it lets its copy go cannot carry them over.
/// </summary>
public static class Workers
{
#pragma warning disable RS0030 // The one place that names the thread pool's scheduler.
    static TaskScheduler m_Scheduler = TaskScheduler.Default;
#pragma warning restore RS0030

    /// <summary>
    /// The scheduler that work off the main thread goes to. Set by a host before anything is started; work already
    /// started stays where it went.
    /// </summary>
    public static TaskScheduler Scheduler
    {
        get => Volatile.Read(ref m_Scheduler);
        set => Volatile.Write(ref m_Scheduler, value);
    }

    /// <summary>
    /// A scheduler for long pieces of work of one kind, as decodes, that runs at most <paramref name="count"/> of them
    /// at once on threads of its own, started as the work comes and ended once none has come for a second or two.
    /// Work that holds the thread pool's threads for its whole queue would hold up everything else queued there (file
    /// reads, downloads, the answers of other work) while the pool grows slowly past its least size, and a process
    /// running several games at once would hold several such queues. A host that gave threads of its own gets the
    /// work on them, at most that many at once, as it asked for all work to be.
    /// </summary>
    public static TaskScheduler Few(int count, string name)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var scheduler = Scheduler;
#pragma warning disable RS0030 // Only the pool is replaced by threads of these; a host's own threads stay.
        return scheduler == TaskScheduler.Default
            ? new FewThreads(count, name, m_Linger)
            : new ConcurrentExclusiveSchedulerPair(scheduler, count).ConcurrentScheduler;
#pragma warning restore RS0030
    }

    // How long a few threads' thread waits for more work once its queue is empty: longer than the gap between the
    // bursts of one screen's work, short enough that an idle game soon holds none.
    static readonly TimeSpan m_Linger = TimeSpan.FromSeconds(2);

    /// <summary>Runs the work on a worker.</summary>
    public static Task Run(Action work) => Start(work, TaskCreationOptions.DenyChildAttach);

    /// <summary>Runs the work on a worker, for its result.</summary>
    public static Task<T> Run<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.DenyChildAttach, Scheduler);

    /// <summary>Starts the asynchronous work on a worker; the task ends when the work does.</summary>
    public static Task Run(Func<Task> work) => Run<Task>(work).Unwrap();

    /// <summary>Starts the asynchronous work on a worker, for its result.</summary>
    public static Task<T> Run<T>(Func<Task<T>> work) => Run<Task<T>>(work).Unwrap();

    /// <summary>Runs the work on a worker with the options given, such as a thread of its own for long work.</summary>
    public static Task Start(Action work, TaskCreationOptions options) =>
        Task.Factory.StartNew(work, CancellationToken.None, options, Scheduler);

    /// <summary>Runs the work on a worker with its state, which saves a closure where that matters.</summary>
    public static void Queue<TState>(Action<TState> work, TState state)
    {
        var scheduler = Scheduler;
#pragma warning disable RS0030 // The thread pool's own queue, where the work goes to the pool.
        if (scheduler == TaskScheduler.Default)
        {
            ThreadPool.UnsafeQueueUserWorkItem(work, state, preferLocal: false);
            return;
        }
#pragma warning restore RS0030
        Task.Factory.StartNew(
            static pair =>
            {
                var (work, state) = ((Action<TState>, TState))pair!;
                work(state);
            },
            (work, state),
            CancellationToken.None,
            TaskCreationOptions.DenyChildAttach,
            scheduler
        );
    }

    /// <summary>
    /// Up to a count of threads that take the queued work in turn. A thread whose queue is empty waits a while for
    /// more before it ends, blocked and costing no processor: work comes in bursts (a screen's pages, then those of
    /// the next tap), and a burst that finds its threads waiting starts none, where starting one holds up the frame
    /// that queued the work until it runs. These are only made where the pool is the scheduler, never in a test's
    /// fresh run (whose threads are its own), and each ends once it has waited its while.
    /// </summary>
    internal sealed class FewThreads(int count, string name, TimeSpan linger) : TaskScheduler
    {
        readonly Queue<Task> m_Queue = new();
        int m_Running;

        // Threads inside the wait for work, counted by each thread itself as it goes in and out; a thread woken, by
        // work or by its while running out, stays counted until it holds the lock again and looks at the queue.
        int m_Idle;

        public override int MaximumConcurrencyLevel => count;

        /// <summary>How many of the threads wait for work.</summary>
        internal int Idle
        {
            get
            {
                lock (m_Queue)
                    return m_Idle;
            }
        }

        /// <summary>How many threads there are, busy or waiting for work.</summary>
        internal int Threads
        {
            get
            {
                lock (m_Queue)
                    return m_Running;
            }
        }

        protected override void QueueTask(Task task)
        {
            lock (m_Queue)
            {
                m_Queue.Enqueue(task);
                // Each waiting thread looks at the queue once woken, before it waits again or ends.
                if (m_Idle > 0)
                    Monitor.Pulse(m_Queue);
                if (m_Queue.Count <= m_Idle || m_Running == count)
                    return;
                m_Running++;
            }
            new Thread(Work) { IsBackground = true, Name = name }.Start();
        }

        // Work of these runs only on these threads, so that none of it ends up on the thread that waits for it.
        protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;

        protected override IEnumerable<Task> GetScheduledTasks()
        {
            lock (m_Queue)
                return [.. m_Queue];
        }

        void Work()
        {
            while (true)
            {
                Task task;
                lock (m_Queue)
                {
                    var waited = false;
                    while (!m_Queue.TryDequeue(out task!))
                    {
                        if (waited)
                        {
                            m_Running--;
                            return;
                        }
                        m_Idle++;
                        try
                        {
                            // Woken by work, the thread waits its whole while again once the queue is empty.
                            waited = !Monitor.Wait(m_Queue, linger);
                        }
                        finally
                        {
                            m_Idle--;
                        }
                    }
                }
                TryExecuteTask(task);
            }
        }
    }
}
