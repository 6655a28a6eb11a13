using Engine.Hosting;
using Pommeline.AdRewards;
using Pommeline.Rewards;

namespace Pommeline.Boutique.Payoff;

/// <summary>
/// What the rewarded-ad schedule tells the ad payoffs: the reward of the last ad watched and the likes a likes
/// reward gives. Both come from the schedule unless a stand-in is set.
/// </summary>
public static class AdRewardSource
{
    // Each start asks its own schedule until a stand-in is set.
    static AdRewardSource() =>
        EachStart.Forget(() =>
        {
            m_LikeRewardAmount = null;
            LastUnlockedReward = null;
        });

    static int? m_LikeRewardAmount;

    public static Func<BaseRewardData?>? LastUnlockedReward { get; set; }

    public static int LikeRewardAmount
    {
        get => m_LikeRewardAmount ?? AdRewardManager.Instance.LikeRewardAmount;
        set => m_LikeRewardAmount = value;
    }

    public static BaseRewardData? GetLastUnlockedReward() =>
        LastUnlockedReward is { } source ? source() : AdRewardManager.Instance.GetLastUnlockedReward();
}
