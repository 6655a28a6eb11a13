[assembly: TestCollectionOrderer(typeof(Pommeline.Tests.LongestFirst))]

namespace Pommeline.Tests;

/// <summary>
/// The chains that take longest. The drawing collection comes first: its tests take turns at the one display, each
/// playing the game from its start while it holds the turn, so the project lasts at least as long as all of them end
/// to end. Then the classes whose many cases each start the game anew, longest first.
/// </summary>
public sealed class LongestFirst : Support.LongestFirst
{
    protected override IReadOnlyList<sChain> Longest { get; } =
    [
        nameof(Boutique.UpgradeSystem.UpgradeDrawingTests),
        typeof(Boutique.BoutiqueFlowTests),
        typeof(Boutique.BoutiqueLayoutTests),
        typeof(Debugging.DebugMenuTests),
        typeof(Dressup.DressupFlowTests),
        typeof(Gate.GateKindTests),
        typeof(Boutique.Payoff.PayoffPopupFlowTests),
        typeof(Settings.SettingsParentTests),
        typeof(Post.FeedPostBackTests),
        typeof(Gate.GateFlowTests),
        typeof(ClientPopup.ClientPopupTests),
        typeof(SocialFeed.SocialFeedSceneTests),
        typeof(Boutique.RequestBubbleRoomTests),
        typeof(Shell.FreshRunUnloadTests),
    ];
}
