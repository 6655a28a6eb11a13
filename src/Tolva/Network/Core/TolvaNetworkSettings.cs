using Tolva.Foundation.Startup;

namespace Tolva.Network.Core;

/// <summary>The network module's settings: the app's project id and where attribution tokens go.</summary>
/// <remarks>With no attribution host nothing is posted; the game contacts no server unless an address is set.</remarks>
public sealed class TolvaNetworkSettings : ModuleSettings
{
    public string m_ProjectID = "";
    public string m_AttributionHost = "";
    public string m_DevelopmentProjectID = "";

    public string ProjectID => m_ProjectID;

    /// <summary>The network API's scheme and host, such as "https://api.example.org", or empty for none.</summary>
    public string AttributionHost => m_AttributionHost;

    /// <summary>The project id whose tokens go to the development endpoint.</summary>
    public string DevelopmentProjectID => m_DevelopmentProjectID;
}
