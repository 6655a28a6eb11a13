using Engine.Input;
using Engine.Rendering.Components;
using Tolva.Debugging;
using Tolva.Debugging.Console;
using Tolva.Tests.Input;

namespace Tolva.Tests.Debugging;

[Collection(EngineHost.NAME)]
public sealed class DebugAidsTests : TouchScene
{
    // The pointer at a point of the GUI's space, from the top left, sent as the platform sends it.
    void PointAt(Vector2 topLeft)
    {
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
        Assert.Empty(AdvertisementConsole.Contents);

        AdvertisementConsole.DrawConsole = true;
        try
        {
            for (var i = 0; i < AdvertisementConsole.MAX_EVENTS + 1; i++)
                AdvertisementConsole.LogMessage(AdvertisementConsole.eLevel.INFO, "line");
            Assert.Equal(AdvertisementConsole.MAX_EVENTS + 1, AdvertisementConsole.Contents.Count);
        }
        finally
        {
            AdvertisementConsole.DrawConsole = false;
            AdvertisementConsole.ClearConsole();
        }
    }

    [Fact]
    public void The_frame_rate_leaves_out_frames_of_no_length()
    {
        var fps = new SceneObject("Rate").Add(new ShowFPS { m_ShowFPS = true });
        Loop.Step();
        fps.Sample(0f, 1f);
        fps.Sample(-0.01f, 1f);
        for (var i = 0; i < 40; i++)
            fps.Sample(1f / 60f, 1f);
        Assert.Equal("60.00 fps 60.00 avg fps", fps.OutputText);
    }

    [Fact]
    public void The_value_contrast_toggles_its_camera_and_does_nothing_without_its_template()
    {
        GrayscaleContrastRendering.Toggle();
        Assert.False(GrayscaleContrastRendering.IsActive);

        DeveloperContent.Register();
        GrayscaleContrastRendering.Toggle();
        Assert.True(GrayscaleContrastRendering.IsActive);
        GrayscaleContrastRendering.Toggle();
        Assert.False(GrayscaleContrastRendering.IsActive);
    }
}
