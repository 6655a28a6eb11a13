using System.Reflection;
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

    /// <summary>
    /// SDL holds a window's close watch for the whole process: a copy of the desktop layer that can be unloaded (a
    /// fresh run's) must hand it no address of its own, or SDL's next event calls code that went with the copy.
    /// </summary>
    [Fact]
    public void Only_a_copy_of_the_layer_that_stays_loaded_hands_sdl_a_close_watch() =>
        GlContext.Run(_ =>
        {
            Assert.Equal((0, 0), FreshRun.Invoke(typeof(DesktopWindowTests), nameof(WatchesHeldAroundOne)));
            var (before, whileHeld) = WatchesHeldAroundOne();
            Assert.Equal(before + 1, whileHeld);
            Assert.Equal(before, Registered(typeof(DesktopWindow)));
        });

    // The watches that SDL holds for this copy of the layer before one is made, and while it lives; it is disposed.
    static (int Before, int WhileHeld) WatchesHeldAroundOne()
    {
        var before = Registered(typeof(DesktopWindow));
        using var watch = (IDisposable)Activator.CreateInstance(CloseWatch(typeof(DesktopWindow)), nonPublic: true)!;
        return (before, Registered(typeof(DesktopWindow)));
    }

    static Type CloseWatch(Type window) => window.GetNestedType("CloseWatch", BindingFlags.NonPublic)!;

    static int Registered(Type window) =>
        (int)
            CloseWatch(window).GetProperty("Registered", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;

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
