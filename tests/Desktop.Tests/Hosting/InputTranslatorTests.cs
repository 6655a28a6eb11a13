using Desktop.Hosting;
using Engine.Input;
using SDL;

namespace Desktop.Tests.Hosting;

/// <summary>
/// One press on the window is one finger of the game, whichever way the system tells of it: a touch also comes as
/// the mouse, a pen as both, and the mouse, when asked, as a touch.
/// </summary>
[Collection(nameof(InputTranslatorTests))]
public sealed class InputTranslatorTests : EngineTest
{
    const ulong REAL_TOUCH_SCREEN = 7;
    const uint REAL_MOUSE = 1;

    public static TheoryData<string, ulong, uint, string> Presses()
    {
        // The press's name; the device of the touch it sends and of the mouse button it sends; the fingers seen.
        var presses = new TheoryData<string, ulong, uint, string>
        {
            { "a finger on a touch screen", REAL_TOUCH_SCREEN, (uint)SDL3.SDL_TOUCH_MOUSEID, "1" },
            { "a pen", (ulong)SDL3.SDL_PEN_TOUCHID, (uint)SDL3.SDL_PEN_MOUSEID, "0" },
            { "the mouse, also sent as a touch", (ulong)SDL3.SDL_MOUSE_TOUCHID, REAL_MOUSE, "0" },
            { "the mouse and a finger at once", REAL_TOUCH_SCREEN, REAL_MOUSE, "0 1" },
        };
        return presses;
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_counts_once_however_the_system_sends_it(string press, ulong touch, uint mouse, string fingers)
    {
        var translator = new InputTranslator(point => point, point => point * 100f);

        translator.Handle(Finger(touch));
        translator.Handle(MouseButton(mouse));
        Loop.Step();

        var seen = string.Join(' ', Enumerable.Range(0, Touches.Count).Select(i => Touches.Get(i).FingerId).Order());
        Assert.True(fingers == seen, $"{press}: fingers {fingers} were expected, {seen} were seen");
    }

    static SDL_Event Finger(ulong touch)
    {
        var down = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_FINGER_DOWN };
        down.tfinger.touchID = (SDL_TouchID)touch;
        down.tfinger.fingerID = (SDL_FingerID)3;
        down.tfinger.x = 0.5f;
        down.tfinger.y = 0.5f;
        return down;
    }

    static SDL_Event MouseButton(uint mouse)
    {
        var down = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN };
        down.button.which = (SDL_MouseID)mouse;
        down.button.button = (byte)SDL3.SDL_BUTTON_LEFT;
        down.button.down = true;
        down.button.x = 50f;
        down.button.y = 50f;
        return down;
    }
}

/// <summary>
/// The fingers are the engine's one table for the whole process: a host made or stepped by a test beside this one
/// clears or moves them between the press and its reading, so these run alone.
/// </summary>
[CollectionDefinition(nameof(InputTranslatorTests), DisableParallelization = true)]
public sealed class InputTranslatorCollection;
