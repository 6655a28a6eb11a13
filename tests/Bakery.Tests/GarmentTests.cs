/*
 * Checks how garments become the game's catalogue, clothing map, textures and wardrobe icons, and
 * how a garment that names something missing is refused. Fixture builds one complete shirt, and
 * Garment writes its JSON with one part swapped at a time, so that each fault stands alone. Most
 * tests run a single step directly, in which case a failure arrives as a thrown BakeException and
 * not in a list of errors. One test runs the garment step over the game's real content.
 */
using Bakery.Garments;
using Engine.Resources.Baked;
using Pommeline.Dressup.Clothing;

namespace Bakery.Tests;

public sealed class GarmentTests
{
    /// <summary>
    /// The square fills a quarter of its box and has no fill set, so it is drawn black; the icon
    /// test relies on both.
    /// </summary>
    const string SVG =
        """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="5" height="5"/></svg>""";

    /// <summary>
    /// A piece needs an anchor with its number, so P01 to P03 can be worn and P07 is the one that
    /// cannot.
    /// </summary>
    const string RIG = """
        {"objects": [{"name": "Torso", "anchors": [
          {"name": "TO_Null_Torso_P01_child"}, {"name": "TO_Null_ArmUpperLeft_P02_child"},
          {"name": "TO_Null_ArmUpperRight_P03_child"}]}]}
        """;

    /// <summary>
    /// Two ramps in a table of 63 rows, at rows 0 and 61. The garment's colour must agree with this
    /// table, and its pattern uses the transparent ramp.
    /// </summary>
    const string RAMPS = """
        {"ROWS": 63, "RAMPS": [
          {"ID": "CORAL", "RAMP_NAME_KEY": "Coral", "RAMP_INDEX_KEY": "0", "TAGS": {"COLOUR": ["RED"]}, "STOPS": ["#FF7F7A"]},
          {"ID": "_Transparent", "RAMP_NAME_KEY": "_Transparent", "RAMP_INDEX_KEY": "61", "STOPS": ["#00000000"]}]}
        """;

    /// <summary>
    /// The defaults make a shirt that resolves against Fixture. Pieces is a list of quoted names
    /// parted by a comma and one space, and ramp is the inside of a JSON object without its braces.
    /// </summary>
    static string Garment(
        string id = "TO_Tee01_01",
        string pieces = "\"TO_Tee01_P01_G\", \"TO_Tee01_P02\"",
        string ramp = "\"ID\": \"CORAL\", \"RAMP_NAME_KEY\": \"Coral\", \"RAMP_INDEX_KEY\": \"0\"",
        string fabric = "Dots",
        string sticker = "Heart",
        string hashtag = "SUNNY",
        string stickerAt = "(0.0, 0.0, 0.0)"
    )
    {
        // Each quoted name becomes an object of its own, so the two default pieces give two
        // entries under TEXTURE_KEY.
        var pieceTables = string.Join(
            ", ",
            pieces
                .Split(", ")
                .Select(piece => $"{{\"ClassType\": \"Pommeline.Dressup.Clothing.TolvaSpriteData\", \"ID\": {piece}}}")
        );
        // Three dollar signs make three braces mark a value, so the single braces of JSON can
        // stand as they are. Around ramp there are four: the outer one is the object's own. The
        // gap near the end keeps three closing braces from meeting, which would read as the end of
        // a value.
        return $$$"""
            {"ClassType": "Pommeline.Dressup.Clothing.ClothingData", "ID": "{{{id}}}", "VERSION": 0,
             "TAGS": {"BLUEPRINT_SUBTYPE": ["TEE"], "HASHTAG_TEMPERATURE": ["{{{hashtag}}}"]},
             "CLOTHING_TYPE_KEY": "SHIRT",
             "COLOR_KEY": {{{{ramp}}}},
             "TEXTURE_KEY": [{{{pieceTables}}}],
             "STICKER_ANCHOR_KEY": ["TO_Tee01_P01_G"],
             "DECORATION_KEY": [{"ID": "{{{sticker}}}", "ANCHOR_NAME": "TO_Tee01_P01_G", "POSITON_KEY": "{{{stickerAt}}}", "ScaleMultiplier": 1}],
             "PATTERN_KEY": {"ID": "{{{fabric}}}", "COLOR_KEY": {"ID": "_Transparent", "RAMP_NAME_KEY": "_Transparent", "RAMP_INDEX_KEY": "61"} }}
            """;
    }

