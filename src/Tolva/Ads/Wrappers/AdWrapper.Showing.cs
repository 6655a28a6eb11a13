/*
 * Carries out shows and preloads through a handler that is made anew for each of them.
 * ShowInterstitial applies the rules first and ShowAd skips them; both go on through ShowSorted to
 * HandleAd, which starts the location timers. When the configuration requires preloading, an ad
 * must already be loaded; otherwise the show preloads first and displays after success. The
 * preload entry points answer the callback at once when nothing can or need be loaded, and
 * otherwise go through HandlePreloadAdvertisement. Placements are handed on in ascending priority.
 */
using Tolva.Ads.Configuration;
using Tolva.Ads.Facade;
using Tolva.Ads.Model;
using Tolva.Ads.Telemetry;

namespace Tolva.Ads.Wrappers;

public abstract partial class AdWrapper
{
    /// <summary>
    /// Error code logged when a show is refused because preloading is required and no loaded ad was
    /// confirmed.
    /// </summary>
    public const string NO_AD_CACHED = "NO_AD_CACHED";

    /// <summary>Shows under the rules; the callback learns the outcome once the handler's cycle is over.</summary>
    public virtual void ShowInterstitial(
        string location,
        string locationPrefix,
        float reward,
        int frequency,
        Action<bool>? callback,
        bool ignoreTimers
    )
    {
        var list = new List<AdConfig.AdEntry>();
        if (
            CanShowInterstitial(location, locationPrefix, list, frequency, ignoreTimers)
            != eShowInterstitialResult.SUCCESS
        )
        {
            callback?.Invoke(false);
            return;
        }
        ShowSorted(SortedByPriority(list), reward, callback);
    }

    /// <summary>Shows the location's enabled placements without the rules.</summary>
    public virtual void ShowAd(string location, float reward, Action<bool>? callback) =>
        ShowSorted(SortedByPriority(EnabledPlacements(location)), reward, callback);

    void ShowSorted(List<AdConfig.AdEntry> sorted, float reward, Action<bool>? callback)
    {
        // The reward object is created once and then reused, so a reference taken from
        // AdRewardInfo sees the amount of the latest show.
        m_RewardInfo ??= new AdRewardInfo();
        m_RewardInfo.Amount = reward;
        // Runs before the load check, so a show refused below has moved on to the next service as
        // well.
        AdvertisementHelper.MoveToNextService();
        // An unknown status (null) refuses the show just as false does. An empty list also gives
        // null, so it ends with a false callback and no telemetry.
        if (m_Configuration is { PreloadRequired: true } && CheckAdLoadStatus(sorted) != true)
        {
            foreach (var entry in sorted)
            {
                var telemetryEvent = AdvertisementTelemetry.GetTelemetryEvent(
                    new AdTelemetryData(AdHandler.AD_DISPLAY_REQUEST, entry, m_ModuleKey.ToUpperInvariant(), true, null)
                );
                telemetryEvent.AddParameter(AdHandler.ERROR_CODE, NO_AD_CACHED);
                AdvertisementTelemetry.LogEvent(telemetryEvent);
            }
            callback?.Invoke(false);
            return;
        }
        HandleAd(sorted, callback);
    }

    protected virtual void HandleAd(List<AdConfig.AdEntry> sorted, Action<bool>? callback)
    {
        // The old reference must go first, because GetHandlerInstance returns a handler that is
        // still alive instead of making a new one.
        CleanHandlerInstance();
        CreateInstance();
        var testMode = m_Configuration?.TestModeEnabled ?? false;
        if (m_CurrentAdHandler.IsAlive())
            ShowThrough(m_CurrentAdHandler, sorted, callback, testMode);

        // The location timers start when the show is handed over, whatever its outcome.
        var ignored = m_Configuration?.IgnoreTimeLocations ?? [];
        var now = Now;
        foreach (var entry in sorted)
        {
            // Skips the same locations that TimerCheck lets through, so the timers hold no entry
            // that would not be consulted.
            if (entry.Location is { } location && !ignored.Contains(location))
                m_LocationTimer[location] = now;
        }
    }

    /// <summary>
    /// With preloading required, ShowSorted has already confirmed a loaded ad, so the handler shows
    /// directly. Otherwise this handler spends its cycle on the preload, and a second fresh one
    /// does the show once that succeeds.
    /// </summary>
    void ShowThrough(AdHandler handler, List<AdConfig.AdEntry> sorted, Action<bool>? callback, bool testMode)
    {
        if (m_Configuration is { PreloadRequired: true })
        {
            handler.ManageAd(sorted, callback, testMode);
            return;
        }
        handler.ManagePreloadAd(
            sorted,
            success =>
            {
                // A failed preload ends the show here; on success the callback is passed on and
                // answered by the show itself.
                if (!success)
                {
                    callback?.Invoke(false);
                    return;
                }
                CleanHandlerInstance();
                CreateInstance();
                if (m_CurrentAdHandler.IsAlive())
                    m_CurrentAdHandler.ManageAd(sorted, callback, testMode);
            },
            null
        );
    }

