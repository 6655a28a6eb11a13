using System.Runtime.InteropServices;
using Engine.Hosting;

namespace Desktop.Graphics;

/// <summary>
/// Gives the C library's free memory back to the system. A software renderer keeps a texture's pixels in that
/// library's heap, which holds on to what a freed texture took unless it lies at the heap's very end; a trim after a
/// screen's textures are deleted lets the resident set fall by what they took.
/// </summary>
static partial class NativeHeap
{
    static readonly Trimming m_Trimming = new();

    /// <summary>
    /// Trims on a worker, so that the frame does not wait for the walk through the heaps; a trim still under way
    /// makes this one needless.
    /// </summary>
    public static void TrimSoon() => m_Trimming.Soon();

    /// <summary>Returns whole free pages of every heap to the system; nothing where the C library has no such call.</summary>
    public static void Trim() => m_Trimming.Now();

    /// <summary>
    /// Whether a trim is under way and whether the call exists. They lie in an object that the worker is handed
    /// with its work, and which it holds through the trim, so the worker touches no static field. The tests load
    /// this assembly anew for each run and let the copies go; a copy whose worker was still inside the trim, holding
    /// nothing of the copy's, could be freed meanwhile, and the worker's clearing of a static flag afterwards wrote
    /// where the copy's class-wide fields had been. Two crash dumps of the tests held the flag's 0, with the false of
    /// the field beside it, in the first word of a live object whose header lay where those fields' block began.
    /// </summary>
    sealed class Trimming
    {
        bool m_Missing = !OperatingSystem.IsLinux();
        int m_Running;

        public void Soon()
        {
            if (Volatile.Read(ref m_Missing) || Interlocked.Exchange(ref m_Running, 1) == 1)
                return;
            Workers.Queue(
                static trimming =>
                {
                    trimming.Now();
                    Volatile.Write(ref trimming.m_Running, 0);
                },
                this
            );
        }

        public void Now()
        {
            if (Volatile.Read(ref m_Missing))
                return;
            try
            {
                _ = malloc_trim(0);
            }
            catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
            {
                Volatile.Write(ref m_Missing, true);
            }
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
