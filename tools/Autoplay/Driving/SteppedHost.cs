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

    /// <summary>
    /// The rate of the mix of a run that no one listens to: sounds still start, loop and end on time, within a
    /// millisecond, while mixing them costs a fortieth of a heard mix's. Frames of a sixtieth and of a twentieth of a
    /// second are whole counts of its samples, so no frame runs the sound fast or slow.
    /// </summary>
    public const int UNHEARD_SAMPLE_RATE = 1200;

    SteppedHost(SteppedClock clock, DesktopWindow? window, (int Width, int Height) size, bool heard)
        : base(clock)
    {
        m_Clock = clock;
        m_Window = window;
        m_Size = size;
        Screen.SetSize(size.Width, size.Height);
        IsHeard = heard;
        AudioMixer.Shared = heard ? new AudioMixer() : new AudioMixer(UNHEARD_SAMPLE_RATE);
    }

    /// <summary>Whether the sound is mixed at the device's rate, to be listened to.</summary>
    public bool IsHeard { get; }

    /// <summary>A host with no window; <paramref name="heard"/> mixes the sound at the device's rate, for listening to it.</summary>
    public static SteppedHost Headless((int Width, int Height) size, bool heard = false) =>
        new(new SteppedClock(), null, size, heard);

    public static SteppedHost OnWindow(DesktopWindow window, (int Width, int Height) size, bool heard = false) =>
        new(new SteppedClock(), window, size, heard);

    public DesktopWindow? Window => m_Window;

    /// <summary>Raised once a frame is drawn and before it is shown, while its picture can still be read.</summary>
    public event Action? Drawn;

    /// <summary>
    /// Whether a window draws only the frames whose picture is read, those with a <see cref="Drawn"/> handler: a run
    /// that looks at a few pictures of a long way to them is not drawn on the way, while the game runs every frame as
    /// drawn, with its device and its own pictures. Off, every frame is drawn and shown, for a person watching or a
    /// picture read after its frame.
    /// </summary>
    public bool DrawsOnlyReadFrames { get; set; }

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
        var drawn = !DrawsOnlyReadFrames || Drawn is not null;
        Renderer.DrawsFrame = drawn;
        try
        {
            RunFrame(seconds);
        }
        finally
        {
            Renderer.DrawsFrame = true;
        }
        AudioMixer.Shared.Advance(seconds);
        if (!drawn)
            return;
        Drawn?.Invoke();
        m_Window.Present();
    }

    /// <summary>The window's game area, or the fixed size with none.</summary>
    public sPixelRect Area => m_Window?.GameArea ?? new sPixelRect(0, 0, m_Size.Width, m_Size.Height);
}
