using System.Diagnostics;
using Desktop.Hosting;
using Desktop.Window;
using Engine.Input;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Storage;
using Pommeline.Scenes;
using Silk.NET.OpenGL;
using Tolva.Flow;
using static SDL.SDL3;

namespace Benchmarks;

/// <summary>
/// One start of the real game on a data folder, as the desktop starts it, but stepped a sixtieth of a second at a
/// time so that every run shows the same frames. Drawn, each frame goes through the window's OpenGL context and is
/// waited for; headless, nothing is drawn and a frame is the update alone.
/// </summary>
sealed unsafe class GameRun : IDisposable
{
    public const int WIDTH = Screen.HEADLESS_WIDTH;
    public const int HEIGHT = Screen.HEADLESS_HEIGHT;

    readonly GameLaunch m_Launch;
    readonly DesktopWindow? m_Window;
    readonly GL? m_Gl;
    readonly ErrorRecorder m_Errors = new();

    public GameRun(string dataFolder, bool drawn)
    {
        Log.ConsoleLevel = eLogLevel.Warning;
        m_Launch = GameLaunch.Open(
            new sLaunchOptions(
                drawn ? eLaunchMode.Offscreen : eLaunchMode.Headless,
                GameStartup.APP_NAME,
                WIDTH,
                HEIGHT,
                DataFolder: dataFolder,
                Title: "Benchmarks",
                RecordsCode: true
            )
        );
        m_Window = m_Launch.Window;
        if (m_Window is not null)
            m_Gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        Host = m_Launch.Start(_ => new HeadlessHost(), GameStartup.Register);
    }

    public HeadlessHost Host { get; }

    public bool IsDrawn => m_Window is not null;

    public GL Gl => m_Gl ?? throw new InvalidOperationException("A headless run has no drawing context.");

    public DesktopWindow Window => m_Window ?? throw new InvalidOperationException("A headless run has no window.");

    /// <summary>Errors the game logged; a benchmark of a run that went wrong measures nothing.</summary>
    public IReadOnlyList<string> Errors => m_Errors.Errors;

    /// <summary>The frames timed since the last <see cref="StartTiming"/>, in milliseconds; null when not timing.</summary>
    public List<double>? Timed { get; private set; }

    /// <summary>Steps the host in place of the frame's own step, so that a sampling profile can tell those frames apart.</summary>
    public Action<HeadlessHost>? Marked { get; set; }

    /// <summary>Told of every frame with its start and its milliseconds; the profiles split frames with it.</summary>
    public Action<long, double>? Framed { get; set; }

    /// <summary>The main thread's processor time in each frame timed, in milliseconds, beside <see cref="Timed"/>.</summary>
    public List<double>? TimedProcessor { get; private set; }

    /// <summary>The processor times of the frames of the last <see cref="StopTiming"/>.</summary>
    public List<double> LastProcessor { get; private set; } = [];

    /// <summary>How long the process's threads waited for a processor over the frames of the last <see cref="StopTiming"/>.</summary>
    public ProcessorWait LastWait { get; private set; } = new();

    /// <summary>
    /// The share of each frame timed that the threads waited for a processor, beside <see cref="Timed"/>, when the
    /// timing samples each frame; null otherwise.
    /// </summary>
    public List<double>? TimedWait { get; private set; }

    /// <summary>The shares of the frames of the last <see cref="StopTiming"/> that sampled each frame, or none.</summary>
    public List<double> LastFrameWaits { get; private set; } = [];

    // One sampler for every window, so that its buffers are taken once.
    // Warmed as the run is made rather than in its first window, where the changes of screen count what the main
    // thread compiles.
    readonly ProcessorWait m_Sampler = ProcessorWait.Warmed();

    // What a timing that samples no wait answers: nothing is added to it, so one serves every such timing.
    static readonly ProcessorWait m_Unwaited = new();
    bool m_Waited;

