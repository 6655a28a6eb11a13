namespace Engine.Scenes.Loading;

/// <summary>A loaded scene: a named set of root objects. Scenes are C# code registered with <see cref="SceneRegistry"/>.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> m_Roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>
    /// The place in the registry, or -1 for scenes the engine makes itself; while the app launches, the placeholder
    /// scene carries the index of the scene about to load.
    /// </summary>
    public int BuildIndex { get; internal set; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => m_Roots;

    internal bool IsTemplateSpace { get; init; }

    /// <summary>Whether the scene is being built ahead: nothing in it wakes, and finds do not see it.</summary>
    internal bool IsAsleep { get; set; }

    /// <summary>Makes a root object in this scene, whichever scene is active.</summary>
    public SceneObject Root(string name, (float X, float Y, float Z)? at = null)
    {
        if (!IsLoaded)
            throw new InvalidOperationException($"Scene \"{Name}\" is not loaded.");
        var root = new SceneObject(name, this);
        if (at is var (x, y, z))
            root.LocalPosition = new Vector3(x, y, z);
        return root;
    }

    /// <summary>Where the objects kept across loads live.</summary>
    public static Scene Kept { get; private set; } = NewKept();

    /// <summary>Where templates live: outside every scene, never woken, never updated.</summary>
    internal static Scene Templates { get; private set; } = NewTemplates();

    internal static void Reset()
    {
        Kept = NewKept();
        Templates = NewTemplates();
    }

    static Scene NewKept() => new("KeptAcrossLoads", -1) { IsLoaded = true };

    static Scene NewTemplates() => new("Templates", -1) { IsTemplateSpace = true };

    public override string ToString() => Name;
}
