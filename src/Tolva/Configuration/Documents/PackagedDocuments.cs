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
        if (string.IsNullOrEmpty(key))
            return null;
        var project = UniqueProjectIdentifier.GlobalIdentifier;
        var path = JSONFile.RESOURCES_FILE_PATH + key + PLATFORM_SUFFIX + (project.Length > 0 ? "_" + project : "");
        var asset = Resources.Load<TextAsset>(path);
        if (asset is null)
        {
            path = JSONFile.RESOURCES_FILE_PATH + key;
            asset = Resources.Load<TextAsset>(path);
        }
        if (asset is null)
            return null;
        var document = new JSONFile { FileKey = key };
        document.ParseFromString(asset.Text);
        return document;
    }
}
