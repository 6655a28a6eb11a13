/*
 * Runs a tagged list of files as one download: Send finds or creates a child request for each
 * path, starts it and yields it before moving to the next. The constructor fills two collections:
 * the paths as given, which back Count and enumeration, and a queue without duplicates, which
 * drives the run, IsComplete and progress. Child events reach OnChildProgress and OnChildFailed,
 * which turn them into this request's own progress and failure. Send must raise
 * m_RequestsCompleted for each path it passes, or the run does not count as complete.
 */
using System.Collections;
using Tolva.Assets.Downloads.Queue;
using Tolva.Assets.Downloads.Requests.Typed;
using Tolva.Assets.Downloads.Settings;

namespace Tolva.Assets.Downloads.Requests;

/// <summary>
/// Many files as one request: it walks its paths one after the other as child requests, with one combined
/// progress, and either stops at the first failed file or goes on to the end.
/// </summary>
public sealed class BulkRequest : AssetDownloadRequest, IEnumerable<string>
{
    Action<AssetDownloadRequest>? m_ChildRequestSucceeded;
    readonly int m_TotalRequests;
    readonly string m_Tag;
    AssetDownloadRequest? m_RequestThatFailed;
    bool m_AbortOnFail = true;
    AssetDownloadRequest? m_ActiveRequest;
    /// <summary>
    /// Keeps duplicates and stays as the constructor filled it, so a path added later through
    /// Enqueue shows up neither here nor in Count.
    /// </summary>
    readonly List<string> m_BundleRelativePaths;
    int m_RequestsCompleted;
    readonly LinkedList<string> m_DownloadRequestQueue = new();
    Action<AssetDownloadRequest?>? m_FileStartDownload;

    /// <summary>
    /// The paths are enumerated twice, first by the hash in the base call and then here, so a
    /// sequence that changes between passes would give a hash that does not match the stored paths.
    /// </summary>
    public BulkRequest(string tag, IEnumerable<string> paths)
        : base("", CalculateAssetHash(tag, paths))
    {
        ArgumentNullException.ThrowIfNull(paths);
        m_Tag = tag ?? "";
        m_BundleRelativePaths = [];
        foreach (var path in paths)
        {
            if (!string.IsNullOrEmpty(path))
                m_BundleRelativePaths.Add(path);
        }
        m_TotalRequests = m_BundleRelativePaths.Count;
        foreach (var path in m_BundleRelativePaths)
            Enqueue(path);
    }

    public event Action<AssetDownloadRequest>? OnChildRequestSucceeded
    {
        add => m_ChildRequestSucceeded += value;
        remove => m_ChildRequestSucceeded -= value;
    }

    public event Action<AssetDownloadRequest?>? OnFileStartDownload
    {
        add => m_FileStartDownload += value;
        remove => m_FileStartDownload -= value;
    }

    public string Tag => m_Tag;

    public int Count => m_TotalRequests;

    public int ChildRequestCount => m_BundleRelativePaths.Count;

    public bool AbortOnChildRequestFailed
    {
        get => m_AbortOnFail;
        set => m_AbortOnFail = value;
    }

    public AssetDownloadRequest? ActiveRequest
    {
        get => m_ActiveRequest;
        set
        {
            // Setting the same request again raises no event; setting null after a request does,
            // so handlers must accept null.
            if (ReferenceEquals(value, m_ActiveRequest))
                return;
            m_ActiveRequest = value;
            m_FileStartDownload?.Invoke(value);
        }
    }

    public override string RelativePath
    {
        get => "";
        set =>
            throw new InvalidOperationException(
                "You can't set the relative path of a bulk request. The path is controlled by the download process. To assign paths use the Constructor"
            );
    }

    /// <summary>
    /// Measured against the queue, not Count. An empty queue is complete from the start (0 == 0),
    /// while a run stopped by a failure stays incomplete because the failed path is not counted: if
    /// the second of 3 fails, 1 != 3.
    /// </summary>
    public override bool IsComplete => m_RequestsCompleted == m_DownloadRequestQueue.Count;

