/*
 * Presents the interest question over the running boutique and follows one visit from the tapped
 * icon to the popup's close. The base class starts the game, and its Settle steps frames until the
 * flow is idle, so the checks read a screen at rest. The steps share one view and depend on their
 * order: the back key is tried while the question is still open, because the yes that follows ends
 * the visit.
 */
using Engine.Input;
using Engine.Rendering.Textures;
using Pommeline.Scenes;
using Pommeline.Scenes.Hub;
using Tolva.Flow;
using Tolva.Network.Hub.Assets;
using Tolva.Network.Hub.Telemetry;
using Tolva.Network.Hub.UserInterest;
using Tolva.UIKit.Widgets;

namespace Pommeline.Tests.Scenes;

/// <summary>The packaged question over an upcoming app, opened over the boutique through the shipped flow.</summary>
[Collection(nameof(Shell.ShellFlowTests))]
public sealed class UserInterestSceneTests : ShippedFlowTest
{
    public UserInterestSceneTests()
        : base("pommeline-interest-") { }

    [Fact]
    public void The_question_shows_the_tapped_icon_ignores_the_back_key_and_a_yes_is_thanked_kept_and_closes_it()
    {
        var manager = LaunchToBoutique();
        using var icon = new Texture2D(8, 8);

        TolvaNetworkHubUserInterestService.PresentPopup(
            icon,
            TolvaNetworkHubUserInterestView.eLocation.Hub,
            TappableHubAsset.eType.Ico
        );
        var view = (TolvaNetworkHubUserInterestView)
            Settle(() => manager.CurrentView is TolvaNetworkHubUserInterestView).CurrentView!;

        // Only the icon's place shows, with the tapped picture.
        var shown = view
            .Owner.GetAllInChildren<UIUserInterestAsset>()
            .Where(asset => asset.m_TargetImage!.Owner.IsActive)
            .ToList();
        // Assert.Single both fails on zero or several visible places and hands back the one it
        // found.
        Assert.Equal(TappableHubAsset.eType.Ico, Assert.Single(shown).m_AssetType);
        // Compared by reference, so an equal-looking copy of the 8 by 8 texture would not pass.
        Assert.Same(icon, shown[0].m_TargetImage!.Sprite!.Texture);
        Assert.Equal(
            "Do you like it?",
            view.Owner.GetAllInChildren<Tolva.UIKit.Text.TUIText>()
                .Single(text => text.m_LocalizationKey == UserInterestScene.QUESTION_KEY)
                .Value
        );

        PressKey(eKey.Back);
        Assert.Same(view, manager.CurrentView);

        // The first arrow selects the yes button.
        PressKey(eKey.Right);
        Assert.Same(view.m_YesButton!.Owner, Engine.Canvas.Events.EventSystem.Current!.Selected);
        PressKey(eKey.Enter);
        Assert.True(view.m_Payoff!.IsActive);
        Assert.Equal(TolvaNetworkHubUserInterestView.LIKE_TEXT, view.m_PayOffText!.Value);
        Assert.Equal(
            TolvaNetworkHubUserInterestView.LIKE,
            UserActivity.GetValueForKey(UserActivity.EarlyConceptResponse)
        );

        // No key is pressed here: the popup has to leave by itself within Settle's 600 frames, and
        // one remaining view shows it was taken off the stack.
        Settle(() => manager.CurrentView?.Key == "BOUTIQUE");
        Assert.Single(manager.Views);
    }
}