    /// <summary>Preloads every distinct enabled placement of the network.</summary>
    public void PreloadService(Action<bool>? callback)
    {
        if (m_Configuration is not { Enabled: true } configuration || !IsInternetReachable)
        {
            callback?.Invoke(false);
            return;
        }
        var collected = new List<AdConfig.AdEntry>();
        foreach (var entry in configuration.Locations)
        {
            // The first placement of each Id and Type pair is kept: the same Id as Reward and as
            // Interstitial gives two entries, while a second Reward with that Id is dropped.
            if (entry.Enabled && !collected.Exists(other => other.Id == entry.Id && other.Type == entry.Type))
                collected.Add(entry);
        }
        if (collected.Count == 0)
        {
            callback?.Invoke(false);
            return;
        }
        var sorted = SortedByPriority(collected);
        // If every placement that gives a status is loaded, success is reported without making a
        // handler.
        if (CheckAdLoadStatus(sorted) == true)
            callback?.Invoke(true);
        else
            HandlePreloadAdvertisement(sorted, callback);
    }

    /// <summary>
    /// Applies the frequency rule and the daily cap, but neither the timers nor the other show
    /// rules. One placement passing the frequency rule is enough, and the whole list is then
    /// preloaded, not just those that passed.
    /// </summary>
    public void PreloadAdvertisement(string location, string? locationPrefix, int frequency, Action<bool>? callback)
    {
        if (!IsInternetReachable || m_Configuration is not { Enabled: true })
        {
            callback?.Invoke(false);
            return;
        }
        var sorted = SortedByPriority(EnabledPlacements(location));
        if (sorted.Count == 0 || !sorted.Exists(entry => FrequencyCheck(entry, frequency, location)))
        {
            callback?.Invoke(false);
            return;
        }
        if (CheckAdLoadStatus(sorted) == true)
        {
            callback?.Invoke(true);
            return;
        }
        // Comes before the cap check so that a window without counted ads starts now.
        foreach (var entry in sorted)
            UpdateMaxAdsTimeStamp(entry.AdType());
        if (MaxAdsPerDayShown(sorted))
            callback?.Invoke(false);
        else
            HandlePreloadAdvertisement(sorted, callback);
    }

    public void PreLoadAdvertisement(string location, string? locationPrefix, int frequency, Action<bool>? callback) =>
        PreloadAdvertisement(location, locationPrefix, frequency, callback);

    /// <summary>
    /// Passes OnCacheSuccess along, which records the loaded placement in m_CachedAd. The preload
    /// inside ShowThrough passes null there and leaves that field alone.
    /// </summary>
    protected virtual void HandlePreloadAdvertisement(List<AdConfig.AdEntry> sorted, Action<bool>? callback)
    {
        CleanHandlerInstance();
        CreateInstance();
        if (m_CurrentAdHandler.IsAlive())
            m_CurrentAdHandler.ManagePreloadAd(sorted, callback, OnCacheSuccess);
    }

    /// <summary>
    /// Thins out the cache map and preloads what remains. Placements are grouped by Id, with null
    /// treated as empty, and a later one is removed when its Type equals that of the first in its
    /// group.
    /// </summary>
    public virtual void RefreshCache()
    {
        var groups = new Dictionary<string, AdConfig.AdEntry>();
        // The keys are copied because the loop removes entries from the map.
        foreach (var entry in m_CacheMap.Keys.ToList())
        {
            var id = entry.Id ?? "";
            if (!groups.TryGetValue(id, out var first))
                groups[id] = entry;
            else if (first.Type == entry.Type)
                m_CacheMap.Remove(entry);
        }
        CreateInstance();
        if (m_CurrentAdHandler is { } handler)
        {
            // Removing before adding keeps a single subscription when CreateInstance returned a
            // handler that already had one.
            handler.RefreshCacheCallback -= OnCacheRefreshCompleted;
            handler.RefreshCacheCallback += OnCacheRefreshCompleted;
        }
        HandlePreloadAdvertisement(SortedByPriority([.. m_CacheMap.Keys]), null);
    }

    /// <summary>Sorted by priority, ascending; placements of equal priority keep their order.</summary>
    static List<AdConfig.AdEntry> SortedByPriority(List<AdConfig.AdEntry> placements) =>
        [.. placements.OrderBy(entry => entry.Priority)];
}
