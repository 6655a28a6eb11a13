/*
 * Drives the garment creator through its own widgets and checks both the garment in memory and the
 * JSON recipe it saves. Each fact hands one static method to `FreshRun`, and that method works
 * through a `CreatorRun`. The wizard goes from naming to parts, fabric and stickers; Next on the
 * sticker step saves and, if that succeeds, moves to the reset step, whose Next returns to naming.
 * The number of `Next` and `Back` calls therefore matters, as the widgets used belong to
 * particular steps.
 */
using ClothingStudio.Creator;
using Engine.Canvas.Widgets;
using Engine.Input;
using Pommeline.Core.Characters.Stickers;
using Pommeline.Dressup.Clothing;
using Tolva.Configuration.Json;
using Tolva.Sprites.Meshes;

namespace ClothingStudio.Tests;

[Collection(StudioDrawing.COLLECTION)]
public sealed class WizardTests
{
    [Fact]
    public void A_new_garment_keeps_its_edits_through_a_rename_and_Back_and_saves_its_subtypes_as_a_recipe_that_bakes() =>
        FreshRun.Invoke(typeof(WizardTests), nameof(NewGarment));

    [Fact]
    public void A_failed_save_keeps_the_wizard_on_the_sticker_step_and_an_unsafe_id_writes_nothing() =>
        FreshRun.Invoke(typeof(WizardTests), nameof(FailedSaves));

    [Fact]
    public void A_sticker_dragged_onto_the_skirt_is_clipped_to_it_turned_by_a_shift_drag_removed_off_the_garment_and_saved_on_the_skirt_piece() =>
        FreshRun.Invoke(typeof(WizardTests), nameof(Sticker));

    [Fact]
    public void Stored_stickers_are_put_back_on_their_piece_by_sprite_name_by_scene_object_or_by_the_hit_test() =>
        FreshRun.Invoke(typeof(WizardTests), nameof(StoredStickers));

    [Fact]
    public void The_sticker_under_the_pointer_in_the_open_list_shows_in_the_preview_until_the_pointer_leaves() =>
        FreshRun.Invoke(typeof(WizardTests), nameof(HoverPreview));

    [Fact]
    public void A_typed_rotation_or_scale_is_clamped_to_its_slider_and_shown_in_its_format() =>
        FreshRun.Invoke(typeof(WizardTests), nameof(FabricInputs));

    /// <summary>
    /// Objects decode to dictionaries and arrays to `List&lt;object?&gt;`, which is why callers
    /// cast at each level. Each call reads the file again, so a changed table has no effect until
    /// it is written back.
    /// </summary>
    static Dictionary<string, object?> Recipe(string file) =>
        (Dictionary<string, object?>)TolvaJson.jsonDecode(File.ReadAllText(file))!;

