using Desktop.Plugins;
using Desktop.Window;
using Engine.Rendering;
using Engine.Rendering.Components;

namespace Desktop.Hosting;

/// <summary>
/// The one way the game starts in this process, for the desktop program, the tools and the tests alike: the data
/// folder taken, the window opened for the mode, the host made, the desktop stand-ins and the game's own
/// registrations in place. The preferences write themselves at the end of any frame that changed them. The caller makes the host
/// that fits its driving (real time, or stepped), launches it and runs its frames; disposing the launch ends the
/// run and gives back the folder and the window.
/// </summary>
public sealed class GameLaunch : IDisposable
{
    readonly sLaunchOptions m_Options;
    bool m_Disposed;

    GameLaunch(sLaunchOptions options) => m_Options = options;

    public eLaunchMode Mode => m_Options.Mode;

    /// <summary>The window, once opened; none in headless mode.</summary>
    public DesktopWindow? Window { get; private set; }

    /// <summary>The run's host, once started.</summary>
    public Host? Host { get; private set; }

    /// <summary>Takes the data folder and opens the mode's window.</summary>
    /// <exception cref="LaunchRefusedException">Another copy of the game holds the folder, it cannot be written or its disk is full.</exception>
    /// <exception cref="DisplayUnavailableException">The mode needs a window that this machine cannot open.</exception>
    public static GameLaunch Open(sLaunchOptions options)
    {
        if (!TryTakeFolder(options, out var launch, out var reason))
            throw new LaunchRefusedException(reason!);
        try
        {
            launch!.OpenWindow();
        }
        catch
        {
            launch!.Dispose();
            throw;
        }
        return launch;
    }

    /// <summary>
    /// Names the data folder after the app and takes it for this run; refused, with a sentence for the player, as
    /// the folder's lock is.
    /// </summary>
    public static bool TryTakeFolder(sLaunchOptions options, out GameLaunch? launch, out string? reason)
    {
        Engine.Storage.DataFolder.AppName = options.AppName;
        // The lock makes the folder, and a folder it cannot make is refused with the same sentence.
        if (options.DataFolder is { } folder)
            Engine.Storage.DataFolder.Override(folder);
        if (!Engine.Storage.DataFolder.TryLock(out reason))
        {
            if (options.DataFolder is not null)
                Engine.Storage.DataFolder.Override(null);
            launch = null;
            return false;
        }
        if (options.RecordsCode)
            Engine.Hosting.CodeProfile.Start(Engine.Storage.DataFolder.Path);
        launch = new GameLaunch(options);
        return true;
    }

    /// <summary>Opens the window that the mode asks for; nothing in headless mode.</summary>
    /// <exception cref="DisplayUnavailableException">No display, or no OpenGL to draw with.</exception>
    public void OpenWindow()
    {
        if (m_Options.Mode == eLaunchMode.Headless || Window is not null)
            return;
        Window = DesktopWindow.Open(
            new sWindowOptions(
                m_Options.WindowTitle,
                Offscreen: m_Options.Mode == eLaunchMode.Offscreen,
                Width: m_Options.Width,
                Height: m_Options.Height
            )
        );
    }

    /// <summary>
    /// Makes the run's host from the window (none in headless mode) and puts the game in place on it: nothing
    /// is loaded until the caller launches the host.
    /// </summary>
    /// <param name="makeHost">Makes the host; making one starts the engine afresh.</param>
    /// <param name="registerGame">
    /// Registers the game's scenes and resources; null for a tool that runs no game, which gets no desktop stand-ins
    /// either.
    /// </param>
    public THost Start<THost>(Func<DesktopWindow?, THost> makeHost, Action? registerGame)
        where THost : Host
    {
        if (Host is not null)
            throw new InvalidOperationException("The game has already started on this launch.");
        // Nothing of an earlier start in this process reaches this one.
        Engine.Hosting.EachStart.Begin();
        var host = makeHost(Window);
        Host = host;
        if (Window is not null)
            Renderer.Device = Window.Device;
        if (m_Options is { Width: > 0, Height: > 0 })
            Screen.SetSize(m_Options.Width, m_Options.Height);
        if (m_Options.ContentRoot is { } root)
            Resources.Root = root;
        if (registerGame is null)
            return host;
        DesktopPlugins.RegisterAll(
            m_Options.Arguments ?? [],
            windowed: Window is not null,
            getVariable: m_Options.Variable
        );
        // Only a window has a screen saver for the video screens to keep off. A run without one leaves the windowing
        // library alone, since a window of another run may be opening or closing on another thread meanwhile.
        if (Window is not null)
            Plugins.Movies.ScreenSaverSwitch.Register();
        registerGame();
        // The game's assemblies are loaded now; their load hooks are found while the rest of the start runs.
        _ = Engine.Scenes.Loading.SceneLoader.FindHooksAhead();
        // The player's frames never wait for the disk; quitting and this launch's end still wait for the store.
        Engine.Storage.Preferences.WritesInBackground = true;
        return host;
    }

    /// <summary>Quits the run if it still runs, closes the window and gives the data folder back.</summary>
    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        if (Host is { HasQuit: false } host)
            host.Quit();
        Engine.Storage.Preferences.WritesInBackground = false;
        if (Host is IDisposable disposable)
            disposable.Dispose();
        if (Window is { } window)
        {
            if (Renderer.Device == window.Device)
                Renderer.Device = null;
            window.Dispose();
        }
        Engine.Storage.DataFolder.Unlock();
        if (m_Options.DataFolder is not null)
            Engine.Storage.DataFolder.Override(null);
    }
}
