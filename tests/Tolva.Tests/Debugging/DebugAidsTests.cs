/*
 * Checks the developer aids on a headless host: the advertisement console, the telemetry console's
 * button, the frame rate display and the grayscale contrast view. Input is pushed as platform
 * events and takes effect as the loop runs frames. The advertisement console keeps its lines and
 * its switches in static members, so the tests that turn them on turn them off again in a finally
 * block.
 */
using Engine.Canvas.Widgets;
using Engine.Input;
using Engine.Rendering.Components;
using Tolva.Debugging;
using Tolva.Debugging.Console;
using Tolva.Telemetry.Debug;
using Tolva.Tests.Input;

namespace Tolva.Tests.Debugging;

[Collection(EngineHost.NAME)]
public sealed class DebugAidsTests : TouchScene
{
    // The pointer at a point of the GUI's space, from the top left, sent as the platform sends it.
    void PointAt(Vector2 topLeft)
    {
        // The vertical axis is flipped: a point 5 below the top edge is sent as Screen.Height - 5.
        InputEvents.PushMouseMove(new Vector2(topLeft.X, Screen.Height - topLeft.Y));
        Loop.RunFrames(2);
    }

    [Fact]
    public void The_console_window_takes_the_game_input_only_while_drawn_under_the_pointer()
    {
        var console = new SceneObject("Console").Add(new AdvertisementConsole());
        AdvertisementConsole.ToggleGUIConsole(true);
        try
        {
            var inside = GUIWindow.WindowRect.Center;
            PointAt(inside);
            Assert.False(Manager.IsHandlingTouches);
            // This point near the top left corner lies outside the window, so the game gets its
            // touches back.
            PointAt(new Vector2(5f, 5f));
            Assert.True(Manager.IsHandlingTouches);

            // Hidden with the pointer still over it, the window gives the input back at the next pass.
            PointAt(inside);
            AdvertisementConsole.ToggleGUIConsole(false);
            Loop.RunFrames(1);
            Assert.True(Manager.IsHandlingTouches);

            AdvertisementConsole.ToggleGUIConsole(true);
            Loop.RunFrames(1);
            Assert.False(Manager.IsHandlingTouches);
            console.Enabled = false;
            // Disabling the component returns the input at once; no frame runs between the two
            // lines.
            Assert.True(Manager.IsHandlingTouches);
        }
        finally
        {
            AdvertisementConsole.ToggleGUIConsole(false);
        }
    }

    [Fact]
    public void The_console_keeps_no_line_while_its_log_is_off_and_a_full_list_starts_over()
    {
        new SceneObject("Console").Add(new AdvertisementConsole());
        AdvertisementConsole.LogServiceResponse(AdvertisementConsole.eLevel.ERROR, "no fill");
        AdvertisementConsole.LogMessage(AdvertisementConsole.eLevel.INFO, "ignored");
        // DrawConsole is still off here, so neither the service response nor the message is kept.
        Assert.Empty(AdvertisementConsole.Contents);

        AdvertisementConsole.DrawConsole = true;
        try
        {
            for (var i = 0; i < AdvertisementConsole.MAX_EVENTS + 1; i++)
                AdvertisementConsole.LogMessage(AdvertisementConsole.eLevel.INFO, "line");
            // The bare component still holds the line past the limit. With the packaged console,
            // in the next test, that same line empties the list.
            Assert.Equal(AdvertisementConsole.MAX_EVENTS + 1, AdvertisementConsole.Contents.Count);
        }
        finally
        {
            AdvertisementConsole.DrawConsole = false;
            AdvertisementConsole.ClearConsole();
        }
    }

