using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Loader;
using Desktop.Graphics;
using Engine.Rendering;
using Engine.Rendering.Device;
using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Desktop.Window;

/// <summary>What to open: the title, and for tests a fixed size or SDL's offscreen driver.</summary>
public readonly record struct sWindowOptions(string Title, bool Offscreen = false, int Width = 0, int Height = 0);

/// <summary>Hands each SDL event to a listener such as the input system, before the window acts on it.</summary>
public delegate void SdlEventHandler(in SDL_Event sdlEvent);

/// <summary>
/// The game's window with its OpenGL 3.3 core context. The screen's shape is chosen once at launch from the
/// display's; the window can be resized and goes full screen on F11, and the picture keeps its shape with bars.
/// It turns the system's events into the application's: minimising pauses, losing focus only says so, and
/// closing the window, SIGTERM or SIGINT pause and then quit.
/// </summary>
public sealed unsafe class DesktopWindow : IDisposable
{
    const int IDLE_WAIT_MS = 100;

    readonly List<PosixSignalRegistration> m_Signals = [];
    SDL_Window* m_Window;
    SDL_GLContextState* m_Context;
    volatile bool m_SignalledQuit;
    bool m_Paused;
    bool m_Exposed;
    readonly CloseWatch m_CloseWatch;
    readonly SDL_WindowID m_Id;

