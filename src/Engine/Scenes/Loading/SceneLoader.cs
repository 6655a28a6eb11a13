using System.Reflection;
using Engine.Hosting;
using Engine.Time;

namespace Engine.Scenes.Loading;

/// <summary>Loads and unloads registered scenes, at once or on the next frame, singly or beside others.</summary>
/// <remarks>
/// A scene is built asleep and woken whole. Objects made by code land in the active scene, also while an additive
/// scene (a popup) wakes; only the scene's own building code puts objects into it.
/// </remarks>
public static class SceneLoader
{
    static readonly List<Scene> m_Loaded = [];
    static readonly List<Scene> m_Searched = [];
    static readonly List<SceneLoad> m_Pending = [];
    static readonly List<SceneLoad> m_Stepping = [];
    static readonly List<(eLoadHook When, Action Hook)> m_Hooks = [];
    static Scene m_Active = null!;
    static Scene? m_Building;

    static SceneLoader() => Reset();

    public static Scene Active => m_Active;

    /// <summary>The loaded scenes, oldest first, without the scene of objects kept across loads.</summary>
    public static IReadOnlyList<Scene> Loaded => m_Loaded;

    /// <summary>Raised when a scene's building code has run and before anything in it wakes.</summary>
    public static event Action<Scene>? SceneBuilt;

    /// <summary>Raised once a loaded scene is awake.</summary>
    public static event Action<Scene, eSceneMode>? SceneLoaded;
    public static event Action<Scene>? SceneUnloaded;
    public static event Action<Scene, Scene>? ActiveChanged;

    /// <summary>Where an object made by code lands: the scene being built, otherwise the active one.</summary>
    internal static Scene Target => m_Building ?? m_Active;

    /// <summary>Whether a scene's building code is running.</summary>
    internal static bool IsBuilding => m_Building is not null;

    /// <summary>The loaded scenes and the kept one, as searched by finds.</summary>
    internal static List<Scene> Searched => m_Searched;

    public static Scene Load(string name, eSceneMode mode = eSceneMode.Single) => Load(IndexOfKnown(name), mode);

