using System.Diagnostics;
using Engine.Scenes.Loading;
using Tolva.Flow;

namespace Benchmarks;

/// <summary>
/// Where the long frames of the changes of screen go: each frame of the run that is longer than twice the floor is
/// split at the ends of the frame's stages and at each scene's building and waking; with BENCHMARKS_TRACE_CHANGES
/// set, also with its passes, uploads, reads from the device, programs compiled and textures deleted, each timed;
/// set to "timed", each clear and draw also waits for the driver, so that its pass tells what the renderer spent on it.
/// Each frame also gives the main thread's processor time ("cpu"), which a crowded machine inflates far less than
/// the wall clock, and the collections that ran in it, how many of them full, with the time they held the game's
/// threads. A profile only.
/// </summary>
static partial class Scenarios
{
    static readonly List<(string Label, long At)> m_Phases = [];
    static bool m_MarkChanges;

    static void Changes(string folder)
    {
        using var run = new GameRun(folder, drawn: true);
        var floor = ReportFloor(run, "floor");
        m_MarkChanges = true;
        TracingDevice? tracer = null;
        if (Environment.GetEnvironmentVariable("BENCHMARKS_TRACE_CHANGES") is { } trace)
        {
            tracer = new TracingDevice(Engine.Rendering.Renderer.Device!, () => run.Gl.Finish())
            {
                NameOf = TextureName,
                ProgramName = ProgramName,
                Tracing = true,
                Timed = trace == "timed",
            };
            Engine.Rendering.Renderer.Device = tracer;
        }
        var context = Play.ToIdleBoutique(run);
        run.Frames(SETTLE_FRAMES);
        SplitFrames(run, milliseconds => milliseconds > 2 * floor, tracer);
        // The code the changes compile on the main thread, which the start-up's record of code should have spared
        // them: a record that leaves much of it to the frames shows here as hundreds of methods.
        using var compiled = CompiledMethods.FromEnvironment();
        compiled?.Begin();
        ThroughTheScreens(run, context);
        compiled?.End();
        compiled?.Write(".changes");
    }

    /// <summary>
    /// From now on, notes each frame that <paramref name="shown"/> picks with the time spent up to the end of each of
    /// its stages and up to each scene's building and waking, and what <paramref name="tracer"/> logged in it.
    /// </summary>
    static void SplitFrames(GameRun run, Func<double, bool> shown, TracingDevice? tracer = null)
    {
        eFrameStage[] stages = [eFrameStage.Input, eFrameStage.Animation, eFrameStage.Drawing, eFrameStage.EndOfFrame];
        foreach (var stage in stages)
            Host.AddStage(stage, () => m_Phases.Add((stage.ToString(), Stopwatch.GetTimestamp())));
        SceneLoader.SceneBuilt += scene => m_Phases.Add(($"built {scene.Name}", Stopwatch.GetTimestamp()));
        SceneLoader.SceneLoaded += (scene, _) => m_Phases.Add(($"woken {scene.Name}", Stopwatch.GetTimestamp()));
        var before = sUsage.Now();
        run.Framed = (start, milliseconds) =>
        {
            var now = sUsage.Now();
            var used = now.Since(before);
            before = now;
            if (shown(milliseconds))
            {
                var parts = new List<string>();
                var previous = start;
                foreach (var (label, at) in m_Phases)
                {
                    parts.Add($"{label} {Stopwatch.GetElapsedTime(previous, at).TotalMilliseconds:0.0}");
                    previous = at;
                }
                parts.Add($"end {Stopwatch.GetElapsedTime(previous).TotalMilliseconds - 0:0.0}");
                if (used.Collections > 0)
                    parts.Add(
                        $"{used.Collections} collections ({used.Full} full) pausing {used.Paused.TotalMilliseconds:0.0}"
                    );
                Figures.Note(
                    $"frame {Engine.Time.FrameTime.FrameCount} {milliseconds:0.0} ms (cpu {used.Processor:0.0}), view {FlowManager.Instance.CurrentView?.Key}: {string.Join(", ", parts)}"
                );
            }
            m_Phases.Clear();
            if (tracer is not null)
            {
                var log = tracer.TakeLog();
                if (shown(milliseconds))
                    Figures.Note(log);
            }
        };
    }

    // The main thread's processor time and the collections so far, with the time they paused the game: a frame's
    // share is the difference of the figures at its end and at the end of the frame before.
    readonly record struct sUsage(double Processor, TimeSpan Paused, int Collections, int Full)
    {
        public static sUsage Now() =>
            new(ThreadClock.Milliseconds(), GC.GetTotalPauseDuration(), GC.CollectionCount(0), GC.CollectionCount(2));

        public sUsage Since(sUsage earlier) =>
            new(
                Processor - earlier.Processor,
                Paused - earlier.Paused,
                Collections - earlier.Collections,
                Full - earlier.Full
            );
    }
}

/// <summary>A method of its own for each change of screen, that a sampling profile shows above the frames of that change.</summary>
static class ChangeMarks
{
    public static Action<HeadlessHost>? For(string name) =>
        name switch
        {
            "screen.popup" => Popup,
            "screen.dressup" => Dressup,
            "screen.pictures" => Pictures,
            "screen.boutique" => Boutique,
            _ => null,
        };

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void Popup(HeadlessHost host) => host.Step();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void Dressup(HeadlessHost host) => host.Step();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void Pictures(HeadlessHost host) => host.Step();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void Boutique(HeadlessHost host) => host.Step();
}
