/*
 * Pairs the boutique's ad start and finish events through one flag and the inherited start time,
 * so only one ad is followed at a time. AdStarted stamps the time and logs the start; AdFinished
 * lowers the flag, raises one of the saved counters in CustomTelemetryEvents and logs the end with
 * its duration. Clean has to be called to end the registrations made by the constructor.
 */
using Pommeline.AdRewards;
using Pommeline.Core.Events;
using Pommeline.Rewards;
using Tolva.Ads.Facade;
using Tolva.Foundation.Logging;

namespace Pommeline.Analytics.Trackers;

/// <summary>The ads shown from the boutique: logs their start and end and counts the finished ones.</summary>
public sealed class AdTelemetry : TelemetryTracker
{
    public const string DEFAULT_AD_SERVICE = "Unknown";
    public const string DEBUG_TAG = "AdTelemetry";

    bool m_IsAdStarted;

    public AdTelemetry()
    {
        GameEvents.Register(BoutiqueEvent.AdStarted, this);
        GameEvents.Register(BoutiqueEvent.AdFinished, this);
    }

    public bool IsAdStarted => m_IsAdStarted;

    public override void Clean()
    {
        m_IsAdStarted = false;
        GameEvents.Unregister(BoutiqueEvent.AdStarted, this);
        GameEvents.Unregister(BoutiqueEvent.AdFinished, this);
    }

    public void AdStarted(object? sender, object?[] args)
    {
        // The error does not stop the second start: it takes over the clock, so the duration
        // logged later runs from it.
        if (m_IsAdStarted)
            Detolva.LogError(DEBUG_TAG, "Starting a second ad event before the first one was complete!");
        m_StartTime = WallClock.UtcNow;
        m_IsAdStarted = true;
        if (sender is IAdTrigger trigger)
            Telemetry.StartAd(AdType(), Provider(), trigger.AdLocationName);
    }

    public void AdFinished(object? sender, object?[] args)
    {
        if (!m_IsAdStarted)
        {
            Detolva.LogError(DEBUG_TAG, "Calling AdFinished event when ad has not even started!");
            return;
        }
        // Lowered before the sender is checked, so a finish from a sender that is no IAdTrigger
        // still ends the ad, uncounted and unlogged, and the next start raises no error.
        m_IsAdStarted = false;
        if (sender is not IAdTrigger trigger)
            return;
        // The reward alone tells the kinds apart: an ad without one counts as an interstitial,
        // whatever AdType() returns.
        if (trigger.RewardId == eRewardId.NONE)
            CustomTelemetryEvents.OnInterstitialWatched();
        else
            CustomTelemetryEvents.OnRewardedWatched();
        Telemetry.CompleteAd(
            AdType(),
            Provider(),
            AsAssetName(trigger.RewardId),
            GetDuration(),
            trigger.AdLocationName
        );
    }

    /// <summary>"CLOTHING" as "Clothing", "LIGHT_BIG" as "LightBig".</summary>
    public static string AsAssetName(string id)
    {
        var parts = id.ToLowerInvariant().Split('_');
        for (var i = 0; i < parts.Length; i++)
        {
            // An empty id or a doubled underscore gives empty parts, which have no first letter to
            // raise: "A__B" becomes "AB".
            if (parts[i].Length > 0)
                parts[i] = char.ToUpperInvariant(parts[i][0]) + parts[i][1..];
        }
        return string.Concat(parts);
    }

    static string AdType() => AdvertisementHelper.CurrentAdType.ToString();

    static string Provider() =>
        AdvertisementHelper.CurrentProcessingAdService is { } service ? service.ServiceName : DEFAULT_AD_SERVICE;
}
