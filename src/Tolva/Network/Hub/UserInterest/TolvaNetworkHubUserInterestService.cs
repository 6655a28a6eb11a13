using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Tolva.Flow;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Assets;

namespace Tolva.Network.Hub.UserInterest;

/// <summary>Opens the popup that asks whether the child likes an upcoming app, over the hub or the drawer.</summary>
public static class TolvaNetworkHubUserInterestService
{
    public const string FLOW_ACTION = "GO_TO_USER_INTEREST_POPUP";
    public const string VIEW_KEY = "USER_INTEREST_POPUP";

    static readonly Dictionary<string, object?> m_Parameters = [];

    /// <summary>Asks the flow for the popup; false when the flow did not start it.</summary>
    public static bool PresentPopup(
        Texture? appImage,
        TolvaNetworkHubUserInterestView.eLocation location,
        TappableHubAsset.eType assetType
    )
    {
        m_Parameters.Clear();
        m_Parameters[TolvaNetworkHubUserInterestView.APP_ICON_IMAGE] = appImage;
        m_Parameters[TolvaNetworkHubUserInterestView.LOCATION] = location;
        m_Parameters[TolvaNetworkHubUserInterestView.ASSET_TYPE] = assetType;
        TolvaNetworkHubAdService.DisableTouches();
        return !FlowManager.IsInstanceNull
            && FlowManager.Instance.TriggerAction(FLOW_ACTION, m_Parameters, null, eSceneMode.Additive);
    }

    /// <summary>Whether the popup is opening, up or closing.</summary>
    public static bool IsPopupUp() =>
        !FlowManager.IsInstanceNull && (FlowManager.Instance.IsBusy || FlowManager.Instance.IsViewOnTheStack(VIEW_KEY));
}
