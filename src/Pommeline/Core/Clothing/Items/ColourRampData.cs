using System.Globalization;
using Tolva.Foundation.Logging;

// Saved garments name their record's class by its full name, so the records keep this namespace.
namespace Pommeline.Dressup.Clothing;

/// <summary>A named colour: one row of the clothing colour-ramp texture, chosen by its index.</summary>
public class ColourRampData : ItemData
{
    public const string RAMP_NAME_KEY = "RAMP_NAME_KEY";
    public const string RAMP_INDEX_KEY = "RAMP_INDEX_KEY";
    public const string DEFAULT_ID = "Default";
    public const string NO_RAMP_NAME = "None";

    protected string m_RampName = NO_RAMP_NAME;
    protected int m_RampIndex;

    public ColourRampData() { }

    public ColourRampData(Dictionary<string, object?> table, int version)
        : base(table, version) { }

    public string RampName => m_RampName;

    public int RampIndex
    {
        get => m_RampIndex;
        set => m_RampIndex = value;
    }

    protected override void InitData()
    {
        base.InitData();
        m_ID = DEFAULT_ID;
        m_RampName = NO_RAMP_NAME;
        m_RampIndex = 0;
    }

    public override Dictionary<string, object?> Serialize()
    {
        var table = base.Serialize();
        table[RAMP_NAME_KEY] = m_RampName.Length == 0 ? NO_RAMP_NAME : m_RampName;
        // The index is stored as text; the recipes and the ramp table write it so.
        table[RAMP_INDEX_KEY] = m_RampIndex.ToString(CultureInfo.InvariantCulture);
        return table;
    }

    public override void Deserialize(Dictionary<string, object?> table, int version)
    {
        base.Deserialize(table, version);
        if (table.TryGetValue(RAMP_NAME_KEY, out var name) && name is not null)
            m_RampName = ClothingJson.Text(name);
        if (table.TryGetValue(RAMP_INDEX_KEY, out var index) && index is not null)
        {
            var text = ClothingJson.Text(index);
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
                m_RampIndex = parsed;
            else
                Detolva.LogWarning($"Colour ramp {m_ID} has the index \"{text}\", which is no whole number.");
        }
    }
}
