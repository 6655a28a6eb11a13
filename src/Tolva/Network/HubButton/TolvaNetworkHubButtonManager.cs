/*
 * Turns a screen's request for a floating hub button into a live button over several asynchronous
 * steps. ShowHubButton stores the request, registers an ad entry and starts a preload; a
 * successful preload marks the button as pending, and a later Update builds it from the stored
 * location, view and template path. Finished downloads and a returning connection run the stored
 * request again, so it may arrive before the pictures do. Until Initialize has succeeded online, a
 * request is stored but goes no further. A closing view clears the stored request, while a lost
 * connection keeps it.
 */
using System.Globalization;
using Engine.Rendering.Textures;
using Engine.Scenes;
using Tolva.Ads.Configuration;
using Tolva.Ads.Facade;
using Tolva.Ads.Model;
using Tolva.Configuration.Documents;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Observers;
using Tolva.Foundation.Timing;
using Tolva.Network.Content;
using Tolva.Network.Creatives;
using Tolva.Network.Hub.Ads;
using static Tolva.Network.HubButton.TolvaNetworkHubButtonConfig;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Tolva.Network.HubButton;

/// <summary>
/// Decides whether the floating hub button exists and shows: reads its document, has its pictures fetched, registers
/// and preloads its hub placement, builds the button from its template, and hands its tap to the gate and the hub.
/// </summary>
public sealed partial class TolvaNetworkHubButtonManager : SubjectObserver
{
    public const string OBJECT_NAME = "TolvaNetworkHubButtonManager";
    public const string TEMPLATE_PATH = "Prefabs/TolvaNetworkHubButton/{0}{1}";
    /// <summary>
    /// Tried when nothing loads from TEMPLATE_PATH. For location "Home" and animation "Pulse" the
    /// first path ends in "HomePulse" and this one in "Pulse", so a location can do without a
    /// template of its own.
    /// </summary>
    public const string FALLBACK_TEMPLATE_PATH = "Prefabs/TolvaNetworkHubButton/{0}";
    public const string AD_LOCATION_FORMAT = "{0}{1}";
    public const string HUB_BUTTON = "HubButton";
    public const string SERVICE_NAME = "TOLVANETWORKHUB";
    public const string ANIMATION_NOT_SET_ERROR = "Button Animation is not set";
    public const string MASK_KEY = "mask";
    public const string OUTLINE_KEY = "outline";
    const string DEBUG_TAG = "TolvaNetworkHubButton";

    /// <summary>
    /// GetAnimationType compares these member names with the document's ButtonTypes texts through
    /// nameof, so renaming a member changes which text is recognised.
    /// </summary>
    public enum eAnimationType
    {
        Simple = 0,
        Complex = 1,
    }

    static TolvaNetworkHubButtonManager? m_Instance;
    static bool m_Initialized;
    /// <summary>
    /// Static, so the walk through the button types goes on if the manager is made anew, whereas
    /// m_ComplexAnimationIndex belongs to the instance and starts over.
    /// </summary>
    static int m_AnimationIndex;
    static string m_CurrentButtonAnimationName = "Unknown";

