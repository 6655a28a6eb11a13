using Engine.Resources;
using Engine.Scenes;
using Tolva.Configuration.Documents;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Observers;
using Tolva.Foundation.Singletons;
using Tolva.Persistence.Manager;

namespace Tolva.Network.Drawer;

/// <summary>
/// The cross-promotion drawer: owns its document, its controller and its tray view, counts launches and game loops,
/// decides which locations this launch skips, and is the one entry through which a screen shows and hides the tray.
/// </summary>
public sealed class CrossPromoDrawer : SingletonComponent<CrossPromoDrawer>
{
    public const string LAUNCH_COUNT_KEY = "CrossPromoLaunchCount";
    public const string GAME_LOOPS_COUNT_KEY = "CrossPromoGameLoopsCount";
    public const string CONTROLLER_TEMPLATE_PATH = "Prefabs/CrossPromoController";
    public const string UI_NOT_FOUND_ERROR = "[CrossPromoDrawer] CrossPromoUI not found";
    const string LOG_TAG = "CrossPromoDrawer";

    public CrossPromoConfiguration? m_Configuration;
    CrossPromoController? m_CrossPromoController;
    CrossPromoUI? m_CrossPromoUI;
    static Action<CrossPromoConfiguration>? m_ConfigurationUpdated;
    bool m_SuppressExitGateOnSuccess;
    static bool m_GoneForTheRun;
    readonly Action<DynamicConfiguration> m_OnConfigurationUpdated;

    public CrossPromoDrawer() => m_OnConfigurationUpdated = OnConfigurationUpdated;

    public static event Action<CrossPromoConfiguration> ConfigurationUpdated
    {
        add => m_ConfigurationUpdated = Subscribe(m_ConfigurationUpdated, value);
        remove => m_ConfigurationUpdated -= value;
    }

    public bool SuppressExitGate
    {
        get => m_SuppressExitGateOnSuccess;
        set => m_SuppressExitGateOnSuccess = value;
    }

    /// <summary>A drawer was made in this run and destroyed since: none comes again until the next launch.</summary>
    public static bool GoneForTheRun => m_GoneForTheRun && IsInstanceNull;

    public CrossPromoConfiguration? Configuration => m_Configuration;
    public CrossPromoController? Controller => m_CrossPromoController;
    public CrossPromoUI? UI => m_CrossPromoUI;
    public string CurrentLocationName =>
        m_CrossPromoController.IsAlive() ? m_CrossPromoController.CurrentLocationName : "";
    public CrossPromoLocation? CurrentLocation =>
        m_CrossPromoController.IsAlive() ? m_CrossPromoController.CurrentLocation : null;
    public bool IsActive => m_CrossPromoController.IsAlive() && m_CrossPromoController.IsActive;

    public CrossPromoController.eState CurrentState =>
        m_CrossPromoController.IsAlive()
            ? m_CrossPromoController.CurrentState
            : CrossPromoController.eState.HIDE_WITHOUT_TRAY_BUTTON;

    public bool IsVisible => m_CrossPromoUI.IsAlive() && m_CrossPromoUI.IsVisible;

    public event Action<List<string>> OnCrossPromoControllerCloseAction
    {
        add
        {
            if (m_CrossPromoController.IsAlive())
                m_CrossPromoController.OnCrossPromoControllerCloseAction += value;
        }
        remove
        {
            if (m_CrossPromoController.IsAlive())
                m_CrossPromoController.OnCrossPromoControllerCloseAction -= value;
        }
    }

    public event Action TrayOpened
    {
        add
        {
            if (m_CrossPromoUI.IsAlive())
                m_CrossPromoUI.TrayOpened += value;
        }
        remove
        {
            if (m_CrossPromoUI.IsAlive())
                m_CrossPromoUI.TrayOpened -= value;
        }
    }

    public event Action TrayClosed
    {
        add
        {
            if (m_CrossPromoUI.IsAlive())
                m_CrossPromoUI.TrayClosed += value;
        }
        remove
        {
            if (m_CrossPromoUI.IsAlive())
                m_CrossPromoUI.TrayClosed -= value;
        }
    }

