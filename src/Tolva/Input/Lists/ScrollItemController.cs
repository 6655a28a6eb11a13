/*
 * Turns a data list plus a pool of container objects into a laid-out strip, and keeps track of
 * which container shows which data item. InitContainers is the central path: it binds data to
 * containers, works out the padding, decides whether the content overflows, places the containers,
 * moves the starting item into place and then picks the selection. Two arrays run parallel to the
 * pool, one with data indices and one with positions, so they must be at least as long as the pool
 * before a layout runs. Motion and touch handling are delegated to one behaviour object, which
 * reads this list back through its internal helpers. Initialize has to run before the layout,
 * since it creates that behaviour and the arrays.
 */
using Engine.Physics;
using Engine.Rendering;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Observers;

namespace Tolva.Input.Lists;

/// <summary>
/// The scrolling list: its containers are laid out one after another from the begin clipping point and recycled
/// while it scrolls, so a list of any length is shown with a fixed pool. Its behaviour moves them; the list does
/// the layout, the selection, the binding and the forwarding of touches.
/// </summary>
public class ScrollItemController : BaseItemController
{
    /// <summary>
    /// InitBehaviour turns the value into an object. The first three values make it create a new
    /// one, while CUSTOM keeps the object that was assigned through the ScrollBehaviour property.
    /// </summary>
    public enum eScrollBehaviour
    {
        STANDARD = 0,
        MOMENTUM = 1,
        ONESLIDE = 2,
        CUSTOM = 3,
    }

    public const string LOG_TAG = "ScrollItemController";
    public const float MIN_SCROLL_THRESHOLD = 0.01f;
    public const float MAX_SCROLL_THRESHOLD = 0.5f;

    /// <summary>
    /// Initialize converts this to a tangent once, so a later change has no effect on
    /// m_MaxScrollableAngleRatio until a forced Initialize.
    /// </summary>
    public float m_MaxScrollableAngleInDegrees = 30f;
    public ScrollBehaviour? m_ScrollBehaviour;
    /// <summary>
    /// FindSelectedComponent writes this together with m_CurrentDataItemIndex, and only when the
    /// selected container changes. Either is −1 when there is no container or no live data to look
    /// the item up in.
    /// </summary>
    public int m_PreviousDataItemIndex;
    public int m_CurrentDataItemIndex;
    public float m_MaxScrollableAngleRatio;
    /// <summary>
    /// Slot i holds the data index shown by container i. The array only grows, so it can be longer
    /// than the pool; loops must stop at the pool's count, because later slots may hold old values.
    /// </summary>
    public int[]? m_ScrollItemReferenceIndex;
    /// <summary>
    /// Worked out anew by each InitContainers that has data, so a value written from outside lasts
    /// only until the next layout.
    /// </summary>
    public float m_PaddingPerItem;
    /// <summary>
    /// World position of each container as last laid out, by the same slot numbers as the pool.
    /// CenterItemContainers measures from it, so it must be filled before that call.
    /// </summary>
    public Vector3[]? m_ScrollItemContainersOffset;
    public bool m_IsLoopable;
    public bool m_SnapItems;
    public eScrollBehaviour m_ScrollBehaviourType = eScrollBehaviour.STANDARD;
    public bool m_ForceAlignToCenter;
    /// <summary>
    /// Writing a tuning field directly skips the sign handling and clamping of its property, and
    /// also the forwarding to the behaviour that is already running.
    /// </summary>
    public float m_ScrollVelocity = 1136f;
    public float m_SnapSpeed;
    public float m_Decceleration = 5000f;
    public bool m_IgnoreTapOnScrollingMomentum;
    public bool m_AreLimitItemsCentered;
    public float m_VelocityThreshold = 1136f;
    public float m_ScrollThreshold = 0.25f;
    public bool m_UseFixedSpacing = true;
    public bool m_EvenlySpaceNonScrollable = true;

    /// <summary>
    /// Assigning switches the type to CUSTOM, so that InitBehaviour attaches this object instead of
    /// replacing it with a new one. Before initialization the object is only stored, and Initialize
    /// attaches it later.
    /// </summary>
    public ScrollBehaviour? ScrollBehaviour
    {
        get => m_ScrollBehaviour;
        set
        {
            m_ScrollBehaviour = value;
            m_ScrollBehaviourType = eScrollBehaviour.CUSTOM;
            if (m_IsInitialized)
                InitBehaviour();
        }
    }

    /// <summary>
    /// Only stores the choice. The running behaviour stays until InitBehaviour runs again, for
    /// example through a forced Initialize.
    /// </summary>
    public eScrollBehaviour ScrollBehaviourType
    {
        get => m_ScrollBehaviourType;
        set => m_ScrollBehaviourType = value;
    }

    public bool IsLoopable
    {
        get => m_IsLoopable;
        set => m_IsLoopable = value;
    }

    public bool SnapItems
    {
        get => m_SnapItems;
        set => m_SnapItems = value;
    }

    public bool ForceAlignToCenter
    {
        get => m_ForceAlignToCenter;
        set => m_ForceAlignToCenter = value;
    }

