namespace Tolva.Network.Hub.Ads;

/// <summary>Who opened the hub being prepared or shown.</summary>
public enum eHubTrigger
{
    NONE = 0,
    AUTOMATIC = 1,
    HUB_BUTTON_TAPPED = 2,
}
