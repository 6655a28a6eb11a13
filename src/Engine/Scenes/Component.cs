using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Hosting;
using Engine.Time;

namespace Engine.Scenes;

/// <summary>Behaviour on a scene object. Override the callbacks it needs; only those with an update are visited each frame.</summary>
/// <remarks>
/// Wake runs once, when the object first is active in the hierarchy; OnEnable and OnDisable follow the component's
/// own flag and its object's activity; Start runs before the first update; OnDestroy runs for every woken component.
/// </remarks>
public abstract class Component : EngineObject, IRoutineHost
{
    static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> m_Overrides = [];

    SceneObject? m_Owner;
    bool m_Enabled = true;
    List<Routine>? m_Routines;
    internal bool m_Woken;
    internal bool m_Live;
    internal bool m_Started;
    internal bool m_StartQueued;
    internal int m_UpdateSlot = -1;
    internal int m_LateSlot = -1;
    internal readonly bool m_HasUpdate;
    internal readonly bool m_HasLateUpdate;

    protected Component() => (m_HasUpdate, m_HasLateUpdate) = OverridesOf(GetType());

    /// <summary>The scene object this component is on.</summary>
    public SceneObject Owner
    {
        get
        {
            ThrowIfDestroyed();
            return m_Owner is { } owner
                ? owner
                : throw new InvalidOperationException($"{GetType().Name} has not been added to a scene object.");
        }
    }

    internal SceneObject? OwnerOrNull => m_Owner;

    /// <summary>The owner's name.</summary>
    public override string Name
    {
        get => m_Owner is null ? "" : m_Owner.Name;
        set => Owner.Name = value;
    }

    /// <summary>The component's own flag; it runs only while this is set and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            ThrowIfDestroyed();
            if (m_Enabled == value)
                return;
            m_Enabled = value;
            if (m_Owner is not null)
                World.Sync(this, m_Owner);
        }
    }

    /// <summary>Whether it is enabled on an active object and has had OnEnable.</summary>
    public bool IsActiveAndEnabled => m_Live;

    public T? Get<T>()
        where T : class => Owner.Get<T>();

    /// <summary>Starts a routine; it runs to its first yield before this returns, and ends with this component.</summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        ThrowIfDestroyed();
        if (m_Owner is not { IsActiveInHierarchy: true })
        {
            Log.Error($"{GetType().Name} on \"{Name}\" cannot start a routine while its object is inactive.");
            return Routine.Ended;
        }
        var routine = Routine.Start(steps, this);
        if (routine.IsRunning)
            (m_Routines ??= []).Add(routine);
        return routine;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (m_Routines is not { Count: > 0 } routines)
            return;
        // Stopping removes from the list, so work from a copy.
        foreach (var routine in routines.ToArray())
            routine.Stop();
    }

    void IRoutineHost.RoutineEnded(Routine routine) => m_Routines?.Remove(routine);

    /// <summary>Runs once, when the object is first active in the hierarchy, before OnEnable.</summary>
    protected virtual void Wake() { }

    protected virtual void OnEnable() { }

    /// <summary>Runs before the component's first update, at the start of a frame.</summary>
    protected virtual void Start() { }

    protected virtual void Update() { }

    /// <summary>Runs after all updates, routines and animation of the frame.</summary>
    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>Runs last as the component is destroyed, woken or not, so the engine's own kinds let go of it.</summary>
    private protected virtual void Retired() { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationFocus(bool focused) { }

    protected virtual void OnApplicationQuit() { }

    public override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        Retire();
        if (m_Owner is { IsDestroyed: false } owner)
            owner.DetachComponent(this);
    }

    internal void Attach(SceneObject owner)
    {
        if (m_Owner is not null)
            throw new InvalidOperationException($"{GetType().Name} is on \"{m_Owner.Name}\" already.");
        m_Owner = owner;
        // A component added while its scene is built asleep has its checks read now, off the frame that wakes it.
        if (Loading.SceneLoader.IsBuilding)
            RequiredReferences.Prepare(GetType());
    }

    /// <summary>Brings the component in line with its object's activity: wake, enable or disable as needed.</summary>
    internal void Sync(bool ownerActive)
    {
        if (IsDestroyed)
            return;
        if (ownerActive)
        {
            if (!m_Woken)
            {
                m_Woken = true;
                RequiredReferences.Check(this);
                Call(eCallback.Wake);
                if (IsDestroyed || m_Owner is not { IsActiveInHierarchy: true })
                    return;
            }
            if (m_Enabled && !m_Live)
            {
                m_Live = true;
                World.Register(this);
                Call(eCallback.OnEnable);
            }
            else if (!m_Enabled && m_Live)
                GoDormant();
        }
        else if (m_Live)
        {
            GoDormant();
            // Routines belong to an active object; they end when it is switched off.
            StopAllRoutines();
        }
    }

    void GoDormant()
    {
        m_Live = false;
        World.Unregister(this);
        Call(eCallback.OnDisable);
    }

    /// <summary>Runs the closing callbacks and marks the component destroyed.</summary>
    internal void Retire()
    {
        if (IsDestroyed)
            return;
        if (m_Live)
            GoDormant();
        StopAllRoutines();
        if (m_Woken)
            Call(eCallback.OnDestroy);
        World.Unregister(this);
        Retired();
        IsDestroyed = true;
    }

    internal void Call(eCallback callback)
    {
        try
        {
            switch (callback)
            {
                case eCallback.Wake:
                    Wake();
                    break;
                case eCallback.OnEnable:
                    OnEnable();
                    break;
                case eCallback.Start:
                    Start();
                    break;
                case eCallback.Update:
                    Update();
                    break;
                case eCallback.LateUpdate:
                    LateUpdate();
                    break;
                case eCallback.OnDisable:
                    OnDisable();
                    break;
                case eCallback.OnDestroy:
                    OnDestroy();
                    break;
                case eCallback.OnApplicationQuit:
                    OnApplicationQuit();
                    break;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"{GetType().Name}.{callback} on \"{Name}\"");
        }
    }

    internal void CallApplication(eCallback callback, bool value)
    {
        try
        {
            if (callback == eCallback.OnApplicationPause)
                OnApplicationPause(value);
            else
                OnApplicationFocus(value);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"{GetType().Name}.{callback} on \"{Name}\"");
        }
    }

    static (bool, bool) OverridesOf(Type type) =>
        m_Overrides.GetOrAdd(type, static t => (Overrides(t, nameof(Update)), Overrides(t, nameof(LateUpdate))));

    static bool Overrides(Type type, string name)
    {
        const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var method = type.GetMethod(name, FLAGS, Type.EmptyTypes);
        return method is not null
            && method.DeclaringType != typeof(Component)
            && method.GetBaseDefinition().DeclaringType == typeof(Component);
    }
}
