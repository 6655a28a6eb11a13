/*
 * Counts down from Initialize, advanced by Update, and calls the subscribers when the wait is
 * done; before Initialize, restarting and stopping do nothing.
 */
using Tolva.Foundation.Timing;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Pommeline.Dressup.Panel;

/// <summary>The idle timer of the dress-up: when the player has done nothing for a while, hints begin.</summary>
public sealed class DressUpProgressionHints : Component
{
    public float m_IdleWaitTime = 6f;
    Timer? m_IdleTimer;
    Action? m_OnIdleTimerDone;

    public event Action OnIdleTimerDoneCallback
    {
        add
        {
            // Removing first keeps a handler subscribed once: adding it twice still gives one call
            // per finished wait.
            m_OnIdleTimerDone -= value;
            m_OnIdleTimerDone += value;
        }
        remove => m_OnIdleTimerDone -= value;
    }

    /// <summary>
    /// Also false before Initialize, as a null timer fails the pattern.
    /// </summary>
    public bool IsIdle => m_IdleTimer is { IsDone: true };

    public void Initialize()
    {
        // The wait is read here, so a later change to it needs another Initialize.
        m_IdleTimer = new Timer(m_IdleWaitTime);
        m_IdleTimer.m_OnDone += OnIdleTimerDone;
        m_IdleTimer.Start();
    }

    public void RestartIdleTimer() => m_IdleTimer?.Restart();

    public void StopIdleTimer()
    {
        m_IdleTimer?.Stop();
        m_IdleTimer?.Reset();
    }

    protected override void Update() => m_IdleTimer?.Update();

    void OnIdleTimerDone() => m_OnIdleTimerDone?.Invoke();
}
