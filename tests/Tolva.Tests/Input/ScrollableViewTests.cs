/*
 * Checks a tall panel that scrolls behind a fixed window. View builds the pair and runs a frame,
 * and the tests then call the view's touch methods directly, without the touch manager. Frames are
 * stepped between moves because drag speed and coasting depend on time.
 */
using Engine.Input;
using Engine.Physics;
using Tolva.Input;
using Tolva.Input.Lists;

namespace Tolva.Tests.Input;

[Collection(EngineHost.NAME)]
public sealed class ScrollableViewTests : EngineTest
{
    // A window 200 high around the origin over a panel 600 high.
    (ScrollableView View, SceneObject Panel) View(float panelHeight = 600f)
    {
        var panel = new SceneObject("Panel");
        panel.Add(new BoxCollider { m_Size = new Vector3(300, panelHeight, 0) });
        var obj = new SceneObject("Window");
        obj.Add(new BoxCollider { m_Size = new Vector3(300, 200, 0) });
        var view = obj.Add(new ScrollableView { m_ScrollingObject = panel });
        Loop.Step();
        return (view, panel);
    }

    static TouchEvent At(float y) => new() { position = new Vector2(0f, y) };

    [Fact]
    public void The_panel_starts_with_its_top_on_the_window_top_drags_after_the_threshold_and_keeps_its_edges()
    {
        var (view, panel) = View();
        // The window's top is at 100 and the panel reaches 300 above its centre, so the centre
        // sits at 100 − 300 = −200. The other limit, bottom on bottom, is −100 + 300 = 200.
        Assert.Equal(-200f, panel.Position.Y);

        Assert.True(view.OnTouchBegan(At(0f)));
        view.OnTouchMoved(At(8f));
        Assert.False(view.IsDragging);
        view.OnTouchMoved(At(20f));
        Loop.Step();
        view.OnTouchMoved(At(120f));
        // Travel counts from where the drag took hold, at 20, and not from the press at 0: −200 +
        // (120 − 20) = −100.
        Assert.Equal(-100f, panel.Position.Y, 3);

        view.MoveWithDelta(1000f);
        Assert.Equal(200f, panel.Position.Y, 3);
        view.MoveWithDelta(-1000f);
        Assert.Equal(-200f, panel.Position.Y, 3);
    }

    [Fact]
    public void A_flick_coasts_and_slows_to_a_stop_and_a_short_panel_takes_no_touch()
    {
        var (view, panel) = View();
        view.OnTouchBegan(At(0f));
        view.OnTouchMoved(At(20f));
        Loop.Step();
        view.OnTouchMoved(At(24f));
        // Four units in one frame of a sixtieth of a second make 240 a second.
        Assert.Equal(240f, view.DragSpeed, 1);
        view.OnTouchEnded(At(24f));
        Assert.True(view.IsAutoMoving);
        var released = panel.Position.Y;
        Loop.RunFor(1f);
        Assert.False(view.IsAutoMoving);
        Assert.True(panel.Position.Y > released + 50f);

        var (shortView, _) = View(panelHeight: 150f);
        // A panel of 150 fits in the window of 200, so there is nothing to scroll and the touch is
        // refused.
        Assert.False(shortView.OnTouchBegan(At(0f)));
    }
}
