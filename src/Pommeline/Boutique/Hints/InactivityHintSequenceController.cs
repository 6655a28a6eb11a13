#pragma warning disable CA1050 // Scene data of the payoff screens names this component without a namespace.

using Engine.Animation.Clips;
using Tolva.UI.Buttons;

/// <summary>
/// Plays a hint when none of a set of buttons has been tapped for a while, and again at an interval after each
/// showing, until a tap starts the wait over.
/// </summary>
public class InactivityHintSequenceController : Component
{
    /// <summary>Seconds without a tap before the hint.</summary>
    public float m_InactivityTime = 5f;

    /// <summary>Seconds between the end of one showing and the next.</summary>
    public float m_IntervalTime = 3f;

    /// <summary>Plays the hint, the clip named <see cref="m_HintClip"/>; its end event calls <see cref="OnHintDone"/>.</summary>
    public ClipPlayer? m_HintTrack;
    public string m_HintClip = "Hint";
    public List<UIButton> m_ActivityButtons = [];

    Tolva.Foundation.Timing.Timer? m_InactivityTimer;
    Tolva.Foundation.Timing.Timer? m_IntervalTimer;

    public bool IsWaiting => m_InactivityTimer?.IsStarted == true || m_IntervalTimer?.IsStarted == true;

    protected override void Wake()
    {
        m_InactivityTimer = new Tolva.Foundation.Timing.Timer(m_InactivityTime) { m_OnDone = OnTimerDone };
        m_IntervalTimer = new Tolva.Foundation.Timing.Timer(m_IntervalTime) { m_OnDone = OnTimerDone };
        foreach (var button in m_ActivityButtons)
        {
            if (button.IsAlive())
                button.ButtonFiredResponse += OnTap;
        }
        if (m_HintTrack.IsAlive())
            m_HintTrack.EventFired += OnTrackEvent;
    }

    public void StartInactivityTimer() => m_InactivityTimer?.Start();

    /// <summary>The hint has ended: it rests and the interval starts.</summary>
    public void OnHintDone()
    {
        StopTrack();
        m_IntervalTimer?.Start();
    }

    protected override void Update()
    {
        m_InactivityTimer?.Update();
        m_IntervalTimer?.Update();
    }

    protected override void OnDestroy()
    {
        foreach (var button in m_ActivityButtons)
        {
            if (button.IsAlive())
                button.ButtonFiredResponse -= OnTap;
        }
        if (m_HintTrack.IsAlive())
            m_HintTrack.EventFired -= OnTrackEvent;
    }

    void OnTimerDone()
    {
        if (m_HintTrack.IsAlive())
            m_HintTrack.Play(m_HintClip);
    }

    void OnTap()
    {
        m_InactivityTimer?.Start();
        m_IntervalTimer?.Stop();
        m_IntervalTimer?.Reset();
        StopTrack();
    }

    void OnTrackEvent(string clip, sClipEvent clipEvent)
    {
        if (clip == m_HintClip && clipEvent.Name == AnimationClip.END_EVENT)
            OnHintDone();
    }

    void StopTrack()
    {
        if (m_HintTrack.IsAlive())
            m_HintTrack.Stop();
    }
}
