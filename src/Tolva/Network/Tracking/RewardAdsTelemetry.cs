/*
 * Logs the steps of a rewarded ad and keeps running totals in the player's network record. The
 * button events store their entry point and currency amount in static fields, and CloseRewardedAd,
 * which is not given them, reports the last stored values. The totals go through Count, which
 * updates the record, sends the new total as a user property and saves. Events are logged with or
 * without a network user, but totals need one.
 */
using System.Globalization;
using Tolva.Ads.Model;
using Tolva.Network.Core;
using Tolva.Network.User;
using Tolva.Network.Utilities;
using Tolva.Telemetry;

namespace Tolva.Network.Tracking;

/// <summary>The rewarded-ad measures every app of the studio keeps: events, and running counters in the network record.</summary>
public static class RewardAdsTelemetry
{
    /// <summary>
    /// The member names are sent as text in "skippable_result", so renaming one changes the
    /// reported data.
    /// </summary>
    public enum eSkipResult
    {
        Unknown,
        Skipped,
        NotSkipped,
        NotSkippable,
    }

    // The name of the ad library's third-party kind of network.
    public const string AD_TYPE = "ThirdParty";
    public const string EXIT_REASON = "ReturnGame";

    /// <summary>
    /// These three fields hold the context of the latest button event. They are not cleared when an
    /// ad closes, so a close event without a new button event repeats the earlier context.
    /// </summary>
    static string m_RewardEntryPoint = TolvaNetworkTracking.UNKNOWN;
    static string m_RewardEntryPointDetails = TolvaNetworkTracking.UNKNOWN;
    static int m_CurrencyValueRewarded;

    public static void CacheRewardedAd(string adResult, string adType) =>
        TolvaTelemetry.LogEvent(
            "CacheRewardedAd",
            new Dictionary<string, string> { ["result"] = adResult ?? "", ["type"] = adType ?? "" }
        );

    public static void ShowRewardedAdButton(string entryPoint, string entryPointDetails, int currencyValueRewarded) =>
        ButtonEvent("ShowRewardedAdButton", entryPoint, entryPointDetails, currencyValueRewarded);

    public static void TapRewardedAdButton(string entryPoint, string entryPointDetails, int currencyValueRewarded)
    {
        ButtonEvent("TapRewardedAdButton", entryPoint, entryPointDetails, currencyValueRewarded);
        // The prefix increment returns the raised count, which Count then sends; a postfix one
        // would send the count before the tap.
        Count("AD_REWARDED_TOTAL_TAPS", record => ++record.TotalRewardedAdButtonTaps);
    }

    public static void TapRewardedAdCTA(string entryPoint, string entryPointDetails, int currencyValueRewarded) =>
        ButtonEvent("TapRewardedAdCTA", entryPoint, entryPointDetails, currencyValueRewarded);

    public static void CloseRewardedAd(AdRewardInfo.eRewardResult rewardResult, double duration, bool isSkippable)
    {
        var parameters = Parameters();
        // The cases are tested in order. A success on an ad that can't be skipped is NotSkippable,
        // a failed reward is Skipped whatever isSkippable says, and the rest, such as a success on
        // a skippable ad, is NotSkipped.
        var skip =
            rewardResult == AdRewardInfo.eRewardResult.REWARD_SUCCESS && !isSkippable ? eSkipResult.NotSkippable
            : rewardResult == AdRewardInfo.eRewardResult.REWARD_FAILED ? eSkipResult.Skipped
            : eSkipResult.NotSkipped;
        parameters["skippable_result"] = skip.ToString();
        parameters["total_duration"] = MathExtensions.Truncate(duration).ToString(CultureInfo.InvariantCulture);
        parameters["exit_reason"] = EXIT_REASON;
        TolvaTelemetry.LogEvent("CloseRewardedAd", parameters);
    }

    public static void UpdateTotalRewardedAdsCached() =>
        Count("AD_REWARDED_TOTAL_CACHE", record => ++record.TotalRewardedAdsCached);

    public static void UpdateTotalRewardedAdsViewed() =>
        Count("AD_REWARDED_TOTAL_VIEWS", record => ++record.TotalRewardedAdsViewed);

    /// <summary>
    /// This total grows by an amount, not by one: with 50 recorded, a value of 20 stores and sends
    /// 70.
    /// </summary>
    public static void UpdateTotalCurrencyFromRewardedAds(int currencyValue) =>
        Count("AD_REWARDED_TOTAL_CURRENCY", record => record.TotalCurrencyFromRewardedAds += currencyValue);

    public static void UpdateRewardedAdsEligibility(bool eligible)
    {
        // The property is sent even when there is no network user; only the copy in the record
        // depends on one.
        TolvaTelemetry.SetUserProperty("AD_REWARDED_ELIGIBLE", eligible ? bool.TrueString : bool.FalseString);
        if (TolvaNetworkService.User is not { } user)
            return;
        user.UserTelemetry.RewardedAdsEligible = eligible;
        user.SaveTelemetry();
    }

    static void ButtonEvent(string name, string entryPoint, string entryPointDetails, int currencyValueRewarded)
    {
        // The context is stored before the event is logged because Parameters reads it back from
        // the fields.
        m_RewardEntryPoint = entryPoint ?? TolvaNetworkTracking.UNKNOWN;
        m_RewardEntryPointDetails = entryPointDetails ?? TolvaNetworkTracking.UNKNOWN;
        m_CurrencyValueRewarded = currencyValueRewarded;
        TolvaTelemetry.LogEvent(name, Parameters());
    }

    static Dictionary<string, string> Parameters() =>
        new()
        {
            ["entry_point"] = m_RewardEntryPoint,
            ["entry_point_details"] = m_RewardEntryPointDetails,
            ["currency_given_qty"] = m_CurrencyValueRewarded.ToString(CultureInfo.InvariantCulture),
            ["type"] = AD_TYPE,
        };

    /// <summary>Counts in the record, sends the new count as the user property and saves the record.</summary>
    static void Count(string property, Func<TolvaNetworkTracking, int> increment)
    {
        if (TolvaNetworkService.User is not { } user)
            return;
        // The increment changes the live record and yields the value to send, so it has to run
        // before both the property and the save.
        var value = increment(user.UserTelemetry);
        TolvaTelemetry.SetUserProperty(property, value.ToString(CultureInfo.InvariantCulture));
        user.SaveTelemetry();
    }
}
