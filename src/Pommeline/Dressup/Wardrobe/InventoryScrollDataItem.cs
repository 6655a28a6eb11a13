/*
 * Ties one shelf to one entry of the scroll list and passes calls on to it. Initialize must come
 * first: without a live shelf, filling and cleaning do nothing, and the count and ids come back
 * empty.
 */
using Pommeline.Dressup.Clothing;
using Tolva.Input.Lists.Data;

namespace Pommeline.Dressup.Wardrobe;

/// <summary>A shelf as an item of the wardrobe's scroll list.</summary>
public class InventoryScrollDataItem : ScrollDataItem
{
    public InventoryShelf? m_Shelf;

    public int ContainerCount => m_Shelf.IsAlive() ? m_Shelf.ContainerCount : 0;

    public void Initialize(InventoryShelf shelf)
    {
        m_Shelf = shelf;
        shelf.Owner.SetParent(Owner, keepWorld: false);
        ResetShelfTransform();
        // InventoryScrollItemController reads this to find the shelf whose renderers it gathers
        // and clips.
        m_ToBeDisplayed = shelf.Owner;
    }

    public void ResetShelfTransform()
    {
        if (m_Shelf.IsAlive())
            m_Shelf.Owner.ResetLocal();
    }

    public void SetInventoryItems(int index, List<ClothingData> inventoryItems)
    {
        if (!m_Shelf.IsAlive())
            return;
        m_Shelf.Index = index;
        m_Shelf.SetInventoryItems(inventoryItems);
    }

    public HashSet<string> GetInventoryItemIds() => m_Shelf.IsAlive() ? m_Shelf.GetInventoryIds() : [];

    public void Clean()
    {
        if (m_Shelf.IsAlive())
            m_Shelf.Clean();
    }
}
