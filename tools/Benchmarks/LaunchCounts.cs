using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Runtime;

namespace Benchmarks;

/// <summary>
/// What a launch cost up to the splash's first frame, in figures that hold on a loaded machine: the main thread's
/// processor time and the whole process's, the methods the main thread compiled, the assemblies loaded, the
/// collections and the faults thrown, and the frames run before the splash's. With
/// <see cref="EVENTS_VARIABLE"/> set, the runtime's own events add the types the main thread loaded and the
/// methods it took from the code compiled ahead; with <see cref="FRAMES_VARIABLE"/> set, each frame's processor
/// time goes to standard error. Both listen at a cost, so the timed launches leave them off.
/// </summary>
static class LaunchCounts
{
    public const string PREFIX = "launch counts ";
    public const string EVENTS_VARIABLE = "BENCHMARKS_LAUNCH_EVENTS";
    public const string FRAMES_VARIABLE = "BENCHMARKS_LAUNCH_FRAMES";

    static int m_Faults;
    static int m_Frames;
    static double m_LastProcessor;
    static long m_LastTicks;
    static bool m_PrintsFrames;
    static RuntimeEvents? m_Events;

    /// <summary>Starts counting; on the main thread, before the game's entry point.</summary>
    public static void Begin()
    {
        AppDomain.CurrentDomain.FirstChanceException += (_, _) => Interlocked.Increment(ref m_Faults);
        m_PrintsFrames = Environment.GetEnvironmentVariable(FRAMES_VARIABLE) is { Length: > 0 };
        if (Environment.GetEnvironmentVariable(EVENTS_VARIABLE) is { Length: > 0 })
            m_Events = new RuntimeEvents(Environment.ProcessId);
        m_LastProcessor = ThreadClock.Milliseconds();
        m_LastTicks = Stopwatch.GetTimestamp();
        if (m_PrintsFrames)
        {
            Console.Error.WriteLine(
                FormattableString.Invariant($"{PREFIX}before the entry point: cpu {m_LastProcessor:0.0} ms")
            );
            // The game's log lines as milestones: the main thread's processor time when each was written.
            var main = Environment.CurrentManagedThreadId;
            Engine.Hosting.Log.Written += (_, line) =>
            {
                if (Environment.CurrentManagedThreadId == main)
                    Console.Error.WriteLine(
                        FormattableString.Invariant($"{PREFIX}at cpu {ThreadClock.Milliseconds():0.0} ms: {line}")
                    );
            };
        }
    }

    /// <summary>At the end of each frame until the splash's.</summary>
    public static void Frame(bool splash)
    {
        m_Frames++;
        if (!m_PrintsFrames)
            return;
        var processor = ThreadClock.Milliseconds();
        var ticks = Stopwatch.GetTimestamp();
        var view = splash ? " (the splash)" : "";
        Console.Error.WriteLine(
            FormattableString.Invariant(
                $"{PREFIX}frame {m_Frames}{view}: cpu {processor - m_LastProcessor:0.0} ms, wall {Stopwatch.GetElapsedTime(m_LastTicks, ticks).TotalMilliseconds:0.0} ms, compiled {JitInfo.GetCompiledMethodCount(currentThread: true)}"
            )
        );
        m_LastProcessor = processor;
        m_LastTicks = ticks;
    }

