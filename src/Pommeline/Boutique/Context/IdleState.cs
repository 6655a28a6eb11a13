using Pommeline.Boutique.Phone;
using Pommeline.Boutique.Progression;
using Pommeline.FameSystem;

namespace Pommeline.Boutique;

/// <summary>The player plays: she scrolls the shop and taps clients. The state never reports done.</summary>
public class IdleState : BoutiqueState
{
    public override void OnBegin()
    {
        base.OnBegin();
        ProgressManager.Instance.HasSeenFirstClientFtux = true;
        if (!CellphoneAnimator.IsInstanceNull && FameManager.Instance.TotalFame > 0)
        {
            // In the shop the phone opens the feed. A client's post shown over the boutique set it to come back
            // here, and the boutique stays open under the post, so nothing else sets it again.
            CellphoneAnimator.Instance.SetButtonAction(BoutiqueContext.GO_TO_SOCIAL_FEED_ACTION);
            // Back from an ad's payoff the phone slides in again; otherwise it is simply there.
            if (CurrentContext.IsAlive() && CurrentContext.PreviousStateId == eBoutiqueStateId.PAYOFF_AD_REWARD_STATE)
                CellphoneAnimator.Instance.ShowCellphone();
            else
            {
                // Nothing waits on the phone's trips any more: one still on its way back from the post would carry
                // the phone off its corner again.
                CellphoneAnimator.Instance.StopMoves();
                CellphoneAnimator.Instance.Show(true);
            }
        }
        if (m_BoutiqueContext.IsAlive())
            m_BoutiqueContext.OnIdleStateStarted();
    }
}
