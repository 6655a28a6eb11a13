/*
 * Extends the one-way fade into three timed phases that share the inherited timer. Play enters IN,
 * and each timer end moves on through DELAY and OUT to NONE, while GetRatio maps the current phase
 * to a position between the two colours. The completion callback runs only after the way back.
 */
namespace Pommeline.Core.Effects;

/// <summary>A fade that goes in, holds for a while and comes back out to its start colour.</summary>
public sealed class TwoWayFadeComponent : FadeComponent
{
    public enum eState
    {
        NONE = 0,
        IN = 1,
        DELAY = 2,
        OUT = 3,
    }

    public float m_ReverseDelay;
    public float m_ReverseTime;

    eState m_CurrentState;

    public eState CurrentState => m_CurrentState;

    public override void Play(Action? onDone)
    {
        m_CurrentState = eState.IN;
        base.Play(onDone);
    }

    /// <summary>
    /// OUT mirrors the timer: a quarter of the way back gives 1 - 0.25 = 0.75.
    /// </summary>
    public override float GetRatio() =>
        m_CurrentState switch
        {
            eState.IN => base.GetRatio(),
            eState.DELAY => 1f,
            eState.OUT => 1f - base.GetRatio(),
            _ => 0f,
        };

    public override void OnTimerDone()
    {
        switch (m_CurrentState)
        {
            case eState.IN:
                m_CurrentState = eState.DELAY;
                // The state is already DELAY, so this paints ratio 1, the full end of the fade in.
                FadeStep();
                if (m_ReverseDelay > 0f)
                {
                    m_Timer!.Start(m_ReverseDelay);
                    return;
                }
                // No hold: the way back starts at once.
                OnTimerDone();
                return;
            case eState.DELAY:
                m_CurrentState = eState.OUT;
                m_Timer!.Start(m_ReverseTime);
                return;
            default:
                // NONE makes the ratio 0, so the base call paints the start of the blend before it
                // invokes the callback.
                m_CurrentState = eState.NONE;
                base.OnTimerDone();
                return;
        }
    }
}
