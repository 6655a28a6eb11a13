using Desktop.Tests.Graphics;
using Engine.Hosting;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Textures;
using SDL;
using static SDL.SDL3;

namespace Desktop.Tests.Window;

/// <summary>
/// Frames of clears alone that repeat the picture on show leave it there unpresented; anything drawn or read, another
/// fill, or a frame after the window was uncovered, is presented in its own frame, over its own clears.
/// </summary>
public class RepeatedPictureTests
{
    enum eFrame
    {
        ClearsOnly,

        /// <summary>A red quad in the middle of the screen.</summary>
        DrawsQuad,

        /// <summary>Reads the screen's fill back.</summary>
        ReadsScreen,

        /// <summary>Told first that the window was uncovered.</summary>
        Uncovered,

        /// <summary>A red quad into a target of its own, none onto the screen.</summary>
        DrawsIntoTarget,

        /// <summary>The game's area cleared green and then to the fill again, as a camera clears its view.</summary>
        ClearsAreaAgain,

        /// <summary>A corner of the game's area cleared green.</summary>
        ClearsCorner,
    }

    // Each frame: its fill, what it does past its clears, and whether it presents. The first frame draws, so that
    // what the shared window showed before cannot be taken for the picture on show. A frame with no fill is begun
    // past the device, as the benchmarks' own drawing is, so it cannot be told for a repeat.
    [Fact]
    public unsafe void A_frame_of_the_same_clears_alone_is_not_presented_and_the_first_that_draws_is()
    {
        GlContext.Run(window =>
        {
            using var colours = new Probe.Colours();
            using var target = new RenderTexture(32, 32);
            (Color? Fill, eFrame Does, bool Presents)[] frames =
            [
                (Color.Blue, eFrame.DrawsQuad, true),
                (Color.Blue, eFrame.ClearsOnly, true),
                (Color.Blue, eFrame.ClearsOnly, false),
                (Color.Blue, eFrame.ClearsOnly, false),
                (Color.Blue, eFrame.ClearsAreaAgain, false),
                (Color.Blue, eFrame.ClearsCorner, true),
                (Color.Blue, eFrame.ClearsCorner, false),
                (Color.Blue, eFrame.ClearsOnly, true),
                (Color.Blue, eFrame.ReadsScreen, true),
                (Color.Blue, eFrame.ClearsOnly, true),
                (Color.Blue, eFrame.Uncovered, true),
                (Color.Blue, eFrame.ClearsOnly, false),
                (Color.Blue, eFrame.DrawsIntoTarget, false),
                (Color.Green, eFrame.DrawsQuad, true),
                (Color.Green, eFrame.ClearsOnly, true),
                (Color.Green, eFrame.ClearsOnly, false),
                (Color.Blue, eFrame.ClearsOnly, true),
                (Color.Blue, eFrame.ClearsOnly, false),
                (null, eFrame.ClearsOnly, true),
                (null, eFrame.ClearsOnly, true),
            ];
            var fill = Display.ClearColor;
            try
            {
                foreach (var (frameFill, does, presents) in frames)
                {
                    var before = window.FramesPresented;
                    if (does == eFrame.Uncovered)
                    {
                        var exposed = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_WINDOW_EXPOSED };
                        Assert.True(SDL_PushEvent(&exposed), SDL_GetError());
                        window.PumpEvents();
                    }
                    if (frameFill is { } color)
                    {
                        Display.ClearColor = color;
                        window.BeginFrame();
                    }
                    var area = window.GameArea;
                    var (width, height) = window.PixelSize;
                    switch (does)
                    {
                        case eFrame.DrawsQuad:
                            var camera = Probe.Camera((float)width / height);
                            camera.ClearMode = eClearMode.None;
                            Renderer.Render(camera, colours.Layout("R0:200"));
                            // The frame's clears are made before the quad: its own fill around it, the quad over it.
                            Assert.Equal(Bytes(Display.ClearColor), Probe.Pixel(null, area.X + 2, area.Y + 2));
                            Assert.Equal(
                                Probe.Colours.Pixel('R'),
                                Probe.Pixel(null, area.X + area.Width / 2, area.Y + area.Height / 2)
                            );
                            break;
                        case eFrame.ReadsScreen:
                            Assert.Equal(Bytes(Display.ClearColor), Probe.Pixel(null, area.X + 2, area.Y + 2));
                            break;
                        case eFrame.ClearsAreaAgain:
                            window.Device.SetScissor(area);
                            window.Device.Clear(Color.Green);
                            window.Device.Clear(Display.ClearColor);
                            window.Device.SetScissor(null);
                            break;
                        case eFrame.ClearsCorner:
                            window.Device.SetScissor(area with { Width = area.Width / 2, Height = area.Height / 2 });
                            window.Device.Clear(Color.Green);
                            window.Device.SetScissor(null);
                            break;
                        case eFrame.DrawsIntoTarget:
                            Renderer.Render(Probe.Camera(1f, target), colours.Layout("R0:800"));
                            Assert.Equal(Probe.Colours.Pixel('R'), Probe.Pixel(target, 16, 16));
                            break;
                    }
                    window.Present();

                    Assert.True(
                        window.FramesPresented - before == (presents ? 1 : 0),
                        $"A frame of {frameFill?.ToString() ?? "no fill"} that {does} was {(presents ? "not " : "")}presented."
                    );
                }
            }
            finally
            {
                Display.ClearColor = fill;
            }
        });
    }

    static (byte R, byte G, byte B, byte A) Bytes(Color color) =>
        ((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255), (byte)(color.A * 255));
}
