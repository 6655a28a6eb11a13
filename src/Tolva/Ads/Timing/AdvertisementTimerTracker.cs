/*
 * Runs a time-out in unscaled time and reports it as a status that fits the kind of request.
 * StartTimer hooks the timer to the frame updates, and either StopTimer or the time-out itself
 * unhooks it. The kind given at the start decides whether the listener hears of a cache or a
 * display time-out.
 */
using Tolva.Ads.Model;
using Tolva.Foundation.Timing;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Tolva.Ads.Timing;

/// <summary>The wall-clock time-out of one cache or display request, reported to the listener that started it.</summary>
public sealed class AdvertisementTimerTracker
{
    public enum eTimerType
    {
        NONE,
        AD_CACHING,
        AD_DISPLAY,
    }

    readonly Timer m_AdTimer;
    readonly AdStatusListener? m_Listener;
    readonly UpdateDelegate m_OnUpdate;
    eTimerType m_TimerType;
    bool m_ResumeTimer;

    public AdvertisementTimerTracker(float seconds, AdStatusListener? listener = null)
    {
        m_AdTimer = new Timer(seconds, useUnscaledTime: true);
        m_Listener = listener;
        m_OnUpdate = OnUpdate;
    }

    public eTimerType TimerType => m_TimerType;
    public bool IsRunning => m_AdTimer.IsStarted;

    public void StartTimer(eTimerType timerType)
    {
        // A start while running is ignored, so the update handler is not added twice and the kind
        // of the running request stays.
        if (m_AdTimer.IsStarted)
            return;
        m_TimerType = timerType;
        UpdateRunner.UpdateCallback += m_OnUpdate;
        m_AdTimer.m_OnDone = OnTimeOut;
        m_AdTimer.IsHandlingPauseManager = false;
        m_AdTimer.Start();
    }

    public void StopTimer()
    {
        UpdateRunner.UpdateCallback -= m_OnUpdate;
        // Cleared so that a stopped request can no longer report a time-out.
        m_AdTimer.m_OnDone = null;
        m_AdTimer.Stop();
    }

    /// <summary>The next frame does not count, so the time spent away from the app is not charged to the network.</summary>
    public void Resume() => m_ResumeTimer = true;

    void OnUpdate()
    {
        // Several Resume calls before the next update still skip only that one.
        if (m_ResumeTimer)
        {
            m_ResumeTimer = false;
            return;
        }
        m_AdTimer.Update();
    }

    void OnTimeOut()
    {
        // Unhooked before the listener is told, so a timer that the listener starts in response
        // keeps its own hook.
        UpdateRunner.UpdateCallback -= m_OnUpdate;
        m_Listener?.SendServiceStatus(
            m_TimerType switch
            {
                eTimerType.AD_CACHING => AdStatusListener.eAdvertisementServiceStatus.AD_CACHE_TIME_OUT,
                eTimerType.AD_DISPLAY => AdStatusListener.eAdvertisementServiceStatus.AD_DISPLAY_TIME_OUT,
                _ => AdStatusListener.eAdvertisementServiceStatus.UNKNOWN,
            }
        );
    }
}
