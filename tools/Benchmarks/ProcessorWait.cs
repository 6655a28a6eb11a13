using System.Globalization;

namespace Benchmarks;

/// <summary>A thread's time on a processor and its time ready to run but held off one, in nanoseconds.</summary>
readonly record struct sThreadTimes(long Running, long Waiting);

/// <summary>
/// How much of the time the process's threads were ready to run they spent waiting for a processor, over one or
/// more windows: the share of the machine's load in the frames timed there. The software renderer draws on threads
/// of the game's own process, so every thread counts, not the main one alone. A window is sampled at its start and
/// its end, never on each frame, since reading each thread's counters takes a fraction of a millisecond.
/// </summary>
/// <remarks>
/// Each thread's counters are taken apart from the others' between two samples: one that ended in between is left
/// out, one that began counts from nothing, and one whose counters went back (its number given to a new thread)
/// counts as new.
/// </remarks>
sealed class ProcessorWait(Func<IReadOnlyDictionary<int, sThreadTimes>?> sample)
{
    IReadOnlyDictionary<int, sThreadTimes>? m_Start;
    long m_Running;
    long m_Waiting;
    bool m_Unreadable;

    /// <summary>The process's own threads, as the kernel counts them.</summary>
    public ProcessorWait()
        : this(() => Read("/proc/self/task")) { }

    /// <summary>
    /// The share of the threads' time ready to run spent waiting, over every window so far; NaN where the counters
    /// cannot be read or no window has ended.
    /// </summary>
    public double Share =>
        m_Unreadable || m_Running + m_Waiting == 0 ? double.NaN : m_Waiting / (double)(m_Running + m_Waiting);

    /// <summary>Counts another's windows as this one's, for a measure made of several.</summary>
    public void Add(ProcessorWait other)
    {
        m_Running += other.m_Running;
        m_Waiting += other.m_Waiting;
        m_Unreadable |= other.m_Unreadable;
    }

    public void Begin()
    {
        m_Start = sample();
        m_Unreadable |= m_Start is null;
    }

    public void End()
    {
        var start = m_Start;
        m_Start = null;
        if (start is null)
            return;
        var end = sample();
        if (end is null)
        {
            m_Unreadable = true;
            return;
        }
        var (running, waiting) = Between(start, end);
        m_Running += running;
        m_Waiting += waiting;
    }

    /// <summary>The threads' time running and waiting between two samples, each thread's counters taken alone.</summary>
    public static (long Running, long Waiting) Between(
        IReadOnlyDictionary<int, sThreadTimes> start,
        IReadOnlyDictionary<int, sThreadTimes> end
    )
    {
        var (running, waiting) = (0L, 0L);
        foreach (var (thread, now) in end)
        {
            var before = start.TryGetValue(thread, out var then) ? then : default;
            if (now.Running < before.Running || now.Waiting < before.Waiting)
                before = default;
            running += now.Running - before.Running;
            waiting += now.Waiting - before.Waiting;
        }
        return (running, waiting);
    }

    /// <summary>The share over the threads' whole lives so far: from the start of a process, read in it.</summary>
    public static double SinceStart()
    {
        if (Read("/proc/self/task") is not { } now)
            return double.NaN;
        var (running, waiting) = Between(new Dictionary<int, sThreadTimes>(), now);
        return running + waiting == 0 ? double.NaN : waiting / (double)(running + waiting);
    }

    /// <summary>
    /// Each thread's counters under a process's task folder: the first two numbers of its schedstat file. Null where
    /// the kernel keeps none; a thread that ends while the folder is read is left out.
    /// </summary>
    public static IReadOnlyDictionary<int, sThreadTimes>? Read(string tasks)
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists(tasks))
            return null;
        var threads = new Dictionary<int, sThreadTimes>();
        foreach (var folder in Directory.EnumerateDirectories(tasks))
        {
            if (!int.TryParse(Path.GetFileName(folder), CultureInfo.InvariantCulture, out var thread))
                continue;
            string text;
            try
            {
                text = File.ReadAllText(Path.Combine(folder, "schedstat"));
            }
            // A thread that ended since the folder was listed.
            catch (IOException)
            {
                continue;
            }
            catch (UnauthorizedAccessException)
            {
                return null;
            }
            var fields = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (
                fields.Length < 2
                || !long.TryParse(fields[0], CultureInfo.InvariantCulture, out var running)
                || !long.TryParse(fields[1], CultureInfo.InvariantCulture, out var waiting)
            )
                return null;
            threads[thread] = new sThreadTimes(running, waiting);
        }
        return threads.Count == 0 ? null : threads;
    }
}
