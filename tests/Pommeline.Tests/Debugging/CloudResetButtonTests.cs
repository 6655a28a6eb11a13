/*
 * Plays the reset button's whole path in a non-developer game: taps on its rectangle go through
 * the real input, and the dialog it opens is read and closed by keyboard. The button obeys two
 * switches, its own m_ShowOnProdBuild and the shared DisplayDebugButton, and the test turns them
 * on one after the other before the dialog may appear.
 */
using Engine.Input;
using Engine.Rendering.Components;
using Tolva.Debugging;
using Tolva.UIKit.Dialogs;

namespace Pommeline.Tests.Debugging;

/// <summary>The cloud-account reset button of a debug scene, drawn over the real boutique with the real dialog.</summary>
public sealed class CloudResetButtonTests() : FreshFolderTest("pommeline-cloud-reset-")
{
    [Fact]
    public void The_button_shows_only_where_both_switches_allow_it_and_either_dialog_button_closes_the_dialog() =>
        FreshRun.Invoke(typeof(CloudResetButtonTests), nameof(ResetDialog), [Folder]);

    static void ResetDialog(string folder)
    {
        using var game = new DebugMenuGame(folder, developer: false);
        game.ToBoutique();
        var button = new SceneObject("CloudReset").Add(new TNCloudStorageDebugButtons());
        game.Host.RunFrames(1);
        // The rectangle counts from the top, so a top edge at the height less 50 puts the button
        // in the bottom left corner.
        Assert.Equal(new Rect(0f, Screen.Height - 50f, 200f, 50f), button.m_ButtonRect);

        TapButton(game, button);
        // The button's own switch is still at its default here, which is enough to keep the tap
        // from opening anything.
        Assert.False(ShowsDialog(game));
        button.m_ShowOnProdBuild = true;
        // Now the button's own switch is on and the shared one off, so a tap must still do
        // nothing.
        DisplayDebugButtons.DisplayDebugButton = false;
        TapButton(game, button);
        Assert.False(ShowsDialog(game));

        DisplayDebugButtons.DisplayDebugButton = true;
        // The second round also shows that the button opens its dialog again after the first was
        // closed.
        foreach (var confirm in new[] { true, false })
        {
            TapButton(game, button);
            game.Settle(() => ShowsDialog(game));
            var prompt = (DialogPromptView)game.Flow.CurrentView!;
            Assert.Equal("Cloud Account Reset", prompt.m_Title!.Value);
            Assert.Equal("Please close the application Immediately", prompt.m_Message!.Value);
            Assert.Equal("OK", prompt.m_ConfirmButton!.Text!.Value);

            // The first arrow selects the confirm button, the next goes left to cancel.
            game.PressKey(eKey.Right);
            if (!confirm)
                game.PressKey(eKey.Left);
            game.PressKey(eKey.Enter);
            game.Settle(() => game.Flow.CurrentView?.Key == "BOUTIQUE");
            // The boutique must be the one view left; a dialog still on the stack would show here.
            Assert.Single(game.Flow.Views);
        }
        game.AssertNoErrors();
    }

    static bool ShowsDialog(DebugMenuGame game) => game.Flow.CurrentView is DialogPromptView;

    // The GUI counts from the top left, the platform from the bottom left.
    static void TapButton(DebugMenuGame game, TNCloudStorageDebugButtons button)
    {
        var centre = button.m_ButtonRect.Center;
        // The button's centre is 25 above the bottom edge: the GUI gives it as the height less 25,
        // and subtracting that from the height leaves 25.
        game.TapAt(new Vector2(centre.X, Screen.Height - centre.Y));
        game.Host.RunFrames(2);
    }
}
