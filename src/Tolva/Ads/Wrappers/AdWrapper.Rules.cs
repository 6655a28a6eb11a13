/*
 * Decides whether an ad may be shown and which placements qualify, and keeps the saved 24-hour
 * window that caps rewarded ads. CanShowInterstitial fills a list with the location's enabled
 * placements, gathers failed service rules as flags, then lets the location rules shrink that same
 * list step by step. ShowInterstitial shows what is left in it, while PreloadAdvertisement uses
 * the frequency rule, the daily cap and the load status on their own. The window consists of two
 * saved values, its start and its count, and has to be renewed before the count is compared with a
 * cap.
 */
using Tolva.Ads.Configuration;
using Tolva.Ads.Facade;
using Tolva.Ads.Model;
using Tolva.Ads.Timing;
using Tolva.Network.Tracking;
using Tolva.Persistence.Manager;
using Tolva.Settings;

namespace Tolva.Ads.Wrappers;

public abstract partial class AdWrapper
{
    /// <summary>Whether the player may switch ads off here; the settings module narrows it to its ads section.</summary>
    public static Func<bool> CanPlayerToggleAds { get; set; } = AdvertisementHelper.CanToggleAdvertisement;

    public virtual eShowInterstitialResult CanShowInterstitial(
        string location,
        string locationPrefix,
        int frequency,
        bool ignoreTimers
    )
    {
        // The narrowed list is dropped here, so this form gives the caller the flags but not the
        // qualifying placements.
        var list = new List<AdConfig.AdEntry>();
        return CanShowInterstitial(location, locationPrefix, list, frequency, ignoreTimers);
    }

    /// <summary>Applies the service rules and the location rules; the list is left holding the placements that qualify.</summary>
    public virtual eShowInterstitialResult CanShowInterstitial(
        string location,
        string locationPrefix,
        List<AdConfig.AdEntry> list,
        int frequency,
        bool ignoreTimers
    )
    {
        // The caller's list is emptied first, so placements left from an earlier call cannot slip
        // past the rules.
        list.Clear();
        list.AddRange(EnabledPlacements(location));
        // The location rules run even after a service rule has failed, so one result can carry
        // several flags. Without a configuration, for example, ADVERTISEMENT_DISABLED (1) and
        // NO_ADS_IN_LOCATION_ENABLED (16) are both set.
        var result = ServiceRules(eShowInterstitialResult.SUCCESS, ignoreTimers);
        result = LocationRules(result, location, locationPrefix, list, frequency);
        // Read after narrowing: if a rule emptied the list there is no first placement, and no
        // eligibility is reported for this call. A reached daily cap leaves the list filled, so
        // that refusal can be reported.
        if (list.Count > 0 && list[0].AdType() == AdConfig.AdType.Reward)
            RewardAdsTelemetry.UpdateRewardedAdsEligibility(result == eShowInterstitialResult.SUCCESS);
        return result;
    }

