using Pommeline.Rewards;

namespace Pommeline.Boutique.Payoff;

/// <summary>
/// What the rewarded-ad schedule tells the ad payoffs: the reward of the last ad watched and the likes a likes
/// reward gives. The schedule sets both when it runs; without it there is no ad reward and no likes.
/// </summary>
public static class AdRewardSource
{
    public static Func<BaseRewardData?>? LastUnlockedReward { get; set; }

    public static int LikeRewardAmount { get; set; }

    public static BaseRewardData? GetLastUnlockedReward() => LastUnlockedReward?.Invoke();
}
