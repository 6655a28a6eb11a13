/*
 * Checks how pointer, wheel and key input reaches canvas widgets, and what a settled canvas costs
 * per frame. Each test builds boxes in its own CanvasScene at screen pixel positions. Some then
 * call the EventSystem directly, which acts at once, while others push to InputEvents and step the
 * host to have it read. Results are read from a Recorder's journal, from click counters or from
 * the widgets' own state. Sizes and positions are chosen so that the expected numbers can be
 * worked out by hand.
 */
using Engine.Canvas;
using Engine.Canvas.Events;
using Engine.Canvas.Graphics;
using Engine.Canvas.Widgets;
using Engine.Input;
using Engine.Scenes;

namespace Engine.Tests.Canvas;

using Canvas = Engine.Canvas.Canvas;

public sealed class EventTests
{
    [Fact]
    public void A_tap_sends_enter_down_up_click_exit_in_order()
    {
        using var scene = new CanvasScene();
        var box = CanvasScene.Box(scene.Canvas.Owner, "Box", new Vector2(200, 200), new Vector2(100, 100));
        box.Owner.Add(new Image());
        var journal = box.Owner.Add(new Recorder());

        // The box covers 150 to 250 on both axes, so the first tap lands on it. The second lands
        // on nothing, and only moves the pointer off the box, which brings the exit.
        scene.Events.Tap(new Vector2(210, 190));
        scene.Events.Tap(new Vector2(600, 600));

        Assert.Equal(["enter", "down", "up", "click", "exit"], journal.Events);
    }

    [Fact]
    public void Hits_go_to_the_top_graphic_and_pass_masks_groups_and_blocking_canvases_as_they_should()
    {
        using var scene = new CanvasScene();
        var root = scene.Canvas.Owner;
        // Back spans 100 to 500, Window 250 to 350, and Wide 150 to 450 across. At x = 420 the
        // point is inside Wide but outside the mask of Window, which tells clipping apart from
        // plain order.
        var back = CanvasScene.Box(root, "Back", new Vector2(300, 300), new Vector2(400, 400));
        back.Owner.Add(new Image());
        var window = CanvasScene.Box(root, "Window", new Vector2(300, 300), new Vector2(100, 100));
        window.Owner.Add(new RectMask());
        var wide = CanvasScene.Box(window.Owner, "Wide", new Vector2(300, 300), new Vector2(300, 100));
        wide.Owner.Add(new Image());
        scene.Host.Step();

        Assert.Equal("Wide", HitName(new Vector2(300, 300)));
        // Outside the mask the child is cut away, for hits as for drawing.
        Assert.Equal("Back", HitName(new Vector2(420, 300)));

        // The group sits on the parent, yet it lets hits through the child Wide as well, down to
        // Back.
        var group = window.Owner.Add(new CanvasGroup { m_BlocksHits = false });
        Assert.Equal("Back", HitName(new Vector2(300, 300)));
        group.Enabled = false;

        // The gate has no graphic of its own. Sorted above the first canvas, it still stops every
        // hit below it, so the test finds nothing rather than Wide.
        var gate = new SceneObject("Gate");
        var blocker = gate.Add(
            new Canvas
            {
                m_RenderMode = eRenderMode.Overlay,
                m_SortingOrder = 10,
                m_BlocksInput = true,
            }
        );
        scene.Host.Step();
        Assert.Null(HitName(new Vector2(300, 300)));
        // No graphic lies at (5, 5), so it is the blocking canvas alone that makes the point
        // blocked.
        Assert.True(Canvas.IsScreenPointBlocked(new Vector2(5, 5)));

        // Switching the canvas off takes effect without a step.
        blocker.Enabled = false;
        Assert.Equal("Wide", HitName(new Vector2(300, 300)));
        Assert.False(Canvas.IsScreenPointBlocked(new Vector2(5, 5)));
    }

