using Engine.Hosting;

namespace Tolva.Foundation.Singletons;

/// <summary>A plain manager object reached through <see cref="Instance"/>, made and initialized on first use.</summary>
/// <remarks><see cref="Clear"/> forgets the instance; the next use builds a fresh one.</remarks>
public abstract class Singleton<T>
    where T : Singleton<T>, new()
{
    static T? m_Instance;

    // Each start builds its own instance on first use; registered as in SingletonComponent, for the same reason.
    static readonly bool m_ForgottenEachStart = EachStart.Forget(() => m_Instance = null);

    public static T Instance
    {
        get
        {
            if (m_Instance is null)
                CreateInstance();
            return m_Instance!;
        }
    }

    public static bool IsInstanceNull => m_Instance is null;

    public static void PrewarmInstance()
    {
        if (m_Instance is null)
            CreateInstance();
    }

    /// <summary>Forgets the instance, whichever object this is called on.</summary>
    public virtual void Clear() => m_Instance = null;

    /// <summary>Runs once on each new instance, after it has become the instance.</summary>
    protected virtual void Initialize() { }

    static void CreateInstance()
    {
        // The instance is in place before Initialize, so code reached from there finds it and does not build another.
        var instance = new T();
        m_Instance = instance;
        instance.Initialize();
    }
}
