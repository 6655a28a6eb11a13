using System.Runtime.InteropServices;

namespace Desktop.Graphics;

/// <summary>
/// Gives the C library's free memory back to the system. A software renderer keeps a texture's pixels in that
/// library's heap, which holds on to what a freed texture took unless it lies at the heap's very end; a trim after a
/// screen's textures are deleted lets the resident set fall by what they took.
/// </summary>
static partial class NativeHeap
{
    static bool m_Missing = !OperatingSystem.IsLinux();
    static int m_Trimming;

    /// <summary>
    /// Trims on a worker, so that the frame does not wait for the walk through the heaps; a trim still under way
    /// makes this one needless.
    /// </summary>
    public static void TrimSoon()
    {
        if (m_Missing || Interlocked.Exchange(ref m_Trimming, 1) == 1)
            return;
        ThreadPool.UnsafeQueueUserWorkItem(
            static _ =>
            {
                Trim();
                Volatile.Write(ref m_Trimming, 0);
            },
            null
        );
    }

    /// <summary>Returns whole free pages of every heap to the system; nothing where the C library has no such call.</summary>
    public static void Trim()
    {
        if (m_Missing)
            return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
        {
            m_Missing = true;
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
