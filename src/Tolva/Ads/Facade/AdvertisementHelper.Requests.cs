using Tolva.Ads.Configuration;
using Tolva.Ads.Model;
using Tolva.Flow;
using Tolva.Foundation.Native.Reachability;
using Tolva.Persistence.Manager;

namespace Tolva.Ads.Facade;

public static partial class AdvertisementHelper
{
    public static void PreloadAdvertisement(string location, bool ignorePlaytimeTimer)
    {
        m_IgnorePlaytimeTimer = ignorePlaytimeTimer;
        Enqueue(location, 0, "", false, AdRequest.eType.PRELOAD_AD);
    }

    public static void PreloadRewardAdvertisement(string location, bool ignorePlaytimeTimer)
    {
        m_IgnorePlaytimeTimer = ignorePlaytimeTimer;
        Enqueue(location, 0, "", false, AdRequest.eType.PRELOAD_REWARD_AD);
    }

    public static void PreLoadInterstitial(string location) => PreloadAdvertisement(location, false);

    /// <summary>Queues a show; the request answered lets a caller tell its own show's results from another's.</summary>
    public static AdRequest ShowAdvertisement(
        string location,
        float reward,
        string locationPrefix,
        bool ignoreTimers
    ) => Enqueue(location, reward, locationPrefix, ignoreTimers, AdRequest.eType.SHOW_AD);

    public static void ShowInterstitial(string location, float reward, string locationPrefix) =>
        ShowAdvertisement(location, reward, locationPrefix, false);

    public static void ShowRewardAdvertisement(string location, bool ignoreTimers) =>
        Enqueue(location, 0, "", ignoreTimers, AdRequest.eType.SHOW_REWARD_AD);

    /// <summary>
    /// Called by analytics for every event; a listed event name shows an interstitial at that location. Before the
    /// ads' document is made nothing is listed, and analytics alone does not make it.
    /// </summary>
    public static void ShowTelemetryInterstitial(string eventName, string locationPrefix)
    {
        if (m_Configuration is not { } configuration)
            return;
        if (
            configuration.Enabled
            && eventName != "ADIMPRESSION"
            && configuration.ListOfEnabledTelemetryLocations.Contains(eventName)
        )
            ShowAdvertisement(eventName, 0, locationPrefix, false);
    }

    static AdRequest Enqueue(string location, float reward, string prefix, bool ignoreTimers, AdRequest.eType type)
    {
        var request = new AdRequest(
            new Advertisement(location, reward, prefix) { IgnoreTimersValue = ignoreTimers },
            type
        );
        if (CurrentViewName() is { } view)
            request.ViewLocation = view;
        AdRequestQueue.Add(request);
        ProcessQueue();
        return request;
    }

    static void ProcessQueue()
    {
        if (m_CurrentProcessingAdService is not null)
            return;
        var request = AdRequestQueue.Get();
        m_CurrentProcessingAdRequest = request;
        if (request is null)
            return;
        if (request.Type is AdRequest.eType.PRELOAD_AD or AdRequest.eType.PRELOAD_REWARD_AD)
            PreloadAd(request);
        else
            DisplayAd(request);
    }

    /// <summary>The name of the screen on top of the flow's stack, or none.</summary>
    internal static string? CurrentViewName() =>
        !FlowManager.IsInstanceNull && FlowManager.Instance.CurrentView is { } view && view.IsAlive()
            ? view.Owner.Name
            : null;

    static bool IsInternetReachable => TolvaInternetReachability.Instance.IsInternetReachable;

    /// <summary>The configured services as a fresh queue, rotated for the cycling order.</summary>
    static Queue<string> OrderedServices()
    {
        var queue = new Queue<string>(Configuration.AdServices);
        if (Configuration.AdPriorityType != AdvertisementHelperConfiguration.PriorityType.CYCLE || queue.Count == 0)
            return queue;
        for (var turn = 0; turn < m_AdServiceIndex; turn++)
            queue.Enqueue(queue.Dequeue());
        if (GetAdServiceFromName(queue.Peek()) is { Listener.DidSucceedLastAttempt: true })
            queue.Enqueue(queue.Dequeue());
        return queue;
    }

    /// <summary>Advances the cycling order once the show rules let a show through.</summary>
    public static void MoveToNextService()
    {
        if (Configuration.AdPriorityType != AdvertisementHelperConfiguration.PriorityType.CYCLE)
            return;
        m_AdServiceIndex++;
        if (m_AdServiceIndex >= Configuration.AdServices.Count)
            m_AdServiceIndex = 0;
        SaveManager.Instance.Save(SaveKeys.ADVERTISEMENT_INDEX, m_AdServiceIndex);
    }

    /// <summary>Adds the attempt at the location being shown, in memory and on disk, and answers the new count.</summary>
    public static int IncreaseAttempt()
    {
        if (m_LocationBeingShown.Length == 0)
            return 0;
        return IncreaseAttempt(m_LocationBeingShown);
    }

    static int IncreaseAttempt(string location)
    {
        m_LocationAttemptCount.TryAdd(location, 0);
        var count = SaveManager.Instance.Load(location, m_LocationAttemptCount[location]) + 1;
        m_LocationAttemptCount[location] = count;
        SaveManager.Instance.Save(location, count);
        return count;
    }

    public static int AttemptCount(string location) => m_LocationAttemptCount.GetValueOrDefault(location);

    public static void ResetAttemptCount()
    {
        foreach (var location in m_LocationAttemptCount.Keys)
            SaveManager.Instance.Remove(location);
        m_LocationAttemptCount.Clear();
    }
}