    string m_ButtonTemplatePath = TEMPLATE_PATH;
    TolvaNetworkHubButtonConfiguration? m_Configuration;
    TolvaNetworkHubButton? m_TolvaNetworkHubButton;
    SceneObject? m_TolvaNetworkHubButtonObject;
    SceneObject? m_ParentObject;
    int m_ComplexAnimationIndex = -1;
    float m_TolvaNetworkHubButtonWidth;
    bool m_CanShowHubButton;
    bool m_AppWasPaused;
    bool m_UseUnscaledTime;
    bool m_IsOpeningHub;
    bool m_ShowFromCachePending;
    int m_ShowFromCacheAskedOnFrame;
    SceneObject? m_LoadedTemplate;
    AdConfig.AdEntry m_HubButtonAdEntry = new();
    LocationEntry m_LocationEntry = LocationEntry.Empty;
    string m_LocationCache = "";
    string m_ViewLocation = "";
    /// <summary>
    /// Empty means that the next show picks an animation. A stored path makes a button that went
    /// with the connection come back with the same one.
    /// </summary>
    string m_TemplatePathCache = "";
    string m_TolvaNetworkHubButtonOverlayPath = "";
    string m_TappedApp = "";
    string m_TappedLocation = "";
    string m_TappedViewLocation = "";
    string m_TappedTemplatePath = "";
    SceneObject? m_TappedParent;
    Action m_OnPaused = static () => { };
    Action m_OnResumed = static () => { };
    Action m_TolvaNetworkHubButtonTappedCallback = static () => { };
    Action m_TolvaNetworkHubButtonOpeningCallback = static () => { };
    Action m_TolvaNetworkHubButtonFinishedCallback = static () => { };
    Action<TolvaNetworkHubButtonService.eTolvaNetworkHubButtonStatus> m_OnHubButtonStatusChanged = static _ => { };
    Timer? m_TappedTimeoutTimer;

    /// <summary>
    /// Each handler is turned into a delegate once, in the constructor, so that adding and removing
    /// it use the same object and repeated subscriptions allocate nothing new.
    /// </summary>
    readonly Action<DynamicConfiguration> m_InitiateDownload;
    readonly Action<DynamicConfiguration> m_ConfigurationOnUpdated;
    readonly Action m_OnDownloadsComplete;
    readonly Action<bool, string> m_OnPreloadComplete;
    readonly Action<AdStatusListener> m_OnAdstatusReceived;
    readonly TolvaInternetReachability.OnReacheabiltyChanged m_InternetStatusChange;
    readonly Action<AgeGates.AgeGate.eResult> m_OnAgeGateClosed;
    readonly Dictionary<string, object?> m_GateParameters = [];

    public TolvaNetworkHubButtonManager()
    {
        m_InitiateDownload = InitiateDownload;
        m_ConfigurationOnUpdated = ConfigurationOnUpdated;
        m_OnDownloadsComplete = OnDownloadsComplete;
        m_OnPreloadComplete = OnPreloadComplete;
        m_OnAdstatusReceived = OnAdstatusReceived;
        m_InternetStatusChange = InternetStatusChange;
        m_OnAgeGateClosed = OnAgeGateClosed;
    }

    /// <summary>The manager; the first use makes its object, kept across scene loads.</summary>
    public static TolvaNetworkHubButtonManager Instance
    {
        get
        {
            // Asks whether the object is alive instead of comparing with null, so a destroyed
            // manager is replaced as well as a missing one.
            if (!m_Instance.IsAlive())
            {
                var holder = new SceneObject(OBJECT_NAME);
                m_Instance = holder.Add<TolvaNetworkHubButtonManager>();
                holder.KeepAcrossLoads();
            }
            return m_Instance;
        }
    }

    /// <summary>
    /// Lets a caller ask for the manager without creating it, which reading Instance would do.
    /// </summary>
    public static bool IsInstanceNull => !m_Instance.IsAlive();
    public static bool Initialized => m_Initialized;
    public static string CurrentButtonAnimationName => m_CurrentButtonAnimationName;

    public TolvaNetworkHubButtonConfiguration? Configuration => m_Configuration;
    public bool UseUnscaledTime => m_UseUnscaledTime;
    public float TolvaNetworkHubButtonWidth => m_TolvaNetworkHubButtonWidth;
    public string CustomOverlayPath => m_TolvaNetworkHubButtonOverlayPath;

    /// <summary>How many full collections the button's going has asked of the runtime itself, with no flow to leave them to.</summary>
    public int CollectionsAsked { get; private set; }

    public string ViewLocation
    {
        get => m_ViewLocation;
        set => m_ViewLocation = value;
    }

    /// <summary>The live button, or none (for the screens' and tests' reading).</summary>
    public TolvaNetworkHubButton? Button => m_TolvaNetworkHubButton;

