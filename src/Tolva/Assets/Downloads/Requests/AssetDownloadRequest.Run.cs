using System.Collections;
using Engine.Time;
using Engine.Web;
using Tolva.Assets.Downloads.Manifests;
using Tolva.Assets.Downloads.Settings;
using Tolva.Assets.Downloads.Storage;
using Tolva.Foundation.Logging;
using StoredFiles = Engine.Storage.Files;

namespace Tolva.Assets.Downloads.Requests;

// One run: the size and hash checks, the transfer with its watch on reachability, status and time-outs, and the
// steps every ending shares.
public abstract partial class AssetDownloadRequest
{
    /// <summary>
    /// The largest file taken when the server's list gives no size. Our largest, the intro movie, is a tenth of it.
    /// </summary>
    public const long MAX_FILE_BYTES = 256L * 1024 * 1024;

    // An MD5 digest in hexadecimal.
    const int DIGEST_LENGTH = 32;

    /// <summary>The largest body taken for this kind of file; 0 for no bound, as bundles of any size are.</summary>
    protected virtual long MaxResponseBytes => 0;

    protected virtual void ResetState()
    {
        m_HasSufficientFreeSpace = false;
        m_HashMatchesServer = false;
        m_HasStarted = false;
        m_IsCancelled = false;
        m_IsDownloading = false;
        m_FailReason = eFailReason.NONE;
        m_MergedInto = null;
        m_Refusal = null;
    }

    protected virtual IEnumerator Send()
    {
        ResetState();
        m_HasStarted = true;
        if (string.IsNullOrEmpty(RelativePath) || !ContentPaths.IsSafe(RelativePath))
        {
            OnFail(eFailReason.INVALID_REQUEST);
            OnComplete();
            yield break;
        }

        m_IsDownloading = true;
        m_LastProgressUpdateTime = FrameTime.UnscaledTime;
        var errorOccurred = false;
        var remoteUri = GetRemoteUri();
        var localCopyExists = Files.Exists(RelativePath);

        yield return CheckForFreeSpace();

        if (localCopyExists && !string.IsNullOrEmpty(Files.GetLocalPath(RelativePath)))
        {
            yield return CompareToServerHash();
            if (m_HashMatchesServer)
            {
                m_Progress = 1f;
                OnSuccess();
                m_IsDownloading = false;
                OnComplete();
                yield break;
            }
        }

        if (!m_HasSufficientFreeSpace)
        {
            OnFail(eFailReason.DISK_FULL);
            m_IsDownloading = false;
            OnComplete();
            yield break;
        }

        m_DownloadHandler = new AssetDownloadHandler(
            Files.PersistentAssets.Path,
            RelativePath,
            OnDownloadHandlerMoveAsset
        );
        m_DownloadHandler.ByteLimit = ByteLimit();
        m_WebRequest = CreateWebRequest(remoteUri, WebRequest.GET);
        m_WebRequest.DownloadHandler = m_DownloadHandler;
        m_WebRequest.MaxResponseBytes = MaxResponseBytes;
        m_DownloadHandler.Transfer = m_WebRequest;
        SetHeaders(m_WebRequest, m_Headers);
        if (m_DownloadHandler.PopulateRequestHeader(m_WebRequest))
            Detolva.Log("AssetDownloader", "Resuming Request: " + RelativePath);
        m_WebRequest.Send();
        long bytesSeen = 0;

        while (true)
        {
            var transfer = m_WebRequest;
            if (transfer is null)
                yield break;
            if (transfer.IsDone && transfer.StatusCode != ResponseCodes.NONE)
            {
                if (!errorOccurred)
                    FinishTransfer(transfer);
                ClearRequestAndHandler();
                OnComplete();
                yield break;
            }

            if (!IsReachable())
            {
                OnFail(eFailReason.CANNOT_CONNECT_TO_INTERNET);
                ClearRequestAndHandler();
                OnComplete();
                yield break;
            }

            yield return null;
            if (m_WebRequest is null)
                yield break;

            var status = m_WebRequest.StatusCode;
            if (!ResponseCodes.IsAccepted(status) && !errorOccurred)
            {
                OnFail(eFailReason.INVALID_RESPONSE);
                errorOccurred = true;
                continue;
            }

            if (m_DownloadHandler is { } handler)
            {
                if (handler.EstimatedSpeed < POOR_CONNECTIVITY_THRESHOLD_KBPS)
                    m_TimeElapsedUnderPoorConnection += FrameTime.UnscaledDelta;
                // A body without a length raises no progress; arriving bytes still show that the transfer lives.
                if (handler.BytesReceived > bytesSeen)
                {
                    bytesSeen = handler.BytesReceived;
                    m_LastProgressUpdateTime = FrameTime.UnscaledTime;
                }
            }
            if (
                !errorOccurred
                && (
                    FrameTime.UnscaledTime - m_LastProgressUpdateTime > m_TimeoutDuration
                    || m_TimeElapsedUnderPoorConnection > m_TimeoutDuration
                )
            )
            {
                OnFail(eFailReason.TIME_OUT);
                ClearRequestAndHandler();
                OnComplete();
                yield break;
            }

            yield return m_WaitIfPaused;

            if (m_DownloadHandler is { ReceivedContentLength: true })
                UpdateDownloadProgress();
        }
    }

