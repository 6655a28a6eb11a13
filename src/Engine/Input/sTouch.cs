namespace Engine.Input;

/// <summary>One finger on the screen this frame, in screen pixels from the bottom left.</summary>
/// <param name="Delta">How far it moved since the last frame.</param>
public readonly record struct sTouch(int FingerId, eTouchPhase Phase, Vector2 Position, Vector2 Delta);
