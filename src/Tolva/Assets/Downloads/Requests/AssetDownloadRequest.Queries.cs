using System.Collections;
using System.Globalization;
using Engine.Web;
using Tolva.Assets.Downloads.Manifests;
using Tolva.Assets.Downloads.Queue;
using Tolva.Assets.Downloads.Settings;
using Tolva.Assets.Downloads.Storage;
using Tolva.Foundation.Native.Utilities;

namespace Tolva.Assets.Downloads.Requests;

// The header-only questions a request asks the server: its headers, the file's size and entity tag, and whether
// the local copy is current.
public abstract partial class AssetDownloadRequest
{
    public const string MANIFEST_FILE_NAME = "Manifest.json";

    /// <summary>Through the downloader: the entity tag of the remote file, without its quotes.</summary>
    public void RequestServerHash(Action<string> callback) =>
        AssetDownloader.Instance.RequestServerHash(this, callback);

    /// <summary>Through the downloader: true when the local copy is missing or differs from the server's.</summary>
    public void ValidateUpToDate(Action<bool> callback) => AssetDownloader.Instance.ValidateUpToDate(this, callback);

    /// <summary>Sends a HEAD; on 200 the callback receives the response headers, otherwise it is not called.</summary>
    public IEnumerator RequestHeaders(Action<IReadOnlyDictionary<string, string>> callback)
    {
        var request = CreateWebRequest(GetRemoteUri(), WebRequest.HEAD);
        SetHeaders(request, new AssetDownloadRequestHeaders());
        request.Send();
        yield return request;
        if (request.StatusCode == ResponseCodes.HTTP_OK)
            callback?.Invoke(request.ResponseHeaders);
    }

    /// <summary>The value of one response header of a HEAD, or the empty text.</summary>
    public IEnumerator RequestHeader(string name, Action<string> callback)
    {
        var value = "";
        yield return RequestHeaders(headers => value = headers.GetValueOrDefault(name) ?? "");
        callback?.Invoke(value);
    }

    public IEnumerator RequestHeader(eRequestHeader header, Action<string> callback) =>
        RequestHeader(RequestHeaderHelper.EnumToString(header), callback);

    /// <summary>The "Content-Length" of a HEAD: (true, length), or (false, 0) when there is none.</summary>
    public IEnumerator RequestContentLength(Action<bool, int> callback)
    {
        var text = "";
        yield return RequestHeader(eRequestHeader.ContentLength, value => text = value);
        var parsed = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var length);
        callback?.Invoke(parsed, parsed ? length : 0);
    }

    public IEnumerator RequestServerHashAsync(Action<string> callback)
    {
        var tag = "";
        yield return RequestHeader(eRequestHeader.ETag, value => tag = value);
        callback?.Invoke(tag.Trim('"'));
    }

    public IEnumerator ValidateUpToDateAsync(Action<bool> callback)
    {
        if (!Files.Exists(RelativePath))
        {
            callback?.Invoke(true);
            yield break;
        }
        var serverHash = "";
        yield return RequestServerHashAsync(tag => serverHash = tag);
        var localHash = CryptographyHelper.MD5(Files.GetLocalPath(RelativePath));
        callback?.Invoke(!string.Equals(localHash, serverHash, StringComparison.Ordinal));
    }

    /// <summary>
    /// Whether the server's hash of the file is its entity tag rather than its entry in the server manifest: so it
    /// is for the manifest itself.
    /// </summary>
    protected virtual bool IsCheckedByEntityTag(string localPath) =>
        string.Equals(Path.GetFileName(localPath), MANIFEST_FILE_NAME, StringComparison.Ordinal);

    /// <summary>
    /// Whether a local copy counts as current only against a hash the server gave: so it is for a per-asset record,
    /// which an unanswered question must never keep stale; its fetch then tells whether the server is there.
    /// </summary>
    protected virtual bool RequiresServerHash => false;

    /// <summary>The server's hash of a local file: the entity tag of the manifest itself, else the manifest's entry.</summary>
    public IEnumerator GetServerHash(string localPath)
    {
        if (IsCheckedByEntityTag(localPath))
        {
            yield return AssetDownloader.Instance.RequestServerHashRoutine(this, tag => m_ServerHash = tag);
            yield break;
        }
        yield return ManifestManager.WaitForInitialization;
        var relative = localPath
            .Replace(Files.PersistentAssets.Path, "", StringComparison.Ordinal)
            .TrimStart(Path.DirectorySeparatorChar, '/');
        m_ServerHash = ManifestManager.ServerManifest is { } server ? server.GetHash(relative) : "";
    }

    public IEnumerator CheckForFreeSpace()
    {
        long size = int.MaxValue;
        yield return RequestContentLength(
            (found, length) =>
            {
                if (found)
                    size = length;
            }
        );
        m_HasSufficientFreeSpace = size < Utils.GetAvailableFreeSpace();
    }

    public IEnumerator CompareToServerHash()
    {
        var localPath = Files.GetLocalPath(RelativePath);
        if (string.IsNullOrEmpty(localPath))
            yield break;
        m_ServerHash = "";
        yield return GetServerHash(localPath);
        var serverHash = m_ServerHash ?? "";
        m_HashMatchesServer =
            Files.StreamingAssets.Exists(RelativePath)
            || (serverHash.Length == 0 && !RequiresServerHash)
            || CompareHashes(CryptographyHelper.MD5(localPath), serverHash);
    }

    public static bool CompareHashes(string local, string server)
    {
        if (string.IsNullOrEmpty(local) != string.IsNullOrEmpty(server))
            return false;
        return string.Equals(local, server, StringComparison.Ordinal);
    }
}
