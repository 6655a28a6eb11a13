using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;
using Engine.Storage;
using Engine.Time;

namespace Benchmarks;

/// <summary>
/// Lists the methods the runtime compiles, each told as compiled on the calling thread or another and before, between
/// or after <see cref="Begin"/> and <see cref="End"/>, from the runtime's own events; those on the calling thread
/// between are the code a frame compiled for itself, which compiling ahead was meant to spare it. The
/// events come in late, on a thread of their own, so the list is written once the measure is through.
/// </summary>
sealed partial class CompiledMethods : EventListener
{
    const string RUNTIME = "Microsoft-Windows-DotNETRuntime";
    const EventKeywords JIT = (EventKeywords)0x10;
    const int METHOD_LOAD_VERBOSE = 143;

    readonly Lock m_Lock = new();
    readonly List<(DateTime At, long Thread, string Name)> m_Compiled = [];
    long m_Thread = -1;
    DateTime m_From = DateTime.MaxValue;
    DateTime m_To = DateTime.MaxValue;

    /// <summary>A listing when BENCHMARKS_COMPILED_LIST names the file to write it to, else none.</summary>
    public static CompiledMethods? FromEnvironment() =>
        Environment.GetEnvironmentVariable("BENCHMARKS_COMPILED_LIST") is { Length: > 0 }
            ? new CompiledMethods()
            : null;

    public void Begin()
    {
        lock (m_Lock)
        {
            m_Thread = OperatingSystem.IsLinux() ? gettid() : -1;
            m_From = WallClock.UtcNow;
            m_To = DateTime.MaxValue;
        }
    }

    public void End()
    {
        lock (m_Lock)
            m_To = WallClock.UtcNow;
    }

    /// <summary>
    /// Writes the methods compiled on the thread within the span, one a line, and how many there were; to the file
    /// named with <paramref name="suffix"/> added, where another listing of the same run takes the file itself.
    /// </summary>
    public void Write(string suffix = "")
    {
        // The runtime hands its events over in batches, about a second apart: two seconds see the last batch in.
        Thread.Sleep(TimeSpan.FromSeconds(2));
        List<string> lines;
        lock (m_Lock)
        {
            lines =
            [
                .. m_Compiled.Select(entry =>
                    (entry.Thread == m_Thread ? "main " : "other ")
                    + (
                        entry.At < m_From ? "before "
                        : entry.At <= m_To ? "during "
                        : "after "
                    )
                    + entry.Name
                ),
            ];
        }
        Files.WriteAtomically(
            Environment.GetEnvironmentVariable("BENCHMARKS_COMPILED_LIST")! + suffix,
            string.Join('\n', lines)
        );
        Figures.Note(
            $"methods compiled on the main thread over the span listed: {lines.Count(line => line.StartsWith("main during", StringComparison.Ordinal))}"
        );
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RUNTIME)
            EnableEvents(source, EventLevel.Verbose, JIT);
    }

    protected override void OnEventWritten(EventWrittenEventArgs data)
    {
        if (
            data.EventId != METHOD_LOAD_VERBOSE
            || data.Payload is not { } payload
            || data.PayloadNames is not { } names
        )
            return;
        string Field(string field) => names.IndexOf(field) is >= 0 and var at ? $"{payload[at]}" : "";
        // The flags' bits 7 to 9 say at which tier the code was compiled.
        var name =
            $"{Field("MethodFlags")} {Field("MethodNamespace")}::{Field("MethodName")} {Field("MethodSignature")}";
        lock (m_Lock)
            m_Compiled.Add((data.TimeStamp.ToUniversalTime(), data.OSThreadId, name));
    }

    [LibraryImport("libc")]
    private static partial int gettid();
}
