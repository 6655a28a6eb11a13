/*
 * Moves the containers of a ScrollItemController, either with a finger through the OnScrollTouch
 * methods or frame by frame through Update and Scroll once ScrollTo or ScrollLoop has started a
 * run. Both ways end in Move, which tests the limit, places the containers, recycles those out of
 * sight and tests again. m_PreviousPosition and the list's offsets belong together: a container's
 * coordinate is their sum, so changing one without the other makes the list jump. m_TopIndex and
 * m_BottomIndex mark the ends of the ring of containers, while the list's reference indexes tell
 * which data item each one shows. A run ends in OnScrollFinished, which snaps if wanted, clears
 * the flags and tells the observers.
 */
using Tolva.Foundation.Pause;

namespace Tolva.Input.Lists;

/// <summary>
/// The standard way a scroll list moves: it follows drags within the list's angle, scrolls at a constant speed to a
/// requested item, stops at the ends, recycles the containers that leave the visible area and reports scrolls.
/// </summary>
/// <remarks>
/// The drag position is the scroll position: along the list's axis container i sits at it plus its offset. Forward
/// is toward the begin clipping point (up, or left), bringing later items into view.
/// </remarks>
public class ScrollBehaviour
{
    public ScrollItemController? m_ScrollItemController;
    public float m_PreviousTime;
    public float m_ScrollStartTime;
    /// <summary>
    /// The drag position applied last; automatic scrolling advances it as if a finger moved it.
    /// </summary>
    public Vector3 m_PreviousPosition;
    public Vector3 m_ScrollStartPosition;
    public bool m_IsScrolling;
    /// <summary>
    /// Set with each placement of the containers and kept until ResetScrollState, so it tells of
    /// the whole gesture and not just the last frame.
    /// </summary>
    public bool m_IsScrollControllerMoved;
    public bool m_IsInitialized;
    public float m_ScrollVelocity;
    /// <summary>
    /// An index into the containers, not into the data; after recycling it may well be greater than
    /// m_BottomIndex.
    /// </summary>
    public int m_TopIndex;
    public int m_BottomIndex;
    public bool m_ItemContainerTouched;
    public bool m_IsItemContainerDragged;
    public bool m_IsScrollLooping;
    public bool m_IsWithinDragAngle;
    public float m_SnapSpeed;
    /// <summary>
    /// Lets a run pass the target it starts on; cleared once another item is selected, so the next
    /// arrival stops the run.
    /// </summary>
    public bool m_IgnoreScrollOnIndex;
    public float m_CurrentVelocity;
    public int m_ScrollingToIndex;
    /// <summary>
    /// The sign of the movement along the axis: 1 is up or right, -1 is down or left. Forward is
    /// therefore 1 in a vertical list and -1 in a horizontal one.
    /// </summary>
    public float m_ScrollDirectionModifier = -1f;
    public bool m_IsScrollable = true;
    public bool m_IsHandlingPauseManager;

    public ScrollBehaviour(ScrollItemController scrollItemController)
    {
        m_ScrollItemController = scrollItemController;
        m_ScrollVelocity = scrollItemController.m_ScrollVelocity;
        m_CurrentVelocity = scrollItemController.m_ScrollVelocity;
        // A negative speed becomes 0, which turns off the gradual snap in OnScrollTouchEnd;
        // OnScrollFinished can still snap at once.
        m_SnapSpeed = System.Math.Max(scrollItemController.m_SnapSpeed, 0f);
    }

    public bool IsScrolling => m_IsScrolling;

    public bool IsScrollControllerMoved => m_IsScrollControllerMoved;

    public bool IsInitialized => m_IsInitialized;

    public float ScrollVelocity
    {
        get => m_ScrollVelocity;
        set => m_ScrollVelocity = value;
    }

    public int TopIndex => m_TopIndex;

    public int BottomIndex => m_BottomIndex;

    public bool IsItemContainerTouched => m_ItemContainerTouched;

    public bool IsItemContainerDragged => m_IsItemContainerDragged;

    public bool IsScrollLooping => m_IsScrollLooping;

    public bool IsWinthinDragAngle => m_IsWithinDragAngle;

    public float SnapSpeed
    {
        get => m_SnapSpeed;
        set => m_SnapSpeed = System.Math.Max(value, 0f);
    }

