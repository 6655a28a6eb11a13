/*
 * Runs start-up as a chain of callbacks over static state: InitializeManifest loads the local
 * list, checks the server with a HEAD request, asks whether the cached server list is outdated and
 * downloads it if so. Being offline, refused or up to date cuts the chain short, and each of those
 * branches goes to LoadManifest, which publishes the cached list and marks the manager
 * initialized. InitializeManifest can return before that, so callers use OnInitialized or the
 * waits.
 */
using System.Collections;
using Tolva.Assets.Downloads.Queue;
using Tolva.Assets.Downloads.Requests;
using Tolva.Assets.Downloads.Requests.Typed;
using Tolva.Assets.Downloads.Settings;
using Tolva.Assets.Downloads.Storage;
using Tolva.Foundation.Logging;

namespace Tolva.Assets.Downloads.Manifests;

/// <summary>
/// Keeps the server's list of files and the device's own in step: it loads the local list, fetches the server's
/// when it changed (keeping the cached copy when offline or unanswered), tells which files are outdated and
/// downloads them as one bulk request. An application starts it; nothing in the game does.
/// </summary>
public static partial class ManifestManager
{
    public const string DEBUG_TAG = "ManifestManager";

    static bool m_IsInitialized;
    static LocalManifest? m_LocalManifest;
    static ServerManifest? m_ServerManifest;
    static bool m_IsInitializing;
    static AssetDownloadRequest? m_ManifestRequest;
    static BulkRequest? m_BulkRequest;
    static Action? m_OnInitialized;
    static Action? m_DownloadComplete;
    static readonly YieldForInitialization m_WaitForInitialization = new();
    static readonly YieldForFileSynchronization m_WaitForFileSynchronization = new();

    public static LocalManifest? LocalManifest => m_LocalManifest;

    public static ServerManifest? ServerManifest => m_ServerManifest;

    public static string PersistentDataPath => Files.PersistentAssets.Path;

    public static bool IsInitializing => m_IsInitializing;

    /// <summary>Setting it raises <see cref="OnInitialized"/> first, so handlers still read the old value.</summary>
    public static bool IsInitialized
    {
        get => m_IsInitialized;
        private set
        {
            if (value)
                m_OnInitialized?.Invoke();
            m_IsInitialized = value;
        }
    }

    /// <summary>
    /// A null request or a progress of exactly 0 fails the pattern, so an update shows only from
    /// its first progress until IsInitialized turns true.
    /// </summary>
    public static bool IsUpdating => m_IsInitializing && !m_IsInitialized && m_BulkRequest is { Progress: > 0f };

    /// <summary>
    /// Arm order matters: a downloading bulk reports its own progress before completion is looked
    /// at, and one that is neither falls to 0.
    /// </summary>
    public static float UpdateProgress =>
        m_BulkRequest switch
        {
            null => 0f,
            { IsDownloading: true } bulk => bulk.Progress,
            { IsComplete: true } => 1f,
            _ => 0f,
        };

    /// <summary>The last file update exists and has not ended.</summary>
    internal static bool IsSynchronizing => m_BulkRequest is { } bulk && !bulk.IsDone && !bulk.IsComplete;

    /// <summary>
    /// Ends at once when initialization was never started, since it holds only while IsInitializing
    /// is true; WaitForFileSynchronization holds until IsInitialized instead.
    /// </summary>
    public static IEnumerator WaitForInitialization
    {
        get { yield return m_WaitForInitialization; }
    }

    public static IEnumerator WaitForFileSynchronization
    {
        get { yield return m_WaitForFileSynchronization; }
    }

    /// <summary>Raised once the server list is loaded. A handler is held once.</summary>
    public static event Action OnInitialized
    {
        add
        {
            m_OnInitialized -= value;
            m_OnInitialized += value;
        }
        remove => m_OnInitialized -= value;
    }