    public static Scene Load(int buildIndex, eSceneMode mode = eSceneMode.Single)
    {
        CheckIndex(buildIndex);
        if (mode == eSceneMode.Single)
        {
            foreach (var scene in m_Loaded.ToArray())
                UnloadNow(scene, replacing: true);
        }
        var loaded = new Scene(SceneRegistry.NameOf(buildIndex), buildIndex) { IsLoaded = true };
        m_Loaded.Add(loaded);
        RefreshSearched();
        if (mode == eSceneMode.Single)
            SetActive(loaded);

        World.HoldWake();
        m_Building = loaded;
        try
        {
            foreach (var _ in SceneRegistry.PartsOf(buildIndex, loaded)) { }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"Building scene \"{loaded.Name}\" failed");
        }
        finally
        {
            m_Building = null;
            Raise(SceneBuilt, loaded);
            foreach (var root in loaded.m_Roots)
                World.Sync(root);
            World.ReleaseWake();
        }
        Raise(SceneLoaded, loaded, mode);
        return loaded;
    }

    /// <summary>Loads the scene at the end of the frame in which it is asked for, or asked for between frames, at the start of the next.</summary>
    public static SceneLoad LoadAsync(string name, eSceneMode mode = eSceneMode.Single) =>
        LoadAsync(IndexOfKnown(name), mode);

    public static SceneLoad LoadAsync(int buildIndex, eSceneMode mode = eSceneMode.Single)
    {
        CheckIndex(buildIndex);
        var load = new SceneLoad(buildIndex, mode);
        m_Pending.Add(load);
        return load;
    }

    /// <summary>
    /// Starts building a scene beside the loaded ones, one part a frame, asleep and out of sight: no component of it
    /// wakes, draws or is found until <see cref="SceneLoad.Wake"/> lets it join the loaded scenes at the end of a
    /// frame. Built while something covers the screen or waits, it takes the building off the frame that shows it.
    /// </summary>
    public static SceneLoad BuildAhead(string name)
    {
        var load = new SceneLoad(IndexOfKnown(name), eSceneMode.Additive, ahead: true);
        m_Pending.Add(load);
        return load;
    }

    /// <summary>Gives up a scene built ahead that is no longer wanted; what it built is destroyed unwoken.</summary>
    public static void Discard(SceneLoad load)
    {
        if (load.IsDone || !m_Pending.Remove(load))
            return;
        DropAsleep(load);
    }

    /// <summary>Unloads a loaded scene by name; its objects are destroyed with their callbacks.</summary>
    public static bool Unload(string name) => GetLoaded(name) is { } scene && Unload(scene);

    public static bool Unload(Scene scene)
    {
        if (!m_Loaded.Contains(scene))
            return false;
        UnloadNow(scene, replacing: false);
        return true;
    }

    public static Scene? GetLoaded(string name)
    {
        foreach (var scene in m_Loaded)
        {
            if (scene.Name == name)
                return scene;
        }
        return null;
    }

    /// <summary>Makes a loaded scene the one that objects made by code land in.</summary>
    public static void SetActive(Scene scene)
    {
        if (!m_Loaded.Contains(scene))
            throw new InvalidOperationException($"Scene \"{scene.Name}\" is not loaded.");
        if (scene == m_Active)
            return;
        var previous = m_Active;
        m_Active = scene;
        Raise(ActiveChanged, previous, scene);
    }

    /// <summary>Adds a hook to run at launch; hooks marked with <see cref="LoadHookAttribute"/> run before these.</summary>
    public static void AddLoadHook(eLoadHook when, Action hook) => m_Hooks.Add((when, hook));

    /// <summary>
    /// Searches the assemblies loaded now for their load hooks on a worker, so that the launch finds them searched:
    /// reading the assemblies' attribute tables takes the main thread milliseconds before the first frame. An
    /// assembly loaded after this is searched at the launch as before. A fault is left for the launch to meet.
    /// </summary>
    public static Task FindHooksAhead() =>
        Workers.Run(() =>
        {
            try
            {
                foreach (var assembly in HookAssemblies())
                    LoadHookScan.MarkedMethods(assembly);
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                // The launch searches the same assemblies and tells the fault then.
            }
        });

    /// <summary>Runs the before hooks, loads the first scene (the named one, or build index 0) and runs the after hooks.</summary>
    /// <remarks>
    /// While the before hooks run, the active scene is a placeholder carrying the first scene's build index, so a
    /// hook can tell which scene is starting; loads they ask for with <see cref="LoadAsync(int, eSceneMode)"/>
    /// follow the first scene at once.
    /// </remarks>
    /// <param name="firstScene">The scene to start with; build index 0 when null.</param>
    /// <param name="stopped">
    /// Asked after each hook and each load: once it answers true the launch goes no further, so that a run told to
    /// end while it starts (its window closed) is not kept waiting for the rest of the start.
    /// </param>
    /// <returns>False when <paramref name="stopped"/> cut the launch short.</returns>
    internal static bool Launch(string? firstScene, Func<bool>? stopped = null)
    {
        var marked = MarkedHooks();
        var first =
            firstScene is not null ? IndexOfKnown(firstScene)
            : SceneRegistry.Count > 0 ? 0
            : -1;
        if (m_Active.BuildIndex < 0)
            m_Active.BuildIndex = first;
        if (!RunHooks(eLoadHook.BeforeFirstScene, marked, stopped))
            return false;
        if (first >= 0)
        {
            Load(first);
            if (stopped?.Invoke() == true)
                return false;
            StepPending(atOnce: true);
            if (stopped?.Invoke() == true)
                return false;
        }
        return RunHooks(eLoadHook.AfterFirstScene, marked, stopped);
    }

    /// <summary>
    /// Moves on the loads asked for since the last call: at the start and at the end of every frame. A load made of
    /// one part is built and woken at once; one built in parts builds a part a frame and wakes at the end of a later
    /// frame, so that no frame carries more than one part or the waking beside a part.
    /// </summary>
    internal static void StepPending(bool frameEnd = false, bool atOnce = false)
    {
        if (m_Pending.Count == 0)
            return;
        m_Stepping.Clear();
        m_Stepping.AddRange(m_Pending);
        foreach (var load in m_Stepping)
        {
            if (!m_Pending.Contains(load))
                continue;
            Scene scene;
            // A scene built whole and asked for beside the others is built where it is seen, as it always was.
            if (
                load.Mode == eSceneMode.Single
                || (!load.WaitsToWake && load.Asleep is null && !SceneRegistry.IsBuiltInParts(load.BuildIndex))
            )
                scene = Load(load.BuildIndex, load.Mode);
            else
            {
                if (!Advance(load, frameEnd, atOnce))
                    continue;
                scene = Wake(load);
            }
            m_Pending.Remove(load);
            try
            {
                load.Complete(scene);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"A handler of scene \"{scene.Name}\" loading failed");
            }
        }
        m_Stepping.Clear();
    }

    // Builds the load's next part unless this frame built one already; true once the scene may wake now.
    static bool Advance(SceneLoad load, bool frameEnd, bool atOnce)
    {
        var frame = FrameTime.FrameCount;
        if (load.Asleep is null)
        {
            load.Asleep = new Scene(SceneRegistry.NameOf(load.BuildIndex), load.BuildIndex)
            {
                IsLoaded = true,
                IsAsleep = true,
            };
            load.Parts = SceneRegistry.PartsOf(load.BuildIndex, load.Asleep).GetEnumerator();
        }
        while (!load.IsBuilt && (atOnce || load.LastPartFrame != frame))
        {
            load.LastPartFrame = frame;
            BuildPart(load);
        }
        if (!load.IsBuilt || (load.WaitsToWake && !atOnce))
            return false;
        return load.PartsBuilt <= 1 || atOnce || (frameEnd && load.LastPartFrame != frame);
    }

    static void BuildPart(SceneLoad load)
    {
        var scene = load.Asleep!;
        World.HoldWake();
        m_Building = scene;
        try
        {
            load.PartsBuilt++;
            if (!load.Parts!.MoveNext())
                load.IsBuilt = true;
        }
        catch (Exception exception)
        {
            load.IsBuilt = true;
            Log.Exception(exception, $"Building scene \"{scene.Name}\" failed");
        }
        finally
        {
            m_Building = null;
            World.ReleaseWake();
        }
        if (load.IsBuilt)
        {
            load.Parts!.Dispose();
            Raise(SceneBuilt, scene);
        }
    }

    // The built scene joins the loaded ones and wakes whole, as a scene loaded at once does.
    static Scene Wake(SceneLoad load)
    {
        var loaded = load.Asleep!;
        loaded.IsAsleep = false;
        m_Loaded.Add(loaded);
        RefreshSearched();
        World.HoldWake();
        try
        {
            foreach (var root in loaded.m_Roots)
                World.Sync(root);
        }
        finally
        {
            World.ReleaseWake();
        }
        Raise(SceneLoaded, loaded, load.Mode);
        return loaded;
    }

    static void DropAsleep(SceneLoad load)
    {
        if (load.Asleep is not { } scene)
            return;
        load.Parts?.Dispose();
        DestroyRoots(scene);
        scene.IsLoaded = false;
    }

    /// <summary>Destroys the objects of every scene, kept ones too, with their callbacks; used on quit.</summary>
    internal static void UnloadEverything()
    {
        foreach (var scene in m_Loaded.ToArray())
            UnloadNow(scene, replacing: true);
        foreach (var load in m_Pending)
            DropAsleep(load);
        m_Pending.Clear();
        DestroyRoots(Scene.Kept);
    }

    internal static void Reset()
    {
        m_Loaded.Clear();
        m_Pending.Clear();
        m_Hooks.Clear();
        m_Building = null;
        SceneBuilt = null;
        SceneLoaded = null;
        SceneUnloaded = null;
        ActiveChanged = null;
        Scene.Reset();
        m_Active = Untitled();
        m_Loaded.Add(m_Active);
        RefreshSearched();
    }

    static void UnloadNow(Scene scene, bool replacing)
    {
        DestroyRoots(scene);
        scene.IsLoaded = false;
        m_Loaded.Remove(scene);
        if (scene == m_Active)
        {
            // Objects made by code need a home; when a scene replaces this one, it becomes that home.
            if (m_Loaded.Count == 0 && !replacing)
                m_Loaded.Add(Untitled());
            if (m_Loaded.Count > 0)
                m_Active = m_Loaded[0];
        }
        RefreshSearched();
        Raise(SceneUnloaded, scene);
    }

    static void DestroyRoots(Scene scene)
    {
        while (scene.m_Roots.Count > 0)
        {
            var root = scene.m_Roots[^1];
            root.DestroyNow();
            // A root that refused to go would loop forever.
            scene.m_Roots.Remove(root);
        }
    }

    static Scene Untitled() => new("Untitled", -1) { IsLoaded = true };

    static void RefreshSearched()
    {
        m_Searched.Clear();
        m_Searched.AddRange(m_Loaded);
        m_Searched.Add(Scene.Kept);
    }

    static int IndexOfKnown(string name)
    {
        var index = SceneRegistry.IndexOf(name);
        return index >= 0
            ? index
            : throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
    }

    static void CheckIndex(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)SceneRegistry.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
    }

    // False as soon as the stop asked after each hook answers true; the hooks after it do not run.
    static bool RunHooks(eLoadHook when, List<(eLoadHook When, MethodInfo Method)> marked, Func<bool>? stopped)
    {
        foreach (var (hookWhen, method) in marked)
        {
            if (hookWhen != when)
                continue;
            RunHook(() => method.Invoke(null, null), $"{method.DeclaringType?.Name}.{method.Name}");
            if (stopped?.Invoke() == true)
                return false;
        }
        foreach (var (hookWhen, hook) in m_Hooks.ToArray())
        {
            if (hookWhen != when)
                continue;
            RunHook(hook, "A load hook");
            if (stopped?.Invoke() == true)
                return false;
        }
        return true;
    }

    static void RunHook(Action hook, string name)
    {
        try
        {
            hook();
        }
        catch (Exception exception)
        {
            Log.Exception(
                exception is TargetInvocationException { InnerException: { } inner } ? inner : exception,
                name
            );
        }
    }

    static List<(eLoadHook, MethodInfo)> MarkedHooks()
    {
        var found = new List<(int Order, string Key, eLoadHook When, MethodInfo Method)>();
        foreach (var assembly in HookAssemblies())
        {
            foreach (var method in LoadHookScan.MarkedMethods(assembly))
            {
                if (method.GetCustomAttribute<LoadHookAttribute>() is not { } mark)
                    continue;
                var type = method.DeclaringType;
                if (method.GetParameters().Length > 0 || method.ContainsGenericParameters)
                {
                    Log.Error($"Load hook {type?.Name}.{method.Name} must take no parameters; it was skipped.");
                    continue;
                }
                found.Add((mark.Order, $"{type?.FullName}.{method.Name}", mark.When, method));
            }
        }
        found.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.Key, b.Key));
        return found.ConvertAll(hook => (hook.When, hook.Method));
    }

    /// <summary>The engine and the loaded assemblies that reference it, the only ones that can mark a hook.</summary>
    static List<Assembly> HookAssemblies()
    {
        var engine = typeof(SceneLoader).Assembly;
        // Only this copy of the engine's own load context: another copy (a test's fresh run) may be unloading.
        var context = System.Runtime.Loader.AssemblyLoadContext.GetLoadContext(engine);
        var assemblies = context is null ? AppDomain.CurrentDomain.GetAssemblies() : [.. context.Assemblies];
        return [.. assemblies.Where(assembly => assembly == engine || References(assembly, engine))];
    }

    static bool References(Assembly assembly, Assembly engine)
    {
        var name = engine.GetName().Name;
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (reference.Name == name)
                return true;
        }
        return false;
    }

    static void Raise<T>(Action<T>? handlers, T value)
    {
        try
        {
            handlers?.Invoke(value);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "A scene event handler failed");
        }
    }

    static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second)
    {
        try
        {
            handlers?.Invoke(first, second);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "A scene event handler failed");
        }
    }
}
