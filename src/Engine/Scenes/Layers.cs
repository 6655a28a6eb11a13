namespace Engine.Scenes;

/// <summary>The 32 layers a scene object can be on, by number and by name; cameras pick layers by mask.</summary>
public static class Layers
{
    public const int COUNT = 32;
    public const int DEFAULT = 0;

    static readonly string[] m_BuiltIn =
    [
        "Default",
        "TransparentFX",
        "UI",
        "Screenshot",
        "Client",
        "ClothingLayer",
        "StickerCollision",
        "Benchmark",
        "GUI",
    ];

    /// <summary>Named layers of their own past the built-in ones: the studio hub's overlay draws on the last.</summary>
    static readonly (int Layer, string Name)[] m_Reserved = [(31, "TolvaNetworkHub")];

    static readonly string[] m_Names = new string[COUNT];

    static Layers() => Reset();

    /// <summary>The layer's name; empty for a free layer.</summary>
    public static string Name(int layer) => (uint)layer < COUNT ? m_Names[layer] : "";

    /// <summary>The layer with this name, or -1.</summary>
    public static int Index(string name)
    {
        if (name.Length == 0)
            return -1;
        for (var i = 0; i < COUNT; i++)
        {
            if (m_Names[i] == name)
                return i;
        }
        return -1;
    }

    /// <summary>A mask with the named layers set; unknown names add nothing.</summary>
    public static int Mask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var index = Index(name);
            if (index >= 0)
                mask |= 1 << index;
        }
        return mask;
    }

    /// <summary>Names a free layer.</summary>
    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= COUNT)
            throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
        if (layer < m_BuiltIn.Length)
            throw new InvalidOperationException($"Layer {layer} is the built-in \"{m_BuiltIn[layer]}\".");
        m_Names[layer] = name;
    }

    internal static void Reset()
    {
        // A plain loop: the base library's fill is vector code that the game's ahead-compiled image leaves to the
        // runtime, so it would be compiled on the main thread before the first frame.
        for (var layer = 0; layer < COUNT; layer++)
            m_Names[layer] = layer < m_BuiltIn.Length ? m_BuiltIn[layer] : "";
        foreach (var (layer, name) in m_Reserved)
            m_Names[layer] = name;
    }
}
