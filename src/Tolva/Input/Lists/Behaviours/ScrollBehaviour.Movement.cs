/*
 * Moves the containers for a drag, for a timed scroll toward an item and for a snap, with the
 * shared work done in the private Move. CheckScrollDirection picks the sign of a timed scroll
 * beforehand; Scroll then advances m_PreviousPosition by one frame's displacement, moves there and
 * lets CheckScrollEnd decide whether the scroll is over. The moves place containers from their
 * stored offsets, so these must match the drag position before a move starts. OnScrollFinished
 * closes a scroll by snapping, clearing the state and telling the observers, in that order.
 */
using Tolva.Input.Lists.Controllers;

namespace Tolva.Input.Lists.Behaviours;

// Moving with the drag, scrolling toward an item, finishing and snapping.
public partial class ScrollBehaviour
{
    /// <summary>Moves forward to the drag position; false once the list stands at its end.</summary>
    public virtual bool MoveUpwards(Vector3 position) => Move(position, forward: true);

    /// <summary>Moves back to the drag position; false once the list stands at its start.</summary>
    public virtual bool MoveDownwards(Vector3 position) => Move(position, forward: false);

    /// <summary>
    /// The limit is checked on both sides of the move: the second check pulls back a step that
    /// overshot, once recycling has settled which item stands at the end. With a step of 30 and
    /// room for 10, the containers go 30 and are then set back 20.
    /// </summary>
    bool Move(Vector3 position, bool forward)
    {
        if (CanMove(position, forward))
        {
            MoveItemContainersByPositionOffset(position);
            SwitchItemContainers(position, forward);
            if (CanMove(position, forward))
                return true;
        }
        // Reaching a limit also ends a running scroll, since this clears m_IsScrolling, which
        // CheckScrollEnd reads right after the move.
        ResetScrollState();
        return false;
    }

    public virtual void StopScroll() => OnScrollFinished();

    public virtual void MoveItemContainersByPositionOffset(Vector3 position)
    {
        m_IsScrollControllerMoved = true;
        var containers = List.m_ItemContainers;
        var offsets = List.m_ScrollItemContainersOffset!;
        // Coordinates are computed afresh from the offsets instead of being added up, so repeating
        // a position changes nothing. The offsets must exist and be at least as many as the
        // containers.
        var along = Along(position);
        for (var i = 0; i < containers.Count; i++)
            containers[i].Position = ListSupport.WithAlong(containers[i].Position, Vertical, along + Along(offsets[i]));
    }

    public virtual void Scroll()
    {
        m_PreviousPosition = ListSupport.WithAlong(
            m_PreviousPosition,
            Vertical,
            Along(m_PreviousPosition) + Displacement
        );
        // The sign belongs to the coordinate: a rising one is forward in a vertical list but back
        // in a horizontal one.
        if (m_ScrollDirectionModifier > 0f)
        {
            if (Vertical)
                MoveUpwards(m_PreviousPosition);
            else
                MoveDownwards(m_PreviousPosition);
        }
        else if (m_ScrollDirectionModifier < 0f)
        {
            if (Vertical)
                MoveDownwards(m_PreviousPosition);
            else
                MoveUpwards(m_PreviousPosition);
        }
        CheckScrollEnd();
    }

    public virtual void OnScrollFinished()
    {
        // Snapping moves the containers and so sets the moved flag, which is why the reset comes
        // after it. Observers hear ITEM_SNAPPED before SCROLL_FINISHED.
        if (List.m_SnapItems)
            SnapToSelectedComponent();
        ResetScrollState();
        List.NotifyObservers(BaseItemController.eNotifyState.SCROLL_FINISHED);
    }

    public virtual void CheckScrollEnd()
    {
        if (!m_IsScrollLooping)
        {
            // The scroll ends once the target is selected and has reached or passed the center in
            // the direction of travel. While m_IgnoreScrollOnIndex is set the target is passed
            // over; the flag drops when another item is selected, so the next arrival stops.
            var selected = List.SelectedIndex;
            if (List.DataIndexShownBy(selected) == m_ScrollingToIndex && selected >= 0)
            {
                var coordinate = Along(List.m_ItemContainers[selected].Position);
                var center = Along(List.CenterPoint.Position);
                if (
                    (m_ScrollDirectionModifier > 0f && coordinate >= center)
                    || (m_ScrollDirectionModifier < 0f && coordinate <= center)
                )
                    m_IsScrolling = m_IgnoreScrollOnIndex;
            }
            else
                m_IgnoreScrollOnIndex = false;
        }
        List.FindSelectedComponent();
        if (!m_IsScrolling)
            OnScrollFinished();
    }

    public virtual void CheckScrollDirection(bool scrollToClosest)
    {
        List.FindSelectedComponent();
        var selected = List.SelectedIndex;
        var current = List.DataIndexShownBy(selected);
        var target = m_ScrollingToIndex;
        var count = List.DataItemCount;
        var forward = Vertical ? 1f : -1f;
        if (current == target)
        {
            // With the target already selected, just the distance to the center is left to cover.
            // Exactly on the center the scroll is called off, unless the current index is to be
            // ignored.
            var coordinate = Along(List.m_ItemContainers[selected].Position);
            var center = Along(List.CenterPoint.Position);
            if (coordinate < center)
                m_ScrollDirectionModifier = 1f;
            else if (coordinate > center)
                m_ScrollDirectionModifier = -1f;
            else
                m_IsScrolling = m_IgnoreScrollOnIndex;
            return;
        }
        if (!List.m_IsLoopable)
            m_ScrollDirectionModifier = target < current ? -forward : forward;
        else if (!scrollToClosest)
            m_ScrollDirectionModifier = forward;
        else if (target < current)
        {
            // The shorter way round wins. With 10 items, going from 8 to 1 gives a gap of 7, not
            // below 5, so it runs forward through 9 and 0 in three steps. A gap of exactly 5
            // leaves the sign as it was.
            var gap = current - target;
            if (gap < (count + 1) / 2)
                m_ScrollDirectionModifier = -forward;
            else if (gap * 2 != count)
                m_ScrollDirectionModifier = forward;
        }
        else
            m_ScrollDirectionModifier = target - current > count / 2 ? -forward : forward;
    }

    public virtual void ResetBounds()
    {
        // With no containers the bottom index becomes -1, which IsContainerIndex rejects.
        m_TopIndex = 0;
        m_BottomIndex = List.m_ItemContainers.Count - 1;
    }

    public virtual void SnapToSelectedComponent()
    {
        List.FindSelectedComponent();
        var selected = List.SelectedIndex;
        if (selected < 0 || selected >= List.m_ItemContainers.Count)
            return;
        var coordinate = Along(List.m_ItemContainers[selected].Position);
        var center = Along(List.CenterPoint.Position);
        // The drag position is shifted by what the item lacks to the center: an item at 130 with
        // the center at 100 lowers it by 30. In a list that does not loop, a limit can stop the
        // move short.
        m_PreviousPosition = ListSupport.WithAlong(
            m_PreviousPosition,
            Vertical,
            Along(m_PreviousPosition) - (coordinate - center)
        );
        var atOrBeforeCenter = Vertical ? coordinate >= center : coordinate <= center;
        if (atOrBeforeCenter)
            MoveDownwards(m_PreviousPosition);
        else
            MoveUpwards(m_PreviousPosition);
        OnSnapped();
    }

    public virtual void OnSnapped() => List.NotifyObservers(BaseItemController.eNotifyState.ITEM_SNAPPED);
}
