using System.Collections.Concurrent;

namespace Engine.Hosting;

/// <summary>Work handed to the main thread from any thread, run by the frame loop before the frame's callbacks.</summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> m_Pending = new();
    static readonly List<Action> m_Batch = [];

    /// <summary>Queues work for the start of the next frame. Safe from any thread.</summary>
    public static void Post(Action work) => m_Pending.Enqueue(work);

    /// <summary>Whether any work is waiting.</summary>
    public static bool HasPending => !m_Pending.IsEmpty;

    /// <summary>Drops all queued work; a new host starts with none.</summary>
    internal static void Clear() => m_Pending.Clear();

    /// <summary>Runs what was queued before this call; work queued while it runs waits for the next frame.</summary>
    public static void RunPending()
    {
        m_Batch.Clear();
        while (m_Pending.TryDequeue(out var work))
            m_Batch.Add(work);
        foreach (var work in m_Batch)
        {
            try
            {
                work();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "Main-thread work failed");
            }
        }
        m_Batch.Clear();
    }
}
