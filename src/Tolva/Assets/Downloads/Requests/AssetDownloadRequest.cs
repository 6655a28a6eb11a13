using Engine.Time;
using Engine.Web;
using Tolva.Assets.Downloads.Queue;
using Tolva.Assets.Downloads.Requests.Typed;
using Tolva.Assets.Downloads.Settings;
using Tolva.Assets.Downloads.Storage;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Pause;

namespace Tolva.Assets.Downloads.Requests;

/// <summary>
/// The download of one file of downloadable content by its path relative to the content folders. The downloader
/// runs it as a routine; it reports through its four notifications, which are dropped when it completes. A routine
/// can wait on it until it has run, been cancelled, or been merged into a request for the same path.
/// </summary>
public abstract partial class AssetDownloadRequest : IAssetRequest, IWaitable, IDisposable
{
    public const float POOR_CONNECTIVITY_THRESHOLD_KBPS = 5.0f;
    public const string DEBUG_TAG = "AssetDownloadRequest";
    public const string DETAIL_TAG = "AssetDownloadRequestDetail";

    /// <summary>The downloader's view of where a request is.</summary>
    [Flags]
    public enum eState
    {
        NO_STATE = 0,
        NOT_STARTED = 2,
        CACHED = 4,
        QUEUED = 8,
        YIELDED = 16,
        DOWNLOADING = 32,
    }

    protected int m_HashCode;
    Action<AssetDownloadRequest>? m_OnCompleted;
    Action<AssetDownloadRequest>? m_OnFailed;
    Action<AssetDownloadRequest>? m_OnProgressUpdated;
    Action<AssetDownloadRequest>? m_OnSucceeded;
    protected WebRequest? m_WebRequest;
    protected eFailReason m_FailReason;
    protected bool m_IsCancelled;
    protected bool m_IsDownloading;
    protected bool m_HasStarted;
    protected float m_Progress;
    protected float m_TimeoutDuration = 120f;
    protected float m_LastProgressUpdateTime;
    Routine? m_Routine;
    protected readonly WaitIfPaused m_WaitIfPaused = new(waitForEndOfFrame: true);
    bool m_IsChild;
    string m_RelativePath;
    protected AssetDownloadRequestHeaders m_Headers = new();
    protected float m_TimeElapsedUnderPoorConnection;
    protected AssetDownloadHandler? m_DownloadHandler;
    protected string? m_ServerHash;
    protected bool m_HasSufficientFreeSpace;
    protected bool m_HashMatchesServer;

    // The held request this one was merged into; a waiter on this one follows it.
    AssetDownloadRequest? m_MergedInto;

    // Why the finished file was thrown away rather than stored, when it was.
    string? m_Refusal;

    protected AssetDownloadRequest(string relativePath, int hashCode)
    {
        m_RelativePath = relativePath ?? "";
        m_HashCode = hashCode;
    }

    protected AssetDownloadRequest(string relativePath)
        : this(relativePath, (relativePath ?? "").GetHashCode(StringComparison.Ordinal)) { }

    public event Action<AssetDownloadRequest>? OnCompleted
    {
        add => m_OnCompleted += value;
        remove => m_OnCompleted -= value;
    }

    public event Action<AssetDownloadRequest>? OnFailed
    {
        add => m_OnFailed += value;
        remove => m_OnFailed -= value;
    }

    public event Action<AssetDownloadRequest>? OnSucceeded
    {
        add => m_OnSucceeded += value;
        remove => m_OnSucceeded -= value;
    }

    public event Action<AssetDownloadRequest>? OnProgressUpdated
    {
        add => m_OnProgressUpdated += value;
        remove => m_OnProgressUpdated -= value;
    }

    public virtual string RelativePath
    {
        get => m_RelativePath;
        set
        {
            if (!string.Equals(m_RelativePath, value, StringComparison.Ordinal))
                m_RelativePath = value ?? "";
        }
    }

    public virtual bool IsComplete => !m_IsDownloading && m_HasStarted && m_FailReason == eFailReason.NONE;

    public bool Failed => m_FailReason != eFailReason.NONE;

    public virtual float Progress => m_Progress;

    public bool IsCancelled => m_IsCancelled;

    public bool HasStarted => m_HasStarted;

    public bool IsDownloading => m_IsDownloading;

    public bool IsChild
    {
        get => m_IsChild;
        set => m_IsChild = value;
    }

    public eFailReason FailReason
    {
        get => m_FailReason;
        set => m_FailReason = value;
    }

    public Routine? Routine
    {
        get => m_Routine;
        set => m_Routine = value;
    }

    public float TimeoutDuration
    {
        get => m_TimeoutDuration;
        set => m_TimeoutDuration = value;
    }

    public string RemoteUri => GetRemoteUri();

