using Engine.Hosting;
using Tolva.Ads.Configuration;
using Tolva.Ads.Model;
using Tolva.Ads.Wrappers;

namespace Pommeline.Tests.AdRewards;

/// <summary>An ad network written for the tests: it shows and closes at once, fails, or holds a show until released.</summary>
public sealed class TestAdNetwork : AdWrapper
{
    // The network serves at each start, and holds no show of the last.
    static TestAdNetwork() =>
        EachStart.Forget(() =>
        {
            Answer = eAnswer.Serve;
            HoldShow = false;
            Loaded = null;
            m_PendingShow = null;
        });

    public const string NAME = "TESTNETWORK";

    public enum eAnswer
    {
        Serve,
        Fail,
    }

    public static eAnswer Answer { get; set; } = eAnswer.Serve;

    /// <summary>While set, a show stays on screen until <see cref="ReleaseShow"/>.</summary>
    public static bool HoldShow { get; set; }

    static Action? m_PendingShow;

    public static bool IsShowHeld => m_PendingShow is not null;

    /// <summary>The network's answer to whether an ad stands ready; none, as a network that cannot tell.</summary>
    public static bool? Loaded { get; set; }

    public static void Hold(Action show) => m_PendingShow = show;

    public static void ReleaseShow()
    {
        var pending = m_PendingShow;
        m_PendingShow = null;
        pending?.Invoke();
    }

    public override void Initialize()
    {
        base.Initialize();
        if (Initialized)
            SetInitComplete();
    }

    public override bool IsAdsSDK() => false;

    public override bool? IsLocationLoaded(string location) => Loaded;

    protected override void CreateInstance() => GetHandlerInstance<TestAdNetworkHandler>();

    protected override AdWrapperConfiguration GetWrapperConfiguration() =>
        DataAsset.Create<TestAdNetworkConfiguration>();
}

public sealed class TestAdNetworkConfiguration : AdWrapperConfiguration
{
    public override string Key => "TestNetwork";
}

public sealed class TestAdNetworkHandler : AdHandler
{
    protected override void LoadInterstitialAd(string id) => Cache();

    protected override void LoadVideoAd(string id) => Cache();

    void Cache() => CacheSuccess(null);

    protected override void CallService()
    {
        base.CallService();
        if (TestAdNetwork.Answer == TestAdNetwork.eAnswer.Fail)
        {
            AdShowFailed(AdRewardInfo.eRewardResult.NONE);
            return;
        }
        m_Listener?.SendServiceStatus(AdStatusListener.eAdvertisementServiceStatus.AD_DISPLAYED);
        if (TestAdNetwork.HoldShow)
            TestAdNetwork.Hold(() => AdShowSuccess(AdRewardInfo.eRewardResult.NONE));
        else
            AdShowSuccess(AdRewardInfo.eRewardResult.NONE);
    }
}