    /// <summary>
    /// Ends a transfer that is over: it succeeded when the file came whole under an accepted status and passed its
    /// checks; a broken transfer, a failed write, an error status or a refused file is a failure, and the stored
    /// copy stays as it was.
    /// </summary>
    void FinishTransfer(WebRequest transfer)
    {
        var handler = m_DownloadHandler;
        if (handler is { WriteFailed: true })
        {
            OnFail(eFailReason.DISK_FULL);
            return;
        }
        var refusal = handler is { Oversized: true }
            ? $"the server sent more than the {handler.ByteLimit} bytes the file may hold"
            : m_Refusal;
        if (refusal is not null)
        {
            Detolva.LogWarning(DEBUG_TAG, $"{RelativePath} was refused and the copy on the device kept: {refusal}.");
            OnFail(eFailReason.INVALID_RESPONSE);
            return;
        }
        if (
            transfer.IsNetworkError
            || !ResponseCodes.IsAccepted(transfer.StatusCode)
            || handler is { IsComplete: false }
        )
        {
            if (MaxResponseBytes > 0 && transfer.IsNetworkError && transfer.Error is { } error)
                Detolva.LogWarning(DETAIL_TAG, $"{RelativePath} was not downloaded: {error}");
            OnFail(eFailReason.INVALID_RESPONSE);
            return;
        }
        var risen = m_Progress < 1f;
        m_Progress = 1f;
        m_LastProgressUpdateTime = FrameTime.UnscaledTime;
        if (risen)
            RaiseProgress();
        Detolva.Log(
            DETAIL_TAG,
            string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "Completed {0} in {1} seconds",
                RelativePath,
                handler?.ElapsedTime ?? 0f
            )
        );
        OnSuccess();
    }

    protected virtual void OnFail(eFailReason reason)
    {
        if (m_WebRequest is { } request)
            Detolva.LogWarning(DEBUG_TAG, $"Download failed ({request.Url}): {reason}");
        else
            Detolva.LogWarning(DEBUG_TAG, $"Download failed: {reason}");
        m_FailReason = reason;
        m_IsDownloading = false;
        InvokeHandledAction(FailedCallbacks);
    }

    protected virtual void OnSuccess()
    {
        m_IsDownloading = false;
        InvokeHandledAction(SucceededCallbacks);
    }

    protected virtual void OnComplete()
    {
        m_IsDownloading = false;
        InvokeHandledAction(CompletedCallbacks);
        Dispose();
    }

    /// <summary>Deletes the stored copy of the file, when there is one.</summary>
    protected void DeletePersistentDataFile()
    {
        if (ContentPaths.IsSafe(RelativePath))
            Files.PersistentAssets.Delete(RelativePath);
    }

    /// <summary>Stops the transfer; the working file stays so that a later run resumes it.</summary>
    protected void ClearRequestAndHandler()
    {
        m_IsDownloading = false;
        if (m_WebRequest is { } request)
        {
            request.DownloadHandler = null;
            request.Abort();
            m_WebRequest = null;
        }
        if (m_DownloadHandler is { } handler)
        {
            handler.Abort();
            handler.Dispose();
            m_DownloadHandler = null;
        }
    }

    protected virtual bool OnRequestAborted(Component owner)
    {
        var wasDownloading = m_IsDownloading;
        if (m_Routine is { } routine)
            owner.StopRoutine(routine);
        m_HasStarted = false;
        m_IsCancelled = true;
        m_IsDownloading = false;
        OnFail(eFailReason.CANCELLED);
        ClearRequestAndHandler();
        OnComplete();
        return wasDownloading;
    }

    void UpdateDownloadProgress()
    {
        if (m_WebRequest is not { } request)
            return;
        var progress = request.Progress;
        if (progress <= m_Progress)
            return;
        var before = m_Progress;
        m_LastProgressUpdateTime = FrameTime.UnscaledTime;
        m_Progress = progress;
        if (before <= 1f)
            RaiseProgress();
    }

    /// <summary>
    /// Moves a finished working file into place once it has passed its checks, then records it in the local
    /// manifest. A file that fails them is deleted, and the stored copy stays.
    /// </summary>
    public virtual void OnDownloadHandlerMoveAsset(string source, string destination)
    {
        if (Refusal(source) is { } refusal)
        {
            StoredFiles.Delete(source);
            m_Refusal = refusal;
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
        StoredFiles.Move(source, destination);
        UpdateManifests(destination);
    }

    protected static void UpdateManifests(string absolutePath) => ManifestManager.UpdateManifests(absolutePath);

    bool IsServerManifest => string.Equals(RelativePath, MANIFEST_FILE_NAME, StringComparison.Ordinal);

    ManifestData? ListedEntry() => ManifestManager.ServerManifest?[RelativePath];

    /// <summary>
    /// The most bytes the file may hold: the size the server's list gives, within the bound for any file, else the
    /// bound of its kind.
    /// </summary>
    long ByteLimit() =>
        ListedEntry() is { Size: > 0 } entry ? Math.Min(entry.Size, MAX_FILE_BYTES)
        : IsServerManifest ? Manifest.MAX_BYTES
        : MAX_FILE_BYTES;

    /// <summary>
    /// The digest the file must have: its hash in the server's list, else the entity tag of the answer when that is
    /// a digest, else none.
    /// </summary>
    string ExpectedDigest()
    {
        if (ListedEntry() is { Hash: { Length: > 0 } listed })
            return listed;
        var tag = (m_WebRequest?.GetResponseHeader(RequestHeaderHelper.EnumToString(eRequestHeader.ETag)) ?? "").Trim(
            '"'
        );
        return tag.Length == DIGEST_LENGTH && tag.All(Uri.IsHexDigit) ? tag.ToLowerInvariant() : "";
    }

    /// <summary>Why a finished file may not replace the stored copy, or nothing when it may.</summary>
    string? Refusal(string file)
    {
        var length = new FileInfo(file).Length;
        if (ListedEntry() is { Size: > 0 } entry && length != entry.Size)
            return $"it holds {length} bytes, not the {entry.Size} the server's list gives it";
        var expected = ExpectedDigest();
        if (expected.Length > 0 && !CompareHashes(CryptographyHelper.MD5(file), expected))
            return $"its digest is not the {expected} the server gave for it";
        return IsServerManifest ? ServerManifest.Refusal(file) : null;
    }

    /// <summary>Sets the headers for the request's address; the signed cookies go to the content server alone.</summary>
    internal static void SetHeaders(WebRequest request, AssetDownloadRequestHeaders headers)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var address))
            return;
        foreach (var (name, value) in headers.GetHeaders(address))
            request.SetRequestHeader(name, value);
    }

    /// <summary>
    /// A transfer of the downloader: no whole-request time-out, bytes as the server holds them. The content server's
    /// pinned certificate is checked, and <paramref name="onCertificateRefused"/> told when it is not the one shown.
    /// </summary>
    internal static WebRequest CreateWebRequest(string url, string method, Action? onCertificateRefused = null)
    {
        var request = new WebRequest(url, method)
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            Decompress = false,
        };
        request.CertificateCheck = ContentServerTrust.Check(request, onCertificateRefused);
        return request;
    }

    internal static bool IsReachable() => Reachability.GetIsInternetReachable();
}