    /// <summary>One shirt with a greyscale body and a coloured sleeve, everything it names, and a stray sleeve in another atlas.</summary>
    internal static ContentFolder Fixture() =>
        new ContentFolder()
            .Add("characters/Puppet.json", RIG)
            .Add("ramps/ClothingColorRamps.json", RAMPS)
            .Add("fabrics/Dots.json", """{"ID": "Dots"}""")
            .Add("art/Fabrics/Dots.svg", SVG)
            .Add("stickers/Heart.json", """{"ID": "Heart"}""")
            .Add("art/DecorationsAndStickers/Heart.svg", SVG)
            .Add("hashtags.json", """{"HASHTAG_TEMPERATURE": [{"ID": "SUNNY"}]}""")
            .Add("art/Clothing/Tee01/TO_Tee01_P01_G.svg", SVG)
            .Add("art/Clothing/Tee01/TO_Tee01_P02.svg", SVG)
            .Add("art/Clothing/Tee01/atlas.json", """{"greyscale": ["TO_Tee01_P01_G"]}""")
            .Add("art/Clothing/Tee02/TO_Tee01_P03.svg", SVG)
            .Add("garments/SHIRT/TO_Tee01_01.json", Garment());

    /// <summary>
    /// Runs the garment step alone on the raw sources, so no other step's output is needed and its
    /// exception reaches the test.
    /// </summary>
    static void Run(ContentFolder content) => new GarmentStep(content.Context).Run(content.Context);

    [Fact]
    public void A_garment_bakes_into_the_catalogue_and_the_clothing_map_with_its_textures()
    {
        using var content = Fixture();
        Run(content);

        var catalogue = Catalogue.FromJson(File.ReadAllText(content.Output(GarmentStep.CATALOGUE)))!;
        // Each category has an entry, in the order of ALL, even though only the first has a
        // garment here.
        Assert.Equal(eClothingCategory.ALL.Select(c => c.Value), catalogue.m_CatalogueItems.Select(i => i.Category));
        var shirt = Assert.Single(catalogue.m_CatalogueItems[0].ClothingData);
        Assert.Equal(["TO_Tee01_P01_G", "TO_Tee01_P02"], shirt.BlueprintPieces.Select(p => p.ID));
        Assert.Equal("Heart", Assert.Single(shirt.Decoration).ID);
        Assert.True(shirt.HasHashtag("SUNNY"));
        Assert.Equal(
            ["RED"],
            catalogue.m_ColourRampItems.Single(c => c.ColourName == "CORAL").ColourData.Tags["COLOUR"]
        );

        var map = File.ReadAllText(content.Output(GarmentStep.CLOTHING_MAP));
        // The map leads from a piece's name to the atlas that holds it.
        Assert.Contains("\"TO_Tee01_P02\": \"Tee01\"", map);
        // The fabric is drawn at one pixel per unit: its box is 10 wide.
        Assert.Equal(10, content.Png("Assets/Shared/Content/Fabric/Dots.png").Width);
        Assert.Equal(0, content.Png("Textures/None.png").At(0, 0).A);
        // The texture has a row for each of the table's 63 rows, not just for the two ramps
        // listed, so a ramp's index can serve as its row.
        Assert.Equal(63, content.Png(GarmentStep.COLOUR_RAMP).Height);
        // The file under SpriteAtlases holds no picture; it points at the atlas baked from the art
        // folder.
        Assert.Contains(
            "art/Clothing/Tee01/Tee01Data",
            File.ReadAllText(content.Output("SpriteAtlases/Clothing/InGame/Tee01/Tee01Data.json"))
        );
    }

    const string TEE = "garments/SHIRT/TO_Tee01_01.json";

