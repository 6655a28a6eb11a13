[assembly: TestCollectionOrderer(typeof(Pommeline.Tests.LongestFirst))]

namespace Pommeline.Tests;

/// <summary>
/// The chains that take longest: the classes whose many cases each start the game anew, longest first.
/// </summary>
public sealed class LongestFirst : Support.LongestFirst
{
    protected override IReadOnlyList<sChain> Longest { get; } =
    [
        typeof(Boutique.BoutiqueLayoutTests),
        typeof(Boutique.BoutiqueFlowTests),
        typeof(Post.FeedPostBackTests),
        typeof(Debugging.DebugMenuTests),
        typeof(Dressup.DressupFlowTests),
        typeof(Gate.GateKindTests),
        typeof(Boutique.Payoff.PayoffPopupFlowTests),
        typeof(Settings.SettingsParentTests),
        typeof(Gate.GateFlowTests),
        typeof(Boutique.PhoneOverClientsTests),
        typeof(ClientPopup.ClientPopupTests),
        typeof(SocialFeed.SocialFeedSceneTests),
        typeof(Boutique.RequestBubbleRoomTests),
        typeof(Shell.FreshRunUnloadTests),
        typeof(Post.PayoffPostPanelTests),
        typeof(TopBar.TopBarTests),
        typeof(Boutique.BoutiqueDrawnFlowTests),
    ];
}
