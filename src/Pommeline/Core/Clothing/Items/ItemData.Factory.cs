// Saved garments name their record's class by its full name, so the records keep this namespace.
namespace Pommeline.Dressup.Clothing;

public partial class ItemData
{
    // The recipes name their class in "ClassType"; this is the whole list of names a table may give.
    static readonly Dictionary<string, Func<ItemData>> m_Classes = new()
    {
        [typeof(ItemData).FullName!] = () => new ItemData(),
        [typeof(ColourRampData).FullName!] = () => new ColourRampData(),
        [typeof(AddonData).FullName!] = () => new AddonData(),
        [typeof(FabricData).FullName!] = () => new FabricData(),
        [typeof(TolvaSpriteData).FullName!] = () => new TolvaSpriteData(),
        [typeof(DecorationAndStickerData).FullName!] = () => new DecorationAndStickerData(),
        [typeof(BlueprintData).FullName!] = () => new BlueprintData(),
        [typeof(ClothingData).FullName!] = () => new ClothingData(),
    };

    /// <summary>
    /// The item the table describes: of the class its "ClassType" names, or, without one, of the class whose key
    /// it holds first; nothing when neither tells.
    /// </summary>
    public static ItemData? Create(Dictionary<string, object?> table)
    {
        ItemData? item;
        if (table.TryGetValue(CLASS_TYPE_KEY, out var classType))
            item = m_Classes.TryGetValue(ClothingJson.Text(classType), out var make) ? make() : null;
        else if (table.ContainsKey(ClothingData.PATTERN_KEY))
            item = new ClothingData();
        else if (table.ContainsKey(BlueprintData.CLOTHING_TYPE_KEY))
            item = new BlueprintData();
        else if (table.ContainsKey(FabricData.COLOR_KEY))
            item = new FabricData();
        else if (table.ContainsKey(ColourRampData.RAMP_NAME_KEY))
            item = new ColourRampData();
        else if (table.ContainsKey(DecorationAndStickerData.ANCHOR_NAME_KEY))
            item = new DecorationAndStickerData();
        else
            item = null;
        item?.Deserialize(table);
        return item;
    }
}
