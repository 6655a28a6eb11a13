namespace Support;

/// <summary>
/// A scheduler for <c>Engine.Hosting.Workers</c> that keeps the work it is given until the test runs it: a write
/// handed to a worker is then still waiting, as it would be on a busy machine or when the game is killed first.
/// </summary>
public sealed class HeldWorkers : TaskScheduler
{
    readonly List<Task> m_Held = [];

    /// <summary>Runs the work held so far, not what it queues in turn; the count of tasks that ran.</summary>
    public int RunAll()
    {
        Task[] held;
        lock (m_Held)
            held = [.. m_Held];
        var ran = 0;
        foreach (var task in held)
        {
            if (TryExecuteTask(task))
                ran++;
        }
        return ran;
    }

    protected override void QueueTask(Task task)
    {
        lock (m_Held)
            m_Held.Add(task);
    }

    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;

    protected override IEnumerable<Task> GetScheduledTasks()
    {
        lock (m_Held)
            return [.. m_Held];
    }
}
