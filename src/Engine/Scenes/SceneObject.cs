using Engine.Scenes.Loading;

namespace Engine.Scenes;

/// <summary>A node of the scene tree: a transform with a name, tag, layer, activity and components.</summary>
/// <remarks>Made by code it lands in the active scene; <see cref="Child"/> makes one under another.</remarks>
public sealed partial class SceneObject : EngineObject
{
    public const string UNTAGGED = "Untagged";

    readonly List<SceneObject> m_Children = [];
    readonly List<Component> m_Components = [];
    SceneObject? m_Parent;
    Scene m_Scene;
    bool m_ActiveSelf = true;
    int m_Layer;
    internal bool m_SyncPending;
    internal int m_SyncStamp;

    public SceneObject(string name = "Object")
        : this(name, SceneLoader.Target) { }

    internal SceneObject(string name, Scene scene)
    {
        Name = name;
        m_Scene = scene;
        scene.m_Roots.Add(this);
    }

    /// <summary>Makes a template: a tree kept outside every scene that never wakes; clone it to use it.</summary>
    public static SceneObject Template(string name) => new(name, Scene.Templates);

    /// <summary>A deep copy of this object's tree under the given parent, or at the root of the active scene.</summary>
    public SceneObject Clone(SceneObject? parent = null) => Clone(this, parent);

    public string Tag { get; set; } = UNTAGGED;

    public eHideFlags HideFlags { get; set; }

    /// <summary>The layer number, 0 to 31; see <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => m_Layer;
        set
        {
            if ((uint)value >= Layers.COUNT)
                throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            m_Layer = value;
        }
    }

    /// <summary>The scene this object's tree belongs to.</summary>
    public Scene Scene
    {
        get
        {
            ThrowIfDestroyed();
            return m_Scene;
        }
    }

    public bool IsTemplate => m_Scene.IsTemplateSpace;

    internal bool IsAsleep => m_Scene.IsAsleep;

    /// <summary>The object's own active flag; it runs only if its parents are active too.</summary>
    public bool IsActive => m_ActiveSelf;

    /// <summary>Whether this object and all its parents are active, in a scene rather than a template.</summary>
    public bool IsActiveInHierarchy
    {
        get
        {
            for (var obj = this; obj is not null; obj = obj.m_Parent)
            {
                if (!obj.m_ActiveSelf)
                    return false;
                if (obj.m_Parent is null)
                    return !obj.m_Scene.IsTemplateSpace && !obj.IsDestroyed;
            }
            return false;
        }
    }

    public void SetActive(bool active)
    {
        ThrowIfDestroyed();
        if (m_ActiveSelf == active)
            return;
        m_ActiveSelf = active;
        World.Sync(this);
    }

    /// <summary>Keeps this object's whole tree when a scene is loaded in place of the current ones.</summary>
    public void KeepAcrossLoads()
    {
        ThrowIfDestroyed();
        Root.MoveToScene(Scene.Kept);
    }

    public bool IsKeptAcrossLoads => m_Scene == Scene.Kept;

    /// <summary>Moves a root object and its tree to another scene.</summary>
    public void MoveToScene(Scene scene)
    {
        ThrowIfDestroyed();
        if (m_Parent is not null)
            throw new InvalidOperationException($"\"{Name}\" has a parent; only a root object moves between scenes.");
        if (scene == m_Scene)
            return;
        if (!scene.IsLoaded && !scene.IsTemplateSpace)
            throw new InvalidOperationException($"Scene \"{scene.Name}\" is not loaded.");
        m_Scene.m_Roots.Remove(this);
        scene.m_Roots.Add(this);
        SetSceneOfTree(scene);
        World.Sync(this);
    }

    void SetSceneOfTree(Scene scene)
    {
        m_Scene = scene;
        foreach (var child in m_Children)
            child.SetSceneOfTree(scene);
    }

    /// <summary>Brings every component of the tree in line with its object's activity.</summary>
    internal void SyncActivation()
    {
        m_SyncPending = false;
        m_SyncStamp = World.SyncStamp;
        if (IsDestroyed)
            return;
        // Callbacks may add or remove components and children; visit those present now. The copies are borrowed,
        // since objects switched on and off as a list scrolls sync every frame.
        if (m_Components.Count > 0)
        {
            var count = m_Components.Count;
            var components = Borrow(ref m_ComponentSnapshots, count);
            m_Components.CopyTo(components);
            try
            {
                for (var i = 0; i < count; i++)
                {
                    if (!IsDestroyed && components[i].OwnerOrNull == this)
                        components[i].Sync(IsActiveInHierarchy);
                }
            }
            finally
            {
                GiveBack(m_ComponentSnapshots!, components, count);
            }
        }
        if (m_Children.Count > 0)
        {
            var count = m_Children.Count;
            var children = Borrow(ref m_ChildSnapshots, count);
            m_Children.CopyTo(children);
            try
            {
                for (var i = 0; i < count; i++)
                {
                    if (!IsDestroyed && children[i].m_Parent == this)
                        children[i].SyncActivation();
                }
            }
            finally
            {
                GiveBack(m_ChildSnapshots!, children, count);
            }
        }
    }

    // The snapshots that syncs visit, kept in stacks since a sync may start another inside it. Scenes live on the main
    // thread, as the world's other state does, so plain statics serve. Not the shared array pool nor thread statics:
    // both keep per-thread caches typed by the scene classes, and the tests run the engine in load contexts that
    // they unload again while those threads live on; the test process was seen to crash on them.
    static Stack<Component[]>? m_ComponentSnapshots;

    static Stack<SceneObject[]>? m_ChildSnapshots;

    static T[] Borrow<T>(ref Stack<T[]>? spares, int count)
    {
        spares ??= new Stack<T[]>();
        while (spares.TryPop(out var spare))
        {
            if (spare.Length >= count)
                return spare;
        }
        return new T[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)System.Math.Max(count, 4))];
    }

    static void GiveBack<T>(Stack<T[]> spares, T[] snapshot, int count)
    {
        Array.Clear(snapshot, 0, count);
        spares.Push(snapshot);
    }

    public override void DestroyNow()
    {
        if (IsDestroyed || m_Destroying)
            return;
        m_Destroying = true;
        // Every component of the tree is disabled before any hears OnDestroy, so none sees a half-gone sibling.
        DisableTree();
        RetireTree();
        if (m_Parent is { } parent)
            parent.m_Children.Remove(this);
        else
            m_Scene.m_Roots.Remove(this);
        m_Parent = null;
        MarkDestroyed();
    }

    bool m_Destroying;

    void DisableTree()
    {
        foreach (var component in m_Components.ToArray())
            component.Sync(ownerActive: false);
        foreach (var child in m_Children.ToArray())
            child.DisableTree();
    }

    void RetireTree()
    {
        foreach (var component in m_Components.ToArray())
            component.Retire();
        foreach (var child in m_Children.ToArray())
        {
            child.m_Destroying = true;
            child.RetireTree();
        }
    }

    void MarkDestroyed()
    {
        IsDestroyed = true;
        m_Components.Clear();
        foreach (var child in m_Children)
            child.MarkDestroyed();
        m_Children.Clear();
    }
}
