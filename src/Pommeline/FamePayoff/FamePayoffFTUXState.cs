namespace Pommeline.FamePayoff;

/// <summary>The payoff's last state: it ends the sequence.</summary>
public sealed class FamePayoffFTUXState : FamePayoffState
{
    public static readonly string[] FTUX_LOC_KEYS = ["FTUX_POSH_POST_00", "FTUX_POSH_POST_01", "FTUX_POSH_POST_02"];

    public override void OnBegin()
    {
        base.OnBegin();
        IsDone = true;
    }

    public override void OnEnd()
    {
        if (m_FamePayoffContext.IsAlive())
            m_FamePayoffContext.OnContextDone();
        base.OnEnd();
    }
}
