/*
 * Loads two documents in turn into one configuration, to show that plain values follow the latest
 * document while package ids gather in a static map that outlasts each load.
 */
using Tolva.Configuration;
using Tolva.Network.Core;

namespace Tolva.Tests.Network;

[Collection(ProcessStateCollection.NAME)]
public sealed class NetworkConfigurationTests
{
    [Fact]
    public void A_document_adds_package_ids_keeps_earlier_ones_and_falls_back_to_defaults()
    {
        var configuration = DataAsset.Create<TolvaNetworkConfiguration>();
        configuration.LoadFromJsonFile(
            Document(
                """
                {
                    "ResumeLaunchInterval": 60,
                    "ProviderToken": 12,
                    "PackageIdMap": { "com.added.app": "ADD", "com.tolvastudios.pommeline": "PMX", "com.empty": "" }
                }
                """
            )
        );
        Assert.Equal(60, configuration.ResumeLaunchInterval);
        // The document's token of 12 is not taken over; the default stands.
        Assert.Equal(TolvaNetworkConfiguration.DEFAULT_PROVIDER_TOKEN, configuration.ProviderToken);
        Assert.Equal("ADD", TolvaNetworkConfiguration.PackageIdMap["com.added.app"]);
        Assert.Equal("PMX", TolvaNetworkConfiguration.PackageIdMap["com.tolvastudios.pommeline"]);
        // A package mapped to an empty id is left out of the map.
        Assert.False(TolvaNetworkConfiguration.PackageIdMap.ContainsKey("com.empty"));

        // The second document names neither the interval nor the packages: the interval goes from
        // 60 back to its default, while com.added.app keeps ADD.
        configuration.LoadFromJsonFile(Document("""{ "Enabled": true }"""));
        Assert.Equal(TolvaNetworkConfiguration.DEFAULT_RESUME_LAUNCH_INTERVAL, configuration.ResumeLaunchInterval);
        Assert.Equal("ADD", TolvaNetworkConfiguration.PackageIdMap["com.added.app"]);
        Assert.Equal("", configuration.BaseURI);
    }

    static JSONFile Document(string json) => DistributionRulesTests.Document(json);
}
