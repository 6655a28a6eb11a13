using Engine.Native;
using Engine.Rendering.Textures;
using StudioServer;
using StudioServer.Content;
using Tolva.Assets.Downloads.Expansion;
using Tolva.Assets.Downloads.Requests;
using Tolva.Assets.Downloads.Requests.Typed;

namespace Tolva.Tests.Assets.Downloads;

/// <summary>Downloaded pictures as textures, and the expansion-file bridge's outcomes.</summary>
[Collection(EngineHost.NAME)]
public sealed class PictureAndExpansionTests(ContentServerFixture fixture) : IClassFixture<ContentServerFixture>
{
    static object? Run(string scenario, params object?[] arguments) =>
        FreshRun.Invoke(typeof(PictureAndExpansionTests), scenario, arguments);

    /// <summary>A JPEG whose first block is an EXIF block rather than JFIF's.</summary>
    static byte[] ExifJpeg()
    {
        using var texture = new Texture2D(4, 3);
        var jfif = texture.EncodeToJpg();
        byte[] exif = [0xFF, 0xE1, 0x00, 0x08, (byte)'E', (byte)'x', (byte)'i', (byte)'f', 0x00, 0x00];
        return [.. jfif[..2], .. exif, .. jfif[2..]];
    }

    [Fact]
    public void A_jpeg_with_an_exif_block_decodes_and_a_gif_that_is_not_decoded_is_kept()
    {
        fixture.Publish("pictures/photo.jpg", ExifJpeg());
        fixture.Publish("pictures/anim.gif", "GIF89a not decoded here"u8.ToArray());
        Assert.Equal("4x3 | none, kept", Run(nameof(FetchPictures), fixture.Device("pictures")));
    }

    static string FetchPictures(string folder)
    {
        using var run = new DownloadRun(folder);
        string Fetch(string path)
        {
            var request = RequestFactory.CreateRequest<TextureDownloadRequest>(path);
            Texture2D? texture = null;
            var done = false;
            request.OnSucceeded += r => texture = ((TextureDownloadRequest)r).GetRequestContents();
            request.OnCompleted += _ => done = true;
            request.StartDownload();
            run.RunUntil(() => done);
            var kept = File.Exists(Path.Combine(run.Content, path)) ? "kept" : "deleted";
            return texture is null ? $"none, {kept}" : $"{texture.Width}x{texture.Height}";
        }
        return $"{Fetch("pictures/photo.jpg")} | {Fetch("pictures/anim.gif")}";
    }

    /// <summary>
    /// A picture whose header claims more than the side limit and a body past the byte limit are each refused
    /// with one sentence naming the picture and why; neither gives a texture.
    /// </summary>
    [Fact]
    public void A_picture_past_the_side_or_the_byte_limit_is_refused_with_one_sentence_naming_it()
    {
        fixture.Publish("pictures/huge.png", Hostile.PictureClaiming(Hostile.HUGE_SIDE, Hostile.HUGE_SIDE));
        var heavy = Hostile.PictureClaiming(64, 64);
        Array.Resize(ref heavy, (int)Texture2D.MAX_ENCODED_BYTES + 1);
        fixture.Publish("pictures/heavy.png", heavy);
        Assert.Equal("none | none", Run(nameof(FetchRefused), fixture.Device("refused")));
    }

    static string FetchRefused(string folder)
    {
        using var run = new DownloadRun(folder);
        string Fetch(string path)
        {
            var request = RequestFactory.CreateRequest<TextureDownloadRequest>(path);
            Texture2D? texture = null;
            var done = false;
            request.OnSucceeded += r => texture = ((TextureDownloadRequest)r).GetRequestContents();
            request.OnCompleted += _ => done = true;
            request.StartDownload();
            run.RunUntil(() => done);
            return texture is null ? "none" : $"{texture.Width}x{texture.Height}";
        }
        var outcomes = $"{Fetch("pictures/huge.png")} | {Fetch("pictures/heavy.png")}";
        var side = $"{Hostile.HUGE_SIDE} × {Hostile.HUGE_SIDE}, beyond {Texture2D.MAX_DECODED_SIDE} a side";
        Assert.Single(
            run.Lines,
            l => l.Contains("pictures/huge.png", StringComparison.Ordinal) && l.Contains(side, StringComparison.Ordinal)
        );
        Assert.Single(
            run.Lines,
            l =>
                l.Contains("pictures/heavy.png was not downloaded", StringComparison.Ordinal)
                && l.Contains($"{Texture2D.MAX_ENCODED_BYTES} bytes", StringComparison.Ordinal)
        );
        return outcomes;
    }

    [Fact]
    public void The_expansion_bridge_fails_with_unknown_when_the_download_screen_cannot_start_and_names_each_reason()
    {
        Assert.Equal("UNKNOWN|FETCHING_URL|none|succeeded", Run(nameof(Expansion)));
    }

    static string Expansion()
    {
        using var run = new DownloadRun(Directory.CreateTempSubdirectory("expansion-").FullName);
        var downloader = new ExpansionDownloader();
        NativeBridge.Register(OBBDownloader.DOWNLOADER_CLASS, downloader);
        NativeBridge.Register(OBBDownloader.ENVIRONMENT_CLASS, new UnmountedStorage());
        var bridge = OBBDownloader.Instance;
        bridge.Init();
        var outcomes = new List<string>();
        bridge.m_DownloadFailed = reason => outcomes.Add(reason ?? "none");
        bridge.m_DownloadSucceeded = () => outcomes.Add("succeeded");
        Assert.Null(bridge.GetMainOBBPath());

        run.ExpectError("Exception occurred while attempting to start DownloaderActivity");
        bridge.DownloadOBB();
        NativeBridge.SendMessage(OBBDownloader.OBJECT_NAME, "DownloadFailed", "2");
        NativeBridge.SendMessage(OBBDownloader.OBJECT_NAME, "DownloadFailed", "9");
        NativeBridge.SendMessage(OBBDownloader.OBJECT_NAME, "DownloadCompleted", "");
        run.Host.Step();
        Assert.Equal(OBBDownloader.OBJECT_NAME, downloader.Receiver);
        return string.Join("|", outcomes);
    }

    sealed class ExpansionDownloader
    {
        public string Receiver = "";

        public void InitializeCallBackObject(string objectName) => Receiver = objectName;

        public string getPackageName() => "com.studio.app";

        public int getVersionCode() => 7;

        public string? getObbDir() => null;

        public bool startDownloaderActivity() => false;
    }

    sealed class UnmountedStorage
    {
        public string getExternalStorageState() => "removed";
    }
}
