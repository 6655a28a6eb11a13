using Engine.Resources;
using Pommeline.MultiAtlasPacker;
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

    static SpriteMap? m_SpriteMap;
    static string[]? m_SpriteArray;

    /// <summary>The atlas of a clothing sprite, or the empty text when the map does not know it.</summary>
    public static string GetAtlasId(string spriteId) => SpriteMap.GetAtlasId(spriteId);

    /// <summary>Every sprite name of the map, sorted.</summary>
    public static string[] SpriteArray => m_SpriteArray ??= SpriteMap.AllSprites;

    static SpriteMap SpriteMap => m_SpriteMap ??= Read();

    static SpriteMap Read()
    {
        var path = JSONFile.RESOURCES_FILE_PATH + JSON_FILE_NAME;
        var file = new JSONFile();
        file.Initialize(path);
        if (Resources.Load<TextAsset>(path) is { } asset)
            file.ParseFromString(asset.Text);
        var map = new SpriteMap();
        map.Deserialize(
            new Dictionary<string, object?> { [SPRITE_MAP_KEY] = file.GetObjectValue(SPRITE_MAP_KEY, null) },
            0
        );
        return map;
    }

    /// <summary>Forgets the map, so the next use reads the document again.</summary>
    internal static void Reset()
    {
        m_SpriteMap = null;
        m_SpriteArray = null;
    }
}
