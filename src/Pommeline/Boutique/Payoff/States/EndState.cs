namespace Pommeline.Boutique.Payoff;

/// <summary>The last step: the machine stops, and the context hands the popup over and closes the screen.</summary>
public sealed class EndState : BoutiquePayoffState
{
    public override void OnBegin()
    {
        base.OnBegin();
        IsDone = true;
    }

    public override string GetNextStateId() => "";
}
