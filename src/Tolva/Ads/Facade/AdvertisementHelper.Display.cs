/*
 * Carries one show request from its first checks to its result. DisplayAd checks the settings, the
 * network and the screen and queues the services; ShowAd tries them one at a time, and the answer
 * returns to AdResultCallback, which ends the show or calls ShowAd for the next name. Success and
 * exhausted services both lead to ShowAdvertisementFinished, which clears the shared show state
 * and moves the request queue on. ShowAd fails at once unless m_CurrentProcessingAdRequest is
 * already set.
 */
using Tolva.Ads.Configuration;
using Tolva.Ads.Model;
using Tolva.Persistence.Manager;

namespace Tolva.Ads.Facade;

public static partial class AdvertisementHelper
{
    static readonly Action<bool> m_AdResultCallback = AdResultCallback;

    static void DisplayAd(AdRequest request)
    {
        var configuration = Configuration;
        var location = request.Ad.Location;
        if (!configuration.Enabled || configuration.ListOfDisabledLocations.Contains(location) || !IsInternetReachable)
        {
            DisplayFailed();
            return;
        }
        var current = CurrentViewName();
        m_ViewLocation = current ?? "";
        // The player may have left the screen since the request was made; a screen without a name
        // counts as left.
        var onSameScreen = current is not null && current == request.ViewLocation;
        m_ListOfAdServices = OrderedServices();
        if (m_ListOfAdServices.Count == 0 || !onSameScreen)
        {
            m_ViewLocation = "";
            DisplayFailed();
            return;
        }
        m_LocationBeingShown = location;
        m_LocationPrefix = request.Ad.LocationPrefix;
        m_IsAttemptingToShowAd = true;
        // Counted once per request, not per service: ShowAd only reads the count when it moves to
        // the next name.
        IncreaseAttempt();
        m_RequestedReward = request.Ad.RewardValue;
        ShowAd();
    }

    /// <summary>Tries the next configured service for the show in progress.</summary>
    static void ShowAd()
    {
        // Checked again before each service, because a failure may be answered after the player
        // has changed screens. An empty queue means that no listed service is left to try.
        if (
            CurrentViewName() != m_ViewLocation
            || m_ListOfAdServices.Count == 0
            || m_CurrentProcessingAdRequest is not { } request
        )
        {
            DisplayFailed();
            return;
        }
        var name = m_ListOfAdServices.Dequeue().ToUpperInvariant();
        var ignoreTimers = request.Ad.IgnoreTimersValue;
        if (!CanShowAdvertisements())
        {
            DisplayFailed();
            return;
        }
        var frequency = AttemptCount(m_LocationBeingShown);

        // A listed name that is not registered is skipped, not answered by the service tried before it.
        if (name.Length == 0 || GetAdServiceFromName(name) is not { Advertisement: { } wrapper } service)
        {
            ShowAd();
            return;
        }
        m_CurrentProcessingAdService = service;
        service.Listener.SendServiceStatus(AdStatusListener.eAdvertisementServiceStatus.AD_DISPLAY_REQUESTED);
        if (ignoreTimers)
            wrapper.ShowAd(m_LocationBeingShown, m_RequestedReward, m_AdResultCallback);
        else
            wrapper.ShowInterstitial(
                m_LocationBeingShown,
                m_LocationPrefix,
                m_RequestedReward,
                frequency,
                m_AdResultCallback,
                false
            );
    }

    static void AdResultCallback(bool success)
    {
        if (!success)
        {
            ShowAd();
            return;
        }
        // A success that arrives when no service is in progress is dropped, so it cannot be saved
        // or counted.
        if (m_CurrentProcessingAdService is not { } service)
            return;
        m_LastServedService = service.ServiceName;
        var saves = SaveManager.Instance;
        saves.Save(SaveKeys.LAST_SUCCESSFUL_SERVICE, m_LastServedService);
        // Clearing the flag everywhere first leaves the service that just succeeded as the only
        // one marked.
        foreach (var registered in m_Advertisements)
            registered.Listener.DidSucceedLastAttempt = false;
        service.Listener.DidSucceedLastAttempt = true;
        if (m_CurrentAdType != AdConfig.AdType.HubButton)
            m_LastShownTime = AdUtils.GetUnixTimestamp();
        service.Advertisement?.UpdateMaxAdsTimeStamp(m_CurrentAdType);
        if (m_CurrentAdType == AdConfig.AdType.Reward)
            saves.Save(SaveKeys.ADS_SHOWN_TODAY_COUNT, saves.Load(SaveKeys.ADS_SHOWN_TODAY_COUNT, 0) + 1);
        // Raised before the show state is cleared, while OnAdResult follows after it.
        Raise(m_OnAdSuccess);
        ShowAdvertisementFinished();
    }

    static void DisplayFailed()
    {
        Raise(m_OnAdFailure);
        ShowAdvertisementFinished();
    }

    static void ShowAdvertisementFinished()
    {
        m_IsAttemptingToShowAd = false;
        m_ListOfAdServices.Clear();
        m_LocationBeingShown = "";
        m_CurrentAdType = AdConfig.AdType.None;
        // Needs the current service, so it must run before that field is set to null.
        m_CurrentProcessingAdService?.Advertisement?.CleanHandlerInstance();
        m_CurrentProcessingAdService = null;
        m_CurrentProcessingAdRequest = null;
        m_RequestedReward = 0;
        Raise(m_OnAdResult);
        // Comes last because it may start the next request at once, whose new state the
        // assignments above would otherwise wipe.
        ProcessQueue();
    }
}
