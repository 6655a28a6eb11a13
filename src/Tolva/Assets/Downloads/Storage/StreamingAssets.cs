namespace Tolva.Assets.Downloads.Storage;

/// <summary>
/// The read-only content folder inside the installed app, with the content shipped with it. On a phone the package
/// is no ordinary folder, so its files are read through the native file helper.
/// </summary>
public sealed class StreamingAssets : AssetDirectory
{
    public override string PathDirectory => Resources.Root;

    public override bool FileExists(string path) => AndroidFileHelper.Exists(path);

    public override string FileReadAllText(string path) => AndroidFileHelper.ReadAllText(path);

    public override byte[]? FileReadAllBytes(string path) => AndroidFileHelper.ReadAllBytes(path);
}