    /// <summary>
    /// Adds a flag for each failed rule rather than stopping at the first, starting from the flags
    /// passed in.
    /// </summary>
    protected virtual eShowInterstitialResult ServiceRules(eShowInterstitialResult previousResult, bool ignoreTimer)
    {
        var result = previousResult;
        var configuration = m_Configuration;
        // A missing configuration does not match this pattern either, so it counts as disabled.
        if (configuration is not { Enabled: true })
            result |= eShowInterstitialResult.ADVERTISEMENT_DISABLED;
        if (!IsInternetReachable)
            result |= eShowInterstitialResult.INTERNET_UNREACHABLE;
        // The first launch blocks ads unless the configuration allows them; the current ad types
        // None and HubButton are exempt.
        if (
            m_IsFirstLaunch
            && configuration is not { InterstitialsFirstRun: true }
            && AdvertisementHelper.CurrentAdType is not (AdConfig.AdType.None or AdConfig.AdType.HubButton)
        )
            result |= eShowInterstitialResult.FIRST_LAUNCH_CHECK_FAILED;
        // The three rules below depend on time and are skipped together. TimerCheck in the
        // location rules does not see this switch and still applies.
        if (ignoreTimer)
            return result;
        var minutes = configuration?.MinutesBeforeFirstAd ?? 0;
        if (SaveManager.Instance.Load(PlayTimeTracker.TOTAL_PLAY_TIME, 0) < minutes)
            result |= eShowInterstitialResult.SHOW_MINUTES_BEFORE_FIRST_AD_FAILED;
        if (
            AdUtils.GetSecondsSinceInitialization(m_InitializationTime)
            < (configuration?.SecondsBeforeFirstAdForSession ?? 0)
        )
            result |= eShowInterstitialResult.SESSION_PLAY_TIME_BEFORE_FIRST_AD_FAILED;
        // This gap comes from the configuration held by AdvertisementHelper, not from the
        // network's own document. Reaching it exactly is enough: with a gap of 30, 29 seconds set
        // the flag and 30 do not.
        if (
            AdUtils.GetSecondsSinceDisplayed(AdvertisementHelper.LastShownTime)
            < AdvertisementHelper.Configuration.SecondsBetweenInterstitials
        )
            result |= eShowInterstitialResult.GLOBAL_TIMER_FAILED;
        return result;
    }

    /// <summary>
    /// Stops at the first failing rule and adds that one flag to the earlier ones. Each Narrow call
    /// inside a condition removes placements from the caller's list, so a later rule judges the
    /// survivors of the earlier ones, and a changed order can change the reported reason.
    /// </summary>
    protected virtual eShowInterstitialResult LocationRules(
        eShowInterstitialResult previousResult,
        string location,
        string locationPrefix,
        List<AdConfig.AdEntry> list,
        int frequency
    )
    {
        if (list.Count == 0)
            return previousResult | eShowInterstitialResult.NO_ADS_IN_LOCATION_ENABLED;
        // Tested before any narrowing, so the cap is judged on all enabled placements of the
        // location.
        if (MaxAdsPerDayShown(list))
            return previousResult | eShowInterstitialResult.MAX_ADS_SHOWN_TODAY;
        // An empty requested prefix skips this rule. Otherwise a placement without a prefix fits
        // any request, and one with a prefix must match it exactly.
        if (
            locationPrefix.Length > 0
            && Narrow(
                list,
                entry => string.IsNullOrEmpty(entry.LocationPrefix) || entry.LocationPrefix == locationPrefix
            )
        )
            return previousResult | eShowInterstitialResult.LOCATION_PREFIX_UNDEFINED;
        // Narrow has to stay last in this condition: run earlier, it would remove placements that
        // are not whitelisted even for players who have ads switched on.
        if (
            CanPlayerToggleAds()
            && !UserPreferences.AdvertisementsEnabled
            && Narrow(list, entry => entry.IsWhiteListed)
        )
            return previousResult | eShowInterstitialResult.PROMO_TOGGLE_DISABLED;
        if (ConditionalRulesBlock(list))
            return previousResult | eShowInterstitialResult.CONDITIONAL_LOCATION_SHOWN;
        if (Narrow(list, entry => FrequencyCheck(entry, frequency, location)))
            return previousResult | eShowInterstitialResult.FREQUENCY_CHECK_FAILED;
        if (Narrow(list, TimerCheck))
            return previousResult | eShowInterstitialResult.AD_TIMER_FAILED;
        if (Narrow(list, entry => entry.CheckRequiredKeys()))
            return previousResult | eShowInterstitialResult.REQUIRED_KEY_CHECK_FAILED;
        return previousResult;
    }

