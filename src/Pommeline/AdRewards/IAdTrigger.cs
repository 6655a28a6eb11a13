using Pommeline.Rewards;

namespace Pommeline.AdRewards;

/// <summary>Something that asks for an ad: which gift it is for and at which ad location.</summary>
public interface IAdTrigger
{
    eRewardId RewardId { get; }

    string AdLocationName { get; }
}
