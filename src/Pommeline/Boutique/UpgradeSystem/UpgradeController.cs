using Pommeline.FameSystem;
using Pommeline.Rewards;

namespace Pommeline.Boutique.UpgradeSystem;

/// <summary>The boutique's displays in their order: it finds the display of a reward and passes the boutique's events to all.</summary>
public sealed class UpgradeController : Component
{
    public const string DEBUG_TAG = "BoutiqueUpgrades";

    public AssetController? m_AssetController;
    public List<BaseUpgrade> m_Upgrades = [];

    public IReadOnlyList<BaseUpgrade> Upgrades => m_Upgrades;

    public void Initialize()
    {
        if (!m_AssetController.IsAlive())
            return;
        m_AssetController.Initialize(m_Upgrades);
        foreach (var upgrade in m_Upgrades)
        {
            if (upgrade.IsAlive())
                upgrade.Initialize(m_AssetController);
        }
    }

    public void Refresh() => Initialize();

    /// <summary>Places every display's look while the shop is built ahead, asleep.</summary>
    public void PlaceLooksAhead()
    {
        foreach (var upgrade in m_Upgrades)
        {
            if (upgrade.IsAlive())
                upgrade.PlaceLookAhead();
        }
    }

    /// <summary>The first display in list order that bears the reward's id; none for no reward or no such display.</summary>
    public BaseUpgrade? GetUpgrade(BaseRewardData? rewardData)
    {
        if (rewardData is null)
            return null;
        foreach (var upgrade in m_Upgrades)
        {
            if (upgrade.IsAlive() && upgrade.RewardId == rewardData.ID)
                return upgrade;
        }
        return null;
    }

    public void OnIdleReached()
    {
        foreach (var upgrade in m_Upgrades)
            upgrade.OnIdleReached();
    }

    public void OnCameraScroll()
    {
        foreach (var upgrade in m_Upgrades)
            upgrade.OnCameraScroll();
    }

    public void DisableButtons()
    {
        foreach (var upgrade in m_Upgrades)
            upgrade.DisableButtons();
    }

    /// <summary>Ends at once the upgrades of every rank reached so far.</summary>
    public void SkipUpgrades()
    {
        var fame = FameManager.Instance;
        var rewards = fame.GetAllRewards();
        var reached = fame.CurrentRank?.RankNumber ?? 0;
        for (var i = 0; i < rewards.Count && i < reached; i++)
        {
            if (GetUpgrade(rewards[i]) is { } upgrade && upgrade.IsAlive())
                upgrade.SkipUpgradeAnimation();
        }
    }
}
