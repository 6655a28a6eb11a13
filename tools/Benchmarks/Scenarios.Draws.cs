/*
 * Profiles the drawn frames of one run through a tracing device put between the renderer and the
 * window's own device. Draws takes the game to the idle boutique, measures it there, steps through
 * the change to the dress-up and measures again on that screen. The measuring methods share the
 * one tracer: each turns its switches on for its own frames and off again before it returns, and
 * takes the log frame by frame, so that one measure's figures do not run into the next. The two
 * name lookups turn the device's bare handles into names for that log.
 */
using System.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Storage;
using Tolva.Flow;

namespace Benchmarks;

/// <summary>
/// What the drawn frames ask of the renderer: the cameras, each pass of a quiet boutique and dress-up frame with
/// its draws and the pixels they cover, and the frames of the change from the popup to the dress-up split at
/// the ends of the frame's stages. A profile only.
/// </summary>
static partial class Scenarios
{
    static void Draws(string folder)
    {
        using var run = new GameRun(folder, drawn: true);
        var tracer = new TracingDevice(run.Window.Device, () => run.Gl.Finish())
        {
            NameOf = TextureName,
            ProgramName = ProgramName,
        };
        // Set before the boutique is reached, so that what is drawn from here on goes through the
        // tracer; its switches are turned on only by the measures below.
        Renderer.Device = tracer;
        var context = Play.ToIdleBoutique(run);
        run.Frames(SETTLE_FRAMES);
        // A veil still drawn would be among the draws and pixels of the frames traced next, so its
        // state is noted ahead of them.
        foreach (var veil in SceneObject.FindComponents<Pommeline.Boutique.PayoffOverlay>())
            Figures.Note(
                $"veil {veil.CurrentState} alpha {veil.CurrentAlpha} drawn {veil.m_Renderer?.Enabled} state {context.CurrentState?.GetType().Name}"
            );
        TraceFrames(run, tracer, "boutique");
        Series(run, tracer, "boutique");
        // With the variable set, the run ends after the boutique's traces and series and never
        // goes to the dress-up.
        if (Environment.GetEnvironmentVariable("BENCHMARKS_SERIES_ONLY") is not null)
            return;
        Experiments(run, tracer, "boutique");
        // Also moves the game on: the measures after it are labelled as the dress-up's because
        // this leaves the run on that screen.
        ProfileChange(run, tracer, context);
        run.Frames(SETTLE_FRAMES);
        TraceFrames(run, tracer, "dressup");
        Experiments(run, tracer, "dressup");
    }

    /// <summary>The median frame with some kinds of draw left out, against the floor measured beside them.</summary>
    static void Experiments(GameRun run, TracingDevice tracer, string name)
    {
        (string, Func<string, double, bool>?)[] rules =
        [
            ("all drawn", null),
            ("none drawn", (_, _) => true),
            ("under 5 kpx left out", (_, pixels) => pixels < 5_000),
            ("under 30 kpx left out", (_, pixels) => pixels < 30_000),
            ("over 300 kpx left out", (_, pixels) => pixels > 300_000),
            ("over 800 kpx left out", (_, pixels) => pixels > 800_000),
            ("glyphs left out", (texture, _) => texture.StartsWith("Glyphs", StringComparison.Ordinal)),
            ("all drawn", null),
        ];
        // The floor is noted before and after the rules, and "all drawn" is both the first and the
        // last of them, so a machine that grew slower meanwhile shows as a difference between two
        // equal measures.
        Figures.Note($"{name} floor {Floor(run):0.0} ms");
        tracer.Tracing = true;
        foreach (var (rule, skip) in rules)
        {
            // True from the rule leaves a draw out, and null leaves out none. A draw of 10,000
            // pixels is kept by "under 5 kpx left out" and dropped by "under 30 kpx left out".
            tracer.Skip = skip;
            var times = new List<double>();
            for (var i = 0; i < 40; i++)
            {
                times.Add(run.Frame());
                // Thrown away after the frame's time is taken, so the logs of the 40 frames do not
                // pile up.
                tracer.TakeLog();
            }
            Figures.Note($"{name} with {rule}: median {Figures.Median(times):0.0} ms");
        }
        tracer.Skip = null;
        // One more frame, with no rule in force, lists its draws to a text file in the temporary
        // folder. The list is unset afterwards so that later frames add nothing to it; a later run
        // overwrites the file of the same name.
        tracer.Draws = new System.Text.StringBuilder();
        run.Frame();
        Files.WriteAtomically(Path.Combine(Path.GetTempPath(), $"draws-{name}.txt"), tracer.Draws.ToString());
        tracer.Draws = null;
        tracer.TakeLog();
        tracer.Tracing = false;
        Figures.Note($"{name} floor {Floor(run):0.0} ms");
    }

