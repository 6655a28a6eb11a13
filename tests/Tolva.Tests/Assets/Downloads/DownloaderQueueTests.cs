/*
 * Drives the asset downloader's queue through one long scenario and checks it as a single string.
 * The fact publishes slow files, then has QueueAndAbort run by name through FreshRun, so the
 * downloader's static instance belongs to that run alone. The scenario collects each request's
 * events in one list, samples queue states along the way and joins everything with bars for the
 * fact to compare. Its steps depend on order: limit first, then the requests, then yielding, then
 * the pause that cancels them all.
 */
using StudioServer.Content;
using Tolva.Assets.Downloads;
using Tolva.Assets.Downloads.Queue;
using Tolva.Assets.Downloads.Requests;

namespace Tolva.Tests.Assets.Downloads;

/// <summary>The downloader's queue with requests that stay running against a slow content server on loopback.</summary>
[Collection(EngineHost.NAME)]
public sealed class DownloaderQueueTests(ContentServerFixture fixture) : IClassFixture<ContentServerFixture>
{
    ContentServer Server => fixture.Server;

    static object? Run(string scenario, params object?[] arguments) =>
        FreshRun.Invoke(typeof(DownloaderQueueTests), scenario, arguments);

    void PublishSlowFiles()
    {
        // At 50,000 bytes a second a file of 200,000 takes about four seconds, long enough for the
        // states to be read while the first is still running.
        foreach (var name in new[] { "a", "b", "c", "d" })
            fixture.Publish($"slow/{name}.txt", new string('x', 200_000));
        Server.ThrottleBytesPerSecond = 50_000;
    }

    [Fact]
    public void One_slot_runs_one_request_at_a_time_merges_a_second_for_its_path_holds_back_while_yielding_and_aborts_all()
    {
        PublishSlowFiles();
        try
        {
            Assert.Equal(
                "limit kept|a:DOWNLOADING b:DOWNLOADING c:DOWNLOADING|running 1|d:YIELDED|"
                    + "a:CANCELLED a:done b:CANCELLED b:done c:CANCELLED c:done d:CANCELLED d:done merged:CANCELLED merged:done|empty",
                Run(nameof(QueueAndAbort), fixture.Device("queue"))
            );
        }
        finally
        {
            // The server belongs to the fixture the class shares, so the throttle is lifted even
            // when the assertion fails.
            Server.ThrottleBytesPerSecond = 0;
        }
    }

    static string QueueAndAbort(string folder)
    {
        using var run = new DownloadRun(folder);
        var downloader = AssetDownloader.Instance;
        var outcomes = new List<string>();
        var kept = "limit lost";
        try
        {
            // Zero must be refused with the parameter's name and leave the limit at -1; without
            // the exception the text stays "limit lost".
            downloader.SetMaxConcurrentRequests(0);
        }
        catch (ArgumentException exception) when (exception.ParamName == "maxConcurrentRequests")
        {
            kept = downloader.MaxConcurrentRequests == -1 ? "limit kept" : kept;
        }
        downloader.SetMaxConcurrentRequests(1);

        AssetDownloadRequest Start(string name, string label)
        {
            var request = AssetDownloadRequest.CreateRequest($"slow/{name}.txt");
            // Handlers go on before StartDownload, so an early outcome cannot be missed.
            request.OnFailed += r => outcomes.Add($"{label}:{r.FailReason}");
            request.OnCompleted += _ => outcomes.Add($"{label}:done");
            return request.StartDownload();
        }

        var a = Start("a", "a");
        var b = Start("b", "b");
        var c = Start("c", "c");
        var merged = Start("a", "merged");
        run.RunUntil(() => Directory.Exists(Path.Combine(run.Content, "Temp", "slow")));
        var states =
            $"a:{downloader.GetRequestState("slow/a.txt")} b:{downloader.GetRequestState("slow/b.txt")} c:{downloader.GetRequestState("slow/c.txt")}";
        // The queue state reads DOWNLOADING for all three, waiting or not, so IsDownloading is
        // what tells the one that runs.
        var running = a.IsDownloading && !b.IsDownloading && !c.IsDownloading ? "running 1" : "running many";

        downloader.YieldNewRequests();
        var d = Start("d", "d");
        var yielded = $"d:{downloader.GetRequestState("slow/d.txt")}";

        // A routine waiting on a request goes on once it is cancelled, merged or not.
        var waited = 0;
        downloader.StartRoutine(WaitOn(merged, () => waited++));
        downloader.StartRoutine(WaitOn(c, () => waited++));
        // Pausing the host is what cancels every request here, the yielded one included.
        run.Host.Pause(true);
        run.RunUntil(() => waited == 2);
        var empty =
            downloader.GetRequest("slow/a.txt") is null
            && downloader.GetRequest("slow/d.txt") is null
            && !downloader.IsDownloading
                ? "empty"
                : "held";
        // Ordinal order puts "a:CANCELLED" before "a:done" and makes the text independent of the
        // order in which requests end.
        outcomes.Sort(StringComparer.Ordinal);
        return $"{kept}|{states}|{running}|{yielded}|{string.Join(" ", outcomes)}|{empty}";
    }

    static System.Collections.IEnumerator WaitOn(AssetDownloadRequest request, Action then)
    {
        yield return request;
        then();
    }
}
