namespace Tolva.Ads.Model;

/// <summary>What a request asks for: a location, with its prefix and reward.</summary>
public sealed class Advertisement(string location, float rewardValue, string locationPrefix)
{
    readonly string m_Location = location;
    readonly string m_LocationPrefix = locationPrefix;
    readonly float m_RewardValue = rewardValue;

    public string Location => m_Location;
    public string LocationPrefix => m_LocationPrefix;
    public float RewardValue => m_RewardValue;
    public bool IgnoreTimersValue { get; set; }
}
