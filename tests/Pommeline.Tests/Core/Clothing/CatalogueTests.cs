/*
 * Runs the catalogue, its colour table, the sprite map, the portfolio and garment files against a
 * small packaged content written for each test. The constructor writes two JSON files before a
 * test first asks for the catalogue, and Dispose releases the content. Tests that redirect the
 * static folders of Catalogue put them back in a finally block, since those settings outlive the
 * test.
 */
using Pommeline.Dressup.Clothing;

namespace Pommeline.Tests.Core.Clothing;

[Collection(PackagedContentCollection.NAME)]
public sealed class CatalogueTests : IDisposable
{
    readonly PackagedContent m_Content = new();

    /// <summary>
    /// With the $$ prefix only double braces interpolate, so single braces stay literal JSON. The
    /// pieces argument is pasted inside the array brackets as raw JSON, and leaving it out gives a
    /// garment without pieces.
    /// </summary>
    static string Garment(string id, string pieces = "", string colour = "CORAL") =>
        $$"""{"ClassType": "Pommeline.Dressup.Clothing.ClothingData", "ID": "{{id}}", "CLOTHING_TYPE_KEY": "SHIRT", "TEXTURE_KEY": [{{pieces}}], "COLOR_KEY": {"ID": "{{colour}}"}, "PATTERN_KEY": {"ID": "Dots", "TAGS": {"COLOUR": ["PINK"]}, "COLOR_KEY": {"ID": "_Transparent"} } }""";

    /// <summary>
    /// Holds shirts A and B and a dress also called B, so lookups by ID alone and by category can
    /// be told apart. SHIRT appears a second time with no garments, which must not wipe the first
    /// entry.
    /// </summary>
    public CatalogueTests()
    {
        m_Content.Add(
            "Dressup/Catalogue.json",
            $$"""
            {"VERSION": 0,
             "CATALOGUE": [
               {"CATEGORY": "SHIRT", "CLOTHING": [{{Garment(
                "A",
                """{"ID": "TO_A_P01_G", "TAGS": {"COLOUR": ["SKY"]}}"""
            )}}, {{Garment("B")}}]},
               {"CATEGORY": "DRESS", "CLOTHING": [{{Garment("B", colour: "_Transparent")}}]},
               {"CATEGORY": "SHIRT", "CLOTHING": []}],
             "COLOURS": [
               {"COLOUR_NAME": "SKY", "COLOUR_DATA": {"ID": "SKY", "TAGS": {"COLOUR": ["BLUE"]} } },
               {"COLOUR_NAME": "CORAL", "COLOUR_DATA": {"ID": "CORAL", "TAGS": {"COLOUR": ["RED"]} } }]}
            """
        );
        m_Content.Add("Configs/ClothingMap.json", """{"VERSION": 0, "SPRITE_MAP": {"TO_A_P01_G": "A01"}}""");
    }

    [Fact]
    public void The_catalogue_lists_garments_by_category_in_its_own_order()
    {
        var catalogue = CatalogueManager.Instance;

        Assert.Equal(["NONE", "RANDOM", "A", "B"], catalogue.GetClothingIds(eClothingCategory.SHIRT));
        Assert.Equal(["NONE"], catalogue.GetClothingIds(eClothingCategory.HAT));
        // The returned list belongs to the caller: clearing it must leave the catalogue's two
        // shirts in place.
        var shirts = catalogue.GetClothing(eClothingCategory.SHIRT, filter: false);
        shirts.Clear();
        Assert.Equal(2, catalogue.GetClothing(eClothingCategory.SHIRT, filter: false).Count);
        // Without a category, the ID B finds the shirt, which is listed before the dress of the
        // same ID.
        Assert.Same(catalogue.GetClothingData(eClothingCategory.SHIRT, "B"), catalogue.GetClothingData("B"));
        Assert.Null(catalogue.GetClothingData(eClothingCategory.HAT, "A"));

        Dictionary<string, string[]>? simple = null;
        catalogue.Catalogue!.PopulateSimpleDictionary(ref simple, addEmptyEntry: false, addRandomEntry: true);
        Assert.Equal(["RANDOM", "A", "B"], simple!["SHIRT"]);
    }

    [Fact]
    public void A_garments_merged_tags_expand_its_colours_through_the_colour_table()
    {
        var a = CatalogueManager.Instance.GetClothingData("A")!;
        var transparent = CatalogueManager.Instance.GetClothingData(eClothingCategory.DRESS, "B")!;

        var tags = a.GetAllTags(includeAllColourTags: false);
        // CORAL is the garment's own colour ID. The piece is tagged SKY, whose row in the colour
        // table is tagged BLUE, so it yields BLUE and SKY. The pattern's PINK joins only when all
        // colour tags are asked for.
        Assert.Equal(["CORAL", "BLUE", "SKY"], tags["COLOUR"]);
        // Asking twice must give the same list, so merging may not add to the stored tags.
        Assert.Equal(tags["COLOUR"], a.GetAllTags(includeAllColourTags: false)["COLOUR"]);
        Assert.Contains("PINK", a.GetAllTags(includeAllColourTags: true)["COLOUR"]);
        // The dress is coloured _Transparent and has no pieces, so the COLOUR key is absent rather
        // than present with an empty list.
        Assert.False(transparent.GetAllTags(includeAllColourTags: false).ContainsKey("COLOUR"));
        Assert.Equal("A01", a.BlueprintPieces[0].TolvaSpriteAtlas);
        Assert.Equal("", ClothingMap.GetAtlasId("TO_Missing_P01_G"));
    }

