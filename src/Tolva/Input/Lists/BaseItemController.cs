/*
 * Keeps a pool of item containers in step with a list of data items. Assigning ScrollData makes
 * sure the pool exists, gives borrowed objects back through ClearScrollController, fits the pool
 * with AdjustNbItemContainer and binds it through InitContainers. Binding runs from
 * UpdateContainerImage to BindContainer, which moves the item's object under the container, copies
 * the item's settings and may size the collider. The methods share m_ScrollData, m_ItemContainers
 * and m_SelectedIndex, and the order of unbinding and binding matters because an object hangs
 * under one parent at a time. Positioning, snapping and momentum are empty virtual methods here.
 */
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering.Components;
using Tolva.Foundation.Observers;

namespace Tolva.Input.Lists;

/// <summary>
/// The base of every list of 3D items: it owns a fixed number of item containers, binds each to a data item whose
/// object it borrows, measures them, and passes their events on to its observers. It neither lays out nor scrolls.
/// </summary>
public class BaseItemController : SubjectObserver
{
    public enum eNotifyState
    {
        ITEM_SELECTED = 0,
        ITEM_SNAPPED = 1,
        SCROLL_FINISHED = 2,
        SCROLL_STARTED = 3,
    }

    public const string ITEM_CONTAINER_NAME = "ItemContainer";
    public const string CENTER_POINT_NAME = "CenterPoint";

    /// <summary>
    /// -1 means that no selection has been worked out yet; GetSelectedComponent then calls
    /// FindSelectedComponent to fill it.
    /// </summary>
    public int m_SelectedIndex = -1;
    public ScrollData? m_ScrollData;
    public List<SceneObject> m_ItemContainers = [];
    public bool m_IsInitialized;
    public List<AudioClip> m_SFXSelectionItems = [];
    public ScrollData? m_InitialScrollData;
    public SceneObject? m_ItemContainersParent;
    /// <summary>
    /// The size of the pool that Initialize builds and the limit to which AdjustNbItemContainer
    /// refills it. An explicit count accepted there replaces this value, and CreateItemContainers
    /// turns a negative one into 0.
    /// </summary>
    public int m_NbItemContainer = 10;
    public bool m_FirstItemAtBegin = true;
    public Vector2 m_FixedColliderSize;
    public TouchHandler.Priority m_TouchPriority = TouchHandler.Priority.Interface6;
    public bool m_HandleMultipleTouch = true;
    public bool m_AllowInputOnControllerMove;
    public float m_MoveThreshold;
    public SceneObject? m_BeginClippingPoint;
    public SceneObject? m_EndClippingPoint;
    public SceneObject? m_CenterPoint;
    public bool m_IsVertical;
    public string m_LayerMask = "GUI";
    public bool m_DetectsButtonsInItemContainer;
    public bool m_LogButtonEvents;
    public float m_FixedPadding = 50f;

    public SceneObject? BeginClippingPoint
    {
        get => m_BeginClippingPoint;
        set => m_BeginClippingPoint = value;
    }

    public SceneObject? EndClippingPoint
    {
        get => m_EndClippingPoint;
        set => m_EndClippingPoint = value;
    }

    /// <summary>The point the selected item sits on; made halfway between the clipping points when missing.</summary>
    public SceneObject CenterPoint
    {
        get
        {
            // Reading the property can create a scene object: a missing or dead point is replaced
            // on the next read.
            if (!m_CenterPoint.IsAlive())
                m_CenterPoint = CreateCenterPoint();
            return m_CenterPoint;
        }
        set => m_CenterPoint = value;
    }

    public virtual ScrollData? ScrollData
    {
        get => m_ScrollData;
        set
        {
            // Comes before the null test, so assigning null still builds the containers the first
            // time, while the data already held stays in place.
            Initialize(false);
            if (value is null)
                return;
            // Has to run while m_ScrollData still holds the old data, because it walks that data
            // to return each displayed object to its own item.
            ClearScrollController();
            m_ScrollData = value;
            value.Initialization(true);
            // -1 asks for no particular count, so the pool is only fitted to the data. With 4
            // items and 10 containers, 6 containers are destroyed; with 30 items, 4 containers and
            // a limit of 10, 6 are added.
            AdjustNbItemContainer(-1);
            InitContainers(0, false);
        }
    }

    public virtual float FixedPadding
    {
        get => m_FixedPadding;
        set => m_FixedPadding = value;
    }