    /// <summary>
    /// Each row holds the file to write, its text, the file the error must name and part of the
    /// reason. Writing to the shirt's own path replaces it, and a new path adds a second source
    /// beside it. The last row names a folder and not a file, because an unknown category is a
    /// fault of the folder. The piece P03 in Tee02 exists for the row where one garment draws on
    /// two atlases.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults =>
        new()
        {
            {
                TEE,
                Garment(pieces: "\"TO_Tee01_P01_G\", \"TO_Tee01_P07\""),
                TEE,
                "has no anchor TO_Null_..._P07_child"
            },
            { TEE, Garment(ramp: "\"ID\": \"TEAL\""), TEE, "unknown ramp \"TEAL\"" },
            {
                TEE,
                Garment(ramp: "\"ID\": \"CORAL\", \"RAMP_INDEX_KEY\": \"3\""),
                TEE,
                "the ramp table has \"Coral\", row 0"
            },
            { TEE, Garment(fabric: "Tweed"), TEE, "unknown fabric \"Tweed\"" },
            { TEE, Garment(sticker: "Moon"), TEE, "unknown sticker \"Moon\"" },
            { TEE, Garment(hashtag: "FOGGY"), TEE, "unknown hashtag HASHTAG_TEMPERATURE \"FOGGY\"" },
            {
                "garments/SHIRT/TO_Tee01_02.json",
                Garment(),
                "garments/SHIRT/TO_Tee01_02.json",
                "repeats the garment id TO_Tee01_01 of " + TEE
            },
            {
                TEE,
                Garment(pieces: "\"TO_Tee01_P01_G\", \"TO_Tee01_P01_G\""),
                TEE,
                "lists the piece TO_Tee01_P01_G twice"
            },
            {
                "art/Clothing/Tee02/TO_Tee01_P02.svg",
                SVG,
                "art/Clothing/Tee02/TO_Tee01_P02.svg",
                "repeats the piece name TO_Tee01_P02"
            },
            {
                "garments/SHIRT/TO_Tee01_03.json",
                Garment(id: "TO_Tee01_03", pieces: "\"TO_Tee01_P01_G\", \"TO_Tee01_P03\""),
                "garments/SHIRT/TO_Tee01_03.json",
                "the piece TO_Tee01_P03 is in the atlas Tee02, the garment's others in Tee01"
            },
            { TEE, Garment(pieces: "\"TO_Tee01_P02\""), TEE, "has no greyscale piece" },
            { TEE, Garment(id: "TO_Top01_01"), TEE, "must begin with TO_Tee01" },
            { TEE, Garment(pieces: "\"TO_Tee01_P01_G\", \"TO_Tee01_P02_G\""), TEE, "TO_Tee01_P02_G has no art" },
            { "garments/COATS/TO_Tee01_02.json", Garment(), "garments/COATS", "COATS is not a clothing category" },
        };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_garment_that_would_not_resolve_fails_the_bake_with_its_file_and_reason(
        string file,
        string text,
        string shownFile,
        string reason
    )
    {
        using var content = Fixture();
        // Added after the complete fixture, so this one source is all that can make the step fail.
        content.Add(file, text);

        var failure = Assert.Throws<BakeException>(() => Run(content));

        Assert.Equal(shownFile, failure.File);
        Assert.Contains(reason, failure.Reason);
    }

