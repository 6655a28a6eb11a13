/*
 * Moves each submitted request through three collections: active, pending and held back. Download
 * merges duplicates by path or starts RequestWrapperRoutine, which decides where the request goes,
 * runs it and, once it ends, frees its slot and starts the next pending one. Pending and held-back
 * requests have no running wrapper; they get a new one when a slot frees or ResumeYieldedRequests
 * is called. Children take no slot, so the slot count can be lower than the number of active
 * requests.
 */
using System.Collections;
using Tolva.Assets.Downloads.Requests;
using Tolva.Foundation.Singletons;

namespace Tolva.Assets.Downloads.Queue;

/// <summary>
/// The scheduler of downloads: it runs each request as a routine of its own object, limits how many run at once
/// and queues the rest first in, first out, merges a request for a path it already holds into the held one, can
/// hold back new requests, and aborts everything when the app is sent to the background.
/// </summary>
public sealed partial class AssetDownloader : SingletonComponent<AssetDownloader>
{
    public const string DEBUG_TAG = "AssetDownloader";

    int m_AllocatedRequestSlots;
    readonly HashSet<IAssetRequest> m_ActiveDownloadRequests = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<IAssetRequest> m_YieldedRequests = new(ReferenceEqualityComparer.Instance);
    readonly List<IAssetRequest> m_PendingRequestQueue = [];
    int m_MaxConcurrentRequests = -1;
    bool m_IsYieldingRequests;

    public bool IsDownloading => m_AllocatedRequestSlots > 0;

    public bool IsYieldingRequests => m_IsYieldingRequests;

    public int MaxConcurrentRequests => m_MaxConcurrentRequests;

    protected override void Clear()
    {
        DisposeAll(m_ActiveDownloadRequests);
        DisposeAll(m_PendingRequestQueue);
        DisposeAll(m_YieldedRequests);
        m_ActiveDownloadRequests.Clear();
        m_PendingRequestQueue.Clear();
        m_YieldedRequests.Clear();
        base.Clear();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            AbortAllRequests();
    }

    public void SetMaxConcurrentRequests(int maxConcurrentRequests)
    {
        // Zero is refused because the two limit tests disagree on it: admission would treat it as
        // unlimited, while the release of a pending request would never pass.
        if (maxConcurrentRequests == 0)
            throw new ArgumentException(
                "The value for maxConcurrentRequests MUST be bigger then 0 or -1 for unlimited requests.",
                nameof(maxConcurrentRequests)
            );
        m_MaxConcurrentRequests = maxConcurrentRequests;
    }

    /// <summary>Submits a request: merged into a held one for the same path, or admitted, queued or held back.</summary>
    public void Download(IAssetRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request is not BulkRequest)
        {
            if (string.IsNullOrEmpty(request.RelativePath))
                throw new ArgumentNullException(
                    nameof(request),
                    "You can't start a request without defining it's FilePath."
                );
            if (GetRequest(request.RelativePath) is { } held)
            {
                // Submitting the held instance again must stop here, or it would be merged into
                // itself and disposed.
                if (ReferenceEquals(held, request))
                    return;
                if (request is AssetDownloadRequest merged)
                {
                    // The held request takes over the callbacks before the duplicate is disposed,
                    // so its submitter still hears of the shared download.
                    AssetDownloadRequest.CombineCallbacks(held, merged);
                    merged.Dispose();
                    merged.MergeInto(held);
                }
                return;
            }
        }
        StartRoutine(RequestWrapperRoutine(request));
    }

    IEnumerator RequestWrapperRoutine(IAssetRequest request)
    {
        if (m_IsYieldingRequests)
        {
            m_YieldedRequests.Add(request);
            yield break;
        }
        // With a limit of 2 and both slots taken, a third request waits, but a child starts at
        // once and leaves the count at 2.
        if (m_MaxConcurrentRequests > 0 && !request.IsChild && m_AllocatedRequestSlots >= m_MaxConcurrentRequests)
        {
            m_PendingRequestQueue.Add(request);
            yield break;
        }

        // Kept in a local because IsChild can be set later; a slot must be returned exactly when
        // one was taken.
        var tookSlot = false;
        if (!request.IsChild)
        {
            m_AllocatedRequestSlots++;
            tookSlot = true;
        }
        m_ActiveDownloadRequests.Add(request);
        var processing = StartRoutine(request.ProcessRequest());
        // A run that ended within its first step must not be given back a finished handle to stop.
        request.Routine = processing;
        if (!request.IsComplete && processing.IsRunning)
            yield return processing;

        m_ActiveDownloadRequests.Remove(request);
        if (!tookSlot)
            yield break;
        m_AllocatedRequestSlots--;
        // If the limit drops from 4 to 2 with four running, the first two endings leave 3 and 2
        // slots taken and start nothing; the third leaves 1 and starts the next.
        if (
            m_PendingRequestQueue.Count > 0
            && (m_MaxConcurrentRequests < 0 || m_AllocatedRequestSlots < m_MaxConcurrentRequests)
        )
        {
            var next = m_PendingRequestQueue[0];
            // Taken off before the start, since the new wrapper may file it again, for example as
            // held back.
            m_PendingRequestQueue.RemoveAt(0);
            StartRoutine(RequestWrapperRoutine(next));
        }
    }

    public void YieldNewRequests() => m_IsYieldingRequests = true;

    public void ResumeYieldedRequests()
    {
        // Cleared first, or the new wrappers would hold the requests back again. Each passes the
        // limit anew, so some may end up pending.
        m_IsYieldingRequests = false;
        var yielded = m_YieldedRequests.ToArray();
        m_YieldedRequests.Clear();
        foreach (var request in yielded)
            StartRoutine(RequestWrapperRoutine(request));
    }

    public void ClearRequestQueue() => m_PendingRequestQueue.Clear();

    public bool RemoveQueuedRequest(IAssetRequest request) => m_PendingRequestQueue.Remove(request);

    public void AbortRequest(IAssetRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        request.AbortRequest(this);
        // Tried on all three collections, as the request may be in any of them; Remove ignores an
        // absent one. The wrapper gives back the slot, not this method.
        m_ActiveDownloadRequests.Remove(request);
        m_PendingRequestQueue.Remove(request);
        m_YieldedRequests.Remove(request);
    }

    public void AbortAllRequests()
    {
        AbortEach(m_ActiveDownloadRequests.ToArray());
        m_ActiveDownloadRequests.Clear();
        AbortEach(m_PendingRequestQueue.ToArray());
        m_PendingRequestQueue.Clear();
        AbortEach(m_YieldedRequests.ToArray());
        m_YieldedRequests.Clear();
    }

    /// <summary>
    /// Works on a copied array, so a request that changes the collections while being aborted
    /// cannot disturb the loop.
    /// </summary>
    void AbortEach(IAssetRequest[] requests)
    {
        foreach (var request in requests)
            request.AbortRequest(this);
    }

    static void DisposeAll(IEnumerable<IAssetRequest> requests)
    {
        foreach (var request in requests)
        {
            if (request is IDisposable disposable)
                disposable.Dispose();
        }
    }
}
