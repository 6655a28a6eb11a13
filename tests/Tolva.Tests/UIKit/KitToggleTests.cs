/*
 * Checks kit toggles in four forms: a button that looks pressed while on, a switch whose knob
 * slides between two anchors, a group that reports its active member, and a toggle that takes
 * colours from a style. Place builds the common rectangle and image around a toggle and steps the
 * loop once. Changes then come from taps or from setting IsOn, and slides advance with RunFor.
 */
using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Canvas.Widgets;
using Engine.Rendering.Components;
using Tolva.UIKit.Styles;
using Tolva.UIKit.Toggles;
using Tolva.UIKit.Widgets;

namespace Tolva.Tests.UIKit;

[Collection(EngineHost.NAME)]
public sealed class KitToggleTests : EngineTest
{
    static readonly Vector2 CENTRE = new(300, 300);
    /// <summary>
    /// The checks rely on white as the resting colour and red as the pressed one. Tints are read
    /// straight after a tap with no step between, so a colour change must not need time to fade.
    /// </summary>
    static readonly sColorBlock COLORS = new(Color.White, Color.Grey, Color.Red, Color.Black, 1f, 0f);

    T Place<T>(KitCanvas canvas, string name, Vector2 centre, T toggle)
        where T : TUIToggle
    {
        var rect = canvas.Root.Child(name).Add(new RectTransform());
        // The anchors are at the middle of the canvas, so half the screen is subtracted to turn a
        // screen position into an offset from there.
        var half = new Vector2(Screen.Width, Screen.Height) / 2f;
        rect.SetPlacement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), centre - half, new Vector2(200, 100));
        // The graphic is set before the toggle joins the object, so the toggle already has it when
        // it starts up.
        toggle.m_TargetGraphic = rect.Owner.Add(new Image());
        rect.Owner.Add(toggle);
        Loop.Step();
        return toggle;
    }

    [Fact]
    public void A_tap_releases_before_the_value_flips_and_a_toggle_button_stays_pressed_while_on()
    {
        var canvas = new KitCanvas(Loop);
        var button = Place(canvas, "Sound", CENTRE, new TUIToggleButton { m_Colors = COLORS });
        var journal = new List<string>();
        button.Released += _ => journal.Add("released");
        button.ValueChanged += on => journal.Add($"value {on}");

        canvas.Events.Tap(CENTRE);
        // A handler for Released still sees the old value, because the flip comes after it.
        Assert.Equal(["released", "value True"], journal);
        // The pointer has gone; on, the button keeps its pressed colour.
        Assert.Equal(Color.Red, button.m_TargetGraphic!.Tint);

        canvas.Events.Tap(CENTRE);
        Assert.False(button.IsOn);
        Assert.Equal(Color.White, button.m_TargetGraphic.Tint);
    }

    [Fact]
    public void A_switch_on_at_wake_sits_on_its_anchor_and_a_change_mid_slide_slides_back_from_fully_on()
    {
        var canvas = new KitCanvas(Loop);
        var off = canvas.Root.Child("Off", at: (-50, 0, 0));
        var on = canvas.Root.Child("On", at: (50, 0, 0));
        var knob = canvas.Root.Child("Knob");
        var background = canvas.Root.Child("Track").Add(new TUIImage());
        var toggle = Place(
            canvas,
            "Switch",
            CENTRE,
            new TUIToggleSwitch
            {
                m_IsOn = true,
                m_OffPositionAnchor = off,
                m_OnPositionAnchor = on,
                m_StateIndicator = knob,
                m_Background = background,
                m_AnimationDuration = 1f,
                m_EaseType = Engine.Animation.eEase.Linear,
            }
        );
        // One step has run since the switch was added, far less than the 1 s slide, so the knob
        // must have been placed directly and not slid there.
        Assert.Equal(on.Position, knob.Position);
        Assert.Equal(toggle.m_BackgroundColorActive, background.Color);

        // The slide is linear over 100 units in 1 s, so half a second brings the knob to about the
        // middle.
        toggle.IsOn = false;
        Loop.RunFor(0.5f);
        var middle = (off.Position.X + on.Position.X) / 2f;
        Assert.InRange(knob.Position.X, middle - 10f, middle + 10f);
        // The new slide does not continue from where the knob is. Going on from the middle would
        // leave it more than 50 units from the off end, outside the range checked below.
        toggle.IsOn = true;
        Loop.RunFor(0.25f);
        // Started again from the off end: about a quarter of the way on.
        Assert.InRange(knob.Position.X, off.Position.X + 15f, off.Position.X + 40f);
        Loop.RunFor(1f);
        Assert.Equal(on.Position, knob.Position);
    }

    [Fact]
    public void A_canvas_knob_stays_on_its_anchor_when_the_switch_is_laid_out_again()
    {
        var canvas = new KitCanvas(Loop);
        var rect = canvas.Root.Child("Switch").Add(new RectTransform { SizeDelta = new Vector2(180, 72) });
        var off = rect.Owner.Child("Off", at: (-46, 0, 0));
        var on = rect.Owner.Child("On", at: (46, 0, 0));
        var knob = rect.Owner.Child("Knob").Add(new RectTransform { SizeDelta = new Vector2(76, 76) });
        var toggle = rect.Owner.Add(
            new TUIToggleSwitch
            {
                m_IsOn = true,
                m_OffPositionAnchor = off,
                m_OnPositionAnchor = on,
                m_StateIndicator = knob.Owner,
                m_AnimationDuration = 0.2f,
            }
        );
        Loop.Step();
        // No step follows the resize, so the knob has to be back on its anchor as soon as the size
        // is set. The same holds for the off side below.
        rect.SizeDelta = new Vector2(190, 72);
        Assert.Equal(on.Position, knob.Owner.Position);

        toggle.IsOn = false;
        // Longer than the 0.2 s slide, so the knob has arrived before the next resize.
        Loop.RunFor(0.5f);
        rect.SizeDelta = new Vector2(180, 72);
        Assert.Equal(off.Position, knob.Owner.Position);
    }

    [Fact]
    public void A_group_reports_one_change_per_switch_listens_once_per_toggle_and_reports_none_when_all_are_off()
    {
        var canvas = new KitCanvas(Loop);
        // Switching off is allowed so that the last active toggle can be turned off further down
        // and the group left with none.
        var group = canvas.Root.Add(new TUIToggleGroup { m_AllowSwitchOff = true });
        var toggles = new List<TUIToggle>();
        // The toggles are 200 wide and 210 apart, so they do not overlap.
        for (var i = 0; i < 3; i++)
            toggles.Add(Place(canvas, $"T{i}", new Vector2(100 + 210 * i, 300), new TUIToggle()));
        foreach (var toggle in toggles)
            group.AddToggle(toggle);
        // Added a second time on purpose. A second subscription would double this toggle's
        // reports, and a second entry would raise the final count to 4.
        group.AddToggle(toggles[0]);
        var reports = new List<Toggle?>();
        group.ActiveToggleChanged += reports.Add;

        toggles[0].IsOn = true;
        toggles[1].IsOn = true;
        // Turning on the second toggle also turns off the first, yet the group reports that pair
        // of changes once.
        Assert.Equal([toggles[0], toggles[1]], reports);
        Assert.False(toggles[0].IsOn);

        toggles[1].IsOn = false;
        Assert.Equal(3, reports.Count);
        // With no toggle left on, the group reports null.
        Assert.Null(reports[^1]);
        Assert.Equal(3, group.AddedToggles.Count);
    }

    [Fact]
    public void A_toggle_button_takes_the_style_colours_only_where_its_mask_lets_it()
    {
        var style = DataAsset.Create<TUIStyleResource>();
        style.m_ToggleButtonColors = COLORS;
        var canvas = new KitCanvas(Loop);
        // The mask names text alone, so the background colours must stay at their defaults.
        var textOnly = Place(canvas, "A", CENTRE, new TUIToggleButton { m_DefaultStyleMask = eStyleMask.Text });
        textOnly.SetStyle(style);
        Assert.Equal(sColorBlock.Default, textOnly.m_BackgroundColors);

        var full = Place(canvas, "B", new Vector2(600, 300), new TUIToggleButton());
        full.SetStyle(style);
        Assert.Equal(COLORS, full.m_BackgroundColors);
        // A null style is accepted and leaves the colours from the last style in place.
        full.SetStyle(null);
        Assert.Equal(COLORS, full.m_BackgroundColors);
    }
}
