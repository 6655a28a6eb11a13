using Pommeline.AdRewards;
using Pommeline.Boutique.Payoff;
using Pommeline.Boutique.Phone;
using Pommeline.Core.Events;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Pommeline.TopBar;
using Tolva.Flow;
using Tolva.Foundation.Logging;

namespace Pommeline.Boutique;

/// <summary>
/// The payoff of a rewarded ad watched in the boutique: its popup screen, then either back to idle, or, when its
/// likes raised the rank, on into a rank payoff pass. It names the ad it pays for to the ad analytics, which hear of the
/// ad's end from it.
/// </summary>
public sealed class AdRewardPayoffState : BoutiqueState, IAdTrigger
{
    public const string PREVIOUS_LEVEL_PARAMETER = "PREVIOUS_LEVEL_PARAMETER";
    public const string GO_TO_AD_REWARD_PAYOFF_POPUP = "GO_TO_AD_REWARD_PAYOFF_POPUP";
    public const string AD_REWARD_PAYOFF_POPUP = "AD_REWARD_PAYOFF_POPUP";
    public const string AD_LOCATION_NAME = "Reward";

    PayoffPopup? m_PayoffPopup;
    int m_LastRank;
    eRewardId m_CurrentReward = eRewardId.NONE;

    public eRewardId RewardId => m_CurrentReward;

    public string AdLocationName => AD_LOCATION_NAME;

    static int CurrentRank => FameManager.Instance.CurrentRank?.RankNumber ?? 0;

    public override void OnBegin()
    {
        base.OnBegin();
        m_LastRank = CurrentRank;
        var reward = AdRewardSource.GetLastUnlockedReward();
        if (reward is null)
        {
            Detolva.LogError("Next Ad Reward was NULL, skipping payoff");
            IsDone = true;
            return;
        }
        if (reward is LikesRewardData)
        {
            m_CurrentReward = eRewardId.LIKES;
            FameManager.Instance.AddFame(AdRewardSource.LikeRewardAmount);
        }
        else
            m_CurrentReward = eRewardId.CLOTHING;
        GameEvents.Fire(BoutiqueEvent.AdFinished, this);
        if (!CellphoneAnimator.IsInstanceNull)
            CellphoneAnimator.Instance.Hide(true);
        if (m_BoutiqueContext.IsAlive() && m_BoutiqueContext.PayoffOverlay.IsAlive())
            m_BoutiqueContext.PayoffOverlay.Show();
        FlowManager.Instance.TriggerAction(
            GO_TO_AD_REWARD_PAYOFF_POPUP,
            new Dictionary<string, object?> { [PREVIOUS_LEVEL_PARAMETER] = m_LastRank }
        );
    }

    public override void GainFocus(IReadOnlyDictionary<string, object?> parameters)
    {
        base.GainFocus(parameters);
        if (!IsRunning || FlowManager.Instance.LastActiveViewKey != AD_REWARD_PAYOFF_POPUP)
            return;
        if (parameters.GetValueOrDefault(BaseBoutiquePayoffContext.POPUP_PAYOFF) is PayoffPopup handed)
            m_PayoffPopup = handed;
        if (!m_PayoffPopup.IsAlive())
        {
            IsDone = true;
            return;
        }
        FlowManager.Instance.OnBackButtonPressed = null;
        m_PayoffPopup.DoEndAnimation(Vector3.Zero, null, OnPayoffPopupAnimationDone);
    }

    /// <summary>A rank raised by the ad goes on into a rank payoff pass; otherwise the boutique goes idle.</summary>
    public override string GetNextStateId()
    {
        if (CurrentRank > m_LastRank && m_BoutiqueContext.IsAlive())
        {
            m_BoutiqueContext.PayoffUpgrade = m_BoutiqueContext.GetNextUpgrade();
            m_BoutiqueContext.DidAdPayoff = true;
            return eBoutiqueStateId.PAYOFF_POPUP_STATE;
        }
        return eBoutiqueStateId.IDLE_STATE;
    }

    void OnPayoffPopupAnimationDone()
    {
        if (m_PayoffPopup.IsAlive())
            m_PayoffPopup.Owner.Destroy();
        m_PayoffPopup = null;
        if (CurrentRank != m_LastRank || !m_BoutiqueContext.IsAlive())
        {
            IsDone = true;
            return;
        }
        if (m_BoutiqueContext.ClientController.IsAlive())
            m_BoutiqueContext.ClientController.FadeInClients();
        if (
            m_BoutiqueContext.PayoffOverlay is { } overlay
            && overlay.IsAlive()
            && overlay.CurrentState is not (PayoffOverlay.eState.HIDING or PayoffOverlay.eState.HIDDEN)
        )
            overlay.Hide(false, OverlayFadeDone);
        else
            OverlayFadeDone();
    }

    // The ad button comes back before the boutique goes idle, unless a rank payoff follows.
    void OverlayFadeDone()
    {
        if (CurrentRank == m_LastRank && !TopBarManager.IsInstanceNull)
            TopBarManager.Instance.DoAdReturn(() => IsDone = true);
        else
            IsDone = true;
    }
}