    public event Action OnPaused
    {
        add => m_OnPaused = Subscribe(m_OnPaused, value);
        remove => m_OnPaused = Unsubscribe(m_OnPaused, value);
    }

    public event Action OnResumed
    {
        add => m_OnResumed = Subscribe(m_OnResumed, value);
        remove => m_OnResumed = Unsubscribe(m_OnResumed, value);
    }

    public event Action OnTolvaNetworkHubButtonTapped
    {
        add => m_TolvaNetworkHubButtonTappedCallback = Subscribe(m_TolvaNetworkHubButtonTappedCallback, value);
        remove => m_TolvaNetworkHubButtonTappedCallback = Unsubscribe(m_TolvaNetworkHubButtonTappedCallback, value);
    }

    public event Action OnTolvaNetworkHubButtonOpening
    {
        add => m_TolvaNetworkHubButtonOpeningCallback = Subscribe(m_TolvaNetworkHubButtonOpeningCallback, value);
        remove => m_TolvaNetworkHubButtonOpeningCallback = Unsubscribe(m_TolvaNetworkHubButtonOpeningCallback, value);
    }

    public event Action OnTolvaNetworkHubButtonFinished
    {
        add => m_TolvaNetworkHubButtonFinishedCallback = Subscribe(m_TolvaNetworkHubButtonFinishedCallback, value);
        remove => m_TolvaNetworkHubButtonFinishedCallback = Unsubscribe(m_TolvaNetworkHubButtonFinishedCallback, value);
    }

    public event Action<TolvaNetworkHubButtonService.eTolvaNetworkHubButtonStatus> OnTolvaNetworkHubButtonStatusChanged
    {
        add => m_OnHubButtonStatusChanged = Subscribe(m_OnHubButtonStatusChanged, value);
        remove => m_OnHubButtonStatusChanged = Unsubscribe(m_OnHubButtonStatusChanged, value);
    }

    /// <summary>
    /// Removing the handler before adding it keeps it in the list once, however often it is
    /// subscribed; a repeated subscription moves it to the end. A null handler leaves the list as
    /// it was.
    /// </summary>
    static T Subscribe<T>(T current, T? handler)
        where T : Delegate => (T)Delegate.Combine(Delegate.Remove(current, handler), handler)!;

    // The empty handler each event starts with stays, so raising never meets a missing handler.
    static T Unsubscribe<T>(T current, T? handler)
        where T : Delegate => Delegate.Remove(current, handler) as T ?? current;

    /// <summary>Loads the document and, when online, prepares the manager; offline now means no button this run.</summary>
    public void Initialize(bool useUnscaledTime)
    {
        if (m_Configuration is null)
        {
            m_Configuration = DataAsset.Create<TolvaNetworkHubButtonConfiguration>();
            m_Configuration.Name = TolvaNetworkHubButtonConfiguration.KEY;
            // Subscribed before Load, so a response that arrives during the load already finds its
            // handler, and only on creation, so further calls of Initialize do not add it again.
            m_Configuration.ServerResponseReceived += m_InitiateDownload;
        }
        m_Configuration.Load();
        // The document is loaded on each call, but what follows runs once. Offline, the return
        // comes before the reachability callback is registered, so a connection that comes back
        // later does not set the manager going by itself.
        if (m_Initialized || !TolvaInternetReachability.Instance.IsInternetReachable)
            return;
        AdvertisementStatusHandler.RegisterAdvertisementCallbacks(m_OnAdstatusReceived);
        TolvaNetworkContentProvider.RequiresCachedAssetCleanup();
        TolvaNetworkHubAdService.OnIntialized += m_OnDownloadsComplete;
        TolvaInternetReachability.Instance.RegisterCallback(m_InternetStatusChange);
        m_UseUnscaledTime = useUnscaledTime;
        m_TappedTimeoutTimer = new Timer(0, useUnscaledTime);
        m_TappedTimeoutTimer.m_OnDone += OnTappedTimeoutTimerDone;
        m_ButtonTemplatePath = TEMPLATE_PATH;
        m_Initialized = true;
    }

