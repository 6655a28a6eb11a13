using Engine.Storage;
using Tolva.Foundation.Logging;

namespace Tolva.Assets.Downloads.Storage;

/// <summary>The content folder in the app's writable data folder: downloads, manifests and per-asset records.</summary>
public sealed class PersistentAssets : AssetDirectory
{
    public const string DEBUG_TAG = "FileIO_PersistentAssets";

    public override string PathDirectory => DataFolder.Path;

    public override bool FileExists(string path) => File.Exists(path);

    public override string FileReadAllText(string path) => File.ReadAllText(path);

    public override byte[]? FileReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>Deletes the file; a missing one only warns, and a failure to delete is logged, not raised.</summary>
    public void Delete(string relativePath)
    {
        var path = RelativeToAbsolutePath(relativePath);
        if (!FileExists(path))
        {
            Detolva.LogWarning(DEBUG_TAG, $"Trying to delete File which doesn't exist! ({path})");
            return;
        }
        try
        {
            Engine.Storage.Files.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Detolva.LogError(DEBUG_TAG, exception.Message);
        }
    }
}
