using System.Runtime.InteropServices;

namespace Benchmarks;

/// <summary>
/// The C library's own count of its heap: what its arenas hold from the system, what of that is handed out, and
/// what lies free inside them. Set beside the heap's resident set, it tells live memory from holes.
/// </summary>
static partial class CHeap
{
    [StructLayout(LayoutKind.Sequential)]
    struct sMallInfo2
    {
        public nuint Arena;
        public nuint OrdBlocks;
        public nuint SmallBlocks;
        public nuint HugeBlocks;
        public nuint HugeBytes;
        public nuint UsmBlocks;
        public nuint FreeSmallBytes;
        public nuint InUseBytes;
        public nuint FreeBytes;
        public nuint TopPad;
    }

    /// <summary>
    /// The bytes the arenas hold, those handed out from them, those free in them and those in mappings of their
    /// own; null where the C library has no such call.
    /// </summary>
    public static (long Arenas, long InUse, long Free, long Mapped)? Read()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var info = mallinfo2();
            return ((long)info.Arena, (long)info.InUseBytes, (long)info.FreeBytes, (long)info.HugeBytes);
        }
        catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Returns the free pages of every arena to the system now; false where the C library has no such call.</summary>
    public static bool Trim()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            _ = malloc_trim(0);
            return true;
        }
        catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Each arena's bytes from the system and the free bytes inside them, from the C library's own report; empty
    /// where it has none. The main thread's arena comes first, then one for each thread that has had one of its own.
    /// </summary>
    public static (long System, long Free)[] Arenas()
    {
        if (!OperatingSystem.IsLinux())
            return [];
        string report;
        try
        {
            var stream = open_memstream(out var buffer, out var size);
            if (stream == 0)
                return [];
            _ = malloc_info(0, stream);
            _ = fclose(stream);
            report = Marshal.PtrToStringUTF8(buffer, (int)size);
            free(buffer);
        }
        catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
        {
            return [];
        }
        var arenas = new List<(long, long)>();
        foreach (var heap in System.Xml.Linq.XElement.Parse(report).Elements("heap"))
        {
            var system = heap.Elements("system").FirstOrDefault(e => (string?)e.Attribute("type") == "current");
            var free = heap.Elements("total").Sum(e => (long?)e.Attribute("size") ?? 0);
            arenas.Add(((long?)system?.Attribute("size") ?? 0, free));
        }
        return [.. arenas];
    }

    [LibraryImport("libc")]
    private static partial nint open_memstream(out nint buffer, out nuint size);

    [LibraryImport("libc")]
    private static partial int malloc_info(int options, nint stream);

    [LibraryImport("libc")]
    private static partial int fclose(nint stream);

    [LibraryImport("libc")]
    private static partial void free(nint pointer);

    [LibraryImport("libc")]
    private static partial sMallInfo2 mallinfo2();

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
