using System.Collections;
using Engine.Time;
using Engine.Web;
using Tolva.Assets.Downloads.Requests;
using Tolva.Assets.Downloads.Settings;
using Tolva.Assets.Downloads.Storage;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;

namespace Tolva.Assets.Downloads.Queue;

// Finding held requests, the server checks of a request's remote file, and the small file and name helpers.
public sealed partial class AssetDownloader
{
    /// <summary>The held request for the path: running first, then pending, then held back.</summary>
    public AssetDownloadRequest? GetRequest(string relativePath) =>
        FindInRequests<AssetDownloadRequest>(request =>
            string.Equals(request.RelativePath, relativePath, StringComparison.Ordinal)
        );

    public BulkRequest? GetBulkDownloadRequest(string tag) =>
        FindInRequests<BulkRequest>(request => string.Equals(request.Tag, tag, StringComparison.Ordinal));

    public T? FindInRequests<T>(Func<T, bool> predicate)
        where T : class, IAssetRequest
    {
        ArgumentNullException.ThrowIfNull(predicate);
        foreach (var request in m_ActiveDownloadRequests)
        {
            if (request is T typed && predicate(typed))
                return typed;
        }
        foreach (var request in m_PendingRequestQueue)
        {
            if (request is T typed && predicate(typed))
                return typed;
        }
        foreach (var request in m_YieldedRequests)
        {
            if (request is T typed && predicate(typed))
                return typed;
        }
        return null;
    }

    /// <summary>Where the held request for the path stands; a pending one counts as downloading.</summary>
    public AssetDownloadRequest.eState GetRequestState(string path)
    {
        if (GetRequest(path) is not { } request)
            return AssetDownloadRequest.eState.NOT_STARTED;
        return m_YieldedRequests.Contains(request)
            ? AssetDownloadRequest.eState.YIELDED
            : AssetDownloadRequest.eState.DOWNLOADING;
    }

    public void RequestServerHash(AssetDownloadRequest request, Action<string> callback) =>
        RequestServerHashRoutine(request, callback);

    public Routine RequestServerHashRoutine(AssetDownloadRequest request, Action<string> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        return StartRoutine(request.RequestServerHashAsync(callback));
    }

    public void ValidateServer(AssetDownloadRequest request, Action<bool> callback) =>
        StartRoutine(ValidateServerAsync(request, callback));

    /// <summary>A HEAD for the request's remote file: true when it answered 200 without a network error.</summary>
    public IEnumerator ValidateServerAsync(AssetDownloadRequest request, Action<bool>? callback) =>
        CheckServerAsync(request, refusal => callback?.Invoke(refusal is null));

    /// <summary>
    /// A HEAD for the request's remote file: the callback receives nothing when it answered 200 without a network
    /// error, else why the server is not to be used, as a clause.
    /// </summary>
    public IEnumerator CheckServerAsync(AssetDownloadRequest request, Action<string?> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
        var certificateRefused = 0;
        var check = AssetDownloadRequest.CreateWebRequest(
            request.RemoteUri,
            WebRequest.HEAD,
            () => Interlocked.Exchange(ref certificateRefused, 1)
        );
        AssetDownloadRequest.SetHeaders(check, new AssetDownloadRequestHeaders());
        check.Send();
        yield return check;
        var host = AssetLocator.RemoteHost;
        callback(
            check switch
            {
                _ when Volatile.Read(ref certificateRefused) == 1 =>
                    $"the content server {host} showed a certificate other than the one pinned for it",
                { IsNetworkError: true } => $"the content server {host} could not be reached ({check.Error})",
                { StatusCode: not ResponseCodes.HTTP_OK } =>
                    $"the content server {host} answered {check.StatusCode} for {request.RelativePath}",
                _ => null,
            }
        );
    }

    public void ValidateUpToDate(AssetDownloadRequest request, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        StartRoutine(request.ValidateUpToDateAsync(callback));
    }

    public void DeleteBundle(string bundleName)
    {
        var path = AssetLocator.GetBundlePath(bundleName);
        if (ContentPaths.IsSafe(path))
            Files.PersistentAssets.Delete(path);
    }

    public bool FileExists(string filePath) =>
        Files.PersistentAssets.Exists(filePath) || Files.StreamingAssets.Exists(filePath);

    /// <summary>The name with the locale before its extension: atlas.txt and fr-CA give atlas_fr-ca.txt.</summary>
    public static string GetLocalizedBundleName(string bundleName, string locale)
    {
        ArgumentNullException.ThrowIfNull(bundleName);
        var suffix = "_" + (locale ?? "").ToLowerInvariant();
        var extension = Path.GetExtension(bundleName);
        if (string.IsNullOrEmpty(extension))
            return bundleName + suffix;
        return bundleName.Replace(extension, suffix, StringComparison.Ordinal) + extension;
    }

    public static string GetLocalizedBundleName(string bundleName)
    {
        var locale = CoreServices.Get<ILocalizationService>()?.Locale;
        return locale is null ? bundleName : GetLocalizedBundleName(bundleName, locale.ID.ToLowerInvariant());
    }

    public static string GetDownloadFailureErrorMessage(eFailReason reason) =>
        ErrorMessages.GetDownloadFailureErrorMessage(reason);
}