    public string LayerMask
    {
        set
        {
            if (value == m_LayerMask)
                return;
            m_LayerMask = value;
            SetLayerMask();
        }
    }

    public SceneObject ItemContainersParent
    {
        get
        {
            // The parent is made on first use under Owner, and its local transform is reset after
            // the parenting so that the containers start from the owner's own origin.
            if (!m_ItemContainersParent.IsAlive())
            {
                m_ItemContainersParent = new SceneObject(ITEM_CONTAINER_NAME);
                m_ItemContainersParent.SetParent(Owner, keepWorld: false);
                m_ItemContainersParent.ResetLocal();
            }
            return m_ItemContainersParent;
        }
        set => m_ItemContainersParent = value;
    }

    public List<SceneObject> ItemContainers
    {
        get => m_ItemContainers;
        set => m_ItemContainers = value;
    }

    public bool IsVertical
    {
        get => m_IsVertical;
        set => m_IsVertical = value;
    }

    public int SelectedIndex => m_SelectedIndex;

    public bool DetectButtonsInItemContainer
    {
        get => m_DetectsButtonsInItemContainer;
        set => m_DetectsButtonsInItemContainer = value;
    }

    public bool FirstItemAtBegin
    {
        get => m_FirstItemAtBegin;
        set => m_FirstItemAtBegin = value;
    }

    public Vector2 FixedColliderSize
    {
        get => m_FixedColliderSize;
        set => m_FixedColliderSize = value;
    }

    public TouchHandler.Priority TouchPriority => m_TouchPriority;

    public virtual bool AllowInputOnControllerMove => m_AllowInputOnControllerMove;

    /// <summary>
    /// Counts 0 when there is no live data, so one test against it covers both missing and empty
    /// data before ComponentList is indexed.
    /// </summary>
    protected int DataCount => m_ScrollData.IsAlive() ? m_ScrollData.Count : 0;

    public virtual bool IsScrollingMomentum() => false;

    public virtual bool IsItemControllerMoved() => false;

    public virtual bool IsItemContainerDragged() => false;

