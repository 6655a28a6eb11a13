/*
 * Turns requests to scroll, snap or loop into calls on the current scroll behaviour, which does
 * the moving. Names are resolved to data indexes first, and scroll requests pass CanScrollToIndex
 * before they reach the behaviour. Snapping bypasses the behaviour's scrolling and lays the list
 * out again through InitContainers. Touches are passed straight on, and without a behaviour they
 * are mostly ignored.
 */
using Tolva.Foundation.Logging;
using Tolva.Foundation.Observers;
using Tolva.Input.Lists.Behaviours;

namespace Tolva.Input.Lists.Controllers;

// Scrolling and snapping to an item, and the touches forwarded to the behaviour.
public partial class ScrollItemController
{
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

    /// <summary>
    /// A step past either end is left to CanScrollToIndex: with 5 items and the last one selected,
    /// next asks for index 5, which a plain list refuses and a looping one hands to the behaviour
    /// unwrapped.
    /// </summary>
    void ScrollBySelection(int step)
    {
        if (
            m_SelectedIndex < 0
            || m_ScrollItemReferenceIndex is null
            || m_SelectedIndex >= m_ScrollItemReferenceIndex.Length
        )
            FindSelectedComponent();
        ScrollTo(m_ScrollVelocity, GetSelectedComponentIndex() + step, true, false);
    }

    /// <summary>
    /// A looping list accepts any index, even a negative one, but still needs data and at least two
    /// containers.
    /// </summary>
    public bool CanScrollToIndex(int index) =>
        m_ItemContainers.Count > 1 && DataCount > 0 && (m_IsLoopable || (index >= 0 && index < DataCount));

    public override void SnapToItem(int index)
    {
        // The pool and the index arrays must exist before the layout below uses them.
        Initialize(false);
        if (index < 0 || index >= DataCount)
            return;
        // Scroll state is reset before the containers are bound again, so the new layout does not
        // start from an old scroll.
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

    public void ScrollLoop(float velocity, bool upward)
    {
        // Direction comes from the flag alone: -800 runs at 800, and 0 falls back to the list's
        // own velocity.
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

    /// <summary>
    /// False, meaning not taken, when there is no behaviour.
    /// </summary>
    public override bool OnTouchStart(ScrollTouchController touchCtrl) =>
        m_ScrollBehaviour?.OnScrollTouchStart(touchCtrl) ?? false;

    public override void OnTouchMoved(ScrollTouchController touchCtrl) =>
        m_ScrollBehaviour?.OnScrollTouchMoved(touchCtrl);

    public override void OnTouchEnd(ScrollTouchController touchCtrl)
    {
        // Only a touch that became a scroll ends in the behaviour; any other end, or one without a
        // behaviour, goes to the observers with the touch controller as argument.
        if (
            touchCtrl.TouchSubState == ScrollTouchController.TouchSubStates.TouchScroll
            && m_ScrollBehaviour is not null
        )
            m_ScrollBehaviour.OnScrollTouchEnd(touchCtrl);
        else
            NotifyObservers(touchCtrl);
    }
}
