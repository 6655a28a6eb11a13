namespace Tolva.Configuration.Documents;

/// <summary>The configuration documents that ship with the app: text assets under "Configs/" named by their key.</summary>
public static class PackagedDocuments
{
    /// <summary>The packaged document of a key, the store platform's variant first, or none.</summary>
    public static JSONFile? Load(string key)
    {
        if (JSONFile.DefaultPathWithKey(key, appendPlatform: true) is not { } path)
            return null;
        var document = new JSONFile();
        document.Initialize(path);
        document.FileKey = key;
        return document;
    }

    /// <summary>The resource path of the key's packaged document, or empty when none ships.</summary>
    public static string ResourcePath(string key) => JSONFile.DefaultPathWithKey(key, appendPlatform: true) ?? "";
}
