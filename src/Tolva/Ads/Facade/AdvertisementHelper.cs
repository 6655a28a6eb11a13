/*
 * Keeps the ad system's static state for one start and takes it from launch to ready. Initialize
 * restores saved values and creates or reloads the configuration document; the document's reply
 * reaches OnServerResponse, which completes initialization and initializes the listed wrappers.
 * Networks enter through RegisterAdvertisement, and UpdateReadyStatus announces when the listed
 * ones among them are up. Shows and preloads share this state: a request waits in AdRequestQueue
 * while m_CurrentProcessingAdService is set, and the status and reward members here read that same
 * service.
 */
using Engine.Hosting;
using Tolva.Ads.Configuration;
using Tolva.Ads.Model;
using Tolva.Ads.Telemetry;
using Tolva.Ads.Timing;
using Tolva.Ads.Wrappers;
using Tolva.Configuration.DataServer;
using Tolva.Configuration.Documents;
using Tolva.Debugging.Console;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;

namespace Tolva.Ads.Facade;

/// <summary>
/// The one way in to advertisements: it keeps the registry of ad services, queues every preload and show and
/// works the requests off one at a time over the configured services, and answers the questions about ad age,
/// the ad warning and the player's ad switch.
/// </summary>
public static partial class AdvertisementHelper
{
    // The ad services, their requests and listeners and the counts of a start belong to it; the next start registers and initializes its own.
    static AdvertisementHelper() =>
        EachStart.Forget(() =>
        {
            m_AdServiceIndex = 0;
            m_IsAttemptingToShowAd = false;
            m_InitializeStarted = false;
            m_InitializeCompleted = false;
            m_LastCountryInitialized = null;
            m_LocationBeingShown = "";
            m_LocationBeingCached = "";
            m_LocationPrefix = "";
            m_ViewLocation = "";
            m_SecondaryAdService = "";
            m_LastServedService = "";
            // With the document gone, the next read of Configuration or the next Initialize
            // creates a new one and subscribes to it.
            m_Configuration = null;
            m_CurrentAdType = AdConfig.AdType.Interstitial;
            m_LocationAttemptCount.Clear();
            m_ListOfAdServices = new();
            m_Advertisements.Clear();
            m_CurrentProcessingAdService = null;
            m_CurrentProcessingAdRequest = null;
            m_LastCachedRewardAd = AdConfig.AdEntry.Empty;
            // Initialize starts a play-time counter only when this is null.
            m_PlayTimeTracker = null;
            m_LastShownTime = 0;
            m_RequestedReward = 0f;
            m_OnServerResponseReceived = false;
            m_IgnorePlaytimeTimer = false;
            m_OnAdSuccess.Clear();
            m_OnAdFailure.Clear();
            m_OnAdResult.Clear();
            m_AdvertisementsReady.Clear();
            m_OnServerResponseReceivedCallback.Clear();
            m_OnPreloadResult.Clear();
            m_OnRewardPreloadResult.Clear();
            m_OnAdRewardResult.Clear();
        });

    public const string CONFIGURATION_KEY = AdvertisementHelperConfiguration.Keys.KEY;
    public const string AGE_GATE_FLOW_ACTION = "GO_TO_AGE_GATE";
    public const string MIXED_AUDIENCE_AGE_GATE_FLOW_ACTION = "GO_TO_MIXED_AUDIENCE_AGE_GATE";
    public const string DISABLED_MIXED_AUDIENCE_AGE_GATE = "DisabledMixedAudienceAgeGate";
    public const string ENABLED_MIXED_AUDIENCE_AGE_GATE = "EnabledMixedAudienceAgeGate";
    public const string COUNTRIES_KEY = "Countries";
    public const float PLAY_TIME_STEP = 60;
    public const string AD_PRIORITY_TYPE_PROPERTY = "AD_PRIORITY_TYPE";

    /// <summary>
    /// These strings name stored values, so changing one cuts the code off from what was saved
    /// under it. Attempt counts go to the same SaveManager under the bare location name, so a
    /// location must not equal any of these keys.
    /// </summary>
    public static class SaveKeys
    {
        public const string LAST_COUNTRY_INITIALIZED = "_LastCountryInitialized";
        public const string ADVERTISEMENT_INDEX = "ADVERTISEMENT_INDEX";
        public const string LAST_SUCCESSFUL_SERVICE = "LAST_SUCCESSFUL_SERVICE";
        public const string ADS_SHOWN_TODAY_COUNT = AdWrapper.ADS_SHOWN_TODAY_COUNT;
        public const string UNDERAGE = "UNDERAGE";
        public const string BIRTHYEAR = "BIRTHYEAR";
        public const string ADVERTISEMENT_WARNING_FREQUENCY = "AdvertisementWarningFrequency";
    }

