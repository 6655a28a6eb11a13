/*
 * Compares the local list with the server's, downloads what differs and keeps the local list in
 * step with the result. UpdateAllOutdated, UpdateFiles and UpdateFile all lead to DownloadFiles,
 * which marks the entries as downloading and starts one bulk request. The request's events then
 * record each success, report a failure and announce completion. UpdateManifests is the separate
 * entry for a file that has just moved into the content folder. All of them share the static local
 * and server manifests, and do little or nothing while these are null.
 */
using Tolva.Assets.Downloads.Queue;
using Tolva.Assets.Downloads.Requests;
using Tolva.Assets.Downloads.Settings;
using Tolva.Assets.Downloads.Storage;
using Tolva.Foundation.Logging;

namespace Tolva.Assets.Downloads.Manifests;

// Which files are outdated, downloading them as one bulk request, and recording each file that moves in.
public static partial class ManifestManager
{
    public const string BULK_REQUEST_TAG = "ManifestManagerBulkRequest";

    /// <summary>
    /// The local list's files for this platform that are neither present nor downloading, or whose hash differs
    /// from the server's, in path order. A file the server no longer lists is left alone.
    /// </summary>
    public static List<string> OutdatedFiles
    {
        get
        {
            var outdated = new List<string>();
            if (m_LocalManifest is not { } local)
                return outdated;
            foreach (var path in local)
            {
                if (!IsFileForCurrentPlatform(path) || local[path] is not { } entry)
                    continue;
                if (m_ServerManifest?[path] is not { } server)
                    continue;
                // An absent file that is already downloading with the server's hash is skipped. A
                // differing hash always counts: local "a" against server "b" is outdated even if
                // the file is present or downloading.
                if (
                    (!entry.Exists && !entry.Downloading)
                    || !string.Equals(entry.Hash, server.Hash, StringComparison.Ordinal)
                )
                    outdated.Add(path);
            }
            return outdated;
        }
    }

    public static List<string> GetActiveDownloads()
    {
        var active = new List<string>();
        if (m_LocalManifest is not { } local)
            return active;
        foreach (var path in local)
        {
            // Stricter than the local manifest's own list of active downloads: a present file that
            // is being replaced is left out, and so are bundles for other platforms.
            if (IsFileForCurrentPlatform(path) && local[path] is { Downloading: true, Exists: false })
                active.Add(path);
        }
        return active;
    }

    /// <summary>
    /// Only bundles are tied to a platform; any other file passes on all of them.
    /// </summary>
    public static bool IsFileForCurrentPlatform(string path) =>
        !AssetLocator.IsBundle(path) || AssetLocator.BundleIsForCurrentPlatform(path);

    public static void UpdateAllOutdated()
    {
        Detolva.Log(DEBUG_TAG, "Looking for changes between Local and Server Manifest");
        DownloadFiles(OutdatedFiles, null);
        Detolva.Log(DEBUG_TAG, "Manifest Update Complete!");
        m_LocalManifest?.Save();
    }

    public static void UpdateFiles(IReadOnlyList<string> paths, Action<AssetDownloadRequest?>? onFileStartDownload) =>
        DownloadFiles(paths, onFileStartDownload);

    public static void UpdateFile(string path, Action<AssetDownloadRequest?>? onFileStartDownload) =>
        DownloadFiles([path], onFileStartDownload);

    static void DownloadFiles(IReadOnlyList<string> paths, Action<AssetDownloadRequest?>? onFileStartDownload)
    {
        ArgumentNullException.ThrowIfNull(paths);
        if (m_LocalManifest is { } local)
        {
            foreach (var path in paths)
            {
                // A path missing from the local list gets no mark but is still part of the request
                // below.
                if (local[path] is { } entry)
                {
                    entry.Downloading = true;
                    local.MarkChanged();
                }
            }
        }
        // With nothing to fetch no request will raise a completion event, so listeners are told
        // here.
        if (paths.Count == 0)
        {
            m_DownloadComplete?.Invoke();
            return;
        }
        Detolva.Log(DEBUG_TAG, string.Format("Downloading {0} File{1}.", paths.Count, paths.Count == 1 ? "" : "s"));

        var bulk = BulkRequest.CreateOrGetRequest(BULK_REQUEST_TAG, paths);
        m_BulkRequest = bulk;
        // One failed file does not stop the rest, which fits the recording of each success on its
        // own.
        bulk.AbortOnChildRequestFailed = false;
        bulk.OnChildRequestSucceeded += OnChildSucceeded;
        bulk.OnFailed += OnBulkFailed;
        bulk.OnCompleted += OnBulkCompleted;
        if (onFileStartDownload is not null)
            bulk.OnFileStartDownload += onFileStartDownload;
        // Started last, after the handlers are attached, so that no early event is missed.
        bulk.StartDownload();
    }

    static void OnChildSucceeded(AssetDownloadRequest child)
    {
        if (m_LocalManifest is not { } local || local[child.RelativePath] is not { } entry)
            return;
        entry.Downloading = false;
        entry.Exists = true;
        // The entry was edited in place, so without this mark the save below would skip the write.
        // Saving per file keeps finished downloads on record if the app stops midway.
        local.MarkChanged();
        local.Save();
    }

    static void OnBulkFailed(AssetDownloadRequest request)
    {
        if (request.GetFailingRequest() is { } failing)
            ReportError(
                eManifestErrors.SERVER_MISSING_FILE,
                new Dictionary<string, string> { ["RemoteUri"] = failing.RemoteUri }
            );
    }

    static void OnBulkCompleted(AssetDownloadRequest request)
    {
        // Listeners run before the save, so changes they make to the local list are written with
        // it.
        m_DownloadComplete?.Invoke();
        m_LocalManifest?.Save();
    }

    /// <summary>
    /// Records a file that has just moved into the persistent content folder: a file the server lists gets the
    /// server's hash and date and counts as present.
    /// </summary>
    public static void UpdateManifests(string filePath)
    {
        // Manifest keys carry no leading separator, so "/maps/a.bin" has to become "maps/a.bin" to
        // be found.
        var relative = Files
            .PersistentAssets.AbsoluteToRelativePath(filePath)
            .TrimStart(Path.DirectorySeparatorChar, '/');
        if (relative.Length == 0)
            return;
        if (!m_IsInitialized || m_ServerManifest?[relative] is not { } server || m_LocalManifest is not { } local)
            return;
        // A file that has just moved in is present, whether or not the list knew it before.
        if (!local.Contains(relative))
            local.AddFromServerManifest(relative, saveImmediate: false);
        if (local[relative] is not { } entry)
            return;
        // Takes the server's non-empty values; the call after it sets Exists and saves. Neither
        // clears Downloading, which OnChildSucceeded does.
        entry.Update(server);
        local.Update(relative, entry, saveImmediate: true);
    }
}
