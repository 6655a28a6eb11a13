namespace Pommeline.Rewards;

/// <summary>Likes added to fame.</summary>
public class LikesRewardData : BaseRewardData;
