using Engine.Animation.Sequences;
using Tolva.Input;

namespace Pommeline.Dressup;

/// <summary>The screen's opening: touches stay off while the intro sequence plays, whose end signal finishes it.</summary>
public sealed class IntroSequenceState : DressupState
{
    public Sequence? m_IntroSequence;

    public override void Initialize(IReadOnlyDictionary<string, object?> parameters)
    {
        base.Initialize(parameters);
        m_IntroSequence = Owner.GetInChildren<Sequence>(includeInactive: true);
        if (!m_IntroSequence.IsAlive())
            return;
        m_IntroSequence.Time = m_IntroSequence.InitialTime;
        m_IntroSequence.Evaluate();
    }

    public override void OnBegin()
    {
        base.OnBegin();
        TouchManager.Instance.IsHandlingTouches = false;
        if (m_IntroSequence.IsAlive())
            m_IntroSequence.Play();
        else
            IsDone = true;
    }

    /// <summary>Bound to the end of the intro sequence.</summary>
    public void OnSequenceDone() => IsDone = true;

    public override void OnEnd()
    {
        base.OnEnd();
        TouchManager.Instance.IsHandlingTouches = true;
    }

    public override string GetNextStateId() => eDressupStateId.FTUX_STATE;
}
