/*
 * Checks two separate things against the headless app: which downloaded pictures become textures,
 * and how the expansion-file bridge talks to Android classes. The picture facts publish files on
 * the fixture's server, and their scenarios fetch them through FetchTexture inside a fresh run.
 * The expansion scenario needs no server; it registers C# objects under the Java class names the
 * bridge looks up, then reads back what those objects recorded. Scenarios return their outcomes as
 * one string, which the fact compares. The activity and the pending exception are linked, since a
 * refused start sets the exception that the bridge must then clear.
 */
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
        // The length 0x0008 counts its own two bytes and the six of "Exif" with its two zeros. The
        // block goes in after the first two bytes, the start-of-image marker, which must stay in
        // front.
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
            var texture = FetchTexture(run, path);
            // The file is looked up after the request has ended, and the answer shows only when
            // there is no texture: the photo gives "4x3", the GIF "none, kept".
            var kept = File.Exists(Path.Combine(run.Content, path)) ? "kept" : "deleted";
            return texture is null ? $"none, {kept}" : $"{texture.Width}x{texture.Height}";
        }
        return $"{Fetch("pictures/photo.jpg")} | {Fetch("pictures/anim.gif")}";
    }

    // Downloads one picture through the request its kind makes, to its end: the texture, or none.
    static Texture2D? FetchTexture(DownloadRun run, string path)
    {
        var request = RequestFactory.CreateRequest<TextureDownloadRequest>(path);
        Texture2D? texture = null;
        var done = false;
        // Success fills the texture and completion ends the wait. A refused picture completes
        // without succeeding, so the wait still ends and the result is null.
        request.OnSucceeded += r => texture = ((TextureDownloadRequest)r).GetRequestContents();
        request.OnCompleted += _ => done = true;
        request.StartDownload();
        run.RunUntil(() => done);
        return texture;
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
        // Growing the array to one byte past the limit keeps the header's modest 64 by 64 claim,
        // so this picture tests the byte count and the other one the sides.
        Array.Resize(ref heavy, (int)Texture2D.MAX_ENCODED_BYTES + 1);
        fixture.Publish("pictures/heavy.png", heavy);
        Assert.Equal("none | none", Run(nameof(FetchRefused), fixture.Device("refused")));
    }

    static string FetchRefused(string folder)
    {
        using var run = new DownloadRun(folder);
        string Fetch(string path) =>
            FetchTexture(run, path) is { } texture ? $"{texture.Width}x{texture.Height}" : "none";
        var outcomes = $"{Fetch("pictures/huge.png")} | {Fetch("pictures/heavy.png")}";
        var side = $"{Hostile.HUGE_SIDE} × {Hostile.HUGE_SIDE}, beyond {Texture2D.MAX_DECODED_SIDE} a side";
        // The log is read here because it belongs to this run. Single fails on no match and on a
        // second one alike, which is what holds each refusal to one sentence.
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
    public void The_expansion_bridge_finds_its_files_through_the_activity_starts_the_screen_by_intent_and_clears_a_refusal()
    {
        // Three groups are separated by bars: files found, screen started, start refused. The last
        // three words are the outcomes of the messages sent at the end of the scenario.
        Assert.Equal(
            "main, patch, succeeded|intent com.Expansion.ExpansionDownloader 0x10000 com.studio.app.Main, "
                + "no outcome|refused: described, cleared, no outcome|FETCHING_URL|none|succeeded",
            Run(nameof(Expansion))
        );
    }

    static string Expansion()
    {
        using var run = new DownloadRun(Directory.CreateTempSubdirectory("expansion-").FullName);
        var folder = Path.Combine(run.Content, "obb");
        Directory.CreateDirectory(folder);
        var downloader = new ExpansionDownloader();
        var pending = new PendingException();
        var activity = new PhoneActivity(folder, pending);
        NativeBridge.Register(OBBDownloader.DOWNLOADER_CLASS, downloader);
        NativeBridge.Register(OBBDownloader.ENVIRONMENT_CLASS, new MountedStorage());
        // DownloadRun has already registered its file storage under this same class name, so this
        // registration has to come after the run is made for the bridge to reach the activity.
        NativeBridge.Register(Tolva.Persistence.Storage.AndroidFileStorage.PLAYER_CLASS, new Player(activity));
        NativeBridge.Register(OBBDownloader.PENDING_EXCEPTION_CLASS, pending);
        NativeBridge.RegisterConstructor(OBBDownloader.INTENT_CLASS, _ => new Intent());
        var bridge = OBBDownloader.Instance;
        bridge.Init();
        // Init hands the bridge's object name to the Java side, and the messages sent further down
        // are addressed to that name.
        Assert.Equal(OBBDownloader.OBJECT_NAME, downloader.Receiver);
        var outcomes = new List<string>();
        bridge.m_DownloadFailed = reason => outcomes.Add(reason ?? "none");
        bridge.m_DownloadSucceeded = () => outcomes.Add("succeeded");

        // The folder exists but is still empty, and a missing file gives null rather than a path.
        Assert.Null(bridge.GetMainOBBPath());
        // The name is built from "main" or "patch", the version code and the package name; Info
        // answers 7 and the activity "com.studio.app", hence main.7.com.studio.app.obb.
        FixtureFiles.Write(Path.Combine(folder, "main.7.com.studio.app.obb"), [1]);
        FixtureFiles.Write(Path.Combine(folder, "patch.7.com.studio.app.obb"), [2]);
        var main = bridge.GetMainOBBPath() == $"{folder}/main.7.com.studio.app.obb" ? "main" : "no main";
        var patch = bridge.GetPatchOBBPath(folder) == $"{folder}/patch.7.com.studio.app.obb" ? "patch" : "no patch";
        // With the main file in place the bridge reports success within the call and starts no
        // screen.
        bridge.DownloadOBB();
        Assert.Null(activity.Started);
        var found = $"{main}, {patch}, {string.Join(",", outcomes)}";
        outcomes.Clear();

        // Only the main file goes. The patch file stays, which shows that a missing main file
        // alone is enough to start the screen.
        File.Delete(Path.Combine(folder, "main.7.com.studio.app.obb"));
        bridge.DownloadOBB();
        var intent = activity.Started!;
        // Starting the screen is not an outcome in itself: neither callback has run yet, so the
        // list must still be empty.
        var started =
            $"intent {intent.Target} 0x{intent.Flags:x} {intent.Extras[OBBDownloader.RETURN_ACTIVITY_EXTRA]}, "
            + (outcomes.Count == 0 ? "no outcome" : string.Join(",", outcomes));

        activity.Refuses = true;
        // The error has to be announced before the call that logs it, or the run's log guard would
        // not let it pass.
        run.ExpectError(OBBDownloader.START_FAILED);
        bridge.DownloadOBB();
        Assert.True(run.Logged(OBBDownloader.START_FAILED));
        // A screen that never came up reports through the error line alone.
        var refusedOutcome = outcomes.Count == 0 ? "no outcome" : string.Join(",", outcomes);
        outcomes.Clear();
        // Code 2 arrives as FETCHING_URL, while 9 has no reason and reaches the callback as null,
        // written "none".
        NativeBridge.SendMessage(OBBDownloader.OBJECT_NAME, "DownloadFailed", "2");
        NativeBridge.SendMessage(OBBDownloader.OBJECT_NAME, "DownloadFailed", "9");
        NativeBridge.SendMessage(OBBDownloader.OBJECT_NAME, "DownloadCompleted", "");
        // Frames are run until all three messages have been delivered, and their order is kept in
        // the list.
        run.RunUntil(() => outcomes.Count == 3);
        // The version is asked of the package manager once, with no flags.
        Assert.Equal([0], activity.InfoFlags);
        // The recorded calls must read "described, cleared": describing comes first, while the
        // exception is still pending.
        var refused = $"refused: {string.Join(", ", pending.Calls)}, {refusedOutcome}|{string.Join("|", outcomes)}";
        return $"{found}|{started}|{refused}";
    }

    sealed class ExpansionDownloader
    {
        public string Receiver = "";

        public void InitializeCallBackObject(string objectName) => Receiver = objectName;
    }

    sealed class MountedStorage
    {
        public string getExternalStorageState() => "mounted";
    }

    sealed class Player(PhoneActivity activity)
    {
        public PhoneActivity currentActivity => activity;
    }

    /// <summary>An activity as a phone's answers it, which can refuse to start another.</summary>
    sealed class PhoneActivity(string obbFolder, PendingException pending)
    {
        /// <summary>
        /// Stays null until a start is accepted, which is how the scenario tells that no screen was
        /// asked for.
        /// </summary>
        public Intent? Started;
        public bool Refuses;
        public readonly List<int> InfoFlags = [];

        public string getPackageName() => "com.studio.app";

        /// <summary>
        /// The activity answers as its own package manager, so getPackageInfo below can record the
        /// flags of each query.
        /// </summary>
        public PhoneActivity getPackageManager() => this;

        public Info getPackageInfo(string name, int flags)
        {
            InfoFlags.Add(flags);
            return new Info();
        }

        public Folder getObbDir() => new(obbFolder);

        public ActivityClass getClass() => new();

        public void startActivity(Intent intent)
        {
            // A refusal throws nothing in C#; as with a Java exception seen from native code, it
            // is only left pending for the caller to ask about.
            if (Refuses)
                pending.Pending = true;
            else
                Started = intent;
        }
    }

    sealed class Info
    {
        public int versionCode = 7;
    }

    sealed class Folder(string path)
    {
        public string getPath() => path;
    }

    sealed class ActivityClass
    {
        public string getName() => "com.studio.app.Main";
    }

    sealed class Intent
    {
        public string Target = "";
        public int Flags;
        public readonly Dictionary<string, string?> Extras = [];

        public void setClassName(object context, string className) => Target = className;

        /// <summary>
        /// Flags add up over several calls, as on an Android intent, instead of the last call
        /// replacing the others.
        /// </summary>
        public void addFlags(int flags) => Flags |= flags;

        public void putExtra(string name, string? value) => Extras[name] = value;
    }

    sealed class PendingException
    {
        public bool Pending;
        public readonly List<string> Calls = [];

        public bool ExceptionOccurred() => Pending;

        public void ExceptionDescribe() => Calls.Add("described");

        public void ExceptionClear()
        {
            Calls.Add("cleared");
            // Clearing resets the flag, so a later ExceptionOccurred answers false until another
            // start is refused.
            Pending = false;
        }
    }
}