    public void SetCustomOverlayPath(string path) => m_TolvaNetworkHubButtonOverlayPath = path;

    protected override void Update()
    {
        m_TappedTimeoutTimer?.Update();
        ShowPendingButton();
    }

    // The button that comes back with its screen is built on a later frame than the one that asked: that frame
    // closes a gate or a popup and may start an ad, and the button waits while the ads are busy or a hub popup
    // covers the screen, as nothing of it would be seen.
    void ShowPendingButton()
    {
        if (
            !m_ShowFromCachePending
            || Engine.Time.FrameTime.FrameCount == m_ShowFromCacheAskedOnFrame
            || AdvertisementHelper.CurrentProcessingAdRequest is not null
            || TolvaNetworkHubAdService.MoreTolvaHubIsShowing()
        )
            return;
        // Cleared before the attempt, so one successful preload gives one attempt. If the screen
        // has changed by then, nothing is built and the next successful preload has to ask again.
        // While the checks above hold the button back, the flag stays set.
        m_ShowFromCachePending = false;
        if (!m_TolvaNetworkHubButton.IsAlive() || !m_TolvaNetworkHubButton.IsVisible)
            ShowTolvaNetworkHubButtonFromCache();
    }

    /// <summary>Asks for the button at a location of the current screen.</summary>
    public void ShowHubButton(string location, SceneObject? parentObject)
    {
        // The request is stored before any check can refuse it, because OnDownloadsComplete and
        // InternetStatusChange repeat it from m_LocationCache once the pictures or the connection
        // are there.
        m_LocationCache = location;
        m_ParentObject = parentObject;
        m_CanShowHubButton = true;
        // Observing the view is what lets OnNotify remove the button when that view closes, and
        // the view's name later tells ShowTolvaNetworkHubButtonFromCache whether the same screen
        // is still up.
        if (CurrentView() is { } view)
        {
            m_ViewLocation = view.Name;
            view.RegisterObserver(this);
        }
        if (!m_Initialized || m_Configuration?.Locations is not { } locations)
            return;
        if (locations.GetValueOrDefault(location) is not Dictionary<string, object?> table)
            return;
        if (!ShouldShow(LocationEntry.FromHashtable(table)))
            return;
        // The entry must be made first, since the preload takes its location from
        // m_HubButtonAdEntry. The button itself is not built here: that waits for
        // OnPreloadComplete and a later frame.
        CheckForHubButtonAdLocation(table);
        PreloadAdvertisement();
    }

    /// <summary>
    /// Asked both when a request comes in and again before building, as the state may change in
    /// between. With no texture in store the answer is no, and the request waits for
    /// OnDownloadsComplete to repeat it.
    /// </summary>
    static bool ShouldShow(LocationEntry entry) =>
        TolvaNetworkContentProvider.TextureCount >= 1 && entry.EnabledForPaidUser;

    static View? CurrentView() => FlowManager.IsInstanceNull ? null : FlowManager.Instance.CurrentView;

    void CheckForHubButtonAdLocation(Dictionary<string, object?> table)
    {
        var entry = LocationEntry.FromHashtable(table);
        // The ad location joins the screen's location and the button's name, so "Home" gives
        // "HomeHubButton". The two user flags become frequencies of 1 or 0. The configuration
        // cannot be null here, because ShowHubButton has already read its locations.
        m_HubButtonAdEntry = new AdConfig.AdEntry
        {
            Location = string.Format(CultureInfo.InvariantCulture, AD_LOCATION_FORMAT, m_LocationCache, HUB_BUTTON),
            EntryPoint = HUB_BUTTON,
            Type = nameof(AdConfig.AdType.HubButton),
            Enabled = true,
            ShowExitGate = m_Configuration!.ShowExitGate,
            PaidFrequency = entry.EnabledForPaidUser ? 1 : 0,
            UnpaidFrequency = entry.EnabledForFreeUser ? 1 : 0,
        };
        RegisterAdLocation();
    }

