namespace Engine.Canvas.Events;

// The events an event system sends; a component takes one by implementing its interface. Each goes to the first
// enabled component with that interface on the object hit or above it.

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerData pointer);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerData pointer);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerData pointer);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerData pointer);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerData pointer);
}

/// <summary>Told at the press that a drag may follow, before the pointer has moved.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerData pointer);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerData pointer);
}

public interface IDragHandler
{
    void OnDrag(PointerData pointer);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerData pointer);
}

public interface IScrollHandler
{
    void OnScroll(PointerData pointer);
}

public interface ISelectHandler
{
    void OnSelect();
}

public interface IDeselectHandler
{
    void OnDeselect();
}

public interface ISubmitHandler
{
    void OnSubmit();
}

public interface ICancelHandler
{
    void OnCancel();
}

public enum eMoveDirection
{
    Left,
    Up,
    Right,
    Down,
}

public interface IMoveHandler
{
    void OnMove(eMoveDirection direction);
}
