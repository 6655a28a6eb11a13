using Engine.Hosting;

namespace Tolva.Foundation.Singletons;

/// <summary>A manager component reached through <see cref="Instance"/>, made on first use and kept across scene loads.</summary>
/// <remarks>
/// The first use looks for an active object named after the type and takes or adds the component there; without
/// one it makes that object. A second component that wakes later becomes the instance in place of the first.
/// </remarks>
public abstract class SingletonComponent<T> : SingletonComponent
    where T : SingletonComponent<T>
{
    static T? m_Instance;

    // Each start finds or makes its own component on first use. Registered by a field's initialiser, not a static
    // constructor: code compiled ahead leaves out the shared code of a generic type with a static constructor, and
    // each launch would compile every singleton's getter as it runs.
    static readonly bool m_ForgottenEachStart = EachStart.Forget(() => m_Instance = null);

    public static T Instance
    {
        get
        {
            if (!m_Instance.IsAlive())
                CreateInstance();
            return m_Instance!;
        }
    }

    public static bool IsInstanceNull => !m_Instance.IsAlive();

    public static void PrewarmInstance()
    {
        if (!m_Instance.IsAlive())
            CreateInstance();
    }

    protected override void Initialize()
    {
        if (m_Instance != this)
            m_Instance = (T)this;
    }

    protected override void Clear()
    {
        if (m_Instance == this)
            m_Instance = null;
    }

    static void CreateInstance()
    {
        var name = typeof(T).Name;
        var holder = SceneObject.Find(name);
        if (holder is not null && holder.Get<T>() is { } existing)
        {
            m_Instance = existing;
            holder.KeepAcrossLoads();
            return;
        }
        if (!holder.IsAlive())
            holder = new SceneObject(name);
        // Adding wakes the component at once, and its Initialize records it already.
        m_Instance = (T)holder.Add(typeof(T));
        holder.KeepAcrossLoads();
    }
}
