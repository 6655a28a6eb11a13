/*
 * Covers registering, loading, unloading and building scenes in parts, the hooks around the first
 * scene, and messages sent to objects by name. Builders and journals write into one list, so a
 * test can see that a scene is fully built before anything in it wakes. Most loads are driven
 * through SceneLoader directly, with Loop.Step advancing asynchronous work; the hook tests go
 * through Loop.Launch instead. Marked hooks are static methods and log into a static list, which a
 * launching test clears before reading.
 */
using Engine.Scenes.Loading;

namespace Engine.Tests.Scenes;

public class SceneLoadingTests : EngineTest
{
    readonly List<string> m_Lines = [];

    /// <summary>
    /// Registration order gives the build index: Shop is 0 and Popup is 1. Tests that load by
    /// number or launch without a name depend on Shop coming first.
    /// </summary>
    void RegisterScenes()
    {
        SceneRegistry.Register(
            "Shop",
            scene =>
            {
                var counter = scene.Root("Counter");
                // The journal on the child is added before its sibling's settings: nothing may wake before the end.
                counter.Child("Till").Add(new Journal { m_Lines = m_Lines });
                m_Lines.Add("built");
            }
        );
        SceneRegistry.Register(
            "Popup",
            scene =>
            {
                scene
                    .Root("Dialog")
                    .Add(
                        new Probe
                        {
                            m_OnWake = self =>
                            {
                                // Made without naming a scene, from a Wake that runs while Popup
                                // loads; where it lands shows which scene is active at that
                                // moment.
                                _ = new SceneObject("MadeByCode");
                            },
                        }
                    );
            }
        );
    }

    [Fact]
    public void A_scene_is_built_asleep_woken_whole_and_made_active()
    {
        RegisterScenes();
        var shop = SceneLoader.Load("Shop");

        // "built" comes first although the journal was added earlier in the builder, which proves
        // that the scene slept until the builder returned.
        Assert.Equal(["built", "Till.Wake", "Till.OnEnable"], m_Lines);
        Assert.Same(shop, SceneLoader.Active);
        Assert.Equal(0, shop.BuildIndex);
        Assert.Equal(["Shop"], SceneLoader.Loaded.Select(scene => scene.Name));
        Assert.NotNull(SceneObject.Find("Till"));
    }

    [Fact]
    public void An_additive_scene_leaves_the_active_one_and_objects_made_by_code_land_there()
    {
        RegisterScenes();
        var shop = SceneLoader.Load(0);
        var popup = SceneLoader.Load("Popup", eSceneMode.Additive);

        Assert.Same(shop, SceneLoader.Active);
        Assert.Same(shop, SceneObject.Find("MadeByCode")!.Scene);
        Assert.Same(popup, SceneObject.Find("Dialog")!.Scene);

        // Unloading Popup removes its Dialog, while the object its code made belongs to Shop and
        // survives.
        Assert.True(SceneLoader.Unload("Popup"));
        Assert.Null(SceneObject.Find("Dialog"));
        Assert.NotNull(SceneObject.Find("MadeByCode"));
    }

    [Fact]
    public void A_single_load_destroys_the_old_scene_with_callbacks_and_spares_kept_objects()
    {
        RegisterScenes();
        SceneLoader.Load("Shop");
        var kept = new SceneObject("Music");
        // Called on a child, yet it is the root that is checked below: keeping any part of the
        // tree keeps the whole tree.
        kept.Child("Track").KeepAcrossLoads();
        m_Lines.Clear();

        SceneLoader.Load("Popup");

        Assert.Equal(["Till.OnDisable", "Till.OnDestroy"], m_Lines);
        Assert.True(kept.IsAlive());
        Assert.True(kept.IsKeptAcrossLoads);
        Assert.Null(SceneObject.Find("Counter"));
    }

    [Fact]
    public void An_asynchronous_load_completes_on_a_later_frame_and_can_be_waited_on()
    {
        RegisterScenes();
        var load = SceneLoader.LoadAsync("Shop");
        var (keptWaited, plainWaited) = (false, false);
        var kept = new SceneObject("Kept");
        kept.KeepAcrossLoads();
        // Both routines wait on the same load, but only this one's owner is kept. The single load
        // destroys Plain together with the old scene, so its routine never reaches the callback.
        kept.Add(new Probe()).StartRoutine(WaitFor(load, () => keptWaited = true));
        new SceneObject("Plain").Add(new Probe()).StartRoutine(WaitFor(load, () => plainWaited = true));

        // Asking for the load builds nothing yet; the work happens in the step that follows.
        Assert.False(load.IsDone);
        Assert.Null(SceneObject.Find("Till"));
        Loop.Step();
        Assert.True(load.IsDone);
        Assert.Equal("Shop", load.Scene!.Name);
        Assert.True(keptWaited);
        Assert.False(plainWaited, "a routine dies with the scene its component lived in");
    }

