/*
 * Loads the intro bundle through the game's own file and bundle classes, down to a playable clip.
 * The constructor points the data folder at an empty temporary one and registers the packaged
 * files and downloader settings before the test looks up a path; Dispose undoes the shared state.
 */
using Desktop.Plugins.Storage;
using Engine.Video.Playback;
using Tolva.Assets.Downloads.Bundles;
using Tolva.Assets.Downloads.Settings;
using Tolva.Assets.Downloads.Storage;

namespace Pommeline.Tests.Content;

/// <summary>The bundles the game ships in its packaged content folder, read as a launch reads them.</summary>
[Collection(PackagedContentCollection.NAME)]
public sealed class PackagedBundleTests : EngineTest, IDisposable
{
    readonly string m_Data = Directory.CreateTempSubdirectory("pommeline-bundles-").FullName;

    public PackagedBundleTests()
    {
        Engine.Storage.DataFolder.Override(m_Data);
        PackagedFilesPlugin.Register();
        AssetDownloaderConfiguration.RegisterPackaged();
    }

    /// <summary>
    /// Hides the base method, and since the class names IDisposable again, a call through the
    /// interface lands here; the base must therefore be called by hand.
    /// </summary>
    public new void Dispose()
    {
        // The keys are copied first, because unloading changes the collection being walked.
        foreach (var path in AssetBundleCollection.LoadedBundles.Keys.ToArray())
            AssetBundleCollection.Unload(path, true);
        Engine.Storage.DataFolder.Override(null);
        Directory.Delete(m_Data, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void The_intro_ships_whole_in_its_bundle_and_plays_from_it()
    {
        var path = $"{AssetLocator.PLATFORM_BUNDLE_DIRECTORY_PREFIX}/intro.bundle";
        Assert.Equal(Files.eAssetLocation.StreamingAssets, Files.GetAssetLocationOnDisk(path));
        var info = new AssetBundleInfo(Files.GetLocalPath(path));
        Assert.Equal((eAssetBundleFormat.FORMAT_6, true), (info.Format, info.IsValid));

        var bundle = AssetBundleCollection.Load(path)!;
        var clip = VideoClip.FromBytes("Intro", bundle.ReadBytes("Movies/Intro.mp4")!);

        Assert.Null(clip.Fault);
        Assert.InRange(clip.Length, 10, 12);
    }
}
