/*
 * Keeps a list within its clipping points and lets a few containers serve a longer run of data.
 * CanMove tells whether there is room and, at a limit, has OffsetContainers put the list exactly
 * on it. SwitchItemContainers takes the containers that HasLeft reports and places them beyond the
 * opposite end with the following data item. m_TopIndex and m_BottomIndex name the containers at
 * the two ends and change with each recycling, and the offsets are rewritten along with the
 * placements so that drag position plus offset stays true.
 */
using Tolva.Input.Lists.Controllers;

namespace Tolva.Input.Lists.Behaviours;

// The limits at the ends and the recycling of containers that leave the visible area.
public partial class ScrollBehaviour
{
    /// <summary>Whether the list may move that way; at a limit it is put exactly on it and the answer is no.</summary>
    public virtual bool CanMove(Vector3 position, bool upwards)
    {
        if (m_ScrollItemController is null)
            return false;
        var containers = List.m_ItemContainers;
        // Without valid end containers no limit can be measured, so the answer rests on whether
        // the list loops.
        if (!IsContainerIndex(m_TopIndex) || !IsContainerIndex(m_BottomIndex))
            return List.m_IsLoopable;
        if (List.m_IsLoopable)
            return true;
        var padding = List.m_PaddingPerItem;
        float a;
        bool allowed;
        if (upwards)
        {
            // There is room as long as the bottom container does not show the last data item, and
            // without an end point there is no limit to hold.
            if (List.DataIndexShownBy(m_BottomIndex) != List.DataItemCount - 1 || !List.m_EndClippingPoint.IsAlive())
                return true;
            var bounds = ScrollItemController.BoundsOf(containers[m_BottomIndex]);
            var end = Along(List.m_EndClippingPoint.Position);
            if (Vertical)
            {
                // This is the signed distance past the limit. With the end at -300, a padding of
                // 10 and the lower edge at -280, it is -280 + 290 = 10: the list has gone 10 too
                // far and is moved down by 10.
                a = bounds.Min.Y - (end + padding);
                allowed = a < 0f;
            }
            else
            {
                a = bounds.Max.X + padding - end;
                allowed = a > 0f;
            }
        }
        else
        {
            if (List.DataIndexShownBy(m_TopIndex) != 0 || !List.m_BeginClippingPoint.IsAlive())
                return true;
            var bounds = ScrollItemController.BoundsOf(containers[m_TopIndex]);
            var begin = Along(List.m_BeginClippingPoint.Position);
            if (Vertical)
            {
                a = bounds.Max.Y + padding - begin;
                allowed = a > 0f;
            }
            else
            {
                // With the begin at 0, a padding of 10 and the left edge at 25 this gives 15, so
                // the list is shifted 15 to the left and the padding remains between them.
                a = bounds.Min.X - padding - begin;
                allowed = a < 0f;
            }
        }
        if (allowed)
            return true;
        OffsetContainers(a, position);
        return false;
    }

    protected bool IsContainerIndex(int index) => index >= 0 && index < List.m_ItemContainers.Count;

    /// <summary>
    /// Shifts the containers and rebases their offsets together, so the next drag goes on from the
    /// limit without a jump. A coordinate of 120 with an offset of 10 becomes 110, and with the
    /// drag position at 50 the new offset is 60.
    /// </summary>
    public virtual void OffsetContainers(float offset, Vector3 position)
    {
        var containers = List.m_ItemContainers;
        var offsets = List.m_ScrollItemContainersOffset!;
        var along = Along(position);
        for (var i = 0; i < containers.Count; i++)
        {
            var moved = Along(containers[i].Position) - offset;
            containers[i].Position = ListSupport.WithAlong(containers[i].Position, Vertical, moved);
            offsets[i] = ListSupport.WithAlong(offsets[i], Vertical, moved - along);
        }
    }

