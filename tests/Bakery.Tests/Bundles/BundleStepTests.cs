/*
 * Checks the step that packs baked files into bundles as a listing under bundles/ asks. The
 * garment fixture supplies a real atlas to pack; the first test opens the packed bundle and then
 * bakes twice more to see when it is rebuilt, and the second feeds in listings that must be
 * refused. GarmentBundleLoadTests starts from the same Fixture.
 */
using Bakery.Bundles;
using Engine.Resources.Baked;
using Engine.Resources.Bundles;

namespace Bakery.Tests.Bundles;

public sealed class BundleStepTests
{
    /// <summary>
    /// Names one file outright and the rest of the atlas folder by a wildcard. The prefix is put
    /// before each baked path to make the name an asset has inside the bundle.
    /// </summary>
    public const string LISTING = """
        {"Prefix": "Assets/Resources/",
         "Files": ["SpriteAtlases/Clothing/InGame/Tee01/Tee01Data.json", "art/Clothing/Tee01/*"]}
        """;

    /// <summary>The shirt of the garment tests, with a bundle that packs its atlas.</summary>
    internal static ContentFolder Fixture() => GarmentTests.Fixture().Add("bundles/clothing.json", LISTING);

    [Fact]
    public void A_listing_packs_its_baked_files_under_every_platform_folder_and_bakes_again_only_on_a_change()
    {
        using var content = Fixture();
        var first = content.Bake();
        Assert.True(first.Succeeded, string.Join("\n", first.Errors));

        var platforms = BundleStep.PlatformNames;
        Assert.Contains("LinuxPlayer", platforms);
        Assert.Contains("Android", platforms);
        var files = platforms
            .Select(platform => content.Output($"Content/Bundles/{platform}/clothing.bundle"))
            .ToList();
        var bytes = File.ReadAllBytes(files[0]);
        // The same bytes are expected for each platform, so opening the first bundle speaks for
        // the others.
        Assert.All(files, file => Assert.Equal(bytes, File.ReadAllBytes(file)));

        var bundle = AssetBundle.LoadFromFile(files[0])!;
        var pages = Directory.GetFiles(content.Output("art/Clothing/Tee01"), "*.png").Length;
        // The two are the reference under SpriteAtlases and the atlas's own Tee01Data.json; the
        // wildcard adds one entry for each PNG page.
        Assert.Equal(2 + pages, bundle.Count);
        Assert.Equal("Tee01", bundle.LoadAsset<AtlasFile>("Assets/Resources/art/Clothing/Tee01/Tee01Data.json")!.Name);
        Assert.True(bundle.Contains("Assets/Resources/SpriteAtlases/Clothing/InGame/Tee01/Tee01Data.json"));
        bundle.Unload(true);

        // Nothing has changed since the first bake, so the bundle must not be among what was
        // baked. The sleeve drawn anew below changes the atlas, and through it the packed bytes.
        Assert.DoesNotContain("bundle clothing", content.Bake().Baked);
        content.Add(
            "art/Clothing/Tee01/TO_Tee01_P02.svg",
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="9" height="9"/></svg>"""
        );
        Assert.Contains("bundle clothing", content.Bake().Baked);
        Assert.NotEqual(bytes, File.ReadAllBytes(files[0]));
    }

    /// <summary>
    /// A path with ".." is refused even when it would lead back inside, as Dressup/../Configs does.
    /// A listing must also name files, match at least one for each pattern, and name none twice.
    /// </summary>
    [Theory]
    [InlineData("""{"Files": ["art/Clothing/Tee09/*"]}""", "\"art/Clothing/Tee09/*\" names no baked file")]
    [InlineData("""{"Files": ["../secrets.json"]}""", "is not a relative path inside the baked folder")]
    [InlineData(
        """{"Files": ["Configs/ClothingMap.json", "Dressup/../Configs/ClothingMap.json"]}""",
        "is not a relative path"
    )]
    [InlineData(
        """{"Files": ["Configs/ClothingMap.json"], "Prefix": "../"}""",
        "is not a relative path inside a bundle"
    )]
    [InlineData("""{"Files": ["Configs/ClothingMap.json", "Configs/ClothingMap.json"]}""", "is in the bundle already")]
    [InlineData("""{"Prefix": "x/"}""", "names no \"Files\"")]
    [InlineData("""{"Files": [""", "is not valid JSON")]
    public void A_listing_that_cannot_be_packed_fails_the_bake_naming_the_listing(string listing, string reason)
    {
        // Starts from the garment fixture without the working listing, so the broken one is the
        // only bundle and the only source of errors.
        using var content = GarmentTests.Fixture().Add("bundles/broken.json", listing);

        var result = content.Bake();

        var error = Assert.Single(result.Errors);
        Assert.Equal("bundles/broken.json", error.File);
        Assert.Contains(reason, error.Reason);
        // A refused listing must leave no bundle behind that the game could load.
        Assert.False(File.Exists(content.Output("Content/Bundles/LinuxPlayer/broken.bundle")));
    }
}
