/*
 * Fills the scroll list with shelves for one clothing category and takes them back afterwards.
 * SetInventory dresses the header and tabs, has the garments grouped, then cuts the ordered run
 * into shelf-sized lists that AddDataItem places on pooled shelves. One spare shelf is held in
 * m_TempDataItem throughout: it tells the capacity, is used by the next AddDataItem and is then
 * replaced from the pool. ReleaseInventory returns the listed shelves, so it belongs before the
 * next SetInventory, which only empties the list.
 */
using Pommeline.Boutique.Progression;
using Pommeline.Dressup.Clothing;
using Pommeline.FameSystem;
using Tolva.Foundation.Extensions;
using Tolva.Input.Lists.Data;
using Tolva.Sprites.Meshes;
using Tolva.UI.Text;
using Tolva.UIComponents;
using TolvaStudios.Patterns.Pooling.Generic;

namespace Pommeline.Dressup.Wardrobe;

/// <summary>
/// Builds a category's inventory: its garments in groups (new rewards, earned rank rewards, won ad rewards, the
/// rest by subtype, then what is still locked), poured onto pooled shelves of tiles in that order.
/// </summary>
public partial class InventoryShelfBuilder : Component
{
    public const string SUBTYPE_NEW = "NEW";
    public const string SUBTYPE_UNLOCKED = "UNLOCKED";
    public const string SUBTYPE_LOCKED = "LOCKED";
    public const string SUBTYPE_AD_REWARD = "AD_REWARD";
    public const string ICON_SPRITE_FORMAT = "IconType_{0}";

    public InventoryShelf? m_ShelfPrefab;
    public InventoryItemManager? m_ItemManager;
    public BoundedText? m_HeaderText;
    public TolvaSprite? m_HeaderIcon;
    public SceneObject? m_PoolAnchor;

    /// <summary>The tabs along the inventory's foot, which follow the category shown.</summary>
    public CategoryTabs? m_Tabs;

    protected Pool<InventoryScrollDataItem>? m_InventoryPool;
    protected InventoryScrollItemController? m_ScrollController;
    protected readonly List<TolvaSprite> m_AllSprites = [];
    /// <summary>
    /// The spare shelf, drawn but not yet listed. It is set only while SetInventory runs, which
    /// gives the last one back.
    /// </summary>
    protected InventoryScrollDataItem? m_TempDataItem;

    public ScrollData? ScrollData => m_ItemManager.IsAlive() ? m_ItemManager.m_ScrollData : null;

    public InventoryScrollItemController? ScrollController => m_ScrollController;

    public void SetInventory(eClothingCategory category)
    {
        // Runs on the first call only. The sprites gathered here are the ones recoloured for each
        // later category; those of shelves created afterwards are not among them.
        if (m_InventoryPool is null)
        {
            m_InventoryPool = new Pool<InventoryScrollDataItem>(CreateDataItem);
            m_ScrollController = Owner.GetInChildren<InventoryScrollItemController>(includeInactive: true);
            Owner.GetAllInChildren(m_AllSprites, includeInactive: true);
        }
        if (m_ScrollController.IsAlive())
        {
            m_ScrollController.Reset();
            m_ScrollController.CurrentCategory = category;
        }
        ColorRampClothingCategory.SetButtonColour(m_AllSprites, category, false);
        if (m_HeaderText.IsAlive())
        {
            var header = LocalizedTextUtility.GetLocalizedText(eClothingCategory.GetLocalizedKey(category), null);
            // A missing translation blanks the header, so the previous category's name does not
            // stay up.
            m_HeaderText.UpdateText((header ?? "").ToUpperInvariant());
        }
        if (m_HeaderIcon.IsAlive())
            m_HeaderIcon.SwitchSprite(string.Format(ICON_SPRITE_FORMAT, ((string)category).EnumToAssetName()));
        if (m_Tabs.IsAlive())
            m_Tabs.Show(category);

        var groups = new Dictionary<string, List<ClothingData>>();
        var order = SortClothingData(CatalogueManager.Instance.GetClothing(category, true), groups);
        // Without scroll data the header and tabs have already changed, but no shelf is drawn from
        // the pool.
        if (ScrollData is not { } data)
            return;
        data.ComponentList.Clear();
        m_TempDataItem = m_InventoryPool.Get();
        // When no shelf could be made the capacity is 0: each garment then reaches AddDataItem,
        // which returns without adding anything.
        var capacity = m_TempDataItem.IsAlive() ? m_TempDataItem.ContainerCount : 0;
        var shelf = new List<ClothingData>();
        var shelfCount = 0;
        foreach (var key in order)
        {
            foreach (var item in groups[key])
            {
                shelf.Add(item);
                // Shelves fill across group borders. With a capacity of 4 and groups of 3 and 7,
                // shelf 0 takes three of the first and one of the second, shelf 1 takes four, and
                // the last two are left for shelf 2 after the loop.
                if (shelf.Count < capacity)
                    continue;
                AddDataItem(shelfCount++, shelf);
                // A new list is needed here, not a Clear: InventoryShelf keeps the list it is
                // given, so reusing it could change a shelf already filled.
                shelf = [];
            }
        }
        if (shelf.Count > 0)
            AddDataItem(shelfCount, shelf);
        // AddDataItem drew one shelf more than was needed, so the unused spare goes back to the
        // pool.
        if (m_TempDataItem.IsAlive())
        {
            if (m_PoolAnchor.IsAlive())
                m_TempDataItem.Owner.SetParent(m_PoolAnchor, keepWorld: false);
            m_TempDataItem.Clean();
            m_InventoryPool.Release(m_TempDataItem);
            m_TempDataItem = null;
        }
        if (m_ScrollController.IsAlive())
            m_ScrollController.ScrollData = data;
        if (m_ItemManager.IsAlive())
        {
            m_ItemManager.Init(category);
            m_ItemManager.CallRefresh();
        }
    }

