using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Wardrobe;
using Pommeline.Rewards;
using Tolva.Foundation.Extensions;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Meshes;

namespace Pommeline.Boutique.UpgradeSystem;

/// <summary>
/// A place on a dress form where a garment it cannot wear is shown pinned as its wardrobe picture: a hair piece
/// set on top of the knob, a bag hung at the hip. Each pin holds the categories that go to its place.
/// </summary>
public sealed class MannequinPin : Component
{
    public List<eClothingCategory> m_Categories = [];
    public TolvaSprite? m_Sprite;

    /// <summary>
    /// Whether the picture stands on the pin, its lowest drawn point there, rather than around it: pictures of
    /// different heights then all rest on the same point, such as the top of the knob.
    /// </summary>
    public bool m_StandsOnPin;

    ClothingWrapper? m_Shown;

    /// <summary>The garment on the pin; none while it is bare.</summary>
    public ClothingWrapper? Shown => m_Shown;

    public bool Takes(eClothingCategory category) => m_Categories.Contains(category);

    /// <summary>Puts the garment's wardrobe picture on the pin, or leaves it bare for none or a picture not found.</summary>
    public void Show(ClothingWrapper? garment)
    {
        m_Shown = garment;
        if (!m_Sprite.IsAlive())
            return;
        var atlas = garment is null ? null : IconAtlas(garment.ClothingCategory);
        var found = garment is not null && atlas is not null && atlas.Sprites.Contains(garment.ClothingId);
        if (found)
        {
            m_Sprite.SwitchCollectionAndSprite(atlas, garment!.ClothingId);
            if (m_StandsOnPin)
                m_Sprite.Owner.LocalPosition = new Vector3(0f, -Bottom(m_Sprite, garment.ClothingId), 0f);
        }
        else
            m_Shown = null;
        m_Sprite.Owner.SetActive(found);
    }

    /// <summary>
    /// The lowest point of the sprite's outline, from its pivot, in the resolution it draws at. The outline is
    /// trimmed to the drawn pixels, so the picture's visible edge is within a texel of it.
    /// </summary>
    static float Bottom(TolvaSprite drawn, string sprite)
    {
        if (drawn.Resolution?.SpriteDataList[sprite] is not { } data)
            return 0f;
        var bottom = float.MaxValue;
        foreach (var vertex in data.vertices)
            bottom = MathF.Min(bottom, vertex.Y);
        return data.vertices.Length > 0 ? bottom : 0f;
    }

    public void SetAlpha(float alpha)
    {
        if (m_Sprite.IsAlive())
            m_Sprite.Alpha = alpha;
    }

    static TolvaSpriteAtlasData? IconAtlas(eClothingCategory category) =>
        TolvaSpriteAtlasData.Load(
            string.Format(InventoryItemManager.ICON_ATLAS_PATH, ((string)category).EnumToAssetName())
        );
}