    void RegisterAdLocation()
    {
        // Without a registered service of exactly this name, or without its configuration, nothing
        // is registered and the preload still goes ahead. The handler is removed and added again
        // so that it is held once; through it the current entry is added again after each update
        // of the configuration.
        if (GetTNWService()?.Advertisement?.Configuration is not { } configuration)
            return;
        configuration.Updated -= m_ConfigurationOnUpdated;
        configuration.Updated += m_ConfigurationOnUpdated;
        configuration.AddLocation(m_HubButtonAdEntry);
    }

    void ConfigurationOnUpdated(DynamicConfiguration configuration) => RegisterAdLocation();

    static AdService? GetTNWService()
    {
        foreach (var service in AdvertisementHelper.RegisteredServices)
        {
            if (service.ServiceName == SERVICE_NAME)
                return service;
        }
        return null;
    }

    void PreloadAdvertisement()
    {
        // Several paths lead here, so the handler is removed before it is added and a result is
        // heard once. It is in place before the preload starts, in case the result comes during
        // the call.
        AdvertisementHelper.OnPreloadResult -= m_OnPreloadComplete;
        AdvertisementHelper.OnPreloadResult += m_OnPreloadComplete;
        AdvertisementHelper.PreloadAdvertisement(m_HubButtonAdEntry.Location ?? "", true);
    }

    void OnPreloadComplete(bool success, string location)
    {
        // A failure leaves the handler subscribed, so a later success is still heard. A success
        // removes it until PreloadAdvertisement adds it again.
        if (!success)
            return;
        AdvertisementHelper.OnPreloadResult -= m_OnPreloadComplete;
        if (!m_TolvaNetworkHubButton.IsAlive() || !m_TolvaNetworkHubButton.IsVisible)
        {
            m_ShowFromCachePending = true;
            m_ShowFromCacheAskedOnFrame = Engine.Time.FrameTime.FrameCount;
        }
        if (!m_IsOpeningHub)
            return;
        // Reached when the opening of the hub was waiting for this preload. The flag is dropped
        // before the callback and the ad, so another result that arrives while they run does not
        // open the hub a second time.
        m_IsOpeningHub = false;
        TolvaNetworkHubButtonOpeningCallback();
        Hub.Telemetry.UserActivity.AddToHubTelemery(BUTTON_ANIMATION, CurrentButtonAnimationName);
        AdvertisementHelper.ShowAdvertisement(m_HubButtonAdEntry.Location ?? "", 0, "", true);
    }

    void OnAdstatusReceived(AdStatusListener listener)
    {
        // Once an ad other than a reward ad is dismissed, the hub placement is preloaded again.
        // The success of that preload also brings back a button that is gone or hidden, by way of
        // ShowPendingButton.
        if (
            AdvertisementHelper.CurrentAdType != AdConfig.AdType.Reward
            && listener.Status == AdStatusListener.eAdvertisementServiceStatus.AD_DISMISSED
        )
            PreloadAdvertisement();
    }

    void ShowTolvaNetworkHubButtonFromCache()
    {
        if (m_LocationCache.Length == 0 || m_ViewLocation.Length == 0)
            return;
        // The view may have changed while the preload ran, and a button asked for by one screen
        // must not appear on another.
        if (CurrentView() is { } view && view.Name == m_ViewLocation)
            ShowTolvaNetworkHubButton(m_LocationCache, m_TemplatePathCache, m_ParentObject);
    }

