/*
 * Runs bulk, record, audio and video requests against a content server and checks what is stored
 * and what the caller is told. A test publishes files, then has Run start a static scenario by
 * name, which opens a DownloadRun on a device folder, steps it until the request ends and returns
 * a summary string. Server and device folder outlast a scenario, so later runs in a test build on
 * what earlier ones stored.
 */
using StudioServer.Content;
using Tolva.Assets.Downloads;
using Tolva.Assets.Downloads.Manifests;
using Tolva.Assets.Downloads.Queue;
using Tolva.Assets.Downloads.Requests;
using Tolva.Assets.Downloads.Requests.Typed;

namespace Tolva.Tests.Assets.Downloads;

/// <summary>Bulk requests and per-asset record requests against the content server on loopback.</summary>
[Collection(EngineHost.NAME)]
public sealed class BulkAndRecordRequestTests(ContentServerFixture fixture) : IClassFixture<ContentServerFixture>
{
    ContentServer Server => fixture.Server;

    /// <summary>
    /// Scenarios are found by type and method name, so they must be static, take plain arguments
    /// and report through their return value.
    /// </summary>
    static object? Run(string scenario, params object?[] arguments) =>
        FreshRun.Invoke(typeof(BulkAndRecordRequestTests), scenario, arguments);

    [Fact]
    public void A_bulk_request_runs_a_pending_file_as_its_own_child_and_fails_an_unknown_kind_on_its_own()
    {
        fixture.Publish("bulk/one.txt", "1");
        fixture.Publish("bulk/two.txt", "2");
        Assert.Equal(
            "stop: INVALID_REQUEST no success|go on: bulk/odd.dat INVALID_REQUEST success|two:OK|complete",
            Run(nameof(Bulk), fixture.Device("bulk"))
        );
    }

    static string Bulk(string folder)
    {
        using var run = new DownloadRun(folder);
        // The handlers are attached before the start so that no event is missed. Completion ends
        // the wait on failure too, and success is noted apart from it because a bulk request can
        // succeed with a failing child.
        string Fetch(BulkRequest bulk)
        {
            var success = false;
            var done = false;
            bulk.OnSucceeded += _ => success = true;
            bulk.OnCompleted += _ => done = true;
            bulk.StartDownload();
            run.RunUntil(() => done);
            return $"{bulk.GetFailingRequest()?.RelativePath} {bulk.FailReason} {(success ? "success" : "no success")}";
        }

        // By default a failed child ends the whole request: bulk/odd.dat is refused and success is
        // not raised.
        var stopping = Fetch(new BulkRequest("stop", ["bulk/odd.dat", "bulk/one.txt"]));

        // With one slot, the bulk request holds it while the second file waits in the pending list on its own.
        AssetDownloader.Instance.SetMaxConcurrentRequests(1);
        // With aborting off, the request goes on to its last file and succeeds, yet still names
        // bulk/odd.dat as the failing child.
        var bulk = new BulkRequest("go on", ["bulk/one.txt", "bulk/odd.dat", "bulk/two.txt"])
        {
            AbortOnChildRequestFailed = false,
        };
        var two = "two:not told";
        // Queues bulk/two.txt separately while the bulk request holds the only slot. When the bulk
        // request reaches that file it finds it pending and must run it as its child, and the
        // separate request must still hear of the success.
        bulk.OnFileStartDownload += child =>
        {
            if (child?.RelativePath == "bulk/one.txt")
            {
                var alone = AssetDownloadRequest.CreateRequest("bulk/two.txt");
                alone.OnSucceeded += _ => two = "two:OK";
                alone.StartDownload();
            }
        };
        var goingOn = Fetch(bulk);
        // An idle downloader shows that nothing was left in the queue, in addition to the file
        // being on disk.
        var complete =
            File.Exists(Path.Combine(run.Content, "bulk/two.txt")) && !AssetDownloader.Instance.IsDownloading;
        // The name of the refused file is cut from the first result, leaving "stop:
        // INVALID_REQUEST no success".
        return $"stop:{stopping.Replace("bulk/odd.dat", "")}|go on: {goingOn}|{two}|{(complete ? "complete" : "stuck")}";
    }