    [Fact]
    public void Every_garment_of_the_game_resolves()
    {
        // Walks up from the test's build folder to the first folder that has content/garments.
        // GetDirectoryName gives null above the root of the drive, which ends the search with an
        // exception and not an endless loop.
        var root = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(root, "content", "garments")))
            root =
                Path.GetDirectoryName(root)
                ?? throw new DirectoryNotFoundException("No content folder above the tests.");
        // The output goes to a temporary folder, so the game's own content is only read.
        var output = Path.Combine(Path.GetTempPath(), "bakery-tests", Guid.NewGuid().ToString("N"));
        var context = new BakeContext(Path.Combine(root, "content"), output);
        try
        {
            new GarmentStep(context).Run(context);

            var catalogue = Catalogue.FromJson(File.ReadAllText(Path.Combine(output, GarmentStep.CATALOGUE)))!;
            var garments = catalogue.m_CatalogueItems.SelectMany(item => item.ClothingData).ToList();
            // Exact counts of the real content: adding or removing a garment or a colour ramp
            // means changing the number here. The category passed below is the message shown when
            // one has fewer than 8 garments.
            Assert.Equal(220, garments.Count);
            Assert.All(catalogue.m_CatalogueItems, item => Assert.True(item.ClothingData.Count >= 8, item.Category));
            Assert.Equal(62, catalogue.m_ColourRampItems.Count);
        }
        finally
        {
            // A step that fails early may have made no folder, and deleting a missing one would
            // throw and hide the real failure.
            if (Directory.Exists(output))
                Directory.Delete(output, recursive: true);
        }
    }

    [Fact]
    public void Each_garment_gets_a_wardrobe_icon_coloured_through_its_ramp_and_each_subtype_an_icon_too()
    {
        // The black square is greyscale art, so its grey 0 takes the ramp's only stop. It fills only the top left
        // quarter of its piece's viewBox, as a hair bow does the place on the head it is worn, and the icon is
        // fitted to the square itself. The sticker, a black square too, sits 3 units to the right: over the
        // garment it shows, past the garment's edge it is cut.
        using var content = Fixture()
            .Add(
                "garments/SHIRT/TO_Tee01_01.json",
                Garment(pieces: "\"TO_Tee01_P01_G\"", stickerAt: "(3.0, 0.0, 0.0)")
            );
        // The icons are made from the sources alone, without the garment step having run first.
        new GarmentIconStep(content.Context).Run(content.Context);

        const string FOLDER = "SpriteAtlases/Clothing/Icons/ShirtIcons";
        var atlas = AtlasFile.Read(content.Output($"{FOLDER}/ShirtIconsData.json"));
        var icon = Assert.Single(atlas.Sprites);
        Assert.Equal("TO_Tee01_01", icon.Name);
        // The square is as wide as it is tall, so both sides take the icon size, give or take a pixel.
        Assert.InRange(icon.Size.X, GarmentIconStep.ICON_SIZE - 1f, GarmentIconStep.ICON_SIZE + 1.5f);
        Assert.InRange(icon.Size.Y, GarmentIconStep.ICON_SIZE - 1f, GarmentIconStep.ICON_SIZE + 1.5f);
        var page = content.Png($"{FOLDER}/{atlas.Resolutions[0].Pages[icon.Images[0].Page].File}.png");
        // Corner 3 is the top left and corner 1 the bottom right, so adding a fraction of their
        // difference walks down the diagonal; a Vector2 fraction moves across and down separately.
        var uvs = icon.Images[0].Uvs;
        // The square reaches across the icon: coloured near its top left and its bottom right corners alike.
        Assert.Equal(((byte)0xFF, (byte)0x7F, (byte)0x7A, (byte)255), page.AtUv(uvs[3] + (uvs[1] - uvs[3]) * 0.1f));
        // Halfway is 2.5 of the square's 5 units, just short of the sticker that starts at 3, so
        // the ramp's colour still shows.
        Assert.Equal(((byte)0xFF, (byte)0x7F, (byte)0x7A, (byte)255), page.AtUv(uvs[3] + (uvs[1] - uvs[3]) * 0.5f));
        Assert.Equal(255, page.AtUv(uvs[3] + (uvs[1] - uvs[3]) * new Vector2(0.5f, 0.85f)).A);
        // The sticker covers the square from 3 of its 5 units on.
        var onGarment = uvs[3] + (uvs[1] - uvs[3]) * new Vector2(0.8f, 0.5f);
        // At 0.8 across, 4 of 5 units, the sticker is on top. It keeps its own black, where the
        // garment's black has turned into the ramp's #FF7F7A.
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)255), page.AtUv(onGarment));

        var subtypes = AtlasFile.Read(
            content.Output("SpriteAtlases/Clothing/Icons/SubtypeIcons/SubtypeIconsData.json")
        );
        // One icon is for the category SHIRT and one for the subtype TEE, which the garment
        // carries in its BLUEPRINT_SUBTYPE tag.
        Assert.Equal(["IconType_Shirt", "IconType_Tee"], subtypes.Sprites.Select(sprite => sprite.Name));
    }
}