    [Fact]
    public void A_load_asked_for_in_a_frame_is_built_at_its_end_and_starts_with_the_next()
    {
        RegisterScenes();
        SceneLoad? load = null;
        var asker = new SceneObject("Asker");
        asker.KeepAcrossLoads();
        // The ??= asks only once, although Update runs again in the second frame.
        asker.Add(new Probe { m_OnUpdate = _ => load ??= SceneLoader.LoadAsync("Shop") });

        Loop.Step();

        Assert.True(load!.IsDone);
        // The scene was requested during Update, then built and woken before the same step ended;
        // Start and Update have to wait for the next step.
        Assert.Equal(["built", "Till.Wake", "Till.OnEnable"], m_Lines);
        Loop.Step();
        Assert.Equal(["built", "Till.Wake", "Till.OnEnable", "Till.Start", "Till.Update", "Till.LateUpdate"], m_Lines);
    }

    /// <summary>
    /// Builds a scene in three parts, with each yield ending one. Every part writes exactly one
    /// line, so the number of lines added per frame tells how many parts ran in it.
    /// </summary>
    IEnumerable<object?> FittingRoom(Scene scene)
    {
        var room = scene.Root("Room");
        room.Child("Mirror").Add(new Journal { m_Lines = m_Lines });
        m_Lines.Add("part 1");
        yield return null;
        room.Child("Rail").Add(new Journal { m_Lines = m_Lines });
        m_Lines.Add("part 2");
        yield return null;
        m_Lines.Add("part 3");
    }

    /// <summary>
    /// Waking goes object by object: Mirror gets both Wake and OnEnable before Rail gets its Wake.
    /// </summary>
    static readonly string[] FITTING_WOKEN = ["Mirror.Wake", "Mirror.OnEnable", "Rail.Wake", "Rail.OnEnable"];

    [Fact]
    public void A_scene_in_parts_builds_a_part_a_frame_out_of_sight_and_wakes_whole_on_a_frame_of_its_own()
    {
        SceneRegistry.Register("Fitting", FittingRoom);
        var shop = new SceneObject("Shop");
        SceneLoad? load = null;
        shop.Add(new Probe { m_OnUpdate = _ => load ??= SceneLoader.LoadAsync("Fitting", eSceneMode.Additive) });
        var woken = 0;
        SceneLoader.SceneLoaded += (_, _) => woken++;

        var parts = new List<int>();
        // The limit of ten frames keeps a load that never completes from hanging the test; four
        // frames are expected.
        for (var frame = 0; frame < 10 && load is not { IsDone: true }; frame++)
        {
            var before = m_Lines.Count;
            Loop.Step();
            parts.Add(m_Lines.Count - before);
            if (!load!.IsDone)
            {
                // Until it wakes, a partly built scene can be found neither through its objects
                // nor by its name.
                Assert.Null(SceneObject.Find("Mirror"));
                Assert.Null(SceneLoader.GetLoaded("Fitting"));
            }
        }

        Assert.True(load!.IsDone);
        Assert.Equal(["part 1", "part 2", "part 3", .. FITTING_WOKEN], m_Lines);
        // One part a frame, and the waking (four callbacks) on a frame after the last part.
        Assert.Equal([1, 1, 1, 4], parts);
        Assert.Equal(1, woken);
        Assert.Same(load.Scene, SceneObject.Find("Rail")!.Scene);
        // An additive load leaves the scene of the asking object active.
        Assert.Same(shop.Scene, SceneLoader.Active);
    }