    /// <summary>Raised when a file update has ended. Every subscription counts, a repeated one too.</summary>
    public static event Action DownloadComplete
    {
        add => m_DownloadComplete += value;
        remove => m_DownloadComplete -= value;
    }

    public static void InitializeManifest()
    {
        // Guards only a run in progress: LoadManifest clears the flag, so a later call goes
        // through the whole check again.
        if (m_IsInitializing)
            return;
        m_IsInitializing = true;
        // Loaded before the download starts, because AssetDownloadHandler asks LocalManifest
        // whether a partial working file may be resumed and deletes those bytes otherwise.
        m_LocalManifest = Manifest.CreateOrLoad<LocalManifest>();
        m_LocalManifest.Save();

        var request = RequestFactory.CreateRequest(ServerManifest.FILE_NAME);
        if (!AssetDownloadRequest.IsReachable())
        {
            ReportError(eManifestErrors.INTERNET_NOT_AVAILABLE);
            LoadManifest();
            return;
        }
        m_ManifestRequest = request;
        var downloader = AssetDownloader.Instance;
        downloader.StartRoutine(downloader.CheckServerAsync(request, refusal => OnServerChecked(request, refusal)));
    }

    static void OnServerChecked(AssetDownloadRequest request, string? refusal)
    {
        if (refusal is not null)
        {
            Detolva.LogWarning(DEBUG_TAG, $"The sync was refused: {refusal}.");
            Detolva.Log(DEBUG_TAG, "Server Not Available. Checking For Local copy of Server Manifest.");
            ReportError(
                eManifestErrors.SERVER_NOT_AVAILABLE,
                new Dictionary<string, string>
                {
                    ["RemoteHost"] = AssetLocator.RemoteHost,
                    ["RemoteUri"] = request.RemoteUri,
                }
            );
            LoadManifest();
            return;
        }
        AssetDownloader.Instance.ValidateUpToDate(request, outdated => OnManifestChecked(request, outdated));
    }

    static void OnManifestChecked(AssetDownloadRequest request, bool outdated)
    {
        if (!outdated)
        {
            Detolva.Log(DEBUG_TAG, "Manifest Up To Date");
            LoadManifest();
            return;
        }
        Detolva.Log(DEBUG_TAG, "Manifest Out of Date. Attempting to Update...");
        // Attached before StartDownload, as a request can end within its first step. Loading hangs
        // on completion; the success and failure handlers only log.
        request.OnCompleted += _ => LoadManifest();
        request.OnSucceeded += _ => Detolva.Log(DEBUG_TAG, "Manifest Download Succeeded");
        request.OnFailed += _ => Detolva.Log(DEBUG_TAG, "Manifest Download Failed, Files will be out of date");
        request.StartDownload();
    }

    static void LoadManifest()
    {
        Detolva.Log(DEBUG_TAG, "Loading Server Manifest from File");
        m_ServerManifest = Manifest.CreateOrLoad<ServerManifest>();
        // The list is assigned before the setter raises OnInitialized, so handlers can read
        // ServerManifest. The initializing flag drops afterwards, so a handler that calls
        // InitializeManifest returns from it at once.
        IsInitialized = true;
        m_IsInitializing = false;
        // Initialization counts as finished even without a file: an offline start that finds none
        // here logs INTERNET_NOT_AVAILABLE, then SERVER_MANIFEST_MISSING.
        if (!File.Exists(m_ServerManifest.FilePath))
        {
            ReportError(eManifestErrors.SERVER_MANIFEST_MISSING);
            Detolva.Log(DEBUG_TAG, "Server Manifest Missing!");
        }
    }

    /// <summary>
    /// The event name is the enum member's own name, so renaming a member changes the reported
    /// event.
    /// </summary>
    static void ReportError(eManifestErrors error, Dictionary<string, string>? parameters = null) =>
        AssetDownloaderTelemetry.LogEvent(error.ToString(), parameters);
}
