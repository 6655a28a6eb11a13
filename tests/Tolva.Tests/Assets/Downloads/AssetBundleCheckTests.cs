/*
 * Checks how bundle files are recognised from their headers, and how the static
 * AssetBundleCollection opens, finds and closes them. Each test builds bundle bytes in memory,
 * with BundleWriter or as a hand-made raw header, and writes them into one of the folders of a
 * ContentFolders object. It then asks AssetBundleInfo or the collection about the file and
 * compares the answers. The collection remembers loaded bundles by path, so the order of writing,
 * loading and unloading within a test decides which copy is seen.
 */
using System.Buffers.Binary;
using Engine.Rendering.Textures;
using Engine.Resources.Bundles;
using Tolva.Assets.Downloads.Bundles;
using Tolva.Assets.Downloads.Settings;

namespace Tolva.Tests.Assets.Downloads;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the bundle
/// collection, the folders and the clock are reached through statics.
/// </summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class AssetBundleCheckTests : EngineTest, IDisposable
{
    static readonly byte[] m_Picture = Texture2D.Solid(Engine.Math.Color.White).EncodeToPng();

    readonly ContentFolders m_Folders;

    public AssetBundleCheckTests() => m_Folders = new();

    /// <summary>
    /// Hides the base method, so the base clean-up has to be called by hand. Naming IDisposable
    /// again on the class makes a call through the interface land here and not on the base version.
    /// </summary>
    public new void Dispose()
    {
        m_Folders.Dispose();
        base.Dispose();
    }

    static byte[] Bundle(string entry = "dot.png") => new BundleWriter().Add(entry, m_Picture).ToBytes("1.0.0");

    /// <summary>
    /// A legacy raw header with the format number's bytes one to each 4-byte slot, and the size at 42.
    /// </summary>
    static byte[] RawBundle(int format, int length)
    {
        // The length must be at least 46, since the size field takes bytes 42 to 45. The size
        // written is 64 whatever the length, so 64 makes a whole file and 63 one that is a byte
        // short.
        var bytes = new byte[length];
        BundleFormat.LEGACY_RAW_SIGNATURE.CopyTo(bytes);
        bytes[8] = 1;
        // The highest byte goes first: 0x01020304 puts 1, 2, 3 and 4 at offsets 12, 16, 20 and 24,
        // while format 3 leaves zeros and puts 3 at 24.
        for (var i = 0; i < 4; i++)
            bytes[12 + 4 * i] = (byte)(format >> (24 - 8 * i));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(42), 64);
        return bytes;
    }

    string Write(string name, byte[] bytes) => ContentFolders.Write(m_Folders.Data, name, bytes);

    [Fact]
    public void The_header_check_tells_the_format_and_whether_the_file_is_whole()
    {
        var good = Bundle();
        var wrong = Bundle();
        // Flips one bit of the fourth byte and keeps the length, so the unknown format can only
        // come from the content. Losing just the last byte, as in short.bundle, still leaves the
        // format readable.
        wrong[3] ^= 0x20;
        (string File, eAssetBundleFormat Format, bool IsValid)[] cases =
        [
            (Write("good.bundle", good), eAssetBundleFormat.FORMAT_6, true),
            (Write("short.bundle", good[..^1]), eAssetBundleFormat.FORMAT_6, false),
            (Write("wrong.bundle", wrong), eAssetBundleFormat.UNKNOWN, false),
            (Write("tiny.bundle", good[..5]), eAssetBundleFormat.UNKNOWN, false),
            (Write("cut-header.bundle", good[..20]), eAssetBundleFormat.UNKNOWN, false),
            (Path.Combine(m_Folders.Data, "missing.bundle"), eAssetBundleFormat.UNKNOWN, false),
            ("", eAssetBundleFormat.UNKNOWN, false),
        ];
        foreach (var (file, format, isValid) in cases)
        {
            var info = new AssetBundleInfo(file);
            Assert.Equal((file, format, isValid), (info.FilePath, info.Format, info.IsValid));
        }
    }

    [Fact]
    public void A_legacy_raw_file_is_read_from_its_own_layout_and_always_reported_as_deprecated()
    {
        ExpectError("is in the deprecated raw format");
        var whole = new AssetBundleInfo(Write("raw.bundle", RawBundle(0x0102_0304, 64)));
        var cut = new AssetBundleInfo(Write("raw-cut.bundle", RawBundle(3, 63)));

        Assert.Equal(((eAssetBundleFormat)0x0102_0304, true), (whole.Format, whole.IsValid));
        Assert.Equal((eAssetBundleFormat.FORMAT_3, false), (cut.Format, cut.IsValid));
        // One error for each of the two files: the whole one is reported as well as the cut one.
        Assert.Equal(2, ExpectedErrors.Count);
    }

    [Fact]
    public void A_bundle_that_fails_to_open_is_not_recorded_so_a_good_copy_opens_next_time()
    {
        var path = $"{AssetLocator.PLATFORM_BUNDLE_DIRECTORY_PREFIX}/clothes.bundle";
        var good = Bundle();
        ContentFolders.Write(m_Folders.PersistentContent, path, good[..^1]);
        ExpectError("where its header says");

        Assert.Null(AssetBundleCollection.Load(path));
        Assert.False(AssetBundleCollection.BundleIsLoaded(path));
        Assert.Null(AssetBundleCollection.GetLoadedBundle(path));
        Assert.Single(ExpectedErrors);

        ContentFolders.Write(m_Folders.PersistentContent, path, good);
        // Capturing starts after the failed load, so the messages compared below belong to the
        // good copy only.
        using var log = new LogCapture(eLogLevel.Info);
        var bundle = AssetBundleCollection.Load(path);
        Assert.NotNull(bundle);
        Assert.Same(bundle, AssetBundleCollection.Load(path));
        var dot = bundle.LoadAsset<Texture2D>("dot.png")!;

        // With false, assets already loaded from the bundle outlive it, which is why the texture
        // is still usable below.
        AssetBundleCollection.Unload(path, unloadAllObjects: false);

        Assert.True(bundle.IsUnloaded);
        Assert.False(dot.IsDisposed);
        Assert.False(AssetBundleCollection.BundleIsLoaded(path));
        Assert.Equal(
            ["Bundle Not Loaded.", "Bundle Already Loaded!", $"Unloading {path}. All Obj? False"],
            log.Messages.Where(line => line.Contains("Bundle") || line.Contains("Unloading"))
        );
    }

    [Fact]
    public void The_packaged_copy_serves_until_one_is_downloaded_and_downloads_are_listed_for_this_platform()
    {
        var path = $"{AssetLocator.PLATFORM_BUNDLE_DIRECTORY_PREFIX}/intro.bundle";
        ContentFolders.Write(m_Folders.StreamingContent, path, Bundle("packaged.png"));

        Assert.True(AssetBundleCollection.Exists(path));
        Assert.True(AssetBundleCollection.Load(path)!.Contains("packaged.png"));
        // Nothing has been written under the persistent platform folder yet, and listing a folder
        // that does not exist throws.
        Assert.Throws<DirectoryNotFoundException>(AssetBundleCollection.GetDownloadedBundles);

        // The packaged copy must be closed first, because loading a path that is still open
        // returns the bundle already held.
        AssetBundleCollection.Unload(path, true);
        var downloaded = ContentFolders.Write(m_Folders.PersistentContent, path, Bundle("downloaded.png"));
        // A neighbour that is not a bundle, to show that the listing leaves it out.
        ContentFolders.Write(
            m_Folders.PersistentContent,
            $"{AssetLocator.PLATFORM_BUNDLE_DIRECTORY_PREFIX}/x.json",
            "{}"
        );

        Assert.True(AssetBundleCollection.Load(path)!.Contains("downloaded.png"));
        Assert.Equal([downloaded], AssetBundleCollection.DownloadedBundles);
        Assert.Null(AssetBundleCollection.Load($"{AssetLocator.PLATFORM_BUNDLE_DIRECTORY_PREFIX}/none.bundle"));
    }

    [Fact]
    public void The_bundle_read_longest_ago_is_closed_first_and_unknown_bundles_are_refused()
    {
        var prefix = AssetLocator.PLATFORM_BUNDLE_DIRECTORY_PREFIX;
        var start = new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);
        foreach (var name in new[] { "a", "b", "c" })
            ContentFolders.Write(m_Folders.PersistentContent, $"{prefix}/{name}.bundle", Bundle());
        // Sets the clock before loading, so that each bundle gets a known time of last use.
        AssetBundle Open(string name, int minute)
        {
            WallClock.Set(start.AddMinutes(minute));
            return AssetBundleCollection.Load($"{prefix}/{name}.bundle")!;
        }
        var a = Open("a", 0);
        var b = Open("b", 1);
        var c = Open("c", 2);
        // Loading an open bundle renews its time. The times are now a = 3, b = 1 and c = 2, so b
        // is the oldest although a was opened first.
        Open("a", 3);

        AssetBundleCollection.UnloadOldestBundle();

        Assert.True(b.IsUnloaded);
        Assert.False(a.IsUnloaded || c.IsUnloaded);
        AssetBundleCollection.Unload(c, true);
        Assert.Equal([$"{prefix}/a.bundle"], AssetBundleCollection.LoadedBundles.Keys);
        // The bundle c was closed just above, so it is no longer known, whether passed directly or
        // in a new wrapper.
        Assert.Throws<InvalidOperationException>(() => AssetBundleCollection.Unload(c, true));
        Assert.Throws<InvalidOperationException>(() => AssetBundleCollection.Unload(new LoadedAssetBundle(c), true));
    }
}
