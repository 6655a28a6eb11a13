using System.Runtime;
using Engine.Hosting;
using Pommeline.Analytics.Trackers;
using Pommeline.Boutique;
using Pommeline.Core.Characters.Motion;
using Pommeline.Dressup.Scoring;
using static Pommeline.Tests.Dressup.DressupFixture;

namespace Pommeline.Tests.Boutique;

public sealed class VisitCodeAheadTests
{
    sealed class Ledger
    {
        public record struct sMark(int Row, float Weight);

        public record struct sCell(int Row, int Column);

        // A type nested in the ledger, whose fields are the ledger's own code too.
        public sealed class Shelf
        {
            public readonly Dictionary<sCell, sMark> m_Best = [];
        }

        public readonly List<sMark> m_Marks = [];
        public readonly Dictionary<sCell, float> m_Weights = [];
        public readonly Shelf m_Shelf = new();

        public float Total()
        {
            var total = m_Shelf.m_Best.GetValueOrDefault(new sCell(2, 2)).Weight;
            foreach (var mark in m_Marks)
                total += mark.Weight;
            // A dictionary's values are a collection nested in it, whose enumerator is nested in that.
            foreach (var value in m_Weights.Values)
                total += value;
            return m_Weights.TryGetValue(new sCell(0, 1), out var weight) ? total + weight : total;
        }
    }

    // A picture read on a worker, as a decode is: its task, of a structure, is started there and read once done.
    sealed class Reading
    {
        public readonly record struct sPage(int Width, int Height);

        public Task<sPage>? m_Reading;

        public void Start() => m_Reading = Workers.Run(static () => new sPage(2, 3));

        public sPage Read() => m_Reading!.GetAwaiter().GetResult();
    }

    /// <summary>
    /// A field's task of a structure is started on a worker and read through its awaiter, code of their own for that
    /// structure: compiled ahead with the type that holds it, neither compiles anything more on the calling thread.
    /// </summary>
    [Fact]
    public void A_task_of_a_structure_started_on_a_worker_and_read_compiles_nothing_more()
    {
        VisitCodeAhead.Compile(typeof(Reading));
        // The workers themselves are long in use by the time the game reads a picture.
        VisitCodeAhead.Compile(typeof(Workers));

        var reading = new Reading();
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        reading.Start();
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Assert.True(SpinWait.SpinUntil(() => reading.m_Reading!.IsCompleted, Waiting.PATIENCE));
        before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var page = reading.Read();
        compiled += JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(new Reading.sPage(2, 3), page);
        Assert.True(compiled == 0, $"{compiled} methods compiled when first used");
    }

    /// <summary>
    /// A field's generic type closed over a structure has code of its own for it: compiled ahead with the type that
    /// holds it, the list of records walked through its enumerator, the dictionary keyed by a structure, read and
    /// walked through its values, and the one a nested type holds, read by key, compile nothing more when first used.
    /// </summary>
    [Fact]
    public void Fields_closed_over_structures_compile_nothing_more_when_used()
    {
        VisitCodeAhead.Compile(typeof(Ledger));

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var ledger = new Ledger();
        ledger.m_Marks.Add(new Ledger.sMark(1, 2f));
        ledger.m_Weights[new Ledger.sCell(0, 1)] = 3f;
        ledger.m_Shelf.m_Best[new Ledger.sCell(2, 2)] = new Ledger.sMark(2, 4f);
        var total = ledger.Total();
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(12f, total);
        Assert.True(compiled == 0, $"{compiled} methods compiled when first used");
    }

    /// <summary>
    /// The first garment tapped on makes the client react, which the dress-up's analytics count by reaction: compiled
    /// ahead with the tracker, that count compiles nothing more. The count is a plain array's, so this does not guard
    /// against a comparer for the enum compiled at the tap; the methods the benchmark's garment frames compile
    /// (its ".garments" list) show that. In a fresh copy, whose types no other test has compiled.
    /// </summary>
    [Fact]
    public void The_first_reaction_counted_compiles_nothing_more_once_its_tracker_is_compiled_ahead() =>
        Assert.Equal(
            "0 methods compiled when the first reaction was counted",
            FreshRun.InvokeAlone(typeof(VisitCodeAheadTests), nameof(FirstReaction))
        );

    /// <summary>
    /// The popup's opening reaches code outside the first stage's namespaces (the bubbles' bounds, its observers let
    /// go): compiled ahead with that stage, its first calls compile nothing more. In a fresh copy, whose types no other
    /// test has compiled.
    /// </summary>
    [Fact]
    public void The_popups_first_calls_outside_its_namespaces_compile_nothing_more_once_compiled_ahead() =>
        Assert.Equal(
            "0 methods compiled by the popup's first calls",
            FreshRun.InvokeAlone(typeof(VisitCodeAheadTests), nameof(PopupFirstCalls))
        );

    static string PopupFirstCalls()
    {
        // What the game has long compiled by the time of a popup: the test of whether an object is alive.
        _ = ((Engine.Scenes.EngineObject?)null).IsAlive();
        var subject = new Tolva.Foundation.Observers.BaseSubject();
        VisitCodeAhead.CompilePopupReached([]);

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var bounds = Pommeline.Core.Utilities.RendererBounds.Of(null);
        subject.UnregisterObserver(null!);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        return bounds == default ? $"{compiled} methods compiled by the popup's first calls" : "bounds were not empty";
    }

    static string FirstReaction()
    {
        // With no game started, something the tracker reaches asks the phone's player class, which a bare copy lacks.
        LogGuard.Current?.Expect("com.engine.player.Player");
        Start(new() { ["NARRATIVE_1_OUT"] = "#FUN" });
        var tracker = new DressupTelemetry(
            new DressUpProgression(Request("""{"ClientId": "1", "Requests": ["TEE"]}"""))
        );
        object?[] reaction = [CharacterAnimationComponent.eReaction.Happy];
        VisitCodeAhead.Compile(typeof(DressupTelemetry));

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        tracker.CharacterClothingReaction(null, reaction);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        tracker.Clean();
        return $"{compiled} methods compiled when the first reaction was counted";
    }
}
