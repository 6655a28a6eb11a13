using Engine.Scenes;

namespace Engine.Canvas.Events;

/// <summary>One pointer's state as the event system follows it: kept and reused, so a frame allocates nothing.</summary>
public sealed class PointerData
{
    /// <summary>The finger, with the mouse being finger 0.</summary>
    public int FingerId { get; internal set; }

    /// <summary>In screen pixels from the bottom left.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object whose graphic is under the pointer.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that took the press, until the release or a drag taken by another.</summary>
    public SceneObject? Pressed { get; internal set; }

    internal SceneObject? ClickTarget { get; set; }

    /// <summary>The object that would take a drag from this press.</summary>
    public SceneObject? DragTarget { get; internal set; }

    public bool IsDown { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Cleared by a drag, so the release does not click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>The world point the pointer is over, on the graphic hit.</summary>
    public Vector3 WorldPosition { get; internal set; }

    /// <summary>The canvas whose graphic the pointer is over.</summary>
    public Canvas? Canvas { get; internal set; }

    internal void Reset()
    {
        Pressed = ClickTarget = DragTarget = null;
        IsDown = Dragging = EligibleForClick = false;
        Delta = ScrollDelta = Vector2.Zero;
    }
}
