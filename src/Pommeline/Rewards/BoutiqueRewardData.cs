/*
 * Extends a reward table with two texts, an atlas name and a sprite name, by building on what the
 * base class writes and reads. The base writes the runtime type's full name, so Create can pick
 * this class again for a saved table.
 */
namespace Pommeline.Rewards;

/// <summary>A boutique upgrade, with the picture its popup shows.</summary>
public class BoutiqueRewardData : BaseRewardData
{
    public const string ATLAS_NAME_KEY = "ATLAS_NAME";
    public const string SPRITE_NAME_KEY = "SPRITE_NAME";

    protected string m_PayoffAtlasName = "";
    protected string m_PayoffSpriteName = "";

    public string PayoffAtlasName => m_PayoffAtlasName;

    public string PayoffSpriteName => m_PayoffSpriteName;

    public override Dictionary<string, object?> Serialize()
    {
        var table = base.Serialize();
        table[ATLAS_NAME_KEY] = m_PayoffAtlasName;
        table[SPRITE_NAME_KEY] = m_PayoffSpriteName;
        return table;
    }

    public override void Deserialize(Dictionary<string, object?>? table, int version)
    {
        base.Deserialize(table, version);
        // An entry that is missing or not text leaves the field as it was, and a null table
        // changes nothing.
        if (table?.GetValueOrDefault(ATLAS_NAME_KEY) is string atlas)
            m_PayoffAtlasName = atlas;
        if (table?.GetValueOrDefault(SPRITE_NAME_KEY) is string sprite)
            m_PayoffSpriteName = sprite;
    }
}
