using Engine.Resources;
using Tolva.Configuration;

namespace Pommeline.Dressup.Clothing;

/// <summary>
/// Which atlas holds each clothing sprite, from the configuration document "ClothingMap":
/// <c>{"VERSION": 0, "SPRITE_MAP": {sprite name: atlas name}}</c>. It is read on first use.
/// </summary>
public static class ClothingMap
{
    public const string JSON_FILE_NAME = "ClothingMap";
    public const string SPRITE_MAP_KEY = "SPRITE_MAP";

    static Dictionary<string, string>? m_SpriteMap;
    static string[]? m_SpriteArray;

    /// <summary>The atlas of a clothing sprite, or the empty text when the map does not know it.</summary>
    public static string GetAtlasId(string spriteId) => SpriteMap.GetValueOrDefault(spriteId, "");

    /// <summary>Every sprite name of the map, sorted ordinally.</summary>
    public static string[] SpriteArray
    {
        get
        {
            if (m_SpriteArray is null)
            {
                var names = new List<string>(SpriteMap.Keys);
                names.Sort(StringComparer.Ordinal);
                m_SpriteArray = [.. names];
            }
            return m_SpriteArray;
        }
    }

    static Dictionary<string, string> SpriteMap => m_SpriteMap ??= Read();

    static Dictionary<string, string> Read()
    {
        var path = JSONFile.RESOURCES_FILE_PATH + JSON_FILE_NAME;
        var file = new JSONFile();
        file.Initialize(path);
        if (Resources.Load<TextAsset>(path) is { } asset)
            file.ParseFromString(asset.Text);
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (file.GetObjectValue(SPRITE_MAP_KEY, null) is Dictionary<string, object?> sprites)
        {
            foreach (var (sprite, atlas) in sprites)
            {
                if (atlas is string name)
                    map[sprite] = name;
            }
        }
        return map;
    }

    /// <summary>Forgets the map, so the next use reads the document again.</summary>
    internal static void Reset()
    {
        m_SpriteMap = null;
        m_SpriteArray = null;
    }
}
