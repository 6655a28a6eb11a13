using Tolva.Foundation.Logging;

namespace Tolva.Assets.Downloads.Content;

/// <summary>
/// Finds downloadable content in two steps: a dotted content key names a path key in "DLCStructure", and the path
/// key names the path in "DLCPaths". Both documents can be replaced from the data server, so content can move
/// without an update.
/// </summary>
public static class FileManager
{
    public const string DEBUG_TAG = "AssetManager_DLC";
    public const string DLC_STRUCTURE_MISSING_TEMPLATE = "Key {0} not found in DLC Structure!";
    public const string DLC_PATHS_MISSING_TEMPLATE = "Path Key {0} not found in DLC Paths!";

    static PathsConfiguration? m_DLCPaths;
    static StructureConfiguration? m_DLCStructure;

    public static void Load() => LoadConfigs();

    static void LoadConfigs()
    {
        m_DLCPaths = DataAsset.Create<PathsConfiguration>();
        m_DLCPaths.Load();
        m_DLCStructure = DataAsset.Create<StructureConfiguration>();
        m_DLCStructure.Load();
    }

    /// <summary>The path of a content key, or the empty text with a warning when either step finds nothing.</summary>
    public static string GetPath(string key)
    {
        var pathKey = "";
        if (m_DLCStructure is { } structure && structure.ContainsKey(key))
            pathKey = structure[key];
        else
            Detolva.LogWarningFormat(DEBUG_TAG, DLC_STRUCTURE_MISSING_TEMPLATE, key);
        if (pathKey.Length == 0)
            return "";
        if (m_DLCPaths is { } paths && paths.ContainsKey(pathKey))
            return paths[pathKey];
        Detolva.LogWarningFormat(DEBUG_TAG, DLC_PATHS_MISSING_TEMPLATE, pathKey);
        Detolva.Log(DEBUG_TAG, "Path Key " + pathKey + " Not found in DLC Paths!");
        return "";
    }
}