    [Fact]
    public void The_packaged_console_colours_its_lines_filters_them_by_toggle_and_starts_over_past_its_limit()
    {
        // The template can be loaded from its path only after the developer content has been
        // registered.
        DeveloperContent.Register();
        var copy = EngineObject.Clone(Resources.Load<SceneObject>(AdvertisementConsoleScene.TEMPLATE_PATH)!);
        var console = copy.Get<AdvertisementConsole>()!;
        // Toggles are found by the name of the object they sit on, which is the level's name or
        // ALL_TOGGLE.
        Toggle Named(string name) => console.m_Toggles.First(toggle => toggle.Owner.Name == name);
        AdvertisementConsole.DrawConsole = true;
        try
        {
            AdvertisementConsole.LogMessage(AdvertisementConsole.eLevel.INFO, "asked");
            AdvertisementConsole.LogMessage(AdvertisementConsole.eLevel.WARNING, "slow");
            AdvertisementConsole.LogMessage(AdvertisementConsole.eLevel.ERROR, "no fill");
            var lines = AdvertisementConsole.Contents.Select(entry => entry.logObject!).ToList();
            Assert.Equal(3, lines.Count);
            var texts = lines.Select(line => line.GetInChildren<Engine.Canvas.Graphics.Text>()!).ToList();
            Assert.Equal(["asked", "slow", "no fill"], texts.Select(text => text.Content));
            Assert.Equal(new Color(1f, 0.92156863f, 0.015686275f, 1f), texts[1].Color);
            Assert.Equal(new Color(1f, 0f, 0f, 1f), texts[2].Color);

            var warning = Named("WARNING");
            warning.IsOn = false;
            // Switching one level off hides the lines of the other levels too; switching it on
            // again shows that level alone.
            Assert.All(lines, line => Assert.False(line.IsActive));
            warning.IsOn = true;
            Assert.Equal([false, true, false], lines.Select(line => line.IsActive));
            // Switching off first makes the next assignment a real change, whatever state the
            // toggle was in.
            Named(AdvertisementConsole.ALL_TOGGLE).IsOn = false;
            Named(AdvertisementConsole.ALL_TOGGLE).IsOn = true;
            Assert.All(lines, line => Assert.True(line.IsActive));

            // The line past the limit clears the list, itself with it.
            for (var i = AdvertisementConsole.Contents.Count; i <= AdvertisementConsole.MAX_EVENTS; i++)
                AdvertisementConsole.LogMessage(AdvertisementConsole.eLevel.INFO, "line");
            Assert.Empty(AdvertisementConsole.Contents);
            AdvertisementConsole.LogMessage(AdvertisementConsole.eLevel.SUCCESS, "shown");
            // The list works again after starting over: the next message is its single entry.
            Assert.Equal("shown", Assert.Single(AdvertisementConsole.Contents).log);
        }
        finally
        {
            AdvertisementConsole.DrawConsole = false;
            AdvertisementConsole.ClearConsole();
            copy.Destroy();
        }
    }

    [Fact]
    public void The_analytics_button_at_the_top_right_shows_and_hides_its_console()
    {
        var obj = new SceneObject("Analytics");
        var console = obj.Add(new TelemetryConsole());
        obj.Add(new GUITelemetryTest { m_Console = console });
        obj.Add(new ToggleTelemetryConsoleButton { m_Console = console });
        Loop.Step();
        // The button is laid out in SCREEN_WIDTH by SCREEN_HEIGHT units, so these factors scale
        // its centre, half a button in from the right and half a button down, to the real screen.
        var (sx, sy) = (
            Screen.Width / ToggleTelemetryConsoleButton.SCREEN_WIDTH,
            Screen.Height / ToggleTelemetryConsoleButton.SCREEN_HEIGHT
        );
        // The GUI counts from the top left; the platform sends points from the bottom left.
        var at = new Vector2(
            (ToggleTelemetryConsoleButton.SCREEN_WIDTH - ToggleTelemetryConsoleButton.BUTTON_WIDTH / 2f) * sx,
            Screen.Height - ToggleTelemetryConsoleButton.BUTTON_HEIGHT / 2f * sy
        );
        // Press and release go in separate frames, so the GUI sees the button held in one pass and
        // let go in the next.
        void Tap()
        {
            InputEvents.PushMouseDown(at);
            Loop.Step();
            InputEvents.PushMouseUp(at);
            Loop.Step();
        }
        try
        {
            Tap();
            Assert.True(console.IsShown);
            Tap();
            Assert.False(console.IsShown);
        }
        finally
        {
            // Clears pushed input, so that a tap cut short by a failed assertion does not reach
            // the next test.
            InputEvents.Reset();
            obj.Destroy();
        }
    }

    [Fact]
    public void The_frame_rate_leaves_out_frames_of_no_length()
    {
        var fps = new SceneObject("Rate").Add(new ShowFPS { m_ShowFPS = true });
        Loop.Step();
        // A frame of zero length has no rate, as the division would have no finite result, and a
        // negative one would pull the average down. Both are left out, so forty frames of 1/60 s
        // give exactly 60.00 for both figures.
        fps.Sample(0f, 1f);
        fps.Sample(-0.01f, 1f);
        for (var i = 0; i < 40; i++)
            fps.Sample(1f / 60f, 1f);
        Assert.Equal("60.00 fps 60.00 avg fps", fps.OutputText);
    }

    [Fact]
    public void The_value_contrast_toggles_its_camera_and_does_nothing_without_its_template()
    {
        // Before the developer content is registered there is no template to copy, so the toggle
        // must leave the view off and raise no error.
        GrayscaleContrastRendering.Toggle();
        Assert.False(GrayscaleContrastRendering.IsActive);

        DeveloperContent.Register();
        GrayscaleContrastRendering.Toggle();
        Assert.True(GrayscaleContrastRendering.IsActive);
        GrayscaleContrastRendering.Toggle();
        Assert.False(GrayscaleContrastRendering.IsActive);
    }
}
