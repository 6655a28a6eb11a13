/*
 * Checks how garments, blueprints, fabrics, stickers and colour ramps are read from JSON tables
 * and written back. Each test decodes a literal with Table, builds an item through a constructor
 * or the ItemData.Create factory, and looks at its properties or at the table Serialize returns.
 * The cases also cover tags, defaults for missing keys, an older garment layout and how the
 * factory picks a class.
 */
using System.Numerics;
using Engine.Hosting;
using Pommeline.Dressup.Clothing;
using Tolva.Configuration.Json;

namespace Pommeline.Tests.Core.Clothing;

public sealed class ClothingDataTests
{
    /// <summary>
    /// The cast throws when the JSON's root is not an object, so every literal passed in must be
    /// one.
    /// </summary>
    static Dictionary<string, object?> Table(string json) => (Dictionary<string, object?>)TolvaJson.jsonDecode(json)!;

    /// <summary>
    /// Keys are sorted so that two items compare equal whatever order their tables were filled in.
    /// </summary>
    static string Json(ItemData item) => TolvaJson.jsonEncode(item.Serialize(), sortKeysAlphabetically: true)!;

    /// <summary>
    /// Fills nearly every key a garment can carry. The garment and its pattern have different
    /// hashtags and ramps, so a value read from the wrong level shows.
    /// </summary>
    const string TEE = """
        {"ClassType": "Pommeline.Dressup.Clothing.ClothingData", "ID": "TO_Tee01_01", "VERSION": 0,
         "TAGS": {"BLUEPRINT_SUBTYPE": ["TEE"], "HASHTAG_STYLE": ["SPORTY"], "HASHTAG_MOOD": ["CALM", "BRAVE"]},
         "CLOTHING_TYPE_KEY": "SHIRT",
         "COLOR_KEY": {"ID": "CORAL", "RAMP_NAME_KEY": "Coral", "RAMP_INDEX_KEY": "4"},
         "TEXTURE_KEY": [{"ID": "TO_Tee01_P01_G", "POSITON_KEY": "(1.5000, -2.0000, 0.0000)"}, {"ID": "TO_Tee01_P02"}],
         "STICKER_ANCHOR_KEY": ["TO_Tee01_P01_G"],
         "DECORATION_KEY": [{"ID": "Heart", "ANCHOR_NAME": "TO_Tee01_P01_G", "SCALE_KEY": "(0.5000, 0.5000, 1.0000)", "ScaleMultiplier": 1}],
         "PATTERN_KEY": {"ID": "Dots", "SCALE_KEY": "(0.2500, 0.2500, 1.0000)", "LOSSY_SCALE_KEY": "(1.0, 2.0, 1.0)",
                         "TAGS": {"COLOUR": ["PINK"], "HASHTAG_STYLE": ["ARTSY"]},
                         "COLOR_KEY": {"ID": "SNOW", "RAMP_NAME_KEY": "Snow", "RAMP_INDEX_KEY": "50"}}}
        """;

    [Fact]
    public void A_garment_reads_every_part_and_writes_back_the_same_table()
    {
        var tee = (ClothingData)ItemData.Create(Table(TEE))!;

        Assert.Equal("TO_Tee01_01", tee.ID);
        // Categories are compared by reference, so reading must give the shared instance and not
        // an equal copy.
        Assert.Same(eClothingCategory.SHIRT, tee.ClothingType);
        Assert.Equal(4, tee.ColorRamp.RampIndex);
        Assert.Equal(["TO_Tee01_P01_G", "TO_Tee01_P02"], tee.BlueprintPieces.Select(piece => piece.ID));
        Assert.Equal(new Vector3(1.5f, -2, 0), tee.BlueprintPieces[0].Position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), tee.Decoration[0].Scale);
        Assert.Equal(new Vector3(1, 2, 1), tee.Fabric.SpriteLossyScale);
        Assert.Equal(50, tee.Fabric.ColorRamp.RampIndex);
        // Hashtags answer at once, with no call to bring the views up to date first.
        Assert.True(tee.HasHashtag("SPORTY") && tee.HasHashtag("BRAVE"));
        // ARTSY is tagged on the pattern only, and the garment does not take over its fabric's
        // hashtags.
        Assert.False(tee.HasHashtag("ARTSY"));