    // With BENCHMARKS_SPANS_ABOVE set to milliseconds, each frame that takes more of the main thread's processor
    // is noted with its start and end on the monotonic clock, to cut a sampling profile taken on that clock.
    static readonly double? m_SpanAbove = double.TryParse(
        Environment.GetEnvironmentVariable("BENCHMARKS_SPANS_ABOVE"),
        System.Globalization.CultureInfo.InvariantCulture,
        out var above
    )
        ? above
        : null;

    /// <summary>
    /// With BENCHMARKS_GARMENT_FRAMES set, to any value, the garments' frames are each noted with what the main thread
    /// compiled in them, counted only then.
    /// </summary>
    public static readonly bool TracesFrames =
        Environment.GetEnvironmentVariable("BENCHMARKS_GARMENT_FRAMES") is not null;

    /// <summary>
    /// The methods the main thread compiled in each frame timed by a <see cref="StartTiming"/> that traces, and the
    /// milliseconds it took.
    /// </summary>
    public List<(long Count, double Milliseconds)> FrameCompiled { get; } = [];
    bool m_Tracing;
    long m_CompiledBefore;
    double m_CompilingBefore;

    /// <summary>
    /// Times the frames from now on; with <paramref name="traced"/>, and <see cref="TracesFrames"/>, fills
    /// <see cref="FrameCompiled"/> for them too. Unless <paramref name="waited"/> is false, the threads' wait for a
    /// processor is sampled too, here and at <see cref="StopTiming"/>: a measure that starts and stops its timing on
    /// every frame samples it over the whole of its frames itself instead. With <paramref name="eachFrame"/>, for a
    /// measure taken from its worst frame, it is also sampled after each frame, into <see cref="TimedWait"/>.
    /// </summary>
    public void StartTiming(bool traced = false, bool waited = true, bool eachFrame = false)
    {
        m_Tracing = traced && TracesFrames;
        if (m_Tracing)
        {
            FrameCompiled.Clear();
            m_CompiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            m_CompilingBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
        }
        Timed = [];
        TimedProcessor = [];
        m_Waited = waited;
        TimedWait = waited && eachFrame ? [] : null;
        if (!waited)
            return;
        m_Sampler.Clear();
        m_Sampler.Begin();
    }

    public List<double> StopTiming()
    {
        var timed = Timed ?? [];
        LastProcessor = TimedProcessor ?? [];
        if (m_Waited)
            m_Sampler.End();
        LastWait = m_Waited ? m_Sampler.Counted() : m_Unwaited;
        LastFrameWaits = TimedWait ?? [];
        TimedWait = null;
        m_Waited = false;
        Timed = null;
        TimedProcessor = null;
        m_Tracing = false;
        return timed;
    }

    /// <summary>Runs one frame and gives its time in milliseconds, from the start of the frame until the picture is done.</summary>
    public double Frame()
    {
        var start = Stopwatch.GetTimestamp();
        var processor = TimedProcessor is null && m_SpanAbove is null ? 0 : ThreadClock.Milliseconds();
        if (m_Window is { } window)
        {
            window.PumpEvents();
            window.BeginFrame();
        }
        if (Marked is { } marked)
            marked(Host);
        else
            Host.Step();
        if (m_Window is { } shown)
        {
            shown.Present();
            m_Gl!.Finish();
        }
        var milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        TimedProcessor?.Add(ThreadClock.Milliseconds() - processor);
        // Counted after the frame's two times, which leave it out.
        if (m_Tracing)
        {
            var compiledNow = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var compilingNow = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
            FrameCompiled.Add((compiledNow - m_CompiledBefore, compilingNow - m_CompilingBefore));
            m_CompiledBefore = compiledNow;
            m_CompilingBefore = compilingNow;
        }
        // Sampled after the frame's two times too: reading the threads' counters takes a fraction of a millisecond.
        TimedWait?.Add(m_Sampler.Step());
        Timed?.Add(milliseconds);
        Framed?.Invoke(start, milliseconds);
        if (m_SpanAbove is { } above && ThreadClock.Milliseconds() - processor > above)
            Figures.Note(
                FormattableString.Invariant(
                    $"span {start / (double)Stopwatch.Frequency:0.000000} {Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency:0.000000} frame {Engine.Time.FrameTime.FrameCount} cpu {ThreadClock.Milliseconds() - processor:0.0} view {(Tolva.Flow.FlowManager.IsInstanceNull ? "-" : Tolva.Flow.FlowManager.Instance.CurrentView?.Key)}"
                )
            );
        return milliseconds;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Frame();
    }

