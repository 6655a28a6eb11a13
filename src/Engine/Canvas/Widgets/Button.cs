using Engine.Canvas.Events;

namespace Engine.Canvas.Widgets;

/// <summary>Raises <see cref="Clicked"/> on a click or a submit, and only while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public event Action? Clicked;

    public virtual void OnPointerClick(PointerData pointer) => Press();

    public virtual void OnSubmit() => Press();

    void Press()
    {
        if (!IsInteractable())
            return;
        Clicked?.Invoke();
    }
}
