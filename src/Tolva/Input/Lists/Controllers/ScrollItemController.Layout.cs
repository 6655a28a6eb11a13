/*
 * Measures the bound containers and the data, derives the padding, and puts the containers one
 * after another along the list's axis. InitContainers drives it in a fixed order: AssignPadding,
 * DetectIsScrollable, AdjustItemContainerPosition, CenterItemContainers,
 * ResetScrollItemContainerOffset. Each step relies on the padding, positions or
 * m_ScrollItemContainersOffset left by the earlier ones. Vertical lists run towards smaller
 * coordinates and horizontal ones towards larger, so the signs are mirrored between the two.
 */
using Engine.Physics;
using Engine.Rendering;

namespace Tolva.Input.Lists.Controllers;

// The list's layout: spacing, the content's length, container positions along and across the axis, and centring.
public partial class ScrollItemController
{
    /// <summary>
    /// Without fixed spacing the free room is shared out: a clipping distance of 1000 with 700 of
    /// colliders and 3 visible items gives 100. Colliders longer than the clipping distance give a
    /// negative padding.
    /// </summary>
    public virtual void AssignPadding() =>
        m_PaddingPerItem = m_UseFixedSpacing
            ? FixedPadding
            : (ClippingDistance() - GetTotalColliderSpace()) / GetVisibleCount();

    /// <summary>
    /// Yields 0 when either clipping point is missing, and content of any positive length then
    /// counts as scrollable.
    /// </summary>
    public float ClippingDistance() =>
        m_BeginClippingPoint.IsAlive() && m_EndClippingPoint.IsAlive()
            ? System.Math.Abs(Along(m_EndClippingPoint.Position) - Along(m_BeginClippingPoint.Position))
            : 0f;

    /// <summary>
    /// Sums world sizes of the containers whose item is shown in the tray, so the containers must
    /// be bound first.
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
        // Shared-out padding makes this the clipping distance minus one padding: 700 + 100 * 2 =
        // 900 against 1000 does not scroll, while 1300 of colliders gives a padding of -100 and a
        // length of 1100, which does.
        if (!m_UseFixedSpacing)
            return GetTotalColliderSpace() + m_PaddingPerItem * (GetVisibleCount() - 1);
        var total = 0f;
        // Walks the data rather than the pool, so items that have no container at the moment count
        // too.
        foreach (var item in m_ScrollData!.ComponentList)
        {
            Vector3 size = default,
                center = default;
            GetScrollDataItemColliderInfo(item, item.m_ToBeDisplayed, ref size, ref center);
            var scale = 1f;
            var colliderObject = item.m_ItemCollider.IsAlive() ? item.m_ItemCollider.Owner : null;
            if (
                colliderObject is null
                && item.m_ToBeDisplayed.IsAlive()
                && item.m_ToBeDisplayed.Get<BoxCollider>() is { } box
            )
                colliderObject = box.Owner;
            // The collider size is unscaled here, so the owner's world scale is applied: size 2 at
            // scale 50 with padding 20 adds 120.
            if (colliderObject is not null)
                scale = Along(colliderObject.LossyScale);
            total += m_PaddingPerItem + Along(size) * scale;
        }
        return total;
    }

    public virtual void DetectIsScrollable()
    {
        if (m_ScrollBehaviour is not null)
            m_ScrollBehaviour.IsScrollable = CalculateScrollerDistance() > ClippingDistance();
    }

    public override void AdjustItemContainerPosition()
    {
        var previousCenter = m_BeginClippingPoint.IsAlive() ? Along(m_BeginClippingPoint.Position) : 0f;
        var previousExtent = 0f;
        for (var i = 0; i < m_ItemContainers.Count; i++)
        {
            var obj = m_ItemContainers[i];
            var bounds = BoundsOf(obj);
            var extent = Along(bounds.Extents);
            // From a begin point at 500, with extents of 50 and padding 10, a vertical list gets
            // centres at 440, 330, 220.
            var center = m_IsVertical
                ? previousCenter - previousExtent - extent - m_PaddingPerItem
                : previousCenter + previousExtent + extent + m_PaddingPerItem;
            PlaceCenterAlong(obj, bounds, center);
            AlignAcross(obj);
            // Stored after both moves, so the offset is the container's final world position.
            m_ScrollItemContainersOffset![i] = obj.Position;
            previousCenter = center;
            previousExtent = extent;
        }
    }

    /// <summary>Moves the container along the axis so that its bounds centre lies at the coordinate.</summary>
    internal void PlaceCenterAlong(SceneObject obj, Bounds bounds, float center)
    {
        // Keeps the distance between pivot and bounds centre: position 100 with centre 110 and
        // target 200 becomes 190. The bounds must have been read at the current position.
        var position = obj.Position;
        obj.Position = ListSupport.WithAlong(position, m_IsVertical, Along(position) + center - Along(bounds.Center));
    }

    /// <summary>Sets the container's local cross coordinate so its bounds centre lands on its alignment.</summary>
    internal void AlignAcross(SceneObject obj)
    {
        var bounds = BoundsOf(obj);
        var adjustment = obj.Get<ItemContainer>() is { } container ? GetScrollItemContainerAdjustment(container) : 0f;
        var local = obj.LocalPosition;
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
        // With padding 10 and a half size of 40, left or bottom gives 50, which puts the near edge
        // 10 from the local origin; right or top mirrors it to -50.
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
            // With enough items left, the starting item is already in the first container at the
            // begin point. Near the end of a list that does not loop, the window was pulled back,
            // so the item sits further in and must be shifted.
            if (DataCount - startingIndex >= m_ItemContainers.Count || !m_BeginClippingPoint.IsAlive())
            {
                m_ScrollBehaviour.ResetScrollState();
                return;
            }
            var extent = Along(BoundsOf(obj).Extents);
            var begin = Along(m_BeginClippingPoint.Position);
            var shift = m_IsVertical
                ? begin - Along(obj.Position) - (m_PaddingPerItem + extent)
                : m_PaddingPerItem + extent + begin - Along(obj.Position);
            m_ScrollBehaviour.MoveUpwards(ListSupport.WithAlong(Vector3.Zero, m_IsVertical, shift));
        }
        else
        {
            var d = Along(CenterPoint.Position) - Along(m_ScrollItemContainersOffset![c]);
            var p = ListSupport.WithAlong(Vector3.Zero, m_IsVertical, d);
            // The sign of the distance to the centre picks the direction: down in a vertical list
            // and right in a horizontal one use MoveDownwards.
            if ((m_IsVertical && d < 0f) || (!m_IsVertical && d >= 0f))
                m_ScrollBehaviour.MoveDownwards(p);
            else
                m_ScrollBehaviour.MoveUpwards(p);
        }
        m_ScrollBehaviour.ResetScrollState();
    }

    public virtual void ResetScrollItemContainerOffset()
    {
        for (var i = 0; i < m_ItemContainers.Count; i++)
        {
            // Only the coordinate along the axis is refreshed after centring; the others keep
            // their layout values.
            var offset = m_ScrollItemContainersOffset![i];
            m_ScrollItemContainersOffset[i] = ListSupport.WithAlong(
                offset,
                m_IsVertical,
                Along(m_ItemContainers[i].Position)
            );
        }
    }
}
