/*
 * Holds the state and life cycle that ad networks share, and leaves the network's own work to
 * overridable methods. RegisterService creates a wrapper, registers it, reads its first-launch
 * flag and loads its configuration. A server response then unlocks Initialize, and SetInitComplete
 * fills the cache map, may start a preload and sets the time from which the session wait is
 * measured. A network has to override at least GetWrapperConfiguration and CreateInstance, since
 * the base versions supply no document and no handler.
 */
using Tolva.Ads.Configuration;
using Tolva.Ads.Facade;
using Tolva.Ads.Keys;
using Tolva.Ads.Model;
using Tolva.Configuration.Documents;
using Tolva.Foundation.Native.Reachability;
using Tolva.Persistence.Manager;

namespace Tolva.Ads.Wrappers;

/// <summary>
/// The base of an ad network: it owns the network's document, applies the show rules to its placements, keeps
/// the per-location timers and the daily cap of rewarded ads, and hands each show or preload to a fresh handler.
/// </summary>
public abstract partial class AdWrapper
{
    public const string MASTER_KEYS_FOLDER = "MasterKeys/";
    /// <summary>
    /// This key and the count's key contain no module key, so all wrappers share one daily window
    /// and one count.
    /// </summary>
    public const string FIRST_SHOWN_DAILY_AD = "FirstShownDailyAd";
    public const string ADS_SHOWN_TODAY_COUNT = "AdsShownTodayCount";
    public const int DAILY_WINDOW_HOURS = 24;

    /// <summary>
    /// Each failure is a separate power of two, so reasons combine with a bitwise or: 1 and 2
    /// together give 3, for disabled and offline. SUCCESS is 0, so adding any flag makes a
    /// comparison with it fail. New values must be unused powers of two.
    /// </summary>
    [Flags]
    public enum eShowInterstitialResult
    {
        SUCCESS = 0,
        ADVERTISEMENT_DISABLED = 1,
        INTERNET_UNREACHABLE = 2,
        FIRST_LAUNCH_CHECK_FAILED = 4,
        SHOW_MINUTES_BEFORE_FIRST_AD_FAILED = 8,
        NO_ADS_IN_LOCATION_ENABLED = 16,
        LOCATION_PREFIX_UNDEFINED = 32,
        PROMO_TOGGLE_DISABLED = 64,
        GLOBAL_TIMER_FAILED = 128,
        FREQUENCY_CHECK_FAILED = 256,
        AD_TIMER_FAILED = 512,
        REQUIRED_KEY_CHECK_FAILED = 1024,
        CONDITIONAL_LOCATION_SHOWN = 2048,
        MAX_ADS_SHOWN_TODAY = 4096,
        SESSION_PLAY_TIME_BEFORE_FIRST_AD_FAILED = 8192,
    }

    /// <summary>
    /// LoadAdIdsForCache sets UNKNOWN for each placement, and OnCacheRefreshCompleted replaces it
    /// with the reported status.
    /// </summary>
    public enum eCacheStatus
    {
        UNKNOWN,
        SUCCESS,
        FAILED,
    }

    public enum eSDKType
    {
        CrossPromo,
        ThirdParty,
    }

    protected AdHandler? m_CurrentAdHandler;
    protected AdWrapperConfiguration? m_Configuration;
    protected string FIRST_LAUNCH_KEY = "";
    /// <summary>
    /// Replaced by RegisterService after the constructor has run, so a derived constructor still
    /// sees this default.
    /// </summary>
    protected string m_ModuleKey = nameof(AdWrapper);
    /// <summary>
    /// Maps a location to the Unix time at which a show was last handed over. It is kept in memory
    /// and not written to the saves here, so a restart begins without these waits.
    /// </summary>
    protected readonly Dictionary<string, double> m_LocationTimer = [];
    /// <summary>
    /// Written by SetInitComplete; the session wait in ServiceRules is measured from it.
    /// </summary>
    protected double m_InitializationTime;
    protected bool m_IsFirstLaunch = true;
    protected bool m_IsInitialized;
    /// <summary>
    /// Set by the first server response; Initialize does nothing before that.
    /// </summary>
    protected bool m_IsUpdatedFromServer;
    protected readonly Dictionary<AdConfig.AdEntry, eCacheStatus> m_CacheMap = [];
    protected MasterKey? m_MasterKey;
    protected AdConfig.AdEntry m_CachedAd = AdConfig.AdEntry.Empty;
    protected AdRewardInfo? m_RewardInfo;
    readonly Action<DynamicConfiguration> m_OnResponseReceivedFromServer;
    readonly TolvaInternetReachability.OnReacheabiltyChanged m_OnInternetStatusChanged;