    void ShowTolvaNetworkHubButton(string location, string templatePath, SceneObject? parentObject)
    {
        if (!m_Initialized)
            return;
        m_LocationCache = location;
        // Read before an animation is chosen, since GetAnimationType takes its list of types from
        // this entry.
        if (m_Configuration?.Locations?.GetValueOrDefault(location) is Dictionary<string, object?> table)
            m_LocationEntry = LocationEntry.FromHashtable(table);
        if (m_TemplatePathCache.Length == 0 && templatePath.Length == 0)
        {
            m_CurrentButtonAnimationName = GetAnimationType();
            templatePath = string.Format(
                CultureInfo.InvariantCulture,
                TEMPLATE_PATH,
                location,
                m_CurrentButtonAnimationName
            );
        }
        // The name has to be checked as well as the path: with an empty name the format still
        // yields a path, such as "Prefabs/TolvaNetworkHubButton/Home". Returning before the path
        // is cached lets the next attempt choose again.
        if (m_CurrentButtonAnimationName.Length == 0 || templatePath.Length == 0)
        {
            Detolva.LogError(DEBUG_TAG, ANIMATION_NOT_SET_ERROR);
            return;
        }
        // A live button belongs to the template it was built from, so another path means
        // destroying it first. The field starts as the unformatted TEMPLATE_PATH, so the first
        // real path takes this branch too, with no button to destroy yet.
        if (templatePath != m_ButtonTemplatePath)
        {
            DestroyTolvaNetworkHubButton();
            m_ButtonTemplatePath = templatePath;
        }
        // A button whose touch button is disabled is reported as inactive and hidden without being
        // destroyed, and the cached parent, view and path stay as they were.
        if (m_TolvaNetworkHubButton.IsAlive() && m_TolvaNetworkHubButton.Button is { IsEnabled: false })
        {
            m_TolvaNetworkHubButton.SetCurrentStatus(
                TolvaNetworkHubButtonService.eTolvaNetworkHubButtonStatus.IN_ACTIVE
            );
            m_TolvaNetworkHubButton.HideImmediately();
            return;
        }
        // Stored before the last checks, so a show refused for want of pictures or connection
        // keeps its template path, and the next attempt does not move on to another animation.
        m_ParentObject = parentObject;
        m_ViewLocation = CurrentView() is { } view ? view.Name : "";
        m_TemplatePathCache = templatePath;
        if (!ShouldShow(m_LocationEntry) || !TolvaInternetReachability.Instance.IsInternetReachable)
            return;
        if (!m_TolvaNetworkHubButton.IsAlive())
            CreateTolvaNetworkHubButton();
        if (!m_TolvaNetworkHubButton.IsAlive())
        {
            Detolva.LogErrorFormat(DEBUG_TAG, "No hub button template at \"{0}\".", m_ButtonTemplatePath);
            return;
        }
        m_TolvaNetworkHubButton.ShowButton();
    }

    string GetAnimationType()
    {
        var types = m_LocationEntry.ButtonTypes;
        // The index goes back to 0 at the end of the list, and also when this location has fewer
        // types than the one before. With two types the calls use 0, 1, then 0 again.
        if (m_AnimationIndex >= types.Count)
            m_AnimationIndex = 0;
        if (types.Count == 0)
            return "";
        var type = types[m_AnimationIndex];
        m_AnimationIndex++;
        return type switch
        {
            nameof(eAnimationType.Simple) => GetRandomSimpleAnimation(),
            nameof(eAnimationType.Complex) => GetComplexAnimation(),
            _ => "",
        };
    }

    string GetRandomSimpleAnimation() => GetRandomButtonType(m_Configuration?.SimpleAnimations);

    static string GetRandomButtonType(List<ButtonType>? animations)
    {
        if (animations is not { Count: > 0 })
            return "";
        var unused = 0;
        foreach (var animation in animations)
        {
            if (!animation.IsUsed)
                unused++;
        }
        // When all animations have had their turn, the marks are cleared and a new round begins,
        // so none is repeated within a round.
        if (unused == 0)
        {
            foreach (var animation in animations)
                animation.IsUsed = false;
            unused = animations.Count;
        }
        // The pick counts unused animations only, because a used one is skipped before the pick is
        // lowered. With A used, B and C unused and a pick of 1, A leaves it at 1, B lowers it to
        // 0, and C is chosen.
        var pick = Engine.Time.Dice.Range(0, unused);
        foreach (var animation in animations)
        {
            if (animation.IsUsed || pick-- > 0)
                continue;
            animation.IsUsed = true;
            return animation.Name;
        }
        return "";
    }

