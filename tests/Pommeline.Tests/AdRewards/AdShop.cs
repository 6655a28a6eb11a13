using Engine.Scenes.Loading;
using Tolva.Ads.Configuration;
using Tolva.Ads.Facade;
using Tolva.Ads.Wrappers;
using Tolva.Configuration.DataServer;
using Tolva.Configuration.Documents;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Timing;
using Tolva.Persistence.Manager;

namespace Pommeline.Tests.AdRewards;

/// <summary>
/// A one-screen shop over the real ad library and the test network, for the ad tests that each run as a fresh start:
/// the internet up, an adult player, the facade answered with the given network's document.
/// </summary>
static class AdShop
{
    const string SHOP = "SceneShop";
    const string FLOW = """<flow><view key="SHOP" name="SceneShop" /></flow>""";
    const string ADS = """{"Enabled": true, "ListOfAdServices": ["TestNetwork"], "CooldownIntervals": {"0": 0}}""";

    /// <summary>A test network's document that offers a rewarded video and an interstitial every time.</summary>
    public const string EVERY_TIME = """
        {"Enabled": true, "PreloadRequired": false, "InterstitialsFirstRun": true, "Locations": [
          {"Location": "Reward", "Type": "Video", "Enabled": true, "PaidFrequency": -1},
          {"Location": "MainMenu", "Type": "Video", "Enabled": true, "PaidFrequency": -1}]}
        """;

    /// <summary>Writes the shop's flow into the folder's content and runs the scenario of the owner in a fresh run.</summary>
    public static object? Run(Type owner, string folder, string scenario, object?[] arguments)
    {
        var content = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "XML"));
        FixtureFiles.Write(Path.Combine(content, "XML", "AdFlow.xml"), FLOW);
        LinkedContent.Into(content);
        return FreshRun.Invoke(owner, scenario, [folder, .. arguments]);
    }

    public static GameWorld Open(string folder, string network)
    {
        var world = new GameWorld(folder, contentFolder: LinkedContent.Into(Path.Combine(folder, "content")));
        UpdateRunner.CreateInstance();
        SaveManager.Instance.Save(AdvertisementHelper.SaveKeys.BIRTHYEAR, 1980);
        SceneRegistry.Register(SHOP, built => built.Root(SHOP).Add(new View()));
        FlowManager.Instance.Launch("XML/AdFlow", "SHOP");
        world.Host.RunFramesUntil(() => !FlowManager.Instance.IsBusy, 20);
        TolvaInternetReachability.Instance.InternetIsReachableCallback("true");
        StartAds(network);
        return world;
    }

    /// <summary>In a running game: an adult player, and the facade and the test network answered with their documents.</summary>
    public static TestAdNetwork StartAds(string network = EVERY_TIME)
    {
        SaveManager.Instance.Save(AdvertisementHelper.SaveKeys.BIRTHYEAR, 1980);
        AdvertisementHelperConfiguration.LaunchCount = () => 1;
        var service = AdWrapper.RegisterService<TestAdNetwork>(TestAdNetwork.NAME)!;
        AdvertisementHelper.Initialize();
        Answer(AdvertisementHelper.Configuration, ADS);
        Answer(service.Configuration!, network);
        return service;
    }

    static void Answer(DynamicConfiguration configuration, string json) =>
        configuration.OnDataServerResponse(new DataServerRequest { Key = configuration.Key, Data = json });
}