    public bool EvenlySpaceNonScrollable
    {
        get => m_EvenlySpaceNonScrollable;
        set => m_EvenlySpaceNonScrollable = value;
    }

    public bool UseFixedSpacing
    {
        get => m_UseFixedSpacing;
        set => m_UseFixedSpacing = value;
    }

    public bool AreLimitItemsCentered
    {
        get => m_AreLimitItemsCentered;
        set => m_AreLimitItemsCentered = value;
    }

    public float PaddingPerItem => m_PaddingPerItem;

    public int PreviousDataItemIndex => m_PreviousDataItemIndex;

    public int CurrentDataItemIndex => m_CurrentDataItemIndex;

    public float MaxScrollableAngleRatio => m_MaxScrollableAngleRatio;

    public int[]? ScrollItemReferenceIndex => m_ScrollItemReferenceIndex;

    public Vector3[]? ScrollItemContainersOffset => m_ScrollItemContainersOffset;

    /// <summary>
    /// The sign is dropped, so −500 is stored as 500; direction is never carried by this value. A
    /// running behaviour gets the new speed at once.
    /// </summary>
    public float ScrollVelocity
    {
        get => m_ScrollVelocity;
        set
        {
            m_ScrollVelocity = System.Math.Abs(value);
            m_ScrollBehaviour?.ScrollVelocity = m_ScrollVelocity;
        }
    }

    /// <summary>
    /// Negative speeds become 0 rather than their magnitude, unlike the scroll velocity.
    /// </summary>
    public float SnapSpeed
    {
        get => m_SnapSpeed;
        set
        {
            m_SnapSpeed = System.Math.Max(value, 0f);
            m_ScrollBehaviour?.SnapSpeed = m_SnapSpeed;
        }
    }

    /// <summary>
    /// The magnitude is kept whatever the behaviour is, but passed on only to a momentum behaviour,
    /// the one kind that has this setting.
    /// </summary>
    public float Decceleration
    {
        get => m_Decceleration;
        set
        {
            m_Decceleration = System.Math.Abs(value);
            if (m_ScrollBehaviour is MomentumScrollBehaviour momentum)
                momentum.Decceleration = m_Decceleration;
        }
    }

    public bool IgnoreTapOnScrollingMomentum
    {
        get => m_IgnoreTapOnScrollingMomentum;
        set
        {
            m_IgnoreTapOnScrollingMomentum = value;
            if (m_ScrollBehaviour is MomentumScrollBehaviour momentum)
                momentum.IgnoreTapOnScrollingMomentum = value;
        }
    }

    public float VelocityThreshold
    {
        get => m_VelocityThreshold;
        set
        {
            m_VelocityThreshold = System.Math.Abs(value);
            if (m_ScrollBehaviour is OneSlideScrollBehaviour oneSlide)
                oneSlide.VelocityThreshold = m_VelocityThreshold;
        }
    }

    /// <summary>
    /// The clamped value is what both the list and a one-slide behaviour receive: −1 gives 0.01,
    /// 0.3 stays 0.3 and 0.7 gives 0.5.
    /// </summary>
    public float ScrollThreshold
    {
        get => m_ScrollThreshold;
        set
        {
            m_ScrollThreshold = ClampScrollThreshold(value);
            if (m_ScrollBehaviour is OneSlideScrollBehaviour oneSlide)
                oneSlide.ScrollThreshold = m_ScrollThreshold;
        }
    }

    /// <summary>A threshold at or below 0 becomes the smallest, one above the largest becomes the largest.</summary>
    public static float ClampScrollThreshold(float value) =>
        value <= 0f ? MIN_SCROLL_THRESHOLD : System.Math.Min(value, MAX_SCROLL_THRESHOLD);

    /// <summary>
    /// Without a behaviour the list reports itself as not scrollable, and InitContainers then
    /// treats it like content that fits.
    /// </summary>
    public bool IsScrollable => m_ScrollBehaviour?.IsScrollable ?? false;

    public bool IsScrolling => m_ScrollBehaviour?.IsScrolling ?? false;

    public override bool IsItemControllerMoved() => m_ScrollBehaviour?.IsScrollControllerMoved ?? false;

    public override bool IsItemContainerDragged() => m_ScrollBehaviour?.IsItemContainerDragged ?? false;

    public override bool IsScrollingMomentum() =>
        m_ScrollBehaviour is MomentumScrollBehaviour momentum && momentum.IsScrollingMomentum;

    internal int ContainerCount => m_ItemContainers.Count;

    internal int DataItemCount => DataCount;

    /// <summary>
    /// The behaviour has no update loop of its own in this class; it advances only because the list
    /// calls it here.
    /// </summary>
    protected override void Update() => m_ScrollBehaviour?.Update();