    public static BulkRequest CreateOrGetRequest(string tag, IEnumerable<string> paths)
    {
        // Copied once so that the hash and the constructor see the same paths even if the source
        // can be enumerated only once.
        var list = paths.ToList();
        // A matching tag is not enough: the held request is reused only if its path hash agrees
        // too, otherwise a new one is made for the changed list.
        if (
            AssetDownloader.Instance.GetBulkDownloadRequest(tag) is { } held
            && held.GetHashCode() == CalculateAssetHash(tag, list)
        )
            return held;
        return new BulkRequest(tag, list);
    }

    /// <summary>The tag's hash plus every non-empty path's, so that the order of the paths does not matter.</summary>
    public static int CalculateAssetHash(string tag, IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        // String hashes differ between runs of the process, so this value must not be stored or
        // sent elsewhere. Addition makes ["a", "b"] and ["b", "a"] equal, while a repeated path is
        // added twice; overflow wraps.
        var hash = (tag ?? "").GetHashCode(StringComparison.Ordinal);
        foreach (var path in paths)
        {
            if (!string.IsNullOrEmpty(path))
                hash = unchecked(hash + path.GetHashCode(StringComparison.Ordinal));
        }
        return hash;
    }

    public void Enqueue(string path)
    {
        if (string.IsNullOrEmpty(path) || m_DownloadRequestQueue.Contains(path))
            return;
        // HasStarted is needed because an empty queue already counts as complete; without it the
        // constructor's first Enqueue would throw.
        if (HasStarted && IsComplete)
            throw new InvalidOperationException(
                "You are trying to enqueue a request to a bulk download request that has already finished."
            );
        m_DownloadRequestQueue.AddLast(path);
    }

    public IReadOnlyList<string> GetRelativeBundlePaths() => m_BundleRelativePaths;

    public IEnumerator<string> GetEnumerator() => m_BundleRelativePaths.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override AssetDownloadRequest? GetFailingRequest() => m_RequestThatFailed;

    public override string GetRemoteUri() => RemoteAddress("");

    public override AssetDownloadRequest Clone(string relativePath) =>
        throw new NotImplementedException("You can clone an instance of BulkRequest just a relative path");

    public IEnumerable<object?> GetBundleLoadEnumerator()
    {
        // Yields one null per listed path, duplicates included, and loads nothing itself.
        foreach (var _ in m_BundleRelativePaths)
            yield return null;
    }

    public override string ToString() =>
        $"{GetType().Name}, IsChild:{IsChild} Count:{Count} Current: {m_ActiveRequest?.RelativePath ?? "No Active Request"}";

    public static bool operator ==(BulkRequest? left, BulkRequest? right)
    {
        // The "is null" patterns bypass this overloaded operator; writing == here would call it
        // again without end.
        if (left is null || right is null)
            return left is null && right is null;
        return string.Equals(left.m_Tag, right.m_Tag, StringComparison.Ordinal)
            && left.Count == right.Count
            && left.m_HashCode == right.m_HashCode;
    }

    public static bool operator !=(BulkRequest? left, BulkRequest? right) => !(left == right);

    public override bool Equals(object? obj) => obj is BulkRequest other && this == other;

    public override int GetHashCode() => m_HashCode;

    protected override void ResetState()
    {
        base.ResetState();
        // Written to the field rather than the property, so that a reset does not raise
        // OnFileStartDownload.
        m_ActiveRequest = null;
        m_RequestThatFailed = null;
        m_RequestsCompleted = 0;
    }

    protected override void OnDisposed()
    {
        base.OnDisposed();
        m_ChildRequestSucceeded = null;
    }

    protected override bool OnRequestAborted(Component owner)
    {
        // The child is aborted first, since it carries the transfer that is under way.
        m_ActiveRequest?.AbortRequest(owner);
        return base.OnRequestAborted(owner);
    }

