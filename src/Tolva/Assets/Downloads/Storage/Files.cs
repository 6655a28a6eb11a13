namespace Tolva.Assets.Downloads.Storage;

/// <summary>
/// The asset downloader's two content folders, asked in order: a downloaded copy in the persistent folder always
/// wins over the one packaged with the app.
/// </summary>
public static class Files
{
    public enum eAssetLocation
    {
        None = 0,
        PersistentData = 1,
        StreamingAssets = 2,
    }

    public static readonly PersistentAssets PersistentAssets = new();
    public static readonly StreamingAssets StreamingAssets = new();

    public static bool Exists(string relativePath) =>
        PersistentAssets.Exists(relativePath) || StreamingAssets.Exists(relativePath);

    /// <summary>The full path of the copy in use, or the empty text when neither folder has the file.</summary>
    public static string GetLocalPath(string relativePath) =>
        PersistentAssets.Exists(relativePath) ? PersistentAssets.RelativeToAbsolutePath(relativePath)
        : StreamingAssets.Exists(relativePath) ? StreamingAssets.RelativeToAbsolutePath(relativePath)
        : "";

    public static eAssetLocation GetAssetLocationOnDisk(string relativePath) =>
        PersistentAssets.Exists(relativePath) ? eAssetLocation.PersistentData
        : StreamingAssets.Exists(relativePath) ? eAssetLocation.StreamingAssets
        : eAssetLocation.None;
}