    [Fact]
    public void A_record_request_fetches_its_asset_keeps_a_matching_asset_offline_and_never_vouches_for_a_missing_one()
    {
        fixture.Publish("records/look.txt", "Look 1");
        fixture.Publish("records/look.manifest", Record("records/look.txt", "h1"));
        // The same device folder serves all the runs below, so each starts with what the one
        // before it stored.
        var device = fixture.Device("records");
        Assert.Equal("OK OK Look 1 h1", Run(nameof(FetchRecord), device));

        // An unchanged record and its asset cost only questions about their headers.
        Server.ClearLog();
        Assert.Equal("OK OK Look 1 h1", Run(nameof(FetchRecord), device));
        Assert.NotEmpty(Server.RequestLog);
        Assert.All(Server.RequestLog, entry => Assert.Equal("HEAD", entry.Method));

        // More failures than a run should use up, so the server is as good as offline. The stored
        // asset matches its record and is accepted without it.
        Server.FailNext(100);
        try
        {
            Assert.Equal("OK OK Look 1 h1", Run(nameof(FetchRecord), device));
        }
        finally
        {
            // The server is shared by the tests of this class, so leftover failures must be
            // cleared even when the assertion throws.
            Server.FailNext(0);
        }

        // A changed record is fetched even when the server leaves its questions about the record unanswered.
        fixture.Publish("records/look.txt", "Look 2");
        fixture.Publish("records/look.manifest", Record("records/look.txt", "h3"));
        Server.FailNext(2);
        try
        {
            Assert.Equal("OK OK Look 2 h3", Run(nameof(FetchRecord), device));
        }
        finally
        {
            Server.FailNext(0);
        }

        // The new record names an asset that the server no longer has. The request fails, and the
        // old asset and its sidecar are gone too, so Look 2 is not passed off as h2.
        File.Delete(Path.Combine(fixture.Served, "records/look.txt"));
        fixture.Publish("records/look.manifest", Record("records/look.txt", "h2"));
        Assert.Equal("INVALID_RESPONSE OK (none) (none)", Run(nameof(FetchRecord), device));

        // Offline again, but now with no stored asset: the request must fail here, unlike the
        // offline run above.
        Server.FailNext(100);
        try
        {
            Assert.Equal("INVALID_RESPONSE OK (none) (none)", Run(nameof(FetchRecord), device));
        }
        finally
        {
            Server.FailNext(0);
        }
    }

    /// <summary>
    /// With two dollar signs, only double braces insert values and single ones stay as JSON. The
    /// hash is whatever label the caller gives, such as h1, and is not worked out from the asset.
    /// </summary>
    static string Record(string asset, string hash) =>
        $$"""{"RelativePath": "{{asset}}", "AssetFileHash": "{{hash}}", "EngineVersion": ""}""";

    /// <summary>The caller's outcome, then whether completion came once, then the stored asset and its sidecar's hash.</summary>
    static string FetchRecord(string folder)
    {
        using var run = new DownloadRun(folder);
        var request = AssetDownloadRequest.CreateRequest("records/look.manifest");
        var outcome = "";
        var completions = 0;
        request.OnSucceeded += _ => outcome = "OK";
        request.OnFailed += r => outcome = r.FailReason.ToString();
        request.OnCompleted += _ => completions++;
        request.StartDownload();
        run.RunUntil(() => completions > 0);
        // Steps on after completion so that a late second one would be counted and show up as "2
        // completions".
        for (var frame = 0; frame < 10; frame++)
            run.Host.Step();
        var asset = Path.Combine(run.Content, "records/look.txt");
        var sidecar = ManifestEntry.LoadFromDisk("records/look.asset_manifest");
        // The temporary copy of the record must be gone after success and failure alike.
        Assert.False(File.Exists(Path.Combine(run.Content, "records/look.manifest__NEW")));
        return $"{outcome} {(completions == 1 ? "OK" : $"{completions} completions")} "
            + $"{(File.Exists(asset) ? File.ReadAllText(asset) : "(none)")} {sidecar?.AssetFileHash ?? "(none)"}";
    }

    [Fact]
    public void A_wav_sound_and_a_movie_are_stored_but_their_contents_are_not_implemented_nor_is_a_bulk_clone()
    {
        // A few bytes are enough, because the test only looks at whether the files are stored and
        // never plays them.
        fixture.Publish("sounds/tap.wav", [82, 73, 70, 70, 1, 2, 3]);
        fixture.Publish("movies/clip.mp4", [0, 0, 0, 24, 102, 116]);
        Assert.Equal(
            "sounds/tap.wav: stored, Loading an audio clip from disk has not been implemented yet."
                + "|movies/clip.mp4: stored, Loading an video from disk has not been implemented yet."
                + "|bulk: You can clone an instance of BulkRequest just a relative path",
            Run(nameof(FetchKinds), fixture.Device("kinds"))
        );
    }

    static string FetchKinds(string folder)
    {
        using var run = new DownloadRun(folder);
        string Fetch<T>(string path, Func<T, object?> contents)
            where T : AssetDownloadRequest
        {
            var request = RequestFactory.CreateRequest<T>(path);
            var done = false;
            // Both outcomes end the wait, so a failed download shows as "not stored" and does not
            // leave the loop running.
            request.OnSucceeded += _ => done = true;
            request.OnFailed += _ => done = true;
            request.StartDownload();
            run.RunUntil(() => done);
            var stored = File.Exists(Path.Combine(run.Content, path)) ? "stored" : "not stored";
            // The contents are asked for only after the download has ended, so the exception
            // concerns reading the file and not fetching it.
            return $"{path}: {stored}, {Assert.Throws<NotImplementedException>(() => contents(request)).Message}";
        }

        var sound = Fetch<AudioDownloadRequest>("sounds/tap.wav", request => request.GetRequestContents());
        var movie = Fetch<VideoDownloadRequest>("movies/clip.mp4", request => request.GetRequestContents());
        // Cloning needs no download: the call itself throws, whatever path it is given here.
        var clone = Assert.Throws<NotImplementedException>(() => new BulkRequest("kinds", ["a.txt"]).Clone("b.txt"));
        return $"{sound}|{movie}|bulk: {clone.Message}";
    }
}
