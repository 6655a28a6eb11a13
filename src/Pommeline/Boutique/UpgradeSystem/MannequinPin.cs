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
    /// Whether the picture stands on the pin, its lowest ink there, rather than around it: pictures of different
    /// heights then all rest on the same point, such as the top of the knob.
    /// </summary>
    public bool m_StandsOnPin;

    /// <summary>
    /// What a standing picture rests on, such as the knob: the picture is let down onto its ink, column by column,
    /// so that it touches the first point it meets as a head piece sits on a head, a band around the crown and a bow
    /// on its knot. With none, or where the two do not overlap, the picture's lowest ink stands on the pin.
    /// </summary>
    public TolvaSprite? m_RestsOn;

    ClothingWrapper? m_Shown;
    (AtlasDataResolution? Resolution, SpriteInk? Ink) m_Rest;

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
                Stand(m_Sprite);
        }
        else
            m_Shown = null;
        m_Sprite.Owner.SetActive(found);
    }

    void Stand(TolvaSprite picture)
    {
        var owner = picture.Owner;
        owner.LocalPosition = Vector3.Zero;
        if (SpriteInk.Of(picture) is not { } ink || float.IsNaN(ink.Lowest()))
        {
            // With no ink to read, the lowest edge of the picture's box stands on the pin, not its middle.
            if (picture.Resolution?.SpriteDataList[picture.CurrentSprite] is { vertices.Length: > 0 } data)
                owner.LocalPosition = new Vector3(0f, -data.vertices.Min(vertex => vertex.Y), 0f);
            return;
        }
        owner.LocalPosition = new Vector3(0f, -ink.Lowest(), 0f);
        if (!m_RestsOn.IsAlive())
            return;
        if (m_Rest.Ink is null || m_Rest.Resolution != m_RestsOn.Resolution)
            m_Rest = (m_RestsOn.Resolution, SpriteInk.Of(m_RestsOn));
        if (m_Rest.Ink is not { } rest)
            return;
        // The least height between the picture's ink and the ink under it, in the picture's units; the picture
        // comes down by that much, so that it touches without sinking in.
        var air = float.PositiveInfinity;
        var restOwner = m_RestsOn.Owner;
        var scale = owner.LossyScale.Y / restOwner.LossyScale.Y;
        for (var column = 0; column < ink.Columns; column++)
        {
            var bottom = ink.Bottom(column);
            if (float.IsNaN(bottom))
                continue;
            var under = restOwner.InverseTransformPoint(
                owner.TransformPoint(new Vector3(ink.ColumnX(column), bottom, 0f))
            );
            var top = rest.TopAt(under.X);
            if (!float.IsNaN(top))
                air = MathF.Min(air, (under.Y - top) / scale);
        }
        if (float.IsFinite(air))
            owner.LocalPosition -= new Vector3(0f, air, 0f);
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
