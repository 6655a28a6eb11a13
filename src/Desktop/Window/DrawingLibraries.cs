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
                if (IsSharedLibraryName(path))
                    paths.Add(path);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // No map to read: nothing is known to be loaded.
        }
        return paths;
    }

    /// <summary>The data folder's record of the libraries that the last window had loaded, one path a line.</summary>
    public const string RECORD_FILE_NAME = "drawing-libraries.txt";

    /// <summary>A window brings in a few dozen; a record naming more was not written by us and loads nothing.</summary>
    public const int MAX_RECORDED = 256;

    const int MAX_RECORD_BYTES = 64 * 1024;

    /// <summary>
    /// Loads the libraries that the folder's record names, those the last window brought in once its context was
    /// made: from a worker while the main thread goes on to the window, whose opening otherwise spends most of its
    /// time loading and linking the drawing libraries (the software renderer's code generator alone is tens of
    /// megabytes). Only a library that may safely be loaded from a name in a file the user can write is loaded
    /// (see <see cref="MayLoad"/>); a missing, unreadable or oversized record loads nothing. Loading a library twice
    /// is harmless, and the window loads whatever the record lacks itself. They are loaded one at a time in the
    /// record's order (see <see cref="Remember"/>). Returns the libraries that were mapped before it loaded any, which
    /// the record of this start leaves out.
    /// </summary>
    public static IReadOnlySet<string> LoadAhead(string folder)
    {
        var before = MappedLibraries();
        foreach (var path in Recorded(folder).Libraries)
        {
            if (MayLoad(path))
                _ = NativeLibrary.TryLoad(path, out _);
        }
        return before;
    }

    /// <summary>
    /// Writes the record of the libraries that the window brought in, those it had loaded less those mapped before
    /// the load ahead, in the order to load them, unless it names the same ones, unchanged since it was written: a
    /// start that finds the same machine writes nothing. A window that brought in more than a record holds writes
    /// none. True when it wrote.
    /// </summary>
    /// <remarks>
    /// Each library comes after those of the record that it needs, the largest first with what it needs before it:
    /// the software renderer's code generator takes most of the load, and started first it is mostly done by the time
    /// the main thread comes to the window's context, while the main thread's calls get in between the smaller ones.
    /// The order is read from the libraries' files, a few dozen of them, so it is worked out only when it can have
    /// changed: the record's first line stamps the libraries it was ordered from, their paths, sizes and times of
    /// writing, and a record of the same stamp stands as it is. A record without one, as earlier versions wrote
    /// them, is ordered and written again once.
    /// </remarks>
    /// <exception cref="IOException">The record could not be written; the old one is as it was.</exception>
    public static bool Remember(string folder, IReadOnlyCollection<string> libraries, IReadOnlySet<string> before)
    {
        ArgumentNullException.ThrowIfNull(libraries);
        ArgumentNullException.ThrowIfNull(before);
        var brought = libraries.Where(path => !before.Contains(path)).Distinct(StringComparer.Ordinal).ToList();
        // The stamp's line counts within the record's lines: a reader that knows no stamp refuses more of them whole.
        if (brought.Count > MAX_RECORDED - 1)
            return false;
        var files = brought.ToDictionary(path => path, FileStamp, StringComparer.Ordinal);
        var stamp = Stamp(files);
        var recorded = Recorded(folder);
        var same = recorded.Libraries.ToHashSet(StringComparer.Ordinal).SetEquals(brought);
        if (same && (recorded.Stamp == stamp || brought.Count == 0))
            return false;
        var ordered = SharedLibraryNeeds.InLoadOrder([
            .. brought.OrderByDescending(path => files[path].Length).ThenBy(path => path, StringComparer.Ordinal),
        ]);
        var text = STAMP_PREFIX + stamp + "\n" + string.Concat(ordered.Select(path => path + "\n"));
        if (System.Text.Encoding.UTF8.GetByteCount(text) > MAX_RECORD_BYTES)
            return false;
        Engine.Storage.Files.WriteAtomically(Path.Combine(folder, RECORD_FILE_NAME), text);
        return true;
    }

    /// <summary>The libraries that the folder's record names, in its order; none for a missing or refused record.</summary>
    public static IReadOnlyList<string> RecordedLibraries(string folder) => Recorded(folder).Libraries;

    // Not a path: a record read by a version that knows no stamp loads nothing from its line (see MayLoad).
    const string STAMP_PREFIX = "# ";

    static (long Length, long Written) FileStamp(string path)
    {
        try
        {
            var file = new FileInfo(path);
            return file.Exists ? (file.Length, file.LastWriteTimeUtc.Ticks) : (0, 0);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return (0, 0);
        }
    }

    /// <summary>A hash (64-bit FNV-1a) of the libraries' paths, sizes and times of writing, in the paths' order.</summary>
    static string Stamp(IReadOnlyDictionary<string, (long Length, long Written)> files)
    {
        var hash = 0xcbf29ce484222325UL;
        void Add(ReadOnlySpan<char> text)
        {
            foreach (var character in text)
            {
                hash = (hash ^ (character & 0xFFu)) * 0x100000001b3UL;
                hash = (hash ^ ((uint)character >> 8)) * 0x100000001b3UL;
            }
        }
        foreach (var path in files.Keys.Order(StringComparer.Ordinal))
        {
            var (length, written) = files[path];
            Add(path);
            Add(FormattableString.Invariant($"\0{length}\0{written}\n"));
        }
        return hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    static (string? Stamp, string[] Libraries) Recorded(string folder)
    {
        var path = Path.Combine(folder, RECORD_FILE_NAME);
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length > MAX_RECORD_BYTES)
                return (null, []);
            var lines = File.ReadAllLines(path);
            string? stamp = null;
            if (lines.Length > 0 && lines[0].StartsWith(STAMP_PREFIX, StringComparison.Ordinal))
            {
                stamp = lines[0][STAMP_PREFIX.Length..];
                lines = lines[1..];
            }
            return lines.Length > MAX_RECORDED ? (null, []) : (stamp, lines);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return (null, []);
        }
    }

    /// <summary>
    /// Whether a library named in the record may be loaded: the absolute path of a shared library whose real file is
    /// inside this copy's own folder, or under the system's library folders with neither the file nor any folder
    /// above it writable by anyone but its owner. Anything else (a home, a temporary or the data folder, another
    /// copy's folder) could be put there by whoever can write the record, and is refused.
    /// </summary>
    public static bool MayLoad(string path)
    {
        if (!OperatingSystem.IsLinux() || !Path.IsPathFullyQualified(path) || path != path.Trim())
            return false;
        if (!IsSharedLibraryName(path))
            return false;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
                return false;
            var real = file.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? file.FullName;
            if (!File.Exists(real))
                return false;
            var own = Path.TrimEndingDirectorySeparator(Path.GetFullPath(AppContext.BaseDirectory)) + "/";
            if (real.StartsWith(own, StringComparison.Ordinal))
                return true;
            return IsSystemFolder(real) && !WritableByOthers(real);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static bool IsSystemFolder(string path) =>
        path.StartsWith("/usr/lib", StringComparison.Ordinal) || path.StartsWith("/lib", StringComparison.Ordinal);

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    static bool WritableByOthers(string path)
    {
        const UnixFileMode OTHERS_WRITE = UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        for (var at = path; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if ((File.GetUnixFileMode(at) & OTHERS_WRITE) != 0)
                return true;
        }
        return false;
    }

    /// <summary>Whether the file's name is a shared library's: ending in <c>.so</c>, or a version after it.</summary>
    static bool IsSharedLibraryName(string path)
    {
        var name = Path.GetFileName(path);
        return name.EndsWith(".so", StringComparison.Ordinal) || name.Contains(".so.", StringComparison.Ordinal);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint dlopen(string path, int flags);
}
