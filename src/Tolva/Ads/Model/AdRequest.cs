namespace Tolva.Ads.Model;

/// <summary>A queued preload or show, with the screen that was current when it was asked for.</summary>
public sealed class AdRequest(Advertisement ad, AdRequest.eType type)
{
    public enum eType
    {
        NONE,
        PRELOAD_AD,
        PRELOAD_REWARD_AD,
        SHOW_AD,
        SHOW_REWARD_AD,
    }

    readonly Advertisement m_Ad = ad;
    readonly eType m_Type = type;

    public Advertisement Ad => m_Ad;
    public eType Type => m_Type;
    public string? ViewLocation { get; set; }
}
