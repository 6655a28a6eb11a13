using Engine.Canvas.Graphics;
using Engine.Hosting;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;

namespace Pommeline.Scenes.Gate;

/// <summary>Sprites of the baked gate atlas for canvas images: the keys, shapes, T-shirts and exit-gate pictures.</summary>
public static class GateArt
{
    public const string ATLAS = "art/Gate/GateData";
    public const string SHAPES_FOLDER = "Sprites/";
    public const string EXIT_GATE_FOLDER = "Sprites/ExitGate/";
    public const string PICTURE_PREFIX = "ExitGate_";

    public static readonly string[] SHAPES = ["Square", "Circle", "Heart", "Triangle"];
    public static readonly string[] PICTURES =
    [
        "APPLE",
        "CLOUD",
        "FLOWER",
        "HEART",
        "HOUSE",
        "LEAF",
        "AIRPLANE",
        "STAR",
        "SUN",
    ];

    static readonly Dictionary<string, Sprite?> m_Sprites = [];
    static AtlasFile? m_Atlas;

    // The sprites are cut from one start's pages: the next start in the same process loads its own, and the gate
    // would draw, and decode ahead, the last start's.
    static GateArt() =>
        EachStart.Forget(() =>
        {
            m_Sprites.Clear();
            m_Atlas = null;
        });

    /// <summary>The sprite, or null with a warning when the baked atlas lacks it.</summary>
    public static Sprite? Get(string name)
    {
        if (m_Sprites.TryGetValue(name, out var known))
            return known;
        m_Atlas ??= Resources.Load<AtlasFile>(ATLAS);
        Sprite? sprite = null;
        if (m_Atlas?.Find(name) is { } found)
        {
            var file = m_Atlas.Resolutions[0].Pages[found.Images[0].Page].File;
            if (Resources.Load<Texture2D>($"{Path.GetDirectoryName(ATLAS)}/{file}") is { } page)
                sprite = Sprite.FromAtlas(found, page);
        }
        if (sprite is null)
            Log.Warning($"The gate art has no sprite \"{name}\".");
        m_Sprites[name] = sprite;
        return sprite;
    }

    /// <summary>
    /// Starts decoding the gate's pages on workers, for a gate about to open with no loading screen before it; a page
    /// already on the device is left as it is.
    /// </summary>
    public static void DecodePagesAhead()
    {
        m_Atlas ??= Resources.Load<AtlasFile>(ATLAS);
        if (m_Atlas is not { Resolutions.Count: > 0 })
            return;
        foreach (var page in m_Atlas.Resolutions[0].Pages)
            Resources.Load<Texture2D>($"{Path.GetDirectoryName(ATLAS)}/{page.File}")?.DecodeAhead();
    }

    /// <summary>The pictures the challenges load by path: the four shapes and the nine exit-gate pictures.</summary>
    public static void Register()
    {
        foreach (var shape in SHAPES)
            Resources.Register(SHAPES_FOLDER + shape, () => Get(shape)!);
        foreach (var picture in PICTURES)
            Resources.Register(EXIT_GATE_FOLDER + picture, () => Get(PICTURE_PREFIX + picture)!);
    }
}
