using Engine.Input;
using Engine.Rendering.Components;

namespace Engine.Gui;

/// <summary>What the pointer does during the current immediate-mode pass.</summary>
public sealed class GuiEvent
{
    internal GuiEvent() { }

    /// <summary>The event of the pass that is running.</summary>
    public static GuiEvent Current { get; } = new();

    /// <summary>
    /// The pointer in the coordinates of the control being drawn: screen pixels from the top left, through the
    /// inverse of <see cref="Gui.Matrix"/>, relative to the window being drawn. A finger on the screen counts as the
    /// pointer.
    /// </summary>
    public Vector2 MousePosition => Gui.ToGuiSpace(ScreenPointer);

    /// <summary>The pointer in screen pixels from the top left.</summary>
    internal static Vector2 ScreenPointer
    {
        get
        {
            var position = Touches.Count > 0 ? Touches.Get(0).Position : Mouse.Position;
            return new Vector2(position.X, Screen.Height - position.Y);
        }
    }
}
