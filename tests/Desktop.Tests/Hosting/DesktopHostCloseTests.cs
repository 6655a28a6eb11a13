using Desktop.Hosting;
using Desktop.Tests.Graphics;
using Desktop.Window;
using Engine.Audio;
using Engine.Hosting;
using Engine.Scenes.Loading;
using SDL;
using static SDL.SDL3;

namespace Desktop.Tests.Hosting;

/// <summary>
/// A close sent to a real window and its loop, as the system sends it: heard from the moment the window shows, read
/// before the first frame and between the launch's steps, and never lost while a scene is being built, even when it
/// has left the event queue before the loop reads it.
/// </summary>
public class DesktopHostCloseTests
{
    // Far more frames than a close needs to end the run; reaching it means the close was lost.
    const int MAX_FRAMES = 600;
    const string SLOW_SCENE = "Slow";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_close_while_a_scene_builds_ends_the_run_at_once(bool leavesTheQueue)
    {
        GlContext.Run(_ =>
        {
            using var window = OpenWindow();
            using var host = new DesktopHost(window, new AudioMixer());
            var frames = 0;
            var closedInFrame = -1;
            Host.AddStage(
                eFrameStage.Input,
                () =>
                {
                    if (++frames == 2)
                        SceneLoader.LoadAsync(SLOW_SCENE);
                    if (frames >= MAX_FRAMES)
                        host.Quit();
                }
            );
            // No first scene: the slow one is asked for by the second frame.
            host.Launch();
            SceneRegistry.Register(
                SLOW_SCENE,
                scene =>
                    BuildSlowly(
                        scene,
                        () =>
                        {
                            closedInFrame = frames;
                            SendClose(window, leavesTheQueue);
                        }
                    )
            );

            host.Run();

            Assert.True(closedInFrame > 0, "The scene's building never reached the close.");
            Assert.True(
                frames <= closedInFrame + 1,
                $"The close came in frame {closedInFrame} as the scene was built, and the run went on to frame {frames}."
            );
            Assert.True(host.HasQuit);
        });
    }

    [Fact]
    public void A_close_before_the_first_frame_is_read_without_running_one()
    {
        GlContext.Run(_ =>
        {
            using var window = OpenWindow();
            using var host = new DesktopHost(window, new AudioMixer());
            var frames = 0;
            // Counted in a stage that quitting does not run.
            Host.AddStage(eFrameStage.Input, () => frames++);
            Assert.False(host.ClosedBeforeFrames());

            SendClose(window, leavesTheQueue: false);

            Assert.True(host.ClosedBeforeFrames());
            host.Run();
            Assert.Equal(0, frames);
            Assert.True(host.HasQuit);
        });
    }

    [Fact]
    public void A_close_handed_over_as_the_window_shows_ends_the_run()
    {
        GlContext.Run(_ =>
        {
            // The close comes as the window is shown, inside its making, and leaves the queue before anything reads it.
            using var closer = new CloseAsShown();
            using var window = OpenWindow();
            Assert.True(closer.Sent, "The window was never shown while it was made.");
            using var host = new DesktopHost(window, new AudioMixer());
            var frames = 0;
            Host.AddStage(eFrameStage.Input, () => frames++);

            Assert.True(host.ClosedBeforeFrames(), "The close handed over as the window showed was lost.");
            host.Run();
            Assert.Equal(0, frames);
        });
    }

    [Fact]
    public void A_close_during_the_launch_leaves_the_rest_of_it_out_and_runs_no_frame()
    {
        GlContext.Run(_ =>
        {
            using var window = OpenWindow();
            using var host = new DesktopHost(window, new AudioMixer());
            var frames = 0;
            var laterHooks = 0;
            var built = 0;
            Host.AddStage(eFrameStage.Input, () => frames++);
            SceneRegistry.Register(SLOW_SCENE, _ => built++);
            SceneLoader.AddLoadHook(eLoadHook.BeforeFirstScene, () => SendClose(window, leavesTheQueue: false));
            SceneLoader.AddLoadHook(eLoadHook.BeforeFirstScene, () => laterHooks++);
            SceneLoader.AddLoadHook(eLoadHook.AfterFirstScene, () => laterHooks++);

            host.LaunchUnlessClosed();
            host.Run();

            Assert.Equal((0, 0, 0), (laterHooks, built, frames));
            Assert.True(host.HasQuit);
        });
    }

    static DesktopWindow OpenWindow() =>
        DesktopWindow.Open(new sWindowOptions("Close", Offscreen: true, Width: 320, Height: 240));

    // A scene of several parts, a frame each, that sends the close as its second part is built.
    static IEnumerable<object?> BuildSlowly(Scene scene, Action close)
    {
        scene.Root("First");
        yield return null;
        close();
        scene.Root("Second");
        yield return null;
        scene.Root("Third");
    }

    /// <summary>
    /// Sends a close for the window being made the moment the system shows it, as a window manager may, and takes it
    /// out of the queue again: only a listener that was there as the window was made hears it.
    /// </summary>
    sealed unsafe class CloseAsShown : IDisposable
    {
        static CloseAsShown? m_Current;

        public CloseAsShown()
        {
            m_Current = this;
            SDL_AddEventWatch(&Watch, IntPtr.Zero);
        }

        public bool Sent { get; private set; }

        public void Dispose()
        {
            SDL_RemoveEventWatch(&Watch, IntPtr.Zero);
            m_Current = null;
        }

        [System.Runtime.InteropServices.UnmanagedCallersOnly(
            CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)]
        )]
        static SDLBool Watch(IntPtr _, SDL_Event* shown)
        {
            if (m_Current is not { Sent: false } closer || shown->type != (uint)SDL_EventType.SDL_EVENT_WINDOW_SHOWN)
                return true;
            closer.Sent = true;
            var close = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED };
            close.window.windowID = shown->window.windowID;
            SDL_PushEvent(&close);
            SDL_FlushEvent(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED);
            return true;
        }
    }

    /// <summary>
    /// Sends the close the window manager's request becomes; left in the queue, or taken out of it before the loop
    /// reads it.
    /// </summary>
    static unsafe void SendClose(DesktopWindow window, bool leavesTheQueue)
    {
        var sdlEvent = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED };
        sdlEvent.window.windowID = window.Id;
        Assert.True(SDL_PushEvent(&sdlEvent), SDL_GetError());
        if (leavesTheQueue)
            SDL_FlushEvent(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED);
    }
}
