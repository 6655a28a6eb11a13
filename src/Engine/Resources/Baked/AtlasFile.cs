using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Resources.Bundles;

namespace Engine.Resources.Baked;

/// <summary>A baked sprite atlas: its pages at each resolution and, per sprite, a mesh in world units.</summary>
/// <remarks>
/// Resolutions run from the largest to the smallest. A sprite's vertices are the same at every resolution;
/// only its page and texture coordinates differ, and those are listed in the order of the resolutions.
/// </remarks>
public sealed record AtlasFile(
    string Name,
    bool Greyscale,
    IReadOnlyList<AtlasResolution> Resolutions,
    IReadOnlyList<AtlasSprite> Sprites
)
{
    public static AtlasFile Parse(string json) =>
        JsonSerializer.Deserialize(json, BakedJson.Default.AtlasFile)
        ?? throw new JsonException("An atlas file holds no atlas.");

    public static AtlasFile Read(string path) => Parse(File.ReadAllText(path));

    public string ToJson() => JsonSerializer.Serialize(this, BakedJson.Default.AtlasFile);

    /// <summary>
    /// The bundle the atlas was read from, whose pages it draws with; null for the packaged resources.
    /// </summary>
    [JsonIgnore]
    public AssetBundle? SourceBundle { get; set; }

    /// <summary>The sprite of that name, or null; names are compared exactly.</summary>
    public AtlasSprite? Find(string name)
    {
        foreach (var sprite in Sprites)
        {
            if (sprite.Name == name)
                return sprite;
        }
        return null;
    }
}

/// <summary>One resolution of an atlas: how many pixels make a world unit, and its page images.</summary>
public sealed record AtlasResolution(string Name, float PixelsPerUnit, IReadOnlyList<AtlasPage> Pages);

/// <summary>A page image, by its file name beside the atlas file, without extension.</summary>
public sealed record AtlasPage(string File, int Width, int Height);

/// <summary>
/// One sprite. <see cref="Size"/> is the drawing's full size and <see cref="Pivot"/> its pivot measured from the
/// drawing's bottom left, both in world units. <see cref="Vertices"/> outline the trimmed drawing around the pivot
/// (bottom left, bottom right, top right, top left), y up. A greyscale sprite's grey is a ramp coordinate; a
/// sprite with a <see cref="Border"/> (left, bottom, right, top, in world units) stretches as a nine-slice.
/// </summary>
public sealed record AtlasSprite(
    string Name,
    Vector2 Size,
    Vector2 Pivot,
    IReadOnlyList<Vector2> Vertices,
    IReadOnlyList<ushort> Triangles,
    IReadOnlyList<SpriteImage> Images,
    bool Greyscale = false,
    Vector4? Border = null
);

/// <summary>Where a sprite lies at one resolution: its page and a texture coordinate per vertex, v up.</summary>
public sealed record SpriteImage(int Page, IReadOnlyList<Vector2> Uvs);
