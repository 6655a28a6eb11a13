namespace Tolva.UIKit.Buttons;

/// <summary>Every kit button: four events, each passing the button itself.</summary>
public interface ITUIButton
{
    event Action<ITUIButton> Deselected;
    event Action<ITUIButton> Pressed;
    event Action<ITUIButton> Released;
    event Action<ITUIButton> Selected;
}