    /// <summary>
    /// Holds placements back once an ad has been shown at a linked location. A rule applies when
    /// its service list is empty or names this module key. The skip list is matched against
    /// AdvertisementHelper.LocationBeingShown, not the location passed to the rules.
    /// </summary>
    bool ConditionalRulesBlock(List<AdConfig.AdEntry> list)
    {
        foreach (var rule in AdvertisementHelper.Configuration.ConditionalLocations)
        {
            if (rule.ServicesToCheck.Count > 0 && !rule.ServicesToCheck.Contains(m_ModuleKey))
                continue;
            foreach (var checkedLocation in rule.LocationsCheckedForCondition)
            {
                if (!AdvertisementStatusHandler.DidShowAdAtLocation(checkedLocation, rule.ServicesToCheck))
                    continue;
                if (
                    rule.SkipDisplayForTheseLocations.Contains(AdvertisementHelper.LocationBeingShown)
                    && Narrow(list, entry => entry.IsWhiteListed)
                )
                    return true;
                // One shown location is enough to trigger a rule, and further ones would repeat
                // the same narrowing, so the next rule follows.
                break;
            }
        }
        return false;
    }

    /// <summary>Keeps the placements that pass; answers whether none is left.</summary>
    static bool Narrow(List<AdConfig.AdEntry> list, Predicate<AdConfig.AdEntry> keep)
    {
        list.RemoveAll(entry => !keep(entry));
        return list.Count == 0;
    }

    /// <summary>
    /// PaidFrequency 0 never passes, which also keeps zero out of the remainder, and -1 passes each
    /// time. With 3, attempts 0, 3 and 6 pass, while 4 leaves a remainder of 1 and fails.
    /// </summary>
    protected virtual bool FrequencyCheck(AdConfig.AdEntry placement, int attemptFrequency, string location) =>
        placement.PaidFrequency switch
        {
            0 => false,
            -1 => true,
            var every => attemptFrequency % every == 0,
        };

    /// <summary>
    /// A placement passes when there is no ignore list, when it has no location, when its location
    /// is on that list, or when nothing has been stamped for it yet. Otherwise its own gap must
    /// have passed: with 60 seconds, 59 fail and 60 pass.
    /// </summary>
    protected virtual bool TimerCheck(AdConfig.AdEntry placement)
    {
        var ignored = m_Configuration?.IgnoreTimeLocations;
        if (ignored is null || placement.Location is not { } location || ignored.Contains(location))
            return true;
        if (!m_LocationTimer.TryGetValue(location, out var shownAt))
            return true;
        return AdUtils.GetSecondsSinceDisplayed(shownAt) >= placement.SecondsBetweenInterstitials;
    }

