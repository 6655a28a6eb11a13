// Saved garments name their record's class by its full name, so the records keep this namespace.
namespace Pommeline.Dressup.Clothing;

/// <summary>One sprite piece of a garment, named by the id; its atlas comes from the clothing map.</summary>
public class TolvaSpriteData : AddonData
{
    public TolvaSpriteData() { }

    public TolvaSpriteData(string spriteId)
        : base(spriteId) { }

    public TolvaSpriteData(Dictionary<string, object?> table, int version)
        : base(table, version) { }

    /// <summary>The name of the atlas that holds the sprite, or the empty text when the map does not know it.</summary>
    public virtual string TolvaSpriteAtlas => ClothingMap.GetAtlasId(m_ID);
}
