/*
 * Checks the downloader's bookkeeping without any transfer: how manifests are written and read,
 * which paths are accepted, which request kind a name leads to, and how records, bulk requests and
 * localized names behave. ContentFolders supplies the temporary content folder that the manifest
 * and record tests write to and read from. The other tests compare returned values, types and
 * exceptions.
 */
using Tolva.Assets.Downloads.Manifests;
using Tolva.Assets.Downloads.Queue;
using Tolva.Assets.Downloads.Requests;
using Tolva.Assets.Downloads.Requests.Typed;
using Tolva.Assets.Downloads.Settings;

namespace Tolva.Tests.Assets.Downloads;

/// <summary>The downloader's files and names without a server: manifests, per-asset records, paths and kinds.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class DownloadRecordsTests : EngineTest, IDisposable
{
    readonly ContentFolders m_Folders = new();

    /// <summary>
    /// Hides the base method; the class names IDisposable again so that a call through the
    /// interface lands here. The folders go first, while what the base class set up is still there.
    /// </summary>
    public new void Dispose()
    {
        m_Folders.Dispose();
        base.Dispose();
    }

    [Fact]
    public void The_local_manifest_writes_sorted_keys_both_flags_and_no_empty_hash_and_reads_flags_in_any_case()
    {
        var local = Manifest.Create<LocalManifest>();
        // Not saved yet: the next call saves, and that file must hold both entries in sorted order
        // although b.txt was added first.
        local.Add("b.txt", new LocalManifestData { Hash = "" }, saveImmediate: false);
        local.Add("a.txt", new LocalManifestData { Hash = "h", Exists = true }, saveImmediate: true);

        var text = File.ReadAllText(local.FilePath);
        Assert.True(text.IndexOf("a.txt", StringComparison.Ordinal) < text.IndexOf("b.txt", StringComparison.Ordinal));
        var b = Assert.IsType<Dictionary<string, object?>>(
            Tolva.Configuration.Json.TolvaJsonExtensions.hashtableFromJson(text)["b.txt"]
        );
        Assert.Equal(["downloading", "exists"], b.Keys.Order());
        Assert.Equal("False", b["exists"]);

        // Flags are read from a string or a real boolean alike. The value of y is a number and not
        // an object, so that entry is dropped and the rest still loads.
        var read = Manifest.FromJSON<LocalManifest>(
            """{"x": {"hash": "1", "exists": "true", "downloading": true}, "y": 4}"""
        );
        Assert.Equal([true, true], new[] { read["x"]!.Exists, read["x"]!.Downloading });
        Assert.False(read.Contains("y"));
        Assert.Equal("", read.GetHash("missing"));

        // Loaded and saved again unchanged, the file is not written.
        File.SetLastWriteTimeUtc(local.FilePath, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        // The old timestamp is the probe: a write by Save would move the year on from 2020.
        Manifest.CreateOrLoad<LocalManifest>().Save();
        Assert.Equal(2020, File.GetLastWriteTimeUtc(local.FilePath).Year);
    }

    /// <summary>
    /// The refused cases are climbing, rooted, drive, backslash, NUL and empty paths. In
    /// texts/../../evil.txt the first .. undoes texts and the second leaves the folder.
    /// </summary>
    [Theory]
    [InlineData("texts/a.txt", true)]
    [InlineData("Bundles/Android/x.bundle", true)]
    [InlineData("../evil.txt", false)]
    [InlineData("texts/../../evil.txt", false)]
    [InlineData("/etc/x", false)]
    [InlineData("C:/x.txt", false)]
    [InlineData("texts\\a.txt", false)]
    [InlineData("a\0.txt", false)]
    [InlineData("", false)]
    public void Only_paths_that_stay_in_the_content_folder_are_safe(string path, bool safe) =>
        Assert.Equal(safe, ContentPaths.IsSafe(path));

    [Fact]
    public void The_factory_picks_a_kind_by_exact_extension_and_a_bundle_finds_its_platform_folder()
    {
        Assert.IsType<TextDownloadRequest>(RequestFactory.CreateRequest("Manifest.json"));
        Assert.IsType<ManifestRequest>(RequestFactory.CreateRequest("looks/a.manifest"));
        // The extension is taken as written, so .PNG is unsupported. CreateRequest throws for a
        // name it can't serve, where TryCreateRequest answers null.
        var unsupported = Assert.Throws<NotSupportedException>(() => RequestFactory.CreateRequest("photo.PNG"));
        Assert.Equal("Unsupported extension '.PNG'. Can't create request for type", unsupported.Message);
        var bare = Assert.Throws<InvalidOperationException>(() => RequestFactory.CreateRequest("readme"));
        Assert.Equal("There is no extension on the relative path readme", bare.Message);
        Assert.Null(RequestFactory.TryCreateRequest("a.dat"));

        var prefix = AssetLocator.PLATFORM_BUNDLE_DIRECTORY_PREFIX;
        // A bare bundle name gets the platform folder put in front; one that already has it is not
        // prefixed twice.
        Assert.Equal($"{prefix}/stickers.bundle", RequestFactory.CreateRequest("stickers.bundle").RelativePath);
        Assert.Equal($"{prefix}/x.bundle", RequestFactory.CreateRequest($"{prefix}/x.bundle").RelativePath);
    }

    [Fact]
    public void Per_asset_records_compare_by_path_and_hash_and_by_engine_version_only_when_both_have_one()
    {
        // A version missing on one side is ignored, so "" equals "2", while "1" and "2" differ.
        Assert.True(new ManifestEntry("a", "h", "") == new ManifestEntry("a", "h", "2"));
        Assert.False(new ManifestEntry("a", "h", "1") == new ManifestEntry("a", "h", "2"));
        Assert.False(new ManifestEntry("a", "h", null) == new ManifestEntry("a", "g", null));
        Assert.Equal("looks/a.asset_manifest", ManifestEntry.SidecarPath("looks/a.png"));
        // The dot in looks.v1 belongs to the folder, so nothing is cut off and the suffix is just
        // added.
        Assert.Equal("looks.v1/a.asset_manifest", ManifestEntry.SidecarPath("looks.v1/a"));

        ContentFolders.Write(m_Folders.PersistentContent, "r.manifest", """{"AssetFileHash": "h"}""");
        ContentFolders.Write(m_Folders.PersistentContent, "bad.manifest", "not a record");
        var record = ManifestEntry.LoadFromDisk("r.manifest")!;
        Assert.Equal(Path.Combine(m_Folders.PersistentContent, "r.manifest"), record.RelativePath);
        Assert.Null(ManifestEntry.LoadFromDisk("bad.manifest"));
        Assert.Null(ManifestEntry.LoadFromDisk("../r.manifest"));
    }

    [Fact]
    public void Bulk_requests_keep_each_path_once_and_localized_names_carry_the_locale_before_the_extension()
    {
        var bulk = new BulkRequest("tag", ["a.txt", "", "b.txt", "a.txt"]);
        // Four paths with a.txt twice leave three, so the empty path counts as one.
        Assert.Equal(3, bulk.Count);
        Assert.Equal("BulkRequest, IsChild:False Count:3 Current: No Active Request", bulk.ToString());
        Assert.Equal(
            BulkRequest.CalculateAssetHash("tag", ["b.txt", "a.txt"]),
            BulkRequest.CalculateAssetHash("tag", ["a.txt", "b.txt"])
        );
        Assert.Throws<InvalidOperationException>(() => bulk.RelativePath = "x");

        // The locale is lower-cased, so fr-CA becomes _fr-ca before .txt; a name with no extension
        // gets it at the end.
        Assert.Equal("atlas_fr-ca.txt", AssetDownloader.GetLocalizedBundleName("atlas.txt", "fr-CA"));
        Assert.Equal("atlas_en", AssetDownloader.GetLocalizedBundleName("atlas", "EN"));
        Assert.Equal("atlas", AssetDownloader.GetLocalizedBundleName("atlas"));
    }
}
