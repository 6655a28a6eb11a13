using System.Runtime.InteropServices;

namespace Desktop.Graphics;

/// <summary>
/// On a software renderer every texture's pixels lie in the process's own heap. Once a few blocks of a page's size
/// have been freed, the C library places the next ones inside its heap, where a texture given back leaves a hole
/// that stays resident; with a fixed threshold each large block is mapped on its own, and freeing it gives the
/// memory back to the system at once.
/// </summary>
static partial class LargeBlocks
{
    const int MMAP_THRESHOLD_OPTION = -3;
    const int THRESHOLD_BYTES = 1024 * 1024;

    static bool m_Done;

    /// <summary>Whether the C library took the threshold; false where it has no such setting.</summary>
    public static bool IsMapping { get; private set; }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);

    /// <summary>Maps each block of a megabyte or more on its own, where the system's C library allows it; once.</summary>
    public static void MapEachOnItsOwn()
    {
        if (m_Done || !OperatingSystem.IsLinux())
            return;
        m_Done = true;
        try
        {
            IsMapping = SetOption(MMAP_THRESHOLD_OPTION, THRESHOLD_BYTES) != 0;
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