    /// <summary>Quiet frames, each with its draws, pixels and passes, to tell the slow ones from the rest.</summary>
    static void Series(GameRun run, TracingDevice tracer, string name)
    {
        tracer.Tracing = true;
        var frames = new List<(double Time, int Draws, double Pixels, string Log, long Bytes)>();
        for (var i = 0; i < 300; i++)
        {
            // The two readings enclose the frame alone, so the string TakeLog returns is not
            // counted in its bytes. They count this thread's allocations, not those of others.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var time = run.Frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var (draws, pixels) = (tracer.FrameDraws, tracer.FramePixels);
            frames.Add((time, draws, pixels, tracer.TakeLog(), bytes));
        }
        tracer.Tracing = false;
        var times = frames.Select(frame => frame.Time).ToList();
        var p90 = Figures.Percentile(times, 0.9);
        Figures.Note(
            $"{name} series: median {Figures.Median(times):0.0} ms, p95 {Figures.Percentile(times, 0.95):0.0} ms, draws {frames.Min(f => f.Draws)}..{frames.Max(f => f.Draws)}, Mpx {frames.Min(f => f.Pixels) / 1e6:0.00}..{frames.Max(f => f.Pixels) / 1e6:0.00}"
        );
        for (var i = 0; i < frames.Count; i++)
        {
            var (time, draws, pixels, log, bytes) = frames[i];
            // About the slowest tenth, some thirty of the 300 frames. Passes are counted as the
            // line breaks in the log: three lines, each with its break, split into four pieces,
            // less one. Putting a bar for each break keeps the length, so log.Length still bounds
            // the cut at 300 characters.
            if (time >= p90)
                Figures.Note(
                    $"{name} slow frame {i}: {time:0.0} ms, {draws} draws, {pixels / 1e6:0.00} Mpx, {bytes} B, passes {log.Split('\n').Length - 1}: {log.Replace('\n', '|')[..System.Math.Min(300, log.Length)]}"
                );
        }
    }

    /// <summary>
    /// Finds the shader variant whose program has this handle by walking the private tables of
    /// Shader through reflection. The fields are named in strings, so renaming one there compiles
    /// but makes this throw when it runs. Nothing is kept between calls.
    /// </summary>
    static string ProgramName(int handle)
    {
        var flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static;
        var instance = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        var found = (System.Collections.IDictionary)typeof(Shader).GetField("m_Found", flags)!.GetValue(null)!;
        foreach (Shader shader in found.Values)
        {
            var variants = (System.Collections.IDictionary)
                typeof(Shader).GetField("m_Variants", instance)!.GetValue(shader)!;
            // Read as a plain IDictionary, the table gives DictionaryEntry items whatever its key
            // and value types are, so neither type is named here.
            foreach (System.Collections.DictionaryEntry variant in variants)
            {
                // Entries without a program are passed over. Spaces in the name become
                // underscores, so "A B" with the key K is given as A_B[K], and a handle no shader
                // owns as its number after a hash.
                if (
                    variant.Value is { } program
                    && (int)program.GetType().GetProperty("Handle")!.GetValue(program)! == handle
                )
                    return $"{shader.Name.Replace(' ', '_')}[{variant.Key}]";
            }
        }
        return $"#{handle}";
    }

    static void TraceFrames(GameRun run, TracingDevice tracer, string name)
    {
        // Listed from the lowest depth up; a camera without a target texture is given as drawing
        // to the screen.
        foreach (var camera in SceneObject.FindComponents<Camera>().OrderBy(camera => camera.m_Depth))
        {
            var target = camera.m_TargetTexture is { } texture ? $"{texture.Width}x{texture.Height}" : "screen";
            var effects = string.Join(
                ",",
                camera.Owner.Components.OfType<IImageEffect>().Select(effect => effect.GetType().Name)
            );
            Figures.Note(
                $"{name} camera {camera.Owner.Name} depth {camera.m_Depth} into {target} clear {camera.m_ClearMode} mask {camera.m_CullingMask:x} effects [{effects}]"
            );
        }
        // Taken before tracing is turned on: the timed frames below wait for the driver at each
        // clear and draw, so their length cannot stand for an ordinary frame's.
        var untimed = new List<double>();
        for (var i = 0; i < 20; i++)
            untimed.Add(run.Frame());
        Figures.Note($"{name} untraced frame median {Figures.Median(untimed):0.0} ms");
        // Has to come before the tracer is turned on, since it does not turn it off itself.
        ProcessorPerFrame(run, name);
        tracer.Tracing = true;
        tracer.Timed = true;
        for (var i = 0; i < 3; i++)
        {
            var time = run.Frame();
            var pixels = tracer.FramePixels;
            var draws = tracer.FrameDraws;
            Figures.Note(
                $"{name} traced frame {i}: {time:0.0} ms, {draws} draws, {pixels / 1e6:0.00} Mpx covered\n{tracer.TakeLog()}"
            );
        }
        tracer.Tracing = false;
        tracer.Timed = false;
        // The variable names the folder the pictures go to; without it none is taken.
        if (Environment.GetEnvironmentVariable("BENCHMARKS_SHOTS") is { } shots)
            Shot(run, Path.Combine(shots, $"{name}.png"));
    }

