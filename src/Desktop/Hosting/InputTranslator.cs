using System.Runtime.InteropServices;
using Desktop.Window;
using Engine.Input;
using SDL;

namespace Desktop.Hosting;

/// <summary>
/// Turns SDL's events into the engine's input: the left mouse button is finger 0, touches get ids from 1, and
/// every position is a game pixel from the bottom left of the letterboxed picture. Escape is the back key.
/// </summary>
public sealed class InputTranslator
{
    readonly Func<Vector2, Vector2> m_WindowToGame;
    readonly Func<Vector2, Vector2> m_TouchToGame;

    // SDL's finger numbers are large and reused; ours are small, from 1, and free again once lifted.
    readonly Dictionary<ulong, int> m_Fingers = [];

    /// <param name="windowToGame">A point in window coordinates as a game pixel.</param>
    /// <param name="touchToGame">A touch point, 0 to 1 across the window from its top left, as a game pixel.</param>
    public InputTranslator(Func<Vector2, Vector2> windowToGame, Func<Vector2, Vector2> touchToGame)
    {
        m_WindowToGame = windowToGame;
        m_TouchToGame = touchToGame;
    }

    /// <summary>Maps through the window's letterbox.</summary>
    public InputTranslator(DesktopWindow window)
        : this(window.ToGamePixels, point => TouchToGame(window, point)) { }

    public unsafe void Handle(in SDL_Event sdlEvent)
    {
        switch ((SDL_EventType)sdlEvent.type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                var button = sdlEvent.button;
                // Touches also arrive as mouse events; they are taken as touches below.
                if (button.which == SDL3.SDL_TOUCH_MOUSEID || button.button != SDL3.SDL_BUTTON_LEFT)
                    return;
                var at = m_WindowToGame(new Vector2(button.x, button.y));
                if (button.down)
                    InputEvents.PushMouseDown(at);
                else
                    InputEvents.PushMouseUp(at);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION when sdlEvent.motion.which != SDL3.SDL_TOUCH_MOUSEID:
                InputEvents.PushMouseMove(m_WindowToGame(new Vector2(sdlEvent.motion.x, sdlEvent.motion.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                var wheel = sdlEvent.wheel;
                var flip = wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1f : 1f;
                InputEvents.PushWheel(new Vector2(wheel.x, wheel.y) * flip);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                var finger = sdlEvent.tfinger;
                // A pen, or the mouse when asked to, also arrives as a touch; it is taken as the mouse above, and
                // taken twice it would be a second finger on a button that takes one.
                if (IsMouseOrPen(finger.touchID))
                    return;
                InputEvents.PushTouchDown(TakeId((ulong)finger.fingerID), TouchPoint(finger));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                if (m_Fingers.TryGetValue((ulong)sdlEvent.tfinger.fingerID, out var moving))
                    InputEvents.PushTouchMove(moving, TouchPoint(sdlEvent.tfinger));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_UP:
                if (m_Fingers.Remove((ulong)sdlEvent.tfinger.fingerID, out var lifted))
                    InputEvents.PushTouchUp(lifted, TouchPoint(sdlEvent.tfinger));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                if (m_Fingers.Remove((ulong)sdlEvent.tfinger.fingerID, out var cancelled))
                    InputEvents.PushTouchCancel(cancelled);
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN when !sdlEvent.key.repeat:
                if (KeyOf(sdlEvent.key.key) is var down and not eKey.None)
                    InputEvents.PushKeyDown(down);
                break;
            case SDL_EventType.SDL_EVENT_KEY_UP:
                if (KeyOf(sdlEvent.key.key) is var up and not eKey.None)
                    InputEvents.PushKeyUp(up);
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                InputEvents.PushText(Marshal.PtrToStringUTF8((IntPtr)sdlEvent.text.text) ?? "");
                break;
        }
    }

    static bool IsMouseOrPen(SDL_TouchID touch) => touch == SDL3.SDL_MOUSE_TOUCHID || touch == SDL3.SDL_PEN_TOUCHID;

    Vector2 TouchPoint(in SDL_TouchFingerEvent finger) => m_TouchToGame(new Vector2(finger.x, finger.y));

    int TakeId(ulong sdlFinger)
    {
        if (m_Fingers.TryGetValue(sdlFinger, out var known))
            return known;
        var id = 1;
        while (m_Fingers.ContainsValue(id))
            id++;
        m_Fingers[sdlFinger] = id;
        return id;
    }

    static Vector2 TouchToGame(DesktopWindow window, Vector2 point)
    {
        var (width, height) = window.PixelSize;
        var area = window.GameArea;
        return new Vector2(point.X * width - area.X, (1f - point.Y) * height - area.Y);
    }

    /// <summary>The engine's key for an SDL key code, or none for keys the game does not read.</summary>
    public static eKey KeyOf(SDL_Keycode key) =>
        key switch
        {
            SDL_Keycode.SDLK_ESCAPE or SDL_Keycode.SDLK_AC_BACK => eKey.Escape,
            SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => eKey.Enter,
            SDL_Keycode.SDLK_TAB => eKey.Tab,
            SDL_Keycode.SDLK_BACKSPACE => eKey.Backspace,
            SDL_Keycode.SDLK_DELETE => eKey.Delete,
            SDL_Keycode.SDLK_SPACE => eKey.Space,
            SDL_Keycode.SDLK_LEFT => eKey.Left,
            SDL_Keycode.SDLK_RIGHT => eKey.Right,
            SDL_Keycode.SDLK_UP => eKey.Up,
            SDL_Keycode.SDLK_DOWN => eKey.Down,
            SDL_Keycode.SDLK_HOME => eKey.Home,
            SDL_Keycode.SDLK_END => eKey.End,
            SDL_Keycode.SDLK_PAGEUP => eKey.PageUp,
            SDL_Keycode.SDLK_PAGEDOWN => eKey.PageDown,
            SDL_Keycode.SDLK_LSHIFT => eKey.LeftShift,
            SDL_Keycode.SDLK_RSHIFT => eKey.RightShift,
            SDL_Keycode.SDLK_LCTRL => eKey.LeftControl,
            SDL_Keycode.SDLK_RCTRL => eKey.RightControl,
            SDL_Keycode.SDLK_LALT => eKey.LeftAlt,
            SDL_Keycode.SDLK_RALT => eKey.RightAlt,
            >= SDL_Keycode.SDLK_F1 and <= SDL_Keycode.SDLK_F12 => eKey.F1 + (int)(key - SDL_Keycode.SDLK_F1),
            >= SDL_Keycode.SDLK_A and <= SDL_Keycode.SDLK_Z => eKey.A + (int)(key - SDL_Keycode.SDLK_A),
            >= SDL_Keycode.SDLK_0 and <= SDL_Keycode.SDLK_9 => eKey.Digit0 + (int)(key - SDL_Keycode.SDLK_0),
            _ => eKey.None,
        };
}
