using Engine.Storage;
using Tolva.Foundation.Logging;
using Tolva.Telemetry;

namespace Tolva.Network.Content;

/// <summary>
/// The device's cache of the studio network's content server: pictures and videos fetched by address, in lists,
/// one list at a time and a few addresses of it at once, each kept as a file under the data folder that mirrors the
/// address's path and served from there whenever it exists. Files of the content folder that no module's keep list
/// names are deleted.
/// </summary>
/// <remarks>
/// Files already on the device complete inside <see cref="Download"/>, so a list's callback can run, and further
/// lists start, before that call returns.
/// </remarks>
public static partial class TolvaNetworkContentProvider
{
    public const long MIN_REQUIRED_SPACE = 1_000_000;
    public const string DEBUG_TAG = "TolvaNetworkContent";
    public const string DOWNLOAD_FAILED_EVENT = "TolvaNetworkHubImageDownloadFailed";
    public const string DISK_WRITE_FAIL_EVENT = "TolvaNetworkHubImageDiskWriteFail";

    /// <summary>Downloads under way at once; the rest of a list waits its turn.</summary>
    public const int MAX_DOWNLOADS_AT_ONCE = 4;

    public sealed class RequestInfo
    {
        public required List<string> Uris { get; init; }
        public Action? DownloadCompleted { get; init; }
    }

    public sealed class CleanupCacheRequestInfo
    {
        public required List<string> Uris { get; init; }
    }

    static readonly Queue<RequestInfo> m_QueuedRequest = new();
    static RequestInfo? m_CurrentProcessingRequest;
    static readonly Queue<CleanupCacheRequestInfo> m_QueuedCleanupRequests = new();
    static CleanupCacheRequestInfo? m_CurrentCleanupCacheRequest;
    static readonly HashSet<string> m_CachedAssets = new(StringComparer.Ordinal);
    static int m_CleanupRequestsCount;
    static int m_CleanupRequestsRequired;
    static readonly Queue<string> m_WaitingUris = new();
    static bool m_IsSending;
    static readonly Dictionary<string, string?> m_Failures = new(StringComparer.Ordinal);
    static readonly HashSet<string> m_ToldFailures = new(StringComparer.Ordinal);
    static bool m_CanSaveToDevice = true;
    static Action<CachedDownloadRequest>? m_DownloadCompleted;
    static Action<CachedDownloadRequest>? m_DownloadFailed;
    static int m_RequestCount;
    static int m_ReqestCompleteCount;
    static readonly List<CachedDownloadRequest> m_ActiveRequests = [];
    static readonly Dictionary<string, string> m_UriRequest = new(StringComparer.Ordinal);
    static readonly Action<CachedDownloadRequest> m_OnRequestCompleted = OnRequestCompleted;
    static readonly Action<CachedDownloadRequest> m_OnRequestFailed = OnRequestFailed;

    /// <summary>Raised with a request after each completion, from the device or the server.</summary>
    public static event Action<CachedDownloadRequest> DownloadCompleted
    {
        add => m_DownloadCompleted += value;
        remove => m_DownloadCompleted -= value;
    }

    /// <summary>Raised with a request after each failure.</summary>
    public static event Action<CachedDownloadRequest> DownloadFailed
    {
        add => m_DownloadFailed += value;
        remove => m_DownloadFailed -= value;
    }

    /// <summary>Addresses that completed during the run.</summary>
    public static int TextureCount => m_UriRequest.Count;

    public static int ActiveRequestsCount => m_ActiveRequests.Count;

    /// <summary>Queues a list of addresses; the callback runs once every one of them has finished, failed or not.</summary>
    public static void Download(List<string> uris, Action? callback, bool queueCleanup)
    {
        ArgumentNullException.ThrowIfNull(uris);
        m_QueuedRequest.Enqueue(new RequestInfo { Uris = uris, DownloadCompleted = callback });
        if (queueCleanup)
            QueueCachedAssetsCleanup(uris);
        if (m_CurrentProcessingRequest is null)
            StartNextRequest();
    }

    static void StartNextRequest()
    {
        if (!m_QueuedRequest.TryDequeue(out var info))
            return;
        m_CurrentProcessingRequest = info;
        // The expected count comes first: files on the device complete inside Send.
        m_RequestCount = info.Uris.Count;
        if (m_RequestCount == 0)
        {
            CheckRequest();
            return;
        }
        foreach (var uri in info.Uris)
            m_WaitingUris.Enqueue(uri ?? "");
        SendWaiting();
    }

