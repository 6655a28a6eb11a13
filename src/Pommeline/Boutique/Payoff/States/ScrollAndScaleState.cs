namespace Pommeline.Boutique.Payoff;

/// <summary>A resting step between the burst and the popup.</summary>
public sealed class ScrollAndScaleState : BoutiquePayoffState
{
    public Vector3 m_TartgetScrenPosition;

    public override void OnBegin()
    {
        base.OnBegin();
        IsDone = true;
    }
}