    public virtual bool IsScrollable
    {
        get => m_IsScrollable;
        set => m_IsScrollable = value;
    }

    public bool IsHandlingPauseManager
    {
        get => m_IsHandlingPauseManager;
        set => m_IsHandlingPauseManager = value;
    }

    public int ScrollToIndex => m_ScrollingToIndex;

    public float CurrentVelocity => m_CurrentVelocity;

    public int ScrollDirection => (int)m_ScrollDirectionModifier;

    /// <summary>
    /// Only the size of the velocity counts, the direction comes from the modifier. At velocity
    /// -300, modifier 1 and a frame of 0.02 seconds the step is 6.
    /// </summary>
    public virtual float Displacement =>
        m_ScrollDirectionModifier * System.Math.Abs(m_CurrentVelocity) * FrameTime.Delta;

    protected ScrollItemController List => m_ScrollItemController!;

    protected bool Vertical => List.m_IsVertical;

    protected float Along(Vector3 v) => ListSupport.Along(v, Vertical);

    protected static float Now => FrameTime.Time;

    public virtual bool OnScrollTouchStart(ScrollTouchController touchCtrl)
    {
        // A new touch stops any run in progress, including an endless one.
        ResetScrollState();
        m_PreviousPosition = touchCtrl.DragPositionOffSet;
        // Ties the containers to the new finger position, so they do not jump. A container at 120
        // with the drag at 100 gets offset 20, and a drag to 130 puts it at 150.
        RebaseOffsets(m_PreviousPosition);
        m_PreviousTime = m_ScrollStartTime = Now;
        m_ScrollStartPosition = m_PreviousPosition;
        List.NotifyObservers(touchCtrl);
        return IsScrollable;
    }

    public virtual void OnScrollTouchMoved(ScrollTouchController touchCtrl)
    {
        m_IsWithinDragAngle = false;
        var p = touchCtrl.DragPositionOffSet;
        var q = m_PreviousPosition;
        if (IsScrollable && touchCtrl.TouchSubState != ScrollTouchController.TouchSubStates.TouchFail)
        {
            var along = Along(p) - Along(q);
            var across = Vertical ? p.X - q.X : p.Y - q.Y;
            // Compares sideways movement with movement along the axis: 4 across and 10 along give
            // 0.4, which scrolls only if the allowed ratio is greater. The test for 0 comes first
            // because along is the divisor.
            if (along != 0f && System.Math.Abs(across / along) < List.m_MaxScrollableAngleRatio)
            {
                // Up in a vertical list and left in a horizontal one bring later items into view.
                var forward = Vertical ? along > 0f : along < 0f;
                if (forward)
                    MoveUpwards(p);
                else
                    MoveDownwards(p);
                m_IsWithinDragAngle = true;
            }
        }
        // The last sample moves to the start fields before it is overwritten; in the other order
        // both pairs would hold the same sample.
        m_ScrollStartPosition = m_PreviousPosition;
        m_ScrollStartTime = m_PreviousTime;
        m_PreviousPosition = p;
        m_PreviousTime = Now;
        List.FindSelectedComponent();
        // At a limit Move has cleared the flag, so observers are not told of a scroll that did not
        // happen.
        if (m_IsScrollControllerMoved)
            List.NotifyObservers(touchCtrl);
    }

    public virtual void OnScrollTouchEnd(ScrollTouchController touchCtrl)
    {
        // Observers hear of the end before the snap or the finish changes the scroll flags.
        List.NotifyObservers(touchCtrl);
        // With a snap speed the list glides to the selected item by the shorter way, and Update
        // ends the run later; otherwise the scroll finishes at once.
        if (m_SnapSpeed > 0f && List.m_SnapItems)
            ScrollTo(m_SnapSpeed, List.GetSelectedComponentIndex(), true, false);
        else
            OnScrollFinished();
    }

    public virtual void Initialize(ScrollItemController list)
    {
        // Only the first call counts, so later ones cannot reset a scroll in progress.
        if (m_IsInitialized)
            return;
        m_ScrollItemController = list;
        m_IsInitialized = true;
        ResetScrollState();
        m_TopIndex = list.GetTopIndex();
        m_BottomIndex = list.GetBottomIndex();
    }

