/*
 * Tests the popup's view in two ways: ButtonAt and Wrap as plain functions of their arguments, and
 * the drawing by rendering a shown popup into a texture and probing pixels. The view draws what
 * PopupPlugin is showing, so ShowPopup comes before the render.
 */
using Desktop.Plugins.Popup;
using Desktop.Tests.Graphics;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Plugins;

public class PopupViewTests
{
    /// <summary>
    /// Two buttons leave a gap at x 0, while with three the same x can hit the middle one. The
    /// right edge of a lone button lies between x 129 and 131.
    /// </summary>
    [Theory]
    [InlineData(2, -146f, -150f, 0)]
    [InlineData(2, 146f, -150f, 1)]
    [InlineData(2, 0f, -150f, -1)]
    [InlineData(3, 0f, -110f, 1)]
    [InlineData(3, 0f, 0f, -1)]
    [InlineData(1, 129f, -150f, 0)]
    [InlineData(1, 131f, -150f, -1)]
    public void A_point_falls_on_the_button_under_it_or_on_none(int count, float x, float y, int expected) =>
        Assert.Equal(expected, PopupView.ButtonAt(new(x, y), count));

    /// <summary>
    /// The twelve words make 95 characters. Five fit a line of 44 at 39; a sixth would make 47.
    /// Splitting at spaces and breaks must give 12 words again, so none is lost or cut.
    /// </summary>
    [Fact]
    public void Long_messages_break_at_spaces()
    {
        var wrapped = PopupView.Wrap(string.Join(' ', Enumerable.Repeat("storage", 12)));

        Assert.All(wrapped.Split('\n'), line => Assert.InRange(line.Length, 1, 44));
        Assert.Equal(12, wrapped.Split(' ', '\n').Length);
    }

    [Fact]
    public void The_alert_draws_its_panel_and_buttons_over_a_dimmed_screen()
    {
        GlContext.Run(_ =>
        {
            using var target = new RenderTexture(320, 180);
            var plugin = new PopupPlugin();
            var view = PopupView.Attach(plugin);
            try
            {
                plugin.ShowPopup("Oh", "The disk is full", "OK", "Retry", "__-__", "", false);
                view.Camera!.m_TargetTexture = target;
                view.Camera.Render();

                // 1366 x 768 units onto 320 x 180 pixels, the view's centre at the middle.
                static (int, int) At(float x, float y) =>
                    ((int)((x + 683f) * 320f / 1366f), (int)((y + 384f) * 180f / 768f));
                // 100 right and 40 up from a point known to hit button 0, and still inside it: x
                // -46, y -110 becomes pixel 149, 64.
                var (cx, cy) = At(-146f + 100f, -150f + 40f);
                var cancel = Probe.Pixel(target, cx, cy);
                var (ox, oy) = At(146f + 100f, -150f + 40f);
                var other = Probe.Pixel(target, ox, oy);
                var (px, py) = At(-400f, 200f);
                var panel = Probe.Pixel(target, px, py);
                var corner = Probe.Pixel(target, 2, 2);

                Assert.Equal((0xD9, 0xCB, 0xE8, 255), ((int)cancel.R, (int)cancel.G, (int)cancel.B, (int)cancel.A));
                Assert.Equal((0xF7, 0xA8, 0xC4, 255), ((int)other.R, (int)other.G, (int)other.B, (int)other.A));
                Assert.Equal((0xFF, 0xF6, 0xEC, 255), ((int)panel.R, (int)panel.G, (int)panel.B, (int)panel.A));
                // Outside the panel only the dimming is drawn: black at a little over half
                // opacity, about 140 of 255.
                Assert.InRange(corner.A, 130, 150);
                Assert.Equal(0, corner.R);
            }
            finally
            {
                view.Owner.DestroyNow();
            }
        });
    }
}