    protected AdWrapper()
    {
        // Created here because a field initialiser cannot refer to an instance method. The method
        // is virtual, and the delegate already calls a derived class's override.
        m_OnResponseReceivedFromServer = OnResponseReceivedFromServer;
        m_OnInternetStatusChanged = OnInternetStatusChanged;
    }

    public string ModuleKey => m_ModuleKey;
    public AdWrapperConfiguration? Configuration => m_Configuration;
    public AdRewardInfo? AdRewardInfo => m_RewardInfo;
    public bool Initialized => m_IsInitialized;
    public bool IsUpdatedFromServer => m_IsUpdatedFromServer;
    public AdConfig.AdEntry CachedAd => m_CachedAd;
    public AdHandler? CurrentHandler => m_CurrentAdHandler;
    public bool m_IsAdFeaturesIntialized { get; set; }
    public bool IsSDKKeyValid => IsValidSDKKey();
    public IReadOnlyDictionary<AdConfig.AdEntry, eCacheStatus> CacheMap => m_CacheMap;

    /// <summary>Registers a new wrapper of type T under the module key, unless one is registered under that name.</summary>
    public static T? RegisterService<T>(string moduleKey)
        where T : AdWrapper, new()
    {
        if (!AdvertisementHelper.CanRegisterService(moduleKey))
            return null;
        // The key has to be set before OnWrapperLoaded, which builds the first-launch key from it.
        // Registration comes before the configuration loads, because a server response can make
        // AdvertisementHelper initialize the services.
        var wrapper = new T { m_ModuleKey = moduleKey };
        AdvertisementHelper.RegisterAdvertisement(wrapper, moduleKey);
        wrapper.OnWrapperLoaded();
        wrapper.CreateConfiguration();
        return wrapper;
    }

    public static bool IsInitialized<T>()
        where T : AdWrapper => AdvertisementHelper.GetAdWrapper<T>() is { Initialized: true };

    /// <summary>
    /// May be called repeatedly: it waits for a server response, and once it has succeeded further
    /// calls return early, so the reachability callback is not registered twice.
    /// </summary>
    public virtual void Initialize()
    {
        if (m_IsInitialized || !m_IsUpdatedFromServer)
            return;
        TolvaInternetReachability.Instance.RegisterCallback(m_OnInternetStatusChanged);
        m_IsInitialized = true;
    }

    protected virtual void OnWrapperLoaded()
    {
        FIRST_LAUNCH_KEY = m_ModuleKey + "_FirstLaunch";
        var saves = SaveManager.Instance;
        // Defaults to true when nothing is saved. The false written next takes effect in the
        // following run, while the field keeps true for the rest of this one.
        m_IsFirstLaunch = saves.Load(FIRST_LAUNCH_KEY, true);
        saves.Save(FIRST_LAUNCH_KEY, false);
    }

    /// <summary>
    /// Does nothing once a configuration exists, so OnInternetStatusChanged can call it again
    /// whenever the connection returns.
    /// </summary>
    protected virtual void CreateConfiguration()
    {
        if (m_Configuration is not null || GetWrapperConfiguration() is not { } configuration)
            return;
        // The field and the subscription are in place before Load, so a response raised while
        // loading is not missed and finds the configuration set.
        m_Configuration = configuration;
        configuration.ServerResponseReceived -= m_OnResponseReceivedFromServer;
        configuration.ServerResponseReceived += m_OnResponseReceivedFromServer;
        configuration.Load();
    }

    protected virtual void OnResponseReceivedFromServer(DynamicConfiguration configuration)
    {
        m_IsUpdatedFromServer = true;
        // Before the helper is initialized, only the flag above is kept.
        if (AdvertisementHelper.Initialized)
            AdvertisementHelper.InitializeServices();
    }

    /// <summary>The network reports here that its own service is ready.</summary>
    public void SetInitComplete()
    {
        if (m_Configuration is not { Enabled: true } configuration)
            return;
        AdvertisementHelper.UpdateReadyStatus();
        // Fills the cache map before the preload starts, so a status reported by that preload is
        // not reset to UNKNOWN afterwards.
        LoadAdIdsForCache();
        if (configuration.PreloadOnInitialize)
            PreloadService(null);
        m_InitializationTime = AdUtils.GetUnixTimestamp();
    }