    /// <summary>
    /// Once the behaviour is null, the null-conditional calls elsewhere, such as Update and the
    /// touch handlers, do nothing.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_InitialScrollData = null;
        m_ScrollItemReferenceIndex = null;
        m_ScrollItemContainersOffset = null;
        m_ScrollBehaviour = null;
    }

    /// <summary>
    /// Repeated calls are cheap and change nothing unless forced, which is why public methods can
    /// call this first. A forced call allocates new arrays, so every slot refers to data index 0
    /// until containers are bound again, and built-in behaviours are replaced along with their
    /// state.
    /// </summary>
    public override void Initialize(bool force)
    {
        if (m_IsInitialized && !force)
            return;
        base.Initialize(force);
        InitBehaviour();
        // Sized after the base call so that the lengths follow the pool as the base left it.
        m_ScrollItemReferenceIndex = new int[m_ItemContainers.Count];
        m_ScrollItemContainersOffset = new Vector3[m_ItemContainers.Count];
        // Tangent of the angle in radians: 30 degrees gives about 0.577, a ratio that can be
        // compared with a cross-to-along quotient without further trigonometry.
        m_MaxScrollableAngleRatio = MathF.Tan(m_MaxScrollableAngleInDegrees * MathF.PI / 180f);
    }

    public virtual void InitBehaviour()
    {
        switch (m_ScrollBehaviourType)
        {
            case eScrollBehaviour.STANDARD:
                m_ScrollBehaviour = new ScrollBehaviour(this);
                break;
            case eScrollBehaviour.MOMENTUM:
                m_ScrollBehaviour = new MomentumScrollBehaviour(this);
                break;
            case eScrollBehaviour.ONESLIDE:
                m_ScrollBehaviour = new OneSlideScrollBehaviour(this);
                break;
            case eScrollBehaviour.CUSTOM:
                // Re-attaches the supplied object instead of creating one. When none was supplied
                // the behaviour stays null and the list simply does not scroll.
                m_ScrollBehaviour?.Initialize(this);
                break;
        }
    }

    /// <summary>
    /// The parallel arrays are touched only if the base really changed the pool's count.
    /// </summary>
    public override void AdjustContainerSize(int newCount)
    {
        var before = m_ItemContainers.Count;
        base.AdjustContainerSize(newCount);
        if (m_ItemContainers.Count != before)
            ResizeArrays();
    }

    /// <summary>
    /// Grows the arrays but never shrinks them, and keeps the existing slots, so containers that
    /// stay in the pool keep their data index and position. Array.Resize also accepts a null array
    /// and then creates it.
    /// </summary>
    void ResizeArrays()
    {
        var count = m_ItemContainers.Count;
        if (m_ScrollItemReferenceIndex is null || m_ScrollItemReferenceIndex.Length < count)
            Array.Resize(ref m_ScrollItemReferenceIndex, count);
        if (m_ScrollItemContainersOffset is null || m_ScrollItemContainersOffset.Length < count)
            Array.Resize(ref m_ScrollItemContainersOffset, count);
    }

    public override void ClearScrollController()
    {
        // The behaviour lets go of its scroll state before the base clears the list it was working
        // on.
        m_ScrollBehaviour?.ResetScrollState();
        base.ClearScrollController();
    }

    /// <summary>
    /// Lays out the whole pool with startItemIndex as the wanted item. The steps depend on each
    /// other's results, so their order matters. With no data it stops after enabling the
    /// containers, and the previous selection and padding stay as they were.
    /// </summary>
    public override void InitContainers(int startItemIndex, bool isSnapping)
    {
        EnableItemContainers(true);
        if (DataCount == 0)
            return;
        ResizeArrays();
        // Forgetting the selection makes FindSelectedComponent treat the result as a change, so
        // the current data index is refreshed even if the same container is chosen again.
        m_SelectedIndex = -1;
        // Binding comes first because the padding and the overflow test read item ids and collider
        // bounds from the bound containers.
        UpdateAllContainerImages(startItemIndex);
        AssignPadding();
        DetectIsScrollable();
        // Content that fits is spread out with equal gaps before, between and after the
        // containers, hence the count plus one. With 1000 of room and three containers of 700 in
        // total, the padding is 300 / 4 = 75. This must follow DetectIsScrollable, which sets the
        // flag it tests.
        if ((m_ScrollBehaviour is null || !m_ScrollBehaviour.IsScrollable) && m_EvenlySpaceNonScrollable)
            m_PaddingPerItem = (ClippingDistance() - GetTotalColliderSpace()) / (m_ItemContainers.Count + 1);
        AdjustItemContainerPosition();
        if (m_ScrollBehaviour is not null)
        {
            // The behaviour is attached again after the containers have been placed, so that its
            // bounds are reset against the new layout and not the old one.
            m_ScrollBehaviour.Initialize(this);
            m_ScrollBehaviour.ResetBounds();
            // The layout stores absolute offsets, so the scroll position counts as 0 from here on.
            m_ScrollBehaviour.ResetScrollPreviousPosition(
                ListSupport.WithAlong(m_ScrollBehaviour.m_PreviousPosition, m_IsVertical, 0f)
            );
        }
        // Centring reads the offsets stored by AdjustItemContainerPosition and then moves the
        // containers, which makes those offsets stale. They are therefore recorded again before
        // the selection is measured from the final positions.
        CenterItemContainers(startItemIndex);
        ResetScrollItemContainerOffset();
        FindSelectedComponent();
    }

    /// <summary>
    /// Needs at least one data item when there are containers, because the wrap below divides by
    /// the count; InitContainers returns earlier for an empty list.
    /// </summary>
    public override void UpdateAllContainerImages(int startIndex)
    {
        var count = DataCount;
        var containers = m_ItemContainers.Count;
        // A list that does not loop is pulled back so that its last container shows the last item.
        // With 10 items, 4 containers and start 8, the start becomes 6 and the pool shows 6 to 9.
        // A looping list keeps 8 and shows 8, 9, 0, 1.
        if (!m_IsLoopable && count - startIndex < containers)
            startIndex = count - containers;
        for (var i = 0; i < containers; i++)
        {
            var index = startIndex + i;
            if (index >= count)
                index %= count;
            m_ScrollItemReferenceIndex![i] = index;
            UpdateContainerImage(i);
        }
    }

    public override void UpdateContainerImage(int index)
    {
        if (DataCount == 0 || m_ScrollItemReferenceIndex is null || ContainerAt(index) is not { } container)
            return;
        var dataIndex = m_ScrollItemReferenceIndex[index];
        // A reference can be negative when the pool is larger than the data: 3 items in 4
        // containers give a start of −1. Such a container is left with whatever it had.
        if (dataIndex < 0 || dataIndex >= DataCount)
            return;
        BindContainer(container, m_ScrollData!.ComponentList[dataIndex], m_UseFixedSpacing);
    }

    /// <summary>
    /// Without fixed spacing, the room left by the containers is shared among the items shown in
    /// the tray: (900 − 600) / 4 = 75. If the containers need more than the room, the result is
    /// negative and they overlap.
    /// </summary>
    public virtual void AssignPadding() =>
        m_PaddingPerItem = m_UseFixedSpacing
            ? FixedPadding
            : (ClippingDistance() - GetTotalColliderSpace()) / GetVisibleCount();

    /// <summary>
    /// The absolute value makes the result independent of the axis direction. With either point
    /// missing it is 0, so content of any positive length then counts as overflowing.
    /// </summary>
    public float ClippingDistance() =>
        m_BeginClippingPoint.IsAlive() && m_EndClippingPoint.IsAlive()
            ? System.Math.Abs(Along(m_EndClippingPoint.Position) - Along(m_BeginClippingPoint.Position))
            : 0f;

    /// <summary>
    /// Adds up world sizes over the pool, not over the data, so it covers only items bound to a
    /// container at the moment. A container whose item is unknown or hidden from the tray adds
    /// nothing.
    /// </summary>
    public virtual float GetTotalColliderSpace()
    {
        var total = 0f;
        foreach (var obj in m_ItemContainers)
        {
            if (!obj.IsAlive() || obj.Get<ItemContainer>() is not { } container)
                continue;
            if (m_ScrollData!.GetScrollDataItemItemByItemId(container.m_ItemId) is not { ShowInTray: true })
                continue;
            total += Along(BoundsOf(obj).Size);
        }
        return total;
    }

    /// <summary>
    /// Counts over all data items, bound to a container or not, unlike GetTotalColliderSpace.
    /// </summary>
    public int GetVisibleCount()
    {
        var count = 0;
        foreach (var item in m_ScrollData!.ComponentList)
        {
            if (item.ShowInTray)
                count++;
        }
        return count;
    }

    /// <summary>The content's length along the list's axis.</summary>
    public virtual float CalculateScrollerDistance()
    {
        // One gap fewer than there are items. With AssignPadding's value, this exceeds the
        // clipping distance just when the containers alone do: 1200 in 900 of room with 4 items
        // gives a padding of −75 and 1200 − 225 = 975, which overflows.
        if (!m_UseFixedSpacing)
            return GetTotalColliderSpace() + m_PaddingPerItem * (GetVisibleCount() - 1);
        var total = 0f;
        // Fixed spacing measures every data item, including those hidden from the tray, because
        // most of a long list has no container whose bounds could be read.
        foreach (var item in m_ScrollData!.ComponentList)
        {
            Vector3 size = default,
                center = default;
            GetScrollDataItemColliderInfo(item, item.m_ToBeDisplayed, ref size, ref center);
            var scale = 1f;
            // The item's own collider is preferred as the source of the scale, then the box
            // collider on the displayed object. With neither, the scale stays 1.
            var colliderObject = item.m_ItemCollider.IsAlive() ? item.m_ItemCollider.Owner : null;
            if (
                colliderObject is null
                && item.m_ToBeDisplayed.IsAlive()
                && item.m_ToBeDisplayed.Get<BoxCollider>() is { } box
            )
                colliderObject = box.Owner;
            if (colliderObject is not null)
                scale = Along(colliderObject.LossyScale);
            // The size is scaled to make it comparable with world distances: size 2 at scale 50
            // with padding 10 adds 110.
            total += m_PaddingPerItem + Along(size) * scale;
        }
        return total;
    }

    /// <summary>
    /// The comparison is strict, so content that exactly fills the space does not scroll.
    /// </summary>
    public virtual void DetectIsScrollable()
    {
        if (m_ScrollBehaviour is not null)
            m_ScrollBehaviour.IsScrollable = CalculateScrollerDistance() > ClippingDistance();
    }

    /// <summary>
    /// Walks the pool in slot order, placing each bounds centre one padding beyond the previous
    /// container's edge. Horizontally from 0, with padding 10 and extents of 50, the centres are 60
    /// and 170. A vertical list runs downwards, giving −60 and −170.
    /// </summary>
    public override void AdjustItemContainerPosition()
    {
        var previousCenter = m_BeginClippingPoint.IsAlive() ? Along(m_BeginClippingPoint.Position) : 0f;
        // The begin point has no size, so the first container is one padding plus its own extent
        // away from it.
        var previousExtent = 0f;
        for (var i = 0; i < m_ItemContainers.Count; i++)
        {
            var obj = m_ItemContainers[i];
            var bounds = BoundsOf(obj);
            var extent = Along(bounds.Extents);
            var center = m_IsVertical
                ? previousCenter - previousExtent - extent - m_PaddingPerItem
                : previousCenter + previousExtent + extent + m_PaddingPerItem;
            PlaceCenterAlong(obj, bounds, center);
            AlignAcross(obj);
            // Stored after both moves, and as the object's position, which may differ from the
            // bounds centre used for the spacing.
            m_ScrollItemContainersOffset![i] = obj.Position;
            previousCenter = center;
            previousExtent = extent;
        }
    }

    /// <summary>Moves the container along the axis so that its bounds centre lies at the coordinate.</summary>
    internal void PlaceCenterAlong(SceneObject obj, Bounds bounds, float center)
    {
        var position = obj.Position;
        // Shifts by the distance between the wanted and the present centre, since the pivot need
        // not lie in the middle. Position 100 with centre 110 and target 60 gives 50, which puts
        // the centre at 60. The bounds passed in must be current.
        obj.Position = ListSupport.WithAlong(position, m_IsVertical, Along(position) + center - Along(bounds.Center));
    }

    /// <summary>Sets the container's local cross coordinate so its bounds centre lands on its alignment.</summary>
    internal void AlignAcross(SceneObject obj)
    {
        var bounds = BoundsOf(obj);
        var adjustment = obj.Get<ItemContainer>() is { } container ? GetScrollItemContainerAdjustment(container) : 0f;
        var local = obj.LocalPosition;
        // Position minus bounds centre is the pivot's offset from the middle. Adding it makes the
        // alignment apply to the visible middle, not to the pivot.
        obj.LocalPosition = m_IsVertical
            ? local with
            {
                X = adjustment + obj.Position.X - bounds.Center.X,
            }
            : local with
            {
                Y = adjustment + obj.Position.Y - bounds.Center.Y,
            };
    }

    public float GetScrollItemContainerAdjustment(ItemContainer container)
    {
        if (!container.ScrollDataItem.IsAlive())
            return 0f;
        var across = m_IsVertical ? BoundsOf(container.Owner).Extents.X : BoundsOf(container.Owner).Extents.Y;
        var padding = container.ScrollDataItem.m_AlignmentPadding;
        // The padding is measured to the container's edge, so the extent is added to reach its
        // centre. Padding 5 and extent 20 give 25 for left or bottom, whose near edge is then at
        // 5, and −25 for right or top. Other alignments give 0, and so does a container without a
        // live item.
        return container.ScrollDataItem.m_Alignment switch
        {
            eAlignment.LEFT_OR_BOTTOM => padding + across,
            eAlignment.RIGHT_OR_TOP => -(padding + across),
            _ => 0f,
        };
    }

    public virtual void CenterItemContainers(int startingIndex)
    {
        if (m_ScrollBehaviour is null || m_ItemContainers.Count == 0)
            return;
        var c = GetItemContainerIndex(startingIndex);
        var obj = m_ItemContainers[c];
        if (m_FirstItemAtBegin)
        {
            // When enough items follow to fill the pool, the starting item is already in the first
            // container beside the begin point, so no move is needed. Otherwise a list that does
            // not loop was pulled back and the item sits further in: with 10 items, 4 containers
            // and start 8 it is in slot 2.
            if (DataCount - startingIndex >= m_ItemContainers.Count || !m_BeginClippingPoint.IsAlive())
            {
                m_ScrollBehaviour.ResetScrollState();
                return;
            }
            var extent = Along(BoundsOf(obj).Extents);
            var begin = Along(m_BeginClippingPoint.Position);
            // The difference between the item's present position and the place a first container
            // would have, one padding and one extent from the begin point.
            var shift = m_IsVertical
                ? begin - Along(obj.Position) - (m_PaddingPerItem + extent)
                : m_PaddingPerItem + extent + begin - Along(obj.Position);
            m_ScrollBehaviour.MoveUpwards(ListSupport.WithAlong(Vector3.Zero, m_IsVertical, shift));
        }
        else
        {
            var d = Along(CenterPoint.Position) - Along(m_ScrollItemContainersOffset![c]);
            var p = ListSupport.WithAlong(Vector3.Zero, m_IsVertical, d);
            // Downwards means towards the end side, which is negative along a vertical list and
            // positive along a horizontal one, so the sign test is reversed between the axes.
            if ((m_IsVertical && d < 0f) || (!m_IsVertical && d >= 0f))
                m_ScrollBehaviour.MoveDownwards(p);
            else
                m_ScrollBehaviour.MoveUpwards(p);
        }
        m_ScrollBehaviour.ResetScrollState();
    }

    /// <summary>
    /// Refreshes only the coordinate along the axis; the cross coordinate keeps the value from the
    /// layout.
    /// </summary>
    public virtual void ResetScrollItemContainerOffset()
    {
        for (var i = 0; i < m_ItemContainers.Count; i++)
        {
            var offset = m_ScrollItemContainersOffset![i];
            m_ScrollItemContainersOffset[i] = ListSupport.WithAlong(
                offset,
                m_IsVertical,
                Along(m_ItemContainers[i].Position)
            );
        }
    }

    /// <summary>
    /// Selects the container whose position is nearest to the centre point and tells observers only
    /// about a real change.
    /// </summary>
    public override void FindSelectedComponent()
    {
        var previous = m_SelectedIndex;
        if (m_SelectedIndex == -1)
            m_SelectedIndex = 0;
        if (m_ItemContainers.Count == 0)
            return;
        var center = Along(CenterPoint.Position);
        // The search starts from the present selection and needs a strictly smaller distance, so
        // on a tie the selection stays and does not flip between two containers. A selection
        // outside the pool starts from the largest float, so any container beats it.
        var best =
            m_SelectedIndex < m_ItemContainers.Count
                ? System.Math.Abs(Along(m_ItemContainers[m_SelectedIndex].Position) - center)
                : float.MaxValue;
        for (var i = 0; i < m_ItemContainers.Count; i++)
        {
            var distance = System.Math.Abs(Along(m_ItemContainers[i].Position) - center);
            if (distance < best)
            {
                best = distance;
                m_SelectedIndex = i;
            }
        }
        if (m_SelectedIndex == previous)
            return;
        // A first selection is compared with slot 0. If slot 0 wins, the data indices are updated
        // without a notification; if slot 2 wins, observers are told.
        if (previous == -1)
            previous = 0;
        // Both indices are written before the notification, so observers that read them see the
        // new selection.
        m_CurrentDataItemIndex = DataIndexOfContainer(m_SelectedIndex);
        m_PreviousDataItemIndex = DataIndexOfContainer(previous);
        if (m_SelectedIndex != previous && m_SelectedIndex >= 0)
        {
            NotifyObservers(eNotifyState.ITEM_SELECTED);
            if (m_SFXSelectionItems.Count > 0)
                PlayRandomSelectionSFX();
        }
    }

    /// <summary>
    /// Looks the item up by the container's item id, not through the reference array.
    /// </summary>
    int DataIndexOfContainer(int index) =>
        ContainerAt(index) is { } container && m_ScrollData.IsAlive() ? m_ScrollData.GetIndex(container.m_ItemId) : -1;

    public override ScrollDataItem? GetSelectedComponent()
    {
        var index = GetSelectedComponentIndex();
        return index >= 0 && index < DataCount ? m_ScrollData!.ComponentList[index] : null;
    }

    /// <summary>The data index the selected container shows; −1 without data or selection.</summary>
    public virtual int GetSelectedComponentIndex()
    {
        Initialize(false);
        if (m_SelectedIndex == -1)
            FindSelectedComponent();
        // The initial search may leave a selection even without data, so data and array length are
        // checked again before indexing.
        if (DataCount == 0 || m_ScrollItemReferenceIndex is null)
            return -1;
        if (m_SelectedIndex < 0 || m_SelectedIndex >= m_ScrollItemReferenceIndex.Length)
            return -1;
        return m_ScrollItemReferenceIndex[m_SelectedIndex];
    }

    /// <summary>The first container showing the data index; 0 when none does, since callers index with it.</summary>
    public int GetItemContainerIndex(int dataIndex)
    {
        if (m_ScrollItemReferenceIndex is null)
            return 0;
        // Both limits are needed, because the array can be longer than the pool.
        for (var i = 0; i < m_ItemContainers.Count && i < m_ScrollItemReferenceIndex.Length; i++)
        {
            if (m_ScrollItemReferenceIndex[i] == dataIndex)
                return i;
        }
        return 0;
    }

    /// <summary>
    /// Replaces the object in its slot and nothing else. The slot's data index and offset carry
    /// over, and the new object is neither bound nor moved, so the caller must hand it over ready.
    /// </summary>
    public virtual void UpdateItemContainersList(SceneObject newContainerObj, SceneObject oldContainerObj)
    {
        Initialize(false);
        var old = oldContainerObj.Get<ItemContainer>();
        for (var i = 0; i < m_ItemContainers.Count; i++)
        {
            if (m_ItemContainers[i].IsAlive() && m_ItemContainers[i].Get<ItemContainer>() == old)
            {
                m_ItemContainers[i] = newContainerObj;
                return;
            }
        }
    }

    public float GetSelectedItemSpace()
    {
        if (ContainerAt(m_SelectedIndex) is not { } container)
            return 0f;
        var bounds = BoundsOf(container.Owner);
        // Twice the size, corrected for an off-centre pivot, plus half a padding. A centred
        // container of 100 with padding 10 gives 2 × 105 = 210.
        return 2f
            * (Along(bounds.Size) + (Along(container.Owner.Position) - Along(bounds.Center)) + m_PaddingPerItem / 2f);
    }

    /// <summary>
    /// Rebuilds the list from data item 0. The pool is adjusted after clearing and before the
    /// layout, which sizes its arrays from the new count. Without live data, nothing is cleared.
    /// </summary>
    public virtual void ResetScrollController()
    {
        Initialize(false);
        if (!m_ScrollData.IsAlive())
            return;
        ClearScrollController();
        AdjustNbItemContainer(-1);
        InitContainers(0, false);
    }

    /// <summary>
    /// Container neighbours wrap whether or not the list loops, because the pool is used as a ring:
    /// with 4 containers, 3 is followed by 0.
    /// </summary>
    public virtual int GetNextIndex(int index) => index + 1 >= m_ItemContainers.Count ? 0 : index + 1;

    public virtual int GetPreviousIndex(int index) => index - 1 < 0 ? m_ItemContainers.Count - 1 : index - 1;

    public int GetNextDataIndex(int index) => index + 1 >= DataCount ? 0 : index + 1;

    public int GetPreviousDataIndex(int index) => index - 1 < 0 ? DataCount - 1 : index - 1;

    /// <summary>The container nearest the begin side.</summary>
    public int GetTopIndex() => Extreme(top: true);

    /// <summary>The container nearest the end side.</summary>
    public int GetBottomIndex() => Extreme(top: false);

    /// <summary>
    /// The held slot is replaced only by a strictly more extreme one, so equal positions keep the
    /// lower slot. An empty pool gives 0, which callers must not use as an index.
    /// </summary>
    int Extreme(bool top)
    {
        var found = 0;
        for (var i = 1; i < m_ItemContainers.Count; i++)
        {
            var value = Along(m_ItemContainers[i].Position);
            var held = Along(m_ItemContainers[found].Position);
            // Up is the begin side of a vertical list, left the begin side of a horizontal one.
            var beyond = m_IsVertical == top ? value > held : value < held;
            if (beyond)
                found = i;
        }
        return found;
    }

    /// <summary>
    /// A target that CanScrollToIndex rejects is ignored silently.
    /// </summary>
    public void ScrollTo(float velocity, int index, bool scrollToClosest, bool ignoreCurrentIndex)
    {
        if (m_ScrollBehaviour is not null && CanScrollToIndex(index))
            m_ScrollBehaviour.ScrollTo(velocity, index, scrollToClosest, ignoreCurrentIndex);
    }

    public void ScrollTo(float velocity, string name, bool scrollToClosest, bool ignoreCurrentIndex)
    {
        var index = m_ScrollData.IsAlive() ? m_ScrollData.GetIndex(name) : -1;
        if (index < 0)
        {
            Detolva.LogWarning(LOG_TAG, "Invalid index to scroll to");
            return;
        }
        ScrollTo(velocity, index, scrollToClosest, ignoreCurrentIndex);
    }

    public void ScrollToNext() => ScrollBySelection(1);

    public void ScrollToPrevious() => ScrollBySelection(-1);

    public void ScrollToNearest() => ScrollBySelection(0);

    void ScrollBySelection(int step)
    {
        if (
            m_SelectedIndex < 0
            || m_ScrollItemReferenceIndex is null
            || m_SelectedIndex >= m_ScrollItemReferenceIndex.Length
        )
            FindSelectedComponent();
        // The target is not wrapped. With the last of 10 items selected, a step of 1 asks for 10,
        // which a looping list passes on to its behaviour and any other list rejects. A step of 0
        // aims at the selected item itself.
        ScrollTo(m_ScrollVelocity, GetSelectedComponentIndex() + step, true, false);
    }

    /// <summary>
    /// A looping list accepts any index, even a negative one or one past the end, so the behaviour
    /// must cope with those.
    /// </summary>
    public bool CanScrollToIndex(int index) =>
        m_ItemContainers.Count > 1 && DataCount > 0 && (m_IsLoopable || (index >= 0 && index < DataCount));

    /// <summary>
    /// Jumps without animation by clearing and laying out again from the index. Unlike
    /// ResetScrollController it does not adjust the pool's size.
    /// </summary>
    public override void SnapToItem(int index)
    {
        Initialize(false);
        if (index < 0 || index >= DataCount)
            return;
        ClearScrollController();
        InitContainers(index, true);
    }

    public override void SnapToItem(string name)
    {
        var index = m_ScrollData.IsAlive() ? m_ScrollData.GetIndex(name) : -1;
        if (index < 0)
        {
            Detolva.LogWarning(LOG_TAG, "SnapToItem: Invalid index to snap to, requested name was: " + name);
            return;
        }
        SnapToItem(index);
    }

    /// <summary>
    /// Direction comes only from the flag, so the velocity's sign is dropped, and 0 stands for the
    /// list's own scroll velocity.
    /// </summary>
    public void ScrollLoop(float velocity, bool upward)
    {
        if (m_IsLoopable && m_ScrollBehaviour is not null)
            m_ScrollBehaviour.ScrollLoop(velocity == 0f ? m_ScrollVelocity : System.Math.Abs(velocity), upward);
    }

    public void StopScroll() => m_ScrollBehaviour?.StopScroll();

    public override void Scroll360Momentum()
    {
        if (m_ScrollBehaviour is MomentumScrollBehaviour momentum)
            momentum.Scroll360();
    }

    public override void OnNotify(ISubject subject, object? args)
    {
        if (subject is ItemContainer container)
            HandleItemContainerTouchEvents(container, args);
    }

    public override void OnItemContainerTouchStart(ItemContainer itemContainer) =>
        m_ScrollBehaviour?.OnItemContainerTouchStart(itemContainer);

    public override void OnItemContainerTouchMoved(ItemContainer itemContainer) =>
        m_ScrollBehaviour?.OnItemContainerTouchMoved(itemContainer);

    public override void OnItemContainerTouchEnd(ItemContainer itemContainer) =>
        m_ScrollBehaviour?.OnItemContainerTouchEnd(itemContainer);

    public override bool OnTouchStart(ScrollTouchController touchCtrl) =>
        m_ScrollBehaviour?.OnScrollTouchStart(touchCtrl) ?? false;

    public override void OnTouchMoved(ScrollTouchController touchCtrl) =>
        m_ScrollBehaviour?.OnScrollTouchMoved(touchCtrl);

    public override void OnTouchEnd(ScrollTouchController touchCtrl)
    {
        // Only a touch that became a scroll ends in the behaviour. Any other touch, or any touch
        // without a behaviour, is passed to the observers with its controller as the argument.
        if (
            touchCtrl.TouchSubState == ScrollTouchController.TouchSubStates.TouchScroll
            && m_ScrollBehaviour is not null
        )
            m_ScrollBehaviour.OnScrollTouchEnd(touchCtrl);
        else
            NotifyObservers(touchCtrl);
    }

    /// <summary>The container's current world bounds, from its collider.</summary>
    internal static Bounds BoundsOf(SceneObject obj) =>
        obj.Get<Collider>() is { } collider ? collider.Bounds : new Bounds(obj.Position, Vector3.Zero);

    /// <summary>The containers before the position: above it in a vertical list, left of it in a horizontal one.</summary>
    public List<ItemContainer> GetItemContainersBefore(Vector3 position) => ContainersBeside(position, before: true);

    /// <summary>The containers after the position: below it in a vertical list, right of it in a horizontal one.</summary>
    public List<ItemContainer> GetItemContainersAfter(Vector3 position) => ContainersBeside(position, before: false);

    /// <summary>The nearest container before the position, passing over one that holds the item <paramref name="excludedId"/>.</summary>
    public ItemContainer? GetItemContainerBefore(Vector3 position, string? excludedId) =>
        Nearest(position, GetItemContainersBefore(position).Where(container => container.m_ItemId != excludedId));

    /// <summary>The nearest container after the position, passing over one whose data item is <paramref name="excludedId"/>.</summary>
    public ItemContainer? GetItemContainerAfter(Vector3 position, string? excludedId) =>
        Nearest(
            position,
            GetItemContainersAfter(position).Where(container => container.ScrollDataItem?.ItemId != excludedId)
        );

    /// <summary>
    /// Both comparisons are strict, so a container exactly at the position is in neither list.
    /// Results follow slot order, not distance.
    /// </summary>
    List<ItemContainer> ContainersBeside(Vector3 position, bool before)
    {
        var along = Along(position);
        var found = new List<ItemContainer>();
        for (var i = 0; i < m_ItemContainers.Count; i++)
        {
            if (ContainerAt(i) is not { } container)
                continue;
            var at = Along(container.Owner.Position);
            // Before is up the screen in a vertical list and to the left in a horizontal one.
            var isBefore = m_IsVertical ? at > along : at < along;
            var isAfter = m_IsVertical ? at < along : at > along;
            if (before ? isBefore : isAfter)
                found.Add(container);
        }
        return found;
    }

    /// <summary>
    /// Compares distance along the axis only. On a tie the first container wins, and an empty
    /// sequence gives null.
    /// </summary>
    ItemContainer? Nearest(Vector3 position, IEnumerable<ItemContainer> containers)
    {
        var along = Along(position);
        ItemContainer? nearest = null;
        var distance = float.MaxValue;
        foreach (var container in containers)
        {
            var d = System.Math.Abs(Along(container.Owner.Position) - along);
            if (d < distance)
            {
                nearest = container;
                distance = d;
            }
        }
        return nearest;
    }

    internal float Along(Vector3 v) => ListSupport.Along(v, m_IsVertical);

    internal ItemContainer? Container(int index) => ContainerAt(index);

    /// <summary>
    /// Gives −1 instead of throwing for a slot outside the array or before the array exists.
    /// </summary>
    internal int DataIndexShownBy(int containerIndex) =>
        m_ScrollItemReferenceIndex is { } refs && containerIndex >= 0 && containerIndex < refs.Length
            ? refs[containerIndex]
            : -1;
}
