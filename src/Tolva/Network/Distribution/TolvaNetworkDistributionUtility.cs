using Tolva.Configuration.DataServer;
using Tolva.Configuration.Documents;

namespace Tolva.Network.Distribution;

/// <summary>The process's one distribution document, and whether an app may be promoted in the client's country.</summary>
public static class TolvaNetworkDistributionUtility
{
    static TolvaNetworkDistributionConfiguration? m_DistributionConfiguration;

    public static TolvaNetworkDistributionConfiguration? Configuration => m_DistributionConfiguration;

    /// <summary>Creates and loads the document once; the callback runs when the data server has answered, well or not.</summary>
    public static void LoadConfiguration(Action<DynamicConfiguration>? callback)
    {
        if (m_DistributionConfiguration is not null)
            return;
        var configuration = DataAsset.Create<TolvaNetworkDistributionConfiguration>();
        configuration.Name = TolvaNetworkDistributionConfiguration.KEY;
        m_DistributionConfiguration = configuration;
        if (callback is not null)
        {
            configuration.ServerResponseReceived -= callback;
            configuration.ServerResponseReceived += callback;
            configuration.OnDataServerError -= callback;
            configuration.OnDataServerError += callback;
        }
        configuration.Load();
    }

    /// <summary>Every app is available until the document exists.</summary>
    public static bool IsAppAvailable(string? appCode) =>
        m_DistributionConfiguration is not { } configuration
        || configuration.IsAppAvailable(appCode, DataServerClient.ClientCountryCode);
}
