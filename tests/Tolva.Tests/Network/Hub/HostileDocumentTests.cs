using System.Text.Json.Nodes;
using StudioServer;
using Tolva.Configuration.Documents;
using Tolva.Network.Creatives;
using Tolva.Network.Drawer;
using Tolva.Network.Hub.Campaigns;
using Tolva.Network.HubButton;
using Tolva.Network.Utilities;
using Tolva.Tests.Network.HubButton;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Network.Hub;

/// <summary>The network's documents as the studio's stand-in serves them with ten thousand apps in each list.</summary>
[Collection(EngineHost.NAME)]
public sealed class HostileDocumentTests : FreshStartTest
{
    /// <summary>
    /// Every list of apps keeps what a screen can show and no more, and each document says once how many it had:
    /// the creatives, the hub button's, the campaigns' and the drawer's.
    /// </summary>
    [Fact]
    public void Ten_thousand_apps_are_cut_to_what_a_screen_shows_with_one_warning_for_each_list() =>
        Run(nameof(ManyApps));

    static void ManyApps(string folder)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        var creatives = Read<TolvaNetworkCreativesConfiguration>(TolvaNetworkCreativesConfiguration.KEY);
        var button = Read<TolvaNetworkHubButtonConfiguration>(TolvaNetworkHubButtonConfiguration.KEY);
        var campaigns = Read<TolvaNetworkHubCampaignConfiguration>(TolvaNetworkHubCampaignConfiguration.KEY);
        var drawer = Read<CrossPromoConfiguration>(CrossPromoConfiguration.KEY);

        const int MOST = DocumentValues.MAX_LIST_ITEMS;
        Assert.Equal(MOST, TolvaNetworkCreativesConfiguration.AppNames().Count());
        Assert.InRange(button.Apps.Count, 1, MOST);
        Assert.InRange(button.TextureUris.Count, 1, MOST + 2);
        Assert.NotEmpty(campaigns.Locations);
        Assert.All(campaigns.Locations, entry => Assert.InRange(entry.Apps!.Count, 1, MOST));
        Assert.InRange(drawer.AppDetails.Count, 1, MOST);
        var cut = world.Warnings.Where(w => w.Contains($"holds {Hostile.MANY_APPS} items", StringComparison.Ordinal));
        // The creatives, the button's apps, the campaigns' and the drawer's, each said once though read twice.
        Assert.Equal(4, cut.Count());
        Assert.Single(cut, w => w.Contains(TolvaNetworkCreativesConfiguration.KEY, StringComparison.Ordinal));
        Assert.Single(cut, w => w.Contains(TolvaNetworkHubButtonConfiguration.KEY, StringComparison.Ordinal));
        Assert.Empty(world.Errors);
    }

    static T Read<T>(string key)
        where T : DynamicConfiguration, new()
    {
        var document = (JsonObject)
            JsonNode.Parse(HubDocuments.Fill(File.ReadAllText(HubDocuments.File(key)!), "http://127.0.0.1:1/"))!;
        Hostile.ManyApps(document);
        var configuration = DataAsset.Create<T>();
        HubButtonDocumentTests.Answer(configuration, document.ToJsonString());
        return configuration;
    }
}
