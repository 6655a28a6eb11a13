/*
 * Holds four lists of clothing records and converts them to and from one table, each list under
 * its own key. Deserialize hands each of these keys to Read, which builds a record from every
 * table found there. Serialize goes the other way through ClothingJson.Tables and leaves empty
 * lists out.
 */
using Pommeline.Core;

// Saved garments name their record's class by its full name, so the records keep this namespace.
namespace Pommeline.Dressup.Clothing;

/// <summary>A named set of garments, blueprints, fabrics and stickers.</summary>
public class BundleData : ISerializable
{
    public const string BUNDLE_NAME = "NAME";
    public const string CLOTHING_KEY = "CLOTHING";
    public const string BLUEPRINTS_KEY = "BLUEPRINTS";
    public const string FABRICS_KEY = "FABRICS";
    public const string STICKERS_KEY = "STICKERS";

    protected string m_Name = "";
    protected List<ClothingData> m_Clothing = [];
    protected List<BlueprintData> m_Blueprints = [];
    protected List<FabricData> m_Fabrics = [];
    protected List<DecorationAndStickerData> m_Stickers = [];

    public string Name => m_Name;
    public List<ClothingData> Clothing => m_Clothing;
    public List<BlueprintData> Blueprints => m_Blueprints;
    public List<FabricData> Fabrics => m_Fabrics;
    public List<DecorationAndStickerData> Stickers => m_Stickers;

    public Dictionary<string, object?> Serialize()
    {
        var table = new Dictionary<string, object?>();
        if (m_Clothing.Count > 0)
            table[CLOTHING_KEY] = ClothingJson.Tables(m_Clothing);
        if (m_Blueprints.Count > 0)
            table[BLUEPRINTS_KEY] = ClothingJson.Tables(m_Blueprints);
        if (m_Fabrics.Count > 0)
            table[FABRICS_KEY] = ClothingJson.Tables(m_Fabrics);
        if (m_Stickers.Count > 0)
            table[STICKERS_KEY] = ClothingJson.Tables(m_Stickers);
        return table;
    }

    /// <summary>
    /// The records are read with the version passed in here, not with a VERSION of their own. Their
    /// class follows from the key they stand under, so a ClassType in a record's table is not
    /// consulted.
    /// </summary>
    public void Deserialize(Dictionary<string, object?> table, int version)
    {
        // A missing or null name keeps the present one.
        if (table.TryGetValue(BUNDLE_NAME, out var name) && name is not null)
            m_Name = ClothingJson.Text(name);
        Read(table, CLOTHING_KEY, m_Clothing, t => new ClothingData(t, version));
        Read(table, BLUEPRINTS_KEY, m_Blueprints, t => new BlueprintData(t, version));
        Read(table, FABRICS_KEY, m_Fabrics, t => new FabricData(t, version));
        Read(table, STICKERS_KEY, m_Stickers, t => new DecorationAndStickerData(t, version));
    }

    /// <summary>
    /// Appends without clearing, so records already in the list stay in front of the new ones.
    /// </summary>
    static void Read<T>(
        Dictionary<string, object?> table,
        string key,
        List<T> into,
        Func<Dictionary<string, object?>, T> make
    )
    {
        // An absent key is normal, since empty lists are not written, and it adds no records.
        if (!table.TryGetValue(key, out var value) || value is null)
            return;
        foreach (var item in ClothingJson.TablesIn(value))
            into.Add(make(item));
    }
}