    [Fact]
    public void A_scene_built_ahead_waits_for_its_wake_and_a_discarded_one_goes_unwoken()
    {
        SceneRegistry.Register("Fitting", FittingRoom);
        var ahead = SceneLoader.BuildAhead("Fitting");
        // Six frames for three parts leave spare ones, so a scene that woke by itself would be
        // caught here.
        for (var frame = 0; frame < 6; frame++)
            Loop.Step();
        Assert.True(ahead.IsBuilt);
        Assert.False(ahead.IsDone);
        Assert.Equal(["part 1", "part 2", "part 3"], m_Lines);

        ahead.Wake();
        Loop.Step();
        Assert.True(ahead.IsDone);
        Assert.Equal(["part 1", "part 2", "part 3", .. FITTING_WOKEN], m_Lines);

        // Unloading makes the journals log again, so the list is cleared afterwards to keep those
        // lines out of the next check.
        Assert.True(SceneLoader.Unload("Fitting"));
        m_Lines.Clear();
        var discarded = SceneLoader.BuildAhead("Fitting");
        Loop.Step();
        // Discarded after its first part: four more frames add neither the other parts nor any
        // callback, not even OnDestroy, since the journal never woke.
        SceneLoader.Discard(discarded);
        for (var frame = 0; frame < 4; frame++)
            Loop.Step();
        Assert.Equal(["part 1"], m_Lines);
        Assert.False(discarded.IsDone);

        // Loaded at once, every part is built in the one call and the scene wakes whole.
        m_Lines.Clear();
        SceneLoader.Load("Fitting", eSceneMode.Additive);
        Assert.Equal(["part 1", "part 2", "part 3", .. FITTING_WOKEN], m_Lines);
    }

    /// <summary>
    /// Yielding the load suspends the routine until the load completes, so the callback doubles as
    /// a sign that the routine was still alive by then.
    /// </summary>
    static System.Collections.IEnumerator WaitFor(SceneLoad load, Action done)
    {
        yield return load;
        done();
    }

    /// <summary>
    /// Static because the marked hooks are static methods; the lines stay between launches in one
    /// process, hence the Clear calls before each check.
    /// </summary>
    static readonly List<string> m_Marked = [];

    [LoadHook(eLoadHook.BeforeFirstScene)]
    static void MarkedBefore() => m_Marked.Add($"marked before: {SceneLoader.Active.Name}");

    [LoadHook(eLoadHook.AfterFirstScene)]
    static void MarkedAfter() => m_Marked.Add($"marked after: {SceneLoader.Active.Name}");

    // An instance method is no hook, however marked.
    [LoadHook(eLoadHook.BeforeFirstScene)]
    void MarkedOnAnInstance() => m_Marked.Add("instance");

    [Fact]
    public void The_attribute_table_finds_the_same_hooks_as_a_search_of_every_type()
    {
        // Sorts the full names, so the two searches are compared by what they find and not by the
        // order in which they find it.
        static string[] Names(IEnumerable<System.Reflection.MethodInfo> methods) =>
            [.. methods.Select(method => $"{method.DeclaringType!.FullName}.{method.Name}").Order()];
        var assembly = typeof(SceneLoadingTests).Assembly;

        var fromTable = Names(LoadHookScan.MarkedMethods(assembly));

        Assert.Equal(Names(LoadHookScan.TypeByType(assembly)), fromTable);
        Assert.Contains($"{typeof(SceneLoadingTests).FullName}.{nameof(MarkedBefore)}", fromTable);
        Assert.DoesNotContain($"{typeof(SceneLoadingTests).FullName}.{nameof(MarkedOnAnInstance)}", fromTable);
    }

    [Fact]
    public void Load_hooks_run_before_and_after_the_first_scene()
    {
        RegisterScenes();
        m_Marked.Clear();
        // Added ahead of the other hook on purpose: the expected lines show that the hook's kind
        // decides when it runs, not the order of adding.
        SceneLoader.AddLoadHook(eLoadHook.AfterFirstScene, () => m_Lines.Add($"after: {SceneLoader.Active.Name}"));
        SceneLoader.AddLoadHook(eLoadHook.BeforeFirstScene, () => m_Lines.Add($"before: {SceneRegistry.Count}"));
        // Raised between the end of the builder and the first Wake, as its place in the expected
        // lines shows.
        SceneLoader.SceneBuilt += scene => m_Lines.Add($"{scene.Name} built, asleep");

        // With no name given, the launch loads the scene registered first, which is Shop.
        Loop.Launch();

        Assert.Equal(
            ["before: 2", "built", "Shop built, asleep", "Till.Wake", "Till.OnEnable", "after: Shop"],
            m_Lines
        );
        // Before the first scene loads, the active one is "Untitled"; afterwards it is Shop.
        Assert.Equal(["marked before: Untitled", "marked after: Shop"], m_Marked);
    }

