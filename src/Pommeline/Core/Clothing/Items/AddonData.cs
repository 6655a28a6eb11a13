/*
 * Adds a placement to the tagged record of ItemData: three vectors that are filled from a table
 * and written back to one. The table constructor runs InitData first and then Deserialize, so a
 * key the table lacks keeps its default. Subclasses extend both steps and may redefine Scale,
 * which is why reading and writing treat it differently.
 */
using System.Numerics;

// Saved garments name their record's class by its full name, so the records keep this namespace.
namespace Pommeline.Dressup.Clothing;

/// <summary>Something placed on a garment, with its position, scale and rotation in degrees.</summary>
public class AddonData : ItemData
{
    public const string ROTATION_KEY = "ROTATION_KEY";
    public const string SCALE_KEY = "SCALE_KEY";
    /// <summary>
    /// Changing this text would leave the positions in saved tables unread.
    /// </summary>
    public const string POSITON_KEY = "POSITON_KEY";
    const int DECIMALS = 4;

    protected Vector3 m_Position;
    protected Vector3 m_Scale = Vector3.One;
    protected Vector3 m_EulerAngles;

    public AddonData() { }

    public AddonData(Dictionary<string, object?> table, int version)
        : base(table, version) { }

    protected AddonData(string id)
        : base(id) { }

    public Vector3 Position
    {
        get => m_Position;
        set => m_Position = value;
    }

    public virtual Vector3 Scale
    {
        get => m_Scale;
        set => m_Scale = value;
    }

    public Vector3 EulerAngles
    {
        get => m_EulerAngles;
        set => m_EulerAngles = value;
    }

    protected override void InitData()
    {
        base.InitData();
        m_Position = Vector3.Zero;
        m_Scale = Vector3.One;
        m_EulerAngles = Vector3.Zero;
    }

    public override Dictionary<string, object?> Serialize()
    {
        var table = base.Serialize();
        table[ROTATION_KEY] = ClothingJson.Vector(m_EulerAngles, DECIMALS);
        // Goes through the virtual property, so a sticker writes its effective scale: a held 2
        // with multiplier 0.5 is written as 1.
        table[SCALE_KEY] = ClothingJson.Vector(Scale, DECIMALS);
        table[POSITON_KEY] = ClothingJson.Vector(m_Position, DECIMALS);
        return table;
    }

    public override void Deserialize(Dictionary<string, object?> table, int version)
    {
        base.Deserialize(table, version);
        if (table.TryGetValue(ROTATION_KEY, out var rotation))
            m_EulerAngles = ClothingJson.ReadVector(rotation);
        // Fills the field, not the property, because a sticker's setter would also set its
        // multiplier to 1.
        if (table.TryGetValue(SCALE_KEY, out var scale))
            m_Scale = ClothingJson.ReadVector(scale);
        if (table.TryGetValue(POSITON_KEY, out var position))
            m_Position = ClothingJson.ReadVector(position);
    }
}
