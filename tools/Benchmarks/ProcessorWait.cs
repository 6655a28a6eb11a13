using System.Runtime.InteropServices;

namespace Benchmarks;

/// <summary>A thread's time on a processor and its time ready to run but held off one, in nanoseconds.</summary>
readonly record struct sThreadTimes(long Running, long Waiting);

/// <summary>
/// How much of the time the process's threads were ready to run they spent waiting for a processor, over one or
/// more windows: the share of the machine's load in the frames timed there. The software renderer draws on threads
/// of the game's own process, so every thread counts, not the main one alone. A window is sampled at its start and
/// its end; a measure taken from its worst frame also samples between its frames (<see cref="Step"/>), since a
/// single frame the machine stalled barely moves the share of a long window. The samples allocate nothing once the
/// first is taken: bytes allocated between frames move the collections the frames measured would otherwise meet.
/// </summary>
/// <remarks>
/// Each thread's counters are taken apart from the others' between two samples: one that ended in between is left
/// out, one that began counts from nothing, and one whose counters went back (its number given to a new thread)
/// counts as new.
/// </remarks>
sealed unsafe partial class ProcessorWait(Func<Dictionary<int, sThreadTimes>, bool> sample)
{
    Dictionary<int, sThreadTimes>? m_Start;
    Dictionary<int, sThreadTimes>? m_End;
    bool m_Started;
    long m_Running;
    long m_Waiting;
    bool m_Unreadable;

    /// <summary>The process's own threads, as the kernel counts them.</summary>
    public ProcessorWait()
        : this(ReadOwn) { }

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

    /// <summary>The windows counted so far, apart from the samples that will count the next.</summary>
    public ProcessorWait Counted()
    {
        var counted = new ProcessorWait(sample);
        counted.Add(this);
        return counted;
    }

    /// <summary>
    /// A sampler whose buffers are taken and whose code is compiled, so that the windows it samples later allocate
    /// nothing and compile nothing on the main thread: bytes taken between timed frames move the collections.
    /// </summary>
    public static ProcessorWait Warmed()
    {
        var wait = new ProcessorWait();
        wait.Begin();
        _ = wait.Step();
        wait.End();
        _ = wait.Counted();
        wait.Clear();
        return wait;
    }

    /// <summary>Forgets the windows counted, to count afresh.</summary>
    public void Clear() => (m_Running, m_Waiting, m_Unreadable, m_Started) = (0, 0, false, false);

    public void Begin()
    {
        m_Start ??= new Dictionary<int, sThreadTimes>(MAX_THREADS);
        m_Start.Clear();
        m_Started = sample(m_Start);
        m_Unreadable |= !m_Started;
    }

    public void End()
    {
        Step();
        m_Started = false;
    }

    /// <summary>
    /// Samples now, counts the time since the last sample of the window as part of it and gives the share over that
    /// time alone: called after each frame, the share of that frame. NaN outside a window, where the counters cannot
    /// be read, or where no thread was ready to run since the last sample.
    /// </summary>
    public double Step()
    {
        if (!m_Started)
            return double.NaN;
        m_End ??= new Dictionary<int, sThreadTimes>(MAX_THREADS);
        m_End.Clear();
        if (!sample(m_End))
        {
            (m_Unreadable, m_Started) = (true, false);
            return double.NaN;
        }
        var (running, waiting) = Between(m_Start!, m_End);
        m_Running += running;
        m_Waiting += waiting;
        (m_Start, m_End) = (m_End, m_Start);
        return running + waiting == 0 ? double.NaN : waiting / (double)(running + waiting);
    }

    /// <summary>
    /// The share to judge a figure taken from the worst of <paramref name="frames"/> by: the larger of that frame's
    /// own, in <paramref name="shares"/> beside the frames, and the whole window's. The frame's own catches a stall
    /// the window's average hides; the window's stays, since a frame's share is taken over a few milliseconds and
    /// the drawing threads may have been held off in the frames before, whose work this one waited for.
    /// </summary>
    public static double WorstFrameShare(IReadOnlyList<double> frames, IReadOnlyList<double> shares, double window)
    {
        if (frames.Count == 0)
            return window;
        var worst = 0;
        for (var i = 1; i < frames.Count; i++)
        {
            if (frames[i] > frames[worst])
                worst = i;
        }
        var own = worst < shares.Count ? shares[worst] : double.NaN;
        return double.IsNaN(own) ? window
            : double.IsNaN(window) ? own
            : Math.Max(own, window);
    }

