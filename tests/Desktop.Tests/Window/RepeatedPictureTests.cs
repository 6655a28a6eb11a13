using Desktop.Tests.Graphics;
using Engine.Hosting;
using Engine.Math;
using Engine.Rendering;

namespace Desktop.Tests.Window;

/// <summary>
/// Frames of clears alone that repeat the picture on show leave it there unpresented; anything drawn, or another
/// fill, is presented in its own frame, over its own clears.
/// </summary>
public class RepeatedPictureTests
{
    // Each frame: its fill, and whether a red quad is drawn in the middle of the screen. The first frame draws, so
    // that what the shared window showed before cannot be taken for the picture on show. A frame with no fill is
    // begun past the device, as the benchmarks' own drawing is, so it cannot be told for a repeat.
    [Fact]
    public void A_frame_of_the_same_clears_alone_is_not_presented_and_the_first_that_draws_is()
    {
        GlContext.Run(window =>
        {
            using var colours = new Probe.Colours();
            (Color? Fill, bool Draws, bool Presents)[] frames =
            [
                (Color.Blue, true, true),
                (Color.Blue, false, true),
                (Color.Blue, false, false),
                (Color.Blue, false, false),
                (Color.Green, true, true),
                (Color.Green, false, true),
                (Color.Green, false, false),
                (Color.Blue, false, true),
                (Color.Blue, false, false),
                (null, false, true),
                (null, false, true),
            ];
            var fill = Display.ClearColor;
            try
            {
                foreach (var (frameFill, draws, presents) in frames)
                {
                    var before = window.FramesPresented;
                    if (frameFill is { } color)
                    {
                        Display.ClearColor = color;
                        window.BeginFrame();
                    }
                    var area = window.GameArea;
                    if (draws)
                    {
                        var (width, height) = window.PixelSize;
                        var camera = Probe.Camera((float)width / height);
                        camera.ClearMode = eClearMode.None;
                        Renderer.Render(camera, colours.Layout("R0:200"));
                        // The frame's clears are made before the quad: its own fill around it, the quad over it.
                        Assert.Equal(Bytes(Display.ClearColor), Probe.Pixel(null, area.X + 2, area.Y + 2));
                        Assert.Equal(
                            Probe.Colours.Pixel('R'),
                            Probe.Pixel(null, area.X + area.Width / 2, area.Y + area.Height / 2)
                        );
                    }
                    window.Present();

                    Assert.True(
                        window.FramesPresented - before == (presents ? 1 : 0),
                        $"A frame of {frameFill?.ToString() ?? "no fill"}{(draws ? " with a quad" : "")} was {(presents ? "not " : "")}presented."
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
