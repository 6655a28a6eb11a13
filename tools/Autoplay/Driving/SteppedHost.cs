using Desktop.Window;
using Engine.Audio;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Device;

namespace Autoplay.Driving;

/// <summary>
/// The game's frame loop on a clock that moves only when stepped, so a run takes as long as its work: with no
/// window, as on the headless host; with one, each frame is also drawn with OpenGL and shown.
/// </summary>
sealed class SteppedHost : Host
{
    readonly SteppedClock m_Clock;
    readonly DesktopWindow? m_Window;
    readonly (int Width, int Height) m_Size;

    SteppedHost(SteppedClock clock, DesktopWindow? window, (int Width, int Height) size)
        : base(clock)
    {
        m_Clock = clock;
        m_Window = window;
        m_Size = size;
        Screen.SetSize(size.Width, size.Height);
    }

    public static SteppedHost Headless((int Width, int Height) size) => new(new SteppedClock(), null, size);

    public static SteppedHost OnWindow(DesktopWindow window, (int Width, int Height) size) =>
        new(new SteppedClock(), window, size);

    public DesktopWindow? Window => m_Window;

    /// <summary>Raised once a frame is drawn and before it is shown, while its picture can still be read.</summary>
    public event Action? Drawn;

    public double Seconds => m_Clock.Seconds;

    /// <summary>Runs one frame that covers the given seconds, drawn and shown when there is a window.</summary>
    public void Step(float seconds)
    {
        m_Clock.Advance(seconds);
        if (m_Window is null)
        {
            RunFrame(seconds);
            // As on a desktop without a sound device, sounds still end on time.
            AudioMixer.Shared.Advance(seconds);
            return;
        }
        // Only the window's own events are read: every touch and key comes from the input queue.
        m_Window.PumpEvents();
        m_Window.BeginFrame();
        var area = m_Window.GameArea;
        Screen.SetSize(area.Width, area.Height);
        RunFrame(seconds);
        AudioMixer.Shared.Advance(seconds);
        Drawn?.Invoke();
        m_Window.Present();
    }

    /// <summary>The window's game area, or the fixed size with none.</summary>
    public sPixelRect Area => m_Window?.GameArea ?? new sPixelRect(0, 0, m_Size.Width, m_Size.Height);
}
