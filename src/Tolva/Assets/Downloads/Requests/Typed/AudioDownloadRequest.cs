/*
 * Gives sound files a request kind that RequestFactory picks by extension and clones for each
 * path. Downloading and storing come from the base class; reading the contents ends in an
 * exception on every path.
 */
using Engine.Audio;

namespace Tolva.Assets.Downloads.Requests.Typed;

/// <summary>A sound file: downloaded and stored, but never read back as a clip.</summary>
[AssetRequest(FileExtensions.MP3, FileExtensions.WAV)]
public sealed class AudioDownloadRequest(string relativePath) : AssetDownloadRequest<AudioClip>(relativePath)
{
    public override AssetDownloadRequest Clone(string relativePath) => new AudioDownloadRequest(relativePath);

    public override AudioClip? GetRequestContents()
    {
        // The checks run from unfinished, to missing file, to failed, so a failed download that
        // left no file is reported as missing. Passing all three still throws, so callers should
        // use the stored file instead.
        if (!IsComplete)
            throw new InvalidOperationException(
                "The request has not finished downloading; cannot get Audio Clip from " + RelativePath
            );
        if (!File.Exists(GetPersistentUri()))
            throw new InvalidOperationException(
                "The file does not exist on disk; cannot get Audio Clip from " + RelativePath
            );
        if (Failed)
            throw new InvalidOperationException(
                "The request failed downloading; cannot get Audio Clip content from " + RelativePath
            );
        throw new NotImplementedException("Loading an audio clip from disk has not been implemented yet.");
    }
}