    /// <summary>
    /// The number of front-to-back turns OrderedServices gives the configured list when the
    /// priority type is CYCLE. With services A, B, C and index 1 the order is B, C, A; if B's
    /// listener succeeded on its last attempt, B moves back too and the order is C, A, B.
    /// MoveToNextService wraps the index to 0 at the list's length and saves it.
    /// </summary>
    static int m_AdServiceIndex;
    static bool m_IsAttemptingToShowAd;
    static bool m_InitializeStarted;
    static bool m_InitializeCompleted;
    static string? m_LastCountryInitialized;
    /// <summary>
    /// Must be set before a service reports AD_DISPLAYED, because the listener records this value
    /// as the served location. While it is empty, the public IncreaseAttempt counts nothing and
    /// answers 0.
    /// </summary>
    static string m_LocationBeingShown = "";
    static string m_LocationBeingCached = "";
    static string m_LocationPrefix = "";
    static string m_ViewLocation = "";
    static string? m_SecondaryAdService = "";
    static string m_LastServedService = "";
    static AdvertisementHelperConfiguration? m_Configuration;
    static AdConfig.AdType m_CurrentAdType = AdConfig.AdType.Interstitial;
    /// <summary>
    /// Attempts by location. IncreaseAttempt prefers the saved count, so a saved 3 becomes 4 even
    /// if this holds no entry yet, while AttemptCount reads only this dictionary and answers 0
    /// until then.
    /// </summary>
    static readonly Dictionary<string, int> m_LocationAttemptCount = [];
    static Queue<string> m_ListOfAdServices = new();
    /// <summary>
    /// Kept in registration order, which decides the winner wherever a lookup returns the first
    /// match.
    /// </summary>
    static readonly List<AdService> m_Advertisements = [];
    /// <summary>
    /// Doubles as the busy mark: ProcessQueue returns at once while this is set, leaving new
    /// requests in the queue.
    /// </summary>
    static AdService? m_CurrentProcessingAdService;
    static AdRequest? m_CurrentProcessingAdRequest;
    static AdConfig.AdEntry m_LastCachedRewardAd = AdConfig.AdEntry.Empty;
    static PlayTimeTracker? m_PlayTimeTracker;
    static double m_LastShownTime;
    static float m_RequestedReward;
    static bool m_OnServerResponseReceived;
    static bool m_IgnorePlaytimeTimer;
    static readonly Action<DynamicConfiguration> m_OnConfigurationResponse = OnServerResponse;

    /// <summary>Consulted before each service is tried; a show fails when it answers false.</summary>
    public static Func<bool> CanShowAdvertisements { get; set; } = static () => true;

    public static bool Initialized => m_InitializeCompleted;

    public static bool IsAdvertisementEnabled => Configuration.Enabled;

    /// <summary>
    /// Reading this creates, subscribes and loads the document if there is none, so even
    /// IsAdvertisementEnabled can trigger a load. Code that must not cause that tests
    /// m_Configuration instead, as ShowTelemetryInterstitial does.
    /// </summary>
    public static AdvertisementHelperConfiguration Configuration
    {
        get
        {
            if (m_Configuration is null)
                CreateConfiguration();
            return m_Configuration!;
        }
    }

    public static bool IsAttemptingToShowAd => m_IsAttemptingToShowAd;
    public static string LocationBeingShown => m_LocationBeingShown;
    public static string LocationBeingCached => m_LocationBeingCached;
    public static string LocationPrefix => m_LocationPrefix;
    public static string LastServedService => m_LastServedService;
    public static double LastShownTime => m_LastShownTime;
    public static AdService? CurrentProcessingAdService => m_CurrentProcessingAdService;

    /// <summary>The request being worked on; its success, failure and reward results are raised while it is current.</summary>
    public static AdRequest? CurrentProcessingAdRequest => m_CurrentProcessingAdRequest;
    public static PlayTimeTracker? PlayTime => m_PlayTimeTracker;

