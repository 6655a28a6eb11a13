/*
 * Checks how common bundles are named, which sprite IDs they list, and how the item-to-bundle map
 * is read back from disk. One test saves through CommonBundleJSONCreator and loads the result with
 * CommonBundleInfo; the other loads a handwritten file. Both work in a temporary folder.
 */
using Pommeline.Dressup.Clothing;
using Tolva.Assets.Bundle;

namespace Pommeline.Tests.Core.Clothing;

// Logs an error on purpose, which every engine test listening at that moment would take for its own.
[Collection(PackagedContentCollection.NAME)]
public sealed class CommonBundleTests : EngineTest, IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each test, so the tests never see each other's folder.
    /// </summary>
    readonly string m_Folder = Directory.CreateTempSubdirectory("common-bundles").FullName;

    const string GARMENT = """
        {"ClassType": "Pommeline.Dressup.Clothing.ClothingData", "ID": "TO_Tee01_01", "CLOTHING_TYPE_KEY": "SHIRT",
         "TEXTURE_KEY": [{"ID": "TO_Tee01_P01_G"}, {"ID": "TO_Tee01_P02"}], "PATTERN_KEY": {"ID": "Dots"}}
        """;

    const string STICKER = """
        {"ClassType": "Pommeline.Dressup.Clothing.DecorationAndStickerData", "ID": "Heart", "VERSION": 1, "ANCHOR_NAME": ""}
        """;

    [Fact]
    public void The_sprite_map_lists_a_garments_pieces_and_a_stickers_own_id_only()
    {
        var creator = new CommonBundleJSONCreator { SpriteIdsOf = ClothingSpriteIds.TryParse, DataFolder = m_Folder };
        var bundle = new BundleInfo { BundleName = "Summer Tees!" };
        bundle.Jsons.Add(("TO_Tee01_01", GARMENT));
        bundle.Jsons.Add(("Heart", STICKER));
        creator.m_CommonBundles.Add(bundle);
        creator.ValidateName();

        // Validation drops the space and the exclamation mark and adds the prefix.
        Assert.Equal("CommonBundle_SummerTees", bundle.BundleName);
        // The garment gives its pieces in order, but neither its own ID nor its pattern's. The
        // sticker has no pieces and gives its own ID.
        Assert.Equal(["TO_Tee01_P01_G", "TO_Tee01_P02", "Heart"], creator.GetSpriteIDs(bundle));

        creator.Save();
        var info = new CommonBundleInfo { DataFolder = m_Folder };
        info.Load();
        Assert.Equal("CommonBundle_SummerTees", info["Heart"]);
        Assert.True(File.Exists(Path.Combine(m_Folder, "Resources/Text/CommonBundles/CommonBundles_Sprites.json")));
    }

    [Fact]
    public void An_item_read_in_two_bundles_keeps_the_later_and_an_unknown_item_has_none()
    {
        // Announced before the lookups that log it.
        ExpectError("No common bundle found for TO_Jeans01_01");
        var folder = Path.Combine(m_Folder, "Resources/Text/CommonBundles");
        Directory.CreateDirectory(folder);
        FixtureFiles.Write(
            Path.Combine(folder, "CommonBundles.json"),
            """{"CommonBundle_A": ["TO_Tee01_01"], "CommonBundle_B": ["TO_Tee01_01"], "Broken": "TO_Tee01_02"}"""
        );
        var info = new CommonBundleInfo { DataFolder = m_Folder };

        info.Load();

        // Both bundles list the same item, so it counts once and the later bundle wins. Broken
        // holds a string instead of a list and adds nothing.
        Assert.Equal(1, info.Count);
        Assert.Equal("CommonBundle_B", info.GetBundleNameForItemID("TO_Tee01_01"));
        Assert.Equal("", info["TO_Jeans01_01"]);
        Assert.False(info.GetBundle("TO_Jeans01_01").IsInitialized);
    }

    /// <summary>
    /// Implemented explicitly, so the Dispose call inside reaches the inherited method and does not
    /// call itself.
    /// </summary>
    void IDisposable.Dispose()
    {
        Directory.Delete(m_Folder, recursive: true);
        Dispose();
    }
}
