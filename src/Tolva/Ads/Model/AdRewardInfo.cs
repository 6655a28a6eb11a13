/*
 * Carries a reward's currency, amount and ad id from a wrapper to the facade's reward-result
 * handlers. Currency and id are fixed at construction and null in the parameterless form, while
 * the amount starts at 0 there and stays changeable.
 */
namespace Tolva.Ads.Model;

/// <summary>What a rewarded ad pays.</summary>
public sealed class AdRewardInfo
{
    public const float DEFAULT_REWARD_VALUE = 0;

    public enum eRewardResult
    {
        NONE,
        REWARD_SUCCESS,
        REWARD_FAILED,
    }

    readonly string? m_CurrencyType;
    readonly string? m_AdvertisementID;

    public AdRewardInfo() { }

    public AdRewardInfo(string? currencyType, float amount, string? advertisementID)
    {
        m_CurrencyType = currencyType;
        Amount = amount;
        m_AdvertisementID = advertisementID;
    }

    public string? CurrencyType => m_CurrencyType;
    public float Amount { get; set; } = DEFAULT_REWARD_VALUE;
    public string? AdvertisementID => m_AdvertisementID;
}
