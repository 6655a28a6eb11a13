namespace Autoplay.Driving;

/// <summary>
/// A drawn run's hold on the display of its process. SDL's video is one for the whole process, whichever copy of
/// our assemblies opened it: the event queue, the list of windows and the GL attributes are shared, and the last
/// window's close quits the video under any other. Two drawn runs at once in one process (tests side by side)
/// crashed inside SDL, opening a window while another was being made or closed; so a drawn run waits for its
/// turn. The game itself holds one window for its whole life and never meets this.
/// </summary>
sealed class DisplayTurn : IDisposable
{
    /// <summary>Past this, the run before has hung rather than drawn slowly: its longest play takes minutes.</summary>
    static readonly TimeSpan m_Patience = TimeSpan.FromMinutes(30);

    readonly Mutex m_Mutex;

    DisplayTurn(Mutex mutex) => m_Mutex = mutex;

    /// <summary>Waits until no other drawn run of the process holds the display, then holds it on this thread.</summary>
    public static DisplayTurn Take()
    {
        // A named mutex belongs to the process, not to a load context: every fresh copy of this class finds it.
        var mutex = new Mutex(initiallyOwned: false, $"autoplay-display-{Environment.ProcessId}");
        try
        {
            if (!mutex.WaitOne(m_Patience))
            {
                mutex.Dispose();
                throw new RunFailure(
                    $"Another drawn run of this process held the display for {m_Patience.TotalMinutes:0} minutes."
                );
            }
        }
        catch (AbandonedMutexException)
        {
            // The run before ended its thread without letting go; the display is this run's now.
        }
        return new DisplayTurn(mutex);
    }

    public void Dispose()
    {
        m_Mutex.ReleaseMutex();
        m_Mutex.Dispose();
    }
}