    /// <summary>
    /// Goes through the wizard with an id that is first typed as `BO_Aline01_09` and later renamed
    /// to `BO_Aline01_10`, so that a reload or a save under the old id would show up.
    /// </summary>
    static void NewGarment()
    {
        using var run = new CreatorRun();
        var naming = run.State<ClothingCreatorNamingState>();
        var parts = run.State<ClothingCreatorPartSelectionState>();
        var next = run.Context.NextButton!.Owner;

        Assert.False(next.IsActive);
        run.Type(naming.m_FileName_Load!, "BO_Aline01_09");
        Assert.True(next.IsActive);
        // The id being loaded is the one it is saved under, shown while still on this step.
        Assert.Equal("BO_Aline01_09", naming.m_FileName_Save!.Text);
        // Emptying the id to save under turns Next off, even though a usable id was typed into the
        // load field before.
        run.Type(naming.m_FileName_Save!, "x");
        run.Type(naming.m_FileName_Save!, "");
        Assert.False(next.IsActive);
        run.Type(naming.m_FileName_Save!, "BO_Aline01_09");
        run.Next();

        // A new garment takes the first category at once; the author picks a skirt, its pieces, subtypes and ramp.
        Assert.Equal(eClothingCategory.ALL[0], run.Data.ClothingCategory);
        run.Choose(parts.m_TypeDropdown!, "SKIRT");
        run.Choose(parts.m_SpriteDropdown!, "BO_Aline01_P10_G");
        // Choosing a second sprite adds to the first instead of replacing it; two blueprint pieces
        // are counted further down.
        run.Choose(parts.m_SpriteDropdown!, "BO_Aline01_P10");
        run.Click(run.Context.m_StateSubtitle!.Owner.Parent!.FindDescendant("Subtypes")!.Get<Button>()!);
        var toggles = parts.m_SubtypePanel!.m_SubtypeToggles;
        run.Click(toggles[0]);
        run.Click(toggles[2]);
        run.Choose(parts.m_ColorDropdown!, "DENIM");
        // Two toggles are clicked but three tags are expected: SKIRT, the category's own name,
        // stands beside the two subtypes.
        Assert.Equal(["A_LINE_SKIRT", "PLEATED_SKIRT", "SKIRT"], run.Data.ClothingData.Tags["BLUEPRINT_SUBTYPE"]);

        // Renamed, then Back to the naming step and on again: nothing is reloaded.
        run.Back();
        run.Type(naming.m_FileName_Save!, "BO_Aline01_10");
        run.Next();
        run.Back();
        // The load field has taken over the new id. Going on from here must not load anything in
        // place of the edits, which the category, piece count and ramp below confirm.
        Assert.Equal("BO_Aline01_10", naming.m_FileName_Load!.Text);
        run.Next();
        Assert.Equal(eClothingCategory.SKIRT, run.Data.ClothingCategory);
        Assert.Equal(2, run.Data.ClothingData.BlueprintPieces.Count);
        Assert.Equal("DENIM", run.Data.ClothingData.ColorRamp.ID);

        // From the parts step these lead to fabric, to stickers, and then through the save to the
        // reset step.
        run.Next();
        run.Next();
        run.Next();
        Assert.Equal(eClothingCreatorStateId.RESET_STATE.Value, run.StateId);
        var saved = Recipe(run.RecipePath("SKIRT", "BO_Aline01_10"));
        Assert.Equal("BO_Aline01_10", saved["ID"]);
        var tags = (Dictionary<string, object?>)saved["TAGS"]!;
        Assert.Equal(
            ["A_LINE_SKIRT", "PLEATED_SKIRT", "SKIRT"],
            ((List<object?>)tags["BLUEPRINT_SUBTYPE"]!).Cast<string>()
        );
        // The fabric step was passed without a choice, and that is stored as a pattern with the id
        // "None".
        Assert.Equal("None", ((Dictionary<string, object?>)saved["PATTERN_KEY"]!)["ID"]);
        // Only the final id gets a file; the name used before the change leaves none behind.
        Assert.False(File.Exists(run.RecipePath("SKIRT", "BO_Aline01_09")));
        Assert.Empty(run.Errors);

        // RESET leaves an empty garment and the naming step with empty fields.
        run.Next();
        Assert.Equal(eClothingCreatorStateId.NAMING_STATE.Value, run.StateId);
        Assert.Equal("", naming.m_FileName_Load!.Text);
        Assert.Equal("", run.Data.ClothingId);
    }