        var written = tee.Serialize();
        // The version is written as a double, so comparing with the integer 0 would fail on type.
        Assert.Equal(0.0, written["VERSION"]);
        Assert.Equal(
            "(1.5000, -2.0000, 0.0000)",
            ((Dictionary<string, object?>)((List<object?>)written["TEXTURE_KEY"]!)[0]!)["POSITON_KEY"]
        );
        // The lossy scale is written with one decimal, unlike the four of the other vectors.
        Assert.Equal("(1.0, 2.0, 1.0)", ((Dictionary<string, object?>)written["PATTERN_KEY"]!)["LOSSY_SCALE_KEY"]);
        // Reads the written table back and writes it again: both texts must match, so nothing is
        // lost on the way.
        Assert.Equal(Json(tee), Json(new ClothingData(written)));
    }

    [Fact]
    public void A_blueprint_always_lists_its_own_category_among_its_subtypes()
    {
        var stockings = new BlueprintData(
            Table("""{"CLOTHING_TYPE_KEY": "SOCKS", "TAGS": {"BLUEPRINT_SUBTYPE": ["STOCKINGS"]}}""")
        );
        var socks = new BlueprintData(Table("""{"CLOTHING_TYPE_KEY": "SOCKS"}"""));

        // The category is appended after the listed subtypes and the main subtype is the first
        // entry. So STOCKINGS leads when it is listed, and SOCKS does when nothing is.
        Assert.Equal(["STOCKINGS", "SOCKS"], stockings.GetSubtypes());
        Assert.Equal("STOCKINGS", stockings.GetMainSubtype());
        Assert.Equal(["SOCKS"], Assert.Single(socks.Tags).Value);
        Assert.Equal("SOCKS", socks.GetMainSubtype());
    }

    [Fact]
    public void Tags_added_to_the_stored_list_reach_the_views_and_the_written_table()
    {
        var garment = new ClothingData("TO_Tee01_01");
        // A garment without tags writes no TAGS key at all.
        Assert.DoesNotContain("TAGS", garment.Serialize().Keys);

        Assert.True(garment.AddTagCategory(eTagCategory.HASHTAG_MOOD, ["SWEET"]));
        // The category already exists, so the call returns false and SWEET stays alone: CALM is
        // neither merged in nor put in its place.
        Assert.False(garment.AddTagCategory(eTagCategory.HASHTAG_MOOD, ["CALM"]));

        Assert.True(garment.HasHashtag("SWEET"));
        Assert.Equal(["SWEET"], garment.Tags["HASHTAG_MOOD"]);
        Assert.Equal(
            ["SWEET"],
            (List<object?>)((Dictionary<string, object?>)garment.Serialize()["TAGS"]!)["HASHTAG_MOOD"]!
        );
    }

    [Fact]
    public void An_unknown_tag_category_is_left_out_with_a_warning()
    {
        using var warnings = new LogCapture(eLogLevel.Warning);
        // SEASON is not a known category, so it is dropped, while the valid one beside it
        // survives.
        var item = new ItemData(Table("""{"ID": "A", "TAGS": {"SEASON": ["WINTER"], "HASHTAG_MOOD": ["CALM"]}}"""));

        Assert.Equal(["HASHTAG_MOOD"], item.Tags.Keys);
        Assert.Contains(
            warnings.Messages,
            line =>
                line.StartsWith(
                    "Trying to cast invalid tag SEASON. Removing from tag list.\n",
                    StringComparison.Ordinal
                )
        );
    }

    [Fact]
    public void A_sticker_writes_its_effective_scale_and_one_without_a_multiplier_is_drawn_at_half()
    {
        var sticker = new DecorationAndStickerData { Scale = new Vector3(2, 2, 1) };
        // The scale is written with its multiplier already applied and the multiplier as 1, so
        // reading it back does not scale twice.
        var written = sticker.Serialize();
        Assert.Equal("(2.0000, 2.0000, 1.0000)", written["SCALE_KEY"]);
        Assert.Equal(1.0, written["ScaleMultiplier"]);
        Assert.Equal(new Vector3(2, 2, 1), new DecorationAndStickerData(written, 0).Scale);

        var old = new DecorationAndStickerData(
            Table("""{"ANCHOR_NAME": "X", "SCALE_KEY": "(2.0000, 2.0000, 1.0000)"}"""),
            0
        );
        // Without ScaleMultiplier a half applies to all three axes, z included: (2, 2, 1) becomes
        // (1, 1, 0.5).
        Assert.Equal(new Vector3(1, 1, 0.5f), old.Scale);
        Assert.Equal("DecorationsAndStickers", old.TolvaSpriteAtlas);
    }

    [Fact]
    public void A_ramp_without_a_name_is_written_as_none_and_one_without_an_index_keeps_row_0()
    {
        // The index is held as a number but written as text, and the blank name comes out as the
        // word None.
        var ramp = new ColourRampData(Table("""{"ID": "CORAL", "RAMP_NAME_KEY": ""}"""), 0);

        Assert.Equal(0, ramp.RampIndex);
        Assert.Equal("None", ramp.Serialize()["RAMP_NAME_KEY"]);
        Assert.Equal("0", ramp.Serialize()["RAMP_INDEX_KEY"]);
    }

    /// <summary>
    /// Without ClassType the keys decide. PATTERN_KEY makes a garment even beside
    /// CLOTHING_TYPE_KEY, which alone makes a blueprint, and COLOR_KEY makes a fabric only when
    /// neither is there. A ClassType outranks the keys, as the TolvaSpriteData row shows. Keys that
    /// imply no class, and the two other class names tried here, give null.
    /// </summary>
    [Theory]
    [InlineData("""{"PATTERN_KEY": {}, "CLOTHING_TYPE_KEY": "SHIRT"}""", typeof(ClothingData))]
    [InlineData("""{"CLOTHING_TYPE_KEY": "SHIRT", "COLOR_KEY": {}}""", typeof(BlueprintData))]
    [InlineData("""{"COLOR_KEY": {}}""", typeof(FabricData))]
    [InlineData("""{"RAMP_NAME_KEY": "Coral"}""", typeof(ColourRampData))]
    [InlineData("""{"ANCHOR_NAME": "TO_Tee01_P01_G"}""", typeof(DecorationAndStickerData))]
    [InlineData(
        """{"ClassType": "Pommeline.Dressup.Clothing.TolvaSpriteData", "PATTERN_KEY": {}}""",
        typeof(TolvaSpriteData)
    )]
    [InlineData("""{"ROTATION_KEY": "(0.0000, 0.0000, 0.0000)"}""", null)]
    [InlineData("""{"ClassType": "Pommeline.Dressup.Clothing.BundleData"}""", null)]
    [InlineData("""{"ClassType": "System.String"}""", null)]
    public void The_factory_makes_the_class_the_table_names_or_implies(string json, Type? made)
    {
        Assert.Equal(made, ItemData.Create(Table(json))?.GetType());
    }

    [Fact]
    public void A_garment_in_the_older_layout_keeps_its_own_id_and_takes_the_nested_blueprint()
    {
        // Both levels carry pieces and tags. The nested blueprint's replace the outer ones, so
        // Outer and CALM disappear, while the ID and the category come from the outer table.
        var garment = new ClothingData(
            Table(
                """
                {"ID": "TO_Tee01_01", "TAGS": {"HASHTAG_MOOD": ["CALM"]}, "TEXTURE_KEY": [{"ID": "Outer"}],
                 "CLOTHING_TYPE_KEY": "JUMPER",
                 "BLUEPRINT_KEY": {"ID": "Old", "TAGS": {"HASHTAG_STYLE": ["COOL"]}, "TEXTURE_KEY": [{"ID": "TO_Tee01_P01_G"}],
                                   "STICKER_ANCHOR_KEY": ["TO_Tee01_P01_G"]}}
                """
            )
        );

        Assert.Equal("TO_Tee01_01", garment.ID);
        Assert.Equal(["TO_Tee01_P01_G"], garment.BlueprintPieces.Select(piece => piece.ID));
        Assert.Equal(["TO_Tee01_P01_G"], garment.StickerAnchors);
        Assert.Equal(["COOL"], garment.Hashtags);
        Assert.Same(eClothingCategory.JUMPER, garment.ClothingType);
    }

    /// <summary>
    /// Only the first value counts, trimmed and without regard to case: a true in second place is
    /// ignored, and an empty list means opaque.
    /// </summary>
    [Theory]
    [InlineData("[\"true\"]", true)]
    [InlineData("[\" TRUE \"]", true)]
    [InlineData("[\"false\", \"true\"]", false)]
    [InlineData("[]", false)]
    public void Transparency_is_the_first_value_of_its_tag(string values, bool transparent)
    {
        var blueprint = new BlueprintData(
            Table($$"""{"CLOTHING_TYPE_KEY": "DRESS", "TAGS": {"IS_TRANSPARENT": {{values}}} }""")
        );
        Assert.Equal(transparent, blueprint.IsTransparent);
    }
}
