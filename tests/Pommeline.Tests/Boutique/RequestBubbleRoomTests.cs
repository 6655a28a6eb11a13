using Engine.Rendering.Components;
using Pommeline.Boutique;
using Pommeline.TopBar;
using Pommeline.Tutorial;
using Tolva.UI.Panels;

namespace Pommeline.Tests.Boutique;

/// <summary>
/// A waiting client's request bubble keeps clear of the top bar at every shape of screen. The shop scrolls
/// sideways under the bar, so any bubble passes under any part of it: the bubble's top stays below the bar's lowest
/// point, the rank badge's ribbon and the gift included, with the bounce of its waiting at its largest.
/// </summary>
public sealed class RequestBubbleRoomTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>, IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-bubble-room-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    [InlineData(2560, 1080)]
    public void A_request_bubble_stands_wholly_below_the_top_bar(int width, int height) =>
        fresh.Invoke(typeof(RequestBubbleRoomTests), nameof(BubbleBelowTheBar), m_Folder, width, height);

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    [InlineData(2560, 1080)]
    public void Pommeline_s_welcome_bubble_leaves_every_request_bubble_uncovered(int width, int height) =>
        FreshRun.Invoke(typeof(RequestBubbleRoomTests), nameof(WelcomeBesideRequests), m_Folder, width, height);

    static void WelcomeBesideRequests(string folder, int width, int height)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        Screen.SetSize(width, height);
        game.Host.Launch();
        Shell.StartRoad.SkipMovies(game.Host);
        // The tutorial's pages come first; the welcome is the one that the arrival shows.
        VisualFtuxBubble? welcome = null;
        for (var page = 0; page < 6 && welcome is null; page++)
        {
            Assert.True(game.Host.RunFramesUntil(BoutiqueIdle.IsPanelWaiting, 900), "no tutorial page came");
            var bubble = VisualFtuxManager.Instance.Panel!.CurrentPanel!.m_TextBubble!;
            if (bubble.m_LocalizedKeys[bubble.m_LocalizedKeyIndex - 1] == NewClientState.FTUX_KEY)
                welcome = bubble;
            else
                BoutiqueIdle.ReadPanel(game.Host);
        }
        Assert.NotNull(welcome);
        var requests = SceneObject.FindComponents<ClientAnchor>().Select(anchor => anchor.m_ClientBubble!).ToList();
        Assert.True(
            game.Host.RunFramesUntil(() => requests.Any(r => r.CurrentState == ShowHideBase.eState.SHOWN), 600),
            "no request bubble showed"
        );
        // Over two seconds of the bubbles' waiting bounce, no overlap between the welcome and a shown request.
        for (var frame = 0; frame < 120; frame++)
        {
            game.Host.Step();
            var said = Dressup.DressupFlowTests.OnScreen(welcome.Owner);
            foreach (var request in requests.Where(r => r.CurrentState == ShowHideBase.eState.SHOWN))
            {
                var asked = Dressup.DressupFlowTests.OnScreen(request.Owner);
                var across = MathF.Min(said.Max.X, asked.Max.X) - MathF.Max(said.Min.X, asked.Min.X);
                var up = MathF.Min(said.Max.Y, asked.Max.Y) - MathF.Max(said.Min.Y, asked.Min.Y);
                Assert.False(
                    across > 0f && up > 0f,
                    $"The welcome {said} covers {request.Owner.Parent!.Name}'s request {asked}."
                );
            }
        }
        game.AssertNoErrors();
    }

    static void BubbleBelowTheBar(string folder, int width, int height)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        Screen.SetSize(width, height);
        var client = Assert.Single(game.ToIdleBoutique().ClientController!.ActiveAnchors);
        var bubble = client.m_ClientBubble!;
        Assert.True(game.Host.RunFramesUntil(() => bubble.CurrentState == ShowHideBase.eState.SHOWN, 600));
        var bar = TopBarManager.Instance.Visuals!.Owner;
        var lowest = Dressup.DressupFlowTests.OnScreen(bar).Min.Y;
        // Over two seconds of its waiting bounce, the bubble's highest point.
        var highest = float.MinValue;
        for (var frame = 0; frame < 120; frame++)
        {
            game.Host.Step();
            highest = MathF.Max(highest, Dressup.DressupFlowTests.OnScreen(bubble.Owner).Max.Y);
        }
        Assert.True(highest <= lowest, $"The bubble reaches {highest}, into the top bar down to {lowest}.");
        game.AssertNoErrors();
    }
}
