using Pommeline.Core;
using Tolva.Configuration.Json;

namespace Pommeline.MultiAtlasPacker;

/// <summary>Which atlas holds each sprite of a picture set spread over several atlases, stored as a versioned JSON table.</summary>
public sealed class SpriteMap : ISerializable
{
    public const int VERSION_NUMBER = 0;
    public const string KEY_VERSION = "VERSION";
    public const string KEY_SPRITE_MAP = "SPRITE_MAP";

    readonly Dictionary<string, string> m_SpriteDictionary = new(StringComparer.Ordinal);

    /// <summary>The atlas of the sprite, or the empty text when the map does not know it.</summary>
    public string GetAtlasId(string spriteId) => m_SpriteDictionary.GetValueOrDefault(spriteId, "");

    /// <summary>Every sprite name, in ascending text order.</summary>
    public string[] AllSprites
    {
        get
        {
            var names = m_SpriteDictionary.Keys.ToArray();
            Array.Sort(names, StringComparer.CurrentCulture);
            return names;
        }
    }

    public Dictionary<string, object?> Serialize()
    {
        var sprites = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (sprite, atlas) in m_SpriteDictionary)
            sprites[sprite] = atlas;
        return new Dictionary<string, object?> { [KEY_VERSION] = (double)VERSION_NUMBER, [KEY_SPRITE_MAP] = sprites };
    }

    /// <summary>Adds the members of the table's sprite map; the version is not read.</summary>
    public void Deserialize(Dictionary<string, object?>? table, int version)
    {
        if (table is null || table.GetValueOrDefault(KEY_SPRITE_MAP) is not Dictionary<string, object?> sprites)
            return;
        foreach (var (sprite, atlas) in sprites)
            m_SpriteDictionary[sprite] = atlas switch
            {
                string text => text,
                null => "",
                _ => TolvaJson.jsonEncode(atlas) ?? "",
            };
    }
}