    protected override IEnumerator Send()
    {
        ResetState();
        m_IsDownloading = true;
        m_HasStarted = true;
        // The walk uses a snapshot, because Enqueue may add to the linked list between yields and
        // a live enumerator would then throw.
        foreach (var path in m_DownloadRequestQueue.ToArray())
        {
            yield return m_WaitIfPaused;
            var child = AssetDownloader.Instance.GetRequest(path);
            if (child is null)
            {
                // Clears the previous file as the active one before the factory is tried, which
                // tells listeners with a null if a request was active.
                ActiveRequest = null;
                child = RequestFactory.TryCreateRequest(path);
                if (child is null)
                {
                    // A path no request kind handles is one failed file, not the end of the run.
                    FailUnknownFile(path);
                    if (m_AbortOnFail)
                    {
                        EndAfterFailure();
                        yield break;
                    }
                    // The failed path still counts as passed, so that IsComplete can become true
                    // at the end of a run that tolerates failures.
                    m_RequestsCompleted++;
                    continue;
                }
                child.IsChild = true;
            }
            ActiveRequest = child;

            // A request that has already finished is reported as succeeded without being started
            // again, and before the handlers are attached.
            if (child.IsComplete)
            {
                m_RequestsCompleted++;
                m_ChildRequestSucceeded?.Invoke(child);
                continue;
            }

            child.OnProgressUpdated += OnChildProgress;
            child.OnFailed += OnChildFailed;
            // A child held in the downloader's pending list would wait for the slot this bulk request holds.
            if (AssetDownloader.Instance.RemoveQueuedRequest(child))
                child.IsChild = true;
            child.StartDownload();
            // Yielding the child hands control back until the routine is resumed; the lines below
            // then read its outcome.
            yield return child;

            if (child.Failed && m_AbortOnFail)
            {
                EndAfterFailure(child);
                yield break;
            }
            m_RequestsCompleted++;
            if (!child.Failed)
                m_ChildRequestSucceeded?.Invoke(child);
        }
        // With AbortOnChildRequestFailed off, failed files are counted too, so such a run also
        // reaches OnSuccess.
        if (IsComplete)
            OnSuccess();
        OnComplete();
    }

    void EndAfterFailure(AssetDownloadRequest? child = null)
    {
        // Without a child the reason is left as FailUnknownFile set it.
        if (child is not null)
            m_FailReason = child.FailReason;
        m_IsDownloading = false;
        OnComplete();
    }

    void FailUnknownFile(string path)
    {
        // There is no real child for an unhandled path, so a text request is made only to carry
        // the path and reason to listeners; it is never started.
        var unknown = new TextDownloadRequest(path) { IsChild = true, FailReason = eFailReason.INVALID_REQUEST };
        ActiveRequest = unknown;
        // Only the first failure is recorded and announced; later ones just change the active
        // request.
        if (m_FailReason != eFailReason.NONE)
            return;
        m_RequestThatFailed = unknown;
        m_IsDownloading = false;
        m_FailReason = eFailReason.INVALID_REQUEST;
        InvokeHandledAction(FailedCallbacks);
        m_IsDownloading = true;
    }

    void OnChildProgress(AssetDownloadRequest child)
    {
        var queued = m_DownloadRequestQueue.Count;
        // Finished files plus the current file's share: with 4 queued, 1 done and the child at
        // 0.5, this is 0.25 + 0.125 = 0.375. The cast avoids integer division, and the queue
        // cannot be empty while a child reports.
        m_Progress = (float)m_RequestsCompleted / queued + child.Progress / queued;
        RaiseProgress();
    }

    void OnChildFailed(AssetDownloadRequest child)
    {
        if (m_FailReason != eFailReason.NONE)
            return;
        m_RequestThatFailed = child;
        // The flag is down while the failure callbacks run, and is raised again below only if the
        // run continues.
        m_IsDownloading = false;
        m_FailReason = child.FailReason;
        InvokeHandledAction(FailedCallbacks);
        // The run goes on after a failed file unless it stops at the first.
        if (!m_AbortOnFail)
            m_IsDownloading = true;
    }
}
