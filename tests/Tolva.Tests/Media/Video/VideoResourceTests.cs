/*
 * Checks VideoResource, which describes a video, and AssetBundleVideoResource, which takes its
 * clip from a bundle file. The first three tests cover the saved view count, the shared name and
 * the audio track records, using generated clips. The others write a small bundle into a temporary
 * folder, point the static DataFolder at it and follow the clip through loading, caching,
 * unloading and recovery from damage. WriteIntroBundle and DescribeIntro must agree on path and
 * asset key, and the override is cleared in a finally block so that it cannot reach other tests.
 */
using Engine.Resources.Bundles;
using Engine.Storage;
using Tolva.Assets.Downloads.Bundles;
using Tolva.Foundation.Extensions;
using TolvaStudios.Videos.VideoResources;

namespace Tolva.Tests.Media.Video;

[Collection(EngineHost.NAME)]
public sealed class VideoResourceTests : EngineTest, IDisposable
{
    readonly string m_Folder = Path.Join(Path.GetTempPath(), Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Points the preferences at an empty folder, so view counts start from nothing and the real
    /// ones stay untouched.
    /// </summary>
    public VideoResourceTests() => Preferences.Reload(m_Folder);

    /// <summary>
    /// Takes over from the base class's disposal and therefore calls it. Tests that saved nothing
    /// leave no folder to delete.
    /// </summary>
    void IDisposable.Dispose()
    {
        base.Dispose();
        if (Directory.Exists(m_Folder))
            Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void A_new_description_is_skippable_only_after_its_viewings_and_the_count_is_on_disk_at_once()
    {
        var resource = DataAsset.Create<VideoResource>();
        resource.Clip = TestClips.Clip("Intro");

        Assert.Equal("Intro_ViewCount", resource.ViewCountKey);
        // A video becomes skippable once its count reaches ViewsBeforeSkipEnabled, which starts at
        // one: 0 of 1 is not enough, 1 of 1 is, and 1 of 3 is not again.
        Assert.False(resource.IsSkippable);
        resource.ViewCount = 1;
        Assert.True(resource.IsSkippable);
        resource.ViewsBeforeSkipEnabled = 3;
        Assert.False(resource.IsSkippable);

        // Nothing here asks for a save, so finding the count after reading the folder again shows
        // that the ViewCount setter wrote it.
        Preferences.Reload(m_Folder);
        Assert.Equal(1, Preferences.GetInt("Intro_ViewCount"));

        // Zero required viewings makes even an unwatched description skippable, and it needs no
        // clip to say so.
        var immediate = DataAsset.Create<VideoResource>();
        immediate.ViewsBeforeSkipEnabled = 0;
        Assert.True(immediate.IsSkippable);
    }

    [Fact]
    public void The_name_is_the_clips_and_renaming_renames_both()
    {
        var resource = DataAsset.Create<VideoResource>();
        // Without a clip the description keeps a name of its own. Once a clip is set, the clip's
        // name wins over it, and a new name is written through to the clip.
        resource.Name = "Own";
        Assert.Equal("Own", resource.Name);

        var clip = TestClips.Clip("Clip");
        resource.Clip = clip;
        Assert.Equal("Clip", resource.Name);
        resource.Name = "Intro";
        Assert.Equal("Intro", clip.Name);
        // The key follows the name, so renaming a video also makes it read a different saved
        // count.
        Assert.Equal("Intro_ViewCount", resource.ViewCountKey);
    }

    [Fact]
    public void Setting_the_clip_makes_a_fresh_record_per_track_and_the_last_track_of_a_language_wins()
    {
        var resource = DataAsset.Create<VideoResource>();
        // Gives tracks 0, 1 and 2, with the first and last in the same language but in different
        // case.
        resource.Clip = TestClips.Clip("Intro", 8, 8, "eng", "fre", "ENG");
        resource.AudioTracks![0].Volume = 0.2f;
        // Assigning the same clip again still rebuilds the records, so the volume of 0.2 is lost
        // and the text below shows 1.
        resource.Clip = resource.Clip;

        Assert.Equal(3, resource.ControlledAudioTrackCount);
        Assert.Equal(
            "VideoAudioTrackData (ChannelCount=\"1\", IsEnabled=\"True\", IsMuted=\"False\", Language=\"eng\", Name=\"Track 0 (1 ch, 8000 Hz) [eng]\", SampleRate=\"8000\", Volume=\"1\")",
            resource.AudioTracks[0].ToString()
        );
        // Languages are compared without regard to case, so "eng" matches tracks 0 and 2 and the
        // later one is returned.
        Assert.Equal(2, resource.GetAudioLanguageIndex("eng"));
        Assert.Equal(1, resource.GetAudioLanguageIndex("FRE"));
        Assert.Equal(VideoResource.ErrorCodes.INDEX_NOT_FOUND, resource.GetAudioLanguageIndex("spa"));
        Assert.Equal(VideoResource.ErrorCodes.INDEX_NOT_FOUND, resource.GetAudioLanguageIndex(""));

        // Removing the clip leaves an empty list rather than null, and lookups that succeeded
        // before now report not found.
        resource.Clip = null;
        Assert.Empty(resource.AudioTracks!);
        Assert.Equal(0, resource.ControlledAudioTrackCount);
        Assert.Equal(VideoResource.ErrorCodes.INDEX_NOT_FOUND, resource.GetAudioLanguageIndex("eng"));
    }

    /// <summary>An intro bundle of one short movie in the platform's bundle folder of the data folder.</summary>
    void WriteIntroBundle()
    {
        var platform = PlatformDirectoryResolver.GetPlatformName(RunningPlatform.Current);
        var folder = Path.Join(m_Folder, "Bundles", platform);
        Directory.CreateDirectory(folder);
        // The key given here must be the m_AssetKey that DescribeIntro asks for.
        var bundle = new BundleWriter().Add("Movies/Intro.mp4", TestClips.Movie(8, 8, "eng")).ToBytes("1.0");
        Files.WriteAtomically(Path.Join(folder, "intro.bundle"), bundle);
    }

    /// <summary>
    /// The path carries the platform token, which has to resolve to the folder name
    /// WriteIntroBundle uses. Each call makes a separate description, which the sharing test relies
    /// on.
    /// </summary>
    static AssetBundleVideoResource DescribeIntro()
    {
        var resource = DataAsset.Create<AssetBundleVideoResource>();
        resource.m_AssetBundlePath = "Bundles/" + AssetBundleVideoResource.PLATFORM_TOKEN + "/intro.bundle";
        resource.m_AssetKey = "Movies/Intro.mp4";
        return resource;
    }

    [Fact]
    public void A_bundle_description_reads_its_clip_from_the_platforms_downloaded_bundle_and_lets_it_go()
    {
        DataFolder.Override(m_Folder);
        try
        {
            WriteIntroBundle();
            var resource = DescribeIntro();

            var clip = resource.Clip;
            Assert.NotNull(clip);
            Assert.Null(clip.Fault);
            Assert.Equal(8, clip.FrameCount);
            // The clip is kept after the first ask, so a second one returns the same object.
            Assert.Same(clip, resource.Clip);

            // Unload drops the kept clip and the next ask loads a new one. Dispose does not retire
            // the description either: asking again afterwards still gives a clip.
            resource.Unload();
            Assert.NotSame(clip, resource.Clip);
            resource.Dispose();
            Assert.NotNull(resource.Clip);
            resource.Dispose();

            ExpectError("\"Bundles/Elsewhere/intro.bundle\" is neither in the data folder nor in the content folder");
            var missing = DataAsset.Create<AssetBundleVideoResource>();
            // Holds no platform token, so the path is looked up and reported just as written.
            missing.m_AssetBundlePath = "Bundles/Elsewhere/intro.bundle";
            missing.m_AssetKey = "Movies/Intro.mp4";
            Assert.Null(missing.Clip);
            Assert.True(missing.ClipFailureLogged);
        }
        finally
        {
            DataFolder.Override(null);
        }
    }

    /// <summary>
    /// A damaged bundle in the data folder is set aside at the first ask and the shipped one plays; the next start
    /// finds only the shipped one and logs nothing.
    /// </summary>
    [Fact]
    public void A_damaged_downloaded_bundle_is_set_aside_and_the_shipped_one_plays()
    {
        // Resources.Root is static too, so its value is kept here and put back in the finally
        // block.
        var previousRoot = Resources.Root;
        DataFolder.Override(m_Folder);
        try
        {
            var platform = PlatformDirectoryResolver.GetPlatformName(RunningPlatform.Current);
            // Lies inside the test's own folder, so that Dispose removes it along with the rest.
            var shipped = Path.Join(m_Folder, "shipped");
            Resources.Root = shipped;
            Directory.CreateDirectory(Path.Join(shipped, "Bundles", platform));
            var bundle = new BundleWriter().Add("Movies/Intro.mp4", TestClips.Movie(8, 8, "eng")).ToBytes("1.0");
            Files.WriteAtomically(Path.Join(shipped, "Bundles", platform, "intro.bundle"), bundle);
            var downloaded = Path.Join(m_Folder, "Bundles", platform, "intro.bundle");
            Directory.CreateDirectory(Path.GetDirectoryName(downloaded)!);
            // Half of a valid bundle serves as the damaged download, while the shipped copy stays
            // whole.
            Files.WriteAtomically(downloaded, bundle.AsSpan(0, bundle.Length / 2).ToArray());

            ExpectError("intro.bundle");
            using var log = new LogCapture();
            using var first = DescribeIntro();
            // This ask does the whole recovery: the damaged file fails to open, is moved aside,
            // and the shipped bundle supplies the eight frames.
            Assert.Equal(8, first.Clip?.FrameCount);
            Assert.False(File.Exists(downloaded), "the damaged bundle stayed in the data folder");
            // The damaged file is renamed beside its old place, not deleted, and the move is
            // logged as one warning.
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(downloaded)!, "intro.bundle.damaged*"));
            Assert.Single(log.Lines, line => line.Level == eLogLevel.Warning && line.Message.Contains("set aside"));
            var lines = log.Lines.Count;

            using var again = DescribeIntro();
            Assert.Equal(8, again.Clip?.FrameCount);
            // An unchanged line count means the second description met no damaged file and had
            // nothing to report.
            Assert.Equal(lines, log.Lines.Count);
        }
        finally
        {
            DataFolder.Override(null);
            Resources.Root = previousRoot;
        }
    }