    /// <summary>
    /// Sends waiting addresses while fewer than <see cref="MAX_DOWNLOADS_AT_ONCE"/> are under way. Files on the
    /// device complete inside their send, so one loop serves them all rather than a call within a call for each.
    /// </summary>
    static void SendWaiting()
    {
        if (m_IsSending)
            return;
        m_IsSending = true;
        try
        {
            var root = DataFolder.Path;
            while (m_ActiveRequests.Count < MAX_DOWNLOADS_AT_ONCE && m_WaitingUris.TryDequeue(out var uri))
            {
                var request = new CachedDownloadRequest(uri, root);
                request.Completed += m_OnRequestCompleted;
                request.Failed += m_OnRequestFailed;
                m_ActiveRequests.Add(request);
                request.Send();
            }
        }
        finally
        {
            m_IsSending = false;
        }
    }

    static void OnRequestCompleted(CachedDownloadRequest request)
    {
        m_ActiveRequests.Remove(request);
        Unsubscribe(request);
        // Written at once, so that only the downloads under way are held in memory, whatever the list's length.
        if (request.DownloadedBytes is not null && CanSaveToDevice(request))
            Write(request);
        if (request.LocalPath is { } path)
            m_UriRequest[NormalizedUri(request.RemoteUri)] = path;
        m_ReqestCompleteCount++;
        CheckRequest();
        m_DownloadCompleted?.Invoke(request);
        SendWaiting();
    }

    static void OnRequestFailed(CachedDownloadRequest request)
    {
        m_ActiveRequests.Remove(request);
        m_Failures.TryAdd(request.RemoteUri, request.Error);
        m_ReqestCompleteCount++;
        CheckRequest();
        Unsubscribe(request);
        TolvaTelemetry.LogDebug(
            DOWNLOAD_FAILED_EVENT,
            new Dictionary<string, string>
            {
                ["Error"] = request.Error ?? "",
                ["ErrorCode"] = request.ResponseCode.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["Filename"] = request.RemoteUri,
            }
        );
        m_DownloadFailed?.Invoke(request);
        SendWaiting();
    }

    static void Unsubscribe(CachedDownloadRequest request)
    {
        request.Completed -= m_OnRequestCompleted;
        request.Failed -= m_OnRequestFailed;
    }

    static void CheckRequest()
    {
        if (m_ReqestCompleteCount != m_RequestCount)
            return;
        ReportFailures();
        var callback = m_CurrentProcessingRequest?.DownloadCompleted;
        try
        {
            callback?.Invoke();
        }
        catch (Exception exception)
        {
            // A failing listener must not hold the queue: every later list would wait behind this one.
            Detolva.LogException(DEBUG_TAG, exception);
        }
        m_ReqestCompleteCount = 0;
        m_CurrentProcessingRequest = null;
        StartNextRequest();
    }

    static bool CanSaveToDevice(CachedDownloadRequest? last)
    {
        while (m_CanSaveToDevice && Foundation.Native.Utilities.Utils.GetAvailableFreeSpace() <= MIN_REQUIRED_SPACE)
        {
            m_CanSaveToDevice = false;
            TolvaTelemetry.LogDebug(
                DISK_WRITE_FAIL_EVENT,
                new Dictionary<string, string> { ["Error"] = "DiskFull", ["Filename"] = last?.RemoteUri ?? "" }
            );
        }
        return m_CanSaveToDevice;
    }

    static void Write(CachedDownloadRequest request)
    {
        if (request.LocalPath is not { } path)
            return;
        if (request.DownloadedBytes is not { Length: > 0 } bytes)
        {
            Detolva.LogError(DEBUG_TAG, "Can't save " + path);
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Through a temporary file: a write cut short never leaves a torn file that would pass as whole.
            Files.WriteAtomically(path, bytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Detolva.LogWarning(DEBUG_TAG, $"The file {path} could not be written: {exception.Message}");
        }
    }

    /// <summary>
    /// One sentence for a list's failed downloads, naming the first of them in the list's order and why, however
    /// many failed; a list asked again that fails the same way is not told again.
    /// </summary>
    static void ReportFailures()
    {
        if (m_Failures.Count > 0 && m_CurrentProcessingRequest is { } list)
        {
            foreach (var uri in list.Uris)
            {
                if (!m_Failures.TryGetValue(uri ?? "", out var error))
                    continue;
                var others = m_Failures.Count - 1;
                var sentence =
                    $"{uri} was not downloaded ({error?.TrimEnd('.') ?? "no reason given"})"
                    + (others > 0 ? $", nor were {others} more of the {m_RequestCount} addresses of its list." : ".");
                if (m_ToldFailures.Add(sentence))
                    Detolva.LogWarning(DEBUG_TAG, sentence);
                break;
            }
        }
        m_Failures.Clear();
    }

    /// <summary>An address in the form the address map keys it by.</summary>
    static string NormalizedUri(string uri) =>
        Uri.TryCreate(uri, UriKind.Absolute, out var parsed) ? parsed.AbsoluteUri : uri;

    /// <summary>The file on the device of an address that completed during the run, or none.</summary>
    public static string? CachedPathOf(string address) => PathForUri(address);

    static string? PathForUri(string uri) =>
        string.IsNullOrEmpty(uri) ? null : m_UriRequest.GetValueOrDefault(NormalizedUri(uri));
}
