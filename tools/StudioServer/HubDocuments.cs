namespace StudioServer;

/// <summary>
/// The documents that ship with the stand-in, the studio network's, the analytics back end's (which writes its
/// events to the game's own file, since it names no server) and cloud saving's (switched on, new players given an
/// account): served for a key the documents folder has no file for, with the content server's address written
/// into them before they are signed.
/// </summary>
public static class HubDocuments
{
    public const string FOLDER = "HubDocuments";
    public const string CONTENT_SERVER_MARK = "{ContentServerUrl}";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, FOLDER);

    /// <summary>The shipped document of a key, or none; the key is already known to be a plain name.</summary>
    public static string? File(string key)
    {
        var file = Path.Combine(Folder, key + ".json");
        return System.IO.File.Exists(file) ? file : null;
    }

    public static string Fill(string text, string contentServerUrl) =>
        text.Replace(CONTENT_SERVER_MARK, contentServerUrl, StringComparison.Ordinal);
}
