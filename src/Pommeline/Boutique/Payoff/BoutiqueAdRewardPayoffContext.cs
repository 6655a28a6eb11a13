/*
 * Sets up the popup for the last ad's reward, likes or clothing, and reports that reward to the
 * progress manager. The base runs SetupPopup as one undivided step of its preparation, and
 * whichever popup is left in m_ActivePopup goes out in the closing parameters.
 */
using Pommeline.Boutique.Progression;
using Pommeline.Rewards;

namespace Pommeline.Boutique.Payoff;

/// <summary>The rewarded ad's payoff screen: the ad's clothing item, or its likes poured into the fame bar.</summary>
public sealed class BoutiqueAdRewardPayoffContext : BaseBoutiquePayoffContext
{
    public const string DONT_REFRESH = "DONT_REFRESH";

    public AdClothingPopup? m_AdClothingPopup;
    public AdLikesPopup? m_AdLikesPopup;

    public override void SetupPopup(IReadOnlyDictionary<string, object?> parameters)
    {
        if (m_AdClothingPopup.IsAlive())
            m_AdClothingPopup.Owner.SetActive(false);
        if (m_AdLikesPopup.IsAlive())
            m_AdLikesPopup.Owner.SetActive(false);
        var reward = AdRewardSource.GetLastUnlockedReward();
        // Reported before a popup is chosen, so a reward with no live popup still reaches the
        // manager, and so does null.
        ProgressManager.Instance.OnRewardReceived(reward);
        // Stays null when no case matches, for example for a likes reward whose popup is not
        // alive.
        m_ActivePopup = null;
        switch (reward)
        {
            case LikesRewardData when m_AdLikesPopup.IsAlive():
                m_AdLikesPopup.Owner.SetActive(true);
                m_AdLikesPopup.Initialize(parameters);
                m_ActivePopup = m_AdLikesPopup;
                break;
            case ClothingRewardData clothing when m_AdClothingPopup.IsAlive():
                m_AdClothingPopup.Owner.SetActive(true);
                m_AdClothingPopup.Initialize(clothing);
                m_ActivePopup = m_AdClothingPopup;
                break;
        }
    }

    /// <summary>The boutique keeps its displays as they are after an ad payoff.</summary>
    protected override IReadOnlyDictionary<string, object?> ClosingParameters() =>
        new Dictionary<string, object?> { [POPUP_PAYOFF] = m_ActivePopup, [DONT_REFRESH] = "" };
}