    DesktopWindow(SDL_Window* window, SDL_GLContextState* context, float aspect, CloseWatch closeWatch)
    {
        m_Window = window;
        m_Context = context;
        m_Id = SDL_GetWindowID(window);
        m_CloseWatch = closeWatch;
        closeWatch.Window = m_Id;
        Aspect = aspect;
        var gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        Device = new GlGraphicsDevice(gl, () => PixelSize, () => SDL_GL_GetCurrentContext() == m_Context);
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGINT])
        {
            m_Signals.Add(
                PosixSignalRegistration.Create(
                    signal,
                    context =>
                    {
                        context.Cancel = true;
                        m_SignalledQuit = true;
                    }
                )
            );
        }
    }

    /// <summary>The system's number for the window, which its events carry.</summary>
    public SDL_WindowID Id => m_Id;

    /// <summary>The game's width over height, fixed for the life of the window.</summary>
    public float Aspect { get; }

    public GlGraphicsDevice Device { get; }

    /// <summary>The shared libraries that were loaded once the window's context was made, the drawing libraries among them.</summary>
    public IReadOnlyList<string> Libraries { get; private init; } = [];

    public bool IsMinimised { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public bool IsFullScreen => (SDL_GetWindowFlags(m_Window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    /// <summary>Set once the window was closed or the process told to stop; the loop ends after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Set when the process ends once the window is closed, as the game's own run does: disposing the window then
    /// leaves the video system to the process's end, whose shutting down (the drawing driver unloaded with it)
    /// takes seconds on a busy machine after the window has already gone.
    /// </summary>
    public bool EndsWithProcess { get; set; }

    /// <summary>The drawable size in true pixels, which on a dense display exceeds the window's size.</summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            int width,
                height;
            SDL_GetWindowSizeInPixels(m_Window, &width, &height);
            return (width, height);
        }
    }

    /// <summary>Where the game's picture lies in the drawable; the rest is bars.</summary>
    public sPixelRect GameArea
    {
        get
        {
            var (width, height) = PixelSize;
            return ScreenShape.Letterbox(width, height, Aspect);
        }
    }

    /// <summary>Raised with true when the application goes to the background, with false when it returns.</summary>
    public event Action<bool>? Paused;

    /// <summary>Raised when the window gains or loses the keyboard focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised once, after the pause, when the application is about to quit.</summary>
    public event Action? Quitting;

    /// <summary>Every event from SDL, for input and other listeners.</summary>
    public event SdlEventHandler? EventReceived;

    /// <summary>
    /// True on an X display with no Wayland session beside it (a virtual display, a desktop over SSH): SDL would
    /// try Wayland first, whose library prints an error about its runtime folder before X11 is tried.
    /// </summary>
    static bool OnlyX11() =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(SDL_GetHint("SDL_VIDEO_DRIVER"))
        && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_SOCKET"));

    /// <summary>
    /// Opens the window and its context, or throws <see cref="DisplayUnavailableException"/> with a sentence for
    /// the player when there is no display or no OpenGL 3.3. The offscreen driver is also chosen by setting
    /// SDL_VIDEO_DRIVER=offscreen in the environment.
    /// </summary>
    public static DesktopWindow Open(sWindowOptions options)
    {
        if (options.Offscreen)
            SDL_SetHint("SDL_VIDEO_DRIVER", "offscreen");
        else if (OnlyX11())
            SDL_SetHint("SDL_VIDEO_DRIVER", "x11");
        // The window raises quit itself, after a pause, for SIGINT and SIGTERM alike.
        SDL_SetHint("SDL_NO_SIGNAL_HANDLERS", "1");
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
            throw DisplayUnavailableException.VideoStartFailed(SDL_GetError());
        // Listening starts before the window exists: the system may hand over a close while the window is being
        // made and shown, which is as soon as a window manager (or a player) can send one.
        var closeWatch = new CloseWatch();
        try
        {
            return Open(options, closeWatch);
        }
        catch
        {
            closeWatch.Dispose();
            throw;
        }
    }

    static DesktopWindow Open(sWindowOptions options, CloseWatch closeWatch)
    {
        float aspect;
        int width,
            height;
        if (options.Width > 0 && options.Height > 0)
        {
            aspect = ScreenShape.ChooseAspect(options.Width, options.Height);
            (width, height) = (options.Width, options.Height);
        }
        else
        {
            var display = SDL_GetPrimaryDisplay();
            var mode = SDL_GetDesktopDisplayMode(display);
            aspect = mode is null ? ScreenShape.ChooseAspect(0, 0) : ScreenShape.ChooseAspect(mode->w, mode->h);
            SDL_Rect usable;
            if (!SDL_GetDisplayUsableBounds(display, &usable))
                usable = new SDL_Rect { w = 1280, h = 720 };
            (width, height) = ScreenShape.InitialWindowSize(usable.w, usable.h, aspect);
        }

        SDL_GL_ResetAttributes();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_FLAGS, SDL_GL_CONTEXT_FORWARD_COMPATIBLE_FLAG);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_ALPHA_SIZE, 8);
        var flags =
            SDL_WindowFlags.SDL_WINDOW_OPENGL
            | SDL_WindowFlags.SDL_WINDOW_RESIZABLE
            | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        var window = SDL_CreateWindow(options.Title, width, height, flags);
        if (window is null)
            throw Unavailable(SDL_GetError());
        var context = SDL_GL_CreateContext(window);
        if (context is null)
        {
            var error = SDL_GetError();
            SDL_DestroyWindow(window);
            throw Unavailable(error);
        }
        SDL_GL_MakeCurrent(window, context);
        // Closing the window must not unload what a thread that made the context current still refers to.
        var libraries = DrawingLibraries.KeepLoaded();
        // Frames are paced by the loop, so the monitor's rate does not change the game's.
        SDL_GL_SetSwapInterval(0);
        SDL_SetWindowMinimumSize(window, 320, 240);
        var opened = new DesktopWindow(window, context, aspect, closeWatch) { Libraries = libraries };
        opened.LinkAhead(FirstPrograms);
        return opened;
    }

    /// <summary>
    /// The shaders whose programs the first screens draw with, in the order first drawn: the movie player's buttons
    /// in the splash's first frame, the movie's picture, the sprites, then the intro's canvas. They are linked on a
    /// worker while the game starts, so that those frames only bind them.
    /// </summary>
    public static readonly IReadOnlyList<string> FirstPrograms =
    [
        "Unlit/Color",
        "Unlit/Tinted Texture",
        "Sprites/Default",
        "Canvas/Default",
    ];

    /// <summary>
    /// Has a worker link the named shaders' programs (their variants with no keywords) in a second context that
    /// shares objects with the window's, while the calling thread, which holds the window's context, goes on; the
    /// first draw of each then takes the program linked. Where no such context can be made, or the worker cannot
    /// take it, the programs compile at their first draw as they would with none lent. A worker lent before is
    /// waited for and its context destroyed first. On a thread where the window's context is not current this does
    /// nothing.
    /// </summary>
    public void LinkAhead(IReadOnlyList<string> names)
    {
        // Only a thread holding the window's own context may end a worker or lend a context sharing its objects.
        if (!IsCurrentHere)
            return;
        Device.EndProgramsAhead();
        if (names.Count == 0 || Lend() is not { } lent)
            return;
        Device.LinkProgramsAhead(names, lent.Take, lent.Release, ProcAddress, lent.Destroy);
    }

    /// <summary>A context sharing the window's objects, when the window's is current here and one can be made.</summary>
    internal LentContext? Lend() => IsCurrentHere ? LentContext.Beside(m_Window, m_Context) : null;

    /// <summary>The drawing library's entry point of that name, for any context SDL made.</summary>
    internal static nint ProcAddress(string name) => SDL_GL_GetProcAddress(name);

    /// <summary>Whether the window's context is current on the calling thread.</summary>
    internal bool IsCurrentHere =>
        m_Context is not null && SDL_GL_GetCurrentContext() == m_Context && SDL_GL_GetCurrentWindow() == m_Window;

    /// <summary>Handles every waiting event, raising the application's events on the calling thread.</summary>
    public void PumpEvents()
    {
        SDL_Event sdlEvent;
        while (SDL_PollEvent(&sdlEvent))
            Handle(sdlEvent);
        if (m_SignalledQuit || m_CloseWatch.Heard)
            RequestQuit();
    }

    /// <summary>While minimised, sleeps on the event queue instead of drawing; returns once restored or quitting.</summary>
    public void IdleWhileMinimised()
    {
        while (IsMinimised && !QuitRequested)
        {
            SDL_Event sdlEvent;
            if (SDL_WaitEventTimeout(&sdlEvent, IDLE_WAIT_MS))
                Handle(sdlEvent);
            PumpEvents();
        }
    }

    /// <summary>Makes the window's context current on the calling thread, which then owns all drawing.</summary>
    public void MakeCurrent()
    {
        if (!SDL_GL_MakeCurrent(m_Window, m_Context))
            throw new InvalidOperationException($"The drawing context could not be taken over: {SDL_GetError()}");
    }

    /// <summary>Lets go of the context on the calling thread, so another thread can take it.</summary>
    public void ReleaseCurrent() => SDL_GL_MakeCurrent(m_Window, null);

    /// <summary>How many frames this window has presented; a frame that repeats the picture on show is not one.</summary>
    public int FramesPresented { get; private set; }

    /// <summary>Shows the frame drawn since the last call, unless it repeats the picture on show.</summary>
    public void Present()
    {
        var mustPresent = m_Exposed;
        m_Exposed = false;
        if (Device.EndsRepeatingShownPicture(mustPresent))
            return;
        SDL_GL_SwapWindow(m_Window);
        FramesPresented++;
        Device.Presented();
    }

    /// <summary>Prepares the frame: the whole drawable is cleared to the bars' black and the game area recorded.</summary>
    public void BeginFrame()
    {
        var (width, height) = PixelSize;
        Device.ReturnFreedMemory();
        Device.SetRenderTarget(0);
        Device.SetScissor(null);
        Device.SetViewport(new sPixelRect(0, 0, width, height));
        Device.Clear(Engine.Math.Color.Black);
        // The bars stay black; the game's own area shows the display colour beneath whatever the cameras draw.
        Device.SetScissor(GameArea);
        Device.Clear(Engine.Hosting.Display.ClearColor);
        Device.SetScissor(null);
        Renderer.ScreenArea = GameArea;
    }

    /// <summary>Asks the system for typed text, which then arrives as text events.</summary>
    public void StartTextInput() => SDL_StartTextInput(m_Window);

    public void ToggleFullScreen() => SDL_SetWindowFullscreen(m_Window, !IsFullScreen);

    /// <summary>A pointer position in window coordinates as a game pixel from the game area's bottom left.</summary>
    public Vector2 ToGamePixels(Vector2 windowPoint) =>
        ScreenShape.ToGamePixels(windowPoint, SDL_GetWindowPixelDensity(m_Window), PixelSize.Height, GameArea);

    /// <summary>Pauses if not yet paused, then raises <see cref="Quitting"/>, once.</summary>
    public void RequestQuit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        SetPaused(true);
        Quitting?.Invoke();
    }

    public void Dispose()
    {
        foreach (var signal in m_Signals)
            signal.Dispose();
        m_Signals.Clear();
        m_CloseWatch.Dispose();
        if (m_Window is null)
            return;
        if (Renderer.Device == Device)
            Renderer.Device = null;
        Device.Dispose();
        SDL_GL_DestroyContext(m_Context);
        SDL_DestroyWindow(m_Window);
        m_Context = null;
        m_Window = null;
        if (!EndsWithProcess)
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }

    /// <summary>
    /// Hears a close as the system hands it to the event queue, not only once it is read from there: a close that
    /// left the queue some other way still ends the run. Until the window it belongs to is known (while it is being
    /// made) a close of any window counts, as the window being made is the only one that can be closed then.
    /// </summary>
    /// <remarks>
    /// SDL keeps the watch's address for the whole process and calls it for every window's events. A copy of this
    /// layer loaded into a context that can be unloaded (the tests run the game in such copies, one per fresh run)
    /// hands SDL no address of its own: once the copy goes, its code goes with it, and SDL's next event called into
    /// memory that the runtime or another library had since been given (a crash of the tests found a watch's
    /// address inside a font file mapped there). Such a copy hears closes from the queue alone.
    /// </remarks>
    sealed class CloseWatch : IDisposable
    {
        static int m_Registered;
        GCHandle m_Self;
        volatile bool m_Heard;
        volatile uint m_Window;

        public CloseWatch()
        {
            if (AssemblyLoadContext.GetLoadContext(typeof(CloseWatch).Assembly) is { IsCollectible: true })
                return;
            m_Self = GCHandle.Alloc(this, GCHandleType.Weak);
            SDL_AddEventWatch(&Watch, GCHandle.ToIntPtr(m_Self));
            Interlocked.Increment(ref m_Registered);
        }

        /// <summary>The watches of this copy of the layer that SDL holds.</summary>
        internal static int Registered => Volatile.Read(ref m_Registered);

        public bool Heard => m_Heard;

        public SDL_WindowID Window
        {
            set => m_Window = (uint)value;
        }

        public void Dispose()
        {
            if (!m_Self.IsAllocated)
                return;
            SDL_RemoveEventWatch(&Watch, GCHandle.ToIntPtr(m_Self));
            m_Self.Free();
            Interlocked.Decrement(ref m_Registered);
        }

        // On whichever thread reads the system's events into the queue; the flag is read by the next pump.
        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        static SDLBool Watch(IntPtr self, SDL_Event* sdlEvent)
        {
            if (GCHandle.FromIntPtr(self).Target is not CloseWatch watch)
                return true;
            var type = (SDL_EventType)sdlEvent->type;
            var window = watch.m_Window;
            if (
                type == SDL_EventType.SDL_EVENT_QUIT
                || (
                    type == SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED
                    && (window == 0 || (uint)sdlEvent->window.windowID == window)
                )
            )
                watch.m_Heard = true;
            return true;
        }
    }

    void Handle(in SDL_Event sdlEvent)
    {
        EventReceived?.Invoke(sdlEvent);
        switch ((SDL_EventType)sdlEvent.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                RequestQuit();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                IsMinimised = true;
                SetPaused(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED when IsMinimised:
                IsMinimised = false;
                SetPaused(false);
                break;
            // The system may have spoilt the picture on show; the next frame presents its own whatever it holds. The
            // event is not told by its window: a process is taken to have one window, as the events above are.
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                m_Exposed = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                SetFocus(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                SetFocus(false);
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN when sdlEvent.key.key == SDL_Keycode.SDLK_F11 && !sdlEvent.key.repeat:
                ToggleFullScreen();
                break;
        }
    }

    void SetPaused(bool paused)
    {
        if (m_Paused == paused || (!paused && QuitRequested))
            return;
        m_Paused = paused;
        Paused?.Invoke(paused);
    }

    void SetFocus(bool focus)
    {
        if (HasFocus == focus)
            return;
        HasFocus = focus;
        FocusChanged?.Invoke(focus);
    }

    static DisplayUnavailableException Unavailable(string? error) =>
        new(DisplayUnavailableException.NO_OPENGL, error ?? "");
}
