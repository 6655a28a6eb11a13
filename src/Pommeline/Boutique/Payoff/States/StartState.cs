namespace Pommeline.Boutique.Payoff;

/// <summary>Puts the gift and the popup in their start places.</summary>
public sealed class StartState : BoutiquePayoffState
{
    public override void OnBegin()
    {
        base.OnBegin();
        if (m_BoutiquePayoffContext.IsAlive())
            m_BoutiquePayoffContext.SetStartVisuals();
        IsDone = true;
    }
}