    /// <summary>Gives every shelf back to the pool and clears the new marks of all the garments they showed.</summary>
    public void ReleaseInventory()
    {
        if (m_ScrollController.IsAlive())
            m_ScrollController.ClearScrollController();
        if (ScrollData is not { } data)
            return;
        var shown = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in data.ComponentList)
        {
            if (!item.IsAlive())
                continue;
            if (m_PoolAnchor.IsAlive())
                item.Owner.SetParent(m_PoolAnchor, keepWorld: false);
            if (item is InventoryScrollDataItem shelf)
            {
                // The ids must be read before Clean, which empties the shelf's garment list.
                shown.UnionWith(shelf.GetInventoryItemIds());
                shelf.Clean();
                m_InventoryPool?.Release(shelf);
            }
        }
        data.ComponentList.Clear();
        // The marks go only now, so garments stay under NEW while on show and are filed by rank,
        // ad reward or subtype next time.
        ProgressManager.Instance.ClearNewRewards(shown);
    }

    /// <summary>
    /// The pool's factory: wraps a clone of the shelf prefab in a holder that carries the data
    /// item. It gives null without a prefab, which callers handle by checking IsAlive.
    /// </summary>
    public InventoryScrollDataItem? CreateDataItem()
    {
        if (!m_ShelfPrefab.IsAlive())
            return null;
        var holder = new SceneObject("InventoryDataItem");
        if (m_PoolAnchor.IsAlive())
            holder.SetParent(m_PoolAnchor, keepWorld: false);
        var shelf = EngineObject.Clone(m_ShelfPrefab, holder);
        shelf.Owner.Name = m_ShelfPrefab.Owner.Name;
        // The tiles wake now, while empty: a tile that woke after it was filled would clear its garment.
        shelf.Owner.SetActive(true);
        shelf.ScrollController = m_ScrollController;
        var item = holder.Add<InventoryScrollDataItem>();
        item.Initialize(shelf);
        return item;
    }

    /// <summary>
    /// Lists the spare shelf, fills it and draws the next spare. If the pool yields none, later
    /// calls do nothing and the remaining garments are not shown.
    /// </summary>
    public void AddDataItem(int shelfCount, List<ClothingData> scrollerItems)
    {
        if (!m_TempDataItem.IsAlive() || ScrollData is not { } data)
            return;
        data.ComponentList.Add(m_TempDataItem);
        m_TempDataItem.Owner.SetParent(data.Owner, keepWorld: false);
        m_TempDataItem.m_ItemId = "";
        m_TempDataItem.SetInventoryItems(shelfCount, scrollerItems);
        m_TempDataItem = m_InventoryPool?.Get();
    }
}
