/*
 * Opens the packaged dialog prompt over the boutique and checks its texts, its keyboard path and
 * its two ways of showing a message. The prompt tests launch to the boutique, ask for a prompt
 * through FlowManager.ShowMessageBox or a DialogBuilder, and wait in Settle until the current view
 * is a DialogPromptView. Keys then move the EventSystem's selection and press the selected button,
 * and a closed prompt shows as the boutique being the current view again. The style test needs no
 * launch and only parses the style resource.
 */
using Engine.Canvas.Events;
using Engine.Input;
using Pommeline.Scenes;
using Tolva.Flow;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Dialogs;
using Tolva.UIKit.Views;

namespace Pommeline.Tests.Scenes;

/// <summary>The packaged dialog prompt, opened over the boutique through the shipped flow description.</summary>
[Collection(nameof(Shell.ShellFlowTests))]
public sealed class DialogPromptSceneTests : ShippedFlowTest
{
    public DialogPromptSceneTests()
        : base("pommeline-prompt-") { }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_message_box_shows_its_texts_and_either_button_closes_it_from_the_keyboard(bool confirm)
    {
        var manager = LaunchToBoutique();
        // Counted rather than flagged, so that an action run twice fails as well as one not run.
        var confirmed = 0;
        var closed = 0;
        // The message carries a backslash and an n, not a line break; the prompt has to turn the
        // pair into a real break, as the message assertion below expects.
        FlowManager.ShowMessageBox(
            "Shall we\\ngo?",
            "Yes",
            "No",
            "Hello",
            confirmAction: () => confirmed++,
            closeAction: () => closed++
        );
        var prompt = (DialogPromptView)Settle(() => manager.CurrentView is DialogPromptView).CurrentView!;

        Assert.Equal("Hello", prompt.m_Title!.Value);
        Assert.Equal("Shall we\ngo?", prompt.m_Message!.Value);
        Assert.Equal("Yes", prompt.m_ConfirmButton!.Text!.Value);
        Assert.Equal("No", prompt.m_CancelButton!.Text!.Value);
        Assert.False(prompt.m_CloseButton!.Owner.IsActive);
        Assert.True(prompt.m_TitleContainer!.Owner.IsActive);

        // The first arrow selects the confirm button, the next goes left to cancel.
        PressKey(eKey.Right);
        if (!confirm)
            PressKey(eKey.Left);
        var chosen = confirm ? prompt.m_ConfirmButton : prompt.m_CancelButton;
        Assert.Same(chosen.Owner, EventSystem.Current!.Selected);
        PressKey(eKey.Enter);

        Settle(() => manager.CurrentView?.Key == "BOUTIQUE");
        // The close action runs for either button, the confirm action for its own only: cancelling
        // leaves 0 confirmed and 1 closed.
        Assert.Equal(confirm ? 1 : 0, confirmed);
        Assert.Equal(1, closed);
        Assert.Single(manager.Views);
    }

    [Fact]
    public void Arrows_reach_every_button_of_the_prompt_and_the_close_button_closes_it()
    {
        var manager = LaunchToBoutique();
        new DialogBuilder
        {
            MessageText = "Pick one",
            ConfirmButtonText = "Yes",
            CancelButtonText = "No",
        }.ShowDialog();
        var prompt = (DialogPromptView)Settle(() => manager.CurrentView is DialogPromptView).CurrentView!;
        var visited = new HashSet<SceneObject>();

        // The five presses may land on a button more than once, as the set keeps one of each.
        // Comparing whole sets fails both when a button is missed and when the selection strays to
        // another object or to nothing.
        foreach (var key in new[] { eKey.Down, eKey.Left, eKey.Up, eKey.Down, eKey.Right })
        {
            PressKey(key);
            visited.Add(EventSystem.Current!.Selected!);
        }
        Assert.Equal(
            new[] { prompt.m_ConfirmButton!, prompt.m_CancelButton!, prompt.m_CloseButton! }
                .Select(button => button.Owner)
                .ToHashSet(),
            visited
        );

        // Carries on from where the last Right left the selection, so reordering the keys above
        // can change where this Up lands.
        PressKey(eKey.Up);
        Assert.Same(prompt.m_CloseButton!.Owner, EventSystem.Current!.Selected);
        PressKey(eKey.Enter);
        Settle(() => manager.CurrentView?.Key == "BOUTIQUE");
    }

    [Fact]
    public void A_long_message_scrolls_as_one_text_a_line_in_place_of_the_plain_message()
    {
        var manager = LaunchToBoutique();
        new DialogBuilder
        {
            ScrollMessageText = "Made with love\nin our studio",
            ConfirmButtonText = "OK",
        }.ShowDialog();
        var prompt = (DialogPromptView)Settle(() => manager.CurrentView is DialogPromptView).CurrentView!;

        Assert.True(prompt.m_ScrollableMessageContainer!.Owner.IsActiveInHierarchy);
        Assert.False(prompt.m_MessageContainer!.Owner.IsActive);
        // Each line gets a text component of its own, so one break in the message gives two
        // values, compared in order.
        var lines = prompt
            .m_ScrollableMessage!.Owner.GetAllInChildren<Tolva.UIKit.Text.TUIText>()
            .Select(text => text.Value);
        Assert.Equal(["Made with love", "in our studio"], lines);
    }

    [Fact]
    public void The_packaged_style_gives_labels_a_visible_colour()
    {
        var style = TUIView.ParseStyleResource(null)!;
        // A label with zero alpha would still hold its text and pass the other tests, so opacity
        // is checked here for both button states and the plain text.
        Assert.All(
            [style.ButtonTextColors.Normal, style.ButtonTextColors.Pressed, style.TextColor],
            colour => Assert.True(colour.A > 0.99f)
        );
    }
}