    /// <summary>Whether the daily cap of rewarded ads is reached, after the window has been renewed when it is over.</summary>
    public bool MaxAdsPerDayShown(IReadOnlyList<AdConfig.AdEntry> placements)
    {
        // The window is renewed here too; otherwise a reached cap would refuse every call that could renew it.
        RenewDailyWindow();
        var shown = SaveManager.Instance.Load(ADS_SHOWN_TODAY_COUNT, 0);
        foreach (var entry in placements)
        {
            // A cap of 0 means no limit and ends the scan, so the placements after it are not
            // examined and the order of the list matters.
            if (entry.MaxAdsPerDay == 0)
                return false;
            // With a cap of 5, a count of 4 still allows a rewarded ad and a count of 5 refuses
            // it.
            if (entry.Type == nameof(AdConfig.AdType.Reward) && shown >= entry.MaxAdsPerDay)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Moves the start of the window to now as long as no rewarded ad has been counted in it, so
    /// the 24 hours do not run from an idle period. The count itself is not raised here.
    /// </summary>
    public void UpdateMaxAdsTimeStamp(AdConfig.AdType adType)
    {
        if (adType != AdConfig.AdType.Reward)
            return;
        var saves = SaveManager.Instance;
        if (saves.Load(ADS_SHOWN_TODAY_COUNT, 0) == 0)
            saves.Save(FIRST_SHOWN_DAILY_AD, AdUtils.GetValidatedUnixTimestamp());
        RenewDailyWindow();
    }

    /// <summary>Closes the daily window 24 hours after it opened: the count goes back to 0.</summary>
    static void RenewDailyWindow()
    {
        var saves = SaveManager.Instance;
        var now = AdUtils.ValidatedUtcNow();
        // Without a saved start, now stands in for it; the window is then zero hours old and
        // nothing is written.
        var opened = saves.Load(FIRST_SHOWN_DAILY_AD, AdUtils.GetValidatedUnixTimestamp());
        // Whole hours are compared: 23 hours 59 minutes truncate to 23 and keep the window open,
        // 24 hours close it.
        if (System.Math.Truncate((now - AdUtils.FromUnixTimeStamp(opened)).TotalHours) < DAILY_WINDOW_HOURS)
            return;
        saves.Save(FIRST_SHOWN_DAILY_AD, AdUtils.GetValidatedUnixTimestamp());
        saves.Save(ADS_SHOWN_TODAY_COUNT, 0);
    }

    /// <summary>
    /// Checks the saved daily window at start-up. A count below zero, or a start that is no finite time or lies
    /// more than a window ahead of now, cannot come from this code: it is logged and replaced by a fresh window.
    /// </summary>
    public static void CheckDailyWindowRecord()
    {
        var saves = SaveManager.Instance;
        var count = saves.Load(ADS_SHOWN_TODAY_COUNT, 0);
        var hasStart = saves.ContainsKey(FIRST_SHOWN_DAILY_AD);
        var opened = saves.Load(FIRST_SHOWN_DAILY_AD, float.NaN);
        var now = AdUtils.GetValidatedUnixTimestamp();
        // A start too far ahead would give a negative age and hold the window open until the clock
        // caught up. The limit is 24 * 3600 = 86400 seconds ahead, and exactly that much is still
        // accepted.
        var damagedStart =
            hasStart && (!float.IsFinite(opened) || opened < 0 || opened > now + DAILY_WINDOW_HOURS * 3600);
        // A count above zero without a saved start is also replaced, since nothing tells when its
        // window opened. No start with a count of 0 is the normal state before the first rewarded
        // ad.
        if (count >= 0 && !damagedStart && (hasStart || count == 0))
            return;
        Tolva.Foundation.Logging.Detolva.LogError(
            AdvertisementHelper.DEBUG_TAG,
            $"The saved daily ad window was damaged (count {count}, start {opened}); a new window begins."
        );
        saves.Save(ADS_SHOWN_TODAY_COUNT, 0);
        saves.Save(FIRST_SHOWN_DAILY_AD, now);
    }

    /// <summary>The answer of the placements in order: the first "no" ends it; none when no placement was asked.</summary>
    public bool? CheckAdLoadStatus(IReadOnlyList<AdConfig.AdEntry> sorted)
    {
        // A null status is skipped and a true one is kept while the scan goes on: true, null, true
        // gives true; true, false gives false; only nulls give null. Callers compare with true, so
        // null counts as not loaded.
        bool? answer = null;
        foreach (var entry in sorted)
        {
            bool? loaded = entry.AdType() switch
            {
                AdConfig.AdType.Interstitial => IsInterstitialLoaded(entry),
                AdConfig.AdType.Video => IsVideoAdLoaded(entry),
                AdConfig.AdType.Reward => IsRewardAdLoaded(entry),
                AdConfig.AdType.HubButton => IsHubButtonAdLoaded(entry),
                _ => null,
            };
            if (loaded is null)
                continue;
            if (loaded == false)
                return false;
            answer = loaded;
        }
        return answer;
    }

    /// <summary>
    /// Builds a new list on each call, so the rules can remove entries from it without touching the
    /// configuration's Locations.
    /// </summary>
    protected List<AdConfig.AdEntry> EnabledPlacements(string location)
    {
        var list = new List<AdConfig.AdEntry>();
        if (m_Configuration is null)
            return list;
        foreach (var entry in m_Configuration.Locations)
        {
            if (entry.Enabled && entry.Location == location)
                list.Add(entry);
        }
        return list;
    }
}
