using Tolva.Assets.Downloads.Manifests;
using Tolva.Assets.Downloads.Requests;

namespace Tolva.Tests.Assets.Downloads;

/// <summary>
/// What the sync command does, inside a test's run: start the manifest manager against the server, then fetch the
/// server manifest's files for this platform as one bulk update, and tell each file's outcome.
/// </summary>
static class DownloadSync
{
    /// <summary>Each listed path with "OK" or its fail reason, in path order.</summary>
    public static Dictionary<string, string> Sync(DownloadRun run, Action? whileFetching = null)
    {
        ManifestManager.InitializeManifest();
        run.RunUntil(() => ManifestManager.IsInitialized && !ManifestManager.IsInitializing);
        var paths = new List<string>();
        foreach (var path in ManifestManager.ServerManifest!)
        {
            if (ManifestManager.IsFileForCurrentPlatform(path))
                paths.Add(path);
        }
        var children = new Dictionary<string, AssetDownloadRequest>(StringComparer.Ordinal);
        var done = false;
        void OnDone() => done = true;
        ManifestManager.DownloadComplete += OnDone;
        ManifestManager.UpdateFiles(
            paths,
            child =>
            {
                if (child is not null)
                    children[child.RelativePath] = child;
            }
        );
        whileFetching?.Invoke();
        run.RunUntil(() => done);
        ManifestManager.DownloadComplete -= OnDone;

        var outcomes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in paths)
        {
            outcomes[path] = children.TryGetValue(path, out var child)
                ? child.Failed
                    ? child.FailReason.ToString()
                    : "OK"
                : "NOT STARTED";
        }
        return outcomes;
    }

    /// <summary>Whether the stored copy's MD5 is the server manifest's hash for the path.</summary>
    public static bool Matches(DownloadRun run, string path)
    {
        var stored = Path.Combine(run.Content, path);
        return File.Exists(stored) && CryptographyHelper.MD5(stored) == ManifestManager.ServerManifest!.GetHash(path);
    }
}
