using Pommeline.Boutique.Progression;

namespace Pommeline.Boutique;

/// <summary>The player plays: she scrolls the shop and taps clients. The state never reports done.</summary>
public class IdleState : BoutiqueState
{
    public override void OnBegin()
    {
        base.OnBegin();
        ProgressManager.Instance.HasSeenFirstClientFtux = true;
        if (m_BoutiqueContext.IsAlive())
            m_BoutiqueContext.OnIdleStateStarted();
    }
}
