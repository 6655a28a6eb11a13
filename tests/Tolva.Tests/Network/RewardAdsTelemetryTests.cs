/*
 * Checks the events and user properties sent for rewarded ads, and that their totals are saved
 * with the user's record. The first step starts the app, calls the RewardAdsTelemetry methods in a
 * fixed order and reads back what the recording service and the user properties received. The
 * second step only starts the app again on the same folder. Both end in Counts, so the fact can
 * expect the same text twice.
 */
using Tolva.Ads.Model;
using Tolva.Network.Core;
using Tolva.Network.Tracking;
using Tolva.Telemetry;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Network;

/// <summary>The rewarded-ad measures: a failed cache, how an ad closed, and counters that outlive the run.</summary>
public sealed class RewardAdsTelemetryTests : FreshStartTest
{
    [Fact]
    public void Closes_name_how_the_ad_ended_and_the_counters_are_sent_and_kept_across_a_restart()
    {
        Assert.Equal("cached 1, viewed 1, taps 1, currency 10, eligible False", Run(nameof(Report)));
        Assert.Equal("cached 1, viewed 1, taps 1, currency 10, eligible False", Run(nameof(ReadCounts)));
    }

    /// <summary>
    /// The order of calls matters: a close takes its entry point and currency from the last button
    /// tap, so the first close comes before any tap.
    /// </summary>
    static string Report(string folder)
    {
        using var world = new NetworkWorld(folder);
        Assert.True(world.Start().IsInitialized);

        RewardAdsTelemetry.CacheRewardedAd("failure", RewardAdsTelemetry.AD_TYPE);
        Assert.Equal("failure", world.Events.Named("CacheRewardedAd").Single()["result"]);

        // Before any button event the close knows no entry point.
        RewardAdsTelemetry.CloseRewardedAd(AdRewardInfo.eRewardResult.REWARD_FAILED, 12.9, true);
        RewardAdsTelemetry.TapRewardedAdButton("Boutique", "TopBar", 5);
        RewardAdsTelemetry.CloseRewardedAd(AdRewardInfo.eRewardResult.REWARD_SUCCESS, 30.2, true);
        RewardAdsTelemetry.CloseRewardedAd(AdRewardInfo.eRewardResult.REWARD_SUCCESS, 0.4, false);
        var closes = world
            .Events.Named("CloseRewardedAd")
            .Select(e => $"{e["entry_point"]}/{e["currency_given_qty"]} {e["skippable_result"]} {e["total_duration"]}")
            .ToList();
        // The result and the last argument choose the middle word: failed and true gives Skipped,
        // success and true NotSkipped, false NotSkippable. Durations are cut to whole seconds:
        // 12.9 to 12, 30.2 to 30, 0.4 to 0.
        Assert.Equal(["Unknown/0 Skipped 12", "Boutique/5 NotSkipped 30", "Boutique/5 NotSkippable 0"], closes);

        // The single tap was already counted by TapRewardedAdButton above, so only the other
        // totals are raised here. Currency adds up, 5 + 5 = 10, and eligibility leaves its
        // starting value of true, which makes a lost save visible.
        RewardAdsTelemetry.UpdateTotalRewardedAdsCached();
        RewardAdsTelemetry.UpdateTotalRewardedAdsViewed();
        RewardAdsTelemetry.UpdateTotalCurrencyFromRewardedAds(5);
        RewardAdsTelemetry.UpdateTotalCurrencyFromRewardedAds(5);
        RewardAdsTelemetry.UpdateRewardedAdsEligibility(false);
        Assert.Equal(
            ("1", "1", "1", "10", "False"),
            (
                TelemetryServiceManager.GetUserProperty("AD_REWARDED_TOTAL_CACHE"),
                TelemetryServiceManager.GetUserProperty("AD_REWARDED_TOTAL_VIEWS"),
                TelemetryServiceManager.GetUserProperty("AD_REWARDED_TOTAL_TAPS"),
                TelemetryServiceManager.GetUserProperty("AD_REWARDED_TOTAL_CURRENCY"),
                TelemetryServiceManager.GetUserProperty("AD_REWARDED_ELIGIBLE")
            )
        );
        Assert.Empty(world.Errors);
        return Counts();
    }

    /// <summary>
    /// Raises no counter, so whatever it returns must have come from the saved record.
    /// </summary>
    static string ReadCounts(string folder)
    {
        using var world = new NetworkWorld(folder);
        Assert.True(world.Start().IsInitialized);
        return Counts();
    }

    /// <summary>
    /// Needs a started network module, since the user is null until then.
    /// </summary>
    static string Counts()
    {
        var record = TolvaNetworkService.User!.UserTelemetry;
        return $"cached {record.TotalRewardedAdsCached}, viewed {record.TotalRewardedAdsViewed}, "
            + $"taps {record.TotalRewardedAdButtonTaps}, currency {record.TotalCurrencyFromRewardedAds}, "
            + $"eligible {record.RewardedAdsEligible}";
    }
}
