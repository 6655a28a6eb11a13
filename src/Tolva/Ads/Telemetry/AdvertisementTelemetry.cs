/*
 * Turns ad data into analytics events in two shapes and counts watched ads by type. Without
 * mediation data the details go into a dotted event name; with it they go into parameters.
 * GetTelemetryEvent only builds an event, and LogEvent sends it. The counters live in static
 * fields that LoadAdWatchedCount fills from the save and SaveAdCount raises, writing each new
 * value to the save and to the user properties.
 */
using System.Globalization;
using Tolva.Ads.Configuration;
using Tolva.Ads.Facade;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;

namespace Tolva.Ads.Telemetry;

/// <summary>Builds the ad library's analytics events and keeps the counts of watched ads.</summary>
public static class AdvertisementTelemetry
{
    public const string AD_PROMPT = "ADPROMPT";
    public const string REWARD_WATCHED_COUNT = "REWARD_WATCHED_COUNT";
    public const string INTERSTITIAL_WATCHED_COUNT = "INTERSTITIAL_WATCHED_COUNT";
    public const string VIDEO_WATCHED_COUNT = "VIDEO_WATCHED_COUNT";
    public const string HUB_BUTTON_WATCHED_COUNT = "HUB_BUTTON_WATCHED_COUNT";

    /// <summary>
    /// Count writes these numbers over the saved ones, so LoadAdWatchedCount has to run before the
    /// first SaveAdCount; otherwise a saved total of 40 would be replaced by 1.
    /// </summary>
    static int m_RewardWatched;
    static int m_InterWatched;
    static int m_VideoWatched;
    static int m_HubButtonWatched;

    public static TelemetryEvent GetTelemetryEvent(AdTelemetryData data)
    {
        var entry = data.AdEntry;
        var type = entry.Type?.ToUpperInvariant() ?? "";
        var location = entry.Location?.ToUpperInvariant() ?? "";
        var service = data.ServiceName;
        // LogAdPrompt passes no service, which arrives as "UNKNOWN"; the service that last showed
        // an ad takes its place when there is one.
        if (data.EventName == AD_PROMPT && AdvertisementHelper.LastSuccessfullAdService is { } last)
            service = last.ServiceName;

        var secondary = AdvertisementHelper.SecondaryAdService;
        TelemetryEvent telemetryEvent;
        string? mediationService = null;
        var provider = service;
        if (!data.IncludeMediationData)
        {
            // Event "ADFAILED", type "video", location "IntroVideo", service "A" and secondary "B"
            // give "ADFAILED.VIDEO.INTROVIDEO.A.B". A null type leaves an empty segment, as in
            // "ADPROMPT..INTROVIDEO.A".
            var name = $"{data.EventName}.{type}.{location}.{service}";
            if (!string.IsNullOrEmpty(secondary))
                name += "." + secondary;
            telemetryEvent = new TelemetryEvent(name);
        }
        else
        {
            telemetryEvent = new TelemetryEvent(data.EventName);
            if (!string.IsNullOrEmpty(secondary))
            {
                // The secondary service is used up here: it becomes the provider and the main
                // service becomes the mediator. The dotted branch only reads it, so a dotted event
                // has to be built before the parameter event if both are to name it.
                AdvertisementHelper.SecondaryAdService = null;
                provider = secondary;
                mediationService = service;
            }
        }

        telemetryEvent.AddParameter("view", AdvertisementHelper.CurrentViewName() ?? "");
        telemetryEvent.AddParameter("custom", "True");
        // Dotted events carry only "view" and "custom", as the rest is already in their name.
        if (!data.IncludeMediationData)
            return telemetryEvent;
        if (mediationService is not null)
            telemetryEvent.AddParameter("mediationService", mediationService);
        telemetryEvent.AddParameter("ad_type", type);
        telemetryEvent.AddParameter("provider", provider);
        telemetryEvent.AddParameter("location_name", entry.Location ?? "");
        if (data.AdDuration.Length > 0)
            telemetryEvent.AddParameter("duration", data.AdDuration);
        return telemetryEvent;
    }

    public static void LogEvent(TelemetryEvent? telemetryEvent)
    {
        if (telemetryEvent is not null)
            TolvaTelemetry.LogEvent(telemetryEvent);
    }

    /// <summary>The ad prompt, named after the location and the service that last showed an ad.</summary>
    public static void LogAdPrompt(string location)
    {
        if (string.IsNullOrEmpty(location))
            return;
        var entry = AdConfig.AdEntry.Empty with { Location = location.ToUpperInvariant(), Type = null };
        LogEvent(GetTelemetryEvent(new AdTelemetryData(AD_PROMPT, entry, null, false, null)));
    }

    public static void SaveAdCount(AdConfig.AdType adType)
    {
        switch (adType)
        {
            case AdConfig.AdType.Interstitial:
                Count(ref m_InterWatched, INTERSTITIAL_WATCHED_COUNT);
                break;
            case AdConfig.AdType.Video:
                Count(ref m_VideoWatched, VIDEO_WATCHED_COUNT);
                break;
            case AdConfig.AdType.Reward:
                Count(ref m_RewardWatched, REWARD_WATCHED_COUNT);
                break;
            case AdConfig.AdType.HubButton:
                Count(ref m_HubButtonWatched, HUB_BUTTON_WATCHED_COUNT);
                break;
        }
        // Runs for a type outside the four cases as well, although no counter has changed then.
        TolvaTelemetry.UpdateUserProperties();
    }

    public static void LoadAdWatchedCount()
    {
        var saves = SaveManager.Instance;
        // The current value is the default, so a key missing from the save leaves the counter
        // unchanged.
        m_RewardWatched = saves.Load(REWARD_WATCHED_COUNT, m_RewardWatched);
        m_InterWatched = saves.Load(INTERSTITIAL_WATCHED_COUNT, m_InterWatched);
        m_VideoWatched = saves.Load(VIDEO_WATCHED_COUNT, m_VideoWatched);
        m_HubButtonWatched = saves.Load(HUB_BUTTON_WATCHED_COUNT, m_HubButtonWatched);
    }

    static void Count(ref int counter, string key)
    {
        counter++;
        SaveManager.Instance.Save(key, counter);
        // The invariant culture keeps the digits the same on devices of every language.
        TolvaTelemetry.SetUserProperty(key, counter.ToString(CultureInfo.InvariantCulture));
    }
}
