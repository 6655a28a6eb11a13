namespace Pommeline.AdRewards;

/// <summary>The saved progress through the ad gifts: how many ads were watched, and the served-client total at the last.</summary>
public sealed class AdRewardProgression
{
    public const string VERSION_KEY = "VERSION";
    public const string PROGRESSION_KEY = "PROGRESSION";
    public const string LAST_AD_CLIENT_COUNT_KEY = "LAST_AD_CLIENT_COUNT";

    /// <summary>The ads watched so far, which is also the index of the next gift.</summary>
    public int LastObtainedReward { get; set; }

    /// <summary>The served-client total at the last watched ad; 0 when none was watched.</summary>
    public int LastAdWatchedClientCount { get; set; }

    public Dictionary<string, object?> Serialize() =>
        new()
        {
            [VERSION_KEY] = 0,
            [PROGRESSION_KEY] = LastObtainedReward,
            [LAST_AD_CLIENT_COUNT_KEY] = LastAdWatchedClientCount,
        };
}