    /// <summary>
    /// The processor time of untraced frames, the whole process's (the driver's drawing threads with it) and the
    /// main thread's, per frame: figures that a crowded machine inflates far less than the wall clock.
    /// </summary>
    static void ProcessorPerFrame(GameRun run, string name)
    {
        const int FRAMES = 120;
        using var process = Process.GetCurrentProcess();
        // Three rounds, noted one by one, so that their spread shows how far a figure can be
        // relied on.
        for (var round = 0; round < 3; round++)
        {
            // Refresh drops what the Process object has cached, so that the readings before and
            // after the frames are both fresh.
            process.Refresh();
            var before = process.TotalProcessorTime;
            var main = ThreadClock.Milliseconds();
            for (var i = 0; i < FRAMES; i++)
                run.Frame();
            // The main thread's two readings lie inside the process's, so its time is part of the
            // process's figure. If 120 frames use 1,800 ms over all threads, the note gives 15.00
            // ms a frame, which may exceed the frame's wall time when threads run side by side.
            var mainUsed = ThreadClock.Milliseconds() - main;
            process.Refresh();
            var used = (process.TotalProcessorTime - before).TotalMilliseconds;
            Figures.Note(
                $"{name} processor per frame: {used / FRAMES:0.00} ms, main thread {mainUsed / FRAMES:0.00} ms"
            );
        }
    }

    /// <summary>The screen as it was last drawn, as a picture.</summary>
    static void Shot(GameRun run, string path)
    {
        var (width, height) = run.Window.PixelSize;
        var picture = new Texture2D(width, height);
        // Goes to the window's device directly, not through the tracer, and reads into the pixels
        // of a texture made the size of the window.
        run.Window.Device.SetRenderTarget(0);
        run.Window.Device.ReadPixels(new sPixelRect(0, 0, width, height), picture.PixelData);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Files.WriteAtomically(path, picture.EncodeToPng());
    }

