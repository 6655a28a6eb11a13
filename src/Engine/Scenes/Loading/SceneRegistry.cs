namespace Engine.Scenes.Loading;

/// <summary>The scenes the app knows, in registration order; the order gives each its build index.</summary>
public static class SceneRegistry
{
    static readonly List<(string Name, Action<Scene> Build)> m_Scenes = [];

    public static int Count => m_Scenes.Count;

    /// <summary>Registers a scene's building code; returns its build index.</summary>
    public static int Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0)
            throw new InvalidOperationException($"A scene named \"{name}\" is registered already.");
        m_Scenes.Add((name, build));
        return m_Scenes.Count - 1;
    }

    /// <summary>The build index of the named scene, or -1.</summary>
    public static int IndexOf(string name)
    {
        for (var i = 0; i < m_Scenes.Count; i++)
        {
            if (m_Scenes[i].Name == name)
                return i;
        }
        return -1;
    }

    public static string NameOf(int buildIndex) => m_Scenes[buildIndex].Name;

    internal static Action<Scene> BuilderOf(int buildIndex) => m_Scenes[buildIndex].Build;

    internal static void Clear() => m_Scenes.Clear();
}
