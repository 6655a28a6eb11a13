namespace Tolva.Assets.Downloads.Requests;

/// <summary>A download request that knows what its file is and how to read it once stored.</summary>
public abstract class AssetDownloadRequest<T> : AssetDownloadRequest
{
    protected AssetDownloadRequest(string relativePath, int hashCode)
        : base(relativePath, hashCode) { }

    protected AssetDownloadRequest(string relativePath)
        : base(relativePath) { }

    public abstract T? GetRequestContents();
}
