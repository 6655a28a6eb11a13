/*
 * Works through a list of placements for one network and ends by destroying its own object, which
 * hands the outcome to the caller. ManageAd or ManagePreloadAd stores the list, and Update then
 * starts one placement and waits. The network's result arrives through the service's listener in
 * OnCallbackReceived, which either lets Update take the next placement or cleans up. The flag
 * m_IsCurrentlyProcessingAd drives this loop: while it is set, no new placement starts. Network
 * subclasses supply the loading and showing, and report back through the Cache and AdShow methods.
 */
using System.Globalization;
using Tolva.Ads.Configuration;
using Tolva.Ads.Facade;
using Tolva.Ads.Model;
using Tolva.Ads.Telemetry;
using Tolva.Ads.Timing;
using Tolva.Debugging.Console;
using Tolva.Network.Tracking;
using Tolva.Telemetry;
using eStatus = Tolva.Ads.Model.AdStatusListener.eAdvertisementServiceStatus;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Tolva.Ads.Wrappers;

/// <summary>
/// Runs one ad cycle for one network: the placements one at a time, each cached or shown and waited for under a
/// time-out. The outcome reaches the wrapper's callback when the handler's object is destroyed.
/// </summary>
public partial class AdHandler : Component
{
    public const string NAME_SUFFIX = "AdHandler";
    public const string START_AD = "StartAd";
    public const string AD_DISPLAY_REQUEST = "ADDISPLAYREQUEST";
    public const string AD_CACHE_REQUEST = "ADCACHEREQUEST";
    public const string AD_FAILED = "ADFAILED";
    public const string AD_CACHE_RESULT = "ADCACHERESULT";
    public const string AD_IMPRESSION = "ADIMPRESSION";
    public const string COMPLETE_AD = "CompleteAd";
    public const string ERROR_CODE = "error_code";
    public const string PREVIOUS_NETWORK = "previous_network";
    public const string FIRST_IMPRESSION = "FIRST_IMPRESSION";
    public const string NONE = "NONE";
    public const string UNKNOWN = "UNKNOWN";
    public const string CACHE_SUCCESS = "success";
    public const string CACHE_FAILURE = "failure";

    List<AdConfig.AdEntry> m_AdEntryList = [];
    Action<bool>? m_Callback;
    Action<AdConfig.AdEntry>? m_OnCacheSuccess;
    readonly List<Action<AdConfig.AdEntry, AdWrapper.eCacheStatus>> m_RefreshCacheCallback = [];
    protected AdConfig.AdEntry m_AdBeingProcessed = AdConfig.AdEntry.Empty;
    protected bool m_AdFailed;
    protected bool m_PreloadSuccess;
    protected bool m_PreloadFailed;
    protected bool m_AdSuccess;
    AdConfig.AdType m_AdType = AdConfig.AdType.Interstitial;
    /// <summary>
    /// Starts as true so that Update does nothing before InitHandler has supplied the placements.
    /// </summary>
    bool m_IsCurrentlyProcessingAd = true;
    protected bool m_IsPreloadAction;
    /// <summary>
    /// Set only when the clean-up timer runs out; HandleRewardResult uses it to settle a result of
    /// NONE.
    /// </summary>
    bool m_RewardGiven;
    protected AdStatusListener? m_Listener;
    protected AdService? m_Service;
    Timer? m_AdHandlerTimer;
    /// <summary>
    /// Index of the next placement to start. It only moves forward, so a handler goes through its
    /// list once.
    /// </summary>
    int m_CurrentAdEntryIndex;
    bool m_IsDestroyed;
    int m_WaitTime = AdStatusListener.DEFAULT_WAIT_TIME;
    double m_AdTimeAtStart;
    double m_AdDuration;
    Action<AdStatusListener>? m_OnCallbackReceived;

    public AdConfig.AdType AdType => m_AdType;

    /// <summary>Clean-up has run; the engine destroys the object at the end of that frame.</summary>
    public new bool IsDestroyed => m_IsDestroyed;

    public AdConfig.AdEntry AdBeingProcessed => m_AdBeingProcessed;

