/*
 * Reads text files back after download, trying the stored copy before the packaged one.
 * BulkRequest also creates this kind to represent a path that no kind handles.
 */
using Tolva.Assets.Downloads.Storage;

namespace Tolva.Assets.Downloads.Requests.Typed;

/// <summary>A text file: the stored copy's text once downloaded, else the packaged copy's.</summary>
[AssetRequest(FileExtensions.TXT, FileExtensions.XML, FileExtensions.YAML, FileExtensions.JSON)]
public sealed class TextDownloadRequest(string relativePath) : AssetDownloadRequest<string>(relativePath)
{
    public override AssetDownloadRequest Clone(string relativePath) => new TextDownloadRequest(relativePath);

    public override string GetRequestContents()
    {
        if (!IsComplete)
            throw new InvalidOperationException(
                "The request has not finished downloading; cannot get text from " + RelativePath
            );
        if (File.Exists(GetPersistentUri()))
            return File.ReadAllText(GetPersistentUri());
        if (Files.StreamingAssets.Exists(RelativePath))
            return Files.StreamingAssets.ReadAllText(RelativePath);
        // The result is never null; an empty text can mean an empty file or that neither copy
        // exists.
        return "";
    }
}
