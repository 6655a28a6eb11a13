using System.Numerics;

// Saved garments name their record's class by its full name, so the records keep this namespace.
namespace Pommeline.Dressup.Clothing;

/// <summary>A garment's pattern: the fabric texture named by the id, its own colour ramp, and its placement.</summary>
public class FabricData : AddonData
{
    public const string COLOR_KEY = "COLOR_KEY";
    public const string LOSSY_SCALE_KEY = "LOSSY_SCALE_KEY";
    public const string NO_FABRIC_ID = "None";

    protected ColourRampData m_ColourRamp = new();
    protected Vector3 m_LossyScale = Vector3.One;

    public FabricData() { }

    public FabricData(Dictionary<string, object?> table, int version)
        : base(table, version) { }

    public ColourRampData ColorRamp
    {
        get => m_ColourRamp;
        set => m_ColourRamp = value;
    }

    /// <summary>The world scale of the pattern sprite when the fabric was authored.</summary>
    public Vector3 SpriteLossyScale => m_LossyScale;

    protected override void InitData()
    {
        base.InitData();
        m_ID = NO_FABRIC_ID;
        m_ColourRamp = new ColourRampData();
        m_LossyScale = Vector3.One;
    }

    public override Dictionary<string, object?> Serialize()
    {
        var table = base.Serialize();
        table[COLOR_KEY] = m_ColourRamp.Serialize();
        table[LOSSY_SCALE_KEY] = ClothingJson.Vector(m_LossyScale, 1);
        return table;
    }

    public override void Deserialize(Dictionary<string, object?> table, int version)
    {
        base.Deserialize(table, version);
        if (table.TryGetValue(COLOR_KEY, out var ramp) && ramp is Dictionary<string, object?> rampTable)
            m_ColourRamp.Deserialize(rampTable, version);
        if (table.TryGetValue(LOSSY_SCALE_KEY, out var lossy))
            m_LossyScale = ClothingJson.ReadVector(lossy);
    }
}
