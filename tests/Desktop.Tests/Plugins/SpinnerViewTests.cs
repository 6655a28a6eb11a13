/*
 * Renders the spinner's view into a small texture and reads the alpha of two pixels, one on a dot
 * of the ring and one in the corner. ShowSpinner leaves its request with UtilsPlugin, and the
 * attached SpinnerView draws from it, so each draw sets the request first and renders after.
 */
using Desktop.Plugins.Hardware;
using Desktop.Plugins.Utilities;
using Desktop.Tests.Graphics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes;

namespace Desktop.Tests.Plugins;

public class SpinnerViewTests
{
    [Fact]
    public void The_spinner_draws_only_while_asked_and_dims_the_screen_only_with_an_overlay()
    {
        GlContext.Run(_ =>
        {
            using var target = new RenderTexture(320, 180);
            var plugin = new UtilsPlugin(new("P", "p", "1", "1"), new SystemLocale());
            var view = SpinnerView.Attach(plugin);
            var camera = view.Owner.FindDescendant("Camera")!.Get<Camera>()!;
            camera.m_TargetTexture = target;
            try
            {
                (byte, byte) Draw(bool show, bool overlay)
                {
                    plugin.ShowSpinner(show, overlay, "");
                    // Cleared to transparent each time, so alpha left by an earlier draw is not
                    // read as this one's.
                    Renderer.Render(
                        new RenderPass { Target = target, ClearColor = new(0f, 0f, 0f, 0f) },
                        new DrawList()
                    );
                    camera.Render();
                    // The last dot lies at angle 7/8 of a turn, 48 units out; the ring has not turned yet.
                    var dot = Probe.Pixel(
                        target,
                        (int)((683f + 33.9f) * 320f / 1366f),
                        (int)((384f - 33.9f) * 180f / 768f)
                    );
                    return (dot.A, Probe.Pixel(target, 2, 2).A);
                }

                // With show false the overlay flag counts for nothing: the screen is not dimmed
                // either.
                Assert.Equal(((byte)0, (byte)0), Draw(false, true));
                var (dot, corner) = Draw(true, true);
                Assert.Equal(255, dot);
                // The overlay is partly transparent, near 115 of 255, while the dot is opaque.
                Assert.InRange(corner, 105, 125);
                Assert.Equal(((byte)255, (byte)0), Draw(true, false));
            }
            finally
            {
                view.Owner.DestroyNow();
            }
        });
    }
}
