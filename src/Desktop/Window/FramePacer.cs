using System.Diagnostics;
using static SDL.SDL3;

namespace Desktop.Window;

/// <summary>
/// Holds the loop to a steady rate whatever the monitor's refresh: each frame begins on the next tick of a fixed
/// grid, and a frame that overran starts the grid afresh instead of rushing to catch up.
/// </summary>
public sealed class FramePacer(int framesPerSecond = 60)
{
    readonly long m_Period = Stopwatch.Frequency / framesPerSecond;
    long m_Next = Stopwatch.GetTimestamp();

    public int FramesPerSecond { get; } = framesPerSecond;

    /// <summary>Waits for the next frame's start.</summary>
    public void WaitForNextFrame()
    {
        m_Next += m_Period;
        var now = Stopwatch.GetTimestamp();
        var ahead = m_Next - now;
        if (ahead <= 0)
        {
            if (-ahead > m_Period)
                m_Next = now;
            return;
        }
        SDL_DelayPrecise((ulong)(ahead * 1_000_000_000.0 / Stopwatch.Frequency));
    }
}
