using Tolva.Ads.Facade;
using Tolva.Input;
using Tolva.UI.Buttons;

namespace Tolva.Network.HubButton;

/// <summary>The hub button's touch button: a tap opens the hub unless an ad is already on its way.</summary>
public sealed class TolvaNetworkHubButtonUI : UIButton
{
    public override void OnButtonFire()
    {
        if (AdvertisementHelper.IsAttemptingToShowAd)
            return;
        base.OnButtonFire();
        TolvaNetworkHubButtonManager.Instance.OpenTolvaNetworkHub();
        if (!TouchManager.IsInstanceNull)
            TouchManager.Instance.CancelAllTouches();
    }
}
