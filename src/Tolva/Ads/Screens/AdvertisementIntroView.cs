/*
 * Offers one ad when the screen opens and then leaves for the flow action in m_ActionKey.
 * OnViewOpened leaves at once if no ad may be shown; otherwise it registers for ad statuses and
 * preload results, asks for a preload and starts the time-out. A successful preload shows the ad,
 * and AD_DISPLAYED stops the timer so that an ad on screen is not cut short. Failure, closing,
 * dismissal and time-out all meet in GoToNextScene, whose routine waits for a free flow before it
 * triggers the action.
 */
using System.Collections;
using Engine.Scenes.Loading;
using Tolva.Ads.Facade;
using Tolva.Ads.Model;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.Foundation.Pause;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Tolva.Ads.Screens;

/// <summary>Tries one ad at "IntroVideo" and moves on when it is done, fails, or takes too long.</summary>
public class AdvertisementIntroView : View
{
    public const string INTRO_LOCATION = "IntroVideo";

    /// <summary>The flow action that leaves the screen.</summary>
    public string m_ActionKey = "";

    readonly Timer m_TimeoutTimer = new();
    Action<AdStatusListener>? m_OnStatus;
    Action<bool, string>? m_OnPreload;

    protected override void Wake()
    {
        base.Wake();
        // Set here because OnViewOpened registers these fields; holding them lets the later
        // removals pass the same delegates.
        m_OnStatus = OnStatus;
        m_OnPreload = OnPreloadResult;
        m_TimeoutTimer.m_OnDone = GoToNextScene;
    }

    protected override void OnViewOpened()
    {
        base.OnViewOpened();
        if (!AdvertisementHelper.CanShowAdvertisement(INTRO_LOCATION, false))
        {
            GoToNextScene();
            return;
        }
        // Both handlers are in place before the preload is requested, so a result raised inside
        // that call is still heard.
        AdvertisementStatusHandler.RegisterAdvertisementCallbacks(m_OnStatus!);
        AdvertisementHelper.OnPreloadResult += m_OnPreload;
        AdvertisementHelper.PreloadAdvertisement(INTRO_LOCATION, false);
        m_TimeoutTimer.Start(AdvertisementHelper.IntroAdvertisementTimeOutTime());
    }

    protected override void Update()
    {
        // The timer is not updated during a pause, so the time-out cannot fire from here until
        // play resumes.
        if (PauseManager.Instance.IsPaused)
            return;
        m_TimeoutTimer.Update();
    }

    protected override void OnDestroy()
    {
        StopAllRoutines();
        AdvertisementHelper.OnPreloadResult -= m_OnPreload;
        AdvertisementStatusHandler.UnRegisterAdvertisementCallbacks(m_OnStatus!);
        base.OnDestroy();
    }

    public virtual void OnInterstitialClick() => StopTimer();

    /// <summary>Moves on once the flow is free; each call starts its own wait.</summary>
    public virtual void GoToNextScene()
    {
        // Taken off before the wait begins, so a preload that finishes late no longer shows an ad
        // over the next scene.
        AdvertisementHelper.OnPreloadResult -= m_OnPreload;
        StartRoutine(NextWhenFree());
    }

    public void GoToNextSceneClose() => GoToNextScene();

    public void StopTimer() => m_TimeoutTimer.Stop();

    IEnumerator NextWhenFree()
    {
        while (!FlowManager.IsInstanceNull && FlowManager.Instance.IsBusy)
            yield return null;
        AdvertisementStatusHandler.UnRegisterAdvertisementCallbacks(m_OnStatus!);
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(m_ActionKey, null, null, eSceneMode.Additive);
    }

    void OnPreloadResult(bool success, string location)
    {
        if (success)
            AdvertisementHelper.ShowAdvertisement(INTRO_LOCATION, 0, "", false);
        else
            OnError(location);
    }

    void OnError(string location)
    {
        // A longer location name that contains "IntroVideo" also matches; an empty one does not.
        if (location.Contains(INTRO_LOCATION))
            GoToNextScene();
    }

    void OnStatus(AdStatusListener listener)
    {
        switch (listener.Status)
        {
            case AdStatusListener.eAdvertisementServiceStatus.AD_DISPLAYED:
                StopTimer();
                break;
            case AdStatusListener.eAdvertisementServiceStatus.AD_CLOSED_BY_USER:
            case AdStatusListener.eAdvertisementServiceStatus.AD_DISMISSED:
                GoToNextScene();
                break;
            case AdStatusListener.eAdvertisementServiceStatus.AD_DISPLAY_FAILED:
                OnError(listener.AdInfo.LastShownLocation ?? "");
                break;
            case AdStatusListener.eAdvertisementServiceStatus.AD_PAUSED:
                OnInterstitialClick();
                break;
        }
    }
}
