/*
 * Manages the pool of containers that show the data. Initialize hands borrowed objects back,
 * rebuilds the pool and prepares the data; AdjustNbItemContainer later grows or shrinks the pool
 * to suit the data. New containers go through CreateItemContainer and PlaceContainer, and
 * SetLayerMask then puts the pool on the list's layer. UpdateItemContainerData fills a container
 * from a data item and RemoveScrollDataItem gives the displayed object back, which has to happen
 * before its container is destroyed.
 */
using Engine.Physics;
using Tolva.Input.Lists.Data;

namespace Tolva.Input.Lists.Controllers;

// Making, resizing and filling the item containers.
public partial class BaseItemController
{
    public virtual void Initialize(bool force)
    {
        if (m_IsInitialized && !force)
            return;
        // Set before the work starts, so an unforced call made during it returns at once.
        m_IsInitialized = true;
        // Must come before the containers are destroyed, so that the borrowed objects are no
        // longer their children.
        ClearScrollController();
        CreateItemContainers();
        if (m_ScrollData.IsAlive())
            m_ScrollData.Initialization(true);
    }

    public virtual void CreateItemContainers()
    {
        foreach (var obj in m_ItemContainers)
        {
            if (obj.IsAlive())
                obj.DestroyNow();
        }
        m_ItemContainers.Clear();
        if (m_NbItemContainer < 0)
            m_NbItemContainer = 0;
        // Containers are named by position, ItemContainer0 onward, with digits that do not depend
        // on the machine's culture.
        for (var i = 0; i < m_NbItemContainer; i++)
            CreateItemContainer(ITEM_CONTAINER_NAME + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetLayerMask();
    }

    public virtual void EnableItemContainers(bool isEnabled)
    {
        foreach (var obj in m_ItemContainers)
        {
            if (obj.IsAlive())
                obj.SetActive(isEnabled);
        }
    }

    public virtual void CreateItemContainer(string name)
    {
        var obj = new SceneObject(name);
        // The list's touch settings are copied here once; changing them on the list later does not
        // reach containers that already exist.
        var container = obj.Add(
            new ItemContainer
            {
                m_IsVertical = m_IsVertical,
                m_TouchPriority = m_TouchPriority,
                m_HandleMultipleTouch = m_HandleMultipleTouch,
                m_MoveThreshold = m_MoveThreshold,
            }
        );
        container.ScrollController = this;
        PlaceContainer(obj);
    }

    /// <summary>Puts a new container under the containers' parent with a box collider, at the end of the list.</summary>
    protected void PlaceContainer(SceneObject obj, SceneObject? parent = null)
    {
        // The parent is set first and the local transform reset after it, so the container starts
        // at its parent's origin.
        obj.SetParent(parent.IsAlive() ? parent : ItemContainersParent, keepWorld: false);
        obj.ResetLocal();
        obj.Add(new BoxCollider());
        m_ItemContainers.Add(obj);
    }

    /// <summary>
    /// Fits the pool to the data first and heeds newCount just when the pool already fits; a
    /// negative newCount asks for the fit alone. With 10 wanted and 4 items the pool shrinks to 4,
    /// and with 25 items later it grows back to 10, because m_NbItemContainer keeps the wanted
    /// number.
    /// </summary>
    public virtual void AdjustNbItemContainer(int newCount)
    {
        if (!m_ScrollData.IsAlive())
            return;
        var count = DataCount;
        var fitted = System.Math.Min(count, m_NbItemContainer);
        if (count < m_ItemContainers.Count)
            ReduceContainerSize(count);
        else if (m_ItemContainers.Count < fitted)
            IncreaseContainerSize(fitted);
        else if (newCount >= 0)
        {
            AdjustContainerSize(newCount);
            m_NbItemContainer = newCount;
        }
    }

    public virtual void AdjustContainerSize(int newCount)
    {
        if (newCount < m_ItemContainers.Count)
            ReduceContainerSize(newCount);
        else if (newCount > m_ItemContainers.Count)
            IncreaseContainerSize(newCount);
    }

    public virtual void ReduceContainerSize(int newCount)
    {
        // Running from the end means RemoveAt does not shift the containers still to be visited.
        // The test against 0 covers a negative newCount.
        for (var i = m_ItemContainers.Count - 1; i >= newCount && i >= 0; i--)
        {
            var obj = m_ItemContainers[i];
            if (obj.IsAlive())
            {
                if (obj.Get<ItemContainer>() is { } container)
                    RemoveScrollDataItem(container);
                obj.DestroyNow();
            }
            m_ItemContainers.RemoveAt(i);
        }
    }

    public virtual void IncreaseContainerSize(int newCount)
    {
        // Numbering goes on from the present count, so the names continue the existing row.
        for (var i = m_ItemContainers.Count; i < newCount; i++)
            CreateItemContainer(ITEM_CONTAINER_NAME + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetLayerMask();
    }

    public virtual void RemoveScrollDataItem(ItemContainer itemContainer)
    {
        if (!itemContainer.IsAlive() || !itemContainer.Item.IsAlive() || !itemContainer.ScrollDataItem.IsAlive())
            return;
        var item = itemContainer.Item;
        // The object returns to its data item's owner, at its origin and hidden, and the container
        // then forgets both references.
        item.SetParent(itemContainer.ScrollDataItem.Owner, keepWorld: false);
        item.LocalPosition = Vector3.Zero;
        item.SetActive(false);
        itemContainer.Item = null;
        itemContainer.ScrollDataItem = null;
    }

    public virtual void UpdateItemContainerData(ItemContainer itemContainer, ScrollDataItem? dataItem)
    {
        if (!itemContainer.IsAlive())
            return;
        // An absent data item empties the container. Moving the displayed object is not done here;
        // SwapItemContainerData does that beforehand.
        if (!dataItem.IsAlive())
        {
            itemContainer.ScrollDataItem = null;
            itemContainer.Item = null;
            return;
        }
        itemContainer.ScrollDataItem = dataItem;
        itemContainer.Item = dataItem.m_ToBeDisplayed;
        itemContainer.m_ItemId = dataItem.ItemId;
        itemContainer.DetectButtons = m_DetectsButtonsInItemContainer;
        itemContainer.m_SFXTouchBegin = dataItem.m_SFXTouchBegin;
        itemContainer.m_SFXTouchEnded = dataItem.m_SFXTouchEnded;
        itemContainer.m_SFXTap = dataItem.m_SFXTap;
    }

    public virtual void SetLayerMask()
    {
        var layer = Layers.Index(m_LayerMask);
        // A negative index means the layer name gave no layer, so the containers keep the one they
        // have.
        if (layer < 0)
            return;
        foreach (var obj in m_ItemContainers)
        {
            if (obj.IsAlive())
                obj.Layer = layer;
        }
    }

    /// <summary>
    /// Needs at least one clip in the list, since the drawn number indexes it.
    /// </summary>
    public virtual void PlayRandomSelectionSFX() =>
        ListSupport.PlaySFX(m_SFXSelectionItems[Dice.Range(0, m_SFXSelectionItems.Count)]);
}