    /// <summary>The popup's go button to the waiting dress-up, each frame split at its stages' ends.</summary>
    static void ProfileChange(GameRun run, TracingDevice tracer, Pommeline.Boutique.BoutiqueContext context)
    {
        // In the order the stages end within a frame: Step subtracts each mark from the next, so a
        // different order here would give wrong parts.
        eFrameStage[] stages = [eFrameStage.Input, eFrameStage.Animation, eFrameStage.Drawing, eFrameStage.EndOfFrame];
        var marks = new long[stages.Length];
        var steps = new Action[stages.Length];
        for (var i = 0; i < stages.Length; i++)
        {
            // A for loop's variable is shared by the lambdas made in it; without this copy each
            // would use i's final value, 4, and write past the end of marks.
            var index = i;
            // Kept in an array because the same delegates are handed to RemoveStage at the end.
            steps[i] = () => marks[index] = Stopwatch.GetTimestamp();
            Host.AddStage(stages[i], steps[i]);
        }
        var frame = 0;
        tracer.Tracing = true;
        void Step()
        {
            var start = Stopwatch.GetTimestamp();
            // Three counts packed in one number, and a collection also counts for the younger
            // generations. A rise of 1 is one collection of generation 0, 101 one of generation 1
            // and 10101 a full one.
            var collections = GC.CollectionCount(0) + GC.CollectionCount(1) * 100 + GC.CollectionCount(2) * 10000;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var time = run.Frame();
            var parts = new double[stages.Length];
            var previous = start;
            for (var i = 0; i < stages.Length; i++)
            {
                // With the start at 0 and marks at 2, 5, 11 and 12 ms, the parts are 2, 3, 6 and
                // 1. What the frame takes after the last mark has no part of its own and is the
                // "present" of the note.
                parts[i] = Stopwatch.GetElapsedTime(previous, marks[i]).TotalMilliseconds;
                previous = marks[i];
            }
            var after = GC.CollectionCount(0) + GC.CollectionCount(1) * 100 + GC.CollectionCount(2) * 10000;
            // Taken once and kept, as the uploads, the compiled programs and the noted lines are
            // all drawn from it.
            var log = tracer.TakeLog();
            var uploads = log.Split('\n').Count(IsUpload);
            var compiled = log.Split('\n').Count(line => line.Contains("program compiled"));
            var view = FlowManager.Instance.CurrentView?.Key;
            // Shorter frames are not noted but still numbered, so gaps in the numbers show how
            // many passed between two long ones.
            if (time > 20)
                Figures.Note(
                    $"change frame {frame}: {time:0.0} ms = {string.Join(" / ", parts.Select(p => p.ToString("0.0")))} + present, "
                        + $"{(GC.GetAllocatedBytesForCurrentThread() - allocated) / 1024.0:0} KB, gc {after - collections}, "
                        + $"{uploads} uploads, {compiled} programs, view {view}"
                        + (uploads > 0 ? "\n" + string.Join("\n", log.Split('\n').Where(IsUpload)) : "")
                );
            frame++;
        }
        // A texture's upload or a new target, and not a pass's line, though that names its vertex and index uploads.
        static bool IsUpload(string line) =>
            line.StartsWith("  upload ", StringComparison.Ordinal)
            || line.StartsWith("  new render", StringComparison.Ordinal);
        var client = ServedClient(run, context);
        // Press and release go before separate frames, so the button is held over one frame; the
        // point is worked out anew for the release.
        InputEvents.PushMouseDown(ScreenPoint(client.m_CharacterButton!.Owner));
        Step();
        InputEvents.PushMouseUp(ScreenPoint(client.m_CharacterButton!.Owner));
        Step();
        // Waits at most 600 frames for the popup to be the current view, with no change under way
        // and touches handled. The waiting goes through Step, since these are the frames being
        // profiled.
        for (
            var i = 0;
            i < 600
                && !(
                    FlowManager.Instance.CurrentView?.Key == "CLIENT_POPUP"
                    && !FlowManager.Instance.IsBusy
                    && FlowManager.Instance.IsHandlingTouches
                );
            i++
        )
            Step();
        // Throws if no bubble is displayed, which is also where a popup that did not come up
        // within the wait would show.
        var bubble = SceneObject
            .FindComponents<Pommeline.ClientPopup.RequestBubbleVisuals>()
            .First(b => b.m_IsCurrentlyDisplayed);
        for (
            var i = 0;
            i < 600 && !(bubble.m_PlayButton!.IsEnabled && bubble.m_PlayButton.Owner.IsActiveInHierarchy);
            i++
        )
            Step();
        // Parts the frames that lead to the popup from those that lead to the dress-up in the
        // notes.
        Figures.Note("-- go tapped");
        var go = ScreenPoint(bubble.m_PlayButton!.Owner);
        InputEvents.PushMouseDown(go);
        Step();
        InputEvents.PushMouseUp(go);
        Step();
        for (
            var i = 0;
            i < 900
                && !(
                    FlowManager.Instance.CurrentView?.Key == "DRESS_UP"
                    && !FlowManager.Instance.IsBusy
                    && FlowManager.Instance.IsHandlingTouches
                );
            i++
        )
            Step();
        tracer.Tracing = false;
        // Drops what is left in the log, so that the next measure starts with an empty one.
        tracer.TakeLog();
        // Left in place, the marks would go on being taken in the frames measured after this.
        for (var i = 0; i < stages.Length; i++)
            Host.RemoveStage(stages[i], steps[i]);
    }

    static Vector2 ScreenPoint(SceneObject target)
    {
        // Seen through the camera CameraOf gives for the object; only X and Y are kept, as the
        // mouse events take a point on the screen.
        var at = GameRun.CameraOf(target).WorldToScreenPoint(target.Position);
        return new Vector2(at.X, at.Y);
    }

    /// <summary>
    /// The names found so far, so that a texture is searched for once. A handle that was not found
    /// is not kept and is searched for again.
    /// </summary>
    static readonly Dictionary<int, string> m_TextureNames = [];

    static string TextureName(int handle)
    {
        if (m_TextureNames.TryGetValue(handle, out var known))
            return known;
        var flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static;
        var instance = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        // The registry holds its textures weakly, so looking through it keeps none alive and those
        // already collected are passed over. As with the shaders, the private fields are found by
        // name and have to be renamed here too.
        var registry =
            (Dictionary<int, WeakReference<Texture2D>>)typeof(Texture2D).GetField("m_ById", flags)!.GetValue(null)!;
        var handleField = typeof(Texture2D).GetField("m_Handle", instance)!;
        // A page sent in slices has its copy under another field until its last slice is up.
        var sendingField = typeof(Texture2D).GetField("m_SendingHandle", instance)!;
        // Changing a dictionary while it is walked makes the walk throw; the lock holds off code
        // that locks the same registry.
        lock (registry)
        {
            foreach (var reference in registry.Values)
            {
                if (
                    reference.TryGetTarget(out var texture)
                    && ((int)handleField.GetValue(texture)! == handle || (int)sendingField.GetValue(texture)! == handle)
                )
                    return m_TextureNames[handle] = $"{texture.Name}({texture.Width}x{texture.Height})";
            }
        }
        return $"#{handle}";
    }
}