    [Fact]
    public void A_drag_taken_by_a_scroll_view_ends_the_press_without_a_click_and_moves_the_content()
    {
        using var scene = new CanvasScene();
        var view = CanvasScene.Box(scene.Canvas.Owner, "View", new Vector2(400, 400), new Vector2(200, 200));
        view.Owner.Add(new RectMask());
        view.Owner.Add(new Image());
        // The content spans -100 to 500 in height and the view 300 to 500, so their top edges meet
        // and 400 units lie hidden below. A drag up by 50 therefore stays within bounds.
        var content = CanvasScene.Box(view.Owner, "Content", new Vector2(400, 200), new Vector2(200, 600));
        var scroll = view.Owner.Add(
            new ScrollRect
            {
                m_Content = content,
                m_Horizontal = false,
                m_Inertia = false,
            }
        );
        var item = CanvasScene.Box(content.Owner, "Item", new Vector2(400, 400), new Vector2(100, 60));
        item.Owner.Add(new Image());
        var button = item.Owner.Add(new Button());
        var journal = item.Owner.Add(new Recorder());
        var clicks = 0;
        button.Clicked += () => clicks++;
        scene.Host.Step();
        var before = content.AnchoredPosition.Y;

        // The pointer calls go straight to the event system with no frame between them, so the
        // content's position comes from the drag alone.
        scene.Events.PointerDown(new Vector2(400, 400));
        scene.Events.PointerMove(new Vector2(400, 430));
        scene.Events.PointerMove(new Vector2(400, 450));
        scene.Events.PointerUp(new Vector2(400, 450));

        Assert.Equal(0, clicks);
        // The button gets its up when the scroll view takes the drag. Only the first three entries
        // are compared in order, which leaves room for later enters and exits as the item moves.
        Assert.Equal(["enter", "down", "up"], journal.Events.Take(3));
        Assert.DoesNotContain("click", journal.Events);
        // The distance counts from the press at 400 to the last move at 450, so nothing is lost to
        // the start of the drag.
        Assert.Equal(before + 50, content.AnchoredPosition.Y, 3);
        Assert.False(scroll.IsDragging);

        // Unmoved, the same press clicks.
        scene.Events.Tap(new Vector2(400, 450));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer_and_keeps_it_in_bounds()
    {
        using var scene = new CanvasScene();
        var view = CanvasScene.Box(scene.Canvas.Owner, "View", new Vector2(400, 400), new Vector2(200, 200));
        view.Owner.Add(new Image());
        var content = CanvasScene.Box(view.Owner, "Content", new Vector2(400, 200), new Vector2(200, 600));
        var scroll = view.Owner.Add(new ScrollRect { m_Content = content, m_Horizontal = false });
        scene.Host.Step();
        // 1 is the top of the content and 0 the bottom. The test starts from the top so that
        // scrolling down has the whole range ahead of it.
        scroll.VerticalNormalizedPosition = 1f;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        InputEvents.PushMouseMove(new Vector2(400, 400));
        InputEvents.PushWheel(new Vector2(0, -2));
        scene.Host.Step();
        // Two notches move 80 units, 40 each, out of the 400 that are hidden (600 - 200), which
        // gives 0.8.
        Assert.Equal(1f - 80f / 400f, scroll.VerticalNormalizedPosition, 3);

        // A hundred notches would be 4000 units, ten times the range, so the position must stop at
        // exactly 0.
        scene.Events.Scroll(new Vector2(400, 400), new Vector2(0, -100));
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Arrows_follow_explicit_links_enter_submits_and_a_locked_button_ignores_taps_and_submits()
    {
        using var scene = new CanvasScene();
        var (top, topClicks) = CountedButton(scene, "Top", new Vector2(200, 500));
        var (bottom, bottomClicks) = CountedButton(scene, "Bottom", new Vector2(200, 300));
        top.m_Navigation = new sNavigation(eNavigationMode.Explicit, Down: bottom);
        bottom.m_Navigation = new sNavigation(eNavigationMode.Explicit, Up: top);
        scene.Events.m_FirstSelected = top.Owner;

        // Nothing is selected yet, so the first arrow only selects m_FirstSelected. The link down
        // is followed by the second press.
        Press(scene, eKey.Down);
        Assert.Equal(top.Owner, scene.Events.Selected);
        Assert.Equal(eSelectionState.Highlighted, top.State);
        Press(scene, eKey.Down);
        Assert.Equal(bottom.Owner, scene.Events.Selected);
        Press(scene, eKey.Enter);
        Assert.Equal((0, 1), (topClicks(), bottomClicks()));
        // No link to the left: the selection stays.
        Press(scene, eKey.Left);
        Assert.Equal(bottom.Owner, scene.Events.Selected);

        bottom.Interactable = false;
        Assert.Equal(eSelectionState.Disabled, bottom.State);
        // Bottom is still the selected object, so this submit is aimed at the locked button and
        // must be dropped, like the tap after it.
        scene.Events.Submit();
        scene.Events.Tap(new Vector2(200, 300));
        // The upper button is locked through a group instead of its own flag. Both ways must stop
        // taps, and also a direct call to OnSubmit.
        top.Owner.Add(new CanvasGroup { m_Interactable = false });
        scene.Events.Tap(new Vector2(200, 500));
        top.OnSubmit();
        Assert.Equal((0, 1), (topClicks(), bottomClicks()));
        // Locked, the upper button cannot be reached either.
        Assert.Null(bottom.FindOn(eMoveDirection.Up));
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_unless_it_allows_all_off()
    {
        using var scene = new CanvasScene();
        var group = scene.Canvas.Owner.Add(new ToggleGroup());
        var toggles = new Toggle[3];
        // The centres are 100, 220 and 340 with boxes 100 wide, so no two overlap and a tap at x =
        // 340 can only mean the third toggle. The first one starts on.
        for (var i = 0; i < toggles.Length; i++)
        {
            var box = CanvasScene.Box(
                scene.Canvas.Owner,
                $"T{i}",
                new Vector2(100 + 120 * i, 100),
                new Vector2(100, 100)
            );
            box.Owner.Add(new Image());
            toggles[i] = box.Owner.Add(new Toggle { m_Group = group, m_IsOn = i == 0 });
        }

        scene.Events.Tap(new Vector2(340, 100));
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        // A second tap would switch the toggle off, but the group refuses to be left with none on.
        scene.Events.Tap(new Vector2(340, 100));
        Assert.True(toggles[2].IsOn);

        group.m_AllowSwitchOff = true;
        scene.Events.Tap(new Vector2(340, 100));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_quiet_frame_of_a_drawn_canvas_allocates_nothing()
    {
        using var scene = new CanvasScene();
        var panel = CanvasScene.Box(scene.Canvas.Owner, "Panel", new Vector2(400, 400), new Vector2(300, 300));
        panel.Owner.Add(new Image());
        panel.Owner.Add(new RectMask());
        var label = CanvasScene.Box(panel.Owner, "Label", new Vector2(400, 400), new Vector2(200, 80));
        label.Owner.Add(new Engine.Canvas.Graphics.Text { Content = "Hello", m_BestFit = true });
        label.Owner.Add(new Button());
        var content = CanvasScene.Box(panel.Owner, "Content", new Vector2(400, 300), new Vector2(300, 600));
        panel.Owner.Add(new ScrollRect { m_Content = content });
        InputEvents.PushMouseMove(new Vector2(400, 400));
        // Layout, text and hover state settle in these frames, so that their one-time work is not
        // measured.
        scene.Host.RunFrames(5);
        // Headless, overlays are not drawn; in the world the same canvas is collected by cameras.
        scene.Canvas.m_RenderMode = eRenderMode.WorldSpace;
        var list = new Engine.Rendering.DrawList();
        scene.Canvas.Collect(list, System.Numerics.Matrix4x4.Identity, 0);
        // Each call of the measured loop runs once beforehand, so that first-use allocations and
        // the growth of the list fall outside the count.
        Canvas.HitTest(new Vector2(400, 400), out _);
        scene.Host.Step();

        var allocated = Allocations.Least(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                scene.Host.Step();
                // Emptied every round, the list reuses its storage instead of growing.
                list.Clear();
                scene.Canvas.Collect(list, System.Numerics.Matrix4x4.Identity, 0);
                Canvas.HitTest(new Vector2(400, 400), out _);
            }
        });
        Assert.Equal(0, allocated);
        // Guards against a hollow pass: an empty canvas would allocate nothing too.
        Assert.True(list.Count >= 2);
    }

    /// <summary>
    /// Both key events arrive in the first step. The second step lets a frame pass with the key up,
    /// before the next press or check.
    /// </summary>
    static void Press(CanvasScene scene, eKey key)
    {
        InputEvents.PushKeyDown(key);
        InputEvents.PushKeyUp(key);
        scene.Host.Step();
        scene.Host.Step();
    }

    static (Button, Func<int>) CountedButton(CanvasScene scene, string name, Vector2 at)
    {
        var box = CanvasScene.Box(scene.Canvas.Owner, name, at, new Vector2(120, 90));
        var image = box.Owner.Add(new Image());
        var button = box.Owner.Add(new Button { m_TargetGraphic = image, m_Navigation = default });
        // Both lambdas capture this one variable, so the returned function reads the count at the
        // time it is called, not at the time of creation.
        var clicks = 0;
        button.Clicked += () => clicks++;
        return (button, () => clicks);
    }

    /// <summary>
    /// Null means that nothing was hit, either because no graphic is there or because a canvas
    /// blocks the point.
    /// </summary>
    static string? HitName(Vector2 screen) => Canvas.HitTest(screen, out var hit) ? hit.Graphic.Owner.Name : null;

    /// <summary>
    /// Writes each pointer event down in the order it arrives, so a test can compare the order as
    /// well as the set.
    /// </summary>
    sealed class Recorder
        : Component,
            IPointerEnterHandler,
            IPointerExitHandler,
            IPointerDownHandler,
            IPointerUpHandler,
            IPointerClickHandler
    {
        public readonly List<string> Events = [];

        public void OnPointerEnter(PointerData pointer) => Events.Add("enter");

        public void OnPointerExit(PointerData pointer) => Events.Add("exit");

        public void OnPointerDown(PointerData pointer) => Events.Add("down");

        public void OnPointerUp(PointerData pointer) => Events.Add("up");

        public void OnPointerClick(PointerData pointer) => Events.Add("click");
    }
}
