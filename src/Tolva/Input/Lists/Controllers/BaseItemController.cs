/*
 * Holds the list's settings and references and drives the change from one set of data to another.
 * Waking assigns m_InitialScrollData to ScrollData, whose setter creates the containers if needed,
 * returns the old data's objects, takes the new data and fits the pool to it. InitContainers then
 * binds the containers through BindContainer, lays them out and finds the selection. In this class
 * container i shows data item i and the selection is the first; virtual methods leave both open to
 * derived lists.
 */
using Engine.Audio;
using Tolva.Foundation.Observers;
using Tolva.Input.Lists.Data;

namespace Tolva.Input.Lists.Controllers;

/// <summary>
/// The base of every list of 3D items: it owns a fixed number of item containers, binds each to a data item whose
/// object it borrows, measures them, and passes their events on to its observers. It neither lays out nor scrolls.
/// </summary>
public partial class BaseItemController : SubjectObserver
{
    /// <summary>
    /// The values double as positions in m_BoxedStates, so a new state needs its entry there at the
    /// same place.
    /// </summary>
    public enum eNotifyState
    {
        ITEM_SELECTED = 0,
        ITEM_SNAPPED = 1,
        SCROLL_FINISHED = 2,
        SCROLL_STARTED = 3,
    }

    // Each state is boxed once: a dragged list tells its observers of every new selection, frame after frame.
    static readonly object[] m_BoxedStates =
    [
        eNotifyState.ITEM_SELECTED,
        eNotifyState.ITEM_SNAPPED,
        eNotifyState.SCROLL_FINISHED,
        eNotifyState.SCROLL_STARTED,
    ];

    public const string ITEM_CONTAINER_NAME = "ItemContainer";
    public const string CENTER_POINT_NAME = "CenterPoint";

    /// <summary>
    /// Starts at -1, meaning not looked up yet, which makes GetSelectedComponent search first.
    /// </summary>
    public int m_SelectedIndex = -1;
    public ScrollData? m_ScrollData;
    public List<SceneObject> m_ItemContainers = [];
    public bool m_IsInitialized;
    public List<AudioClip> m_SFXSelectionItems = [];
    public ScrollData? m_InitialScrollData;
    public SceneObject? m_ItemContainersParent;
    /// <summary>
    /// The wanted number of containers; fewer exist while the data is shorter.
    /// </summary>
    public int m_NbItemContainer = 10;
    public bool m_FirstItemAtBegin = true;
    /// <summary>
    /// A positive axis replaces the measured size on that axis. While both are zero,
    /// UpdateContainerImage here skips measuring and leaves the colliders alone.
    /// </summary>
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
            // The point is made once and kept, so clipping points assigned afterwards do not move
            // it. Assigning null makes the next read create a new one.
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
            // Runs even for a null value, so the containers exist after the first assignment; null
            // then leaves the present data in place.
            Initialize(false);
            if (value is null)
                return;
            // Must come before the new data is stored, because it walks m_ScrollData to return the
            // old objects.
            ClearScrollController();
            m_ScrollData = value;
            value.Initialization(true);
            // The -1 asks for a fit to the data alone and leaves the wanted number unchanged. It
            // precedes InitContainers, which fills the containers there are.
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
            // Made on first use under the list's own object, and again if the parent has been
            // destroyed meanwhile.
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
    /// Missing or destroyed data counts as empty, so a result above 0 also proves that m_ScrollData
    /// can be used.
    /// </summary>
    protected int DataCount => m_ScrollData.IsAlive() ? m_ScrollData.Count : 0;

    public virtual bool IsScrollingMomentum() => false;

    public virtual bool IsItemControllerMoved() => false;

    public virtual bool IsItemContainerDragged() => false;

