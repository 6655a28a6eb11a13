using Tolva.Foundation.Observers;
using Tolva.Input.Components;
using Tolva.Telemetry;
using Tolva.UI.Buttons;

namespace Tolva.Input.Lists.Controllers;

// The cells' and the touch area's events, passed on by state.
public partial class BaseItemController
{
    public override void OnNotify(ISubject subject, object? args)
    {
        if (subject is ItemContainer container)
            HandleItemContainerTouchEvents(container, args);
    }

    /// <summary>Passes on a button inside a cell in every state, and otherwise the cell's touch by its state.</summary>
    public virtual void HandleItemContainerTouchEvents(ItemContainer itemContainer, object? args)
    {
        if (args is UIButton button)
        {
            if (button.State == ButtonComponent.ButtonState.ButtonFire && m_LogButtonEvents)
                TolvaTelemetry.LogEvent(itemContainer.m_ItemId ?? "", null);
            OnItemContainerButtonClick(button);
            return;
        }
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

    /// <summary>Tells the observers of a button inside a cell; they read its state.</summary>
    public virtual void OnItemContainerButtonClick(UIButton button) => NotifyObservers(button);

    public virtual void OnItemContainerTouchStart(ItemContainer itemContainer) { }

    public virtual void OnItemContainerTouchMoved(ItemContainer itemContainer) { }

    public virtual void OnItemContainerTouchEnd(ItemContainer itemContainer) { }

    public virtual bool OnTouchStart(ScrollTouchController touchCtrl) => false;

    public virtual void OnTouchMoved(ScrollTouchController touchCtrl) { }

    public virtual void OnTouchEnd(ScrollTouchController touchCtrl) { }
}
