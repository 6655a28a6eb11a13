using Tolva.Ads.Configuration;
using Tolva.Ads.Model;
using Tolva.Ads.Wrappers;

namespace Tolva.Tests.Ads;

/// <summary>How the test network answers a cache or a show request.</summary>
public enum eNetworkAnswer
{
    /// <summary>Caches through <see cref="AdHandler.CacheSuccess"/>, shows and is dismissed at once.</summary>
    Serve,

    /// <summary>Caches by reporting the status AD_CACHE_SUCCESS, then shows as above.</summary>
    ServeByStatus,

    /// <summary>Never answers.</summary>
    Silent,
}

/// <summary>An ad network written for the tests: its document is its own, and it answers as it is told.</summary>
public sealed class TestAdWrapper : AdWrapper
{
    public const string NAME = "TESTNETWORK";

    public static eNetworkAnswer Answer { get; set; } = eNetworkAnswer.Serve;

    public int ShowsAsked { get; private set; }

    public TestNetworkConfiguration Document => (TestNetworkConfiguration)Configuration!;

    public override void Initialize()
    {
        base.Initialize();
        if (Initialized)
            SetInitComplete();
    }

    public override bool IsAdsSDK() => false;

    public override void ShowInterstitial(
        string location,
        string locationPrefix,
        float reward,
        int frequency,
        Action<bool>? callback,
        bool ignoreTimers
    )
    {
        ShowsAsked++;
        base.ShowInterstitial(location, locationPrefix, reward, frequency, callback, ignoreTimers);
    }

    protected override void CreateInstance() => GetHandlerInstance<TestAdHandler>();

    protected override AdWrapperConfiguration GetWrapperConfiguration() => DataAsset.Create<TestNetworkConfiguration>();
}

public sealed class TestNetworkConfiguration : AdWrapperConfiguration
{
    public override string Key => "TestNetwork";
}

public sealed class TestAdHandler : AdHandler
{
    protected override void LoadInterstitialAd(string id) => Cache();

    protected override void LoadVideoAd(string id) => Cache();

    protected override void LoadRewardedAd(string id) => Cache();

    void Cache()
    {
        switch (TestAdWrapper.Answer)
        {
            case eNetworkAnswer.Serve:
                CacheSuccess(null);
                break;
            case eNetworkAnswer.ServeByStatus:
                m_Listener?.SendServiceStatus(AdStatusListener.eAdvertisementServiceStatus.AD_CACHE_SUCCESS);
                break;
        }
    }

    protected override void CallService()
    {
        base.CallService();
        if (TestAdWrapper.Answer == eNetworkAnswer.Silent)
            return;
        m_Listener?.SendServiceStatus(AdStatusListener.eAdvertisementServiceStatus.AD_DISPLAYED);
        AdShowSuccess(AdRewardInfo.eRewardResult.REWARD_SUCCESS);
    }
}
