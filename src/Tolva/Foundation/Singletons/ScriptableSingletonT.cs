using System.Reflection;
using Engine.Hosting;

namespace Tolva.Foundation.Singletons;

/// <summary>A settings asset reached through <see cref="Instance"/>, loaded from the path its type is marked with.</summary>
/// <remarks>Mark the type with <see cref="ResourcePathAttribute"/>. Without the asset the instance is null.</remarks>
public abstract class ScriptableSingleton<T> : ScriptableSingleton
    where T : ScriptableSingleton<T>
{
    static T? m_Instance;

    // Each start loads its own copy of the asset on first use; registered as in SingletonComponent, for the same
    // reason.
    static readonly bool m_ForgottenEachStart = EachStart.Forget(() => m_Instance = null);

    public static T? Instance
    {
        get
        {
            if (!m_Instance.IsAlive())
                m_Instance = Load();
            return m_Instance;
        }
    }

    public static bool IsInstanceNull => !m_Instance.IsAlive();

    protected override void OnDestroy()
    {
        if (m_Instance == this)
            m_Instance = null;
    }

    static T? Load()
    {
        if (typeof(T).GetCustomAttribute<ResourcePathAttribute>(inherit: true)?.Path is not { } path)
        {
            Log.Error($"{typeof(T).Name} has no resource path to load it from.");
            return null;
        }
        return Resources.Load<T>(path);
    }
}
