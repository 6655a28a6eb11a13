/*
 * Holds the list of items and the id of the highlighted one. Initialization fills the list from
 * the children when m_AutoFeedComponentList is set, and hides what the items show; Wake runs it
 * once, and a later call needs forceInitialized to run again. Highlighting is kept by id:
 * HighlightItem and UnHighlightItem update just the items on show, and SetComponentVisible brings
 * a hidden item up to date when its visibility is set.
 */
namespace Tolva.Input.Lists.Data;

/// <summary>
/// The ordered data items a list shows. Fed from its own children (sorted by name) unless game code builds the list.
/// </summary>
public class ScrollData : Component
{
    public List<ScrollDataItem> m_ComponentList = [];
    public bool m_AutoFeedComponentList = true;
    public bool m_SortComponentList = true;
    public string? m_HighlightedItemId;
    public bool m_IsInitialized;

    public List<ScrollDataItem> ComponentList => m_ComponentList;

    public string? HighlightedItemId => m_HighlightedItemId;

    public bool IsInitialized => m_IsInitialized;

    public int Count => m_ComponentList.Count;

    protected override void Wake() => Initialization(false);

    protected override void OnDestroy() => m_ComponentList.Clear();

    /// <summary>The index of the first item with this id, or −1.</summary>
    public virtual int GetIndex(string? itemId)
    {
        // Ids match by exact case, and a null id finds the first item whose id is null.
        for (var i = 0; i < m_ComponentList.Count; i++)
        {
            if (string.Equals(m_ComponentList[i].ItemId, itemId, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    public ScrollDataItem? GetScrollDataItemItemByItemId(string? itemId)
    {
        var index = GetIndex(itemId);
        return index < 0 ? null : m_ComponentList[index];
    }

    /// <summary>Puts the item at <paramref name="nextItem"/>'s place (at the end without one), moving it when listed.</summary>
    public virtual void InsertBefore(ScrollDataItem? toInsert, ScrollDataItem? nextItem)
    {
        if (toInsert is null)
            return;
        // Removing first makes the index count without the moved item: in A, B, C, putting A
        // before C leaves B, C, finds C at 1 and gives B, A, C. An item named as its own neighbour
        // is no longer found and goes to the end.
        m_ComponentList.Remove(toInsert);
        var index = nextItem is null ? -1 : m_ComponentList.IndexOf(nextItem);
        if (index < 0)
            m_ComponentList.Add(toInsert);
        else
            m_ComponentList.Insert(index, toInsert);
    }

    /// <summary>Puts the item just after <paramref name="prevItem"/> (first without one), moving it when listed.</summary>
    public virtual void InsertAfter(ScrollDataItem? toInsert, ScrollDataItem? prevItem)
    {
        if (toInsert is null)
            return;
        m_ComponentList.Remove(toInsert);
        // A neighbour that is not listed gives -1 + 1 = 0, so the item goes first, just as with
        // null.
        var index = prevItem is null ? 0 : m_ComponentList.IndexOf(prevItem) + 1;
        m_ComponentList.Insert(index, toInsert);
    }

    public virtual void Initialization(bool forceInitialized)
    {
        if (m_IsInitialized && !forceInitialized)
            return;
        if (m_AutoFeedComponentList)
        {
            // A forced run discards items added by code; clear m_AutoFeedComponentList to keep a
            // list built by hand.
            m_ComponentList.Clear();
            FeedComponentList();
        }
        foreach (var item in m_ComponentList)
            SetComponentVisible(item, false);
        m_IsInitialized = true;
    }

    public virtual void FeedComponentList()
    {
        RefreshComponentList();
        // Names are compared as text, so "Item10" comes before "Item2"; items of equal name may
        // land in either order, as this sort is not stable.
        if (m_SortComponentList)
            m_ComponentList.Sort((a, b) => a.CompareTo(b));
    }

    public virtual void RefreshComponentList() => Owner.GetAllInChildren(m_ComponentList, includeInactive: true);

    public virtual void HighlightItem(string? itemId)
    {
        // An empty id is ignored rather than clearing the highlight, which is UnHighlightItem's
        // job.
        if (string.IsNullOrEmpty(itemId) || itemId == m_HighlightedItemId)
            return;
        m_HighlightedItemId = itemId;
        foreach (var item in m_ComponentList)
        {
            if (!IsShown(item))
                continue;
            if (item.ItemId == itemId)
                HighlightData(item);
            else
                UnhighlightData(item);
        }
    }

    public virtual void UnHighlightItem()
    {
        if (string.IsNullOrEmpty(m_HighlightedItemId))
            return;
        foreach (var item in m_ComponentList)
        {
            if (IsShown(item) && item.ItemId == m_HighlightedItemId)
                UnhighlightData(item);
        }
        // Cleared after the loop, which still compares against it.
        m_HighlightedItemId = null;
    }

    public virtual void SetComponentVisible(ScrollDataItem? dataItem, bool visible)
    {
        if (!dataItem.IsAlive() || !dataItem.m_ToBeDisplayed.IsAlive())
            return;
        dataItem.m_ToBeDisplayed.SetActive(visible);
        if (!string.IsNullOrEmpty(m_HighlightedItemId) && dataItem.ItemId == m_HighlightedItemId)
            HighlightData(dataItem);
        else
            UnhighlightData(dataItem);
    }

    public virtual void HighlightData(ScrollDataItem dataItem) => dataItem.HighlightItem(true);

    public virtual void UnhighlightData(ScrollDataItem dataItem) => dataItem.HighlightItem(false);

    static bool IsShown(ScrollDataItem item) => item.m_ToBeDisplayed.IsAlive() && item.m_ToBeDisplayed.IsActive;
}
