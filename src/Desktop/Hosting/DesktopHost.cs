using Desktop.Audio;
using Desktop.Window;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Storage;

namespace Desktop.Hosting;

/// <summary>
/// The real frame loop in a desktop window: 60 frames a second whatever the monitor's rate, idle while
/// minimised, input from SDL, sound through SDL (or, with no audio device, the mixer moved on by frame time),
/// and the preferences written on pause (the store writes itself at the end of any frame that changed it).
/// </summary>
public sealed class DesktopHost : Host, IDisposable
{
    public const int FRAMES_PER_SECOND = 60;

    readonly DesktopWindow m_Window;
    readonly AudioMixer m_Mixer;
    readonly SdlAudioOutput? m_Audio;
    readonly InputTranslator m_Input;

    public DesktopHost(DesktopWindow window, AudioMixer mixer)
        : base(SystemClock.Instance)
    {
        m_Window = window;
        m_Mixer = mixer;
        AudioMixer.Shared = mixer;
        m_Input = new InputTranslator(window);
        InputEvents.Reset();
        Renderer.Device = window.Device;
        m_Audio = SdlAudioOutput.TryOpen(mixer, out var reason);
        if (m_Audio is null)
            Log.Info($"{reason} The game runs silently.");
        window.EventReceived += m_Input.Handle;
        window.Paused += OnPaused;
        window.FocusChanged += Focus;
        window.StartTextInput();
    }

    public DesktopWindow Window => m_Window;

    /// <summary>
    /// Whether each frame waits for its turn at the steady rate; off, frames run back to back, as while the game
    /// starts and its frames show nothing but the start-up fill.
    /// </summary>
    public bool PacesFrames { get; set; } = true;

    /// <summary>Runs frames until the window closes or the game quits, then quits cleanly.</summary>
    public void Run()
    {
        var pacer = new FramePacer(FRAMES_PER_SECOND);
        var last = SystemClock.Instance.Seconds;
        while (!HasQuit)
        {
            m_Window.PumpEvents();
            if (m_Window.QuitRequested)
                break;
            if (m_Window.IsMinimised)
            {
                m_Window.IdleWhileMinimised();
                // The time spent away is not a frame's worth of game time.
                last = SystemClock.Instance.Seconds;
                continue;
            }
            var now = SystemClock.Instance.Seconds;
            var delta = (float)(now - last);
            last = now;
            m_Window.BeginFrame();
            var area = m_Window.GameArea;
            Screen.SetSize(area.Width, area.Height);
            RunFrame(delta);
            if (m_Audio is null)
                m_Mixer.Advance(delta);
            m_Window.Present();
            if (PacesFrames)
                pacer.WaitForNextFrame();
        }
        Quit();
    }

    /// <summary>
    /// Reads the window's waiting events between the long steps of the start, before the first frame, and says
    /// whether the window was closed meanwhile: otherwise a close is read only by the first frame, which on a busy
    /// machine comes seconds later.
    /// </summary>
    public bool ClosedBeforeFrames()
    {
        m_Window.PumpEvents();
        return m_Window.QuitRequested;
    }

    /// <summary>
    /// Launches the game unless the window was closed already, reading the window's events between the launch's
    /// steps: building the first scene and running its hooks takes seconds on a busy machine, and a close meanwhile
    /// leaves the rest of them out, so the first frame quits.
    /// </summary>
    public void LaunchUnlessClosed()
    {
        if (!ClosedBeforeFrames())
            Launch(stopped: ClosedBeforeFrames);
    }

    void OnPaused(bool paused)
    {
        m_Mixer.Paused = paused;
        Pause(paused);
        if (paused)
            Preferences.FlushIfChanged();
    }

    public void Dispose()
    {
        Quit();
        m_Window.EventReceived -= m_Input.Handle;
        m_Window.Paused -= OnPaused;
        m_Window.FocusChanged -= Focus;
        m_Audio?.Dispose();
        if (Renderer.Device == m_Window.Device)
            Renderer.Device = null;
    }
}
