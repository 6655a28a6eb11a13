using Tolva.Ads.Configuration;
using Tolva.Ads.Facade;
using Tolva.Ads.Wrappers;
using Tolva.Configuration.DataServer;
using Tolva.Configuration.Documents;
using Tolva.Flow;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Timing;
using Tolva.Tests.Flow;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Ads;

/// <summary>
/// One run of the app with the ad library over the test network: a data folder, a screen on the flow, the
/// internet reachable and the calendar clock held where the test puts it.
/// </summary>
sealed class AdWorld : IDisposable
{
    public const string SCREEN = "SceneShop";

    const string FLOW = """
        <flow>
          <view key="SHOP" name="SceneShop" />
        </flow>
        """;

    public static readonly DateTime START = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc);

    readonly SaveWorld m_Saves;
    readonly FlowFixture m_Flow;
    DateTime m_Now = START;

    public AdWorld(string folder, int launchCount = 1)
    {
        m_Saves = new SaveWorld(folder);
        WallClock.Set(m_Now);
        UpdateRunner.CreateInstance();
        m_Saves.Start();
        m_Flow = new FlowFixture(FLOW, SCREEN);
        FlowFixture.Launch(Host, "SHOP");
        TolvaInternetReachability.Instance.InternetIsReachableCallback("true");
        AdvertisementHelperConfiguration.LaunchCount = () => launchCount;
        AdvertisementHelper.OnAdSuccess += () => Results.Add("ok");
        AdvertisementHelper.OnAdFailure += () => Results.Add("no");
    }

    public HeadlessHost Host => m_Saves.Host;

    /// <summary>The errors logged in this run, expected or not.</summary>
    public List<string> Errors => m_Saves.Errors;

    /// <summary>Lets errors whose text holds the fragment pass.</summary>
    public void ExpectError(string fragment) => m_Saves.ExpectError(fragment);

    /// <summary>"ok" or "no" for each show that ended, in order.</summary>
    public List<string> Results { get; } = [];

    public TestAdWrapper Network { get; private set; } = null!;

    /// <summary>Starts the facade and the network and answers both documents as the data server would.</summary>
    public AdWorld Start(string adsDocument, string networkDocument, bool networkFirst = false)
    {
        Network = AdWrapper.RegisterService<TestAdWrapper>(TestAdWrapper.NAME)!;
        AdvertisementHelper.Initialize();
        if (networkFirst)
            Answer(Network.Configuration!, networkDocument);
        Answer(AdvertisementHelper.Configuration, adsDocument);
        if (!networkFirst)
            Answer(Network.Configuration!, networkDocument);
        return this;
    }

    public static void Answer(DynamicConfiguration configuration, string json) =>
        configuration.OnDataServerResponse(new DataServerRequest { Key = configuration.Key, Data = json });

    /// <summary>Moves the calendar clock on and lets a few frames run.</summary>
    public void Wait(double seconds)
    {
        m_Now = m_Now.AddSeconds(seconds);
        WallClock.Set(m_Now);
        Host.RunFrames(2);
    }

    /// <summary>Asks for a show and runs frames until it has ended.</summary>
    public string Show(string location)
    {
        var before = Results.Count;
        AdvertisementHelper.ShowAdvertisement(location, 1, "", false);
        Host.RunUntil(() => Results.Count > before && !AdvertisementHelper.IsAttemptingToShowAd, 120);
        return Results.Count > before ? Results[^1] : "pending";
    }

    public void Dispose()
    {
        m_Flow.Dispose();
        m_Saves.Dispose();
        WallClock.Reset();
    }
}