    [Fact]
    public void Descriptions_of_one_bundle_share_its_recorded_copy_and_destroying_one_closes_and_forgets_it()
    {
        DataFolder.Override(m_Folder);
        try
        {
            WriteIntroBundle();
            // Reads the static collection afresh on each call and filters by file name, so that
            // bundles opened elsewhere do not disturb the counts.
            static AssetBundle[] Open() =>
                [
                    .. AssetBundleCollection
                        .LoadedBundles.Values.Select(record => record.Bundle)
                        .Where(open => Path.GetFileName(open.Name) == "intro.bundle"),
                ];

            // As each build of the intro's screen makes its own description.
            var first = DescribeIntro();
            Assert.NotNull(first.Clip);
            var shared = Assert.Single(Open());
            // Recorded under the path the downloader's users ask for, so that they take this copy too.
            var platform = PlatformDirectoryResolver.GetPlatformName(RunningPlatform.Current);
            Assert.Same(shared, AssetBundleCollection.Load($"Bundles/{platform}/intro.bundle"));
            var second = DescribeIntro();
            Assert.NotNull(second.Clip);
            Assert.Same(shared, Assert.Single(Open()));

            // Destroying one description closes the bundle even though the second one also used
            // it; there is no count of users. The second recovers by opening the file again on its
            // next ask, which gives a different bundle object.
            first.DestroyNow();
            Assert.True(shared.IsUnloaded);
            Assert.Empty(Open());
            Assert.NotNull(second.Clip);
            var reopened = Assert.Single(Open());
            Assert.NotSame(shared, reopened);

            second.Dispose();
            Assert.True(reopened.IsUnloaded);
            Assert.Empty(Open());
        }
        finally
        {
            DataFolder.Override(null);
        }
    }
}
