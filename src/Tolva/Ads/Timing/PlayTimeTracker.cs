/*
 * Repeats a timer in unscaled time and adds 1 to the saved total at the end of each step. The step
 * is the length given to the constructor, so the total is in minutes only if that is 60 seconds.
 */
using Tolva.Foundation.Timing;
using Tolva.Persistence.Manager;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Tolva.Ads.Timing;

/// <summary>Counts whole minutes of running time into the saved "TotalPlayTime".</summary>
public sealed class PlayTimeTracker
{
    public const string TOTAL_PLAY_TIME = "TotalPlayTime";

    readonly Timer m_AdTimer;
    readonly UpdateDelegate m_OnUpdate;

    public PlayTimeTracker(float seconds)
    {
        m_AdTimer = new Timer(seconds, useUnscaledTime: true);
        m_OnUpdate = m_AdTimer.Update;
    }

    public bool IsRunning => m_AdTimer.IsStarted;

    public void StartTimer()
    {
        if (m_AdTimer.IsStarted)
            return;
        UpdateRunner.UpdateCallback += m_OnUpdate;
        m_AdTimer.m_OnDone = OnStepDone;
        m_AdTimer.IsHandlingPauseManager = false;
        m_AdTimer.Start();
    }

    public void StopTimer()
    {
        UpdateRunner.UpdateCallback -= m_OnUpdate;
        m_AdTimer.m_OnDone = null;
        m_AdTimer.Stop();
    }

    void OnStepDone()
    {
        // StartTimer returns early on a started timer, so the step is stopped first, which also
        // keeps the update handler from being added twice.
        StopTimer();
        var saves = SaveManager.Instance;
        // A missing key counts as 0; a saved 7 becomes 8.
        saves.Save(TOTAL_PLAY_TIME, saves.Load(TOTAL_PLAY_TIME, 0) + 1);
        StartTimer();
    }
}
