using Engine.Scenes.Loading;

namespace Engine.Hosting;

/// <summary>The frame loop: runs each frame's steps in their fixed order and raises pause, focus and quit.</summary>
/// <remarks>
/// A host is made once per run; making one starts the engine afresh. The desktop host drives it from its window at
/// 60 frames a second; <see cref="HeadlessHost"/> drives it from a stepped clock.
/// </remarks>
public abstract class Host
{
    bool m_QuitRequested;

    // Steps of engine systems stay for the whole process; steps added by a run (or a test) go with its host.
    static readonly List<Action>[] m_SystemStages =
    [
        [],
        [],
        [],
        [],
    ];
    static readonly List<Action>[] m_Stages =
    [
        [],
        [],
        [],
        [],
    ];

    protected Host(IClock clock)
    {
        ResetEngine(clock);
        Current = this;
    }

    /// <summary>The host of this run, once one is made.</summary>
    public static Host? Current { get; private set; }

    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public bool HasQuit { get; private set; }

    /// <summary>Whether a frame is being run right now.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Raised once quit has destroyed everything, before the end-of-frame hooks run a last time.</summary>
    public event Action? Quitted;

    /// <summary>Hooks a step into the frame; steps of a stage run in the order they were added.</summary>
    /// <remarks>
    /// A step belongs to the current host and is dropped when a new host is made, unless it is a system's step: a
    /// system that registers once for the process (animation, drawing, storage) passes <paramref name="system"/>.
    /// System steps run before the host's own in each stage.
    /// </remarks>
    public static void AddStage(eFrameStage stage, Action step, bool system = false) =>
        (system ? m_SystemStages : m_Stages)[(int)stage].Add(step);

    public static bool RemoveStage(eFrameStage stage, Action step) =>
        m_Stages[(int)stage].Remove(step) || m_SystemStages[(int)stage].Remove(step);

    /// <summary>Runs the load hooks and loads the first scene: the named one, or build index 0 if any is registered.</summary>
    /// <param name="firstScene">The scene to start with; build index 0 when null.</param>
    /// <param name="stopped">
    /// Asked between the launch's steps (each hook, each load); once it answers true the rest of the launch is left
    /// out, as a run that is about to quit needs none of it.
    /// </param>
    /// <returns>False when <paramref name="stopped"/> cut the launch short.</returns>
    public bool Launch(string? firstScene = null, Func<bool>? stopped = null)
    {
        ThrowIfQuit();
        return SceneLoader.Launch(firstScene, stopped);
    }

    /// <summary>Runs one frame that covers the given real seconds.</summary>
    protected void RunFrame(float unscaledDelta)
    {
        ThrowIfQuit();
        if (InFrame)
            throw new InvalidOperationException("A frame cannot run inside another.");
        InFrame = true;
        try
        {
            FrameTime.BeginFrame(unscaledDelta);
            MainThread.RunPending();
            SceneLoader.StepPending();
            Input.InputEvents.BeginFrame();
            RunStage(eFrameStage.Input);
            World.RunStarts();
            World.RunUpdates();
            RoutineScheduler.Step();
            RunStage(eFrameStage.Animation);
            World.RunLateUpdates();
            RunStage(eFrameStage.Drawing);
            RoutineScheduler.StepEndOfFrame();
            World.RunDeferredDestroys();
            RunStage(eFrameStage.EndOfFrame);
            // A scene asked for during the frame is built once it is drawn, so that its building and its first
            // frame of updates and drawing, each long, come in two frames rather than one.
            SceneLoader.StepPending(frameEnd: true);
        }
        finally
        {
            InFrame = false;
        }
        if (m_QuitRequested)
            Quit();
    }

    /// <summary>Tells every running component that the app went to the background or came back.</summary>
    public void Pause(bool paused)
    {
        if (HasQuit || IsPaused == paused)
            return;
        IsPaused = paused;
        Broadcast(eCallback.OnApplicationPause, paused);
    }

    /// <summary>Tells every running component that the window lost or regained focus.</summary>
    public void Focus(bool focused)
    {
        if (HasQuit || HasFocus == focused)
            return;
        HasFocus = focused;
        Broadcast(eCallback.OnApplicationFocus, focused);
    }

    /// <summary>Ends the run: pause, then quit callbacks, then every object and asset destroyed, then the end hooks.</summary>
    /// <remarks>Asked for during a frame, it happens once that frame is over.</remarks>
    public void Quit()
    {
        if (HasQuit)
            return;
        if (InFrame)
        {
            m_QuitRequested = true;
            return;
        }
        Pause(true);
        Broadcast(eCallback.OnApplicationQuit, false);
        World.RunDeferredDestroys();
        SceneLoader.UnloadEverything();
        World.DestroyAssets();
        HasQuit = true;
        try
        {
            Quitted?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "A quit handler failed");
        }
        RunStage(eFrameStage.EndOfFrame);
    }

    static void Broadcast(eCallback callback, bool value)
    {
        // Callbacks may change the tree, so gather first.
        var running = new List<Component>();
        foreach (var scene in SceneLoader.Searched)
        {
            foreach (var root in scene.Roots)
                root.GetAllInChildren(running);
        }
        foreach (var component in running)
        {
            if (!component.IsActiveAndEnabled)
                continue;
            if (callback == eCallback.OnApplicationQuit)
                component.Call(callback);
            else
                component.CallApplication(callback, value);
        }
    }

    static void RunStage(eFrameStage stage)
    {
        RunSteps(stage, m_SystemStages[(int)stage]);
        RunSteps(stage, m_Stages[(int)stage]);
    }

    static void RunSteps(eFrameStage stage, List<Action> steps)
    {
        for (var i = 0; i < steps.Count; i++)
        {
            try
            {
                steps[i]();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"A {stage} step failed");
            }
        }
    }

    void ThrowIfQuit()
    {
        if (HasQuit)
            throw new InvalidOperationException("The host has quit.");
    }

    /// <summary>Forgets every scene, object, routine, hook, registration and cached resource, and restarts time.</summary>
    static void ResetEngine(IClock clock)
    {
        foreach (var steps in m_Stages)
            steps.Clear();
        World.Reset();
        SceneLoader.Reset();
        SceneRegistry.Clear();
        Resources.Resources.Reset();
        MainThread.Clear();
        FrameTime.Reset(clock);
        WallClock.Reset();
        Display.Reset();
        Input.InputEvents.Reset();
    }
}