    public string PersistentUri => GetPersistentUri();

    /// <summary>The wait ends once a run is over, the request is cancelled, or the request it was merged into is done.</summary>
    public bool IsDone => m_MergedInto is { } held ? held.IsDone : m_IsCancelled || (m_HasStarted && !m_IsDownloading);

    public static AssetDownloadRequest CreateRequest(string relativePath) => RequestFactory.CreateRequest(relativePath);

    /// <summary>Submits the request to the downloader unless it is running or has already succeeded.</summary>
    public virtual AssetDownloadRequest StartDownload()
    {
        if ((!m_HasStarted || Failed) && !m_IsDownloading)
            AssetDownloader.Instance.Download(this);
        return this;
    }

    public System.Collections.IEnumerator ProcessRequest() => Send();

    public bool AbortRequest(Component owner) => OnRequestAborted(owner);

    public virtual void LoadAll()
    {
        if (!m_HasStarted)
            throw new InvalidOperationException("The bundle requests have not started so there is no bundles to load");
        if (m_IsDownloading)
            throw new InvalidOperationException(
                "The bundle requests have not completed downloading so we are unable to load all"
            );
    }

    public virtual AssetDownloadRequest? GetFailingRequest() => Failed ? this : null;

    public virtual string GetRemoteUri() => RemoteAddress(RelativePath);

    /// <summary>The server's address of a relative path as text; the empty text when no host is set, which fails at once.</summary>
    public static string RemoteAddress(string relativePath)
    {
        if (string.IsNullOrEmpty(AssetLocator.RemoteHost))
            return "";
        try
        {
            return AssetLocator.GetRemoteUri(relativePath).AbsoluteUri;
        }
        catch (UriFormatException)
        {
            return "";
        }
    }

    public virtual string GetPersistentUri() => Path.Combine(Files.PersistentAssets.Path, RelativePath);

    public virtual string GetStreamingUri() => Path.Combine(Files.StreamingAssets.Path, RelativePath);

    public void Dispose()
    {
        OnDisposed();
        GC.SuppressFinalize(this);
    }

    protected virtual void OnDisposed()
    {
        m_OnCompleted = null;
        m_OnFailed = null;
        m_OnProgressUpdated = null;
        m_OnSucceeded = null;
    }

    public AssetDownloadRequest Clone() => Clone(RelativePath);

    public abstract AssetDownloadRequest Clone(string relativePath);

    /// <summary>Adds the callbacks of one request to another's: failure, success, completion, progress.</summary>
    public static void CombineCallbacks(AssetDownloadRequest combineInto, AssetDownloadRequest combineFrom)
    {
        ArgumentNullException.ThrowIfNull(combineInto);
        ArgumentNullException.ThrowIfNull(combineFrom);
        if (combineFrom.m_OnFailed is { } failed)
            combineInto.m_OnFailed += failed;
        if (combineFrom.m_OnSucceeded is { } succeeded)
            combineInto.m_OnSucceeded += succeeded;
        if (combineFrom.m_OnCompleted is { } completed)
            combineInto.m_OnCompleted += completed;
        if (combineFrom.m_OnProgressUpdated is { } progress)
            combineInto.m_OnProgressUpdated += progress;
    }

    /// <summary>Marks this request as merged into a held one for the same path, which its waiters then follow.</summary>
    internal void MergeInto(AssetDownloadRequest held) => m_MergedInto = held;

    public override int GetHashCode() => m_HashCode;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override string ToString() => $"{GetType().Name}, IsChild:{IsChild} Current: {RelativePath}";

    /// <summary>Calls a notification; a callback that throws is logged and the run goes on.</summary>
    protected void InvokeHandledAction(Action<AssetDownloadRequest>? action)
    {
        if (action is null)
            return;
        foreach (var callback in action.GetInvocationList())
        {
            try
            {
                ((Action<AssetDownloadRequest>)callback)(this);
            }
            catch (Exception exception)
            {
                if (callback.Target is EngineObject target && !target.IsAlive())
                    Detolva.LogWarning(
                        DEBUG_TAG,
                        $"An object that registered a delegate was destroyed before unregistering: {exception}"
                    );
                else
                    Detolva.LogError(DEBUG_TAG, exception.ToString());
            }
        }
    }

    protected Action<AssetDownloadRequest>? FailedCallbacks => m_OnFailed;

    protected Action<AssetDownloadRequest>? SucceededCallbacks => m_OnSucceeded;

    protected Action<AssetDownloadRequest>? CompletedCallbacks => m_OnCompleted;

    protected Action<AssetDownloadRequest>? ProgressCallbacks => m_OnProgressUpdated;

    protected void RaiseProgress() => InvokeHandledAction(m_OnProgressUpdated);
}