    string GetComplexAnimation()
    {
        if (m_Configuration?.ComplexAnimations is not { Count: > 0 } animations)
            return "";
        // Starting from -1, the first call gives index 0. The remainder keeps the index inside the
        // list, even if a new document brings a shorter one.
        m_ComplexAnimationIndex = (m_ComplexAnimationIndex + 1) % animations.Count;
        return animations[m_ComplexAnimationIndex].Name;
    }

    void CreateTolvaNetworkHubButton()
    {
        if (TryCreateTolvaNetworkHubButton())
            return;
        // The path field itself is changed, because TryCreateTolvaNetworkHubButton loads from it
        // and the error message in ShowTolvaNetworkHubButton names the path tried last.
        m_ButtonTemplatePath = string.Format(
            CultureInfo.InvariantCulture,
            FALLBACK_TEMPLATE_PATH,
            m_CurrentButtonAnimationName
        );
        TryCreateTolvaNetworkHubButton();
    }

    bool TryCreateTolvaNetworkHubButton()
    {
        var template = Engine.Resources.Resources.Load<SceneObject>(m_ButtonTemplatePath);
        if (template is null)
            return false;
        m_LoadedTemplate = template;
        // Without a live parent from the screen, the button is placed under the manager's own
        // object.
        var clone = m_ParentObject.IsAlive() ? template.Clone(m_ParentObject) : template.Clone(Owner);
        m_TolvaNetworkHubButtonObject = clone;
        m_TolvaNetworkHubButton = clone.GetInChildren<TolvaNetworkHubButton>(true);
        // True means that a template was found, not that it holds a button, so the caller checks
        // the button again before showing it.
        if (!m_TolvaNetworkHubButton.IsAlive())
            return true;
        // The handlers are passed on before InitializeButton, so a status set during the set-up
        // already reaches them. The service receives the list as it stands at this moment.
        m_TolvaNetworkHubButton.Service.onHubButtonStatusChanged = m_OnHubButtonStatusChanged;
        m_TolvaNetworkHubButton.InitializeButton(m_LocationEntry, m_LocationCache);
        m_TolvaNetworkHubButtonWidth = GetTolvaNetworkHubButtonWidth();
        return true;
    }

    /// <summary>
    /// Measured from the collider's bounds after the set-up; a button without a live collider
    /// counts as 0 wide.
    /// </summary>
    float GetTolvaNetworkHubButtonWidth() =>
        m_TolvaNetworkHubButton!.ButtonCollider is { } collider && collider.IsAlive() ? collider.Bounds.Size.X : 0;

    /// <summary>Hides and destroys the button; clearing also forgets the location asked for.</summary>
    public void RemoveTolvaNetworkHubButton(bool clearCache)
    {
        if (clearCache)
        {
            // The pending flag goes too, or a preload that has already succeeded would still lead
            // to an attempt on a later frame. Emptying the template path makes the next show
            // choose a new animation.
            m_ShowFromCachePending = false;
            m_LocationCache = "";
            m_TemplatePathCache = "";
            m_CanShowHubButton = false;
            m_LocationEntry = LocationEntry.Empty;
        }
        if (!m_TolvaNetworkHubButton.IsAlive())
            return;
        m_TolvaNetworkHubButton.Hide();
        DestroyTolvaNetworkHubButton();
    }

    void DestroyTolvaNetworkHubButton()
    {
        // The references are dropped before the collection is asked for, since whatever these
        // fields still held would survive it.
        if (m_TolvaNetworkHubButtonObject.IsAlive() && m_TolvaNetworkHubButton.IsAlive())
        {
            m_LoadedTemplate = null;
            m_TolvaNetworkHubButtonObject.Destroy();
            m_TolvaNetworkHubButtonObject = null;
            m_TolvaNetworkHubButton = null;
        }
        // Whatever the button held and nothing else refers to goes in a full collection, in every case: with a flow,
        // once it stands still, since the button goes as a popup opens and the collection could stop the game in
        // one of its frames.
        if (FlowManager.IsInstanceNull)
        {
            CollectionsAsked++;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        }
        else
            FlowManager.Instance.OweCollection();
    }