    public event Action<AdConfig.AdEntry, AdWrapper.eCacheStatus> RefreshCacheCallback
    {
        add
        {
            // Removing first keeps a handler added twice to one call, at its latest place in the
            // order.
            m_RefreshCacheCallback.Remove(value);
            m_RefreshCacheCallback.Add(value);
        }
        remove => m_RefreshCacheCallback.Remove(value);
    }

    protected override void Wake()
    {
        // The object's name selects the network: "FooAdHandler" looks up the service "Foo".
        m_Service = AdvertisementHelper.GetAdServiceFromName(
            Owner.Name.Replace(NAME_SUFFIX, "", StringComparison.Ordinal)
        );
        // Without a service there is no listener, so no time-out starts and no status comes back
        // to this handler.
        if (m_Service is null)
            return;
        m_WaitTime = m_Service.Advertisement?.Configuration?.AdHandlerWaitTime ?? AdStatusListener.DEFAULT_WAIT_TIME;
        m_Listener = m_Service.Listener;
        m_OnCallbackReceived = OnCallbackReceived;
        m_Listener.OnAdStatusReceived += m_OnCallbackReceived;
        AdvertisementConsole.LogServiceResponse(
            AdvertisementConsole.eLevel.INFO,
            Owner.Name + " : Service processing Ad: " + m_Service.ServiceName
        );
    }

    public virtual void ManageAd(List<AdConfig.AdEntry> placements, Action<bool>? callback, bool testMode) =>
        InitHandler(placements, callback, false, null);

    public virtual void ManagePreloadAd(
        List<AdConfig.AdEntry> placements,
        Action<bool>? callback,
        Action<AdConfig.AdEntry>? onCacheSuccess
    ) => InitHandler(placements, callback, true, onCacheSuccess);

    protected virtual void InitHandler(
        List<AdConfig.AdEntry> placements,
        Action<bool>? callback,
        bool isPreloading,
        Action<AdConfig.AdEntry>? onCacheSuccess
    )
    {
        m_AdEntryList = placements;
        m_Callback = callback;
        m_IsPreloadAction = isPreloading;
        if (isPreloading)
            m_OnCacheSuccess = onCacheSuccess;
        // Cleared last, once everything Update reads is in place; the first placement starts at
        // the next Update, not within this call.
        m_IsCurrentlyProcessingAd = false;
    }

    public void StartTimedCleanUp()
    {
        // A second call while the timer exists neither restarts nor extends it.
        if (m_AdHandlerTimer is not null)
            return;
        var seconds =
            m_Service?.Advertisement?.Configuration?.AdHandlerCleanupTimer
            ?? AdWrapperConfiguration.Defaults.AD_HANDLER_CLEANUP_TIMER;
        m_AdHandlerTimer = new Timer(seconds, useUnscaledTime: true) { m_OnDone = OnAdHanderTimerDone };
        m_AdHandlerTimer.Start();
    }

    /// <summary>
    /// Measured from the stamp CallService sets when it requests the display, so waiting for the ad
    /// to appear is included.
    /// </summary>
    public double GetAdDuration() => AdUtils.GetUnixTimestamp() - m_AdTimeAtStart;

    protected override void Update()
    {
        if (!m_IsCurrentlyProcessingAd)
        {
            // Set before the network is called, so later frames only wait until AttemptNextAdEntry
            // clears it. With two placements, the third time through finds index 2 equal to the
            // count and cleans up.
            m_IsCurrentlyProcessingAd = true;
            if (m_CurrentAdEntryIndex < m_AdEntryList.Count)
            {
                m_AdBeingProcessed = m_AdEntryList[m_CurrentAdEntryIndex++];
                m_AdType = m_AdBeingProcessed.AdType();
                AdvertisementHelper.CurrentAdType = m_AdType;
                if (!(m_AdFailed && m_PreloadFailed))
                {
                    if (m_IsPreloadAction)
                        PreLoadAdService(m_AdBeingProcessed.Id ?? "");
                    else
                        CallService();
                }
            }
            else
                CleanUpHandler();
        }
        // Outside the branch above, so the clean-up timer also runs while a placement waits for
        // its result.
        m_AdHandlerTimer?.Update();
    }

