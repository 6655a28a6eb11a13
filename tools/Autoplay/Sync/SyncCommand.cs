using Autoplay.Driving;
using Tolva.Assets.Downloads;
using Tolva.Assets.Downloads.Manifests;
using Tolva.Assets.Downloads.Requests;
using Tolva.Assets.Downloads.Settings;
using Tolva.Assets.Downloads.Storage;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;

namespace Autoplay.Sync;

/// <summary>
/// "sync --data DIR": one headless start of the game on the data folder, whose settings file names the content
/// server; once the game has started, the manifest manager syncs with the server and every file the server lists
/// for this platform is fetched. Each file's outcome is printed (its size and MD5 check, or the fail reason and its
/// message in the game's language), then what each bundle holds. Exits 0 when every file is in place.
/// </summary>
static class SyncCommand
{
    const float START_SECONDS = 30f;
    const double SYNC_REAL_SECONDS = 300;
    const double REACHABILITY_REAL_SECONDS = 2;

    const string COMPLETED_PREFIX = "Completed ";

    static readonly string[] m_Tags = [ManifestManager.DEBUG_TAG, "AssetDownloader", AssetDownloadRequest.DEBUG_TAG];

    // The files whose bodies came in this run, from the requests' completion lines.
    static readonly HashSet<string> m_Fetched = new(StringComparer.Ordinal);

    public static int Run(AutoplayOptions options)
    {
        if (options.DataFolder is not { Length: > 0 } data)
        {
            Console.Error.WriteLine(
                "sync needs --data DIR, a data folder whose settings file names the content server."
            );
            return 2;
        }
        using var run = GameRun.Start(data, options.Seed, options.Size, options.Locale);
        Detolva.DetolvaLogger += Echo;
        try
        {
            if (!StepUntil(run, () => CoreServices.Get<ILocalizationService>()?.Locale is not null, START_SECONDS))
                throw new RunFailure("The game did not finish starting.");
            return Sync(run);
        }
        catch (RunFailure failure)
        {
            Console.Error.WriteLine(failure.Message);
            return 1;
        }
        finally
        {
            Detolva.DetolvaLogger -= Echo;
        }
    }

    static int Sync(GameRun run)
    {
        Console.WriteLine($"Content server: {(AssetLocator.RemoteHost is { Length: > 0 } host ? host : "(none set)")}");
        // The monitor reports false until the platform's first answer, which a worker makes and a later frame takes.
        _ = TolvaInternetReachability.Instance;
        StepUntil(run, () => TolvaInternetReachability.Instance.IsInternetReachable, REACHABILITY_REAL_SECONDS);
        ManifestManager.InitializeManifest();
        if (!StepUntil(run, () => ManifestManager.IsInitialized && !ManifestManager.IsInitializing, SYNC_REAL_SECONDS))
            throw new RunFailure("The manifest manager did not finish initializing.");

        var paths = new List<string>();
        foreach (var path in ManifestManager.ServerManifest!)
        {
            if (ManifestManager.IsFileForCurrentPlatform(path))
                paths.Add(path);
        }
        Console.WriteLine($"The server manifest lists {paths.Count} file(s) for this platform.");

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
        if (!StepUntil(run, () => done, SYNC_REAL_SECONDS))
            throw new RunFailure("The files did not finish downloading.");
        ManifestManager.DownloadComplete -= OnDone;

        var failed = 0;
        foreach (var path in paths)
        {
            var outcome = Describe(path, children.GetValueOrDefault(path));
            if (!outcome.Ok)
                failed++;
            Console.WriteLine($"  {path}: {outcome.Text}");
        }
        Console.WriteLine(m_Fetched.Count == 0 ? "Nothing was fetched." : $"Fetched {m_Fetched.Count} file(s).");
        BundleListing.Print();
        Console.WriteLine(failed == 0 ? "Every file is in place." : $"{failed} file(s) are not in place.");
        return failed == 0 ? 0 : 1;
    }

    static (bool Ok, string Text) Describe(string path, AssetDownloadRequest? request)
    {
        if (request is { Failed: true } failed)
            return (
                false,
                $"failed, {failed.FailReason}: {ErrorMessages.GetDownloadFailureErrorMessage(failed.FailReason)}"
            );
        if (!ContentPaths.IsSafe(path) || !Files.PersistentAssets.Exists(path))
            return (false, "not stored");
        var full = Files.PersistentAssets.RelativeToAbsolutePath(path);
        var matches = CryptographyHelper.MD5(full) == ManifestManager.ServerManifest!.GetHash(path);
        var how = m_Fetched.Contains(path) ? "fetched" : "already current";
        return (matches, $"{how}, {new FileInfo(full).Length} bytes, MD5 {(matches ? "matches" : "differs")}");
    }

    /// <summary>
    /// Steps frames until the condition holds, each lasting at least the time it covers, so that the downloads' and
    /// the services' time-outs, counted in game time, give the sockets' answers the real time they stand for.
    /// </summary>
    static bool StepUntil(GameRun run, Func<bool> condition, double realSeconds)
    {
        var wait = System.Diagnostics.Stopwatch.StartNew();
        var frame = new System.Diagnostics.Stopwatch();
        var least = TimeSpan.FromSeconds(GameRun.FRAME_SECONDS);
        while (!condition())
        {
            if (wait.Elapsed.TotalSeconds > realSeconds)
                return false;
            frame.Restart();
            run.Host.Step(GameRun.FRAME_SECONDS);
            if (run.Errors.Count > 0)
                throw new RunFailure($"The game logged an error: {run.Errors[0]}");
            var left = least - frame.Elapsed;
            Thread.Sleep(left > TimeSpan.Zero ? left : TimeSpan.FromMilliseconds(1));
        }
        return true;
    }

    static void Echo(IReadOnlyList<string> tags, string message, string stackTrace)
    {
        if (
            tags.Contains(AssetDownloadRequest.DETAIL_TAG)
            && message.StartsWith(COMPLETED_PREFIX, StringComparison.Ordinal)
        )
        {
            var rest = message[COMPLETED_PREFIX.Length..];
            var end = rest.LastIndexOf(" in ", StringComparison.Ordinal);
            m_Fetched.Add(end < 0 ? rest : rest[..end]);
        }
        foreach (var tag in tags)
        {
            if (Array.IndexOf(m_Tags, tag) >= 0)
            {
                Console.WriteLine($"[{tag}] {message}");
                return;
            }
        }
    }
}
