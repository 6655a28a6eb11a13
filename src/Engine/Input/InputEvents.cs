namespace Engine.Input;

/// <summary>
/// The platform layer's way in: it pushes events as they arrive and the frame loop applies them at the start of
/// each frame. An event that would undo one of the same frame, such as the release of a finger pressed in it, waits
/// with all that follow it for the next frame, so that no tap is lost however quick. Main thread only.
/// </summary>
public static class InputEvents
{
    enum eKind
    {
        TouchDown,
        TouchMove,
        TouchUp,
        TouchCancel,
        MouseDown,
        MouseMove,
        MouseUp,
        Wheel,
        KeyDown,
        KeyUp,
        Text,
    }

    readonly record struct sEvent(eKind Kind, int Finger, Vector2 Position, eKey Key, string? Text);

    static readonly Queue<sEvent> m_Queue = new();

    /// <summary>Events waiting for a frame.</summary>
    public static int Pending => m_Queue.Count;

    /// <summary>A finger touches the screen. Positions are screen pixels from the bottom left. The mouse is finger 0.</summary>
    public static void PushTouchDown(int fingerId, Vector2 position) =>
        m_Queue.Enqueue(new sEvent(eKind.TouchDown, fingerId, position, eKey.None, null));

    public static void PushTouchMove(int fingerId, Vector2 position) =>
        m_Queue.Enqueue(new sEvent(eKind.TouchMove, fingerId, position, eKey.None, null));

    public static void PushTouchUp(int fingerId, Vector2 position) =>
        m_Queue.Enqueue(new sEvent(eKind.TouchUp, fingerId, position, eKey.None, null));

    /// <summary>The system took the finger away, as when a call comes in.</summary>
    public static void PushTouchCancel(int fingerId) =>
        m_Queue.Enqueue(new sEvent(eKind.TouchCancel, fingerId, default, eKey.None, null));

    public static void PushMouseDown(Vector2 position) =>
        m_Queue.Enqueue(new sEvent(eKind.MouseDown, Touches.MOUSE_FINGER, position, eKey.None, null));

    /// <summary>The pointer moved, with or without the button down.</summary>
    public static void PushMouseMove(Vector2 position) =>
        m_Queue.Enqueue(new sEvent(eKind.MouseMove, Touches.MOUSE_FINGER, position, eKey.None, null));

    public static void PushMouseUp(Vector2 position) =>
        m_Queue.Enqueue(new sEvent(eKind.MouseUp, Touches.MOUSE_FINGER, position, eKey.None, null));

    public static void PushWheel(Vector2 delta) => m_Queue.Enqueue(new sEvent(eKind.Wheel, 0, delta, eKey.None, null));

    public static void PushKeyDown(eKey key) => m_Queue.Enqueue(new sEvent(eKind.KeyDown, 0, default, key, null));

    public static void PushKeyUp(eKey key) => m_Queue.Enqueue(new sEvent(eKind.KeyUp, 0, default, key, null));

    /// <summary>Characters typed, after the keyboard layout and any composition.</summary>
    public static void PushText(string text)
    {
        if (!string.IsNullOrEmpty(text))
            m_Queue.Enqueue(new sEvent(eKind.Text, 0, default, eKey.None, text));
    }

    /// <summary>Moves the input state on to a new frame and applies the events that fit in it.</summary>
    public static void BeginFrame()
    {
        Touches.Advance();
        Keyboard.Advance();
        Mouse.ScrollDelta = Vector2.Zero;
        while (m_Queue.TryPeek(out var next) && Apply(next))
            m_Queue.Dequeue();
        Keyboard.CloseText();
    }

    /// <summary>Forgets all fingers, keys and waiting events, and allows many fingers again.</summary>
    public static void Reset()
    {
        m_Queue.Clear();
        Touches.Clear();
        Touches.MultiTouch = true;
        Keyboard.Clear();
        Mouse.ScrollDelta = Vector2.Zero;
    }

    static bool Apply(in sEvent input)
    {
        switch (input.Kind)
        {
            case eKind.TouchDown:
                return Touches.ApplyPress(input.Finger, input.Position);
            case eKind.TouchMove:
                return Touches.ApplyMove(input.Finger, input.Position);
            case eKind.TouchUp:
                return Touches.ApplyLift(input.Finger, input.Position, eTouchPhase.Ended);
            case eKind.TouchCancel:
                return Touches.ApplyCancel(input.Finger);
            case eKind.MouseDown:
                return ApplyMouse(Touches.ApplyPress(input.Finger, input.Position), input.Position);
            case eKind.MouseMove:
                return ApplyMouse(Touches.ApplyMove(input.Finger, input.Position), input.Position);
            case eKind.MouseUp:
                return ApplyMouse(Touches.ApplyLift(input.Finger, input.Position, eTouchPhase.Ended), input.Position);
            case eKind.Wheel:
                Mouse.ScrollDelta += input.Position;
                return true;
            case eKind.KeyDown:
                return Keyboard.ApplyDown(input.Key);
            case eKind.KeyUp:
                return Keyboard.ApplyUp(input.Key);
            default:
                Keyboard.ApplyText(input.Text!);
                return true;
        }
    }

    static bool ApplyMouse(bool applied, Vector2 position)
    {
        if (applied)
            Mouse.Position = position;
        return applied;
    }
}
