using System.Globalization;
using System.Numerics;

// Saved garments name their record's class by its full name, so the records keep this namespace.
namespace Pommeline.Dressup.Clothing;

/// <summary>A sticker on a garment, on the garment sprite that <see cref="AnchorName"/> names.</summary>
/// <remarks>
/// Stickers stored before their scale was ever set were drawn at half their scale; the multiplier keeps them so,
/// and setting the scale makes it count in full.
/// </remarks>
public class DecorationAndStickerData : TolvaSpriteData
{
    public const string ANCHOR_NAME_KEY = "ANCHOR_NAME";
    public const string SCALE_MULTIPLIER_KEY = "ScaleMultiplier";
    public const float DEFAULT_SCALE = 0.5f;
    public const float NEW_SCALE = 1.0f;
    public const string STICKER_ATLAS = "DecorationsAndStickers";

    protected string m_AnchorName = "";
    protected float m_ScaleMultiplier = DEFAULT_SCALE;

    public DecorationAndStickerData() { }

    public DecorationAndStickerData(Dictionary<string, object?> table, int version)
        : base(table, version) { }

    public string AnchorName
    {
        get => m_AnchorName;
        set => m_AnchorName = value;
    }

    public float ScaleMultiplier => m_ScaleMultiplier;

    /// <summary>Every sticker lives in the one stickers atlas.</summary>
    public override string TolvaSpriteAtlas => STICKER_ATLAS;

    /// <summary>The effective scale; setting it stores it whole.</summary>
    public override Vector3 Scale
    {
        get => m_Scale * m_ScaleMultiplier;
        set
        {
            m_Scale = value;
            m_ScaleMultiplier = NEW_SCALE;
        }
    }

    protected override void InitData()
    {
        base.InitData();
        m_AnchorName = "";
        m_ScaleMultiplier = DEFAULT_SCALE;
    }

    public override Dictionary<string, object?> Serialize()
    {
        var table = base.Serialize();
        table[ANCHOR_NAME_KEY] = m_AnchorName;
        // The scale above is already the effective one.
        table[SCALE_MULTIPLIER_KEY] = (double)NEW_SCALE;
        return table;
    }

    public override void Deserialize(Dictionary<string, object?> table, int version)
    {
        base.Deserialize(table, version);
        if (table.TryGetValue(ANCHOR_NAME_KEY, out var anchor))
            m_AnchorName = ClothingJson.Text(anchor);
        m_ScaleMultiplier =
            table.TryGetValue(SCALE_MULTIPLIER_KEY, out var multiplier) && ReadFloat(multiplier) is { } value
                ? value
                : DEFAULT_SCALE;
    }

    static float? ReadFloat(object? value) =>
        value switch
        {
            double number => (float)number,
            string text when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) =>
                parsed,
            _ => null,
        };
}
