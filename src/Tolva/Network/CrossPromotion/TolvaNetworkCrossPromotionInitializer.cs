/*
 * Runs a chain of callbacks in which each step starts the next, so no method waits for a result.
 * The static creatives document doubles as the mark that the chain has begun: reachability may
 * change many times, but the document is created once. Handlers are attached before the work that
 * can raise them, and removed before being added again, so that a repeated step leaves one
 * subscription.
 */
using Tolva.Ads.Facade;
using Tolva.Configuration.Documents;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Startup;
using Tolva.Network.Creatives;
using Tolva.Network.Distribution;

namespace Tolva.Network.CrossPromotion;

/// <summary>
/// Starts the cross-promotion chain and reports at once: once the internet is reachable it loads the creatives
/// document, then the distribution document, then starts the ad facade; when the facade's networks are ready it
/// starts the cross-promotion modules of its list, in order.
/// </summary>
public sealed class TolvaNetworkCrossPromotionInitializer : ModuleInitializer<TolvaNetworkCrossPromotionSettings>
{
    /// <summary>
    /// Set before the document loads, so IsModuleInitialized tells that loading has begun, not that
    /// the creatives have arrived.
    /// </summary>
    static TolvaNetworkCreativesConfiguration? m_CreativesConfiguration;

    public ModuleInitializer? m_TolvaNetworkInitializer;
    public ModuleInitializer? m_AdvertisementHelperInitializer;
    public ModuleInitializer?[] m_CrossPromoInitializers = [];

    readonly TolvaInternetReachability.OnReacheabiltyChanged m_OnReachabilityChanged;
    readonly Action<DynamicConfiguration> m_OnCreativesResponse;
    readonly Action<DynamicConfiguration> m_OnDistributionLoaded;
    readonly Action m_OnAdvertisementsReady;
    /// <summary>
    /// Keeps the delegate bound to the network initializer, so that OnAdvertisementsReady can
    /// remove what OnDistributionLoaded added. It stays null when there was no live initializer to
    /// bind.
    /// </summary>
    Action? m_InitializeNetwork;

    public TolvaNetworkCrossPromotionInitializer()
    {
        m_OnReachabilityChanged = OnReachabilityChanged;
        m_OnCreativesResponse = OnCreativesResponse;
        m_OnDistributionLoaded = OnDistributionLoaded;
        m_OnAdvertisementsReady = OnAdvertisementsReady;
    }

    public static TolvaNetworkCreativesConfiguration? CreativesConfiguration => m_CreativesConfiguration;

    public override void InitializeModule()
    {
        var reachability = TolvaInternetReachability.Instance;
        // A device that is already online starts the chain now instead of waiting for a change. A
        // later call with true is stopped by the null test in OnReachabilityChanged.
        if (reachability.IsInternetReachable)
            OnReachabilityChanged(true);
        reachability.RegisterCallback(m_OnReachabilityChanged);
        OnSuccess();
    }

    public override bool IsModuleInitialized() => m_CreativesConfiguration is not null;

    void OnReachabilityChanged(bool isReachable)
    {
        if (!isReachable || m_CreativesConfiguration is not null)
            return;
        var configuration = DataAsset.Create<TolvaNetworkCreativesConfiguration>();
        configuration.Name = TolvaNetworkCreativesConfiguration.KEY;
        // Stored before Load, so a reachability call that comes during loading finds it and does
        // not create a second document.
        m_CreativesConfiguration = configuration;
        configuration.ServerResponseReceived -= m_OnCreativesResponse;
        configuration.ServerResponseReceived += m_OnCreativesResponse;
        configuration.Load();
    }

    /// <summary>
    /// LoadConfiguration returns at once when the distribution document exists, so a further
    /// creatives answer does not restart the later steps. The callback is also run on a server
    /// error, which keeps the chain going.
    /// </summary>
    void OnCreativesResponse(DynamicConfiguration configuration) =>
        TolvaNetworkDistributionUtility.LoadConfiguration(m_OnDistributionLoaded);

    void OnDistributionLoaded(DynamicConfiguration configuration)
    {
        AdvertisementHelper.AdvertisementsReady -= m_OnAdvertisementsReady;
        AdvertisementHelper.AdvertisementsReady += m_OnAdvertisementsReady;
        if (m_TolvaNetworkInitializer is { } network && network.IsAlive())
        {
            // Until the ads are ready, each server response reported by the facade runs the
            // network initializer.
            m_InitializeNetwork ??= network.Initialize;
            AdvertisementHelper.OnServerResponseReceivedCallback -= m_InitializeNetwork;
            AdvertisementHelper.OnServerResponseReceivedCallback += m_InitializeNetwork;
        }
        if (m_AdvertisementHelperInitializer is { } ads && ads.IsAlive())
            ads.Initialize();
        // The facade says it is ready only once; on a launch with the creatives on the device its networks may
        // have been ready before the distribution document answered.
        if (AreAdvertisementsReady())
            OnAdvertisementsReady();
    }

    /// <summary>
    /// Judges the registered services that the configuration also lists. If A and B are listed and
    /// A and C are registered, A alone decides: C is not listed and B is not registered.
    /// </summary>
    static bool AreAdvertisementsReady()
    {
        if (!AdvertisementHelper.Initialized)
            return false;
        var listed = AdvertisementHelper.Configuration.AdServices;
        foreach (var service in AdvertisementHelper.RegisteredServices)
        {
            // The pattern also matches a service whose Advertisement is null, which counts as not
            // ready.
            if (listed.Contains(service.ServiceName) && service.Advertisement is not { Initialized: true })
                return false;
        }
        return true;
    }

    void OnAdvertisementsReady()
    {
        // Unsubscribing comes first, because this method is reached both from the event and by the
        // direct call in OnDistributionLoaded.
        AdvertisementHelper.AdvertisementsReady -= m_OnAdvertisementsReady;
        if (m_InitializeNetwork is not null)
            AdvertisementHelper.OnServerResponseReceivedCallback -= m_InitializeNetwork;
        foreach (var initializer in m_CrossPromoInitializers)
        {
            // An entry that fails the test is skipped and the ones after it still start.
            if (initializer.IsAlive())
                initializer.Initialize();
        }
    }
}
