using Engine.Resources;
using Tolva.Foundation.Metadata;

namespace Tolva.Configuration.Documents;

/// <summary>The configuration documents that ship with the app: text assets under "Configs/" named by their key.</summary>
public static class PackagedDocuments
{
    public const string PLATFORM_SUFFIX = "_GooglePlay";

    /// <summary>
    /// The packaged document of a key, or none: the platform's variant (with the project's global identifier when
    /// it has one) wins over the plain one.
    /// </summary>
    public static JSONFile? Load(string key)
    {
        if (FindWithPath(key) is not { } found)
            return null;
        var document = new JSONFile { FileKey = key };
        document.ParseFromString(found.Asset.Text);
        return document;
    }

    /// <summary>The resource path of the key's packaged document, or empty when none ships.</summary>
    public static string ResourcePath(string key) => FindWithPath(key) is { } found ? found.Path : "";

    static (TextAsset Asset, string Path)? FindWithPath(string key)
    {
        if (string.IsNullOrEmpty(key))
            return null;
        var project = UniqueProjectIdentifier.GlobalIdentifier;
        var path = JSONFile.RESOURCES_FILE_PATH + key + PLATFORM_SUFFIX + (project.Length > 0 ? "_" + project : "");
        if (Resources.Load<TextAsset>(path) is { } platform)
            return (platform, path);
        path = JSONFile.RESOURCES_FILE_PATH + key;
        return Resources.Load<TextAsset>(path) is { } plain ? (plain, path) : null;
    }
}
