namespace Engine.Scenes;

/// <summary>What scene objects, components and data assets share: an id, a name and a lifetime that ends in destroy.</summary>
/// <remarks>A destroyed one is still a C# reference; test with <see cref="Presence.IsAlive"/>.</remarks>
public abstract class EngineObject
{
    static int m_NextId;

    /// <summary>Unique among all objects made since start-up.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref m_NextId);

    public virtual string Name { get; set; } = "";

    public bool IsDestroyed { get; private protected set; }

    /// <summary>Destroys at the end of the current frame, after end-of-frame routines.</summary>
    public void Destroy() => World.QueueDestroy(this);

    /// <summary>Destroys at once; destroy callbacks run inside this call.</summary>
    public abstract void DestroyNow();

    /// <summary>A deep copy: of a scene object with its tree, of a component with its object's tree, or of a data asset.</summary>
    public static T Clone<T>(T original, SceneObject? parent = null)
        where T : EngineObject
    {
        original.ThrowIfDestroyed();
        return original switch
        {
            SceneObject obj => (T)(EngineObject)Cloner.CloneTree(obj, parent, out _),
            Component component => CloneOwner<T>(component, parent),
            DataAsset asset => (T)(EngineObject)Cloner.CloneAsset(asset),
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be cloned.", nameof(original)),
        };
    }

    static T CloneOwner<T>(Component component, SceneObject? parent)
        where T : EngineObject
    {
        Cloner.CloneTree(component.Owner, parent, out var map);
        return (T)map[component];
    }

    public void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new DestroyedObjectException(this);
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
