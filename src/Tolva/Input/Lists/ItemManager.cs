/*
 * Receives what a BaseItemController reports and sorts it by the type of the argument, then by the
 * state of the object passed. OnNotify hands scroll touches, cells, buttons and list events to one
 * private method each, and these call the virtual reactions a screen overrides. Two fields link
 * the streams: m_LastItemContainerSubState tells whether a cell made something of the touch, and
 * m_DownButton holds the button to cancel when scrolling begins. States are read from the live
 * objects, so a reaction has to use them during the call.
 */
using Tolva.Foundation.Observers;
using Tolva.Input.Components;
using Tolva.Input.Lists.Controllers;
using Tolva.Input.Lists.Data;
using Tolva.UI.Buttons;

namespace Tolva.Input.Lists;

/// <summary>
/// The observer base of a screen that reacts to a list: it sorts everything the list reports (cell touches, the
/// list's own scroll touches, selection, snap and scroll events) into one overridable reaction each. A button
/// pressed inside an item is cancelled as soon as the list scrolls, so a scroll never ends in a tap on it.
/// </summary>
public class ItemManager : SubjectObserver
{
    public ScrollData? m_ScrollData;
    /// <summary>
    /// Set by OnButtonDown and cleared by OnButtonUp or by the first scroll move; null while no
    /// press is pending.
    /// </summary>
    public UIButton? m_DownButton;
    public ItemContainer.TouchSubStates m_LastItemContainerSubState = ItemContainer.TouchSubStates.TouchFail;

    public override void OnNotify(ISubject subject, object? args)
    {
        // A notification without an argument says nothing that could be sorted, and subjects other
        // than lists are ignored.
        if (subject is not BaseItemController list || args is null)
            return;
        switch (args)
        {
            case ScrollTouchController touch:
                OnScrollTouch(touch);
                break;
            case ItemContainer container:
                OnItemContainer(container);
                break;
            case UIButton button:
                OnItemButton(button);
                break;
            case BaseItemController.eNotifyState state:
                OnListState(list, state);
                break;
        }
    }

    void OnScrollTouch(ScrollTouchController touch)
    {
        var scrolling = touch.TouchSubState == ScrollTouchController.TouchSubStates.TouchScroll;
        switch (touch.TouchState)
        {
            case ScrollTouchController.TouchStates.TouchStart:
                // Forgets the outcome of the touch before, or an earlier tap would suppress this
                // touch's cancel.
                m_LastItemContainerSubState = ItemContainer.TouchSubStates.TouchFail;
                OnScrollTouchBegin(touch);
                break;
            case ScrollTouchController.TouchStates.TouchMove when scrolling:
                OnScrollTouchMove(touch);
                break;
            case ScrollTouchController.TouchStates.TouchEnd when scrolling:
                OnScrollTouchEnd(touch);
                break;
            // The touch ended without scrolling. It counts as cancelled only if no cell has
            // reported a tap or drag since the touch began: after a cell's TouchTap this case
            // fails and OnScrollTouchCancel is not called.
            case ScrollTouchController.TouchStates.TouchEnd
                when m_LastItemContainerSubState == ItemContainer.TouchSubStates.TouchFail:
                OnScrollTouchCancel(touch);
                break;
        }
    }

    void OnItemContainer(ItemContainer container)
    {
        // Stored before the reactions run and for each report, including those that match no case
        // below.
        m_LastItemContainerSubState = container.TouchSubState;
        // State and substate decide together: TouchEnd with TouchDrag is a drop, TouchMove with
        // TouchDrag is a drag in progress. A move without TouchDrag has no reaction.
        switch (container.TouchState, container.TouchSubState)
        {
            case (ItemContainer.TouchStates.TouchStart, _):
                OnItemTouchBegin(container);
                break;
            case (ItemContainer.TouchStates.TouchEnd, ItemContainer.TouchSubStates.TouchTap):
                OnItemTouchTap(container);
                break;
            case (ItemContainer.TouchStates.TouchEnd, ItemContainer.TouchSubStates.TouchDrag):
                OnItemTouchDrop(container);
                break;
            case (ItemContainer.TouchStates.TouchEnd, ItemContainer.TouchSubStates.TouchFail):
                OnItemTouchCancel(container);
                break;
            case (ItemContainer.TouchStates.TouchMove, ItemContainer.TouchSubStates.TouchDrag):
                OnItemTouchDrag(container);
                break;
        }
    }

    void OnItemButton(UIButton button)
    {
        switch (button.State)
        {
            case ButtonComponent.ButtonState.ButtonDown:
                OnButtonDown(button);
                break;
            // A release and a cancel both end the press, so they share one reaction that forgets
            // the button.
            case ButtonComponent.ButtonState.ButtonUp or ButtonComponent.ButtonState.ButtonCancel:
                OnButtonUp(button);
                break;
            case ButtonComponent.ButtonState.ButtonFire:
                OnButtonFire(button);
                break;
        }
    }

    void OnListState(BaseItemController list, BaseItemController.eNotifyState state)
    {
        switch (state)
        {
            case BaseItemController.eNotifyState.ITEM_SELECTED:
                OnScrollSelectItem(list.GetSelectedComponent());
                break;
            case BaseItemController.eNotifyState.ITEM_SNAPPED:
                OnItemSnap(list.GetSelectedComponent());
                break;
            case BaseItemController.eNotifyState.SCROLL_STARTED:
                OnScrollStarted(list.GetSelectedComponent());
                break;
            // The only one of these events passed on without the selected item.
            case BaseItemController.eNotifyState.SCROLL_FINISHED:
                OnScrollFinished();
                break;
        }
    }

    public virtual void OnItemTouchBegin(ItemContainer itemContainer) { }

    public virtual void OnItemTouchTap(ItemContainer itemContainer) { }

    public virtual void OnItemTouchDrop(ItemContainer itemContainer) { }

    public virtual void OnItemTouchDrag(ItemContainer itemContainer) { }

    public virtual void OnItemTouchCancel(ItemContainer itemContainer) { }

    /// <summary>
    /// An override has to call this one, or m_DownButton stays empty and a scroll no longer cancels
    /// the press.
    /// </summary>
    public virtual void OnButtonDown(UIButton button) => m_DownButton = button;

    public virtual void OnButtonUp(UIButton button) => m_DownButton = null;

    public virtual void OnButtonFire(UIButton button) { }

    public virtual void OnScrollTouchBegin(ScrollTouchController scrollTouchController) { }

    /// <summary>
    /// Only moves that really scroll arrive here, so a slight finger movement leaves the press
    /// alone. An override that skips this base call loses the cancelling.
    /// </summary>
    public virtual void OnScrollTouchMove(ScrollTouchController scrollTouchController)
    {
        if (!m_DownButton.IsAlive())
            return;
        var button = m_DownButton;
        // Cleared before the cancel, because CancelButton can report back through the list and end
        // in OnButtonUp; the further moves of the same scroll then find nothing to cancel.
        m_DownButton = null;
        button.CancelButton();
    }

    public virtual void OnScrollTouchEnd(ScrollTouchController scrollTouchController) { }

    public virtual void OnScrollTouchCancel(ScrollTouchController scrollTouchController) { }

    public virtual void OnScrollSelectItem(ScrollDataItem? dataItem) { }

    public virtual void OnItemSnap(ScrollDataItem? dataItem) { }

    public virtual void OnScrollStarted(ScrollDataItem? dataItem) { }

    public virtual void OnScrollFinished() { }
}
