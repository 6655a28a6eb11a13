/*
 * Draws the download progress bar in a headless host and measures the rectangle its layout row
 * takes. Each step of the host calls OnGui on the Bar component, which draws with its current
 * ratio and width and stores the rectangle; the test changes those fields between steps.
 */
using Engine.Gui;
using Engine.Hosting;
using Engine.Math;
using Engine.Rendering.Components;
using Engine.Scenes;
using Tolva.Assets.Downloads.Content;

namespace Tolva.Tests.Assets.Downloads;

[Collection(EngineHost.NAME)]
public sealed class ProgressBarTests
{
    sealed class Bar : GuiBehaviour
    {
        public float m_Ratio;
        public float m_Width;
        public Rect Drawn;

        protected override void OnGui()
        {
            ProgressBar.Draw(m_Ratio, "Downloading", m_Width, Screen.Height);
            // The last rectangle must be read straight after Draw, before any other layout call
            // replaces it.
            Drawn = GuiLayout.GetLastRect();
        }
    }

    [Fact]
    public void The_fill_is_clamped_to_a_full_bar_and_a_part_filled_bar_still_spans_the_screen()
    {
        using var log = new LogGuard();
        using var host = new HeadlessHost();
        // A bar given twice the screen's width overflows it, so its row shows the fill's own width.
        var bar = new SceneObject("Bar").Add(new Bar { m_Ratio = 1.5f, m_Width = Screen.Width * 2f });
        host.Step();

        var style = new GuiStyle();
        var inset = (style.Margin + style.Padding) * 2f;
        // A ratio of 1.5 counts as 1, so the fill is the full padded width and not one and a half
        // times that.
        var full = Screen.Width * 2f * ProgressBar.PADDING_MODIFIER;
        Assert.Equal(full + inset, bar.Drawn.Width, 2);
        Assert.Equal(Screen.Height / 25f + inset, bar.Drawn.Height, 2);

        bar.m_Ratio = 0.25f;
        bar.m_Width = Screen.Width;
        host.Step();
        Assert.Equal(Screen.Width - style.Margin * 2f, bar.Drawn.Width, 2);

        // A negative ratio must leave the row as wide as before.
        bar.m_Ratio = -1f;
        host.Step();
        Assert.Equal(Screen.Width - style.Margin * 2f, bar.Drawn.Width, 2);
    }
}