    public static AdConfig.AdType CurrentAdType
    {
        get => m_CurrentAdType;
        set => m_CurrentAdType = value;
    }

    public static string? SecondaryAdService
    {
        get => m_SecondaryAdService;
        set => m_SecondaryAdService = value;
    }

    public static bool RewardedAdFailedToShow { get; set; }

    public static void Initialize()
    {
        // A repeated call is ignored while the first still waits for its server reply. The reply
        // that completes initialization lowers the flag, so a call after it gets through and loads
        // the existing document again.
        if (m_InitializeStarted)
            return;
        m_InitializeStarted = true;
        AdvertisementConsole.Load();
        var saves = SaveManager.Instance;
        m_LastCountryInitialized = saves.Load(SaveKeys.LAST_COUNTRY_INITIALIZED, DataServerClient.ClientCountryCode);
        // The present value is passed as the fallback, so with nothing saved the index stays as it
        // is.
        m_AdServiceIndex = saves.Load(SaveKeys.ADVERTISEMENT_INDEX, m_AdServiceIndex);
        m_LastServedService = saves.Load(SaveKeys.LAST_SUCCESSFUL_SERVICE, m_LastServedService) ?? "";
        AdvertisementTelemetry.LoadAdWatchedCount();
        AdWrapper.CheckDailyWindowRecord();
        // An earlier read of Configuration may already have made the document; then it is only
        // loaded again, which keeps the existing instance and its subscription.
        if (m_Configuration is null)
            CreateConfiguration();
        else
            m_Configuration.Load();

        // A second initialization must not start a second counter beside the first.
        if (m_PlayTimeTracker is null)
        {
            m_PlayTimeTracker = new PlayTimeTracker(PLAY_TIME_STEP);
            m_PlayTimeTracker.StartTimer();
        }
    }

    static void CreateConfiguration()
    {
        // The field is assigned before Load because OnServerResponse reads Configuration; a reply
        // raised during Load would otherwise find null and create a second document.
        m_Configuration = DataAsset.Create<AdvertisementHelperConfiguration>();
        // Removing the handler before adding it keeps it subscribed once, even if the document
        // already carries it.
        m_Configuration.ServerResponseReceived -= m_OnConfigurationResponse;
        m_Configuration.ServerResponseReceived += m_OnConfigurationResponse;
        m_Configuration.Load();
    }

    static void OnServerResponse(DynamicConfiguration configuration)
    {
        // Must be set before InitializeServices runs below, since that method returns without
        // doing anything until this is true.
        m_OnServerResponseReceived = true;
        CheckCountryChange(DataServerClient.ClientCountryCode);
        // A reply to a document that was created by a mere read of Configuration, before
        // Initialize was called, does not count as completion; Initialize then loads the document
        // again and waits for its own reply.
        if (m_InitializeStarted && !m_InitializeCompleted)
        {
            m_InitializeCompleted = true;
            m_InitializeStarted = false;
        }
        TolvaTelemetry.SetUserProperty(AD_PRIORITY_TYPE_PROPERTY, Configuration.AdPriorityType.ToString());
        UpdateUnderageStatus();
        RaiseServerResponseReceived();

        // A network's document may have arrived before this one; it could not initialize then.
        InitializeServices();
    }

    /// <summary>Initializes every listed, registered wrapper that is not yet initialized, once the document has arrived.</summary>
    public static void InitializeServices()
    {
        var services = Configuration.AdServices;
        if (services.Count == 0 || !m_OnServerResponseReceived)
            return;
        // Wrappers are initialized in the document's order, and a listed name with no registered
        // service is passed over. A wrapper registered after this has run needs another call,
        // which leaves the initialized ones alone.
        foreach (var name in services)
        {
            if (GetAdServiceFromName(name)?.Advertisement is { Initialized: false } wrapper)
                wrapper.Initialize();
        }
    }

    /// <summary>Raises <see cref="AdvertisementsReady"/> once every listed, registered service is initialized.</summary>
    public static void UpdateReadyStatus()
    {
        var listed = Configuration.AdServices;
        // The loop walks the registry, not the document's list, so a listed service that was never
        // registered does not hold readiness back: with A and B listed and only A registered, A
        // alone decides. Nothing remembers an earlier raise, so each call made once all are ready
        // raises the event again.
        foreach (var service in m_Advertisements)
        {
            if (listed.Contains(service.ServiceName) && service.Advertisement is not { Initialized: true })
                return;
        }
        RaiseAdvertisementsReady();
        TimedAdService.Init();
    }

