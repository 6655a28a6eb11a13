using Tolva.Foundation.Startup;

namespace Tolva.Configuration.DataServer;

/// <summary>The data-server module's settings: the product's app keys on the data server.</summary>
public sealed class DataServerClientSettings : ModuleSettings
{
    public string m_BrandName = "";
    public string m_AppName = "";

    public string BrandName => m_BrandName;

    public string AppName => m_AppName;

    public bool HasAppKeys => !string.IsNullOrEmpty(m_BrandName) && !string.IsNullOrEmpty(m_AppName);
}
