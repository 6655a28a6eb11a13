namespace Engine.Scenes.Loading;

/// <summary>The scenes the app knows, in registration order; the order gives each its build index.</summary>
public static class SceneRegistry
{
    static readonly List<(string Name, Func<Scene, IEnumerable<object?>> Build, bool InParts)> m_Scenes = [];
    static readonly Dictionary<string, Action> m_Preparations = new(StringComparer.Ordinal);

    public static int Count => m_Scenes.Count;

    /// <summary>Registers a scene's building code; returns its build index.</summary>
    public static int Register(string name, Action<Scene> build) => Add(name, scene => Whole(build, scene), false);

    /// <summary>
    /// Registers a scene whose building code comes in parts, each ended by a <c>yield return null</c>: a load asked
    /// for in a frame builds one part a frame, asleep and out of sight, and wakes the whole scene once the last part
    /// is built; a load at once builds every part at once. Returns its build index.
    /// </summary>
    public static int Register(string name, Func<Scene, IEnumerable<object?>> buildInParts) =>
        Add(name, buildInParts, true);

    static int Add(string name, Func<Scene, IEnumerable<object?>> build, bool inParts)
    {
        if (IndexOf(name) >= 0)
            throw new InvalidOperationException($"A scene named \"{name}\" is registered already.");
        m_Scenes.Add((name, build, inParts));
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

    /// <summary>Whether the named scene's building comes in parts, so that it can be built ahead over frames.</summary>
    public static bool IsBuiltInParts(string name) =>
        IndexOf(name) is var index && index >= 0 && m_Scenes[index].InParts;

    internal static bool IsBuiltInParts(int buildIndex) => m_Scenes[buildIndex].InParts;

    internal static IEnumerable<object?> PartsOf(int buildIndex, Scene scene) => m_Scenes[buildIndex].Build(scene);

    static IEnumerable<object?> Whole(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield break;
    }

    /// <summary>
    /// Registers what the scene's building will ask for and can be made ready ahead, on workers (its sounds, say):
    /// it runs when a screen that leads to the scene opens, so the building itself finds it ready.
    /// </summary>
    public static void RegisterPreparation(string name, Action prepare) => m_Preparations[name] = prepare;

    /// <summary>Runs the scene's preparation, if it has one; the screens that lead to it ask for it.</summary>
    public static void Prepare(string name)
    {
        if (!m_Preparations.TryGetValue(name, out var prepare))
            return;
        try
        {
            prepare();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"Preparing scene \"{name}\" failed");
        }
    }

    internal static void Clear()
    {
        m_Scenes.Clear();
        m_Preparations.Clear();
    }
}
