using Engine.Hosting;

namespace Engine.Storage;

/// <summary>
/// The files being written on workers, so that the app's quit and the emptying of the data folder can wait for
/// them: a write that outlived either would leave a file of a run, or of a game, that is gone.
/// </summary>
public static class BackgroundWrites
{
    static readonly List<Task> m_Writes = [];
    static Host? m_FinishesOnQuit;

    /// <summary>
    /// Keeps a write started on a worker until <see cref="Finish"/>; the run's host finishes the writes as it quits.
    /// </summary>
    public static void Track(Task write)
    {
        ArgumentNullException.ThrowIfNull(write);
        lock (m_Writes)
        {
            m_Writes.RemoveAll(done => done.IsCompleted);
            m_Writes.Add(write);
        }
        if (Host.Current is { } host && host != m_FinishesOnQuit)
        {
            m_FinishesOnQuit = host;
            host.Quitted += Finish;
        }
    }

    /// <summary>Whether a write handed to <see cref="Track"/> is still under way.</summary>
    public static bool IsWriting
    {
        get
        {
            lock (m_Writes)
                return m_Writes.Exists(write => !write.IsCompleted);
        }
    }

    /// <summary>
    /// Waits for every write handed to <see cref="Track"/> until now. A write that failed other than as its writer
    /// foresaw is thrown here.
    /// </summary>
    public static void Finish()
    {
        Task[] writes;
        lock (m_Writes)
        {
            writes = [.. m_Writes];
            m_Writes.Clear();
        }
#pragma warning disable RS0030 // The files must be on disk first: the app is going, or their folder is to be emptied.
        Task.WaitAll(writes);
#pragma warning restore RS0030
    }
}
