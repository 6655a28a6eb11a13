/*
 * Turns each gesture into a move of at most one item. OnScrollTouchStart records the selected
 * container and its data item, and OnScrollTouchEnd compares them with the selection at release.
 * If the drag changed the selection the list settles there; otherwise a fast flick goes to Page,
 * and a slower release goes to SlowRelease, which judges the distance. CanMove separately limits
 * the drag at both ends of a list that does not loop.
 */
using Tolva.Input.Lists.Controllers;

namespace Tolva.Input.Lists.Behaviours;

/// <summary>
/// A behaviour that pages one item per gesture: a fast flick or a long enough drag moves to the neighbouring item,
/// anything else returns to the current one.
/// </summary>
public class OneSlideScrollBehaviour : ScrollBehaviour
{
    public const float MAX_SCROLL_THRESHOLD = ScrollItemController.MAX_SCROLL_THRESHOLD;
    public const float MIN_SCROLL_THRESHOLD = ScrollItemController.MIN_SCROLL_THRESHOLD;

    public int m_StartContainerIndex;
    public int m_StartItemIndex;
    public bool m_AreLimitItemsCentered;
    public float m_VelocityThreshold;
    public float m_ScrollThreshold;

    public OneSlideScrollBehaviour(ScrollItemController scrollItemController)
        : base(scrollItemController)
    {
        m_AreLimitItemsCentered = scrollItemController.m_AreLimitItemsCentered;
        m_VelocityThreshold = scrollItemController.m_VelocityThreshold;
        // Clamped here as in the property, so that a value from the controller obeys the same
        // limits as one set later.
        m_ScrollThreshold = ScrollItemController.ClampScrollThreshold(scrollItemController.m_ScrollThreshold);
    }

    public bool AreLimitItemsCentered
    {
        get => m_AreLimitItemsCentered;
        set => m_AreLimitItemsCentered = value;
    }

    public float VelocityThreshold
    {
        get => m_VelocityThreshold;
        set => m_VelocityThreshold = value;
    }

    public float ScrollThreshold
    {
        get => m_ScrollThreshold;
        set => m_ScrollThreshold = ScrollItemController.ClampScrollThreshold(value);
    }

    public override bool OnScrollTouchStart(ScrollTouchController touchCtrl)
    {
        // SelectedIndex is only as fresh as the last search, so the search runs before the
        // starting point is recorded.
        List.FindSelectedComponent();
        m_StartContainerIndex = List.SelectedIndex;
        // SelectedIndex is used as a container index here, and DataIndexShownBy translates it into
        // the data index that ScrollTo is given.
        m_StartItemIndex = List.DataIndexShownBy(m_StartContainerIndex);
        return base.OnScrollTouchStart(touchCtrl);
    }

    public override void OnScrollTouchEnd(ScrollTouchController touchCtrl)
    {
        var list = List;
        list.FindSelectedComponent();
        var selected = list.SelectedIndex;
        var selectedItem = list.DataIndexShownBy(selected);
        var time = Now - m_ScrollStartTime;
        // The average speed over the whole gesture, with its sign. A release at the very moment of
        // the start counts as 0 instead of dividing by zero.
        var velocity = time == 0f ? 0f : (Along(touchCtrl.DragPositionOffSet) - Along(m_ScrollStartPosition)) / time;
        // The drag has already brought another item into the selection, and that counts as the
        // page; paging again would skip an item.
        if (selected != m_StartContainerIndex || selectedItem != m_StartItemIndex)
            Stay(selectedItem);
        else if (System.Math.Abs(velocity) >= m_VelocityThreshold)
        {
            // The axes have opposite signs: a positive velocity means the next item in a vertical
            // list and the previous one in a horizontal list. A horizontal -300 in 0.5 seconds is
            // -600, so it goes to the next item.
            var next = Vertical ? velocity > 0f : velocity < 0f;
            // With a threshold of 0 a velocity of 0 gets this far, but it has no direction to page
            // in.
            if (velocity != 0f)
                Page(selected, selectedItem, next);
        }
        else
            SlowRelease(touchCtrl, selected, selectedItem);
        list.NotifyObservers(touchCtrl);
    }

