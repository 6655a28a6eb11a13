/*
 * Turns the garment ids of the wardrobe's tiles into icons drawn from one category's sprite atlas.
 * Init loads that atlas and must come before a refresh, which changes no icon while no atlas is
 * held; Init itself leaves the tiles as they are, so a refresh has to follow it. CallRefresh
 * gathers the shelves' tiles for RefreshIcons, and runs again from OnScrollFinished. The manager
 * stays registered with the scroll controller from Wake until OnDestroy.
 */
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Extensions;
using Tolva.Input.Lists;
using Tolva.Input.Lists.Controllers;
using Tolva.Sprites.Atlases;

namespace Pommeline.Dressup.Wardrobe;

/// <summary>Loads the icon atlas of the category on show and puts each tile's garment icon on it.</summary>
public class InventoryItemManager : ItemManager
{
    /// <summary>
    /// The asset name fills both places: a name of Hats would give
    /// SpriteAtlases/Clothing/Icons/HatsIcons/HatsIconsData.
    /// </summary>
    public const string ICON_ATLAS_PATH = "SpriteAtlases/Clothing/Icons/{0}Icons/{0}IconsData";

    public ScrollItemController? m_ScrollController;
    protected eClothingCategory m_CurrentCategory = eClothingCategory.NONE;
    protected TolvaSpriteAtlasData? m_CurrentAtlasData;

    public TolvaSpriteAtlasData? CurrentAtlasData => m_CurrentAtlasData;

    protected override void Wake()
    {
        base.Wake();
        if (m_ScrollController.IsAlive())
            m_ScrollController.RegisterObserver(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_ScrollController.IsAlive())
            m_ScrollController.UnregisterObserver(this);
    }

    public void Init(eClothingCategory currentClothingCategory)
    {
        m_CurrentCategory = currentClothingCategory;
        var name = ((string)currentClothingCategory).EnumToAssetName();
        m_CurrentAtlasData = TolvaSpriteAtlasData.Load(string.Format(ICON_ATLAS_PATH, name));
    }

    /// <summary>Puts the icons on every tile of every shelf the list holds, shown or not.</summary>
    public void CallRefresh()
    {
        if (!m_ScrollController.IsAlive())
            return;
        var shelves = m_ScrollController.ItemContainersParent.GetAllInChildren<InventoryShelf>(true);
        // Shelves waiting off the list take their icons now too, so none comes into view blank mid-scroll.
        if (m_ScrollData.IsAlive())
        {
            foreach (var shelf in m_ScrollData.Owner.GetAllInChildren<InventoryShelf>(true))
            {
                // A shelf found under both parents is kept once, so its tiles are not filled twice
                // in one refresh.
                if (!shelves.Contains(shelf))
                    shelves.Add(shelf);
            }
        }
        var tiles = new List<InventoryContainer>();
        foreach (var shelf in shelves)
            tiles.AddRange(shelf.GetInventoryContainers());
        RefreshIcons(tiles);
    }

    public void RefreshIcons(List<InventoryContainer> tiles)
    {
        if (m_CurrentAtlasData is null)
            return;
        foreach (var tile in tiles)
            RefreshIcons(tile);
    }

    public void RefreshIcons(InventoryContainer tile)
    {
        var name = GetClothingIconSpriteName(tile);
        if (name.Length > 0 && tile.IconSprite.IsAlive() && m_CurrentAtlasData is not null)
            tile.IconSprite.SwitchCollectionAndSprite(m_CurrentAtlasData, name);
    }

    /// <summary>
    /// The garment's id doubles as its sprite's name in the atlas; a tile holding no garment gives
    /// an empty name, which RefreshIcons skips, leaving the icon untouched.
    /// </summary>
    public static string GetClothingIconSpriteName(InventoryContainer tile) => tile.ClothingItem?.ID ?? "";

    public override void OnScrollFinished()
    {
        CallRefresh();
        base.OnScrollFinished();
    }
}
