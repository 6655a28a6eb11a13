using Pommeline.Rewards;

namespace Pommeline.AdRewards;

/// <summary>One gift of the ad-reward schedule; a gift whose table names no reward kind has no reward.</summary>
public sealed class AdRewardData
{
    public const string REWARDS_KEY = "REWARDS";

    BaseRewardData? m_Reward;

    public BaseRewardData? Reward => m_Reward;

    public static AdRewardData Read(Dictionary<string, object?> table) =>
        new() { m_Reward = BaseRewardData.Create(table.GetValueOrDefault(REWARDS_KEY) as Dictionary<string, object?>) };

    public Dictionary<string, object?> Serialize() => new() { [REWARDS_KEY] = m_Reward?.Serialize() ?? [] };
}
