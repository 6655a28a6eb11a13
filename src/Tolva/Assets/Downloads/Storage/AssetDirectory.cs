using Tolva.Assets.Downloads.Settings;

namespace Tolva.Assets.Downloads.Storage;

/// <summary>
/// One content folder of the asset downloader. Files are named by their path relative to <see cref="Path"/>, with
/// "/" as the server lists them.
/// </summary>
public abstract class AssetDirectory
{
    /// <summary>The platform folder that holds the content folder.</summary>
    public abstract string PathDirectory { get; }

    public abstract bool FileExists(string path);

    public abstract string FileReadAllText(string path);

    public abstract byte[]? FileReadAllBytes(string path);

    /// <summary>The content folder: <see cref="PathDirectory"/> joined with the configured content directory.</summary>
    public string Path => Combine(PathDirectory, ContentDirectory);

    static string ContentDirectory =>
        AssetDownloaderConfiguration.Instance is { } configuration
            ? configuration.ContentDirectory
            : AssetDownloaderConfiguration.DEFAULT_CONTENT_DIRECTORY;

    /// <summary>The platform's join: a second part that starts at the root replaces the first.</summary>
    public static string Combine(string a, string b) => System.IO.Path.Combine(a, b);

    public bool Exists(string relativePath) => FileExists(RelativeToAbsolutePath(relativePath));

    public string ReadAllText(string relativePath) => FileReadAllText(RelativeToAbsolutePath(relativePath));

    public byte[]? ReadAllBytes(string relativePath) => FileReadAllBytes(RelativeToAbsolutePath(relativePath));

    public string RelativeToAbsolutePath(string path) => Combine(Path, path);

    /// <summary>
    /// The input with the content folder taken out; a leading separator remains for the caller to strip.
    /// </summary>
    public string AbsoluteToRelativePath(string absolutePath) =>
        string.IsNullOrEmpty(absolutePath) ? "" : absolutePath.Replace(Path, "", StringComparison.Ordinal);

    /// <summary>The full path of every file in the folder whose name matches the wildcard pattern.</summary>
    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    public string[] GetFileListing(string relativePath, string pattern, bool recursive) =>
        Directory.GetFiles(
            RelativeToAbsolutePath(relativePath),
            pattern,
            recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly
        );
}
