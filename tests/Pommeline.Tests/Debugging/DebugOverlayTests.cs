/*
 * Checks that the developer read-outs in the boutique do not cover what stands beside them: the
 * frame rate against the advertisement console, the wrench against the phone. Each scenario starts
 * a DebugMenuGame in a fresh run, brings both things on screen and compares their rectangles.
 * Those must share one space first, pixels from the top left, so heights measured from the bottom
 * are subtracted from Screen.Height.
 */
using Engine.Input;
using Engine.Rendering.Components;
using Pommeline.Core.Utilities;
using Pommeline.Debugging;
using Tolva.Debugging.Console;

namespace Pommeline.Tests.Debugging;

/// <summary>The developer keys' read-outs over the real boutique, switched on by their keys.</summary>
public sealed class DebugOverlayTests() : FreshFolderTest("pommeline-debug-overlay-")
{
    [Fact]
    public void The_frame_rate_leaves_the_top_left_corner_to_the_ad_console_s_strip_and_window_while_they_show() =>
        FreshRun.Invoke(typeof(DebugOverlayTests), nameof(FrameRateBesideConsole), [Folder]);

    static void FrameRateBesideConsole(string folder)
    {
        using var game = new DebugMenuGame(folder);
        game.ToBoutique();
        var keys = SceneObject.FindComponent<DeveloperKeys>()!;
        var readout = keys.m_FrameRate!;
        game.PressKey(eKey.F2);
        // The read-out has no text until a rate has been measured, so its area is looked at only
        // after that.
        Assert.True(
            game.Host.RunFramesUntil(() => readout.m_Source!.OutputText.Length > 0, 600),
            "the frame rate was never measured"
        );
        // With the console hidden the read-out sits at the very top; the last check expects it
        // back here.
        Assert.Equal(0f, readout.Area.Y);

        game.PressKey(eKey.F5);
        Assert.True(AdvertisementConsole.ShowGUIConsole);
        var strip = ScreenRect(keys.m_ConsoleCanvas!.FindChild("Strip")!.Get<Engine.Canvas.RectTransform>()!);
        // An empty strip would overlap nothing, so its size is checked before the overlap.
        Assert.True(strip.Width > 0f && strip.Height > 0f, $"strip at {strip}");
        Assert.False(readout.Area.Overlaps(strip), $"read-out at {readout.Area}, strip at {strip}");
        Assert.False(readout.Area.Overlaps(GUIWindow.WindowRect), $"read-out at {readout.Area}");

        game.PressKey(eKey.F5);
        Assert.Equal(0f, readout.Area.Y);
        game.AssertNoErrors();
    }

    [Fact]
    public void The_wrench_stands_clear_of_the_feed_s_phone_in_the_boutique() =>
        FreshRun.Invoke(typeof(DebugOverlayTests), nameof(WrenchBesideThePhone), [Folder]);

    static void WrenchBesideThePhone(string folder)
    {
        using var game = new DebugMenuGame(folder);
        game.ToBoutique();
        // The phone comes to its corner once the player has some fame.
        game.OpenMenu();
        game.Fame.m_FameInput!.Text = "10";
        game.Tap(game.Button("Set Fame"));
        game.Tap(game.Button("Exit"));
        game.Settle(() => game.Flow.CurrentView?.Key == "BOUTIQUE");
        var phone = Pommeline.Boutique.Phone.CellphoneAnimator.Instance.Components!.m_CellphoneAnchor!;
        game.Host.RunFrames(30);
        var gui = Tolva.Cameras.CameraManager.Instance.GUICamera!;
        var bounds = phone.GetRendererBounds();
        var (low, high) = (gui.WorldToScreenPoint(bounds.Min), gui.WorldToScreenPoint(bounds.Max));
        // The flip turns the top edge into Y: on a screen 768 high, a phone from 100 to 300 above
        // the bottom gets Y 468 and height 200.
        var seen = new Rect(low.X, Screen.Height - high.Y, high.X - low.X, high.Y - low.Y);
        // Makes sure the phone has come out and reaches into the right half, or the overlap check
        // would prove nothing.
        Assert.True(seen.Width > 0f && seen.XMax > Screen.Width / 2f, $"phone at {seen}");
        var wrench = SceneObject.FindComponent<DebugMenuButton>()!.Area;
        Assert.False(wrench.Overlaps(seen), $"wrench at {wrench}, phone at {seen}");
        game.AssertNoErrors();
    }

    // The overlay canvas counts in screen pixels from the bottom left; the read-out from the top left.
    static Rect ScreenRect(Engine.Canvas.RectTransform rect)
    {
        // Corner 0 gives the left and bottom edges, corner 1 the top and corner 2 the right.
        var corners = rect.WorldCorners;
        var (bottom, top) = (corners[0].Y, corners[1].Y);
        return new Rect(corners[0].X, Screen.Height - top, corners[2].X - corners[0].X, top - bottom);
    }
}