    /// <summary>
    /// Going through the setter means the containers are created even when no initial data is set.
    /// </summary>
    protected override void Wake() => ScrollData = m_InitialScrollData;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // This empties the list of references; it does not destroy the containers themselves.
        m_ItemContainers.Clear();
        m_SFXSelectionItems.Clear();
        m_ScrollData = null;
        m_ItemContainersParent = null;
        m_BeginClippingPoint = m_EndClippingPoint = m_CenterPoint = null;
    }

    /// <summary>The first data index with this id; 0 when none has it, since callers index with the answer.</summary>
    public int GetItemIndexByItemId(string? itemId)
    {
        var index = m_ScrollData.IsAlive() ? m_ScrollData.GetIndex(itemId) : -1;
        return index < 0 ? 0 : index;
    }

    /// <summary>The data index of that very item; 0 when it is not in the data.</summary>
    public int GetItemIndexByScrollDataItem(ScrollDataItem scrollDataItem)
    {
        var index = m_ScrollData.IsAlive() ? m_ScrollData.ComponentList.IndexOf(scrollDataItem) : -1;
        return index < 0 ? 0 : index;
    }

    public virtual void ClearScrollController()
    {
        if (m_ScrollData.IsAlive())
        {
            // Walks the whole data and not just the bound items, so an object is returned and
            // hidden whether or not a container still refers to it.
            foreach (var dataItem in m_ScrollData.ComponentList)
            {
                if (!dataItem.IsAlive() || !dataItem.m_ToBeDisplayed.IsAlive())
                    continue;
                dataItem.m_ToBeDisplayed.SetParent(dataItem.Owner);
                dataItem.m_ToBeDisplayed.SetActive(false);
            }
        }
        // The containers drop their references as well, or they would go on pointing at objects
        // that are back with their owners.
        foreach (var obj in m_ItemContainers)
        {
            if (obj.IsAlive() && obj.Get<ItemContainer>() is { } container)
            {
                container.ScrollDataItem = null;
                container.Item = null;
            }
        }
    }

    public virtual ScrollDataItem? GetSelectedComponent()
    {
        Initialize(false);
        if (m_SelectedIndex == -1)
            FindSelectedComponent();
        // The index is tested against the data and not the containers, so an empty list or an
        // index beyond its end gives null.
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
        // A container with no data item of its own index is left as it is, not emptied.
        if (DataCount == 0 || index >= DataCount || ContainerAt(index) is not { } container)
            return;
        BindContainer(container, m_ScrollData!.ComponentList[index], m_FixedColliderSize != Vector2.Zero);
    }

    /// <summary>Shows the data item in the container and sizes the container's collider to it.</summary>
    protected void BindContainer(ItemContainer container, ScrollDataItem dataItem, bool measure)
    {
        // The order matters: the swap needs the container's old data item in order to hide it, and
        // the update then replaces that reference. Measuring follows when the new object already
        // hangs under the container.
        container.AssignItemAsScrollDataItemChild();
        SwapItemContainerData(container.Owner, container, dataItem);
        UpdateItemContainerData(container, dataItem);
        if (measure)
            AdjustItemObjectsColliderSize(container.Owner, dataItem);
    }

    public virtual void InitContainers(int startItemIndex, bool isSnapping)
    {
        EnableItemContainers(true);
        // With no data the containers are enabled but stay unbound, and the selected index is not
        // touched.
        if (DataCount == 0)
            return;
        // The old selection is dropped before the containers are filled, then looked up last, when
        // they are in place.
        m_SelectedIndex = -1;
        UpdateAllContainerImages(startItemIndex);
        AdjustItemContainerPosition();
        FindSelectedComponent();
    }

    /// <summary>
    /// Without a layout there is no distance to a center to compare, so the first item counts as
    /// selected.
    /// </summary>
    public virtual void FindSelectedComponent() => m_SelectedIndex = 0;

    /// <summary>Tells the observers of the list's state; they read it as an <see cref="eNotifyState"/>.</summary>
    public void NotifyObservers(eNotifyState state) => NotifyObservers(m_BoxedStates[(int)state]);

    public virtual void Scroll360Momentum() { }

    public virtual void SnapToItem(int index) { }

    public virtual void SnapToItem(string name) { }

    /// <summary>
    /// Gives null for an index out of range and for a destroyed container, so callers need one test
    /// for both.
    /// </summary>
    protected ItemContainer? ContainerAt(int index) =>
        index >= 0 && index < m_ItemContainers.Count && m_ItemContainers[index].IsAlive()
            ? m_ItemContainers[index].Get<ItemContainer>()
            : null;

    SceneObject CreateCenterPoint()
    {
        var point = new SceneObject(CENTER_POINT_NAME);
        if (m_BeginClippingPoint.IsAlive())
        {
            if (m_BeginClippingPoint.Parent is { } parent)
                point.SetParent(parent, keepWorld: false);
            // With the end point missing, the begin point stands in for it and the halfway point
            // falls on the begin itself: 300 and -300 give 0, while 300 alone gives 300.
            var end = m_EndClippingPoint.IsAlive() ? m_EndClippingPoint.Position : m_BeginClippingPoint.Position;
            point.Position = (m_BeginClippingPoint.Position + end) * 0.5f;
        }
        // Scale and rotation are set after parenting, so they do not depend on how the object was
        // attached.
        point.LocalScale = Vector3.One;
        point.Rotation = Quaternion.Identity;
        return point;
    }
}
