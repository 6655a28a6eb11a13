/*
 * Defines the states sColorBlock picks tints by, and the transition kinds.
 */
namespace Engine.Canvas.Widgets;

public enum eSelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,
}

public enum eTransition
{
    None,
    ColorTint,
    SpriteSwap,
}