    /// <summary>The app coming back does not charge the time away to the running time-out.</summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused)
            m_Listener?.ResumeTimer();
    }

    protected virtual void PreLoadAdService(string id)
    {
        // OnCallbackReceived stops the time-out on whatever status it hears, so the request status
        // is sent before the timer starts. In the other order the request would cancel its own
        // time-out.
        m_Listener?.SendServiceStatus(eStatus.AD_CACHE_REQUESTED);
        m_Listener?.StartAdvertisementTimer(AdvertisementTimerTracker.eTimerType.AD_CACHING, m_WaitTime);
        switch (m_AdType)
        {
            case AdConfig.AdType.Interstitial:
                LoadInterstitialAd(id);
                break;
            case AdConfig.AdType.Video:
                LoadVideoAd(id);
                break;
            case AdConfig.AdType.Reward:
                LoadRewardedAd(id);
                break;
            case AdConfig.AdType.HubButton:
                LoadHubButtonAd(id);
                break;
        }
    }

    /// <summary>
    /// The four load methods are empty here for network subclasses to override. Without an override
    /// nothing is requested, and the placement ends with the caching time-out.
    /// </summary>
    protected virtual void LoadInterstitialAd(string id) { }

    protected virtual void LoadVideoAd(string id) { }

    protected virtual void LoadRewardedAd(string id) { }

    protected virtual void LoadHubButtonAd(string id) { }

    protected virtual void CallService()
    {
        LogData(AD_DISPLAY_REQUEST, false, null);
        LogData(AD_DISPLAY_REQUEST, true, NONE);
        // Stamped before the display request and its timer; GetAdDuration and the AD_DISMISSED
        // case both measure from it. The duration is reset so that START_AD reports 0 and not the
        // previous placement's time.
        m_AdTimeAtStart = AdUtils.GetUnixTimestamp();
        m_AdDuration = 0;
        m_Listener?.SendServiceStatus(eStatus.AD_DISPLAY_REQUESTED);
        m_Listener?.StartAdvertisementTimer(AdvertisementTimerTracker.eTimerType.AD_DISPLAY, m_WaitTime);
        LogTelemetry(START_AD, false);
    }

    /// <summary>The network cached the placement; the cycle's cache-success callback hears of it once.</summary>
    public virtual void CacheSuccess(object? info)
    {
        if (RewardedSDKType() is { } sdk)
        {
            RewardAdsTelemetry.CacheRewardedAd(CACHE_SUCCESS, sdk);
            RewardAdsTelemetry.UpdateTotalRewardedAdsCached();
        }
        // Rewarded cache telemetry is sent in either mode, but only a preload cycle ends because
        // something was cached.
        if (!m_IsPreloadAction)
            return;
        // Reported before the cycle finishes, because FinishAdCycle may clear the success flag and
        // move to another placement.
        ReportCached();
        FinishAdCycle();
    }

    public virtual void CacheFailed(object? error) => m_Listener?.SendServiceStatus(eStatus.AD_CACHE_FAILED);

    public virtual void ThirdPartyCacheFailed(object? error)
    {
        if (RewardedSDKType() is { } sdk)
            RewardAdsTelemetry.CacheRewardedAd(CACHE_FAILURE, sdk);
        // Set before the status is sent: handling that status reaches AttemptNextAdEntry, which
        // reads the flag for the refresh callbacks and then clears it.
        m_PreloadFailed = true;
        m_Listener?.SendServiceStatus(eStatus.AD_CACHE_FAILED);
    }

    public virtual void AdShowFailed(AdRewardInfo.eRewardResult rewardResult)
    {
        HandleRewardResult(rewardResult);
        m_AdSuccess = false;
        m_AdFailed = true;
        m_Listener?.SendServiceStatus(eStatus.AD_DISPLAY_FAILED);
    }

    public virtual void AdShowSuccess(AdRewardInfo.eRewardResult rewardResult)
    {
        HandleRewardResult(rewardResult);
        // Set before the status, because handling AD_DISMISSED can clean up the handler, and
        // OnDestroy reads this flag as the outcome.
        m_AdSuccess = true;
        m_AdFailed = false;
        m_Listener?.SendServiceStatus(eStatus.AD_DISMISSED);
    }

    protected virtual void HandleRewardResult(AdRewardInfo.eRewardResult rewardResult)
    {
        if (m_AdType != AdConfig.AdType.Reward)
            return;
        // NONE means the network gave no verdict: it counts as success if the clean-up timer has
        // granted the reward and as failure otherwise. Explicit results pass through unchanged.
        var result = rewardResult switch
        {
            AdRewardInfo.eRewardResult.NONE => m_RewardGiven
                ? AdRewardInfo.eRewardResult.REWARD_SUCCESS
                : AdRewardInfo.eRewardResult.REWARD_FAILED,
            _ => rewardResult,
        };
        if (result == AdRewardInfo.eRewardResult.REWARD_SUCCESS)
            RewardAdsTelemetry.UpdateTotalRewardedAdsViewed();
        RewardAdsTelemetry.UpdateTotalCurrencyFromRewardedAds(m_AdBeingProcessed.CurrencyValue);
        RewardAdsTelemetry.CloseRewardedAd(result, GetAdDuration(), m_AdBeingProcessed.ShowCloseButton);
        AdvertisementHelper.AdRewardResult(result);
    }

    /// <summary>The network kind's name when the placement in hand is a rewarded one of a wrapped network.</summary>
    string? RewardedSDKType() =>
        m_AdBeingProcessed.AdType() == AdConfig.AdType.Reward && m_Service?.Advertisement is { } wrapper
            ? wrapper.GetSDKType().ToString()
            : null;

    protected virtual void OnCallbackReceived(AdStatusListener listener)
    {
        // In a preload cycle each status received is logged, the request included. Location
        // "IntroVideo" and service "A" give "ADCACHERESULT.INTROVIDEO.A.AD_CACHE_SUCCESS"; an
        // empty location is written as "UNKNOWN".
        if (m_IsPreloadAction)
            TolvaTelemetry.LogEvent(
                string.Format(
                    CultureInfo.InvariantCulture,
                    "{0}.{1}.{2}.{3}",
                    AD_CACHE_RESULT,
                    string.IsNullOrEmpty(m_AdBeingProcessed.Location)
                        ? UNKNOWN
                        : m_AdBeingProcessed.Location.ToUpperInvariant(),
                    listener.AdInfo.ServiceName,
                    listener.Status
                ),
                null
            );
        // Any status ends the current time-out, so a placement that has answered cannot time out
        // afterwards.
        listener.StopAdvertisementTimer();
        switch (listener.Status)
        {
            case eStatus.AD_DISPLAY_TIME_OUT:
                LogData(AD_FAILED, true, nameof(eStatus.AD_DISPLAY_TIME_OUT));
                AttemptNextAdEntry();
                break;
            case eStatus.AD_DISPLAYED:
                m_AdDuration = 0;
                // An ad counts as watched once it is displayed, whether or not it is later
                // completed.
                AdvertisementTelemetry.SaveAdCount(m_AdType);
                LogTelemetry(AD_IMPRESSION, true);
                break;
            case eStatus.AD_DISPLAY_FAILED:
                LogData(AD_FAILED, true, nameof(eStatus.AD_DISPLAY_FAILED));
                // A rewarded ad that fails ends the whole cycle, while the other types go on to
                // the next placement.
                if (m_AdType == AdConfig.AdType.Reward)
                    CleanUpHandler();
                else
                    AttemptNextAdEntry();
                break;
            case eStatus.AD_DISMISSED:
                // Set before COMPLETE_AD is logged, since LogTelemetry reads the field: a request
                // at 100 and a dismissal at 130 report 30.
                m_AdDuration = AdUtils.GetUnixTimestamp() - m_AdTimeAtStart;
                LogTelemetry(COMPLETE_AD, false);
                FinishAdCycle();
                break;
            case eStatus.AD_CACHE_SUCCESS:
                if (m_IsPreloadAction)
                    ReportCached();
                FinishAdCycle();
                break;
            case eStatus.AD_CACHE_FAILED or eStatus.AD_CACHE_TIME_OUT:
                // The status name serves as the error code, which keeps failures and time-outs
                // apart in the same event.
                LogData(AD_CACHE_REQUEST, true, listener.Status.ToString());
                AttemptNextAdEntry();
                break;
        }
    }

    /// <summary>Both ways a network can report a cached placement set the outcome and tell the cycle's callback.</summary>
    void ReportCached()
    {
        // The flag also guards against a second report for the same placement; AttemptNextAdEntry
        // clears it for the next one.
        if (m_PreloadSuccess)
            return;
        m_PreloadSuccess = true;
        m_OnCacheSuccess?.Invoke(m_AdBeingProcessed);
    }

    protected void FinishAdCycle()
    {
        // A requested refresh continues through the rest of the list after a success; otherwise
        // the first success ends the cycle.
        if (m_Listener is { RefreshRequested: true })
            AttemptNextAdEntry();
        else
            CleanUpHandler();
    }

    protected void AttemptNextAdEntry()
    {
        if (m_Listener is { RefreshRequested: true })
        {
            var status = m_PreloadFailed ? AdWrapper.eCacheStatus.FAILED : AdWrapper.eCacheStatus.SUCCESS;
            // Loops over a copy, so a handler may add or remove itself while it is being called.
            foreach (var handler in m_RefreshCacheCallback.ToArray())
                handler(m_AdBeingProcessed, status);
        }
        // The outcome starts afresh for each placement. If the last one fails, the success flags
        // stay false and the caller's callback receives false.
        m_AdFailed = false;
        m_PreloadSuccess = false;
        m_PreloadFailed = false;
        m_AdSuccess = false;
        // Only releases the loop: the next placement, or the clean-up after the last, follows in a
        // later pass of Update.
        m_IsCurrentlyProcessingAd = false;
    }

    void OnAdHanderTimerDone()
    {
        // Set before AdShowSuccess, so that its NONE is settled as a granted reward.
        m_RewardGiven = true;
        if (m_AdHandlerTimer is { } timer)
            timer.m_OnDone = null;
        AdShowSuccess(AdRewardInfo.eRewardResult.NONE);
        // Without a listener no dismissal status comes back, and this call is what ends the cycle.
        // If the status has already led to a clean-up, CleanUpHandler returns at its first check.
        FinishAdCycle();
    }

    protected void CleanUpHandler()
    {
        // Several paths can reach the clean-up in one cycle; only the first does the work.
        if (m_IsDestroyed || !Owner.IsAlive())
            return;
        AdvertisementStatusHandler.StopAdvertisementTimerForAllServices();
        if (m_Listener is { } listener)
        {
            if (m_OnCallbackReceived is not null)
                listener.OnAdStatusReceived -= m_OnCallbackReceived;
            // The listener belongs to the service and outlives this handler, so the request is
            // cleared to keep it from the next cycle.
            listener.RefreshRequested = false;
        }
        m_AdHandlerTimer?.Stop();
        m_AdHandlerTimer = null;
        Owner.Destroy();
        // The object still exists until the engine removes it, and this flag tells callers in the
        // meantime that the handler is finished.
        m_IsDestroyed = true;
    }

    protected override void OnDestroy()
    {
        var callback = m_Callback;
        // A preload cycle answers whether a placement was cached, a show cycle whether an ad was
        // completed.
        var outcome = m_IsPreloadAction ? m_PreloadSuccess : m_AdSuccess;
        m_RefreshCacheCallback.Clear();
        m_Callback = null;
        m_RewardGiven = false;
        // Repeated here for an object destroyed without CleanUpHandler; removing a handler that is
        // already gone has no effect.
        if (m_Listener is { } listener && m_OnCallbackReceived is not null)
            listener.OnAdStatusReceived -= m_OnCallbackReceived;
        // Called last, from a local copy, so code that starts a new cycle here finds this handler
        // already detached from the listener.
        callback?.Invoke(outcome);
    }
}