    /// <summary>
    /// Goes through the virtual setter rather than the field, so the containers are built on waking
    /// even when m_InitialScrollData is null.
    /// </summary>
    protected override void Wake() => ScrollData = m_InitialScrollData;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_ItemContainers.Clear();
        m_SFXSelectionItems.Clear();
        m_ScrollData = null;
        m_ItemContainersParent = null;
        m_BeginClippingPoint = m_EndClippingPoint = m_CenterPoint = null;
    }

    /// <summary>The first data index with this id; 0 when none has it, since callers index with the answer.</summary>
    public int GetItemIndexByItemId(string? itemId)
    {
        // Missing data also gives 0, and 0 cannot be told from a match on the first item. A caller
        // still has to know that there are items before it indexes.
        var index = m_ScrollData.IsAlive() ? m_ScrollData.GetIndex(itemId) : -1;
        return index < 0 ? 0 : index;
    }

    /// <summary>The data index of that very item; 0 when it is not in the data.</summary>
    public int GetItemIndexByScrollDataItem(ScrollDataItem scrollDataItem)
    {
        var index = m_ScrollData.IsAlive() ? m_ScrollData.ComponentList.IndexOf(scrollDataItem) : -1;
        return index < 0 ? 0 : index;
    }

    /// <summary>
    /// Undoes the bindings in two passes. The first works from the data, so an object is returned
    /// and hidden even if no container refers to it any more; the second clears the containers'
    /// references so that they stop pointing at items they no longer show.
    /// </summary>
    public virtual void ClearScrollController()
    {
        if (m_ScrollData.IsAlive())
        {
            foreach (var dataItem in m_ScrollData.ComponentList)
            {
                if (!dataItem.IsAlive() || !dataItem.m_ToBeDisplayed.IsAlive())
                    continue;
                dataItem.m_ToBeDisplayed.SetParent(dataItem.Owner);
                dataItem.m_ToBeDisplayed.SetActive(false);
            }
        }
        foreach (var obj in m_ItemContainers)
        {
            if (obj.IsAlive() && obj.Get<ItemContainer>() is { } container)
            {
                container.ScrollDataItem = null;
                container.Item = null;
            }
        }
    }

    /// <summary>
    /// Builds the containers if needed and finds the selection on demand. The range test turns an
    /// index left from a longer list, or an empty list, into null instead of an exception.
    /// </summary>
    public virtual ScrollDataItem? GetSelectedComponent()
    {
        Initialize(false);
        if (m_SelectedIndex == -1)
            FindSelectedComponent();
        return DataCount > 0 && m_SelectedIndex >= 0 && m_SelectedIndex < DataCount
            ? m_ScrollData!.ComponentList[m_SelectedIndex]
            : null;
    }

    public virtual void UpdateAllContainerImages(int startIndex)
    {
        for (var i = 0; i < m_ItemContainers.Count; i++)
            UpdateContainerImage(i);
    }

    public virtual void UpdateContainerImage(int index)
    {
        // One index picks both the container and the data item, so container 3 shows item 3. An
        // index outside either list is ignored, which leaves surplus containers as they were.
        if (DataCount == 0 || index >= DataCount || ContainerAt(index) is not { } container)
            return;
        // The collider is measured only when a fixed size is set on at least one axis; with both
        // at zero the container keeps the box it has.
        BindContainer(container, m_ScrollData!.ComponentList[index], m_FixedColliderSize != Vector2.Zero);
    }

    /// <summary>Shows the data item in the container and sizes the container's collider to it.</summary>
    protected void BindContainer(ItemContainer container, ScrollDataItem dataItem, bool measure)
    {
        container.AssignItemAsScrollDataItemChild();
        // Must come before UpdateItemContainerData: the swap reads the container's old
        // ScrollDataItem to mark it as no longer visible, and the update overwrites that
        // reference.
        SwapItemContainerData(container.Owner, container, dataItem);
        UpdateItemContainerData(container, dataItem);
        if (measure)
            AdjustItemObjectsColliderSize(container.Owner, dataItem);
    }

    public virtual void InitContainers(int startItemIndex, bool isSnapping)
    {
        EnableItemContainers(true);
        if (DataCount == 0)
            return;
        // The selection is dropped before the containers are rebound and found again last, after
        // positioning, so an override that selects by position sees the finished layout.
        m_SelectedIndex = -1;
        UpdateAllContainerImages(startItemIndex);
        AdjustItemContainerPosition();
        FindSelectedComponent();
    }

    /// <summary>
    /// Selects index 0 without looking at the data, so the answer can point past an empty list;
    /// GetSelectedComponent checks the range for that reason.
    /// </summary>
    public virtual void FindSelectedComponent() => m_SelectedIndex = 0;

    public virtual void Scroll360Momentum() { }

    public virtual void SnapToItem(int index) { }

    public virtual void SnapToItem(string name) { }

    public virtual void Initialize(bool force)
    {
        if (m_IsInitialized && !force)
            return;
        // Set before the work starts, so a nested call to Initialize(false) returns at once
        // instead of building the containers twice.
        m_IsInitialized = true;
        // The displayed objects hang under the containers that CreateItemContainers is about to
        // destroy, so they are moved back to their data items first.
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
        // The number in the name equals the container's index in the list: ItemContainer0,
        // ItemContainer1 and so on.
        for (var i = 0; i < m_NbItemContainer; i++)
            CreateItemContainer(ITEM_CONTAINER_NAME + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Runs once after the loop, because CreateItemContainer does not give a new container its
        // layer.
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
        // These settings are copied when the container is made. Setting IsVertical later changes
        // the list's field but does not pass the value on to containers that already exist.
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
        // The parent is set before the local reset, since the reset values are relative to
        // whatever parent the object has at that moment.
        obj.SetParent(parent.IsAlive() ? parent : ItemContainersParent, keepWorld: false);
        obj.ResetLocal();
        obj.Add(new BoxCollider());
        // The position in this list is the index by which ContainerAt finds the container, so
        // containers have to be created in index order.
        m_ItemContainers.Add(obj);
    }

    /// <summary>
    /// The first rule that applies wins. A pool larger than the data is cut to the data count, a
    /// pool that is too small is refilled, and newCount is heeded only when neither was needed.
    /// With 20 items, 10 containers and a limit of 10, a newCount of 6 removes 4 containers and
    /// makes the limit 6.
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
        // Walks from the end so that RemoveAt does not shift the indices still to be visited. The
        // test against 0 ends the loop when newCount is negative.
        for (var i = m_ItemContainers.Count - 1; i >= newCount && i >= 0; i--)
        {
            var obj = m_ItemContainers[i];
            if (obj.IsAlive())
            {
                // The borrowed object is handed back before its container is destroyed, because it
                // hangs under that container.
                if (obj.Get<ItemContainer>() is { } container)
                    RemoveScrollDataItem(container);
                obj.DestroyNow();
            }
            m_ItemContainers.RemoveAt(i);
        }
    }

    public virtual void IncreaseContainerSize(int newCount)
    {
        // Starts at the present count so that names and indices carry on: growing from 4 to 6 adds
        // ItemContainer4 and ItemContainer5.
        for (var i = m_ItemContainers.Count; i < newCount; i++)
            CreateItemContainer(ITEM_CONTAINER_NAME + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetLayerMask();
    }

    public virtual void RemoveScrollDataItem(ItemContainer itemContainer)
    {
        // The data item's owner is the parent to return to, so without a live data item nothing is
        // moved and the container's references stay as they are.
        if (!itemContainer.IsAlive() || !itemContainer.Item.IsAlive() || !itemContainer.ScrollDataItem.IsAlive())
            return;
        var item = itemContainer.Item;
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
        // Emptying a container clears these two references only; m_ItemId and the sounds keep
        // their last values. Test ScrollDataItem, not m_ItemId, to learn whether a container is in
        // use.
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
        // A name that yields a negative index leaves the containers on their present layer,
        // although m_LayerMask already holds the new name.
        if (layer < 0)
            return;
        foreach (var obj in m_ItemContainers)
        {
            if (obj.IsAlive())
                obj.Layer = layer;
        }
    }

    public virtual void PlayRandomSelectionSFX() =>
        ListSupport.PlaySFX(m_SFXSelectionItems[Dice.Range(0, m_SFXSelectionItems.Count)]);

    /// <summary>Measures an item on x and y; a positive fixed size replaces the measure on its axis.</summary>
    public virtual void GetScrollDataItemColliderInfo(
        ScrollDataItem? dataItem,
        SceneObject? toBeDisplayed,
        ref Vector3 colliderSize,
        ref Vector3 colliderCenter
    )
    {
        // Three sources are tried in order: the item's own collider, a box on the displayed
        // object, then the bounds of its renderers. When none exists, the size and centre passed
        // in by the caller stay unchanged.
        if (dataItem.IsAlive() && dataItem.m_ItemCollider.IsAlive())
        {
            var bounds = dataItem.m_ItemCollider.Bounds;
            colliderSize.X = Fixed(m_FixedColliderSize.X, bounds.Size.X);
            colliderSize.Y = Fixed(m_FixedColliderSize.Y, bounds.Size.Y);
            colliderCenter = dataItem.m_ItemCollider is BoxCollider itemBox ? itemBox.m_Center : bounds.Center;
        }
        else if (toBeDisplayed.IsAlive() && toBeDisplayed.Get<BoxCollider>() is { } box)
        {
            // The box size is multiplied by the object's local scale, so a box 2 wide at scale 1.5
            // measures 3.
            var scale = box.Owner.LocalScale;
            colliderSize.X = Fixed(m_FixedColliderSize.X, box.m_Size.X * scale.X);
            colliderSize.Y = Fixed(m_FixedColliderSize.Y, box.m_Size.Y * scale.Y);
            colliderCenter = box.m_Center;
        }
        else if (toBeDisplayed.IsAlive())
        {
            float width = 0f,
                height = 0f;
            // Inactive renderers are included because an item's object may be hidden while it is
            // measured. Each axis takes the largest single renderer rather than their combined
            // extent: sizes 2 by 1 and 1 by 3 give 2 by 3.
            foreach (var renderer in toBeDisplayed.GetAllInChildren<SceneRenderer>(includeInactive: true))
            {
                var size = renderer.Bounds.Size;
                width = System.Math.Max(width, size.X);
                height = System.Math.Max(height, size.Y);
            }
            colliderSize = new Vector3(Fixed(m_FixedColliderSize.X, width), Fixed(m_FixedColliderSize.Y, height), 0f);
        }
        // Stands last so that it overrides even a fixed size: an item not shown in the tray gets
        // no width or height.
        if (dataItem.IsAlive() && !dataItem.ShowInTray)
        {
            colliderSize.X = 0f;
            colliderSize.Y = 0f;
        }
    }

    /// <summary>
    /// Zero and negative sizes mean that the axis is not fixed: a fixed 5 over a measured 3 gives
    /// 5, while a fixed 0 gives 3.
    /// </summary>
    static float Fixed(float fixedSize, float measured) => fixedSize > 0f ? fixedSize : measured;

    public virtual void AdjustItemObjectsColliderSize(SceneObject itemObj, ScrollDataItem? dataItem)
    {
        if (itemObj.Get<BoxCollider>() is not { } box)
            return;
        // Starts from the box's present values, so whatever the measuring does not set is written
        // back unchanged, such as the depth when a collider was the source.
        var size = box.m_Size;
        var center = box.m_Center;
        GetScrollDataItemColliderInfo(
            dataItem,
            dataItem.IsAlive() ? dataItem.m_ToBeDisplayed : null,
            ref size,
            ref center
        );
        box.m_Size = size;
        box.m_Center = center;
    }

    public virtual void SwapItemContainerData(
        SceneObject itemObj,
        ItemContainer itemContainer,
        ScrollDataItem? dataItem
    )
    {
        if (!dataItem.IsAlive())
            return;
        // The old item is marked as not visible before the new one is shown. When both are the
        // same item, the later call decides and it ends up visible if ShowInTray allows it.
        if (m_ScrollData.IsAlive() && itemContainer.ScrollDataItem.IsAlive())
            m_ScrollData.SetComponentVisible(itemContainer.ScrollDataItem, false);
        if (!dataItem.m_ToBeDisplayed.IsAlive())
            return;
        // Without keeping the world position and with a zero local position, the object lands on
        // the container's origin wherever it was before.
        dataItem.m_ToBeDisplayed.SetParent(itemObj, keepWorld: false);
        dataItem.m_ToBeDisplayed.LocalPosition = Vector3.Zero;
        if (m_ScrollData.IsAlive())
            m_ScrollData.SetComponentVisible(dataItem, dataItem.ShowInTray);
    }

    public virtual void AdjustItemContainerPosition() { }

    public override void OnNotify(ISubject subject, object? args)
    {
        // Other subjects are ignored here, so a subclass that observes something else has to
        // handle it in its own override.
        if (subject is ItemContainer container)
            HandleItemContainerTouchEvents(container, args);
    }

    /// <summary>Passes a cell's touch on by its state.</summary>
    public virtual void HandleItemContainerTouchEvents(ItemContainer itemContainer, object? args)
    {
        switch (itemContainer.TouchState)
        {
            case ItemContainer.TouchStates.TouchStart:
                OnItemContainerTouchStart(itemContainer);
                break;
            case ItemContainer.TouchStates.TouchMove:
                OnItemContainerTouchMoved(itemContainer);
                break;
            case ItemContainer.TouchStates.TouchEnd:
                OnItemContainerTouchEnd(itemContainer);
                break;
        }
    }

    public virtual void OnItemContainerTouchStart(ItemContainer itemContainer) { }

    public virtual void OnItemContainerTouchMoved(ItemContainer itemContainer) { }

    public virtual void OnItemContainerTouchEnd(ItemContainer itemContainer) { }

    public virtual bool OnTouchStart(ScrollTouchController touchCtrl) => false;

    public virtual void OnTouchMoved(ScrollTouchController touchCtrl) { }

    public virtual void OnTouchEnd(ScrollTouchController touchCtrl) { }

    /// <summary>
    /// Null stands for an index out of range, a dead object or an object without an ItemContainer,
    /// so callers need a single test.
    /// </summary>
    protected ItemContainer? ContainerAt(int index) =>
        index >= 0 && index < m_ItemContainers.Count && m_ItemContainers[index].IsAlive()
            ? m_ItemContainers[index].Get<ItemContainer>()
            : null;

    SceneObject CreateCenterPoint()
    {
        var point = new SceneObject(CENTER_POINT_NAME);
        // With no live begin point the new object gets neither parent nor position here, even if
        // an end point exists.
        if (m_BeginClippingPoint.IsAlive())
        {
            if (m_BeginClippingPoint.Parent is { } parent)
                point.SetParent(parent, keepWorld: false);
            // When the end point is missing the begin point stands in for it, and the midpoint is
            // then the begin point itself. With begin at 0 and end at 10 the centre lies at 5.
            var end = m_EndClippingPoint.IsAlive() ? m_EndClippingPoint.Position : m_BeginClippingPoint.Position;
            point.Position = (m_BeginClippingPoint.Position + end) * 0.5f;
        }
        point.LocalScale = Vector3.One;
        point.Rotation = Quaternion.Identity;
        return point;
    }
}
