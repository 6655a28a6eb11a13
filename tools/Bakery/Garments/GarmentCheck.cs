/*
 * Turns a garment recipe into a ClothingData, throwing a BakeException at the first mistake, so
 * later mistakes stay unreported until that one is gone. Read is the way in: it checks the class
 * type and tags on the raw table, builds the garment, then checks its id, category, pieces,
 * colour, fabric and stickers. The checks look names up in the GarmentSources passed to the
 * constructor and return nothing; passing means not throwing.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Enumerations;

namespace Bakery.Garments;

/// <summary>
/// Reads one garment recipe through the game's clothing model and fails it on anything that would not resolve
/// when the garment is worn: pieces without art or anchor, unknown ramps, fabrics, stickers or hashtags.
/// </summary>
public sealed partial class GarmentCheck(GarmentSources sources)
{
    /// <summary>
    /// For example "TS_Tee01_P03_G" splits into code TS, shape Tee01, part 03 and the greyscale
    /// mark. The shape admits no underscore, so it always equals a single token of a garment id
    /// split at underscores.
    /// </summary>
    [GeneratedRegex(@"^([A-Z]{2})_([A-Za-z0-9]+)_P(\d\d)(_G)?$")]
    private static partial Regex PieceName();

    /// <summary>The garment the recipe describes, filed under the category of its folder.</summary>
    public ClothingData Read(string file, string folderCategory)
    {
        var shown = sources.Show(file);
        var table = sources.ReadTable(file);
        // Comes before the model is built because the cast below relies on it. A missing or
        // non-text class type fails like a wrong one.
        if (
            table.GetValueOrDefault(ItemData.CLASS_TYPE_KEY) is not string classType
            || classType != typeof(ClothingData).FullName
        )
            throw new BakeException(shown, $"must have the \"ClassType\" \"{typeof(ClothingData).FullName}\"");
        // Needs the raw table: a tag the model skipped could no longer be found on the built
        // garment.
        CheckTags(shown, table);
        var garment = (ClothingData)ItemData.Create(table)!;

        if (garment.ID.Length == 0 || garment.ID is Catalogue.CLOTHING_NONE or Catalogue.CLOTHING_RANDOM)
            throw new BakeException(shown, $"has the id \"{garment.ID}\"; a garment needs an id of its own");
        if (garment.ClothingTypeName != folderCategory)
        {
            throw new BakeException(
                shown,
                $"is filed under {folderCategory} but its \"CLOTHING_TYPE_KEY\" is \"{garment.ClothingTypeName}\""
            );
        }
        CheckPieces(shown, garment);
        CheckRamp(shown, garment.ColorRamp, "its colour");
        CheckFabric(shown, garment.Fabric);
        CheckStickers(shown, garment);
        return garment;
    }

    // The model skips unknown tags with a warning; in content they are mistakes.
    void CheckTags(string shown, Dictionary<string, object?> table)
    {
        if (table.GetValueOrDefault(ItemData.TAGS_KEY) is not Dictionary<string, object?> tags)
            return;
        foreach (var (key, value) in tags)
        {
            if (!TypeSafeEnum.TryGetCastedValue<eTagCategory>(key, out var category))
                throw new BakeException(shown, $"has the tag category \"{key}\", which is not one");
            // Null entries fail here too, which the cast to string in the hashtag loop depends on.
            // An empty list passes.
            if (value is not List<object?> values || values.Exists(v => v is not string))
                throw new BakeException(shown, $"the tag \"{key}\" must be a list of texts");
            // Values of other categories are not compared with any list here.
            if (!category!.IsHashtag)
                continue;
            // A hashtag category with no known values gets an empty list, so any hashtag under it
            // fails.
            var known = sources.Hashtags.GetValueOrDefault(key) ?? [];
            foreach (var hashtag in values)
            {
                if (!known.Contains((string)hashtag!))
                    throw new BakeException(shown, $"has the unknown hashtag {key} \"{hashtag}\"");
            }
        }
    }

    void CheckPieces(string shown, ClothingData garment)
    {
        if (garment.BlueprintPieces.Count == 0)
            throw new BakeException(shown, "has no pieces");
        // Catches duplicates during the loop and afterwards tells which sticker anchors name a
        // real piece.
        var names = new HashSet<string>(StringComparer.Ordinal);
        string? atlas = null;
        var greyscale = false;
        var idTokens = garment.ID.Split('_');
        foreach (var piece in garment.BlueprintPieces)
        {
            var name = piece.ID;
            if (!names.Add(name))
                throw new BakeException(shown, $"lists the piece {name} twice");
            if (PieceName().Match(name) is not { Success: true } match)
                throw new BakeException(shown, $"the piece name {name} is not code_Name_Pnn, with _G when greyscale");
            var (code, shape) = (match.Groups[1].Value, match.Groups[2].Value);
            var part = int.Parse(match.Groups[3].Value, CultureInfo.InvariantCulture);
            var namedGreyscale = match.Groups[4].Success;
            // Only the first two tokens count: the id "TS_Tee01_Red" accepts the piece
            // "TS_Tee01_P03", and whatever follows in the id is free.
            if (idTokens.Length < 2 || idTokens[0] != code || idTokens[1] != shape)
                throw new BakeException(
                    shown,
                    $"its id {garment.ID} must begin with {code}_{shape}, as its piece {name}"
                );
            if (!sources.Anchors.Contains((code, part)))
                throw new BakeException(
                    shown,
                    $"the piece {name} has no anchor {code}_Null_..._P{part:00}_child in the rig"
                );
            if (!sources.Pieces.TryGetValue(name, out var art))
                throw new BakeException(shown, $"the piece {name} has no art in {GarmentSources.GARMENT_ART}");
            // Name and art must agree both ways, since GarmentIconStep chooses the pieces to
            // recolour by the art's flag, not by the "_G".
            if (art.Greyscale != namedGreyscale)
            {
                throw new BakeException(
                    shown,
                    $"the piece {name} is {(namedGreyscale ? "" : "not ")}named greyscale but its atlas {art.Atlas} bakes it {(art.Greyscale ? "greyscale" : "in colour")}"
                );
            }
            // The first piece sets the atlas that the later ones must share.
            if (atlas is null)
                atlas = art.Atlas;
            else if (atlas != art.Atlas)
                throw new BakeException(
                    shown,
                    $"the piece {name} is in the atlas {art.Atlas}, the garment's others in {atlas}"
                );
            greyscale |= namedGreyscale;
        }
        if (!greyscale)
            throw new BakeException(shown, "has no greyscale piece, which its colour and fabric need");
        // Has to follow the loop, when the set of names is complete.
        foreach (var anchor in garment.StickerAnchors)
        {
            if (!names.Contains(anchor))
                throw new BakeException(shown, $"the sticker anchor {anchor} is not one of its pieces");
        }
    }

    void CheckRamp(string shown, ColourRampData ramp, string whose)
    {
        if (!sources.Ramps.TryGetValue(ramp.ID, out var known))
            throw new BakeException(shown, $"{whose} is the unknown ramp \"{ramp.ID}\"");
        // Table values are untyped, so the row is compared as text: 3 and "3" both match row 3. A
        // missing row gives null and fails.
        var index = known.GetValueOrDefault(ColourRampData.RAMP_INDEX_KEY)?.ToString();
        var name = known.GetValueOrDefault(ColourRampData.RAMP_NAME_KEY)?.ToString();
        // A recipe repeats its ramp's name and row beside the id, so changing either in the ramp
        // table fails the recipes that still hold the old value.
        if (ramp.RampIndex.ToString(CultureInfo.InvariantCulture) != index || ramp.RampName != name)
        {
            throw new BakeException(
                shown,
                $"{whose} names the ramp {ramp.ID} as \"{ramp.RampName}\", row {ramp.RampIndex}; the ramp table has \"{name}\", row {index}"
            );
        }
    }

    void CheckFabric(string shown, FabricData fabric)
    {
        if (fabric.ID != GarmentSources.NO_FABRIC && !sources.Fabrics.ContainsKey(fabric.ID))
            throw new BakeException(shown, $"has the unknown fabric \"{fabric.ID}\"");
        // Runs for NO_FABRIC as well, so a garment without fabric still needs a known ramp here.
        CheckRamp(shown, fabric.ColorRamp, "its fabric's colour");
    }

    void CheckStickers(string shown, ClothingData garment)
    {
        foreach (var sticker in garment.Decoration)
        {
            if (!sources.Stickers.ContainsKey(sticker.ID))
                throw new BakeException(shown, $"has the unknown sticker \"{sticker.ID}\"");
            // Compares whole piece ids, suffix included: a sticker on "TS_Tee01_P03" fails if the
            // garment lists "TS_Tee01_P03_G".
            if (!garment.BlueprintPieces.Exists(piece => piece.ID == sticker.AnchorName))
            {
                throw new BakeException(
                    shown,
                    $"its sticker {sticker.ID} sits on \"{sticker.AnchorName}\", which is not one of its pieces"
                );
            }
        }
    }
}
