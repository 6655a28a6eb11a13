namespace Pommeline.FamePayoff;

/// <summary>The payoff's entry: done at once.</summary>
public sealed class IdleState : FamePayoffState
{
    public override void OnBegin()
    {
        base.OnBegin();
        IsDone = true;
    }
}