    /// <summary>
    /// Loads the key once. The path is the folder plus the lower-case module key, so a module
    /// "Sample" reads "MasterKeys/sample"; the salt is derived from that path too, so changing the
    /// path changes both.
    /// </summary>
    protected virtual void LoadMasterKey()
    {
        if (m_MasterKey is not null)
            return;
        var path = MASTER_KEYS_FOLDER + m_ModuleKey.ToLowerInvariant();
        m_MasterKey = new MasterKey(path);
        m_MasterKey.Load(MasterKey.SaltFor(path));
    }

    /// <summary>
    /// Together with the three methods below, this feeds CheckAdLoadStatus. The base answer false
    /// stops that scan, so a network that requires preloading must override the methods for its ad
    /// types. Here an override may also return null, which leaves the placement out of the answer.
    /// </summary>
    public virtual bool? IsRewardAdLoaded(AdConfig.AdEntry placement) => false;

    public virtual bool IsInterstitialLoaded(AdConfig.AdEntry placement) => false;

    public virtual bool IsVideoAdLoaded(AdConfig.AdEntry placement) => false;

    public virtual bool IsHubButtonAdLoaded(AdConfig.AdEntry placement) => false;

    /// <summary>Whether the network holds an ad it can show at once for the location; none for a network that cannot tell.</summary>
    public virtual bool? IsLocationLoaded(string location) => null;

    public virtual bool IsAdsSDK() => true;

    /// <summary>
    /// Enters disabled placements as well, and sets a status already present back to UNKNOWN.
    /// </summary>
    public virtual void LoadAdIdsForCache()
    {
        if (m_Configuration is null)
            return;
        foreach (var entry in m_Configuration.Locations)
            m_CacheMap[entry] = eCacheStatus.UNKNOWN;
    }

    /// <summary>A network makes its handler here, through <see cref="GetHandlerInstance{THandler}"/>.</summary>
    protected virtual void CreateInstance() { }

    public virtual eSDKType GetSDKType() => IsAdsSDK() ? eSDKType.ThirdParty : eSDKType.CrossPromo;

    public virtual bool? IsRewardAdLoaded(string adUnit) => null;

    public virtual bool? IsInterstitialLoaded(string adUnit) => null;

    protected virtual AdWrapperConfiguration? GetWrapperConfiguration() => null;

    protected virtual bool IsValidSDKKey() => false;

    /// <summary>The current handler; made, on an object named after the service, when there is none.</summary>
    protected AdHandler GetHandlerInstance<THandler>()
        where THandler : AdHandler, new()
    {
        // A living handler is reused; callers that need a fresh one call CleanHandlerInstance
        // first.
        if (m_CurrentAdHandler.IsAlive())
            return m_CurrentAdHandler;
        var holder = new SceneObject(m_ModuleKey.ToUpperInvariant() + AdHandler.NAME_SUFFIX);
        holder.KeepAcrossLoads();
        m_CurrentAdHandler = holder.Add(new THandler());
        return m_CurrentAdHandler;
    }

    /// <summary>
    /// Reading this runs CreateInstance and can therefore create a handler, whereas CurrentHandler
    /// just returns the present one.
    /// </summary>
    public AdHandler? CurrentInstance
    {
        get
        {
            CreateInstance();
            return m_CurrentAdHandler;
        }
    }

    public void TriggerTimedCleanUp()
    {
        if (m_CurrentAdHandler.IsAlive())
            m_CurrentAdHandler.StartTimedCleanUp();
    }

    /// <summary>
    /// Drops the reference without touching the handler or its scene object; the next
    /// GetHandlerInstance call then builds a new one.
    /// </summary>
    public void CleanHandlerInstance() => m_CurrentAdHandler = null;

    /// <summary>
    /// Overwrites the status, or adds the placement if the map does not hold it.
    /// </summary>
    public void OnCacheRefreshCompleted(AdConfig.AdEntry placement, eCacheStatus status) =>
        m_CacheMap[placement] = status;

    public void OnCacheSuccess(AdConfig.AdEntry placement) => m_CachedAd = placement;

    /// <summary>
    /// Losing the connection changes nothing here; its return retries a configuration that could
    /// not be made before.
    /// </summary>
    public void OnInternetStatusChanged(bool reachable)
    {
        if (reachable)
            CreateConfiguration();
    }

    protected static bool IsInternetReachable => TolvaInternetReachability.Instance.IsInternetReachable;

    protected static double Now => AdUtils.GetUnixTimestamp();
}
