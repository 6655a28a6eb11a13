using Pommeline.Boutique;
using Pommeline.Debugging;
using Pommeline.Dressup.Requests;
using Pommeline.FameSystem;
using Pommeline.Tests.Boutique;

namespace Pommeline.Tests.Debugging;

/// <summary>
/// What the boutique shows once the debug menu changed the game under it: a client served from the menu leaves
/// the shop as after a dress-up, and a reset leaves no screen of the erased game behind.
/// </summary>
public sealed class DebugMenuChangeTests() : FreshFolderTest("pommeline-debug-change-")
{
    object? Run(string scenario) => FreshRun.Invoke(typeof(DebugMenuChangeTests), scenario, [Folder]);

    [Fact]
    public void A_client_served_from_the_menu_leaves_the_boutique_and_the_client_who_comes_next_opens_her_own_popup() =>
        Run(nameof(ServedClientLeaves));

    static void ServedClientLeaves(string folder)
    {
        using var game = new DebugMenuGame(folder);
        game.ToBoutique();
        var client = RequestManager.Instance.GetActiveRequests()[0].RequestData;
        game.OpenMenu();
        // Set at a rank whose next lies further than her likes, so that no rank payoff stands before the boutique.
        var fame = FameManager.Instance;
        var rank = Enumerable
            .Range(1, 20)
            .First(number =>
                fame.GetRankData(number + 1) is { } next
                && next.RequiredFame - fame.GetRankData(number)!.RequiredFame > client.RewardedLikes
            );
        game.Fame.m_LevelInput!.Text = rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
        game.Tap(game.Button("Set Level"));
        Assert.False(fame.HasPayoff);
        game.Tap(game.Clients.m_ClientDebugs[0].m_CompleteButton!);
        var served = client.GenerationNb;
        game.Tap(game.Button("Exit"));

        var boutique = BoutiqueIdle.WaitForIdle(game.Host);
        Assert.False(game.Flow.IsViewOnTheStack(DebugMenuView.VIEW_KEY));
        var standing = boutique.ClientController!.ActiveAnchors;
        Assert.Equal(
            RequestManager.Instance.GetActiveRequests().Select(request => request.RequestData.GenerationNb).Order(),
            standing.Select(anchor => anchor.Request!.RequestData.GenerationNb).Order()
        );
        Assert.DoesNotContain(standing, anchor => anchor.Request!.RequestData.GenerationNb == served);

        var next = standing[0];
        game.TapWorld(next.m_CharacterButton!.Owner.Position);
        game.Settle(() => game.Flow.CurrentView?.Key == ClientAnchor.CLIENT_POPUP_VIEW);
        Assert.Same(next.Request, game.Flow.CurrentView!.GetParameter(ClientAnchor.CLIENT_REQUEST_PARAMETER));
        game.AssertNoErrors();
    }

    [Fact]
    public void A_reset_over_the_dress_up_closes_on_the_fresh_game_s_boutique_with_nothing_paid_into_it() =>
        Run(nameof(ResetOverTheDressUp));

    static void ResetOverTheDressUp(string folder)
    {
        using var game = new DebugMenuGame(folder);
        var erased = game.ToDressUpMenu();
        game.Tap(game.Button("Reset All Progress"));
        // Back too closes on the fresh boutique: the dress-up it would act on belongs to the erased game.
        game.Tap(game.Button("Back"));

        var boutique = BoutiqueIdle.WaitForIdle(game.Host);
        Assert.Equal(["BOUTIQUE"], game.Flow.Views.Select(view => view.Key));
        var client = Assert.Single(boutique.ClientController!.ActiveAnchors);
        Assert.NotSame(erased, client.Request);
        Assert.Same(RequestManager.Instance.GetActiveRequests()[0], client.Request);
        Assert.Equal(0, FameManager.Instance.TotalFame);
        Assert.Empty(RequestManager.Instance.CompletedRequests);
        game.AssertNoErrors();
    }
}
