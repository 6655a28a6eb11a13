using Pommeline.FameSystem;
using Pommeline.Rewards;

namespace Pommeline.Boutique.Payoff;

/// <summary>The rank payoff screen: the reward of the next unpaid rank, a boutique upgrade or clothing.</summary>
public sealed class BoutiqueFamePayoffContext : BaseBoutiquePayoffContext
{
    public UpgradePopup? m_UpgradePopup;
    public ClothingPopup? m_ClothingPopup;

    public override void SetupPopup(IReadOnlyDictionary<string, object?> parameters)
    {
        if (m_UpgradePopup.IsAlive())
            m_UpgradePopup.Owner.SetActive(false);
        if (m_ClothingPopup.IsAlive())
            m_ClothingPopup.Owner.SetActive(false);
        var fame = FameManager.Instance;
        var reward = fame.NextPayoffReward ?? fame.CurrentRank?.Reward;
        m_ActivePopup = null;
        switch (reward)
        {
            case BoutiqueRewardData boutique when m_UpgradePopup.IsAlive():
                m_UpgradePopup.Owner.SetActive(true);
                m_UpgradePopup.Initialize(boutique, m_ScreenshotCamera, m_BlurCamera);
                m_ActivePopup = m_UpgradePopup;
                break;
            case ClothingRewardData clothing when m_ClothingPopup.IsAlive():
                m_ClothingPopup.Owner.SetActive(true);
                m_ClothingPopup.Initialize(clothing);
                m_ActivePopup = m_ClothingPopup;
                break;
        }
    }
}
