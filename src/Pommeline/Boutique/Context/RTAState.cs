namespace Pommeline.Boutique;

/// <summary>Asks for the rating prompt once a client's post or a payoff popup has closed over the boutique.</summary>
public class RTAState : BoutiqueState
{
    public override void OnBegin()
    {
        base.OnBegin();
        IsDone = true;
    }

    public override string GetNextStateId() => eBoutiqueStateId.MARKETING_STATE;
}
