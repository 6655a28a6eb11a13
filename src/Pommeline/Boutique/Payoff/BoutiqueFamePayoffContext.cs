/*
 * Sets up the popup for a rank's reward over several frames. The base's Prepare walks
 * SetupPopupInSteps, a step a frame ahead of the opening or whole when the screen opens
 * unprepared; SetupPopup runs the same steps without pauses.
 */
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
        // An iterator's body runs only while it is enumerated, so this empty loop does the work.
        foreach (var _ in SetupPopupInSteps(parameters)) { }
    }

    /// <summary>Chooses the popup of the rank's reward, then lets it picture its title and cards in steps.</summary>
    protected override IEnumerable<object?> SetupPopupInSteps(IReadOnlyDictionary<string, object?> parameters)
    {
        if (m_UpgradePopup.IsAlive())
            m_UpgradePopup.Owner.SetActive(false);
        if (m_ClothingPopup.IsAlive())
            m_ClothingPopup.Owner.SetActive(false);
        var fame = FameManager.Instance;
        // The current rank's reward serves when NextPayoffReward is null; with both null no case
        // matches and m_ActivePopup stays null.
        var reward = fame.NextPayoffReward ?? fame.CurrentRank?.Reward;
        m_ActivePopup = null;
        switch (reward)
        {
            case BoutiqueRewardData boutique when m_UpgradePopup.IsAlive():
                m_ActivePopup = m_UpgradePopup;
                yield return null;
                m_UpgradePopup.Owner.SetActive(true);
                // Passing each inner step on lets the popup's own pauses reach the caller;
                // otherwise they would all fall in one frame.
                foreach (var step in m_UpgradePopup.InitializeInSteps(boutique, m_ScreenshotCamera, m_BlurCamera))
                    yield return step;
                break;
            case ClothingRewardData clothing when m_ClothingPopup.IsAlive():
                m_ActivePopup = m_ClothingPopup;
                yield return null;
                m_ClothingPopup.Owner.SetActive(true);
                foreach (var step in m_ClothingPopup.InitializeInSteps(clothing))
                    yield return step;
                break;
        }
    }
}
