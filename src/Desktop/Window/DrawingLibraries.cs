using System.Runtime.InteropServices;

namespace Desktop.Window;

/// <summary>
/// Keeps the native libraries that a drawing context brought in loaded for the rest of the process.
/// <para>
/// Closing the last window lets the video layer unload the OpenGL libraries it loaded for it. Making a context
/// current leaves, on each thread that did so, per-thread data of those libraries whose clean-up function the C
/// library calls when the thread ends. A thread that outlives the window (a worker of the thread pool that drew for
/// a while, as the tests' windows are drawn) then ends by calling into code that is no longer there: on a busy
/// machine the freed addresses had been handed to a mapped music file by then, and the process died by SIGSEGV
/// inside the C library's thread exit, on a thread the runtime no longer counted as its own. With every library that
/// is loaded once a context is current marked never to be unloaded, a window closing unloads nothing, and a window
/// opened later finds them as they were. The game itself opens one window per process, which this does not change.
/// </para>
/// </summary>
public static partial class DrawingLibraries
{
    const int RTLD_LAZY = 0x1;
    const int RTLD_NOLOAD = 0x4;
    const int RTLD_NODELETE = 0x1000;

    /// <summary>
    /// Marks every shared library mapped into the process now as never to be unloaded, and returns their paths; on
    /// a system without the calls, or elsewhere than Linux, does nothing and returns none.
    /// </summary>
    public static IReadOnlyList<string> KeepLoaded()
    {
        if (!OperatingSystem.IsLinux())
            return [];
        var kept = new List<string>();
        try
        {
            foreach (var path in MappedLibraries())
            {
                // Looked up only, never loaded: the handle it returns stays open, which keeps it loaded as well.
                if (dlopen(path, RTLD_LAZY | RTLD_NOLOAD | RTLD_NODELETE) != 0)
                    kept.Add(path);
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without the call unloads nothing either way.
        }
        return kept;
    }

    /// <summary>The paths of the shared libraries mapped into this process, each once.</summary>
    public static IReadOnlySet<string> MappedLibraries()
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // The path is the sixth field and the only one that starts with a slash.
                var start = line.IndexOf('/');
                if (start < 0)
                    continue;
                var path = line[start..];
                var name = Path.GetFileName(path);
                if (name.EndsWith(".so", StringComparison.Ordinal) || name.Contains(".so.", StringComparison.Ordinal))
                    paths.Add(path);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // No map to read: nothing is known to be loaded.
        }
        return paths;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint dlopen(string path, int flags);
}
