/*
 * Sorts touch notifications from item containers into three overridable hooks, one for each touch
 * state. OnNotify lets item containers through and ignores other subjects, then
 * HandleItemContainerTouchEvents picks the hook. The hooks for cells and those for the touch area
 * do nothing here, so a list reacts to touch by overriding them.
 */
using Tolva.Foundation.Observers;

namespace Tolva.Input.Lists;

// The cells' and the touch area's events, passed on by state.
public partial class BaseItemController
{
    public override void OnNotify(ISubject subject, object? args)
    {
        if (subject is ItemContainer container)
            HandleItemContainerTouchEvents(container, args);
    }

    /// <summary>Passes a cell's touch on by its state.</summary>
    public virtual void HandleItemContainerTouchEvents(ItemContainer itemContainer, object? args)
    {
        // The state is read from the container and not from args, so it has to be set before the
        // container notifies. A state without a case is dropped silently.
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
}