    /// <summary>Recycles the containers that left the visible area to the other end, at most one pass over all.</summary>
    public virtual void SwitchItemContainers(Vector3 position, bool upwards)
    {
        var list = List;
        var containers = list.m_ItemContainers;
        if (!IsContainerIndex(m_TopIndex) || !IsContainerIndex(m_BottomIndex))
            return;
        var offsets = list.m_ScrollItemContainersOffset!;
        var refs = list.m_ScrollItemReferenceIndex!;
        var padding = list.m_PaddingPerItem;
        for (var step = 0; step < containers.Count; step++)
        {
            // The container at the trailing end is the one to recycle; the one at the opposite end
            // is the anchor it is placed against.
            var moving = upwards ? m_TopIndex : m_BottomIndex;
            var anchor = upwards ? m_BottomIndex : m_TopIndex;
            var obj = containers[moving];
            var extent = Along(ScrollItemController.BoundsOf(obj).Extents);
            if (!HasLeft(obj, extent, upwards))
                return;
            var shown = refs[anchor];
            var next = upwards ? list.GetNextDataIndex(shown) : list.GetPreviousDataIndex(shown);
            // A following index that does not advance in the direction of travel means the data
            // has run out at this end. A looping list may wrap.
            if (!list.m_IsLoopable && (upwards ? next <= shown : next >= shown))
                return;
            refs[moving] = next;
            list.UpdateContainerImage(moving);
            var anchorBounds = ScrollItemController.BoundsOf(containers[anchor]);
            // The bounds are read again after the image update, because the new item can differ in
            // size from the one HasLeft was asked about.
            var ownBounds = ScrollItemController.BoundsOf(obj);
            var ownExtent = Along(ownBounds.Extents);
            // Extents are half sizes, so extents of 50 and 30 with a padding of 10 set the centers
            // 90 apart: below an anchor centered at -200, the new center is -290.
            var gap = Along(anchorBounds.Extents) + ownExtent + padding;
            // After the bottom one means further down, or further right; before the top one the other way.
            var afterSign = Vertical ? -1f : 1f;
            var center = Along(anchorBounds.Center) + (upwards ? afterSign : -afterSign) * gap;
            list.PlaceCenterAlong(obj, ownBounds, center);
            list.AlignAcross(obj);
            offsets[moving] = ListSupport.WithAlong(offsets[moving], Vertical, Along(obj.Position) - Along(position));
            if (upwards)
            {
                // The recycled container becomes the new bottom and its successor the new top:
                // from top 0 and bottom 4, the bottom becomes 0 and the top the index after it.
                // The next round tests that new top.
                m_BottomIndex = moving;
                m_TopIndex = list.GetNextIndex(moving);
            }
            else
            {
                m_TopIndex = moving;
                m_BottomIndex = list.GetPreviousIndex(moving);
            }
        }
    }

    /// <summary>
    /// The container's coordinate must lie beyond the clipping point by more than its half size: in
    /// a vertical list with the begin at 300 and an extent of 40, past 340. Without the clipping
    /// point nothing counts as gone, so nothing is recycled that way.
    /// </summary>
    bool HasLeft(SceneObject obj, float extent, bool upwards)
    {
        var list = List;
        var coordinate = Along(obj.Position);
        if (upwards)
        {
            if (!list.m_BeginClippingPoint.IsAlive())
                return false;
            var begin = Along(list.m_BeginClippingPoint.Position);
            return Vertical ? coordinate > begin + extent : coordinate < begin - extent;
        }
        if (!list.m_EndClippingPoint.IsAlive())
            return false;
        var end = Along(list.m_EndClippingPoint.Position);
        return Vertical ? coordinate < end - extent : coordinate > end + extent;
    }

    /// <summary>Each container's offset becomes its coordinate less the drag position's, along the axis.</summary>
    protected void RebaseOffsets(Vector3 position)
    {
        var containers = List.m_ItemContainers;
        var offsets = List.m_ScrollItemContainersOffset;
        if (offsets is null)
            return;
        // Stopping at the shorter of the two keeps this valid when the offsets were sized for
        // another number of containers.
        for (var i = 0; i < containers.Count && i < offsets.Length; i++)
            offsets[i] = ListSupport.WithAlong(offsets[i], Vertical, Along(containers[i].Position) - Along(position));
    }
}
