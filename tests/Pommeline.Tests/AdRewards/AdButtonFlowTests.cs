using Pommeline.AdRewards;
using Pommeline.Boutique;
using Pommeline.Boutique.Payoff;
using Pommeline.Rewards;
using Pommeline.Tests.Boutique;
using Pommeline.Tests.Boutique.Payoff;
using Pommeline.TopBar;
using Tolva.Ads.Configuration;
using Tolva.Ads.Facade;
using Tolva.Ads.Wrappers;
using Tolva.Configuration.DataServer;
using Tolva.Configuration.Documents;
using Tolva.Flow;
using Tolva.Foundation.Native.Reachability;
using Tolva.Input;
using Tolva.Persistence.Manager;

namespace Pommeline.Tests.AdRewards;

/// <summary>The top bar's rewarded-ad button over the boutique, through the real start-up and a test ad network.</summary>
public sealed class AdButtonFlowTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-adflow-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void A_click_on_the_shown_ad_button_plays_the_ad_and_its_gift_back_to_an_idle_boutique()
    {
        ServedShop.SixClients.CopyTo(m_Folder);
        FreshRun.Invoke(typeof(AdButtonFlowTests), nameof(WatchAnAd), m_Folder);
    }

    static void WatchAnAd(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.RunInIdleShop(
            folder,
            (game, idle) =>
            {
                var bar = TopBarManager.Instance;
                var display = bar.Visuals!.AdDisplay!;
                // Shipped without an ad service, the button stays hidden.
                Assert.False(display.IsDisplayed);

                // An adult player, an ad network of the test's, and the internet going and coming back while the shop is idle.
                AdShop.StartAds();
                var reachability = TolvaInternetReachability.Instance;
                reachability.InternetIsReachableCallback("false");
                Assert.False(display.IsDisplayed);
                reachability.InternetIsReachableCallback("true");
                Assert.True(display.IsDisplayed, $"idle in {idle.CurrentState?.StateId}");
                var button = bar.AdsButton!;
                Assert.True(game.Host.RunFramesUntil(() => button.IsEnabled, 120));
                // The boutique registered to it with the schedule's next gift.
                var before = AdRewardManager.Instance.GetNextReward()!;
                Assert.Equal(before.ID, button.RewardId.Value);

                game.ClickDrawn(button.Owner);
                Assert.True(
                    game.Host.RunFramesUntil(
                        () =>
                            FlowManager.Instance.CurrentView?.Key == "AD_REWARD_PAYOFF_POPUP"
                            && !FlowManager.Instance.IsBusy,
                        900
                    )
                );
                var context = SceneObject.FindComponents<BoutiqueAdRewardPayoffContext>().Single();
                // The gift leaves the ad button and flies to the middle, where it takes taps.
                game.Host.RunFor(1f);
                var popup = PayoffPopupFlowTests.TapThrough(game.Host, context);
                Assert.Equal(before is ClothingRewardData, popup is AdClothingPopup);

                // The boutique takes the popup back, plays its end and idles again, the gift counted as won.
                Assert.Same(idle, game.WaitForIdle());
                Assert.False(popup.IsAlive());
                Assert.Equal(1, AdRewardManager.Instance.Progression.LastObtainedReward);
                // Just watched, the next ad waits for more clients: the button is not offered again yet.
                Assert.False(display.IsDisplayed);
                game.AssertNoErrors();
            }
        );

    [Fact]
    public void A_tap_whose_ad_went_away_gives_the_boutique_back_and_hides_the_button_until_an_ad_is_ready()
    {
        ServedShop.SixClients.CopyTo(m_Folder);
        FreshRun.Invoke(typeof(AdButtonFlowTests), nameof(AdGone), m_Folder);
    }

    static void AdGone(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.RunInIdleShop(
            folder,
            (game, idle) =>
            {
                var bar = TopBarManager.Instance;
                var display = bar.Visuals!.AdDisplay!;
                AdShop.StartAds();
                var reachability = TolvaInternetReachability.Instance;
                reachability.InternetIsReachableCallback("false");
                reachability.InternetIsReachableCallback("true");
                Assert.True(display.IsDisplayed);
                var button = bar.AdsButton!;
                Assert.True(game.Host.RunUntil(() => button.IsEnabled, 120));

                // The network drops its ad between the button's showing and the answered gate.
                TestAdNetwork.Loaded = false;
                game.ClickDrawn(button.Owner);
                Assert.True(
                    game.Host.RunUntil(() => !display.IsDisplayed && TouchManager.Instance.IsHandlingTouches, 60)
                );
                var said = string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    IncentivizedAdButton.AD_GONE_WARNING,
                    IncentivizedAdButton.DEFAULT_LOCATION
                );
                Assert.Single(game.Warnings, warning => warning.Contains(said, StringComparison.Ordinal));
                Assert.Same(idle, game.WaitForIdle());
                Assert.NotEqual("AD_REWARD_PAYOFF_POPUP", FlowManager.Instance.CurrentView?.Key);
                Assert.Equal(0, AdRewardManager.Instance.Progression.LastObtainedReward);
                Assert.True(button.IsEnabled);

                // With an ad ready again, the boutique's next offer shows the button.
                TestAdNetwork.Loaded = true;
                reachability.InternetIsReachableCallback("false");
                reachability.InternetIsReachableCallback("true");
                Assert.True(game.Host.RunUntil(() => display.IsDisplayed, 60));
                game.AssertNoErrors();
            }
        );
}
