using Engine.Hosting;

namespace Engine.Storage;

/// <summary>
/// The files being written on workers, so that the app's quit and the emptying of the data folder can wait for
/// them: a write that outlived either would leave a file of a run, or of a game, that is gone.
/// </summary>
public static class BackgroundWrites
{
    /// <summary>
    /// How long the quit waits for the writes under way. A photo is encoded and flushed in well under a second, and
    /// in a couple of seconds on a slow card or a busy machine; a write still going after this is on a disk that has
    /// stopped answering, and waiting longer would only keep the game from closing.
    /// </summary>
    public static readonly TimeSpan QUIT_PATIENCE = TimeSpan.FromSeconds(5);

    /// <summary>The line logged when the quit goes on without some writes; the files' names follow it.</summary>
    public const string UNWRITTEN_AT_QUIT = "The game closed before these files were written: ";

    readonly record struct sWrite(Task Task, string Name);

    static readonly List<sWrite> m_Writes = [];
    static Host? m_FinishesOnQuit;

    /// <summary>How long the quit waits for the writes under way; <see cref="QUIT_PATIENCE"/> unless changed.</summary>
    public static TimeSpan QuitPatience { get; set; } = QUIT_PATIENCE;

    /// <summary>
    /// Keeps a write started on a worker until <see cref="Finish()"/>; the run's host finishes the writes as it
    /// quits. <paramref name="name"/> is what the log calls the file should the quit go on without it.
    /// </summary>
    public static void Track(Task write, string name)
    {
        ArgumentNullException.ThrowIfNull(write);
        ArgumentNullException.ThrowIfNull(name);
        lock (m_Writes)
        {
            m_Writes.RemoveAll(done => done.Task.IsCompleted);
            m_Writes.Add(new sWrite(write, name));
        }
        if (Host.Current is { } host && host != m_FinishesOnQuit)
        {
            m_FinishesOnQuit = host;
            host.Quitted += FinishOnQuit;
        }
    }

    /// <summary>Whether a write handed to <see cref="Track"/> is still under way.</summary>
    public static bool IsWriting
    {
        get
        {
            lock (m_Writes)
                return m_Writes.Exists(write => !write.Task.IsCompleted);
        }
    }

    /// <summary>
    /// Waits for every write handed to <see cref="Track"/> until now. A write that failed other than as its writer
    /// foresaw is thrown here.
    /// </summary>
    public static void Finish()
    {
        Wait(Timeout.InfiniteTimeSpan, out var failure);
        if (failure is not null)
            throw failure;
    }

    /// <summary>
    /// The quit: waits for the writes for no longer than <see cref="QuitPatience"/>, then lets the rest go and names
    /// them in the log. A file not written is one the next run does without, as it does any missing file; the quit's
    /// own saves, which come after this, must not wait on a disk that no longer answers.
    /// </summary>
    static void FinishOnQuit()
    {
        var unwritten = Wait(QuitPatience, out var failure);
        // Told here rather than thrown, so that the quit's other handlers still run.
        if (failure is not null)
            Log.Exception(failure, "A file written on a worker failed before the quit");
        if (unwritten.Length > 0)
            Log.Warning(UNWRITTEN_AT_QUIT + string.Join(", ", unwritten));
    }

    /// <summary>
    /// Waits for the writes tracked until now, for as long as <paramref name="bound"/>, and forgets them all; answers
    /// the names of those still under way past it, and gives the failures of those that ended.
    /// </summary>
    static string[] Wait(TimeSpan bound, out AggregateException? failure)
    {
        sWrite[] writes;
        lock (m_Writes)
        {
            writes = [.. m_Writes];
            m_Writes.Clear();
        }
        var tasks = Array.ConvertAll(writes, write => write.Task);
        try
        {
#pragma warning disable RS0030 // The files must be on disk first: the app is going, or their folder is to be emptied.
            Task.WaitAll(tasks, bound);
#pragma warning restore RS0030
        }
        catch (AggregateException)
        {
            // Every write has ended: their failures are gathered below, with those of a wait that ran out.
        }
        var failures = tasks
            .Where(task => task.IsFaulted)
            .SelectMany(task => task.Exception!.InnerExceptions)
            .ToArray();
        failure = failures.Length > 0 ? new AggregateException(failures) : null;
        return [.. writes.Where(write => !write.Task.IsCompleted).Select(write => write.Name)];
    }
}
