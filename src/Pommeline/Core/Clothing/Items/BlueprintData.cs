using Tolva.Foundation.Logging;

// Saved garments name their record's class by its full name, so the records keep this namespace.
namespace Pommeline.Dressup.Clothing;

/// <summary>A garment's shape: its category, the sprite pieces it is drawn with, its base ramp and sticker anchors.</summary>
public class BlueprintData : ItemData
{
    public const string COLOR_KEY = "COLOR_KEY";
    public const string TEXTURE_KEY = "TEXTURE_KEY";
    public const string CLOTHING_TYPE_KEY = "CLOTHING_TYPE_KEY";
    public const string STICKER_ANCHOR_KEY = "STICKER_ANCHOR_KEY";

    protected string m_ClothingType = "NONE";
    protected List<TolvaSpriteData> m_BlueprintPieces = [];
    protected ColourRampData m_ColorRamp = new();
    protected List<string> m_StickerAnchors = [];

    public BlueprintData() { }

    public BlueprintData(string id)
        : base(id) { }

    public BlueprintData(Dictionary<string, object?> table)
        : base(table) { }

    public BlueprintData(Dictionary<string, object?> table, int version)
        : base(table, version) { }

    /// <summary>The category; a stored name that names none raises an invalid-cast error on reading.</summary>
    public eClothingCategory ClothingType
    {
        get => m_ClothingType;
        set => m_ClothingType = value.Value;
    }

    /// <summary>The stored category name, as the recipe wrote it.</summary>
    public string ClothingTypeName => m_ClothingType;

    /// <summary>The pieces in drawing order.</summary>
    public List<TolvaSpriteData> BlueprintPieces
    {
        get => m_BlueprintPieces;
        set => m_BlueprintPieces = value;
    }

    public ColourRampData ColorRamp
    {
        get => m_ColorRamp;
        set => m_ColorRamp = value;
    }

    public List<string> StickerAnchors => m_StickerAnchors;

    /// <summary>The first "IS_TRANSPARENT" value read as "true" or "false"; false without one.</summary>
    public bool IsTransparent =>
        Tags.TryGetValue(eTagCategory.IS_TRANSPARENT.Value, out var values)
        && values.Count > 0
        && bool.TryParse(values[0].Trim(), out var transparent)
        && transparent;

    /// <summary>The live "BLUEPRINT_SUBTYPE" values, which include the category's own name once read.</summary>
    public List<string> GetSubtypes()
    {
        if (Tags.TryGetValue(eTagCategory.BLUEPRINT_SUBTYPE.Value, out var subtypes))
            return subtypes;
        Detolva.LogWarning(m_ID + " is missing its BLUEPRINT_SUBTYPE tag!");
        return [];
    }

    /// <summary>The most specific subtype: the first that is not the category's own name, else that name.</summary>
    public string GetMainSubtype()
    {
        foreach (var subtype in GetSubtypes())
        {
            if (subtype != m_ClothingType)
                return subtype;
        }
        return m_ClothingType;
    }

    protected override void InitData()
    {
        base.InitData();
        m_ClothingType = eClothingCategory.NONE.Value;
        m_BlueprintPieces = [];
        m_ColorRamp = new ColourRampData();
        m_StickerAnchors = [];
    }

    public override Dictionary<string, object?> Serialize()
    {
        var table = base.Serialize();
        var ramp = m_ColorRamp.Serialize();
        if (ramp.Count > 0)
            table[COLOR_KEY] = ramp;
        if (m_BlueprintPieces.Count > 0)
            table[TEXTURE_KEY] = ClothingJson.Tables(m_BlueprintPieces);
        if (m_StickerAnchors.Count > 0)
            table[STICKER_ANCHOR_KEY] = new List<object?>(m_StickerAnchors);
        table[CLOTHING_TYPE_KEY] = m_ClothingType;
        return table;
    }

    public override void Deserialize(Dictionary<string, object?> table, int version)
    {
        base.Deserialize(table, version);
        if (table.TryGetValue(COLOR_KEY, out var ramp) && ramp is Dictionary<string, object?> rampTable)
            m_ColorRamp.Deserialize(rampTable, version);
        m_BlueprintPieces.Clear();
        if (table.TryGetValue(TEXTURE_KEY, out var pieces))
        {
            foreach (var piece in ClothingJson.TablesIn(pieces))
                m_BlueprintPieces.Add(new TolvaSpriteData(piece, version));
        }
        if (table.TryGetValue(CLOTHING_TYPE_KEY, out var type))
            m_ClothingType = ClothingJson.Text(type);
        m_StickerAnchors.Clear();
        if (table.TryGetValue(STICKER_ANCHOR_KEY, out var anchors) && anchors is List<object?> anchorList)
        {
            foreach (var anchor in anchorList)
                m_StickerAnchors.Add(ClothingJson.Text(anchor));
        }
        EnsureSubtypeHoldsType();
    }

    // Every blueprint lists its own category among its subtypes, so a client asking for "SOCKS" finds stockings.
    void EnsureSubtypeHoldsType()
    {
        var subtype = eTagCategory.BLUEPRINT_SUBTYPE.Value;
        AddTagCategory(eTagCategory.BLUEPRINT_SUBTYPE, [m_ClothingType]);
        for (var i = 0; i < m_SerializedTags.Count; i++)
        {
            var entry = m_SerializedTags[i];
            if (entry.Key != subtype)
                continue;
            if (entry.Values is null)
            {
                m_SerializedTags[i] = new sDictionary(subtype, [m_ClothingType]);
                RebuildViews();
            }
            else if (!entry.Values.Contains(m_ClothingType))
                entry.Values.Add(m_ClothingType);
            return;
        }
    }
}