    void SlowRelease(ScrollTouchController touchCtrl, int selected, int selectedItem)
    {
        // The distance that counts as a page is a share of the selected item's space: a space of
        // 200 and a threshold of 0.5 ask for 100.
        var s = List.GetSelectedItemSpace() * m_ScrollThreshold;
        var position = touchCtrl.DragPositionOffSet;
        var tolerance = Vertical ? touchCtrl.m_DragDeltaTolerance.Y : touchCtrl.m_DragDeltaTolerance.X;
        var along = Along(position);
        // Movement within the touch tolerance does not page, however small the required distance
        // is.
        var beyond = System.Math.Abs(along) > tolerance;
        // Stays null when the drag was too short in both directions, which leads to Stay.
        bool? next = null;
        if (Vertical)
        {
            if (beyond && along <= -s)
                next = false;
            else if (beyond && along >= Along(List.CenterPoint.Position) + s)
                next = true;
        }
        else
        {
            // As with a flick, the horizontal signs are the reverse of the vertical ones: positive
            // goes back and negative goes forward.
            if (beyond && along >= s)
                next = false;
            else if (beyond && along <= -s)
                next = true;
        }
        // Past the first or last item of a list that does not loop, a slow drag stays on its item.
        if (next is not { } toNext || !Page(selected, selectedItem, toNext))
            Stay(selectedItem);
    }

    /// <summary>Scrolls to the neighbouring item; at the end of a list that does not loop the list stays where it is.</summary>
    bool Page(int selected, int selectedItem, bool next)
    {
        var list = List;
        // Only a list that does not loop has ends. Of 5 items the last has index 4, so a step
        // forward from 4 is refused, as is a step back from 0, and the caller decides what happens
        // instead.
        if (!list.m_IsLoopable && (next ? selectedItem >= list.DataItemCount - 1 : selectedItem <= 0))
            return false;
        var container = next ? list.GetNextIndex(selected) : list.GetPreviousIndex(selected);
        // The neighbour is found among the containers and then translated, because ScrollTo takes
        // a data index.
        ScrollTo(m_ScrollVelocity, list.DataIndexShownBy(container), true, false);
        return true;
    }

    void Stay(int selectedItem) => ScrollTo(m_ScrollVelocity, selectedItem, true, false);

    public override void StopScroll()
    {
        // A snapping list does not halt between two items; a stop becomes a scroll to the selected
        // one.
        if (m_SnapSpeed > 0f && List.m_SnapItems)
            ScrollTo(m_SnapSpeed, List.GetSelectedComponentIndex(), true, false);
        else
            base.StopScroll();
    }

    public override bool CanMove(Vector3 position, bool upwards)
    {
        var list = List;
        if (list.m_IsLoopable)
            return true;
        var containers = list.m_ItemContainers;
        var padding = list.m_PaddingPerItem;
        var center = Along(list.CenterPoint.Position);
        float a;
        bool allowed;
        if (upwards)
        {
            // The end matters only once the bottom container shows the last data item; until then
            // there is more to scroll in and the move is allowed.
            if (
                list.m_ScrollItemReferenceIndex is not { Length: > 0 }
                || !IsContainerIndex(m_BottomIndex)
                || list.DataIndexShownBy(m_BottomIndex) != list.DataItemCount - 1
            )
                return true;
            var obj = containers[m_BottomIndex];
            if (m_AreLimitItemsCentered)
            {
                // The last item's signed distance from the centre. In a horizontal list with the
                // centre at 100, an item at 130 gives 30 and may move on, while one at 90 gives
                // -10 and is refused; in a vertical list the signs are reversed.
                a = Along(obj.Position) - center;
                allowed = Vertical ? a < 0f : a > 0f;
            }
            else
                return base.CanMove(position, upwards);
        }
        else
        {
            if (
                list.m_ScrollItemReferenceIndex is not { Length: > 0 }
                || !IsContainerIndex(m_TopIndex)
                || list.DataIndexShownBy(m_TopIndex) != 0
            )
                return true;
            var obj = containers[m_TopIndex];
            if (m_AreLimitItemsCentered)
            {
                // The mirror image for the first item: it may move on while it lies on the
                // opposite side of the centre from the one tested for the last item.
                a = Along(obj.Position) - center;
                allowed = Vertical ? a > 0f : a < 0f;
            }
            else
                return base.CanMove(position, upwards);
        }
        if (allowed)
            return true;
        // Reached only when a centred end item is on or past the centre; the signed overshoot in a
        // goes to OffsetContainers before the move is refused.
        OffsetContainers(a, position);
        return false;
    }
}
