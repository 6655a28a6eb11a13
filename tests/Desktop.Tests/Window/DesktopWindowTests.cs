using Desktop.Tests.Graphics;
using Desktop.Window;
using SDL;
using static SDL.SDL3;

namespace Desktop.Tests.Window;

public class DesktopWindowTests
{
    [Theory]
    // What the video system says on an X server of 8-bit colour, and on none.
    [InlineData("Palettized video modes are no longer supported", DisplayUnavailableException.UNSUPPORTED_COLOUR_DEPTH)]
    [InlineData("x11 not available", DisplayUnavailableException.NO_DISPLAY)]
    [InlineData(null, DisplayUnavailableException.NO_DISPLAY)]
    public void A_video_start_failure_is_told_by_its_cause(string? said, string sentence)
    {
        var failure = DisplayUnavailableException.VideoStartFailed(said);
        Assert.Equal(sentence, failure.Message);
        Assert.Equal(said ?? "", failure.Detail);
    }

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
