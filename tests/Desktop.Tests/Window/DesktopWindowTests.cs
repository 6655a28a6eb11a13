using Desktop.Tests.Graphics;
using SDL;
using static SDL.SDL3;

namespace Desktop.Tests.Window;

public class DesktopWindowTests
{
    [Fact]
    public unsafe void System_events_become_pause_focus_and_a_single_quit_after_the_pause()
    {
        GlContext.Run(window =>
        {
            var heard = new List<string>();
            window.Paused += paused => heard.Add($"pause {paused}");
            window.FocusChanged += focus => heard.Add($"focus {focus}");
            window.Quitting += () => heard.Add("quit");
            foreach (
                var type in (ReadOnlySpan<SDL_EventType>)
                    [
                        SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST,
                        SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED,
                        SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED,
                        SDL_EventType.SDL_EVENT_QUIT,
                    ]
            )
            {
                var sdlEvent = new SDL_Event { type = (uint)type };
                Assert.True(SDL_PushEvent(&sdlEvent), SDL_GetError());
            }

            window.PumpEvents();

            Assert.Equal(["focus False", "pause True", "quit"], heard);
            Assert.True(window.QuitRequested);
        });
    }
}
