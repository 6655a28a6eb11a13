/*
 * Checks how the asset loader reads clothing and fabric from an open asset bundle, and when it
 * turns to the packaged resources instead. The constructor writes packaged files to a temporary
 * content folder, and OpenClothingBundle adds an in-memory bundle under the key the loader looks
 * up. Tests then switch UseAssetBundles on, make requests whose callbacks come from Note, and run
 * the loop until the answers are in. Reference counts tie it together: releasing the last asset
 * taken from a bundle also unloads the bundle.
 */
using System.Text;
using Engine.Math;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Engine.Resources.Bundles;
using Tolva.Assets;
using Tolva.Assets.Downloads.Bundles;
using Tolva.Tests.Assets.Downloads;

namespace Tolva.Tests.Assets;

/// <summary>
/// The loader instance, the bundle collection and the content folders are shared by the process,
/// and classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class AssetLoaderBundleTests : EngineTest, IDisposable
{
    /// <summary>
    /// The full entry name in the bundle, with its Assets/Resources prefix and extension. The
    /// packaged copy is asked for without either, and the tests tell the two sources apart by that.
    /// </summary>
    const string TEE_ENTRY = "Assets/Resources/SpriteAtlases/Clothing/InGame/Tee01/Tee01Data.json";

    readonly ContentFolders m_Folders;
    /// <summary>
    /// One line for each answer, in the order the answers came.
    /// </summary>
    readonly List<string> m_Calls = [];

    public AssetLoaderBundleTests()
    {
        m_Folders = new();
        // The packaged resources the loader preloads, and a packaged tee for when no bundle is open.
        Packaged(
            "SpriteAtlases/Clothing/InGame/DecorationsAndStickers/DecorationsAndStickersData.json",
            Document("DecorationsAndStickers")
        );
        Packaged(
            "art/Clothing/DecorationsAndStickers/DecorationsAndStickersData.json",
            Atlas("DecorationsAndStickers")
        );
        Packaged("SpriteAtlases/Clothing/InGame/Tee01/Tee01Data.json", Document("Tee01"));
        Packaged("art/Clothing/Tee01/Tee01Data.json", Atlas("Tee01"));
        Packaged("Assets/Shared/Content/ColourRamp/ClothingColorRamps.png", Picture());
        // Allowed for the whole class, because the loader asks for a bundle path that these tests
        // never define.
        ExpectError("Bundle path has not been defined. Please fill this section");
    }

    /// <summary>
    /// Hides the base method. As the class names IDisposable again, a call through the interface
    /// arrives here, so the base must be called by hand.
    /// </summary>
    public new void Dispose()
    {
        m_Folders.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The small document that a garment's name leads to. It holds no sprites, only the path of the
    /// atlas to load next.
    /// </summary>
    static byte[] Document(string atlas) =>
        Encoding.UTF8.GetBytes($$"""{"ATLAS_PATH": "art/Clothing/{{atlas}}/{{atlas}}Data"}""");

    static byte[] Atlas(string atlas) => Encoding.UTF8.GetBytes(new AtlasFile(atlas, true, [], []).ToJson());

    static byte[] Picture() => Texture2D.Solid(Color.White).EncodeToPng();

    void Packaged(string relative, byte[] bytes) => ContentFolders.Write(m_Folders.Package, relative, bytes);

    /// <summary>A clothing bundle recorded under the path the loader asks for, which no bundle is defined at.</summary>
    static AssetBundle OpenClothingBundle()
    {
        var bundle = AssetBundle.LoadFromMemory(
            new BundleWriter()
                .Add(TEE_ENTRY, Document("Tee01"))
                .Add("Assets/Resources/art/Clothing/Tee01/Tee01Data.json", Atlas("Tee01"))
                .Add("Assets/Resources/Assets/Shared/Content/Fabric/Dots.png", Picture())
                .ToBytes("1.0.0"),
            "clothing"
        )!;
        // The key must equal the bundle name the loader asks for, or the loader would find no open
        // bundle and read the packaged files.
        AssetBundleCollection.Add("", bundle);
        return bundle;
    }

    /// <summary>
    /// Records the path and the length of the bundle name, and keeps the object itself so that
    /// tests can compare identity. A failed load adds null.
    /// </summary>
    AssetLoader.OnAssetLoaded Note(string who, List<object> got) =>
        (request, _) =>
        {
            m_Calls.Add($"{who} {request.Path} {request.BundleName.Length}");
            got.Add(request.RequestedObject!);
        };

    [Fact]
    public void Bundle_reads_count_each_request_and_the_last_release_closes_the_bundle()
    {
        var loader = AssetLoader.Instance;
        var bundle = OpenClothingBundle();
        loader.UseAssetBundles = true;
        List<object> got = [];

        // Even the request that is not asynchronous is still unanswered when it returns, as the
        // empty call list below shows. "Tee01" and "Tee01Data" name the same atlas.
        loader.GetClothing("Tee01", isAsync: false, Note("first", got), null);
        loader.GetClothing("Tee01Data", isAsync: true, Note("second", got), null);
        loader.GetFabric("Dots", isAsync: true, Note("fabric", got), null);
        Assert.Empty(m_Calls);
        Assert.True(Loop.RunUntil(() => m_Calls.Count == 3));

        var atlas = got.OfType<AtlasFile>().First();
        var dots = Assert.Single(got.OfType<Texture2D>());
        Assert.All(got.OfType<AtlasFile>(), same => Assert.Same(atlas, same));
        // Two requests for one atlas make a count of two, although there is a single object.
        Assert.Equal(2, loader.ReferenceCount(atlas));
        Assert.Same(bundle, atlas.SourceBundle);
        Assert.Contains($"first {TEE_ENTRY} 0", m_Calls);
        Assert.Same(atlas, Assert.Single(loader.LoadedBundleAssets[""].m_Atlases!));

        // The second release takes the atlas off the bundle's list, but the bundle stays open
        // because the fabric read from it is still held.
        loader.ReleaseAsset(atlas);
        loader.ReleaseAsset(atlas);
        Assert.False(bundle.IsUnloaded);
        Assert.Empty(loader.LoadedBundleAssets[""].m_Atlases!);

        // Nothing from the bundle is held any more, so this release disposes the texture, unloads
        // the bundle and drops its record.
        loader.ReleaseAsset(dots);
        Assert.True(bundle.IsUnloaded);
        Assert.True(dots.IsDisposed);
        Assert.False(AssetBundleCollection.BundleIsLoaded(""));
        Assert.Empty(loader.LoadedBundleAssets);
    }

    [Fact]
    public void An_open_bundle_without_the_entry_fails_the_load_and_does_not_fall_back()
    {
        var loader = AssetLoader.Instance;
        OpenClothingBundle();
        loader.UseAssetBundles = true;
        // Only the tee and a fabric are in the bundle, so the jeans are missing from it.
        ExpectError("Get asset path 'Assets/Resources/SpriteAtlases/Clothing/InGame/Jeans01/Jeans01Data.json' failed!");

        List<object> got = [];
        loader.GetClothing("Jeans01", isAsync: true, Note("jeans", got), null);
        Assert.True(Loop.RunUntil(() => m_Calls.Count > 0, maxFrames: 60), "the failed load never called back");

        Assert.Equal(["jeans Assets/Resources/SpriteAtlases/Clothing/InGame/Jeans01/Jeans01Data.json 0"], m_Calls);
        // The caller is still answered, once, with null in place of an atlas.
        Assert.Null(Assert.Single(got));
        Assert.Single(ExpectedErrors, line => line.Contains("Jeans01"));
    }

    /// <summary>
    /// The ways to stop the loader's routine: before a request is made, or with two requests
    /// waiting.
    /// </summary>
    public static TheoryData<string> LoaderStops => ["switched off before", "switched off during", "destroyed during"];

    [Theory]
    [MemberData(nameof(LoaderStops))]
    public void A_bundle_read_whose_loader_cannot_run_its_routine_still_answers_every_caller_once(string how)
    {
        var loader = AssetLoader.Instance;
        var bundle = OpenClothingBundle();
        loader.UseAssetBundles = true;
        if (how == "switched off before")
            loader.Owner.SetActive(false);
        List<object> got = [];
        loader.GetFabric("Dots", isAsync: true, Note("first", got), null);
        loader.GetFabric("Dots", isAsync: true, Note("second", got), null);
        switch (how)
        {
            case "switched off during":
                loader.Owner.SetActive(false);
                break;
            case "destroyed during":
                loader.Owner.DestroyNow();
                break;
        }

        // Both are answered before the switch-off or destroy returns, and neither again later.
        Assert.Equal(2, got.Count);
        // Further frames would show an answer given twice.
        Loop.RunFrames(3);
        const string DOTS = "Assets/Resources/Assets/Shared/Content/Fabric/Dots.png";
        Assert.Equal([$"first {DOTS} 0", $"second {DOTS} 0"], m_Calls);
        var dots = Assert.IsType<Texture2D>(got[0]);
        Assert.Same(dots, got[1]);
        // The two callers share one texture and each holds a reference, just as if the routine had
        // run to its end.
        Assert.Equal(2, loader.ReferenceCount(dots));
        Assert.Same(dots, Assert.Single(loader.LoadedBundleAssets[""].m_Textures!));
        Assert.False(bundle.IsUnloaded);
    }

    [Fact]
    public void Without_an_open_bundle_the_packaged_resources_serve_after_a_warning()
    {
        var loader = AssetLoader.Instance;
        loader.UseAssetBundles = true;
        using var log = new LogCapture(eLogLevel.Warning);
        List<object> got = [];

        loader.GetClothing("Tee01", isAsync: false, Note("packaged", got), null);

        // The path has no Assets/Resources prefix and no extension, which shows that the packaged
        // copy answered. Such an atlas has no source bundle.
        Assert.Equal(["packaged SpriteAtlases/Clothing/InGame/Tee01/Tee01Data 0"], m_Calls);
        Assert.Null(((AtlasFile)got[0]).SourceBundle);
        Assert.Contains($"Asset '{TEE_ENTRY}' not found in bundle ''. Loading from Resources instead.", log.Messages);
    }
}