    /// <summary>Adds a handler once: the same handler added again stays subscribed once.</summary>
    internal static T? Subscribe<T>(T? handlers, T handler)
        where T : Delegate => (T?)Delegate.Combine(Delegate.Remove(handlers, handler), handler);

    protected override void Initialize()
    {
        base.Initialize();
        m_GoneForTheRun = false;
        if (m_Configuration is null)
        {
            m_Configuration = DataAsset.Create<CrossPromoConfiguration>();
            m_Configuration.ServerResponseReceived += m_OnConfigurationUpdated;
            m_Configuration.Load();
        }
        IncrementAndSaveCounter(LAUNCH_COUNT_KEY);
    }

    protected override void OnDestroy()
    {
        if (m_Configuration is not null)
            m_Configuration.ServerResponseReceived -= m_OnConfigurationUpdated;
        m_GoneForTheRun = true;
        base.OnDestroy();
    }

    /// <summary>Adds one to a saved counter; the counter never reaches the largest integer and starts again at 0.</summary>
    public static void IncrementAndSaveCounter(string saveKey)
    {
        var count = SaveManager.Instance.Load(saveKey, 0);
        var next = count >= int.MaxValue - 1 ? 0 : count + 1;
        SaveManager.Instance.Save(saveKey, next, allowICloud: true);
    }

    // Only the data server's first answer sets the controller up.
    void OnConfigurationUpdated(DynamicConfiguration configuration)
    {
        configuration.ServerResponseReceived -= m_OnConfigurationUpdated;
        // The tray is built once there is a document to fill it, not during the launch, whose frames it would slow.
        if (!m_CrossPromoController.IsAlive() && Resources.Load<SceneObject>(CONTROLLER_TEMPLATE_PATH) is { } template)
            m_CrossPromoController = template.Clone().Get<CrossPromoController>();
        if (m_CrossPromoController.IsAlive())
        {
            m_CrossPromoController.Owner.SetParent(Owner, keepWorld: true);
            m_CrossPromoUI = m_CrossPromoController.Owner.Get<CrossPromoUI>();
            if (m_CrossPromoUI.IsAlive())
                m_CrossPromoController.Init(m_CrossPromoUI);
            else
            {
                m_CrossPromoUI = null;
                Detolva.LogError(LOG_TAG, UI_NOT_FOUND_ERROR);
            }
        }
        if (m_Configuration is not null)
            m_ConfigurationUpdated?.Invoke(m_Configuration);
    }

    /// <summary>Whether this launch skips the location: while the launch count is below its session count.</summary>
    public bool ShouldSkipLocation(string locationName)
    {
        if (m_Configuration?.Locations.GetValueOrDefault(locationName) is not { } location)
            return false;
        return SaveManager.Instance.Load(LAUNCH_COUNT_KEY, 1) < location.SkipUntilSessionCount;
    }

    /// <summary>Shows the drawer at the location, or disables it when the document, the launch or the view say no.</summary>
    public void Enable(string location)
    {
        if (
            m_Configuration is not { Enabled: true } configuration
            || ShouldSkipLocation(location)
            || !m_CrossPromoUI.IsAlive()
        )
        {
            Disable();
            return;
        }
        if (m_CrossPromoController.IsAlive())
            m_CrossPromoController.Enable(location, configuration);
    }

    public void Disable()
    {
        m_SuppressExitGateOnSuccess = false;
        if (m_CrossPromoController.IsAlive())
            m_CrossPromoController.Disable();
        // Before the first answer no tray is built; a document that goes with its disabling still ends the drawer.
        else if (m_Configuration is { DestroyCrossPromoOnDisable: true })
            Owner.Destroy();
    }

    public void SetVisible(bool visible, bool instant)
    {
        if (m_CrossPromoUI.IsAlive())
            m_CrossPromoUI.SetVisible(visible, instant);
    }

    public void ShouldSuppressExitGate() =>
        m_SuppressExitGateOnSuccess = m_Configuration?.SuppressExitGate ?? m_SuppressExitGateOnSuccess;

    public void GameLoopCompleted() => IncrementAndSaveCounter(GAME_LOOPS_COUNT_KEY);
}
