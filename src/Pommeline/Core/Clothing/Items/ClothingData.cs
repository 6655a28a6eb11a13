// Saved garments name their record's class by its full name, so the records keep this namespace.
namespace Pommeline.Dressup.Clothing;

/// <summary>A complete garment, the unit of the catalogue: a blueprint with its stickers and its pattern.</summary>
public class ClothingData : BlueprintData
{
    public const string _OBSOLETE_BLUEPRINT_KEY = "BLUEPRINT_KEY";
    public const string DECORATION_KEY = "DECORATION_KEY";
    public const string PATTERN_KEY = "PATTERN_KEY";

    /// <summary>The id of the ramp that means no colour.</summary>
    public const string TRANSPARENT = "_Transparent";

    protected List<DecorationAndStickerData> m_Decoration = [];
    protected FabricData m_Fabric = new();

    public ClothingData() { }

    public ClothingData(string id)
        : base(id) { }

    public ClothingData(Dictionary<string, object?> table)
        : base(table) { }

    public ClothingData(Dictionary<string, object?> table, int version)
        : base(table, version) { }

    public FabricData Fabric
    {
        get => m_Fabric;
        set => m_Fabric = value;
    }

    public List<DecorationAndStickerData> Decoration
    {
        get => m_Decoration;
        set => m_Decoration = value;
    }

    protected override void InitData()
    {
        base.InitData();
        m_Decoration = [];
        m_Fabric = new FabricData();
    }

    public override Dictionary<string, object?> Serialize()
    {
        var table = base.Serialize();
        table[DECORATION_KEY] = ClothingJson.Tables(m_Decoration);
        table[PATTERN_KEY] = m_Fabric.Serialize();
        return table;
    }

    public override void Deserialize(Dictionary<string, object?> table, int version)
    {
        base.Deserialize(table, version);
        // Older garments kept their blueprint in a table of its own; the garment keeps its own id.
        if (
            table.TryGetValue(_OBSOLETE_BLUEPRINT_KEY, out var nested)
            && nested is Dictionary<string, object?> blueprint
        )
        {
            var id = m_ID;
            base.Deserialize(blueprint, version);
            m_ID = id;
        }
        if (table.TryGetValue(DECORATION_KEY, out var stickers))
        {
            foreach (var sticker in ClothingJson.TablesIn(stickers))
                m_Decoration.Add(new DecorationAndStickerData(sticker, version));
        }
        if (table.TryGetValue(PATTERN_KEY, out var fabric) && fabric is Dictionary<string, object?> fabricTable)
            m_Fabric.Deserialize(fabricTable, version);
    }

    /// <summary>
    /// The tags of the whole garment, merged from its own, its ramp, pieces, stickers and fabric, in new lists.
    /// Without <paramref name="includeAllColourTags"/> only the base ramp's colour name is taken of the ramps.
    /// </summary>
    public Dictionary<string, List<string>> GetAllTags(bool includeAllColourTags)
    {
        var colour = eTagCategory.COLOUR.Value;
        var result = new Dictionary<string, List<string>>();
        foreach (var (category, values) in Tags)
            result[category] = [.. values];

        if (m_ColorRamp.ID != TRANSPARENT)
        {
            CombineTagDictionaries(result, new() { [colour] = [m_ColorRamp.ID] }, false);
            if (includeAllColourTags)
                CombineTagDictionaries(result, m_ColorRamp.Tags, false);
        }
        foreach (var piece in m_BlueprintPieces)
            CombineTagDictionaries(result, piece.Tags, true);
        foreach (var sticker in m_Decoration)
            CombineTagDictionaries(result, sticker.Tags, true);

        if (includeAllColourTags)
            CombineTagDictionaries(result, m_Fabric.Tags, true);
        else
        {
            var withoutColour = new Dictionary<string, List<string>>();
            foreach (var (category, values) in m_Fabric.Tags)
            {
                if (category != colour)
                    withoutColour[category] = values;
            }
            CombineTagDictionaries(result, withoutColour, false);
        }

        var fabricRamp = m_Fabric.ColorRamp;
        if (includeAllColourTags && fabricRamp.ID != TRANSPARENT)
        {
            CombineTagDictionaries(result, new() { [colour] = [fabricRamp.ID] }, false);
            CombineTagDictionaries(result, fabricRamp.Tags, false);
        }
        return result;
    }

    /// <summary>
    /// Adds each category's values that the target lacks; with <paramref name="expandColourTags"/>, a colour
    /// value that names a colour of the catalogue brings that colour's own tags first.
    /// </summary>
    public virtual void CombineTagDictionaries(
        Dictionary<string, List<string>> target,
        Dictionary<string, List<string>> tagsToAdd,
        bool expandColourTags
    )
    {
        var colour = eTagCategory.COLOUR.Value;
        foreach (var (category, values) in tagsToAdd)
        {
            if (expandColourTags && category == colour)
            {
                var colours = CatalogueManager.Instance.ColourTagData;
                foreach (var value in values)
                {
                    if (colours.TryGetValue(value, out var ramp))
                        CombineTagDictionaries(target, ramp.Tags, false);
                }
            }
            if (!target.TryGetValue(category, out var merged))
                target[category] = merged = [];
            foreach (var value in values)
            {
                if (!merged.Contains(value))
                    merged.Add(value);
            }
        }
    }
}
