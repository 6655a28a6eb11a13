namespace Engine.Input;

/// <summary>
/// A mouse has one finger; these stand in for the second one of a pinch and a twist. The wheel pinches: each
/// notch away from the player makes the held thing <see cref="PINCH_PER_NOTCH"/> times larger, each notch
/// towards her as much smaller. Dragging with Shift held turns instead of moving: to the right turns clockwise.
/// </summary>
public static class MouseGestures
{
    public const float PINCH_PER_NOTCH = 1.1f;
    public const float TURN_DEGREES_PER_PIXEL = 0.5f;

    /// <summary>The scale factor the wheel asks for this frame; 1 when it did not turn.</summary>
    public static float PinchRatio => Mouse.ScrollDelta.Y == 0f ? 1f : MathF.Pow(PINCH_PER_NOTCH, Mouse.ScrollDelta.Y);

    /// <summary>Whether a drag of the mouse finger turns now rather than moves.</summary>
    public static bool Turning => Keyboard.GetKey(eKey.LeftShift) || Keyboard.GetKey(eKey.RightShift);

    /// <summary>The turn, in degrees counter-clockwise, for a drag of the pointer by that many pixels.</summary>
    public static float TurnDegrees(Vector2 pointerDelta) => -pointerDelta.X * TURN_DEGREES_PER_PIXEL;

    /// <summary>Whether the finger of a touch is the mouse's.</summary>
    public static bool IsMouse(int fingerId) => fingerId == Touches.MOUSE_FINGER;
}
