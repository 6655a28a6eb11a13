using Engine.Native;

namespace Desktop.Plugins.Storage;

/// <summary>
/// Answers for the phone's class that reads the files packaged inside the app. On the desktop the package is the
/// content folder beside the program, so it reads that folder, and nothing outside it.
/// </summary>
/// <param name="packageFolder">The package's folder; the content folder beside the program unless given.</param>
public sealed class PackagedFilesPlugin(string? packageFolder = null)
{
    public const string CLASS_NAME = "com.AssetDownloader.AssetDownloader";

    /// <summary>The object told of the class's events; the desktop has none to tell, so it is only kept.</summary>
    public string CallbackHandler { get; private set; } = "";

    public void registerCallbackHandler(string objectName) => CallbackHandler = objectName;

    public bool fileExists(string path) => Inside(path) is { } file && File.Exists(file);

    public byte[]? loadFileBytes(string path) =>
        Inside(path) is { } file && File.Exists(file) ? Read(file, File.ReadAllBytes) : null;

    public string loadFileText(string path) =>
        Inside(path) is { } file && File.Exists(file) ? Read(file, File.ReadAllText) ?? "" : "";

    static T? Read<T>(string file, Func<string, T> read)
        where T : class
    {
        try
        {
            return read(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{file} could not be read: {exception.Message}");
            return null;
        }
    }

    /// <summary>The full path when it lies inside the package's folder, else null.</summary>
    string? Inside(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0'))
            return null;
        var root = Path.GetFullPath(packageFolder ?? Resources.Root);
        var full = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(root, path));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    public static void Register() => NativeBridge.Register(CLASS_NAME, new PackagedFilesPlugin());
}