    // What a scenario waits for may come from another thread, as the data server's answers do, which a busy
    // machine slows more than the frames: a wait gives up only once its frames have run and this long has passed
    // too, a guard against a game that never gets there.
    static readonly TimeSpan m_HangGuard = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Runs frames until the condition holds; throws, naming what was awaited, when it never does: after at least
    /// <paramref name="maxFrames"/> frames and a minute.
    /// </summary>
    public void Until(Func<bool> condition, string awaited, int maxFrames = 1200)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < maxFrames || Stopwatch.GetElapsedTime(start) < m_HangGuard; i++)
        {
            if (condition())
                return;
            Frame();
        }
        if (!condition())
            throw new InvalidOperationException($"The game never reached {awaited} ({Describe()}).");
    }

    /// <summary>Until the flow shows the view and answers touches again.</summary>
    public void UntilView(string key, int maxFrames = 1200) =>
        Until(
            () =>
                !FlowManager.IsInstanceNull
                && FlowManager.Instance.CurrentView?.Key == key
                && !FlowManager.Instance.IsBusy
                && FlowManager.Instance.IsHandlingTouches,
            $"the view {key}",
            maxFrames
        );

    /// <summary>A finger down and up at a game pixel, a frame apart, through the engine's input queue.</summary>
    public void Tap(Vector2 at)
    {
        InputEvents.PushMouseDown(at);
        Frame();
        InputEvents.PushMouseUp(at);
        Frame();
    }

    /// <summary>Taps the middle of the object, as drawn on the screen by the camera that shows its layer.</summary>
    public void Tap(SceneObject target)
    {
        var camera = CameraOf(target);
        var at = camera.WorldToScreenPoint(target.Position);
        Tap(new Vector2(at.X, at.Y));
    }

    /// <summary>The back key (Escape on the desktop), pressed and let go a frame apart.</summary>
    public void PressBack()
    {
        InputEvents.PushKeyDown(eKey.Back);
        Frame();
        InputEvents.PushKeyUp(eKey.Back);
        Frame();
    }

    /// <summary>A finger that goes down, moves evenly over the frames and lifts.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        InputEvents.PushMouseDown(from);
        Frame();
        for (var step = 1; step <= frames; step++)
        {
            InputEvents.PushMouseMove(Vector2.Lerp(from, to, step / (float)frames));
            Frame();
        }
        InputEvents.PushMouseUp(to);
        Frame();
    }

    public static Camera CameraOf(SceneObject target)
    {
        Camera? best = null;
        foreach (var camera in SceneObject.FindComponents<Camera>())
        {
            // Only cameras that draw on the screen can be tapped through.
            if ((camera.m_CullingMask & (1 << target.Layer)) == 0 || !camera.IsActiveAndEnabled)
                continue;
            if (camera.m_TargetTexture is not null)
                continue;
            if (best is null || camera.m_Depth > best.m_Depth)
                best = camera;
        }
        return best ?? Camera.Main ?? throw new InvalidOperationException($"No camera shows {target.Name}.");
    }

    public static string Describe()
    {
        if (FlowManager.IsInstanceNull)
            return "no flow yet";
        var flow = FlowManager.Instance;
        var views = string.Join(",", flow.Views.Select(view => view.Key));
        return $"view {flow.CurrentView?.Key} of {views}, last action {flow.LastUsedActionKey}, busy {flow.IsBusy}, touches {flow.IsHandlingTouches}";
    }

    public void Dispose()
    {
        m_Launch.Dispose();
        m_Errors.Dispose();
    }
}
