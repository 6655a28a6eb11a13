/*
 * Gives movie files a request kind that RequestFactory picks by extension and clones for each
 * path. The base class does the downloading and storing, while asking for the contents ends in an
 * exception whatever the state.
 */
using Engine.Rendering.Textures;

namespace Tolva.Assets.Downloads.Requests.Typed;

/// <summary>A movie file: downloaded and stored, but never read back as a texture.</summary>
[AssetRequest(FileExtensions.MP4)]
public sealed class VideoDownloadRequest(string relativePath) : AssetDownloadRequest<Texture>(relativePath)
{
    public override AssetDownloadRequest Clone(string relativePath) => new VideoDownloadRequest(relativePath);

    public override Texture? GetRequestContents()
    {
        // Each check names a different cause, in the order unfinished, missing file, failed; a
        // failure that left no file is therefore reported as missing. A stored, successful
        // download reaches the final throw.
        if (!IsComplete)
            throw new InvalidOperationException(
                "The request has not finished downloading; cannot get Moview Texture from " + RelativePath
            );
        if (!File.Exists(GetPersistentUri()))
            throw new InvalidOperationException(
                "The file does not exist on disk; cannot get Movie Texture from " + RelativePath
            );
        if (Failed)
            throw new InvalidOperationException(
                "The request failed downloading; cannot get Movie Texture content from " + RelativePath
            );
        throw new NotImplementedException("Loading an video from disk has not been implemented yet.");
    }
}
