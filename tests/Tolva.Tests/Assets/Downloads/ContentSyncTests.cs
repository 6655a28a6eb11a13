/*
 * Runs whole content syncs against a loopback server and checks what the server was asked and what
 * the device kept. Each fact publishes content through the shared fixture, prepares a device
 * folder and gives Run the name of a static scenario method. The scenario opens a DownloadRun on
 * that folder, syncs, makes its own assertions and returns a short string for the fact to compare.
 * State passes from one sync to the next through the device folder, so the order of runs inside a
 * fact matters. Server switches are shared by the class, so finally blocks put them back.
 */
using StudioServer.Content;
using Tolva.Assets.Downloads;
using Tolva.Assets.Downloads.Manifests;
using Tolva.Assets.Downloads.Requests;
using Tolva.Assets.Downloads.Settings;
using static Tolva.Tests.Assets.Downloads.DownloadSync;

namespace Tolva.Tests.Assets.Downloads;

/// <summary>
/// Keeping a device's downloadable content in step with the studio's content server on loopback. Every sync is a
/// fresh start of the app on the device's data folder.
/// </summary>
[Collection(EngineHost.NAME)]
public sealed class ContentSyncTests(ContentServerFixture fixture) : IClassFixture<ContentServerFixture>
{
    /// <summary>
    /// The platform prefix comes from the code under test, so the bundle lies in the folder this
    /// platform's device asks for.
    /// </summary>
    static readonly string BUNDLE = AssetLocator.PLATFORM_BUNDLE_DIRECTORY_PREFIX + "/clothing.bundle";

    ContentServer Server => fixture.Server;

    static object? Run(string scenario, params object?[] arguments) =>
        FreshRun.Invoke(typeof(ContentSyncTests), scenario, arguments);

