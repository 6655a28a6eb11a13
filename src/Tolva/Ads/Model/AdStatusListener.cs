/*
 * Turns the status reports of one ad service into stored state and callbacks. SendServiceStatus
 * stores the status, on a display also records the location and stops the timer, and only then
 * calls the handlers, so they read current values. The facade makes a listener for each
 * registration and reads its status and success flag.
 */
using Tolva.Ads.Facade;
using Tolva.Ads.Timing;

namespace Tolva.Ads.Model;

/// <summary>Takes one service's status reports, keeps the last one and what it has shown, and runs its time-outs.</summary>
public sealed class AdStatusListener
{
    public const int DEFAULT_WAIT_TIME = 10;
    public const string DEFAULT_SERVICE_NAME = "DEFAULT";

    public enum eAdvertisementServiceStatus
    {
        UNKNOWN,
        AD_CACHE_REQUESTED,
        AD_DISPLAY_REQUESTED,
        AD_DISPLAY_TIME_OUT,
        AD_DISPLAYED,
        AD_CLOSED_BY_USER,
        AD_DISPLAY_FAILED,
        AD_DISMISSED,
        AD_CACHE_SUCCESS,
        AD_CACHE_FAILED,
        AD_CACHE_TIME_OUT,
        AD_CLICKED_BY_USER,
        AD_PAUSED,
        AD_PLAYING,
        AD_STOPPED,
        AD_REWARD_RECEIVED,
        AD_STATUS_CHECK,
    }

    /// <summary>
    /// Shared by every AdService built without arguments, so a status sent through one of them
    /// shows in all.
    /// </summary>
    public static readonly AdStatusListener DEFAULT_SERVICE = new(DEFAULT_SERVICE_NAME);

    readonly List<Action<AdStatusListener>> m_OnAdStatusReceived = [];
    eAdvertisementServiceStatus m_Status;
    AdvertisementTimerTracker? m_AdvertisementServiceTimer;
    AdService.Info m_AdInfo;

    public AdStatusListener(string serviceName)
    {
        // Copying the struct gives this listener its own name and last-shown fields, but
        // LocationsServed remains the one list held by Info.Empty, so a location added here is
        // visible through every listener.
        m_AdInfo = AdService.Info.Empty;
        m_AdInfo.ServiceName = serviceName;
        m_AdvertisementServiceTimer =
            serviceName == DEFAULT_SERVICE_NAME ? new AdvertisementTimerTracker(DEFAULT_WAIT_TIME, this) : null;
    }

    /// <summary>Raised on every status report; a handler is never subscribed twice.</summary>
    public event Action<AdStatusListener> OnAdStatusReceived
    {
        add
        {
            // Subscribing again therefore moves the handler to the end of the calling order.
            m_OnAdStatusReceived.Remove(value);
            m_OnAdStatusReceived.Add(value);
        }
        remove => m_OnAdStatusReceived.Remove(value);
    }

    public eAdvertisementServiceStatus Status => m_Status;
    public AdService.Info AdInfo => m_AdInfo;
    public AdvertisementTimerTracker? Timer => m_AdvertisementServiceTimer;
    public bool RefreshRequested { get; set; }
    public bool DidSucceedLastAttempt { get; set; }

    public void SendServiceStatus(eAdvertisementServiceStatus status)
    {
        m_Status = status;
        if (status == eAdvertisementServiceStatus.AD_DISPLAYED)
        {
            var served = m_AdInfo.LocationsServed;
            var location = AdvertisementHelper.LocationBeingShown;
            // Removing first keeps each location in the list once: showing Launch, MainMenu,
            // Launch on a fresh list leaves Launch, MainMenu, DEFAULT.
            served.Remove(location);
            served.AddFirst(location);
            m_AdInfo.LastShownLocation = served.First!.Value;
            m_AdInfo.LastShownTime = AdUtils.GetUnixTimestamp();
            StopAdvertisementTimer();
        }
        // Looping over a copy lets handlers subscribe or unsubscribe during the call; one removed
        // midway still gets this report.
        foreach (var handler in m_OnAdStatusReceived.ToArray())
            handler(this);
    }

    public void StartAdvertisementTimer(AdvertisementTimerTracker.eTimerType timerType, float seconds)
    {
        m_AdvertisementServiceTimer = new AdvertisementTimerTracker(seconds, this);
        m_AdvertisementServiceTimer.StartTimer(timerType);
    }

    /// <summary>
    /// The tracker is dropped as well as stopped, so ResumeTimer does nothing until a new timer is
    /// started.
    /// </summary>
    public void StopAdvertisementTimer()
    {
        m_AdvertisementServiceTimer?.StopTimer();
        m_AdvertisementServiceTimer = null;
    }

    public void ResumeTimer() => m_AdvertisementServiceTimer?.Resume();
}
