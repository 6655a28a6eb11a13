/*
 * Follows a garment atlas from the bake, through a packed bundle, into the game's loader and out
 * again. The test bakes the fixture, points the engine's resource and data folders at the output,
 * opens the bundle and asks AssetLoader for the garment, then releases it. These settings are
 * shared by the whole process, so the class runs in a collection of its own without parallel
 * tests, and Dispose puts them back.
 */
using Bakery.Bundles;
using Engine.Hosting;
using Engine.Native;
using Engine.Resources.Baked;
using Engine.Resources.Bundles;
using Tolva.Assets;
using Tolva.Assets.Downloads.Bundles;
using Tolva.Assets.Downloads.Settings;
using Tolva.Assets.Downloads.Storage;

namespace Bakery.Tests.Bundles;

/// <summary>The game's asset loader reading a garment atlas from a bundle the bundle step packed.</summary>
[Collection(nameof(GarmentBundleLoadTests))]
[CollectionDefinition(nameof(GarmentBundleLoadTests), DisableParallelization = true)]
public sealed class GarmentBundleLoadTests : Support.EngineTest, IDisposable
{
    readonly ContentFolder m_Content = BundleStepTests.Fixture();

    /// <summary>
    /// Listing IDisposable again on the class makes a call through the interface land here and not
    /// in the base, so the base must be called by hand. Bundles are unloaded before the folder that
    /// holds their files is deleted.
    /// </summary>
    public new void Dispose()
    {
        // The keys are copied first, since unloading takes entries out of the collection being
        // walked.
        foreach (var path in AssetBundleCollection.LoadedBundles.Keys.ToArray())
            AssetBundleCollection.Unload(path, true);
        NativeBridge.Unregister(AndroidFileHelper.PLUGIN_CLASS);
        Engine.Storage.DataFolder.Override(null);
        m_Content.Dispose();
        base.Dispose();
    }

    /// <summary>The phone's packaged-file reader, over the bake's output as the app's package.</summary>
    sealed class PackageReader
    {
        public bool fileExists(string path) => File.Exists(path);
    }

    [Fact]
    public void A_garment_atlas_comes_through_the_bundle_source_and_its_last_release_closes_the_bundle()
    {
        Assert.True(m_Content.Bake().Succeeded);
        Engine.Resources.Resources.Root = m_Content.Context.Output;
        // Nothing creates this folder, so no downloaded copy can be found and the lookup must
        // settle on the packaged file.
        Engine.Storage.DataFolder.Override(Path.Combine(m_Content.Context.Output, "no-data"));
        NativeBridge.Register(AndroidFileHelper.PLUGIN_CLASS, new PackageReader());
        AssetDownloaderConfiguration.RegisterPackaged();

        // No bundle path is defined, so the loader asks for the empty one: the packed bundle is opened under it.
        var packed = $"{AssetLocator.PLATFORM_BUNDLE_DIRECTORY_PREFIX}/clothing{BundleFormat.EXTENSION}";
        Assert.Equal(Files.eAssetLocation.StreamingAssets, Files.GetAssetLocationOnDisk(packed));
        var bundle = AssetBundle.LoadFromFile(Files.GetLocalPath(packed))!;
        // Registered by hand under the path the loader will ask for; without this entry the
        // request would find no open bundle.
        AssetBundleCollection.Add("", bundle);
        ExpectError("Bundle path has not been defined. Please fill this section");

        var loader = AssetLoader.Instance;
        loader.UseAssetBundles = true;
        AtlasFile? tee = null;
        loader.GetClothing("Tee01", isAsync: true, (request, _) => tee = (AtlasFile?)request.RequestedObject, null);
        // The load finishes in a callback, so the loop has to be run until that has set the atlas.
        Assert.True(Loop.RunUntil(() => tee is not null));

        Assert.Equal("Tee01", tee!.Name);
        // The name alone would also fit the loose file in the baked folder. The source bundle, and
        // the difference from what Resources loads, prove where this atlas came from.
        Assert.Same(bundle, tee.SourceBundle);
        Assert.Contains(tee.Sprites, sprite => sprite.Name == "TO_Tee01_P01_G");
        Assert.NotSame(Engine.Resources.Resources.Load<AtlasFile>("art/Clothing/Tee01/Tee01Data"), tee);

        // This is the only request made for the atlas, so one release is enough to close the
        // bundle and drop its entry.
        loader.ReleaseAsset(tee);

        Assert.True(bundle.IsUnloaded);
        Assert.False(AssetBundleCollection.BundleIsLoaded(""));
    }
}
