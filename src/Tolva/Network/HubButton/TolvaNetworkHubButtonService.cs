namespace Tolva.Network.HubButton;

/// <summary>The status of one hub button, reported to the manager's status event at every change.</summary>
public sealed class TolvaNetworkHubButtonService
{
    public enum eTolvaNetworkHubButtonStatus
    {
        UNKOWN = 0,
        DISPLAYED = 1,
        HIDDEN = 2,
        WILL_DISPLAY = 3,
        SLIDING_OUT = 4,
        SLIDING_IN = 5,
        ACTIVE = 6,
        IN_ACTIVE = 7,
        INTERNAL_ERROR = 8,
        NO_APP_ICONS_FOUND = 9,
        SWITCH_ICON = 10,
    }

    public Action<eTolvaNetworkHubButtonStatus> onHubButtonStatusChanged = static _ => { };
    eTolvaNetworkHubButtonStatus m_CurrentStatus;

    public eTolvaNetworkHubButtonStatus CurrentStatus => m_CurrentStatus;

    /// <summary>Stores and reports the status, also when it does not change.</summary>
    public void SetTolvaNetworkHubButtonStatus(eTolvaNetworkHubButtonStatus status)
    {
        m_CurrentStatus = status;
        onHubButtonStatusChanged(status);
    }
}