    /// <summary>
    /// Takes one wizard through four kinds of trouble in turn: a read-only file, an id that is
    /// refused, a recipe that does not parse and a piece the clothing map lacks. Each part must
    /// leave the wizard on the naming step for the next, and the errors are cleared in between so
    /// that a later check cannot be met by an earlier message.
    /// </summary>
    static void FailedSaves()
    {
        using var run = new CreatorRun(drawn: true);
        var naming = run.State<ClothingCreatorNamingState>();
        var file = run.RecipePath("SKIRT", "BO_Aline01_01");
        var before = File.ReadAllText(file);
        // The read-only attribute makes the save fail while the recipe can still be loaded. It has
        // to be lifted again before the second save below.
        File.SetAttributes(file, FileAttributes.ReadOnly);
        run.Expect(file);
        run.Type(naming.m_FileName_Load!, "BO_Aline01_01");
        run.Next();
        run.Next();
        run.Next();
        var stickers = run.State<ClothingCreatorStickerSelectionState>();
        run.Click(stickers.m_AddStickerButton!);
        // The fourth Next is the one that tries to save. Its failure must keep the step and the
        // added sticker, so the author can simply try again.
        run.Next();
        Assert.Equal(eClothingCreatorStateId.STICKER_SELECTION_STATE.Value, run.StateId);
        Assert.Single(run.Data.StickerManager!.ActiveStickers);
        Assert.Contains(run.Errors, error => error.Contains(file, StringComparison.Ordinal));
        var report = run.Context.SaveReport!;
        Assert.Equal($"Could not save the garment file {file}: the file is read-only", report.Content);
        run.Keep("creator-save-failed.png");
        File.SetAttributes(file, FileAttributes.Normal);
        // The failed save must leave the old contents whole, neither emptied nor partly written.
        Assert.Equal(before, File.ReadAllText(file));
        run.Errors.Clear();

        // Once it can be written, the same Save goes through with the sticker.
        run.Next();
        Assert.Equal(eClothingCreatorStateId.RESET_STATE.Value, run.StateId);
        // The one decoration is the sticker added before the failed attempt, so the retry neither
        // lost nor doubled it.
        Assert.Single((List<object?>)Recipe(file)["DECORATION_KEY"]!);
        Assert.Equal($"Saved {file}.", report.Content);
        run.Keep("creator-saved.png");
        run.Next();

        // A recipe whose id would lead out of the garments folder is loaded but never saved.
        var outside = Path.Combine(run.Content.Garments, "SKIRT", "Escape.json");
        var table = Recipe(file);
        // The file is found by its name, `Escape`, but the garment takes its id from the table
        // inside. Counted from the SKIRT folder, `../../` leads to the folder above the garments
        // folder.
        table["ID"] = "../../Escape";
        FixtureFiles.Write(outside, TolvaJson.jsonEncode(table, humanReadable: true));
        run.Expect("../../Escape");
        run.Type(naming.m_FileName_Load!, "Escape");
        Assert.Equal("../../Escape", run.Data.ClothingId);
        run.Next();
        run.Next();
        run.Next();
        run.Next();
        Assert.Equal(eClothingCreatorStateId.STICKER_SELECTION_STATE.Value, run.StateId);
        Assert.Contains(run.Errors, error => error.Contains("../../Escape", StringComparison.Ordinal));
        Assert.StartsWith("Could not save the garment \"../../Escape\": an id holds only", report.Content);
        // No file may turn up in either of these folders, whatever the report says.
        Assert.False(File.Exists(Path.Combine(run.Folder, "Escape.json")));
        Assert.False(File.Exists(Path.Combine(run.Content.Folder, "Escape.json")));
        // Three steps back lead from stickers to naming, where the next recipe is typed.
        run.Back();
        run.Back();
        run.Back();
        run.Errors.Clear();

        // A recipe that does not parse is named, and the wizard stays where it is.
        var broken = Path.Combine(run.Content.Garments, "SKIRT", "BO_Broken01_01.json");
        FixtureFiles.Write(broken, "{ not json");
        run.Expect(broken);
        // Typing the id is enough to load the recipe, so the error is there without a Next.
        run.Type(naming.m_FileName_Load!, "BO_Broken01_01");
        Assert.Equal(eClothingCreatorStateId.NAMING_STATE.Value, run.StateId);
        Assert.Contains(run.Errors, error => error.Contains(broken, StringComparison.Ordinal));
        run.Errors.Clear();

        // A piece that the clothing map lacks is saved, and reported at once as a recipe that will not bake.
        var unknown = Path.Combine(run.Content.Garments, "SKIRT", "BO_Unknown01_01.json");
        var pieces = Recipe(file);
        pieces["ID"] = "BO_Unknown01_01";
        // `piece` is the very dictionary held inside `pieces`, so changing its id here changes
        // what is encoded below.
        var piece = (Dictionary<string, object?>)((List<object?>)pieces["TEXTURE_KEY"]!)[0]!;
        piece["ID"] = "BO_Nowhere01_P10_G";
        FixtureFiles.Write(unknown, TolvaJson.jsonEncode(pieces, humanReadable: true));
        run.Expect("will not bake");
        run.Type(naming.m_FileName_Load!, "BO_Unknown01_01");
        run.Next();
        run.Next();
        run.Next();
        run.Next();
        Assert.Equal(eClothingCreatorStateId.RESET_STATE.Value, run.StateId);
        // Exactly one such error is allowed; a second report of the same save would fail here.
        var logged = Assert.Single(run.Errors, error => error.Contains("will not bake", StringComparison.Ordinal));
        Assert.Contains(unknown, logged);
        Assert.StartsWith($"Saved {unknown}, but it will not bake: ", report.Content);
        Assert.Contains("BO_Nowhere01_P10_G", report.Content);
        // The unknown piece is written as it stands rather than dropped, so the author's choice
        // survives the warning.
        Assert.Contains("BO_Nowhere01_P10_G", File.ReadAllText(unknown));
    }

