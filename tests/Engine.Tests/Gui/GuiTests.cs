/*
 * Checks the immediate-mode GUI: button clicks under a transform, and automatic layout. Panel
 * draws the same controls on each OnGui call and stores what they return in public fields. The
 * tests step a headless host, feed it mouse input and read those fields afterwards. Points are
 * given from the top left and turned over by At before they are pushed.
 */
using Engine.Gui;
using Engine.Hosting;
using Engine.Input;
using Engine.Math;
using Engine.Rendering.Components;
using Engine.Scenes;
using Engine.Tests.Storage;

namespace Engine.Tests.Gui;

using Gui = Engine.Gui.Gui;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// the input queue and the GUI state are static.
/// </summary>
[Collection(nameof(SerialCollection))]
public sealed class GuiTests
{
    sealed class Panel : GuiBehaviour
    {
        public Rect m_Button = new(100f, 100f, 200f, 50f);
        public float m_Scale = 1f;
        public int Clicks;
        public Vector2 Pointer;
        public Rect Row;
        public Rect Window;

        protected internal override void OnGui()
        {
            // The matrix applies to the button and to the pointer read after it. It goes back to
            // identity before the layout calls, so m_Scale leaves Row and Window alone.
            Gui.Matrix = Matrix4x4.CreateScale(m_Scale);
            if (Gui.Button(m_Button, "Press"))
                Clicks++;
            Pointer = GuiEvent.Current.MousePosition;
            Gui.Matrix = Matrix4x4.Identity;
            GuiLayout.BeginHorizontal(Gui.Skin.Box);
            Row = GuiLayout.GetRect(new Vector2(40f, 20f), GuiStyle.None);
            GuiLayout.GetRect(new Vector2(60f, 30f), GuiStyle.None);
            GuiLayout.EndHorizontal();
            // The height of 50 is only a start; the returned rectangle is the one grown around the
            // content.
            Window = GuiLayout.Window(0, new Rect(500f, 100f, 300f, 50f), Content, "");
        }

        static void Content(int id)
        {
            for (var i = 0; i < 4; i++)
                GuiLayout.GetRect(new Vector2(100f, 40f), GuiStyle.None);
        }
    }

    // Screen points from the top left, as the GUI counts them, sent as the platform does, from the bottom left.
    static Vector2 At(float x, float y) => new(x, Screen.Height - y);

    /// <summary>
    /// The move to the release point has a step of its own, so the GUI sees the pointer there
    /// before the button comes up.
    /// </summary>
    static void Tap(HeadlessHost host, Vector2 down, Vector2 up)
    {
        InputEvents.PushMouseDown(At(down.X, down.Y));
        host.Step();
        InputEvents.PushMouseMove(At(up.X, up.Y));
        host.Step();
        InputEvents.PushMouseUp(At(up.X, up.Y));
        host.Step();
    }

    [Fact]
    public void A_button_clicks_only_for_a_press_and_a_release_both_on_it_through_the_gui_transform()
    {
        // Declared before the host and so disposed after it, which keeps the guard listening while
        // the host shuts down.
        using var log = new LogGuard();
        using var host = new HeadlessHost();
        InputEvents.Reset();
        var panel = new SceneObject("Panel").Add(new Panel());
        host.Step();

        Tap(host, new Vector2(150f, 120f), new Vector2(160f, 130f));
        Assert.Equal(1, panel.Clicks);
        // Pressed on the button and released off it, then the reverse: neither may count.
        Tap(host, new Vector2(150f, 120f), new Vector2(600f, 600f));
        Tap(host, new Vector2(600f, 600f), new Vector2(150f, 120f));
        Assert.Equal(1, panel.Clicks);

        // Scaled twice, the button covers (200, 200) to (600, 300) on the screen; the pointer reads in its space.
        panel.m_Scale = 2f;
        Tap(host, new Vector2(500f, 250f), new Vector2(500f, 250f));
        Assert.Equal(2, panel.Clicks);
        Assert.Equal(new Vector2(250f, 125f), panel.Pointer);
        // This point was on the button at scale 1 but lies outside it at scale 2, so the count
        // stays.
        Tap(host, new Vector2(150f, 120f), new Vector2(150f, 120f));
        Assert.Equal(2, panel.Clicks);
        InputEvents.Reset();
    }

    [Fact]
    public void Layout_places_a_row_side_by_side_and_a_window_grows_to_hold_its_content()
    {
        using var log = new LogGuard();
        using var host = new HeadlessHost();
        var panel = new SceneObject("Panel").Add(new Panel());
        host.Step();

        // The row's box starts at the screen's corner, so its first rectangle is moved in by
        // margin and padding on both axes. It keeps its height of 20 beside a neighbour of 30.
        var inset = Gui.Skin.Box.Margin + Gui.Skin.Box.Padding;
        Assert.Equal(new Rect(inset, inset, 40f, 20f), panel.Row);
        var style = Gui.Skin.Window;
        // Four rectangles of 40 with no gaps make 160, plus the padding above and below. The width
        // stays 300, as the content needs only 100.
        Assert.Equal(new Rect(500f, 100f, 300f, 4 * 40f + style.Padding * 2f), panel.Window);
    }
}