    [Fact]
    public async Task Hooks_found_ahead_on_a_worker_are_the_ones_the_launch_runs_once_each_without_searching_again()
    {
        // The search is process-wide: only a fresh copy shows that the worker did it, not a first use here.
        Assert.Equal(
            (false, true),
            ((bool, bool))FreshRun.Invoke(typeof(SceneLoadingTests), nameof(SearchedBeforeAndAfterFindingAhead))!
        );

        RegisterScenes();
        m_Marked.Clear();
        var assembly = typeof(SceneLoadingTests).Assembly;

        // The wait is bounded, so a search that never finishes fails the test instead of blocking
        // it.
        await SceneLoader.FindHooksAhead().WaitAsync(Waiting.PATIENCE, TestContext.Current.CancellationToken);
        var foundAhead = LoadHookScan.MarkedMethods(assembly);
        Loop.Launch();

        // Getting the identical result object before and after the launch shows that the launch
        // reused the search, and the single line per hook shows that neither ran twice.
        Assert.Same(foundAhead, LoadHookScan.MarkedMethods(assembly));
        Assert.Equal(["marked before: Untitled", "marked after: Shop"], m_Marked);
    }

    /// <summary>
    /// Invoked by name in a fresh run, so it is static and returns its findings as a tuple; the
    /// caller expects (false, true).
    /// </summary>
    static (bool Before, bool After) SearchedBeforeAndAfterFindingAhead()
    {
        var assembly = typeof(SceneLoadingTests).Assembly;
        // Has to be read before the search ahead starts, or it could no longer show that nothing
        // had searched yet.
        var before = LoadHookScan.Searched(assembly);
        Assert.True(SceneLoader.FindHooksAhead().Wait(Waiting.PATIENCE), "the search ahead never ended");
        return (before, LoadHookScan.Searched(assembly));
    }

    [Fact]
    public void A_hook_before_the_first_scene_sees_its_build_index_and_a_scene_it_asks_for_joins_it()
    {
        RegisterScenes();
        // Starts at -1, so a hook that never ran cannot pass for one that saw a valid index.
        var seen = -1;
        SceneLoader.AddLoadHook(
            eLoadHook.BeforeFirstScene,
            () =>
            {
                seen = SceneLoader.Active.BuildIndex;
                // Asked for while Popup is still to come: after the launch both scenes are loaded,
                // with Popup first and still active.
                SceneLoader.LoadAsync("Shop", eSceneMode.Additive);
            }
        );

        Loop.Launch("Popup");

        Assert.Equal(SceneRegistry.IndexOf("Popup"), seen);
        Assert.Equal(["Popup", "Shop"], SceneLoader.Loaded.Select(scene => scene.Name));
        Assert.Equal("Popup", SceneLoader.Active.Name);
    }

    /// <summary>
    /// Its methods are private and have no direct caller here; they are reached by name through
    /// SendMessage.
    /// </summary>
    sealed class Receiver : Component
    {
        public List<string> m_Heard = [];

        void Reachability(string state) => m_Heard.Add($"text {state}");

        /// <summary>
        /// Takes no parameter, so a text sent along is dropped and the call still succeeds.
        /// </summary>
        void Refresh() => m_Heard.Add("no text");
    }

    [Fact]
    public void A_message_calls_a_private_method_by_name_with_one_text_or_none()
    {
        var receiver = new SceneObject("Bridge").Add(new Receiver());
        var hidden = new SceneObject("Hidden");
        hidden.Add(new Receiver());
        // Has a matching method but is inactive, so the message does not find it and returns
        // false.
        hidden.SetActive(false);

        Assert.True(SceneObject.SendMessage("Bridge", "Reachability", "online"));
        Assert.True(SceneObject.SendMessage("Bridge", "Refresh", "ignored"));
        Assert.True(SceneObject.SendMessage("Bridge", "Refresh"));
        Assert.False(SceneObject.SendMessage("Bridge", "Missing"));
        Assert.False(SceneObject.SendMessage("Hidden", "Refresh"));

        // Three entries for the three sends that returned true; the failed ones left no trace.
        Assert.Equal(["text online", "no text", "no text"], receiver.m_Heard);
    }
}
