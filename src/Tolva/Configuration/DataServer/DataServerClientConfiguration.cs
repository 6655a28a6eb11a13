using Tolva.Configuration.Bases;
using Tolva.Foundation.Settings;
using TolvaStudios.Extensions;

namespace Tolva.Configuration.DataServer;

/// <summary>
/// The document "DataServerClient": where queries go. It takes content only from a signed reply, so until one
/// comes the address is the setting "DataServerUrl", empty as shipped.
/// </summary>
public sealed class DataServerClientConfiguration : SwrveDynamicConfiguration
{
    public const string CONFIG_FILENAME = "DataServerClient";
    public const string PRODUCTION_URL_KEY = "ProductionURL";
    public const string DEVELOPMENT_URL_KEY = "DevelopmentURL";

    public string m_ProductionURL = LocalSettings.DataServerUrl;
    public string m_DevelopmentURL = LocalSettings.DataServerUrl;

    public override string Key => CONFIG_FILENAME;

    public override bool IsCacheEnabled => false;

    public string ProductionURL => m_ProductionURL;

    public string DevelopmentURL => m_DevelopmentURL;

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        if (configuration.Values.Count == 0)
            return;
        m_ProductionURL = configuration.Values.GetValue(PRODUCTION_URL_KEY, m_ProductionURL) ?? "";
        m_DevelopmentURL = configuration.Values.GetValue(DEVELOPMENT_URL_KEY, m_DevelopmentURL) ?? "";
    }
}
