using Engine.Animation;
using Engine.Input;
using Tolva.Flow;
using Tolva.Flow.Description;
using Tolva.Flow.Views;

namespace Pommeline.Shell;

/// <summary>
/// The opening screen: the word mark pops in and bobs, then the game moves on, the word mark bowing out; a tap
/// moves on at once.
/// </summary>
public class SplashView : View
{
    public const string INTRO_CLIP = "Intro";
    public const string IDLE_CLIP = "Idle";
    public const string OUTRO_CLIP = "Outro";

    /// <summary>Seconds from the opening to moving on by itself.</summary>
    public float m_Duration = 3f;
    public string m_NextAction = FlowConstants.Actions.NEXT;
    public ClipPlayer? m_WordMark;
    float m_Left;
    bool m_Leaving;

    protected override void StartOpeningSequence()
    {
        m_Left = m_Duration;
        m_Leaving = false;
        if (m_WordMark.IsAlive())
        {
            m_WordMark.EventFired -= OnWordMarkEvent;
            m_WordMark.EventFired += OnWordMarkEvent;
            m_WordMark.Play(INTRO_CLIP);
        }
        base.StartOpeningSequence();
    }

    protected override void Update()
    {
        if (State != eStateId.OPENED || m_Leaving || FlowManager.IsInstanceNull)
            return;
        m_Left -= FrameTime.Delta;
        if (m_Left <= 0f || (FlowManager.Instance.IsHandlingTouches && WasTapped()))
            m_Leaving = FlowManager.Instance.TriggerAction(m_NextAction);
        // The word mark bows out while the curtains close, rather than being cut in two by them.
        if (m_Leaving && m_WordMark.IsAlive())
            m_WordMark.Play(OUTRO_CLIP);
    }

    static bool WasTapped()
    {
        for (var i = 0; i < Touches.Count; i++)
        {
            if (Touches.Get(i).Phase == eTouchPhase.Ended)
                return true;
        }
        return false;
    }

    void OnWordMarkEvent(string clip, sClipEvent clipEvent)
    {
        if (clip == INTRO_CLIP && clipEvent.Name == AnimationClip.END_EVENT && !m_Leaving && m_WordMark.IsAlive())
            m_WordMark.Play(IDLE_CLIP);
    }
}