    public bool IsTolvaNetworkHubButtonVisible() =>
        m_TolvaNetworkHubButton.IsAlive() && m_TolvaNetworkHubButton.IsVisible;

    public override void OnNotify(ISubject subject, object? args)
    {
        base.OnNotify(subject, args);
        // The view ends its own request here, so the cache is cleared and a returning connection
        // does not bring this button back.
        if (subject is View { State: View.eStateId.CLOSING })
            RemoveTolvaNetworkHubButton(true);
    }

    void InternetStatusChange(bool isReachable)
    {
        if (!m_Initialized)
            return;
        // Losing the connection removes the button but keeps location and template path, from
        // which this call starts the whole request again, preload included.
        if (isReachable)
            ShowHubButton(m_LocationCache, null);
        else
            RemoveTolvaNetworkHubButton(false);
    }

    void InitiateDownload(DynamicConfiguration configuration)
    {
        if (configuration is not TolvaNetworkHubButtonConfiguration buttonConfiguration)
            return;
        // With no pictures to fetch, the completion is called directly, so that a request already
        // stored is still taken up.
        if (buttonConfiguration.TextureUris is not { Count: > 0 } uris)
            OnDownloadsComplete();
        else
            TolvaNetworkContentProvider.Download(uris, m_OnDownloadsComplete, true);
    }

    void OnDownloadsComplete()
    {
        // Without a request from a screen there is nothing to repeat, and the first ShowHubButton
        // will find the pictures in store.
        if (m_CanShowHubButton)
            ShowHubButton(m_LocationCache, null);
        // Both the downloads and the hub ad service's start lead here. Whichever comes first ends
        // the wait for the service; removing the handler again later does nothing.
        TolvaNetworkHubAdService.OnIntialized -= m_OnDownloadsComplete;
    }

    /// <summary>The picture of a key: a mask or outline asset name as it is, or an app code's weighted icon.</summary>
    public Texture2D? GetTexture(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The match is case-sensitive: "round_mask" is used as it is, while "Round_Mask" would be
        // expanded like an app code. An empty name after that gives no texture.
        var assetName =
            key.Contains(MASK_KEY, StringComparison.Ordinal) || key.Contains(OUTLINE_KEY, StringComparison.Ordinal)
                ? key
                : TolvaNetworkHubButtonConfiguration.ExpandIconName(key);
        return assetName.Length == 0 ? null : TolvaNetworkContentProvider.GetTextureForUri(assetName);
    }

    public Texture2D? GetMaskTexture() =>
        m_Configuration?.Mask is { Length: > 0 } mask ? TolvaNetworkContentProvider.GetTextureForUri(mask) : null;

    public Texture2D? GetOutlineTexture() =>
        m_Configuration?.Outline is { Length: > 0 } outline
            ? TolvaNetworkContentProvider.GetTextureForUri(outline)
            : null;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Checked first, so that destroying the manager does not call on a reachability object
        // that is already gone.
        if (!TolvaInternetReachability.IsInstanceNull)
            TolvaInternetReachability.Instance.UnRegisterCallback(m_InternetStatusChange);
        if (m_Configuration is not null)
            m_Configuration.ServerResponseReceived -= m_InitiateDownload;
        m_TolvaNetworkHubButton = null;
        m_TolvaNetworkHubButtonObject = null;
        m_OnPaused = static () => { };
        m_OnResumed = static () => { };
        AdvertisementStatusHandler.UnRegisterAdvertisementCallbacks(m_OnAdstatusReceived);
        // Cleared only by the current instance, so that an older manager destroyed late does not
        // wipe out its successor.
        if (m_Instance == this)
            m_Instance = null;
    }
}
