/*
 * Names the orderer that xUnit uses for this assembly's test collections, and gives its base class
 * the list to order by. A long chain begun late would keep the whole run waiting after the others
 * have finished, so these go to the front.
 */
[assembly: TestCollectionOrderer(typeof(Pommeline.Tests.LongestFirst))]

namespace Pommeline.Tests;

/// <summary>
/// The chains that take longest: the classes whose many cases each start the game anew, longest first.
/// </summary>
public sealed class LongestFirst : Support.LongestFirst
{
    /// <summary>
    /// Position is the rank, so a class whose running time changes should move. Nested classes are
    /// test classes of their own and need their own entries, as GateKindTests and its ExitGateWords
    /// have.
    /// </summary>
    protected override IReadOnlyList<sChain> Longest { get; } =
    [
        typeof(Debugging.DebugMenuTests),
        typeof(Boutique.BoutiqueLayoutTests.Reopened),
        typeof(Settings.SettingsParentTests),
        typeof(Gate.GateFlowTests),
        typeof(Post.FeedPostBackTests),
        typeof(Gate.GateKindTests),
        typeof(Boutique.PhoneOverClientsTests),
        typeof(Boutique.Payoff.PayoffPopupFlowTests),
        typeof(Boutique.BoutiqueFlowTests),
        typeof(Dressup.DressupFlowTests),
        typeof(Boutique.BoutiqueLayoutTests),
        typeof(Boutique.BoutiqueFlowTests.Greeting),
        typeof(Post.FeedPostBackTests.AroundAPost),
        typeof(ClientPopup.ClientPopupTests),
        typeof(SocialFeed.SocialFeedSceneTests),
        typeof(Boutique.RequestBubbleRoomTests),
        typeof(Shell.FreshRunUnloadTests),
        typeof(Post.PayoffPostPanelTests),
        typeof(TopBar.TopBarTests),
        typeof(Boutique.BoutiqueDrawnFlowTests),
        typeof(Dressup.DressupFlowTests.AtEachShape),
        typeof(Gate.GateKindTests.ExitGateWords),
        typeof(Debugging.DebugMenuTests.OverDressUp),
    ];
}