    /// <summary>
    /// Follows one heart from the Add button to the saved recipe, with a second heart that is
    /// thrown away. The run is drawn because it keeps pictures and checks the mask texture that
    /// cuts the sticker to the skirt.
    /// </summary>
    static void Sticker()
    {
        using var run = new CreatorRun(drawn: true);
        run.Type(run.State<ClothingCreatorNamingState>().m_FileName_Load!, "BO_Aline01_01");
        run.Keep("creator-naming.png");
        run.Next();
        run.Keep("creator-parts.png");
        run.Next();
        run.Keep("creator-fabric.png");
        run.Next();
        var stickers = run.State<ClothingCreatorStickerSelectionState>();
        var manager = run.Data.StickerManager!;
        var character = run.Data.m_Character!.Owner;
        var skirt = character.GetAllInChildren<TolvaSprite>().Single(piece => piece.CurrentSprite == SKIRT);
        run.Choose(stickers.m_StickerDropdown!, "Heart");
        run.Click(stickers.m_AddStickerButton!);
        Assert.Single(manager.ActiveStickers);
        // `FindChild` is asked on the skirt itself, so a new sticker must already hang on that
        // piece before any drag.
        var heart = skirt.Owner.FindChild("Heart")!;
        Assert.Equal(SKIRT, manager.RecordOf(heart)!.AnchorName);

        // Dragged to the skirt's hem and dropped: still on the skirt, cut to its outline by a mask of the pool.
        var bounds = skirt.MeshRenderer.Bounds;
        // Three quarters across the skirt and 10 units above its lower bound: for a piece from x
        // 100 to 300 the centre is 200, the extent 100, and the point lies at 250.
        var hem = new Vector3(bounds.Center.X + bounds.Extents.X * 0.5f, bounds.Min.Y + 10f, 0f);
        run.Drag(heart, CreatorRun.OnScreen(hem));
        Assert.Same(skirt.Owner, heart.Parent);
        // Zero decimals are compared, as the drop goes through screen coordinates and may be off
        // by a fraction of a unit.
        Assert.Equal(hem.X, heart.Position.X, 0);
        var pool = manager.m_StickerMaskPool!;
        var target = Assert.Single(pool.ActiveTargets, target => target.Sticker == heart);
        Assert.Contains(skirt, target.MaskPieces);
        var material = heart.GetInChildren<TolvaSprite>()!.MeshRenderer.Material!;
        Assert.Same(pool.StickerShader, material.Shader);
        // The sticker has to sample the texture of its own mask target, or it would be cut to the
        // wrong outline.
        Assert.Same(target.Texture, material.GetTexture(StickerMaskPool.MASK_TEXTURE_KEY));
        run.Keep("creator-sticker.png");

        // Turned with Shift held where it lies: forty pixels to the right are twenty degrees clockwise.
        var at = CreatorRun.OnScreen(heart.Position);
        run.Drag(heart, at + new Vector2(40f, 0f), eKey.LeftShift);
        // Half a degree a pixel, with clockwise negative: 40 pixels give -20, which is recorded as
        // 340. The position check after it shows that a drag with Shift turns the sticker without
        // moving it.
        Assert.Equal(340f, manager.RecordOf(heart)!.EulerAngles.Z, 1);
        Assert.Equal(hem.X, heart.Position.X, 0);

        // Another heart dropped beside the character is taken away.
        run.Click(stickers.m_AddStickerButton!);
        Assert.Equal(2, manager.ActiveStickers.Count);
        // Both stickers are children named "Heart", so the one added later is picked as the last
        // of them.
        var second = skirt.Owner.Children.Last(child => child.Name == "Heart");
        run.Drag(second, new Vector2(1560f, 450f));
        Assert.Single(manager.ActiveStickers);
        // The removed sticker must not stay behind as the last one touched.
        Assert.Null(manager.LastTouchedSticker);

        run.Next();
        run.Step(2);
        run.Keep("creator-preview.png");
        // Read back from disk after the save: only the heart on the skirt is there, anchored by
        // the piece's sprite name.
        var decorations = (List<object?>)Recipe(run.RecipePath("SKIRT", "BO_Aline01_01"))["DECORATION_KEY"]!;
        var saved = (Dictionary<string, object?>)Assert.Single(decorations)!;
        Assert.Equal("Heart", saved["ID"]);
        Assert.Equal(SKIRT, saved["ANCHOR_NAME"]);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Serves both as the sprite name of the skirt piece and as the anchor name stored with a
    /// sticker on it.
    /// </summary>
    const string SKIRT = "BO_Aline01_P10_G";

    /// <summary>
    /// A sticker as a recipe stores it, with vectors as text. Only the anchor and the position
    /// vary, since those decide where a stored sticker is put back. The keys are looked up as
    /// spelled here.
    /// </summary>
    static Dictionary<string, object?> Decoration(string anchor, string position) =>
        new()
        {
            ["ClassType"] = "Pommeline.Dressup.Clothing.DecorationAndStickerData",
            ["ID"] = "Heart",
            ["VERSION"] = 0,
            ["ROTATION_KEY"] = "(0.0000, 0.0000, 0.0000)",
            ["SCALE_KEY"] = "(0.2000, 0.2000, 1.0000)",
            ["POSITON_KEY"] = position,
            ["ANCHOR_NAME"] = anchor,
            ["ScaleMultiplier"] = 1,
        };

    /// <summary>
    /// The preview must follow the pointer over the open list and vanish in two ways: when the
    /// pointer leaves, and when a choice closes the list beneath a pointer that has not moved.
    /// </summary>
    static void HoverPreview()
    {
        using var run = new CreatorRun();
        run.Type(run.State<ClothingCreatorNamingState>().m_FileName_Load!, "BO_Aline01_01");
        run.Next();
        run.Next();
        run.Next();
        var dropdown = run.State<ClothingCreatorStickerSelectionState>().m_StickerDropdown!;
        var preview = SceneObject.Find("StickerPreview")!.Get<TolvaSprite>()!;
        run.Click(dropdown);
        var row = dropdown.m_List!.Owner.FindChild("Row1")!;
        InputEvents.PushMouseMove(new Vector2(row.Position.X, row.Position.Y));
        run.Step(2);
        Assert.True(preview.MeshRenderer.Enabled);
        // Rows are numbered from the top of the visible part, so the list's scroll is added: with
        // option 4 as the first visible, `Row1` shows option 5.
        Assert.Equal(dropdown.Options[dropdown.FirstVisibleOption + 1], preview.CurrentSprite);
        InputEvents.PushMouseMove(new Vector2(1200f, 450f));
        run.Step(2);
        Assert.False(preview.MeshRenderer.Enabled);

        // A row chosen closes the list under the pointer: the preview goes with it.
        var at = new Vector2(row.Position.X, row.Position.Y);
        InputEvents.PushMouseMove(at);
        run.Step(2);
        // The preview must be showing again first, or its absence after the click would prove
        // nothing.
        Assert.True(preview.MeshRenderer.Enabled);
        InputEvents.PushMouseDown(at);
        // The press gets a frame of its own before the release.
        run.Step();
        InputEvents.PushMouseUp(at);
        run.Step(2);
        Assert.False(dropdown.m_List.Owner.IsActiveInHierarchy);
        Assert.False(preview.MeshRenderer.Enabled);
    }

    /// <summary>
    /// Loads a recipe with three stored stickers whose anchors need three different ways of finding
    /// the piece. The run is drawn because the last of them falls to the hit test, which works on
    /// pixels.
    /// </summary>
    static void StoredStickers()
    {
        using var run = new CreatorRun(drawn: true);
        var file = run.RecipePath("SKIRT", "BO_Aline01_01");
        var table = Recipe(file);
        // Worn by name; gone by name but its piece's scene object matches; no part id at all.
        table["DECORATION_KEY"] = new List<object?>
        {
            Decoration(SKIRT, "(10.0000, -30.0000, -0.0100)"),
            Decoration("BO_Gone01_P10_G", "(-20.0000, -50.0000, -0.0200)"),
            Decoration("Nowhere", "(0.0000, 0.0000, 0.0000)"),
        };
        // Must be written before the id is typed, as typing is what loads the recipe.
        FixtureFiles.Write(file, TolvaJson.jsonEncode(table, humanReadable: true));

        run.Type(run.State<ClothingCreatorNamingState>().m_FileName_Load!, "BO_Aline01_01");
        run.Next();
        run.Next();
        run.Next();
        var stickers = run.Data.StickerManager!.ActiveStickers;

        // All three records now name the skirt, so the anchors that were not found have been
        // replaced in the data as well.
        Assert.Equal([SKIRT, SKIRT, SKIRT], stickers.Select(sticker => sticker.AnchorName));
        Assert.Equal(new Vector2(10f, -30f), new Vector2(stickers[0].Position.X, stickers[0].Position.Y));
        Assert.Equal(new Vector2(-20f, -50f), new Vector2(stickers[1].Position.X, stickers[1].Position.Y));
        // Three stickers of one group, each 0.01 in front of the one before.
        Assert.Equal(0.01f, stickers[0].Position.Z - stickers[1].Position.Z, 4);
        // Depths are handed out anew: the third sticker was stored at 0, yet comes out 0.02 below
        // the first.
        Assert.Equal(0.01f, stickers[1].Position.Z - stickers[2].Position.Z, 4);
        // Only the anchor "Nowhere" may warn. The `BO_Gone01_P10_G` sticker is matched through its
        // scene object, and a warning for it would make `Assert.Single` fail.
        Assert.Equal(
            "Could not find original sticker anchor: Nowhere",
            Assert.Single(
                run.Warnings,
                warning => warning.Contains("original sticker anchor", StringComparison.Ordinal)
            )
        );
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Checks that a typed value, its slider and the garment's data agree after each entry, and
    /// that they outlast a change of pattern and a step back.
    /// </summary>
    static void FabricInputs()
    {
        using var run = new CreatorRun();
        run.Type(run.State<ClothingCreatorNamingState>().m_FileName_Load!, "BO_Aline01_01");
        run.Next();
        run.Next();
        var fabric = run.State<ClothingCreatorFabricSelectionState>();
        Assert.Equal("Denim", run.Data.FabricData.ID);

        // 720 tells clamping from wrapping: two full turns would wrap to 0, while the clamp gives
        // the slider's upper end, 180.
        run.Type(fabric.m_RotationInput!, "720");
        Assert.Equal(180f, fabric.m_RotationSlider!.Value);
        Assert.Equal("180", fabric.m_RotationInput!.Text);
        Assert.Equal(180f, run.Data.FabricData.EulerAngles.Z);
        // Text that is not a number is dropped, and the field shows the last accepted value again.
        run.Type(fabric.m_RotationInput!, "abc");
        Assert.Equal("180", fabric.m_RotationInput!.Text);
        // The field shows the number without its leading zero. The scale goes to X and Y alike,
        // while Z stays 1.
        run.Type(fabric.m_ScaleInput!, "0.25");
        Assert.Equal(".25", fabric.m_ScaleInput!.Text);
        Assert.Equal(new Vector3(0.25f, 0.25f, 1f), run.Data.FabricData.Scale);

        // Another pattern keeps the colour, rotation and scale; the step's edits survive going Back and on.
        run.Choose(fabric.m_FabricDropdown!, "Dots");
        run.Back();
        run.Next();
        Assert.Equal("Dots", run.Data.FabricData.ID);
        // ICE was never chosen in this run: it came with the loaded recipe and must survive the
        // switch from Denim to Dots.
        Assert.Equal("ICE", run.Data.FabricData.ColorRamp.ID);
        Assert.Equal(180f, run.Data.FabricData.EulerAngles.Z);
        Assert.Equal(0.25f, fabric.m_ScaleSlider!.Value);
        Assert.Empty(run.Errors);
    }
}