    public static void RegisterAdvertisement(AdWrapper wrapper, string serviceName)
    {
        var service = new AdService(serviceName, wrapper, new AdStatusListener(serviceName), 0);
        // Registering a known name replaces the service in place, which keeps its position for
        // first-match lookups. The replacement has a fresh listener, so handlers subscribed to the
        // old one must be subscribed again.
        var index = m_Advertisements.FindIndex(existing => existing.ServiceName == serviceName);
        if (index >= 0)
            m_Advertisements[index] = service;
        else
            m_Advertisements.Add(service);
    }

    /// <summary>
    /// Callers ask this to avoid replacing a service; RegisterAdvertisement itself does not refuse
    /// a name that is taken.
    /// </summary>
    public static bool CanRegisterService(string serviceName) => GetAdServiceFromName(serviceName) is null;

    /// <summary>
    /// Names are compared exactly, including case, and an unknown name gives null.
    /// </summary>
    public static AdService? GetAdServiceFromName(string serviceName)
    {
        foreach (var service in m_Advertisements)
        {
            if (service.ServiceName == serviceName)
                return service;
        }
        return null;
    }

    public static T? GetAdWrapper<T>()
        where T : AdWrapper
    {
        foreach (var service in m_Advertisements)
        {
            if (service.Advertisement is T wrapper)
                return wrapper;
        }
        return null;
    }

    /// <summary>
    /// This is the live registry, not a copy, so later registrations show through it. Registering a
    /// service while enumerating it makes the enumeration throw.
    /// </summary>
    public static IReadOnlyList<AdService> RegisteredServices => m_Advertisements;

    public static bool HasAdServicesInRegistry => m_Advertisements.Count > 0;

    public static bool IsUsing3rdPartySDK => IsUsingAdsSDKs(true);

    public static bool IsUsingAdsSDKs(bool includeEnabled)
    {
        foreach (var service in m_Advertisements)
        {
            if (service.Advertisement is { } wrapper && wrapper.IsAdsSDK())
                return true;
        }
        return false;
    }

    /// <summary>
    /// Judged by the listeners' flags, not by time: if several services have the flag set, the
    /// earliest registered one is returned.
    /// </summary>
    public static AdService? LastSuccessfullAdService
    {
        get
        {
            foreach (var service in m_Advertisements)
            {
                if (service.Listener.DidSucceedLastAttempt)
                    return service;
            }
            return null;
        }
    }

    /// <summary>
    /// Looks only at the last status of the service being processed, so any later report from it,
    /// such as a click or a close, turns this false.
    /// </summary>
    public static bool IsAdBeingDisplayed =>
        m_CurrentProcessingAdService is { } service
        && service.Listener.Status == AdStatusListener.eAdvertisementServiceStatus.AD_DISPLAYED;

    public static bool IsRewardPreloaded => false;
    public static bool HasSuccessfullyCachedAnAd => false;
    public static double LastCacheStatusCheck => 0;

    /// <summary>
    /// Covers the whole registry, including services the document does not list.
    /// </summary>
    public static void PreloadAllServices()
    {
        foreach (var service in m_Advertisements)
            service.Advertisement?.PreloadService(null);
    }

    public static void PreloadService(string serviceName, Action<bool>? callback)
    {
        // The name is upper-cased before the exact lookup, so only services registered under an
        // upper-case name can be found this way. If none is found, the callback is not invoked.
        if (
            string.IsNullOrEmpty(serviceName) || GetAdServiceFromName(serviceName.ToUpperInvariant()) is not { } service
        )
            return;
        PreloadService(service, callback);
    }

    public static void PreloadService(AdService service, Action<bool>? callback) =>
        service.Advertisement?.PreloadService(callback);

    /// <summary>
    /// A result that arrives while no service is being processed is dropped. The reward details are
    /// read from the wrapper at this moment, so the wrapper must have filled in its AdRewardInfo
    /// before calling.
    /// </summary>
    public static void AdRewardResult(AdRewardInfo.eRewardResult result)
    {
        if (m_CurrentProcessingAdService?.Advertisement is { } wrapper)
            RaiseAdRewardResult(result, wrapper.AdRewardInfo);
    }

    public static void OnAdPromptShown(string location) => AdvertisementTelemetry.LogAdPrompt(location);
}