    /// <summary>
    /// The same seed gives the same bytes and another seed gives others of the same length, so a
    /// new seed changes the main bundle's hash while its size stays 300,000.
    /// </summary>
    static byte[] Noise(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The manifest comes last because it hashes the files as they lie on disk at that moment; a
    /// file written after it would be listed with a stale hash or not at all. The texts are the
    /// same for every seed, so on a synced device a new seed outdates only its own bundle.
    /// </summary>
    void PublishContent(int seed)
    {
        fixture.Publish("texts/hello.txt", "Bonjour");
        fixture.Publish("texts/empty.json", "");
        fixture.Publish("texts/error.xml", "<?xml version=\"1.0\"?>\n<Error>a file that looks like an error</Error>");
        fixture.Publish(BUNDLE, Noise(300_000, seed));
        fixture.Publish("Bundles/OtherPlatform/clothing.bundle", Noise(1000, seed));
        fixture.PublishManifest();
    }

    [Fact]
    public void A_first_sync_fetches_every_file_a_second_asks_only_heads_and_without_a_host_nothing_is_asked()
    {
        PublishContent(1);
        // The server is shared by the class's tests, which may have run before this one.
        Server.ClearLog();
        var device = fixture.Device("first");

        Assert.Equal(
            BUNDLE + ":OK|texts/empty.json:OK|texts/error.xml:OK|texts/hello.txt:OK",
            Run(nameof(SyncAll), device)
        );
        Assert.Equal(0, Server.RequestLog.Count(entry => entry.Status >= 400));

        Server.ClearLog();
        Assert.Equal(
            BUNDLE + ":OK|texts/empty.json:OK|texts/error.xml:OK|texts/hello.txt:OK",
            Run(nameof(SyncAll), device)
        );
        // Assert.All passes on an empty log, so this first proves that the second sync did ask the
        // server something.
        Assert.NotEmpty(Server.RequestLog);
        Assert.All(Server.RequestLog, entry => Assert.Equal("HEAD", entry.Method));

        Server.ClearLog();
        // The same device name gives the same folder: the content of the earlier syncs stays and
        // only the settings file that named the server is deleted.
        Assert.Equal("unavailable", Run(nameof(SyncWithoutServer), fixture.Device("first", pointed: false)));
        Assert.Empty(Server.RequestLog);
        Assert.Equal("Bonjour", File.ReadAllText(Path.Combine(device, "Content", "texts", "hello.txt")));
    }

    /// <summary>
    /// The other platform's bundle must be absent although the server's manifest lists it, and the
    /// text that looks like an error document must be stored like any other file.
    /// </summary>
    static string SyncAll(string folder)
    {
        using var run = new DownloadRun(folder);
        var outcomes = Sync(run);
        foreach (var path in outcomes.Keys)
            Assert.True(Matches(run, path), $"{path} {outcomes[path]}");
        Assert.False(File.Exists(Path.Combine(run.Content, "Bundles/OtherPlatform/clothing.bundle")));
        Assert.Contains("<Error>", File.ReadAllText(Path.Combine(run.Content, "texts/error.xml")));
        // Every file that moved in is recorded as present, so nothing is outdated afterwards.
        Assert.All(outcomes.Keys, path => Assert.True(ManifestManager.LocalManifest![path]!.Exists, path));
        Assert.Empty(ManifestManager.OutdatedFiles);
        return string.Join("|", outcomes.Select(pair => $"{pair.Key}:{pair.Value}"));
    }

    /// <summary>
    /// The cached server manifest is read before and after the sync, since a failed contact must
    /// leave it untouched. The returned word is fixed; the assertions carry the result.
    /// </summary>
    static string SyncWithoutServer(string folder)
    {
        using var run = new DownloadRun(folder);
        var cached = File.ReadAllText(Path.Combine(run.Content, ServerManifest.FILE_NAME));
        var outcomes = Sync(run);
        Assert.True(run.Logged("Server Not Available. Checking For Local copy of Server Manifest."));
        Assert.Equal(cached, File.ReadAllText(Path.Combine(run.Content, ServerManifest.FILE_NAME)));
        // With no server, the files already there count as current.
        Assert.All(outcomes.Values, outcome => Assert.Equal("OK", outcome));
        return "unavailable";
    }

    /// <summary>
    /// Breaks the bundle's transfer three times at 100,000 of its 300,000 bytes: one is resumed
    /// with a range, one finds the file changed in between, and one meets a server that sends the
    /// full body. Each round publishes a new seed first, so the bundle is outdated again.
    /// </summary>
    [Fact]
    public void A_body_cut_midway_resumes_with_a_range_and_a_server_that_ignores_ranges_still_gives_the_right_file()
    {
        PublishContent(2);
        var device = fixture.Device("resume");
        Run(nameof(SyncAll), device);

        PublishContent(3);
        Server.CutBodies(100_000, relativePath: BUNDLE);
        Assert.Equal("INVALID_RESPONSE kept", Run(nameof(SyncBroken), device));

        Server.ClearLog();
        Assert.Equal("OK resumed", Run(nameof(SyncResumed), device));
        Assert.Contains(
            Server.RequestLog,
            entry =>
                entry is { Method: "GET", Status: 206 }
                && entry.Range.StartsWith("bytes=", StringComparison.Ordinal)
                && entry.Range != "bytes=0-"
        );

        // The file changes on the server between the broken transfer and the next: the joined halves are refused.
        PublishContent(9);
        Server.CutBodies(100_000, relativePath: BUNDLE);
        Run(nameof(SyncBroken), device);
        // The working file holds the start of seed 9 while the server goes on with seed 10, so the
        // joined bytes fit neither hash.
        PublishContent(10);
        Assert.Equal("INVALID_RESPONSE kept", Run(nameof(SyncDamaged), device));
        Assert.Equal("OK afresh", Run(nameof(SyncResumed), device));

        PublishContent(4);
        Server.CutBodies(100_000, relativePath: BUNDLE);
        Run(nameof(SyncBroken), device);
        Server.IgnoreRanges = true;
        try
        {
            Server.ClearLog();
            Assert.Equal("OK resumed", Run(nameof(SyncResumed), device));
            // The request still carried a range but got status 200 with the whole file, so the
            // result is right only if that body is not appended to the kept part.
            Assert.Contains(
                Server.RequestLog,
                entry => entry is { Method: "GET", Status: 200 } && entry.Range.Length > 0
            );
        }
        finally
        {
            Server.IgnoreRanges = false;
        }
    }

    /// <summary>
    /// Expects the transfer to fail midway. The old bundle must stay byte for byte, and the partial
    /// one must stay under Temp, because the next run resumes from it.
    /// </summary>
    static string SyncBroken(string folder)
    {
        using var run = new DownloadRun(folder);
        var before = File.ReadAllBytes(Path.Combine(run.Content, BUNDLE));
        var outcome = Sync(run)[BUNDLE];
        var kept = before.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(run.Content, BUNDLE)));
        Assert.True(File.Exists(Path.Combine(run.Content, "Temp", BUNDLE)));
        return $"{outcome} {(kept ? "kept" : "lost")}";
    }

    /// <summary>
    /// Expects a resumed transfer to fail its check. The working file must be gone afterwards; were
    /// it left, the next sync would resume from the same bad bytes.
    /// </summary>
    static string SyncDamaged(string folder)
    {
        using var run = new DownloadRun(folder);
        var before = File.ReadAllBytes(Path.Combine(run.Content, BUNDLE));
        var outcome = Sync(run)[BUNDLE];
        Assert.True(run.Logged("Resuming Request: " + BUNDLE));
        Assert.False(File.Exists(Path.Combine(run.Content, "Temp", BUNDLE)));
        var kept = before.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(run.Content, BUNDLE)));
        return $"{outcome} {(kept ? "kept" : "lost")}";
    }

    /// <summary>
    /// The log line tells two ways to success apart: "resumed" when a working file was continued,
    /// "afresh" when none was. Either way nothing may remain under Temp.
    /// </summary>
    static string SyncResumed(string folder)
    {
        using var run = new DownloadRun(folder);
        var outcome = Sync(run)[BUNDLE];
        Assert.True(Matches(run, BUNDLE));
        Assert.False(File.Exists(Path.Combine(run.Content, "Temp", BUNDLE)));
        return $"{outcome} {(run.Logged("Resuming Request: " + BUNDLE) ? "resumed" : "afresh")}";
    }

    [Fact]
    public void Unsafe_paths_are_refused_a_missing_file_keeps_its_copy_and_minimising_cancels_what_the_next_sync_finishes()
    {
        PublishContent(5);
        fixture.Publish("texts/gone.txt", "Still here");
        fixture.PublishManifest();
        var device = fixture.Device("bad-input");
        Run(nameof(SyncAll), device);

        File.Delete(Path.Combine(fixture.Served, "texts/gone.txt"));
        // The extra entries carry a made-up hash and no size. For texts/gone.txt that hash differs
        // from the device's copy, so the sync asks for it and fails; the other two must be turned
        // down before any request goes out.
        fixture.PublishManifest("../evil.txt", "/etc/x", "texts/gone.txt");
        Server.ClearLog();
        Assert.Equal(
            "../evil.txt:INVALID_REQUEST|/etc/x:INVALID_REQUEST|texts/gone.txt:INVALID_RESPONSE Still here SERVER_MISSING_FILE",
            Run(nameof(SyncBadInput), device)
        );
        Assert.DoesNotContain(Server.RequestLog, entry => entry.Path.Contains("evil") || entry.Path.Contains("etc"));
        Assert.False(File.Exists(Path.Combine(device, "evil.txt")));

        PublishContent(6);
        // At this rate the 300,000-byte bundle needs about three seconds, which leaves time to
        // pause the app while the transfer is running.
        Server.ThrottleBytesPerSecond = 100_000;
        try
        {
            Assert.Equal("CANCELLED kept", Run(nameof(SyncMinimised), device));
        }
        finally
        {
            Server.ThrottleBytesPerSecond = 0;
        }
        Assert.Equal(BUNDLE + ":OK", Run(nameof(SyncBundle), device));

        // A file the server withdraws stays on the device and counts as outdated no more.
        File.Delete(Path.Combine(fixture.Served, "texts/hello.txt"));
        fixture.PublishManifest();
        Assert.Equal("kept, not outdated", Run(nameof(SyncWithdrawn), device));
    }

    static string SyncWithdrawn(string folder)
    {
        using var run = new DownloadRun(folder);
        Assert.DoesNotContain("texts/hello.txt", Sync(run).Keys);
        var kept = File.Exists(Path.Combine(run.Content, "texts/hello.txt")) ? "kept" : "lost";
        return $"{kept}, {(ManifestManager.OutdatedFiles.Contains("texts/hello.txt") ? "outdated" : "not outdated")}";
    }

    static string SyncBadInput(string folder)
    {
        using var run = new DownloadRun(folder);
        var events = Tolva.Tests.Telemetry.RecordingTelemetryService.Start();
        var outcomes = Sync(run);
        var gone = File.ReadAllText(Path.Combine(run.Content, "texts/gone.txt"));
        var missing = events.Events.Exists(e => e.Name == "SERVER_MISSING_FILE") ? "SERVER_MISSING_FILE" : "no event";
        return $"../evil.txt:{outcomes["../evil.txt"]}|/etc/x:{outcomes["/etc/x"]}|texts/gone.txt:{outcomes["texts/gone.txt"]} {gone} {missing}";
    }

    /// <summary>
    /// Cancels a running transfer by pausing the app. The callback first lets the run go on until
    /// the working file exists, so the pause meets a download that has begun.
    /// </summary>
    static string SyncMinimised(string folder)
    {
        using var run = new DownloadRun(folder);
        var before = File.ReadAllBytes(Path.Combine(run.Content, BUNDLE));
        var outcome = Sync(
            run,
            () =>
            {
                run.RunUntil(() => File.Exists(Path.Combine(run.Content, "Temp", BUNDLE)));
                run.Host.Pause(true);
            }
        )[BUNDLE];
        // A waiter on the synchronization goes on once the cancelled update has ended.
        Assert.True(new YieldForFileSynchronization().IsDone);
        var kept = before.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(run.Content, BUNDLE)));
        return $"{outcome} {(kept ? "kept" : "lost")}";
    }

    static string SyncBundle(string folder)
    {
        using var run = new DownloadRun(folder);
        var outcome = Sync(run)[BUNDLE];
        Assert.True(Matches(run, BUNDLE));
        return $"{BUNDLE}:{outcome}";
    }

    /// <summary>
    /// Takes one device through four awkward conditions. Once seed 8 is published, no sync succeeds
    /// until the one with the cookie, so the bundle stays outdated and each failing step still has
    /// something to fetch.
    /// </summary>
    [Fact]
    public void Going_offline_a_full_disk_a_missing_length_and_a_refused_cookie_each_end_as_their_failure()
    {
        PublishContent(7);
        var device = fixture.Device("awkward");
        Server.OmitLength = true;
        try
        {
            Assert.Equal(BUNDLE + ":OK", Run(nameof(SyncBundle), device));
        }
        finally
        {
            Server.OmitLength = false;
        }

        PublishContent(8);
        Assert.Equal("DISK_FULL kept", Run(nameof(SyncFull), device, true));

        Server.ThrottleBytesPerSecond = 100_000;
        try
        {
            Assert.Equal("CANNOT_CONNECT_TO_INTERNET kept", Run(nameof(SyncOffline), device));
        }
        finally
        {
            Server.ThrottleBytesPerSecond = 0;
        }

        Server.RequiredCookie = "CloudFront-Policy=p1";
        try
        {
            Assert.Equal("INVALID_RESPONSE kept", Run(nameof(SyncFull), device, false));
            Assert.Contains(Server.RequestLog, entry => entry.Status == 403);
            // The same device name returns the same folder with its settings rewritten, now with
            // the cookie line, so this sync goes on from the content the failed ones left.
            var signed = fixture.Device("awkward", true, "ContentServerCookies = CloudFront-Policy=p1");
            Assert.Equal(BUNDLE + ":OK", Run(nameof(SyncBundle), signed));
        }
        finally
        {
            Server.RequiredCookie = null;
        }
        Assert.Equal(BUNDLE + ":OK", Run(nameof(SyncBundle), device));
    }

    /// <summary>
    /// Serves two cases: with full set, free space drops to 1,000 bytes, far below the bundle's
    /// 300,000; without it, the server is expected to refuse the request. Either way the old copy
    /// must survive.
    /// </summary>
    static string SyncFull(string folder, bool full)
    {
        using var run = new DownloadRun(folder);
        if (full)
            run.FreeSpace = 1000;
        var before = File.ReadAllBytes(Path.Combine(run.Content, BUNDLE));
        var working = Path.Combine(run.Content, "Temp", BUNDLE);
        // An earlier failed sync may have left a working file, so its length is compared before
        // and after rather than expecting none.
        var workingBefore = File.Exists(working) ? new FileInfo(working).Length : 0;
        var outcome = Sync(run)[BUNDLE];
        var kept = before.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(run.Content, BUNDLE)));
        // An error document is no part of the file: nothing of it lands in the working file.
        Assert.Equal(workingBefore, File.Exists(working) ? new FileInfo(working).Length : 0);
        return $"{outcome} {(kept ? "kept" : "lost")}";
    }

    static string SyncOffline(string folder)
    {
        using var run = new DownloadRun(folder);
        var before = File.ReadAllBytes(Path.Combine(run.Content, BUNDLE));
        var outcome = Sync(
            run,
            () =>
            {
                // Waiting for the working file makes the connection drop during the transfer, not
                // before it.
                run.RunUntil(() => File.Exists(Path.Combine(run.Content, "Temp", BUNDLE)));
                run.GoOffline();
            }
        )[BUNDLE];
        var kept = before.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(run.Content, BUNDLE)));
        return $"{outcome} {(kept ? "kept" : "lost")}";
    }

    /// <summary>The content with every file but the error document changed, and the paths that changed.</summary>
    string[] PublishChanged(int seed)
    {
        // PublishContent already writes a manifest, but the two texts change after it, so a second
        // one is needed. Seed 21 gives "Salut 21", which is 8 bytes, and {"n": 21}, which is 9.
        PublishContent(seed);
        fixture.Publish("texts/hello.txt", $"Salut {seed}");
        fixture.Publish("texts/empty.json", $"{{\"n\": {seed}}}");
        fixture.PublishManifest();
        return [BUNDLE, "texts/empty.json", "texts/hello.txt"];
    }

    [Fact]
    public void A_server_that_changes_a_byte_or_never_ends_a_body_stores_nothing_new_and_the_next_honest_sync_completes()
    {
        PublishContent(20);
        var device = fixture.Device("refusing");
        Run(nameof(SyncAll), device);
        var changed = PublishChanged(21);
        var outcomes =
            $"{BUNDLE}:INVALID_RESPONSE|texts/empty.json:INVALID_RESPONSE|texts/error.xml:OK|texts/hello.txt:INVALID_RESPONSE";

        // The list of files itself comes bent: it is refused, and the cached list still serves.
        Server.ChangeOneByte = true;
        try
        {
            Assert.Equal("list kept", Run(nameof(SyncListRefused), device, "its digest is not the"));
        }
        finally
        {
            Server.ChangeOneByte = false;
        }
        Server.EndlessBodies = true;
        try
        {
            Assert.Equal(
                "list kept",
                Run(nameof(SyncListRefused), device, "the server sent more than the 4194304 bytes")
            );

            // Once the new list is in, the files' own bodies never end.
            Server.EndlessBodies = false;
            // The switch goes on through the callback, after the new list has arrived; with
            // endless bodies from the start, the list itself would be refused again.
            Assert.Equal(
                outcomes,
                Run(nameof(SyncFilesRefused), device, changed, true, (Action)(() => Server.EndlessBodies = true))
            );
        }
        finally
        {
            Server.EndlessBodies = false;
        }
        Server.ChangeOneByte = true;
        try
        {
            // No callback is needed here: the new list reached the device in the step before, so
            // its hashes are there to judge the changed bodies by.
            Assert.Equal(outcomes, Run(nameof(SyncFilesRefused), device, changed, false, null));
        }
        finally
        {
            Server.ChangeOneByte = false;
        }

        Assert.Equal(
            BUNDLE + ":OK|texts/empty.json:OK|texts/error.xml:OK|texts/hello.txt:OK",
            Run(nameof(SyncAll), device)
        );
    }

    /// <summary>The MD5 of every file under the content folder but the device's own record, by relative path.</summary>
    static SortedDictionary<string, string> Snapshot(string content, params string[] except)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(content, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(content, file).Replace('\\', '/');
            // The device's own record is left out because a sync may rewrite it while the content
            // stays the same. Temp lies under the content folder, so a leftover working file shows
            // as a difference.
            if (relative != LocalManifest.FILE_NAME && !except.Contains(relative))
                files[relative] = CryptographyHelper.MD5(file);
        }
        return files;
    }

    /// <summary>
    /// The argument why holds only the opening words of the reason. The snapshot includes the
    /// cached manifest, because here the list itself must not be replaced.
    /// </summary>
    static string SyncListRefused(string folder, string why)
    {
        using var run = new DownloadRun(folder);
        var before = Snapshot(run.Content);
        var outcomes = Sync(run);
        Assert.True(run.Logged($"{ServerManifest.FILE_NAME} was refused and the copy on the device kept: {why}"));
        Assert.Equal(before, Snapshot(run.Content));
        // Against the cached list, the files already there are current.
        Assert.All(outcomes.Values, outcome => Assert.Equal("OK", outcome));
        return "list kept";
    }

    /// <summary>
    /// The server manifest is left out of both snapshots, since a new list may be accepted while
    /// the files it names are refused.
    /// </summary>
    static string SyncFilesRefused(string folder, string[] changed, bool endless, Action? onceListed)
    {
        using var run = new DownloadRun(folder);
        var before = Snapshot(run.Content, ServerManifest.FILE_NAME);
        var outcomes = Sync(run, onceListed);
        foreach (var path in changed)
        {
            // Each body is stopped at the size the list gives that file, not at the bound for any file.
            var listed = ManifestManager.ServerManifest![path]!;
            var why = endless
                ? $"the server sent more than the {listed.Size} bytes the file may hold"
                : $"its digest is not the {listed.Hash} the server gave for it";
            Assert.True(run.Logged($"{path} was refused and the copy on the device kept: {why}."), path);
        }
        Assert.Equal(before, Snapshot(run.Content, ServerManifest.FILE_NAME));
        // The device's record still names the old copies, so the next sync fetches them again.
        Assert.Equal(changed, ManifestManager.OutdatedFiles);
        return string.Join("|", outcomes.Select(pair => $"{pair.Key}:{pair.Value}"));
    }

    [Fact]
    public void A_server_showing_another_certificate_is_refused_with_its_reason_and_the_cached_list_serves()
    {
        PublishContent(23);
        var device = fixture.Device("pinned");
        Run(nameof(SyncAll), device);
        // The same folder gets a fingerprint of the right length made only of the letter A, added
        // after the server's own settings, so the pinned value no longer matches the certificate
        // shown.
        var other = fixture.Device(
            "pinned",
            true,
            $"{ContentServer.CERTIFICATE_SETTING} = {new string('A', Server.CertificateFingerprint.Length)}"
        );
        Server.ClearLog();
        Assert.Equal("refused: certificate", Run(nameof(SyncOtherCertificate), other, Server.Host));
        Assert.Empty(Server.RequestLog);
    }

    /// <summary>
    /// Outcomes are still OK because the cached list describes the copies already there; only the
    /// log tells of the refusal, so both are checked.
    /// </summary>
    static string SyncOtherCertificate(string folder, string host)
    {
        using var run = new DownloadRun(folder);
        var outcomes = Sync(run);
        Assert.All(outcomes.Values, outcome => Assert.Equal("OK", outcome));
        Assert.True(
            run.Logged(
                $"The sync was refused: the content server {host} showed a certificate other than the one pinned for it."
            )
        );
        return "refused: certificate";
    }
}
