using Tolva.Assets.Downloads.Requests;
using Tolva.Assets.Downloads.Requests.Typed;
using Tolva.Assets.Downloads.Storage;
using StoredFiles = Engine.Storage.Files;

namespace Tolva.Assets.Downloads.Manifests;

/// <summary>
/// The download of a per-asset record (".manifest"): it fetches the record whenever the server's differs from the
/// stored one, clears out the stale asset
/// when the record changed, and then downloads the asset through a child request that takes over its callbacks.
/// When the record cannot be fetched, an asset that still matches the stored record counts as a success.
/// </summary>
[AssetRequest(FileExtensions.MANIFEST)]
public sealed class ManifestRequest(string relativePath) : AssetDownloadRequest(relativePath)
{
    public const string NEW_MANIFEST_PERSISTENT_POSTFIX = "__NEW";

    AssetDownloadRequest? m_ChildRequest;
    ManifestEntry? m_CurrentManifest;
    ManifestEntry? m_NewManifest;

    public AssetDownloadRequest? ChildRequest => m_ChildRequest;

    // The stored record is the last one fetched; whether the server's differs is asked of the server itself.
    protected override bool IsCheckedByEntityTag(string localPath) => true;

    protected override bool RequiresServerHash => true;

    public override AssetDownloadRequest Clone(string relativePath) => new ManifestRequest(relativePath);

    public override void OnDownloadHandlerMoveAsset(string source, string destination) =>
        base.OnDownloadHandlerMoveAsset(source, destination + NEW_MANIFEST_PERSISTENT_POSTFIX);

    protected override void OnSuccess()
    {
        var newPath = RelativePath + NEW_MANIFEST_PERSISTENT_POSTFIX;
        m_CurrentManifest = ManifestEntry.LoadFromDisk(RelativePath);
        // Without a new download the stored record is the server's own, as its entity tag showed.
        m_NewManifest = File.Exists(Path.Combine(Files.PersistentAssets.Path, newPath))
            ? ManifestEntry.LoadFromDisk(newPath)
            : m_CurrentManifest;
        if (m_NewManifest is not { } fresh)
        {
            OnFail(eFailReason.MANIFEST_OFFLINE_REQUIRES_DOWNLOAD);
            return;
        }
        var child = ContentPaths.IsSafe(fresh.RelativePath)
            ? RequestFactory.TryCreateRequest(fresh.RelativePath)
            : null;
        if (child is null)
        {
            StoredFiles.Delete(Path.Combine(Files.PersistentAssets.Path, newPath));
            OnFail(eFailReason.INVALID_REQUEST);
            return;
        }
        child.IsChild = true;
        m_ChildRequest = child;

        if (m_CurrentManifest is not { } current || current != fresh)
        {
            if (fresh.RequiresContentDownload())
            {
                if (m_CurrentManifest is { } old && ContentPaths.IsSafe(old.RelativePath))
                    Files.PersistentAssets.Delete(old.RelativePath);
                Files.PersistentAssets.Delete(fresh.RelativePath);
                // Until the new asset is in, no sidecar vouches for an asset here.
                StoredFiles.Delete(
                    Path.Combine(Files.PersistentAssets.Path, ManifestEntry.SidecarPath(fresh.RelativePath))
                );
            }
            var stored = Path.Combine(Files.PersistentAssets.Path, RelativePath);
            StoredFiles.Delete(stored);
            StoredFiles.Copy(Path.Combine(Files.PersistentAssets.Path, newPath), stored);
        }
        StoredFiles.Delete(Path.Combine(Files.PersistentAssets.Path, newPath));
        m_Progress = 1f;

        // The sidecar vouches for the asset only once the asset is really there.
        var recordPath = RelativePath;
        child.OnSucceeded += _ => ManifestEntry.LoadFromDisk(recordPath)?.OverwriteAssetManifest();
        CombineCallbacks(child, this);
        OnDisposed();
        m_IsDownloading = false;
        child.StartDownload();
    }

    protected override void OnFail(eFailReason reason)
    {
        var stored = ManifestEntry.LoadFromDisk(RelativePath);
        if (reason != eFailReason.CANCELLED && stored is { } record && !record.RequiresContentDownload())
        {
            // The asset on the device matches the last record: it is usable as it is.
            base.OnSuccess();
            return;
        }
        base.OnFail(
            reason == eFailReason.CANNOT_CONNECT_TO_INTERNET ? eFailReason.MANIFEST_OFFLINE_REQUIRES_DOWNLOAD : reason
        );
    }
}
