/*
 * Caches ads ahead of a show, for plain and rewarded requests. PreloadAd queues the services, and
 * CacheAdvertisement asks one and returns; the answer reaches one of two callbacks, which finish
 * on success or go back for the next service. The service queue and m_CurrentProcessingAdService
 * are shared with the show path, so a show and a preload must not overlap. FinishCaching clears
 * this state before it calls ProcessQueue.
 */
using Tolva.Ads.Model;
using Tolva.Network.Tracking;

namespace Tolva.Ads.Facade;

public static partial class AdvertisementHelper
{
    static readonly Action<bool> m_AdResultPreloadCallback = AdResultPreloadCallback;
    static readonly Action<bool> m_RewardAdResultPreloadCallback = RewardAdResultPreloadCallback;

    static void PreloadAd(AdRequest request)
    {
        m_LocationBeingCached = request.Ad.Location;
        if (CanShowAdvertisement(m_LocationBeingCached, m_IgnorePlaytimeTimer))
        {
            m_ListOfAdServices = OrderedServices();
            CacheAdvertisement();
            return;
        }
        // A refusal takes the same way as a service's failure, so the state is cleared and the
        // subscribers are told.
        if (request.Type == AdRequest.eType.PRELOAD_AD)
            AdResultPreloadCallback(false);
        else
            RewardAdResultPreloadCallback(false);
    }

    /// <summary>Asks the next configured service to cache the location being cached.</summary>
    static void CacheAdvertisement()
    {
        var isPreload = m_CurrentProcessingAdRequest?.Type == AdRequest.eType.PRELOAD_AD;
        var callback = isPreload ? m_AdResultPreloadCallback : m_RewardAdResultPreloadCallback;
        var skipped = false;
        while (m_ListOfAdServices.Count > 0)
        {
            var name = m_ListOfAdServices.Dequeue().ToUpperInvariant();

            // A listed name that is not registered is skipped, not answered by the service tried before it.
            if (name.Length == 0 || GetAdServiceFromName(name) is not { Advertisement: { } wrapper } service)
            {
                skipped = true;
                continue;
            }
            if (!isPreload)
            {
                if (RewardedAdFailedToShow)
                    callback(false);
                if (!wrapper.IsAdsSDK())
                    continue;
            }
            m_CurrentProcessingAdService = service;
            service.Listener.SendServiceStatus(AdStatusListener.eAdvertisementServiceStatus.AD_CACHE_REQUESTED);
            wrapper.PreloadAdvertisement(m_LocationBeingCached, null, 0, callback);
            return;
        }
        // No service was asked, so no callback is under way to report the failure and it is called
        // here. It re-enters this method with an empty queue and skipped false, which ends in
        // FinishCaching. If a service had failed earlier, its own callback reports instead.
        if (skipped && m_CurrentProcessingAdService is null)
        {
            callback(false);
            return;
        }
        FinishCaching(rewarded: !isPreload);
    }

    static void AdResultPreloadCallback(bool success)
    {
        // Copied first, because FinishCaching empties the field and may start another request
        // before the event is raised.
        var location = m_LocationBeingCached;
        if (success)
            FinishCaching(rewarded: false);
        else
            CacheAdvertisement();
        RaisePreloadResult(m_OnPreloadResult, success, location);
    }

    static void RewardAdResultPreloadCallback(bool success)
    {
        var location = m_LocationBeingCached;
        if (success)
            FinishCaching(rewarded: true);
        else
            CacheAdvertisement();
        RewardAdsTelemetry.UpdateRewardedAdsEligibility(success);
        RaisePreloadResult(m_OnRewardPreloadResult, success, location);
    }

    static void FinishCaching(bool rewarded)
    {
        m_LocationBeingCached = "";
        m_CurrentProcessingAdRequest = null;
        if (m_CurrentProcessingAdService?.Advertisement is { } wrapper)
        {
            if (rewarded)
                m_LastCachedRewardAd = wrapper.CachedAd;
            wrapper.CleanHandlerInstance();
        }
        // Must be null before ProcessQueue runs: CanShowAdvertisement refuses while a service is
        // set, so the next preload would be turned down.
        m_CurrentProcessingAdService = null;
        m_ListOfAdServices.Clear();
        ProcessQueue();
    }
}
