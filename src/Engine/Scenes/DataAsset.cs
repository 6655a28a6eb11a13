using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>Settings and data that live outside any scene: made in code, registered under a resource path, or cloned.</summary>
/// <remarks>
/// Wake and OnEnable run once its fields are set: after <see cref="Create{T}"/>, after the resource factory returns,
/// or after a clone is filled in. OnDisable and OnDestroy run when it is destroyed or unloaded, and on quit.
/// </remarks>
public abstract class DataAsset : EngineObject
{
    bool m_Awake;

    /// <summary>Makes an asset with default settings and wakes it.</summary>
    public static T Create<T>()
        where T : DataAsset, new()
    {
        var asset = new T { Name = typeof(T).Name };
        asset.Awaken();
        return asset;
    }

    /// <summary>A deep copy whose lists and maps are its own; references to other assets are shared.</summary>
    public T Clone<T>()
        where T : DataAsset => (T)(EngineObject)Cloner.CloneAsset(this);

    protected virtual void Wake() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>Runs Wake and OnEnable once; loaders call this when the asset's fields are in place.</summary>
    public void Awaken()
    {
        ThrowIfDestroyed();
        if (m_Awake)
            return;
        m_Awake = true;
        World.TrackAsset(this);
        Call(Wake, nameof(Wake));
        if (!IsDestroyed)
            Call(OnEnable, nameof(OnEnable));
    }

    public override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        World.ForgetAsset(this);
        if (!m_Awake)
            return;
        Call(OnDisable, nameof(OnDisable));
        Call(OnDestroy, nameof(OnDestroy));
    }

    void Call(Action callback, string name)
    {
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"{GetType().Name}.{name} of \"{Name}\"");
        }
    }
}
