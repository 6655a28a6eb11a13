/*
 * Tests how TolvaNetworkContentProvider downloads, stores, serves and cleans up content, against a
 * local picture server. Most tests pass the name of a static method to Run, which gives it a
 * folder; some methods return a short report that the test compares. Inside, StartNetwork starts a
 * NetworkWorld and feeds it a base address, after which the method queues lists of addresses and
 * steps the host's frames until the answers arrive. Requests are counted on the server, failures
 * are read from the recorded DEBUG events, and results are checked on disk.
 */
using Engine.Rendering.Textures;
using Tolva.Configuration.DataServer;
using Tolva.Network.Content;
using Tolva.Network.Core;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Network.Content;

/// <summary>The content cache against a picture server on this machine.</summary>
[Collection(EngineHost.NAME)]
public sealed class ContentCacheTests : FreshStartTest
{
    /// <summary>The network started and pointed at the server, with "/prod/{0}" as the pattern.</summary>
    internal static NetworkWorld StartNetwork(string folder, PictureServer server, string pattern = "prod/{0}")
    {
        // The configuration exists only after Start, hence the order. The caller owns the returned
        // world and disposes it.
        var world = new NetworkWorld(folder);
        world.Start();
        var configuration = TolvaNetworkService.Configuration!;
        // Hands over the base address as if the data server had answered. With prod/{0}, the name
        // a.png becomes prod/a.png, both in the address on the server and under the content
        // folder.
        configuration.OnDataServerResponse(
            new DataServerRequest { Key = configuration.Key, Data = $$"""{"BaseURI": "{{server.Url(pattern)}}"}""" }
        );
        return world;
    }

    [Fact]
    public void A_list_finishes_once_after_all_its_addresses_and_the_next_run_serves_it_from_the_device()
    {
        // The three requests are a.png and missing.png from the first list and b.png from the
        // second. The next run can serve a.png only because the first left it on disk.
        Assert.Equal("1 callback, 3 requests, failed missing.png", Run(nameof(FirstRun)));
        Assert.Equal("served inside Download, 0 requests, RGB565 4x4", Run(nameof(SecondRun)));
    }

    static string FirstRun(string folder)
    {
        // b.png is answered with an empty body, which is a different failure from missing.png,
        // which the server does not know.
        using var server = new PictureServer().Serve("prod/a.png", PictureServer.Png(255)).Serve("prod/b.png", []);
        using var world = StartNetwork(folder, server);
        var calls = 0;
        var failed = new List<string>();
        TolvaNetworkContentProvider.DownloadFailed += request => failed.Add(Path.GetFileName(request.RemoteUri));
        TolvaNetworkContentProvider.Download(
            [URIExtensions.BuildAssetURI("a.png"), URIExtensions.BuildAssetURI("missing.png")],
            () => calls++,
            queueCleanup: false
        );
        Waiting.Until(() => calls > 0, world.Host.Step, "the first answer", frameSeconds: 0);
        world.Host.RunFrames(2);
        Assert.True(File.Exists(Path.Combine(folder, "prod", "a.png")));
        Assert.False(File.Exists(Path.Combine(folder, "prod", "missing.png")));
        // Single also proves that the successful a.png produced no report.
        var report = world.Events.Named("DEBUG").Single();
        Assert.Equal(TolvaNetworkContentProvider.DOWNLOAD_FAILED_EVENT, report["TYPE"]);
        Assert.Equal("404", report["ErrorCode"]);
        Assert.Equal(server.Url("prod/missing.png"), report["Filename"]);

        // An empty body is reported and not written, so it is fetched again next time.
        world.ExpectError("Can't save");
        TolvaNetworkContentProvider.Download([URIExtensions.BuildAssetURI("b.png")], () => calls++, false);
        Waiting.Until(() => calls > 1, world.Host.Step, "the second answer", frameSeconds: 0);
        Assert.Single(world.Errors, e => e.Contains("Can't save", StringComparison.Ordinal));
        // Only missing.png appears as failed: the empty b.png is logged as an error but does not
        // raise DownloadFailed.
        return $"1 callback, {server.Requests} requests, failed {string.Join(",", failed)}";
    }

