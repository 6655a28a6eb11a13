/*
 * Joins the work of a request, an enumerator that is stepped over time, with the state and events
 * through which a caller follows it, so single files and bulk runs can be driven alike.
 */
using Engine.Time;

namespace Tolva.Assets.Downloads.Requests;

/// <summary>What the downloader sees of a request, single or bulk.</summary>
public interface IAssetRequest
{
    System.Collections.IEnumerator ProcessRequest();

    string RelativePath { get; set; }

    Routine? Routine { get; set; }

    bool IsChild { get; set; }

    bool Failed { get; }

    bool IsComplete { get; }

    eFailReason FailReason { get; set; }

    event Action<AssetDownloadRequest>? OnCompleted;

    event Action<AssetDownloadRequest>? OnFailed;

    event Action<AssetDownloadRequest>? OnProgressUpdated;

    bool AbortRequest(Component owner);

    AssetDownloadRequest StartDownload();
}
