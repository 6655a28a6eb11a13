using Engine.Input;

namespace Tolva.Input;

/// <summary>One finger in one frame, as the touch manager hands it to the handler that claimed it.</summary>
public struct TouchEvent
{
    /// <summary>The platform's finger id; the mouse is finger 0.</summary>
    public int fingerId;

    /// <summary>Screen pixels from the bottom left.</summary>
    public Vector2 position;

    /// <summary>Pixels moved since the previous frame.</summary>
    public Vector2 deltaPosition;

    /// <summary>Seconds since this finger's previous event.</summary>
    public float deltaTime;

    public int tapCount;

    public eTouchPhase phase;

    public override readonly string ToString() => $"[TouchEvent: {fingerId} {phase} at {position}]";
}