    /// <summary>The figures so far, one line of names and values.</summary>
    public static string Line()
    {
        var figures = new List<(string Name, double Value)>
        {
            ("cpu", ThreadClock.Milliseconds()),
            ("process-cpu", Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds),
            ("compiled", JitInfo.GetCompiledMethodCount(currentThread: true)),
            ("compiled-all", JitInfo.GetCompiledMethodCount(currentThread: false)),
            ("compiling-ms", JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds),
            ("assemblies", AppDomain.CurrentDomain.GetAssemblies().Length),
            ("collections", GC.CollectionCount(0)),
            ("full-collections", GC.CollectionCount(2)),
            ("allocated-kb", GC.GetAllocatedBytesForCurrentThread() / 1024.0),
            ("faults", m_Faults),
            ("frames", m_Frames),
        };
        if (m_Events is { } events)
        {
            var (types, ahead, compiled, loaded) = events.Until(Engine.Time.WallClock.UtcNow);
            figures.Add(("types", types));
            figures.Add(("ahead-methods", ahead));
            foreach (var method in compiled)
                Console.Error.WriteLine($"{PREFIX}compiled {method}");
            foreach (var type in loaded)
                Console.Error.WriteLine($"{PREFIX}loaded {type}");
        }
        return PREFIX
            + string.Join(
                ' ',
                figures.Select(figure => $"{figure.Name}={figure.Value.ToString("0.#", CultureInfo.InvariantCulture)}")
            );
    }

    /// <summary>
    /// The share of the time the process's threads were ready to run, from their start, that they waited for a
    /// processor: written once the first frame's line is out, since reading every thread's counters takes a
    /// fraction of a millisecond that the launch's time should not hold.
    /// </summary>
    public static string WaitLine() =>
        PREFIX + "wait=" + ProcessorWait.SinceStart().ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Parses a line that <see cref="Line"/> or <see cref="WaitLine"/> wrote.</summary>
    public static Dictionary<string, double> Parse(string line) =>
        line[PREFIX.Length..]
            .Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('='))
            .ToDictionary(
                pair => pair[0],
                pair => double.Parse(pair[1], CultureInfo.InvariantCulture),
                StringComparer.Ordinal
            );

    /// <summary>
    /// Keeps the runtime's type loads, the methods taken from code compiled ahead and the methods compiled, on one
    /// thread. The runtime hands its events over in batches about a second apart, so they are read after a wait.
    /// </summary>
    sealed class RuntimeEvents(long thread) : EventListener
    {
        const EventKeywords JIT = (EventKeywords)0x10;
        const EventKeywords TYPE_DIAGNOSTIC = (EventKeywords)0x8000000000;
        const EventKeywords COMPILATION_DIAGNOSTIC = (EventKeywords)0x2000000000;
        const int TYPE_LOAD_STOP = 74;
        const int METHOD_LOAD_VERBOSE = 143;
        const int AHEAD_ENTRY_POINT = 159;

        readonly Lock m_Lock = new();
        readonly List<(DateTime At, eKind Kind, string Name)> m_Seen = [];

        enum eKind
        {
            None,
            Type,
            Ahead,
            Compiled,
        }

        public (int Types, int Ahead, List<string> Compiled, List<string> Loaded) Until(DateTime at)
        {
            Thread.Sleep(TimeSpan.FromSeconds(2));
            lock (m_Lock)
            {
                var before = m_Seen.Where(seen => seen.At <= at).ToList();
                return (
                    before.Count(seen => seen.Kind == eKind.Type),
                    before.Count(seen => seen.Kind == eKind.Ahead),
                    [.. before.Where(seen => seen.Kind == eKind.Compiled).Select(seen => seen.Name)],
                    [.. before.Where(seen => seen.Kind == eKind.Type).Select(seen => seen.Name)]
                );
            }
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, JIT | TYPE_DIAGNOSTIC | COMPILATION_DIAGNOSTIC);
        }

        protected override void OnEventWritten(EventWrittenEventArgs data)
        {
            var kind = data.EventId switch
            {
                TYPE_LOAD_STOP => eKind.Type,
                AHEAD_ENTRY_POINT => eKind.Ahead,
                METHOD_LOAD_VERBOSE => eKind.Compiled,
                _ => eKind.None,
            };
            if (data.OSThreadId != thread || kind == eKind.None)
                return;
            var name = "";
            if (data is { Payload: { } payload, PayloadNames: { } names } && kind != eKind.Ahead)
            {
                string Field(string field) => names.IndexOf(field) is >= 0 and var at ? $"{payload[at]}" : "";
                name =
                    kind == eKind.Type
                        ? Field("TypeName")
                        : $"{Field("MethodNamespace")}::{Field("MethodName")} {Field("MethodSignature")}";
            }
            lock (m_Lock)
                m_Seen.Add((data.TimeStamp.ToUniversalTime(), kind, name));
        }
    }
}