    public virtual void Update()
    {
        if (!m_IsScrolling)
            return;
        // A pause holds the run without ending it: the flags stay, and the scroll goes on from the
        // same place afterwards.
        if (m_IsHandlingPauseManager && !PauseManager.IsInstanceNull && PauseManager.Instance.IsPaused)
            return;
        Scroll();
    }

    public virtual void ResetScrollState()
    {
        m_ItemContainerTouched = false;
        m_IsItemContainerDragged = false;
        m_IsScrolling = false;
        m_IsScrollControllerMoved = false;
        m_IsScrollLooping = false;
        m_IgnoreScrollOnIndex = false;
    }

    /// <summary>
    /// The offsets are not touched here, so they have to fit the new position already, or the next
    /// move shifts the containers by the difference.
    /// </summary>
    public virtual void ResetScrollPreviousPosition(Vector3 position) => m_PreviousPosition = position with { Z = 0f };

    public virtual void ScrollTo(float velocity, int index, bool scrollToClosest, bool ignoreCurrentIndex)
    {
        if (!IsScrollable)
            return;
        var count = List.DataItemCount;
        // An index outside the data wraps in a looping list and stops at the nearer end otherwise.
        // With 10 items, 10 becomes 0 when looping and 9 when not; -1 becomes 9 or 0.
        if (index < 0)
            index = List.m_IsLoopable ? count - 1 : 0;
        else if (index >= count)
            index = List.m_IsLoopable ? 0 : count - 1;
        m_IsScrollLooping = false;
        m_ScrollingToIndex = index;
        m_CurrentVelocity = velocity;
        // Set before the direction is chosen, because CheckScrollDirection clears it again if the
        // target already stands in the centre; SCROLL_STARTED is then not sent.
        m_IsScrolling = true;
        m_IgnoreScrollOnIndex = ignoreCurrentIndex;
        CheckScrollDirection(scrollToClosest);
        if (m_IsScrolling)
            List.NotifyObservers(BaseItemController.eNotifyState.SCROLL_STARTED);
    }

    public virtual void ScrollLoop(float velocity, bool upward)
    {
        // Keeps CheckScrollEnd from looking for a target, so the run lasts until it is stopped, a
        // touch begins or the list reaches a limit.
        m_IsScrollLooping = true;
        m_IsScrolling = true;
        m_CurrentVelocity = System.Math.Abs(velocity);
        // Upward means forward here too: it gives 1 in a vertical list and -1, to the left, in a
        // horizontal one.
        m_ScrollDirectionModifier = upward == Vertical ? 1f : -1f;
    }

    public virtual void OnItemContainerTouchStart(ItemContainer container)
    {
        m_ItemContainerTouched = true;
        List.NotifyObservers(container);
    }

    public virtual void OnItemContainerTouchMoved(ItemContainer container)
    {
        if (container.TouchSubState == ItemContainer.TouchSubStates.TouchDrag)
            m_IsItemContainerDragged = true;
        List.NotifyObservers(container);
    }

    public virtual void OnItemContainerTouchEnd(ItemContainer container)
    {
        m_ItemContainerTouched = false;
        m_IsItemContainerDragged = false;
        List.NotifyObservers(container);
    }

    /// <summary>Moves forward to the drag position; false once the list stands at its end.</summary>
    public virtual bool MoveUpwards(Vector3 position) => Move(position, forward: true);

    /// <summary>Moves back to the drag position; false once the list stands at its start.</summary>
    public virtual bool MoveDownwards(Vector3 position) => Move(position, forward: false);

    bool Move(Vector3 position, bool forward)
    {
        if (CanMove(position, forward))
        {
            MoveItemContainersByPositionOffset(position);
            SwitchItemContainers(position, forward);
            // Tested again after the placement, since a large step can carry the list past its
            // end; CanMove then pulls it back onto the limit.
            if (CanMove(position, forward))
                return true;
        }
        // Also clears m_IsScrolling, which is how an automatic run that hits the end reaches
        // OnScrollFinished through CheckScrollEnd.
        ResetScrollState();
        return false;
    }

    public virtual void StopScroll() => OnScrollFinished();

