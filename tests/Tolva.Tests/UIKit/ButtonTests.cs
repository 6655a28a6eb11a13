/*
 * Checks which events a kit button raises for taps, drags, keyboard input and disabled states, and
 * how its colours respond. KitCanvas supplies the canvas, the event system and a journal that the
 * button's four events write to in order. Input goes through canvas.Events, so selection and click
 * handling take part as well. The last test calls the flow effect's parameter conversion directly.
 */
using Engine.Canvas;
using Engine.Canvas.Widgets;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Text;

namespace Tolva.Tests.UIKit;

[Collection(EngineHost.NAME)]
public sealed class ButtonTests : EngineTest
{
    static readonly Vector2 CENTRE = new(300, 300);

    [Fact]
    public void A_tap_presses_and_releases_once_although_both_the_release_and_the_click_arrive()
    {
        var canvas = new KitCanvas(Loop);
        var (_, journal) = canvas.Button("Button", CENTRE);

        canvas.Events.Tap(CENTRE + new Vector2(20, -10));

        // The press also selects the button, so selection comes and goes around the press as well.
        Assert.Single(journal, "pressed");
        Assert.Single(journal, "released");
        Assert.True(journal.IndexOf("pressed") < journal.IndexOf("released"));
        Assert.Equal("selected", journal[0]);
        Assert.Equal("deselected", journal[^1]);
    }

    [Fact]
    public void A_press_dragged_past_the_threshold_releases_from_the_click_alone()
    {
        var canvas = new KitCanvas(Loop);
        var (_, journal) = canvas.Button("Button", CENTRE);

        // Both ends lie within the button's half width of 100, so the pointer moves 120 pixels
        // without leaving the button.
        canvas.Events.PointerDown(CENTRE + new Vector2(-60, 0));
        canvas.Events.PointerMove(CENTRE + new Vector2(60, 0));
        canvas.Events.PointerUp(CENTRE + new Vector2(60, 0));

        Assert.Single(journal, "released");
    }

    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    public void A_button_that_cannot_be_used_raises_nothing_and_keeps_its_colours(string disabledBy)
    {
        var canvas = new KitCanvas(Loop);
        var (button, journal) = canvas.Button("Button", CENTRE);
        // Read before the button is disabled, so the last check fails if disabling alone changes
        // the tint.
        var tint = button.m_TargetGraphic!.Tint;
        if (disabledBy == "button")
            button.Interactable = false;
        else
            canvas.Root.Add(new CanvasGroup { m_Interactable = false });

        canvas.Events.Tap(CENTRE);
        // Calling OnSubmit directly goes round the event system, so the button itself has to
        // refuse while it is disabled.
        button.OnSubmit();

        Assert.Empty(journal);
        Assert.Equal(tint, button.m_TargetGraphic.Tint);
    }

    [Fact]
    public void The_labels_colour_follows_each_state_the_canvas_shows()
    {
        var canvas = new KitCanvas(Loop);
        var (button, _) = canvas.Button("Button", CENTRE);
        button.m_Text = button.Owner.Child("Label").Add(new TUIText { m_FontSize = 30f });
        // With no fade the state colours apply at once, and the label can be compared after a
        // single step.
        button.m_Colors = button.m_Colors with { FadeDuration = 0f };
        button.m_TextColors = sColorBlock.Default with { Normal = Color.Red };
        Loop.Step();

        button.Refresh(instant: true);
        Loop.Step();
        Assert.Equal(Color.Red, button.m_Text.Tint);
    }

    [Fact]
    public void The_keyboard_selects_and_submits_a_button()
    {
        var canvas = new KitCanvas(Loop);
        var (button, journal) = canvas.Button("Button", CENTRE);

        canvas.Events.Navigate(Engine.Canvas.Events.eMoveDirection.Down);
        canvas.Events.Submit();

        Assert.Same(button.Owner, canvas.Events.Selected);
        // Submit raises a release with no press before it, unlike a tap.
        Assert.Equal(["selected", "released"], journal);
    }

    [Fact]
    public void A_flow_effect_builds_its_parameters_in_order_and_refuses_a_repeated_key()
    {
        // An empty list gives null and not an empty dictionary, so callers must allow for null. A
        // repeated key throws and does not overwrite the first value.
        Assert.Null(FlowButtonEffect.ToDictionary([]));
        Assert.Equal(["A", "B"], FlowButtonEffect.ToDictionary([new("A", "1"), new("B", "2")])!.Keys);
        Assert.Throws<ArgumentException>(() => FlowButtonEffect.ToDictionary([new("A", "1"), new("A", "2")]));
    }
}