    static string SecondRun(string folder)
    {
        // Serves nothing, so a.png can come only from the disk.
        using var server = new PictureServer();
        using var world = StartNetwork(folder, server);
        var served = false;
        TolvaNetworkContentProvider.Download([URIExtensions.BuildAssetURI("a.png")], () => served = true, false);
        // Checked without stepping a frame: when everything is already stored, the callback runs
        // before Download returns.
        Assert.True(served);
        // Takes the short name, where Download takes the full address. b.png was neither stored by
        // the first run nor asked for in this one, so it gives null.
        using var texture = TolvaNetworkContentProvider.GetTextureForUri("a.png")!;
        Assert.Null(TolvaNetworkContentProvider.GetTextureForUri("b.png"));
        Assert.Empty(world.Errors);
        return $"served inside Download, {server.Requests} requests, {texture.Format} {texture.Width}x{texture.Height}";
    }

    [Fact]
    public void Addresses_that_reach_outside_the_content_folder_or_are_not_web_addresses_fail_at_once() =>
        Run(nameof(BadAddresses));

    static void BadAddresses(string folder)
    {
        // Offers content at places outside prod on purpose: a request that got through would find
        // something to fetch, and the request count would show it.
        using var server = new PictureServer()
            .Serve("settings.txt", "DataServerUrl = http://elsewhere/"u8.ToArray())
            .Serve("prod/../x.png", PictureServer.Png(1));
        using var world = StartNetwork(folder, server);
        var settings = Path.Combine(folder, "settings.txt");
        FixtureFiles.Write(settings, "# mine\n");
        var lists = 0;
        // Covers encoded slashes, encoded dots, a plain climb in a full address, a bare relative
        // path and a file address. For example, ..%2Fx.png decoded below prod would be x.png in
        // the data folder, which is looked for at the end.
        string[] bad =
        [
            URIExtensions.BuildAssetURI("..%2F..%2Fsettings.txt"),
            URIExtensions.BuildAssetURI("..%2Fx.png"),
            URIExtensions.BuildAssetURI("%2E%2E/%2E%2E/x.png"),
            server.Url("prod/../x.png"),
            "",
            "prod/a.png",
            "file:///etc/hostname",
        ];
        TolvaNetworkContentProvider.Download([.. bad], () => lists++, false);
        // Every one fails inside the call, so the list is done and the next one is not held up.
        Assert.Equal(1, lists);
        TolvaNetworkContentProvider.Download([""], () => lists++, false);
        Assert.Equal(2, lists);
        // Gives a request that was wrongly started some frames to reach the server before the
        // count is read.
        world.Host.RunFrames(3);
        Assert.Equal(0, server.Requests);
        Assert.Equal("# mine\n", File.ReadAllText(settings));
        Assert.False(File.Exists(Path.Combine(folder, "x.png")));
        // One report per refused address: seven from the first list and one from the second, eight
        // in all.
        Assert.Equal(bad.Length + 1, world.Events.Named("DEBUG").Count());
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_next_list_still_runs() => Run(nameof(ThrowingCallback));

    static void ThrowingCallback(string folder)
    {
        using var server = new PictureServer();
        using var world = StartNetwork(folder, server);
        var second = false;
        world.ExpectError("listener bug");
        // An empty list completes inside the call, so the exception is raised there. It must be
        // caught and logged, not passed on to the caller, or the next Download would never be
        // reached.
        TolvaNetworkContentProvider.Download([], () => throw new InvalidOperationException("listener bug"), false);
        TolvaNetworkContentProvider.Download([], () => second = true, false);
        Assert.True(second);
        Assert.Single(world.Errors, e => e.Contains("listener bug", StringComparison.Ordinal));
    }

    [Fact]
    public void The_clean_up_waits_for_every_declared_keep_list_and_never_touches_subfolders_or_the_data_folder() =>
        Run(nameof(Cleanup));

    static void Cleanup(string folder)
    {
        using var server = new PictureServer();
        using var world = StartNetwork(folder, server);
        var prod = Directory.CreateDirectory(Path.Combine(folder, "prod")).FullName;
        string[] names = ["kept.png", "second.png", "old.png"];
        foreach (var name in names)
            FixtureFiles.Write(Path.Combine(prod, name), [1]);
        Directory.CreateDirectory(Path.Combine(prod, "Hub"));
        // No keep list names this file, so it survives only because the clean-up leaves subfolders
        // alone.
        FixtureFiles.Write(Path.Combine(prod, "Hub", "deep.png"), [1]);
        // Declares that three keep lists will come. Nothing may be deleted until the third
        // arrives, as an earlier clean-up could remove files a later list still wants.
        for (var i = 0; i < 3; i++)
            TolvaNetworkContentProvider.RequiresCachedAssetCleanup();

        TolvaNetworkContentProvider.QueueCachedAssetsCleanup([URIExtensions.BuildAssetURI("kept.png")]);
        // A download with queueCleanup set counts as the second keep list. old.png is still there
        // afterwards, since one list is outstanding.
        TolvaNetworkContentProvider.Download([URIExtensions.BuildAssetURI("second.png")], null, queueCleanup: true);
        Assert.True(File.Exists(Path.Combine(prod, "old.png")));
        // An empty list counts as the third and releases the clean-up, which deletes just old.png,
        // the one name missing from the combined lists.
        TolvaNetworkContentProvider.QueueCachedAssetsCleanup([]);
        Assert.Equal(["kept.png", "second.png"], Directory.GetFiles(prod).Select(Path.GetFileName).Order());
        Assert.True(File.Exists(Path.Combine(prod, "Hub", "deep.png")));

        // A pattern whose folder is the data folder itself cleans nothing there.
        TolvaNetworkService.Configuration!.OnDataServerResponse(
            new DataServerRequest
            {
                Key = TolvaNetworkConfiguration.KEY,
                Data = $$"""{"BaseURI": "{{server.Url("{0}")}}"}""",
            }
        );
        FixtureFiles.Write(Path.Combine(folder, "precious.txt"), [1]);
        TolvaNetworkContentProvider.QueueCachedAssetsCleanup([]);
        Assert.True(File.Exists(Path.Combine(folder, "precious.txt")));
        // A null content folder is how the provider says there is no separate folder to clean.
        Assert.Null(TolvaNetworkContentProvider.ContentFolder(folder));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_nearly_full_device_stops_every_write_for_the_run_and_says_so_once() => Run(nameof(DiskFull));

    static void DiskFull(string folder)
    {
        using var server = new PictureServer()
            .Serve("prod/a.png", PictureServer.Png(9))
            .Serve("prod/b.png", PictureServer.Png(8));
        using var world = StartNetwork(folder, server);
        // Sits exactly on the limit, which already counts as too little: space must be above
        // MIN_REQUIRED_SPACE for a write.
        world.Platform.FreeSpace = TolvaNetworkContentProvider.MIN_REQUIRED_SPACE;
        var done = 0;
        TolvaNetworkContentProvider.Download([URIExtensions.BuildAssetURI("a.png")], () => done++, false);
        TolvaNetworkContentProvider.Download([URIExtensions.BuildAssetURI("b.png")], () => done++, false);
        Waiting.Until(() => done == 2, world.Host.Step, "both answers", frameSeconds: 0);
        // The check comes before any disk work, so not even the folder is made. Two pictures then
        // share a single report.
        Assert.False(Directory.Exists(Path.Combine(folder, "prod")));
        var report = world.Events.Named("DEBUG").Single();
        Assert.Equal(TolvaNetworkContentProvider.DISK_WRITE_FAIL_EVENT, report["TYPE"]);
        Assert.Equal("DiskFull", report["Error"]);
        // The address completed, but with no file there is no picture to show.
        Assert.Equal(2, TolvaNetworkContentProvider.TextureCount);
        Assert.Null(TolvaNetworkContentProvider.GetTextureForUri("a.png"));
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The word mask is found in any case and selects Alpha8; a path without it gets RGB565.
    /// </summary>
    [Theory]
    [InlineData("Hub/Icon_Mask.png", eTextureFormat.Alpha8)]
    [InlineData("Hub/icon_MASK.png", eTextureFormat.Alpha8)]
    [InlineData("Hub/Icon.png", eTextureFormat.RGB565)]
    public void A_picture_is_labelled_by_whether_its_path_names_a_mask(string path, eTextureFormat format)
    {
        // The test writes no picture at this path, so the format must come from the path alone and
        // LoadTexture must return a texture even so.
        using var texture = TolvaNetworkContentProvider.LoadTexture(Path.Combine(Path.GetTempPath(), "none", path));
        Assert.Equal(format, texture.Format);
        Assert.Equal(Engine.Rendering.Device.eWrapMode.Clamp, texture.Wrap);
    }
}
