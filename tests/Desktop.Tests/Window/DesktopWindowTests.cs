using System.Reflection;
using System.Runtime.CompilerServices;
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
    /// SDL holds a window's close watch for the whole process: one whose window was let go without being disposed
    /// must take itself out, or SDL's next event calls code that an unloaded copy of this layer took with it.
    /// </summary>
    [Fact]
    public void A_close_watch_let_go_undisposed_takes_itself_out_of_sdls_watches() =>
        GlContext.Run(_ =>
        {
            var watch = typeof(DesktopWindow).GetNestedType("CloseWatch", BindingFlags.NonPublic)!;
            var registered = watch.GetProperty("Registered", BindingFlags.NonPublic | BindingFlags.Static)!;
            int Registered() => (int)registered.GetValue(null)!;
            var before = Registered();
            LeaveAWatch(watch);
            Assert.Equal(before + 1, Registered());
            var gone = Waiting.For(
                () => Registered() == before,
                () =>
                {
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                },
                TimeSpan.FromSeconds(30),
                frameSeconds: 0.01f
            );
            Assert.True(gone, $"{Registered() - before} close watch still held by SDL after its window was let go");
        });

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void LeaveAWatch(Type watch) => Activator.CreateInstance(watch, nonPublic: true);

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
