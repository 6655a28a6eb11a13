using Pommeline.Rewards;
using Pommeline.Tutorial;
using Tolva.Media;

namespace Pommeline.Boutique;

/// <summary>A clothing reward is announced by the brand character, who comes in with one of her lines.</summary>
public sealed class PayoffClothingPMState : BoutiqueState
{
    static readonly Vector3 PANEL_OFFSET = new(0f, 100f, 0f);

    /// <summary>The localization keys of her announcement; one is picked at random.</summary>
    public List<string> m_PossibleKeys = [];

    public override void OnBegin()
    {
        base.OnBegin();
        var upgrade = m_BoutiqueContext.IsAlive() ? m_BoutiqueContext.PayoffUpgrade : null;
        if (!upgrade.IsAlive() || upgrade.RewardId != eRewardId.CLOTHING.Value || m_PossibleKeys.Count == 0)
        {
            IsDone = true;
            return;
        }
        var parameters = new VisualFtuxParameters(m_PossibleKeys[Dice.Range(0, m_PossibleKeys.Count)])
        {
            PanelType = VisualFtuxManager.eSubPanelType.ANIMATED,
            PanelOffset = PANEL_OFFSET,
        };
        parameters.OnPanelHidden += OnPommelineHidden;
        VisualFtuxManager.Instance.Show(parameters);
    }

    public override void OnEnd()
    {
        base.OnEnd();
        if (!VisualFtuxManager.IsInstanceNull)
            VisualFtuxManager.Instance.ClearParams();
    }

    public override string GetNextStateId() => eBoutiqueStateId.PAYOFF_REMAINING_FAME_STATE;

    /// <summary>Her exit ends the state; after an ad's payoff the music plays on.</summary>
    void OnPommelineHidden()
    {
        IsDone = true;
        if (m_BoutiqueContext.IsAlive() && !m_BoutiqueContext.DidAdPayoff && !AudioManager.IsInstanceNull)
            AudioManager.Instance!.StopMusic();
    }
}
