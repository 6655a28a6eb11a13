/*
 * Breaks a frame's cost down by stage and by component. Profile takes one game from the idle
 * boutique to the dress-up and, once each has settled, runs MeasureStages and then ByComponent on
 * it. MeasureStages hooks steps onto the host's stages that leave counter readings in m_Marks,
 * which its frame loop subtracts. ByComponent runs updates a second time through reflection, so it
 * follows the stage figures it would otherwise disturb. LaunchFrames stands apart: it starts a
 * game of its own and splits time, not bytes.
 */
namespace Benchmarks;

/// <summary>
/// Where a quiet frame's allocations happen: the bytes between the ends of the frame's stages, each stage end
/// marked by a step of this run's, added after the game's own.
/// </summary>
static partial class Scenarios
{
    /// <summary>
    /// Overwritten by the stage steps on each frame, so the readings must be added to the totals
    /// before the next frame runs.
    /// </summary>
    static readonly long[] m_Marks = new long[4];
    static readonly long[] m_Totals = new long[4];

    static void Profile(string folder)
    {
        using var run = new GameRun(folder, drawn: true);
        var context = Play.ToIdleBoutique(run);
        run.Frames(SETTLE_FRAMES);
        MeasureStages(run, "boutique");
        ByComponent(run, "boutique");
        ToDressup(run, context);
        run.Frames(SETTLE_FRAMES);
        MeasureStages(run, "dressup");
        ByComponent(run, "dressup");
    }

    static void MeasureStages(GameRun run, string name)
    {
        // The totals are static and outlive a call: uncleared, the dress-up's figures would
        // include the boutique's bytes.
        Array.Clear(m_Totals);
        // Listed in the order the subtraction relies on: a stage's share is its reading less that
        // of the entry before it.
        eFrameStage[] stages = [eFrameStage.Input, eFrameStage.Animation, eFrameStage.Drawing, eFrameStage.EndOfFrame];
        var steps = new Action[stages.Length];
        for (var i = 0; i < stages.Length; i++)
        {
            // A lambda captures the loop's variable itself, which is 4 once the loop ends and past
            // the last slot; the copy gives each step its own index.
            var index = i;
            steps[i] = () => m_Marks[index] = GC.GetAllocatedBytesForCurrentThread();
            Host.AddStage(stages[i], steps[i]);
        }
        for (var frame = 0; frame < QUIET_FRAMES; frame++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            run.Frame();
            var end = GC.GetAllocatedBytesForCurrentThread();
            m_Totals[0] += m_Marks[0] - start;
            m_Totals[1] += m_Marks[1] - m_Marks[0];
            m_Totals[2] += m_Marks[2] - m_Marks[1];
            // The last share runs to the frame's return, not to the EndOfFrame step's mark, so the
            // four shares add up to end - start.
            m_Totals[3] += end - m_Marks[2];
        }
        for (var i = 0; i < stages.Length; i++)
        {
            Host.RemoveStage(stages[i], steps[i]);
            Figures.Report($"{name}.alloc.to-{stages[i]}", m_Totals[i] / (double)QUIET_FRAMES);
        }
    }

    /// <summary>
    /// Calls each component's update once more, between frames, and notes those that allocate: a profile only,
    /// read through the engine's private lists.
    /// </summary>
    static void ByComponent(GameRun run, string name)
    {
        var flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static;
        var list = typeof(SceneObject)
            .Assembly.GetType("Engine.Scenes.World")!
            .GetField("m_Updates", flags)!
            .GetValue(null)!;
        var items =
            (List<Component?>)
                list.GetType()
                    .GetField(
                        "m_Items",
                        System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance
                    )!
                    .GetValue(list)!;
        var totals = new Dictionary<string, long>();
        for (var frame = 0; frame < 120; frame++)
        {
            run.Frame();
            // Walks a copy, since an update may add or remove components and a changed list would
            // break the enumeration.
            foreach (var component in items.ToArray())
            {
                if (component is null || !component.IsActiveAndEnabled)
                    continue;
                var update = component
                    .GetType()
                    .GetMethod(
                        "Update",
                        System.Reflection.BindingFlags.NonPublic
                            | System.Reflection.BindingFlags.Public
                            | System.Reflection.BindingFlags.Instance
                    );
                if (update is null)
                    continue;
                // The method lookup and the key's string stay outside the two readings; what the
                // reflective call itself allocates falls inside.
                var before = GC.GetAllocatedBytesForCurrentThread();
                update.Invoke(component, null);
                var spent = GC.GetAllocatedBytesForCurrentThread() - before;
                var key = component.GetType().FullName + " on " + component.Owner.Name;
                totals[key] = totals.GetValueOrDefault(key) + spent;
            }
        }
        // The smallest total stands in for the overhead of the reflective calls and is taken off
        // the others: with a floor of 2,400 bytes, a total of 12,000 is noted as (12,000 - 2,400)
        // / 120 = 80.0 B. Components of one type on owners of the same name share a total.
        var floor = totals.Values.Min();
        foreach (var (key, bytes) in totals.OrderByDescending(pair => pair.Value).Take(12))
            Figures.Note($"{name}: {(bytes - floor) / 120.0:0.0} B a frame in {key}");
    }

    /// <summary>The launch's frames up to the splash, each split at the ends of the frame's stages.</summary>
    static void LaunchFrames(string folder)
    {
        using var run = new GameRun(folder, drawn: true);
        eFrameStage[] stages = [eFrameStage.Input, eFrameStage.Animation, eFrameStage.Drawing, eFrameStage.EndOfFrame];
        var marks = new long[stages.Length];
        for (var i = 0; i < stages.Length; i++)
        {
            var index = i;
            Host.AddStage(stages[i], () => marks[index] = System.Diagnostics.Stopwatch.GetTimestamp());
        }
        var launch = System.Diagnostics.Stopwatch.StartNew();
        run.Host.Launch();
        Figures.Note($"launch call {launch.Elapsed.TotalMilliseconds:0} ms");
        for (var frame = 0; frame < 200; frame++)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            run.Frame();
            var parts = new double[stages.Length];
            var previous = start;
            for (var i = 0; i < stages.Length; i++)
            {
                // Each part starts where the one before ended: marks at 2, 5, 11 and 12 ms after
                // the start give 2.0 / 3.0 / 6.0 / 1.0. Time after the last mark is in no part.
                parts[i] = System.Diagnostics.Stopwatch.GetElapsedTime(previous, marks[i]).TotalMilliseconds;
                previous = marks[i];
            }
            var view = Tolva.Flow.FlowManager.IsInstanceNull ? "-" : Tolva.Flow.FlowManager.Instance.CurrentView?.Key;
            var module = SceneObject.FindComponents<Tolva.Foundation.Startup.AppInitializer>() is [var starter, ..]
                ? starter.CurrentInitializer?.GetType().Name
                : "-";
            Figures.Note(
                $"launch frame {frame}: {string.Join(" / ", parts.Select(part => part.ToString("0.0")))} ms, module {module}, view {view}"
            );
            if (view is "SPLASH" or "NATIVE_MOVIE_PLAYER")
                break;
        }
    }
}