    [Fact]
    public void A_portfolio_holds_a_pocket_per_category_and_an_empty_pocket_gives_nothing()
    {
        var portfolio = new Portfolio();
        portfolio.Populate();

        Assert.Null(portfolio.GetRandomClothing(eClothingCategory.HAT));
        // The pick is random, so either shirt is accepted.
        Assert.Contains(portfolio.GetRandomClothing(eClothingCategory.SHIRT)!.ID, (string[])["A", "B"]);
        Assert.Equal("B", portfolio.GetClothing(eClothingCategory.DRESS, "B")!.ID);
        Assert.Null(portfolio.GetClothing(eClothingCategory.DRESS, "A"));
        // Shirts A and B and the dress B count as three, although two of them share an ID.
        Assert.Equal(3, portfolio.GetAllClothing().Count);
    }

    [Fact]
    public void Authoring_files_are_found_under_clothes_before_old_clothes()
    {
        var previous = Catalogue.AuthoringFolder;
        Catalogue.AuthoringFolder = m_Content.Root;
        try
        {
            // C lies in the old folder as a shirt and in the new one as a jumper, and the old
            // shirt wins: the category is settled before the folder. D is a shirt in both, so
            // there the new folder wins.
            m_Content.Add("Assets/OtherResources/Text/OldClothes/SHIRT/C.json", Garment("C-old"));
            m_Content.Add("Assets/OtherResources/Text/Clothes/JUMPER/C.json", Garment("C-jumper"));
            m_Content.Add("Assets/OtherResources/Text/Clothes/SHIRT/D.json", Garment("D-new"));
            m_Content.Add("Assets/OtherResources/Text/OldClothes/SHIRT/D.json", Garment("D-old"));
            var catalogue = CatalogueManager.Instance.Catalogue!;

            Assert.Equal("C-old", catalogue.LoadData("C", checkPreLoaded: false)!.ID);
            Assert.Equal("D-new", catalogue.LoadData("D", checkPreLoaded: false)!.ID);
            Assert.Same(catalogue.FindClothingData("A"), catalogue.LoadData("A", checkPreLoaded: true));

            // Saving must not disturb the lookup: D still reads back as the new version.
            Catalogue.Save(catalogue.LoadData("D", checkPreLoaded: false));
            Assert.Equal("D-new", catalogue.LoadData("D", checkPreLoaded: false)!.ID);
        }
        finally
        {
            Catalogue.AuthoringFolder = previous;
        }
    }

    [Fact]
    public void A_garment_is_saved_only_under_a_safe_id_and_a_category_and_a_failed_write_is_reported()
    {
        var folder = Path.Combine(m_Content.Root, "garments");
        Catalogue.GarmentFolder = folder;
        using var log = new LogCapture(eLogLevel.Error);
        // Filters the captured errors by prefix each time it is called, so later calls see the
        // messages logged since.
        List<string> Errors() =>
            [.. log.Messages.Where(line => line.StartsWith("Could not", StringComparison.Ordinal))];
        try
        {
            var garment = new ClothingData("TO_A_01") { ClothingType = eClothingCategory.SHIRT };
            Assert.True(CatalogueManager.Instance.SaveClothingData(garment));
            var file = Path.Combine(folder, "SHIRT", "TO_A_01.json");
            Assert.True(Catalogue.ReadData("TO_A_01", out var read));
            Assert.Equal(eClothingCategory.SHIRT, read!.ClothingType);

            // Each of these five IDs is refused and logs one error: nothing at all, a path
            // upwards, a separator, a space and a letter outside ASCII.
            foreach (var id in (string[])["", "../TO_A_01", "a/b", "x y", "é"])
            {
                garment.ID = id;
                Assert.False(CatalogueManager.Instance.SaveClothingData(garment));
            }
            garment.ID = "TO_A_02";
            garment.ClothingType = eClothingCategory.NONE;
            Assert.False(CatalogueManager.Instance.SaveClothingData(garment));
            // The refused saves may leave nothing behind, neither a second file nor a folder for
            // another category.
            Assert.Equal(["TO_A_01.json"], Directory.GetFiles(Path.Combine(folder, "SHIRT")).Select(Path.GetFileName));
            Assert.Single(Directory.GetDirectories(folder));

            garment.ID = "TO_A_01";
            garment.ClothingType = eClothingCategory.SHIRT;
            // A read-only file makes the write itself fail although ID and category are valid. The
            // attribute is lifted afterwards so that the file can be overwritten below.
            File.SetAttributes(file, FileAttributes.ReadOnly);
            Assert.False(CatalogueManager.Instance.SaveClothingData(garment));
            File.SetAttributes(file, FileAttributes.Normal);
            // Five refused IDs, one missing category and one failed write make seven.
            Assert.Equal(7, Errors().Count);
            Assert.Contains(file, Errors()[^1]);

            // Unparsable JSON must give false and a null result with an error naming the file, not
            // an exception.
            FixtureFiles.Write(file, "{ not json");
            Assert.False(Catalogue.ReadData("TO_A_01", out var unread));
            Assert.Null(unread);
            Assert.Contains(file, Errors()[^1]);
        }
        finally
        {
            Catalogue.GarmentFolder = null;
        }
    }

    public void Dispose() => m_Content.Dispose();
}
