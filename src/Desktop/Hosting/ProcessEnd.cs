using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// Ends the game's process once its run is over and everything of the player's is on disk, without the runtime's
/// shutdown and the native libraries' exit handlers. Those only let go of what the process's end lets go of anyway
/// (the drawing driver's and the runtime's sleeping workers, memory, handles), and each of them first wakes a
/// worker that slept all run and waits for it to stop, which on a busy machine waits for a processor every time:
/// seconds after the window has gone. A kill at that moment loses nothing, and neither does this.
/// </summary>
static partial class ProcessEnd
{
    /// <summary>
    /// Flushes the console and ends the process with <paramref name="code"/> at once on Linux; elsewhere returns,
    /// and the process ends the ordinary way.
    /// </summary>
    public static void Now(int code)
    {
        Console.Out.Flush();
        Console.Error.Flush();
        if (!OperatingSystem.IsLinux())
            return;
        DiagnosticsEndpoint.Remove();
        // Every thread finishes on a processor of its own turn: one left at the lowest priority (the drawing driver's
        // shader cache writer) would keep the process from ending for seconds on a busy machine.
        LoweredThreads.Raise();
        try
        {
            _exit(code);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system whose C library goes by another name ends the ordinary way, as elsewhere.
        }
    }

    [LibraryImport("libc")]
    private static partial void _exit(int status);

    /// <summary>
    /// The runtime's diagnostics socket and its debugger's two pipes in the temporary folder, which its own shutdown
    /// removes: ending without that shutdown would leave them behind for every run. Their names hold the process's
    /// number and its start time, as the system counts it; a busy temporary folder holds tens of thousands of names,
    /// and looking through them takes seconds on a busy machine, so the names are made rather than searched for.
    /// </summary>
    static class DiagnosticsEndpoint
    {
        public static void Remove()
        {
            try
            {
                var stat = File.ReadAllText("/proc/self/stat");
                // The name may hold spaces and brackets; the fields after its closing bracket start at the third, and the
                // start time is the twenty-second.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (fields.Length < 20)
                    return;
                var id = $"{Environment.ProcessId}-{fields[19]}";
                var folder = Path.GetTempPath();
                File.Delete(Path.Combine(folder, $"dotnet-diagnostic-{id}-socket"));
                File.Delete(Path.Combine(folder, $"clr-debug-pipe-{id}-in"));
                File.Delete(Path.Combine(folder, $"clr-debug-pipe-{id}-out"));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // What is left behind is a name in the temporary folder and nothing more; the end goes on.
            }
        }
    }
}
