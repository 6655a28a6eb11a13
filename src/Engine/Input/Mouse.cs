namespace Engine.Input;

/// <summary>The pointer's position, also while no button is down, and the wheel. Its button is finger 0.</summary>
public static class Mouse
{
    /// <summary>In screen pixels from the bottom left.</summary>
    public static Vector2 Position { get; internal set; }

    /// <summary>How far the wheel turned this frame; positive y is away from the player.</summary>
    public static Vector2 ScrollDelta { get; internal set; }
}
