using Tolva.Foundation.Startup;

namespace Tolva.Network.HubButton;

/// <summary>The hub button module's settings: an overlay template path and whether the button runs in real time.</summary>
public sealed class TolvaNetworkHubButtonSettings : ModuleSettings
{
    public string m_OverlayTemplatePath = "";
    public bool m_UseUnscaledTime;

    public string OverlayTemplatePath => m_OverlayTemplatePath;
    public bool UseUnscaledTime => m_UseUnscaledTime;
}
