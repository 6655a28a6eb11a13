using Tolva.Ads.Configuration;
using Tolva.Ads.Wrappers;
using Tolva.Foundation.Singletons;
using Tolva.Network.Hub.Campaigns;

namespace Tolva.Network.Hub.Ads;

/// <summary>
/// The studio's hub as an ad network of the facade, under "TOLVANETWORKHUB": it starts the hub ad service once its
/// document has its server reply, and tells the facade it is ready once the campaigns' creatives are down.
/// </summary>
public sealed class TolvaNetworkHubWrapper : AdWrapper
{
    public const string MODULE_KEY = "TOLVANETWORKHUB";

    static eHubTrigger m_HubTrigger = eHubTrigger.NONE;

    bool m_HubStarted;
    readonly Action m_OnSDKInitializeComplete;

    public TolvaNetworkHubWrapper() => m_OnSDKInitializeComplete = OnSDKInitializeComplete;

    /// <summary>Who opened the hub: the hub button, an automatic placement, or nobody yet.</summary>
    public static eHubTrigger HubTrigger
    {
        get => m_HubTrigger;
        set => m_HubTrigger = value;
    }

    /// <summary>Registers the hub with the facade; nothing happens when the name is taken.</summary>
    public static void Load() => RegisterService<TolvaNetworkHubWrapper>(MODULE_KEY);

    public override void Initialize()
    {
        base.Initialize();
        if (m_HubStarted || !Initialized || !IsUpdatedFromServer || m_Configuration is not { Enabled: true })
            return;
        m_HubStarted = true;
        TolvaNetworkHubAdService.OnIntialized += m_OnSDKInitializeComplete;
        CoreServices.Set(new TolvaNetworkHubAdService());
    }

    public override bool IsInterstitialLoaded(AdConfig.AdEntry placement) =>
        TolvaNetworkHubAdService.IsInterstitialAdCached(placement);

    public override bool IsVideoAdLoaded(AdConfig.AdEntry placement) =>
        TolvaNetworkHubAdService.IsInterstitialAdCached(placement);

    public override bool IsHubButtonAdLoaded(AdConfig.AdEntry placement) =>
        TolvaNetworkHubAdService.IsHubButtonAdCached(placement);

    /// <summary>Whether the hub's document offers an enabled rewarded placement.</summary>
    // The hub builds its popup and fetches its creatives when it caches, so it knows whether one stands ready.
    public override bool? IsLocationLoaded(string location)
    {
        var placements = EnabledPlacements(location);
        if (placements.Count == 0)
            return null;
        foreach (var entry in placements)
        {
            if (TolvaNetworkHubAdService.IsReadyToShow(entry))
                return true;
        }
        return false;
    }

    public override bool IsAdsSDK()
    {
        if (m_Configuration is not { } configuration)
            return false;
        foreach (var entry in configuration.Locations)
        {
            if (entry.Type == nameof(AdConfig.AdType.Reward) && entry.Enabled)
                return true;
        }
        return false;
    }

    protected override void CreateInstance() => GetHandlerInstance<TolvaNetworkHubAdHandler>();

    protected override AdWrapperConfiguration GetWrapperConfiguration()
    {
        var configuration = DataAsset.Create<TolvaNetworkHubConfiguration>();
        configuration.Name = TolvaNetworkHubConfiguration.KEY;
        return configuration;
    }

    void OnSDKInitializeComplete()
    {
        TolvaNetworkHubAdService.OnIntialized -= m_OnSDKInitializeComplete;
        SetInitComplete();
    }
}
