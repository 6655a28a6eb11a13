using Engine.Web;
using Tolva.Foundation.Timing;
using Tolva.Network.Utilities;

namespace Tolva.Network.Content;

/// <summary>
/// One address's download for the content cache: served from its file on the device when that exists, fetched
/// otherwise, with the measures the hub's delivery analytics report.
/// </summary>
public sealed class CachedDownloadRequest
{
    public const string NOT_AVAILABLE = "NA";

    /// <summary>The largest body taken for one address: a picture or a movie of the hub, many times over.</summary>
    public const long MAX_DOWNLOAD_BYTES = Engine.Rendering.Textures.Texture2D.MAX_ENCODED_BYTES;

    const double BYTES_PER_KIBIBYTE = 1024;
    const double MILLISECONDS = 1000;

    readonly string m_LocalUri;
    readonly string m_RemoteUri;
    readonly string? m_LocalPath;
    Action<CachedDownloadRequest>? m_Completed;
    Action<CachedDownloadRequest>? m_Failed;
    string? m_Error;
    bool m_IsHttpError;
    bool m_IsNetworkError;
    long m_ResponseCode = -1;
    byte[]? m_DownloadedBytes;
    ulong m_KBsDownloaded;
    double m_DataTransferSpeed;
    bool m_LoadedFromCache;
    double m_ResponseTime;
    double m_DownloadTime;
    string m_SeverInfo = NOT_AVAILABLE;
    readonly DurationTracker m_DownloadTracker = new();
    readonly DurationTracker m_ResponseTracker = new();
    WebRequest? m_Request;
    readonly UpdateDelegate m_WatchFirstBytes;

    /// <param name="uriInfo">The remote address.</param>
    /// <param name="cacheRoot">The persistent data folder, under which the address's path is mirrored.</param>
    public CachedDownloadRequest(string uriInfo, string cacheRoot)
    {
        ArgumentNullException.ThrowIfNull(uriInfo);
        m_RemoteUri = uriInfo;
        m_LocalPath = TolvaNetworkContentProvider.LocalPathOf(uriInfo, cacheRoot);
        m_LocalUri = m_LocalPath is null ? "" : new Uri(m_LocalPath).AbsoluteUri;
        m_WatchFirstBytes = WatchFirstBytes;
    }

    public event Action<CachedDownloadRequest> Completed
    {
        add => m_Completed += value;
        remove => m_Completed -= value;
    }

    public event Action<CachedDownloadRequest> Failed
    {
        add => m_Failed += value;
        remove => m_Failed -= value;
    }

    /// <summary>The file's "file://" address; empty when the address has no place in the cache.</summary>
    public string LocalUri => m_LocalUri;

    /// <summary>The file on the device; absent when the address has no place in the cache.</summary>
    public string? LocalPath => m_LocalPath;

    public string RemoteUri => m_RemoteUri;
    public string? Error => m_Error;
    public bool IsHttpError => m_IsHttpError;
    public bool IsNetworkError => m_IsNetworkError;
    public long ResponseCode => m_ResponseCode;
    public byte[]? DownloadedBytes => m_DownloadedBytes;
    public ulong KBsDownloaded => m_KBsDownloaded;
    public double DataTransferSpeed => m_DataTransferSpeed;
    public bool LoadedFromCache => m_LoadedFromCache;
    public double ResponseTime => m_ResponseTime;
    public double DownloadTime => m_DownloadTime;
    public string SeverInfo => m_SeverInfo;

    /// <summary>
    /// Serves the file when it is on the device, inside this call; otherwise fetches the address. An address that
    /// is not an absolute web address, or whose file would fall outside the content folders, fails inside this call.
    /// </summary>
    public void Send()
    {
        if (m_LocalPath is null)
        {
            m_Error = $"The address \"{m_RemoteUri}\" has no place in the content cache.";
            m_IsNetworkError = true;
            m_Failed?.Invoke(this);
            return;
        }
        if (File.Exists(m_LocalPath))
        {
            m_LoadedFromCache = true;
            m_Completed?.Invoke(this);
            return;
        }
        m_DownloadTracker.Begin(unTruncated: true);
        m_ResponseTracker.Begin(unTruncated: true);
        var request = WebRequest.Get(m_RemoteUri);
        request.MaxResponseBytes = MAX_DOWNLOAD_BYTES;
        m_Request = request;
        request.Completed += OnRequestDone;
        UpdateRunner.UpdateCallback += m_WatchFirstBytes;
        request.Send();
    }

    void WatchFirstBytes()
    {
        if (m_Request is not { DownloadedBytes: > 0 })
            return;
        m_ResponseTime = MathExtensions.Truncate(m_ResponseTracker.End(unTruncated: true) * MILLISECONDS);
        UpdateRunner.UpdateCallback -= m_WatchFirstBytes;
    }

    void OnRequestDone(WebRequest request)
    {
        UpdateRunner.UpdateCallback -= m_WatchFirstBytes;
        m_Request = null;
        m_Error = request.Error;
        m_IsHttpError = request.IsHttpError;
        m_IsNetworkError = request.IsNetworkError;
        m_ResponseCode = request.StatusCode;
        if (m_IsHttpError || m_IsNetworkError)
        {
            m_Failed?.Invoke(this);
            return;
        }
        var bytes = request.Bytes;
        // A picture too large to decode is refused here, before it takes a place in the cache.
        if (Engine.Rendering.Textures.Texture2D.Refusal(bytes, picturesOnly: false) is { } refusal)
        {
            m_Error = refusal;
            m_Failed?.Invoke(this);
            return;
        }
        var seconds = m_DownloadTracker.End(unTruncated: true);
        m_KBsDownloaded = (ulong)(bytes.Length / (long)BYTES_PER_KIBIBYTE);
        m_DownloadTime = MathExtensions.Truncate(seconds * MILLISECONDS);
        m_DataTransferSpeed = seconds > 0 ? MathExtensions.Truncate(bytes.Length / BYTES_PER_KIBIBYTE / seconds) : 0;
        if (request.GetResponseHeader("Server") is { } server)
            m_SeverInfo = server;
        m_DownloadedBytes = bytes;
        m_Completed?.Invoke(this);
    }
}
