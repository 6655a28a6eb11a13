using Engine.Time;

namespace Engine.Scenes;

/// <summary>The engine's live state: who updates, who waits to start or to be destroyed, and whether waking is held.</summary>
static class World
{
    static readonly UpdateList m_Updates = new(eCallback.Update);
    static readonly UpdateList m_LateUpdates = new(eCallback.LateUpdate);
    static readonly List<Component> m_PendingStart = [];
    static readonly List<EngineObject> m_PendingDestroy = [];
    static readonly List<SceneObject> m_PendingSync = [];
    static readonly List<DataAsset> m_Assets = [];
    static int m_Holds;

    /// <summary>Marks the objects visited by one release of the wake hold.</summary>
    internal static int SyncStamp { get; private set; }

    internal static int UpdateCount => m_Updates.Count;

    /// <summary>Holds waking while a tree is built, so every setting is in place before any component wakes.</summary>
    internal static void HoldWake() => m_Holds++;

    /// <summary>Ends a hold; at the last one, everything touched meanwhile is woken, in tree order.</summary>
    internal static void ReleaseWake()
    {
        if (--m_Holds > 0)
            return;
        // Whole trees from the top, so a parent always wakes before its children.
        SyncStamp++;
        for (var i = 0; i < m_PendingSync.Count; i++)
        {
            var obj = m_PendingSync[i];
            obj.m_SyncPending = false;
            if (obj.IsDestroyed || obj.IsAsleep)
                continue;
            var root = obj.Root;
            if (root.m_SyncStamp != SyncStamp)
                root.SyncActivation();
        }
        m_PendingSync.Clear();
    }

    /// <summary>Brings an object's tree in line with its activity, now or when the wake hold ends.</summary>
    internal static void Sync(SceneObject obj)
    {
        // A scene built ahead wakes whole when it joins the loaded ones.
        if (obj.IsAsleep)
            return;
        if (m_Holds == 0)
        {
            obj.SyncActivation();
            return;
        }
        if (obj.m_SyncPending)
            return;
        obj.m_SyncPending = true;
        m_PendingSync.Add(obj);
    }

    /// <summary>Brings one component in line with its object's activity, now or when the wake hold ends.</summary>
    internal static void Sync(Component component, SceneObject owner)
    {
        if (owner.IsAsleep)
            return;
        if (m_Holds == 0)
            component.Sync(owner.IsActiveInHierarchy);
        else
            Sync(owner);
    }

    internal static void Register(Component component)
    {
        if (component.m_HasUpdate)
            m_Updates.Add(component);
        if (component.m_HasLateUpdate)
            m_LateUpdates.Add(component);
        if (!component.m_Started && !component.m_StartQueued)
        {
            component.m_StartQueued = true;
            m_PendingStart.Add(component);
        }
    }

    internal static void Unregister(Component component)
    {
        m_Updates.Remove(component);
        m_LateUpdates.Remove(component);
    }

    internal static void TrackAsset(DataAsset asset) => m_Assets.Add(asset);

    internal static void ForgetAsset(DataAsset asset) => m_Assets.Remove(asset);

    internal static void QueueDestroy(EngineObject obj)
    {
        if (!obj.IsDestroyed && !m_PendingDestroy.Contains(obj))
            m_PendingDestroy.Add(obj);
    }

    internal static void RunStarts()
    {
        // Starts may enable more components; those start in this same pass.
        for (var i = 0; i < m_PendingStart.Count; i++)
        {
            var component = m_PendingStart[i];
            component.m_StartQueued = false;
            if (component.m_Live && !component.m_Started && !component.IsDestroyed)
            {
                component.m_Started = true;
                component.Call(eCallback.Start);
            }
        }
        m_PendingStart.Clear();
    }

    internal static void RunUpdates() => m_Updates.Run();

    internal static void RunLateUpdates() => m_LateUpdates.Run();

    internal static void RunDeferredDestroys()
    {
        // Destroy callbacks may queue more; those go in this same pass.
        for (var i = 0; i < m_PendingDestroy.Count; i++)
            m_PendingDestroy[i].DestroyNow();
        m_PendingDestroy.Clear();
    }

    /// <summary>Destroys every data asset still alive; used on quit.</summary>
    internal static void DestroyAssets()
    {
        while (m_Assets.Count > 0)
            m_Assets[^1].DestroyNow();
    }

    /// <summary>Forgets all live state without callbacks, for a fresh host.</summary>
    internal static void Reset()
    {
        m_Updates.Clear();
        m_LateUpdates.Clear();
        m_PendingStart.Clear();
        m_PendingDestroy.Clear();
        m_PendingSync.Clear();
        m_Assets.Clear();
        m_Holds = 0;
        RoutineScheduler.Clear();
        Layers.Reset();
    }
}