    public virtual void MoveItemContainersByPositionOffset(Vector3 position)
    {
        m_IsScrollControllerMoved = true;
        var containers = List.m_ItemContainers;
        var offsets = List.m_ScrollItemContainersOffset!;
        // Each coordinate is computed afresh from the drag position and the offset, never added to
        // the old one, so rounding does not build up. The offsets array has to exist and be at
        // least as long as the container list.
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
        // The modifier's sign is a direction on the axis, but the Move methods speak of forward
        // and back: moving right in a horizontal list is back, hence the swapped calls.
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
        // The snap comes before the reset because it moves the containers and so sets the moved
        // flag again. SCROLL_FINISHED goes out last, when list and flags are at rest.
        if (List.m_SnapItems)
            SnapToSelectedComponent();
        ResetScrollState();
        List.NotifyObservers(BaseItemController.eNotifyState.SCROLL_FINISHED);
    }

    public virtual void CheckScrollEnd()
    {
        if (!m_IsScrollLooping)
        {
            var selected = List.SelectedIndex;
            if (List.DataIndexShownBy(selected) == m_ScrollingToIndex && selected >= 0)
            {
                var coordinate = Along(List.m_ItemContainers[selected].Position);
                var center = Along(List.CenterPoint.Position);
                // Reaching the centre or passing it counts, since a frame's step rarely lands on
                // it exactly: moving up with the centre at 0, coordinates of -3 and then 3 stop
                // the run at 3, and the snap can correct the rest.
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
        // Catches both the target reached above and a limit met during the move.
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
        // The target is selected already, so only its distance from the centre matters: below it
        // the list moves in the positive direction, above it in the negative. Exactly on it the
        // run ends, unless the current index is to be ignored; the direction then stays as it was.
        if (current == target)
        {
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
        // Without looping there is just one way to the target, so scrollToClosest has no effect.
        if (!List.m_IsLoopable)
            m_ScrollDirectionModifier = target < current ? -forward : forward;
        else if (!scrollToClosest)
            m_ScrollDirectionModifier = forward;
        else if (target < current)
        {
            var gap = current - target;
            // Goes back when that is shorter than going round. With 10 items, from 8 to 5 the gap
            // is 3, less than 5, so back; from 8 to 1 it is 7, so forward past the end in 3 steps.
            // A gap of exactly half, 8 to 3, keeps the earlier direction.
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
        // For a list with no containers the bottom becomes -1, which IsContainerIndex rejects, so
        // nothing is recycled.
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
        // Moves the drag position by the item's distance from the centre, and the containers
        // follow through their offsets. An item at 40 with the centre at 0 turns a position of 130
        // into 90, and its offset of -90 then puts it at 0.
        m_PreviousPosition = ListSupport.WithAlong(
            m_PreviousPosition,
            Vertical,
            Along(m_PreviousPosition) - (coordinate - center)
        );
        // The direction matters for the limit and for recycling. Near an end CanMove may hold the
        // item short of the centre, and ITEM_SNAPPED is sent all the same.
        var atOrBeforeCenter = Vertical ? coordinate >= center : coordinate <= center;
        if (atOrBeforeCenter)
            MoveDownwards(m_PreviousPosition);
        else
            MoveUpwards(m_PreviousPosition);
        OnSnapped();
    }

    public virtual void OnSnapped() => List.NotifyObservers(BaseItemController.eNotifyState.ITEM_SNAPPED);

    /// <summary>Whether the list may move that way; at a limit it is put exactly on it and the answer is no.</summary>
    public virtual bool CanMove(Vector3 position, bool upwards)
    {
        if (m_ScrollItemController is null)
            return false;
        var containers = List.m_ItemContainers;
        // Without valid end containers no limit can be measured, so only a looping list is let
        // through.
        if (!IsContainerIndex(m_TopIndex) || !IsContainerIndex(m_BottomIndex))
            return List.m_IsLoopable;
        if (List.m_IsLoopable)
            return true;
        var padding = List.m_PaddingPerItem;
        float a;
        bool allowed;
        if (upwards)
        {
            // The end limit applies only once the last data item is on show; before that, or
            // without a clipping point, there is nothing to stop at.
            if (List.DataIndexShownBy(m_BottomIndex) != List.DataItemCount - 1 || !List.m_EndClippingPoint.IsAlive())
                return true;
            var bounds = ScrollItemController.BoundsOf(containers[m_BottomIndex]);
            var end = Along(List.m_EndClippingPoint.Position);
            if (Vertical)
            {
                // The distance of the last item's lower edge from its resting place, one padding
                // above the end point. With the end at -5, padding 0.5 and the edge at -4, a is
                // 0.5: the list has gone too far and is moved down by 0.5. A negative value means
                // there is still room.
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
                // The start is the mirror case: the first item's upper edge may come down to one
                // padding below the begin point and no further.
                a = bounds.Max.Y + padding - begin;
                allowed = a > 0f;
            }
            else
            {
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

    public virtual void OffsetContainers(float offset, Vector3 position)
    {
        var containers = List.m_ItemContainers;
        var offsets = List.m_ScrollItemContainersOffset!;
        var along = Along(position);
        for (var i = 0; i < containers.Count; i++)
        {
            var moved = Along(containers[i].Position) - offset;
            containers[i].Position = ListSupport.WithAlong(containers[i].Position, Vertical, moved);
            // The offset is taken anew from the corrected place, so the drag position now stands
            // for the limit and the next placement does not undo the correction.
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
        // A fast step can push several containers out at once. The bound by their number keeps the
        // loop finite even if each one placed is still out of sight.
        for (var step = 0; step < containers.Count; step++)
        {
            // Going forward, the top container moves below the bottom one; going back, the bottom
            // one moves above the top one. The anchor is the one that stays put.
            var moving = upwards ? m_TopIndex : m_BottomIndex;
            var anchor = upwards ? m_BottomIndex : m_TopIndex;
            var obj = containers[moving];
            var extent = Along(ScrollItemController.BoundsOf(obj).Extents);
            if (!HasLeft(obj, extent, upwards))
                return;
            var shown = refs[anchor];
            var next = upwards ? list.GetNextDataIndex(shown) : list.GetPreviousDataIndex(shown);
            // An index that does not advance means the data ends here, so the container stays
            // where it is instead of showing an item from the other end.
            if (!list.m_IsLoopable && (upwards ? next <= shown : next >= shown))
                return;
            refs[moving] = next;
            // The new item is put in before the bounds are read, because its size may differ from
            // the old one's and the spacing below depends on it.
            list.UpdateContainerImage(moving);
            var anchorBounds = ScrollItemController.BoundsOf(containers[anchor]);
            var ownBounds = ScrollItemController.BoundsOf(obj);
            var ownExtent = Along(ownBounds.Extents);
            // Centre to centre distance: both half sizes plus the padding. With halves of 50 and
            // padding 10 it is 110, so below an anchor centred at -200 the container goes to -310.
            var gap = Along(anchorBounds.Extents) + ownExtent + padding;
            // After the bottom one means further down, or further right; before the top one the other way.
            var afterSign = Vertical ? -1f : 1f;
            var center = Along(anchorBounds.Center) + (upwards ? afterSign : -afterSign) * gap;
            list.PlaceCenterAlong(obj, ownBounds, center);
            list.AlignAcross(obj);
            // Without a new offset the next placement would throw the container back to its old
            // end.
            offsets[moving] = ListSupport.WithAlong(offsets[moving], Vertical, Along(obj.Position) - Along(position));
            if (upwards)
            {
                // The container moved is the new end, and its neighbour in the ring takes over the
                // other: with five containers, top 0 and bottom 4, one step forward gives bottom 0
                // and top 1.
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

    bool HasLeft(SceneObject obj, float extent, bool upwards)
    {
        var list = List;
        var coordinate = Along(obj.Position);
        if (upwards)
        {
            if (!list.m_BeginClippingPoint.IsAlive())
                return false;
            var begin = Along(list.m_BeginClippingPoint.Position);
            // The margin of half a size keeps a container that is still partly visible: with begin
            // at 300 and an extent of 50, one centred on its position leaves only beyond 350.
            // Without a clipping point nothing is recycled on that side.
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
        // A touch can arrive before the offsets exist; there is then nothing to rebase.
        if (offsets is null)
            return;
        for (var i = 0; i < containers.Count && i < offsets.Length; i++)
            offsets[i] = ListSupport.WithAlong(offsets[i], Vertical, Along(containers[i].Position) - Along(position));
    }
}