    /// <summary>The threads' time running and waiting between two samples, each thread's counters taken alone.</summary>
    public static (long Running, long Waiting) Between(
        Dictionary<int, sThreadTimes> start,
        Dictionary<int, sThreadTimes> end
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
        var now = new Dictionary<int, sThreadTimes>(MAX_THREADS);
        if (!ReadOwn(now))
            return double.NaN;
        var (running, waiting) = Between(new Dictionary<int, sThreadTimes>(), now);
        return running + waiting == 0 ? double.NaN : waiting / (double)(running + waiting);
    }

    const int MAX_THREADS = 256;
    const int O_RDONLY = 0;

    // The name's place in the kernel's directory entry: after its inode, offset, length and type.
    const int NAME_OFFSET = 19;

    /// <summary>
    /// Each of the process's threads' counters: the first two numbers of its schedstat file, into
    /// <paramref name="threads"/>. False where the kernel keeps none; a thread that ends while the folder is read
    /// is left out. Read through the C library into buffers on the stack, so that it allocates nothing.
    /// </summary>
    public static bool ReadOwn(Dictionary<int, sThreadTimes> threads)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        var folder = opendir("/proc/self/task");
        if (folder == 0)
            return false;
        try
        {
            var path = stackalloc byte[64];
            var text = stackalloc byte[128];
            ReadOnlySpan<byte> prefix = "/proc/self/task/"u8;
            ReadOnlySpan<byte> suffix = "/schedstat"u8;
            prefix.CopyTo(new Span<byte>(path, 64));
            for (var entry = readdir(folder); entry != 0; entry = readdir(folder))
            {
                var name = (byte*)entry + NAME_OFFSET;
                var length = 0;
                var thread = 0;
                for (; name[length] is >= (byte)'0' and <= (byte)'9' && length < 10; length++)
                    thread = thread * 10 + (name[length] - '0');
                if (length == 0 || name[length] != 0)
                    continue;
                new ReadOnlySpan<byte>(name, length).CopyTo(new Span<byte>(path + prefix.Length, length));
                suffix.CopyTo(new Span<byte>(path + prefix.Length + length, suffix.Length));
                path[prefix.Length + length + suffix.Length] = 0;
                var file = open(path, O_RDONLY);
                // A thread that ended since the folder was listed.
                if (file < 0)
                    continue;
                var read = read_file(file, text, 127);
                _ = close(file);
                if (read <= 0)
                    continue;
                var fields = new ReadOnlySpan<byte>(text, (int)read);
                if (!Number(ref fields, out var running) || !Number(ref fields, out var waiting))
                    return false;
                threads[thread] = new sThreadTimes(running, waiting);
            }
        }
        finally
        {
            _ = closedir(folder);
        }
        return threads.Count > 0;
    }

    /// <summary>The next number of a line of numbers parted by spaces, and the rest of the line after it.</summary>
    static bool Number(ref ReadOnlySpan<byte> text, out long value)
    {
        value = 0;
        var at = 0;
        while (at < text.Length && text[at] == (byte)' ')
            at++;
        var first = at;
        for (; at < text.Length && text[at] is >= (byte)'0' and <= (byte)'9'; at++)
            value = value * 10 + (text[at] - '0');
        text = text[at..];
        return at > first;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint opendir(string path);

    [LibraryImport("libc")]
    private static partial nint readdir(nint folder);

    [LibraryImport("libc")]
    private static partial int closedir(nint folder);

    [LibraryImport("libc")]
    private static partial int open(byte* path, int flags);

    [LibraryImport("libc", EntryPoint = "read")]
    private static partial nint read_file(int file, byte* buffer, nint count);

    [LibraryImport("libc")]
    private static partial int close(int file);
}
