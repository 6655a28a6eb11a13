using System.Text.RegularExpressions;
using Engine.Hosting;
using Engine.Storage;
using Tolva.Configuration.Json;

namespace Tolva.Assets.Bundle;

/// <summary>
/// Groups item documents into common bundles and writes the two maps: each bundle's item documents, and the sprite
/// ids its items use. The item model that knows the sprites is the app's, given as <see cref="SpriteIdsOf"/>.
/// </summary>
public sealed partial class CommonBundleJSONCreator
{
    public const string COMMON_BUNDLE_PREFIX = "CommonBundle_";
    public const string COMMON_BUNDLE_SPRITE_SUFFIX = "_Sprites";
    public const string NAME_REGEX = @"[^a-zA-Z\d_\-]";
    public const string COMMON_BUNDLE_JSON_NAME = "CommonBundles";
    public const string JSON_PATH = "Resources/Text/CommonBundles/{0}.json";
    public const string VERSION_KEY = "VERSION";
    public const int CLOTHING_SERIALIZATION_VERISON = 0;

    public List<BundleInfo> m_CommonBundles = [];

    /// <summary>The sprite ids an item document uses, from its table and version.</summary>
    public required Func<Dictionary<string, object?>, int, IEnumerable<string>> SpriteIdsOf { get; init; }

    /// <summary>The folder the maps are written under.</summary>
    public string DataFolder { get; set; } = Directory.GetCurrentDirectory();

    [GeneratedRegex(NAME_REGEX)]
    private static partial Regex ForbiddenCharacters();

    /// <summary>Writes the item map, then the sprite map.</summary>
    public void Save()
    {
        SaveBundleItemDataMap();
        SaveBundleSpriteMap();
    }

    /// <summary>Strips each bundle name to letters, digits, "_" and "-", and gives it the common prefix.</summary>
    public void ValidateName()
    {
        foreach (var bundle in m_CommonBundles)
        {
            var name = ForbiddenCharacters().Replace(bundle.BundleName, "");
            bundle.BundleName = name.StartsWith(COMMON_BUNDLE_PREFIX, StringComparison.Ordinal)
                ? name
                : COMMON_BUNDLE_PREFIX + name;
        }
    }

    void SaveBundleItemDataMap()
    {
        var table = new Dictionary<string, object?>();
        foreach (var bundle in m_CommonBundles)
            table.Add(bundle.BundleName, bundle.Jsons.Select(json => (object?)json.Name).ToList());
        SaveToJSON(COMMON_BUNDLE_JSON_NAME, table);
    }

    void SaveBundleSpriteMap()
    {
        var table = new Dictionary<string, object?>();
        foreach (var bundle in m_CommonBundles)
            table.Add(bundle.BundleName, GetSpriteIDs(bundle).Select(id => (object?)id).ToList());
        SaveToJSON(COMMON_BUNDLE_JSON_NAME + COMMON_BUNDLE_SPRITE_SUFFIX, table);
    }

    /// <summary>The sprite ids of every item document of the bundle, in order.</summary>
    public List<string> GetSpriteIDs(BundleInfo bundle)
    {
        var ids = new List<string>();
        foreach (var (name, json) in bundle.Jsons)
        {
            if (TolvaJson.jsonDecode(json) is not Dictionary<string, object?> table)
                throw new FormatException($"The item document {name} is not a JSON object.");
            var version = table.GetValueOrDefault(VERSION_KEY) is double number
                ? (int)number
                : CLOTHING_SERIALIZATION_VERISON;
            ids.AddRange(SpriteIdsOf(table, version));
        }
        return ids;
    }

    void SaveToJSON(string fileName, Dictionary<string, object?> table)
    {
        var path = Path.Combine(DataFolder, string.Format(JSON_PATH, fileName));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Files.WriteAtomically(path, TolvaJson.jsonEncode(table, humanReadable: true) ?? "");
        Log.Info($"<color=green>{fileName}</color> Created!");
    }
}
