using StudioServer;
using Tolva.Network.Content;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Network.Content;

/// <summary>The content cache against the studio's stand-in misbehaving, and against a long list.</summary>
[Collection(EngineHost.NAME)]
public sealed class HostileContentTests : FreshStartTest
{
    const int ADDRESSES = 12;
    const double SECONDS = 120;

    /// <summary>Steps the host until the condition holds, for at most that long on the machine's clock.</summary>
    static bool Until(Engine.Hosting.HeadlessHost host, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > SECONDS)
                return false;
            host.Step();
        }
        return true;
    }

    /// <summary>
    /// Pictures claiming 23000 pixels a side, a picture without end and failing pictures: each list ends, nothing
    /// is written to the cache, nothing of it can be shown, and one warning names the first address and why, however
    /// often the list is asked.
    /// </summary>
    [Theory]
    [InlineData(eHostility.HugePicture, "23000 × 23000, beyond 8192 a side")]
    [InlineData(eHostility.EndlessPicture, "larger than the 16777216 bytes")]
    [InlineData(eHostility.FailingPictures, "HTTP 500")]
    public async Task Pictures_past_their_bounds_are_refused_with_one_sentence_for_the_list(
        eHostility hostility,
        string reason
    )
    {
        await using var services = await Services.HostileStandIn.StartAsync(
            Path.Combine(m_Folder, "server"),
            hostility
        );
        var data = Directory.CreateDirectory(Path.Combine(m_Folder, "data")).FullName;
        var warnings =
            (List<string>)FreshRun.Invoke(GetType(), nameof(Refused), data, services.ContentAddress + "prod/{0}")!;
        var warning = Assert.Single(warnings);
        Assert.Matches(@"^\S+/prod/A\d\d\.png was not downloaded", warning);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        Assert.Contains(
            $"nor were {ADDRESSES - 1} more of the {ADDRESSES} addresses",
            warning,
            StringComparison.Ordinal
        );
        Assert.Equal(2 * ADDRESSES, services.HubContent.Requests);
    }

    static List<string> Refused(string folder, string pattern)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        var configuration = Tolva.Network.Core.TolvaNetworkService.Configuration!;
        configuration.OnDataServerResponse(
            new Tolva.Configuration.DataServer.DataServerRequest
            {
                Key = configuration.Key,
                Data = $$"""{"BaseURI": "{{pattern}}"}""",
            }
        );
        var names = Enumerable.Range(0, ADDRESSES).Select(i => $"A{i:D2}.png").ToList();
        var done = 0;
        var most = 0;
        TolvaNetworkContentProvider.Download([.. names.Select(URIExtensions.BuildAssetURI)], () => done++, false);
        Assert.True(
            Until(
                world.Host,
                () =>
                {
                    most = Math.Max(most, TolvaNetworkContentProvider.ActiveRequestsCount);
                    return done > 0;
                }
            ),
            "the list of refused pictures never finished"
        );
        Assert.Equal(1, done);
        Assert.InRange(most, 1, TolvaNetworkContentProvider.MAX_DOWNLOADS_AT_ONCE);
        // Asked again, the list fails the same way and is not told again.
        TolvaNetworkContentProvider.Download([.. names.Select(URIExtensions.BuildAssetURI)], () => done++, false);
        Assert.True(Until(world.Host, () => done > 1), "the list asked again never finished");
        Assert.False(Directory.Exists(Path.Combine(folder, "prod")), "a refused picture was written to the cache");
        Assert.All(names, name => Assert.Null(TolvaNetworkContentProvider.GetTextureForUri(name)));
        Assert.Empty(world.Errors);
        return world.Warnings;
    }

    /// <summary>
    /// A long list is fetched a few addresses at a time, every one of them written by the time its list is done;
    /// the next run serves them all from the device inside the call, however long the list.
    /// </summary>
    [Fact]
    public void A_long_list_is_fetched_a_few_at_a_time_and_served_from_the_device_in_one_call_next_time()
    {
        Assert.Equal(TolvaNetworkContentProvider.MAX_DOWNLOADS_AT_ONCE, Run(nameof(LongList), true));
        Assert.Equal(0, Run(nameof(LongList), false));
    }

    static int LongList(string folder, bool first)
    {
        const int COUNT = 300;
        using var server = new PictureServer();
        var picture = PictureServer.Png(40);
        for (var i = 0; i < COUNT; i++)
            server.Serve($"prod/P{i}.png", picture, delayMilliseconds: i < 40 ? 20 : 0);
        using var world = ContentCacheTests.StartNetwork(folder, server);
        var done = 0;
        var most = 0;
        TolvaNetworkContentProvider.Download(
            [.. Enumerable.Range(0, COUNT).Select(i => URIExtensions.BuildAssetURI($"P{i}.png"))],
            () => done++,
            false
        );
        Assert.True(
            Until(
                world.Host,
                () =>
                {
                    most = Math.Max(most, Engine.Web.WebRequest.InFlight);
                    return done > 0;
                }
            ),
            $"the long list never finished: {server.Requests} requests, {TolvaNetworkContentProvider.ActiveRequestsCount} under way"
        );
        Assert.Equal(1, done);
        Assert.Equal(COUNT, Directory.GetFiles(Path.Combine(folder, "prod")).Length);
        Assert.Equal(first ? COUNT : 0, server.Requests);
        Assert.Empty(world.Errors);
        Assert.Empty(world.Warnings);
        return most;
    }
}
