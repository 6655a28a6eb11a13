/*
 * Keeps one tray state and turns each change of it into a show or hide of the view. Init connects
 * the view and requests the pictures; OnDownloadComplete then builds the app items and decides
 * whether the tray has content. Enable chooses a location and its start state, Disable undoes
 * that, and Update advances the timers for gliding and for opening unasked. View events,
 * connection changes and finished downloads meet in ChangeState, which calls Show or Hide. Code
 * that opens or closes the tray sends its telemetry before changing the state, because hiding
 * clears the tapped apps that the closing event counts.
 */
using System.Globalization;
using Engine.Resources;
using Engine.Scenes;
using Engine.Time;
using Tolva.AgeGates.Telemetry;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Native.Utilities;
using Tolva.Foundation.Observers;
using Tolva.Input.Lists.Behaviours;
using Tolva.Input.Lists.Controllers;
using Tolva.Input.Lists.Data;
using Tolva.Network.Content;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;

namespace Tolva.Network.Drawer;

/// <summary>
/// Runs the drawer at its current location: the tray's state and how it starts from the launch count, opening by
/// itself, scrolling by itself while open, closing when the connection drops, the app icons and one list item per app.
/// </summary>
public sealed class CrossPromoController : SubjectObserver
{
    /// <summary>
    /// Seconds the strip must stand still before it glides by itself.
    /// </summary>
    public const float SCROLL_TIMEOUT = 3f;
    public const float SCROLL_ACCELERATION_TIME = 2f;
    public const string SCROLL_DATA_ITEM_PATH = "Prefabs/CrossPromoScrollDataItem";
    public const string DISPLAY_EVENT = "DisplayCrossPromoDrawer";
    public const string CLOSE_EVENT = "CloseCrossPromoDrawer";
    public const string LOCATION_NOT_FOUND_ERROR =
        "Location '{0}' was triggered to be Enabled but that location was not found in the CrossPromo.json";
    public const string LOCATION_ALREADY_ENABLED_ERROR =
        "Location '{0}' has already been Enabled and another Enable on this location was attempted. Make sure to call Disable() before trying to Enable another location.";
    public const string OTHER_LOCATION_ENABLED_WARNING =
        "Location '{0}' has already been Enabled and an Enable on location {1} was attempted. Calling Disable() on Location '{0}'. Make sure to Disable a location before Enabling another.";
    const string LOG_TAG = "CrossPromoDrawer";

    /// <summary>
    /// The four hiding states are the combinations of two choices, animated or immediate and with
    /// or without the tray button; ChangeState unpacks them into the two arguments of Hide.
    /// </summary>
    public enum eState
    {
        HIDE_WITH_TRAY_BUTTON = 0,
        HIDE_IMMEDIATE_WITH_TRAY_BUTTON = 1,
        HIDE_WITHOUT_TRAY_BUTTON = 2,
        HIDE_IMMEDIATE_WITHOUT_TRAY_BUTTON = 3,
        SHOW = 4,
    }

    /// <summary>
    /// The member names are logged as they are written, through ToString, so renaming one changes
    /// the telemetry value.
    /// </summary>
    public enum eTelemetryOpenReason
    {
        automatic = 0,
        player = 1,
        startOpen = 2,
    }

    /// <summary>
    /// The hide button and the tray button report player; Disable, a lost connection and a tray
    /// left without content report automatic.
    /// </summary>
    public enum eTelemetryCloseReason
    {
        automatic = 0,
        player = 1,
    }

    public ScrollItemController? m_ScrollItemController;
    /// <summary>
    /// The sign gives the direction and the size gives the speed. Wake copies it to the list once,
    /// while a running ramp reads it again on each step.
    /// </summary>
    public float m_ScrollSpeed = 50f;
    public SceneObject? m_ScrollTouchController;
    CrossPromoUI? m_CrossPromoUI;
    /// <summary>
    /// Starts full, so a tray opened before anything has called StopScrolling glides on its first
    /// eligible frame; after a stop it counts up from 0 again.
    /// </summary>
    float m_ScrollTimer = SCROLL_TIMEOUT;
    /// <summary>
    /// Counts only while the tray is not in SHOW, and Hide puts it back to 0, so each closing
    /// starts a full wait.
    /// </summary>
    float m_AutoOpenTimer;
    ScrollRamp? m_ScrollRoutine;
    /// <summary>
    /// An unforced change to this state does nothing at the start, because the controller is
    /// already in it.
    /// </summary>
    eState m_State = eState.HIDE_WITHOUT_TRAY_BUTTON;
    bool m_HasScrollControllerReset;
    bool m_PauseScrolling = true;
    /// <summary>
    /// Automatic opening waits until Enable, or a returning connection, lifts this pause.
    /// </summary>
    bool m_PauseAutoOpen = true;
    bool m_IsActive;
    readonly List<KeyValuePair<string, CrossPromoItem>> m_CrossPromoItems = [];
    bool m_TrayHasContent;
    CrossPromoLocation? m_CurrentLocation;
    /// <summary>
    /// An empty name means that no location is enabled; Enable tests the length to tell a switch of
    /// location from a first enabling.
    /// </summary>
    string m_CurrentLocationName = "";
    float m_InitialScrollItemPadding;
    /// <summary>
    /// Reason and time of the last opening are kept because the closing event reports both the open
    /// reason and the duration.
    /// </summary>
    eTelemetryOpenReason m_CurrentOpenReason;
    DateTime m_TrayOpenTime;
    readonly List<string> m_CurrentAppNamesTapped = [];
    int m_CurrentNumberOfActiveItems;
    bool m_ResetScrollControllerUponVisible;
    Action<List<string>>? m_OnCrossPromoControllerCloseAction;
    /// <summary>
    /// Set before the owner is destroyed, so that callbacks and frames still arriving during the
    /// teardown return early.
    /// </summary>
    bool m_Destroyed;

    /// <summary>
    /// Each handler is kept as one delegate, so the object registered in Wake or Init is the same
    /// one that OnDestroy takes off.
    /// </summary>
    readonly TolvaInternetReachability.OnReacheabiltyChanged m_OnInternetReachabilityChanged;
    readonly Action<float> m_OnTrayScaleChange;
    readonly Action<bool> m_OnSetVisible;
    readonly Action<bool> m_OnSetInvisible;
    readonly Action m_OnTrayButtonFired;
    readonly Action m_OnHideButtonFired;
    readonly Action<string?> m_OnIconItemFired;

    public CrossPromoController()
    {
        m_OnInternetReachabilityChanged = OnInternetReachabilityChanged;
        m_OnTrayScaleChange = OnTrayScaleChange;
        m_OnSetVisible = OnSetVisible;
        m_OnSetInvisible = OnSetInvisible;
        m_OnTrayButtonFired = OnTrayButtonFired;
        m_OnHideButtonFired = OnHideButtonFired;
        m_OnIconItemFired = OnIconItemFired;
    }

    public eState CurrentState => m_State;
    public bool IsActive => m_IsActive;
    public CrossPromoLocation? CurrentLocation => m_CurrentLocation;
    public string CurrentLocationName => m_CurrentLocationName;
    public IReadOnlyList<KeyValuePair<string, CrossPromoItem>> Items => m_CrossPromoItems;

    public bool PauseScrolling
    {
        get => m_PauseScrolling;
        set
        {
            // Pausing also ends a running glide and empties the standstill timer; lifting the
            // pause only lets StepScrolling count again.
            m_PauseScrolling = value;
            if (value)
                StopScrolling();
        }
    }

    public event Action<List<string>> OnCrossPromoControllerCloseAction
    {
        add =>
            m_OnCrossPromoControllerCloseAction = CrossPromoDrawer.Subscribe(
                m_OnCrossPromoControllerCloseAction,
                value
            );
        remove => m_OnCrossPromoControllerCloseAction -= value;
    }

    static CrossPromoConfiguration? DrawerConfiguration =>
        CrossPromoDrawer.IsInstanceNull ? null : CrossPromoDrawer.Instance.Configuration;

    /// <summary>
    /// True without a document and true when the document does not ask to hide an empty tray; only
    /// with HideTrayIfNoContent does the result of the last download count.
    /// </summary>
    bool TrayHasContent => DrawerConfiguration is not { HideTrayIfNoContent: true } || m_TrayHasContent;

    bool ViewIsVisible => m_CrossPromoUI.IsAlive() && m_CrossPromoUI.IsVisible;

    protected override void Wake()
    {
        base.Wake();
        if (m_ScrollItemController is { } list)
        {
            list.ScrollVelocity = m_ScrollSpeed;
            // The padding before any scaling is remembered, because OnTrayScaleChange computes
            // every later padding from it.
            m_InitialScrollItemPadding = list.FixedPadding;
        }
        TolvaInternetReachability.Instance.RegisterCallback(m_OnInternetReachabilityChanged);
    }

    protected override void OnDestroy()
    {
        m_Destroyed = true;
        // The singleton is tested first, as it may already be gone when the scene is torn down.
        if (!TolvaInternetReachability.IsInstanceNull)
            TolvaInternetReachability.Instance.UnRegisterCallback(m_OnInternetReachabilityChanged);
        if (m_CrossPromoUI.IsAlive())
        {
            m_CrossPromoUI.TrayScaleChange -= m_OnTrayScaleChange;
            m_CrossPromoUI.Visible -= m_OnSetVisible;
            m_CrossPromoUI.Invisible -= m_OnSetInvisible;
            m_CrossPromoUI.TrayButtonFired -= m_OnTrayButtonFired;
            m_CrossPromoUI.HideButtonFired -= m_OnHideButtonFired;
        }
        m_ScrollRoutine = null;
        base.OnDestroy();
    }

    public void Init(CrossPromoUI crossPromoUI)
    {
        TolvaNetworkContentProvider.RequiresCachedAssetCleanup();
        m_CrossPromoUI = crossPromoUI;
        crossPromoUI.TrayScaleChange += m_OnTrayScaleChange;
        crossPromoUI.Visible += m_OnSetVisible;
        crossPromoUI.Invisible += m_OnSetInvisible;
        crossPromoUI.TrayButtonFired += m_OnTrayButtonFired;
        crossPromoUI.HideButtonFired += m_OnHideButtonFired;
        // Requested after the handlers are attached; without a document this only logs an error.
        DownloadTextures(DrawerConfiguration);
    }

    void ChangeState(eState newState, bool forceChange = false)
    {
        // Repeating the current state is ignored unless forced. Forcing is for applying the same
        // state to the view again, when the view has become visible or content has arrived.
        if (m_State == newState && !forceChange)
            return;
        // Stored before Show or Hide runs, so anything they trigger already reads the new state.
        m_State = newState;
        switch (newState)
        {
            case eState.HIDE_WITH_TRAY_BUTTON:
                Hide(false, false);
                break;
            case eState.HIDE_IMMEDIATE_WITH_TRAY_BUTTON:
                Hide(true, false);
                break;
            case eState.HIDE_WITHOUT_TRAY_BUTTON:
                Hide(false, true);
                break;
            case eState.HIDE_IMMEDIATE_WITHOUT_TRAY_BUTTON:
                Hide(true, true);
                break;
            case eState.SHOW:
                Show();
                break;
        }
    }

    /// <summary>
    /// Requires a location that the document knows and that is not the current one; otherwise the
    /// call leaves the state as it was.
    /// </summary>
    public void Enable(string? location, CrossPromoConfiguration config)
    {
        if (string.IsNullOrEmpty(location) || config.Locations.GetValueOrDefault(location) is not { } entry)
        {
            // A document with no location at all was refused or never came, and that was told where it happened.
            if (config.Locations.Count > 0)
                Detolva.LogError(
                    LOG_TAG,
                    string.Format(CultureInfo.InvariantCulture, LOCATION_NOT_FOUND_ERROR, location)
                );
            return;
        }
        if (m_CurrentLocationName == location)
        {
            Detolva.LogError(
                LOG_TAG,
                string.Format(CultureInfo.InvariantCulture, LOCATION_ALREADY_ENABLED_ERROR, location)
            );
            return;
        }
        if (m_CurrentLocationName.Length > 0)
        {
            Detolva.LogWarning(
                LOG_TAG,
                string.Format(
                    CultureInfo.InvariantCulture,
                    OTHER_LOCATION_ENABLED_WARNING,
                    m_CurrentLocationName,
                    location
                )
            );
            // The old location is closed completely first, which sends its closing event under its
            // own name. Disable may also destroy the drawer, hence the test that follows.
            Disable();
            if (m_Destroyed)
                return;
        }
        else if (!entry.Enabled)
        {
            Disable();
            return;
        }
        // Set before the connection is tested, so that a drawer enabled offline still gets its
        // tray button from OnInternetReachabilityChanged once the connection is there.
        m_IsActive = true;
        m_CurrentLocation = entry;
        m_CurrentLocationName = location;
        if (m_CrossPromoUI.IsAlive())
            m_CrossPromoUI.SetToAnchor(entry.TrayOrientation);
        if (!entry.TrayIsAvailable())
            return;
        // Raised before the connection test, so enabling while offline counts as well.
        entry.CurrentCountTrayWasAvailable++;
        if (!TolvaInternetReachability.Instance.IsInternetReachable)
            return;
        m_PauseAutoOpen = false;
        // Only GAME_LOOPS reads the game loop count; any other frequency type falls back to the
        // launch count. A count never saved reads as 0.
        var countKey =
            entry.FrequencyCountType == CrossPromoLocation.FrequencyType.GAME_LOOPS
                ? CrossPromoDrawer.GAME_LOOPS_COUNT_KEY
                : CrossPromoDrawer.LAUNCH_COUNT_KEY;
        EvaluateStartState(
            entry.TrayCanStartOpen(),
            SaveManager.Instance.Load(countKey, 0),
            entry.TrayClosedUntilCount,
            entry.TrayHiddenUntilCount,
            entry.TrayOpenFrequency
        );
    }

    /// <summary>
    /// With hiddenUntil 2, closedUntil 5 and frequency 3, count 1 hides everything, counts 2 to 4
    /// show the button alone, and counts 5, 8 and 11 start open if that is allowed. Counts 6 and 7
    /// match no branch and leave the state unchanged. A frequency of 0 never starts open, and
    /// testing it first also avoids a division by zero. Needs m_CurrentLocation to be set, which
    /// Enable does just before.
    /// </summary>
    void EvaluateStartState(bool trayCanStartOpen, int count, int closedUntil, int hiddenUntil, int frequency)
    {
        if (count < hiddenUntil)
            ChangeState(eState.HIDE_IMMEDIATE_WITHOUT_TRAY_BUTTON);
        else if (count < closedUntil)
            ChangeState(eState.HIDE_WITH_TRAY_BUTTON);
        else if (trayCanStartOpen && frequency != 0 && (count - closedUntil) % frequency == 0)
        {
            m_CurrentLocation!.CurrentCountTrayStartedOpen++;
            SendTrayOpenTelemetry(eTelemetryOpenReason.startOpen);
            ChangeState(eState.SHOW);
        }
    }

    /// <summary>Closes the tray at once; with the document's default the drawer is then gone for the run.</summary>
    public void Disable()
    {
        // After a destroying Disable, further calls do nothing.
        if (m_Destroyed)
            return;
        // The closing event names the location the tray was open at, so it goes before the location is forgotten.
        if (m_State == eState.SHOW)
            SendTrayCloseTelemetry(eTelemetryCloseReason.automatic);
        m_CurrentLocation = null;
        m_CurrentLocationName = "";
        m_PauseAutoOpen = true;
        m_IsActive = false;
        // Before the data server's first answer there is no tray view to make visible; the rest still applies.
        if (m_CrossPromoUI.IsAlive() && !m_CrossPromoUI.IsVisible)
            m_CrossPromoUI.SetVisible(true, true);
        ChangeState(eState.HIDE_IMMEDIATE_WITHOUT_TRAY_BUTTON);
        if (DrawerConfiguration is { DestroyCrossPromoOnDisable: true })
        {
            m_Destroyed = true;
            // The drawer is looked up before this object is destroyed, and its owner is destroyed
            // separately only if it is a different object, so that one object is not destroyed
            // twice.
            var drawer = CrossPromoDrawer.IsInstanceNull ? null : CrossPromoDrawer.Instance;
            Owner.Destroy();
            if (drawer is not null && drawer.Owner != Owner)
                drawer.Owner.Destroy();
        }
    }

    protected override void Update()
    {
        base.Update();
        if (m_Destroyed)
            return;
        // The ramp is stepped last, so a glide started by StepScrolling already moves in the same
        // frame.
        StepScrolling();
        StepAutoOpen();
        m_ScrollRoutine?.Step(this);
    }

    void StepScrolling()
    {
        if (m_PauseScrolling || !ViewIsVisible || m_ScrollItemController is not { } list)
            return;
        // While the list moves, by a glide or by hand, the timer is left alone; the waiting begins
        // when it stands still.
        if (!list.IsScrollable || list.IsScrolling)
            return;
        // A finger on the strip holds it: the standstill counts from the lift, so that a strip let go of stands the
        // whole while before it glides by itself again, however long the finger rested.
        if (IsTouched)
        {
            m_ScrollTimer = 0f;
            return;
        }
        m_ScrollTimer += FrameTime.Delta;
        if (m_ScrollTimer > SCROLL_TIMEOUT)
        {
            StartScroll();
            // Emptied even when StartScroll declined, so the next attempt comes a full timeout
            // later instead of on every frame.
            m_ScrollTimer = 0f;
        }
    }

    void StepAutoOpen()
    {
        // An AutoOpenTime of 0 switches automatic opening off; a missing document does the same.
        if (
            DrawerConfiguration is not { } config
            || config.AutoOpenTime == 0
            || m_PauseAutoOpen
            || m_State == eState.SHOW
        )
            return;
        m_AutoOpenTimer += FrameTime.Delta;
        if (m_AutoOpenTimer > config.AutoOpenTime)
        {
            m_AutoOpenTimer = 0f;
            SendTrayOpenTelemetry(eTelemetryOpenReason.automatic);
            ChangeState(eState.SHOW);
        }
    }

    /// <summary>
    /// A missing or dead touch controller counts as not touched.
    /// </summary>
    bool IsTouched =>
        m_ScrollTouchController.IsAlive()
        && m_ScrollTouchController.Get<ScrollTouchController>() is { IsTouched: true };

    void StartScroll()
    {
        // Only a momentum list is started, since the ramp stops after two seconds and relies on
        // the list to keep moving.
        if (
            m_ScrollItemController is not { IsScrollable: true } list
            || list.ScrollBehaviour is not MomentumScrollBehaviour
        )
            return;
        // Starts from the list's present speed, so a list still drifting does not jump to 0 first.
        m_ScrollRoutine = new ScrollRamp(list.ScrollBehaviour.ScrollVelocity);
    }

    /// <summary>
    /// Ramps the list's speed from where it is to the scroll speed, then leaves it to its momentum; a list that can no
    /// longer scroll ends the ramp.
    /// </summary>
    sealed class ScrollRamp(float startVelocity)
    {
        readonly float m_StartVelocity = startVelocity;
        float m_Elapsed;
        float m_Velocity = startVelocity;

        public void Step(CrossPromoController controller)
        {
            // Ending the ramp only drops the reference and does not stop the list. A view that is
            // missing does not end it, but a live one that is invisible does.
            if (
                m_Elapsed >= SCROLL_ACCELERATION_TIME
                || controller.m_PauseScrolling
                || (controller.m_CrossPromoUI.IsAlive() && !controller.m_CrossPromoUI.IsVisible)
                || !controller.m_ScrollItemController.IsAlive()
                || controller.m_ScrollItemController.ScrollBehaviour is not { } behaviour
                // A strip laid out again while the ramp ran may now hold every icon, and then stands still.
                || !behaviour.IsScrollable
                // A finger that lands on the strip stops its glide, the speeding up included.
                || controller.IsTouched
            )
            {
                controller.m_ScrollRoutine = null;
                return;
            }
            var delta = FrameTime.Delta;
            m_Elapsed += delta;
            // Adds an equal share of the speed difference per second. From 0 to 50 with frames of
            // 0.5 seconds each step adds 12.5, which reaches 50 after four steps, and the fifth
            // call ends the ramp. The time is tested before the step, so uneven frames can
            // overshoot slightly: seven frames of 0.3 seconds give 52.5.
            m_Velocity += (controller.m_ScrollSpeed - m_StartVelocity) / SCROLL_ACCELERATION_TIME * delta;
            // The list takes a speed without sign and a separate direction, so a scroll speed of
            // -50 ramps to 50 with the flag false.
            behaviour.ScrollLoop(System.Math.Abs(m_Velocity), controller.m_ScrollSpeed >= 0);
        }
    }

    public void StopScrolling()
    {
        // Leaves m_PauseScrolling as it is, so an open tray glides again after the next full
        // timeout.
        m_ScrollRoutine = null;
        if (m_ScrollItemController.IsAlive())
            m_ScrollItemController.StopScroll();
        m_ScrollTimer = 0f;
    }

    void Show()
    {
        // The state is already SHOW at this point, so the opening stays pending and
        // OnDownloadComplete forces it once an icon has arrived.
        if (!TrayHasContent)
            return;
        var config = DrawerConfiguration;
        // Without a document the strip scrolls by itself.
        m_PauseScrolling = !(config?.AutoScrollingEnabled ?? true);
        if (m_PauseScrolling)
            StopScrolling();
        if (m_CrossPromoUI.IsAlive())
            m_CrossPromoUI.Show();
        // The list is reset on the first opening with content only; later openings keep the
        // position it was left in.
        if (!m_HasScrollControllerReset)
        {
            m_HasScrollControllerReset = true;
            ResetScrollController();
        }
    }

    void Hide(bool hideImmediately, bool hideTrayButton)
    {
        m_AutoOpenTimer = 0f;
        StopScrolling();
        // Closed trays do not glide; Show lifts the pause again if the document allows it.
        m_PauseScrolling = true;
        if (m_CrossPromoUI.IsAlive())
            m_CrossPromoUI.Hide(hideImmediately, hideTrayButton, TrayHasContent);
        // Listeners get a copy, because the list is cleared straight afterwards. This runs on
        // every hide, also when the tray was not open, and the copy may then be empty.
        m_OnCrossPromoControllerCloseAction?.Invoke([.. m_CurrentAppNamesTapped]);
        m_CurrentAppNamesTapped.Clear();
    }

    void ResetScrollController()
    {
        // A list that is not visible is only marked, and OnSetVisible carries out the reset when
        // the view appears.
        if (ViewIsVisible)
        {
            m_ResetScrollControllerUponVisible = false;
            if (m_ScrollItemController.IsAlive())
                m_ScrollItemController.ResetScrollController();
        }
        else
            m_ResetScrollControllerUponVisible = true;
    }

    void OnTrayButtonFired()
    {
        if (m_State != eState.SHOW)
        {
            SendTrayOpenTelemetry(eTelemetryOpenReason.player);
            ChangeState(eState.SHOW);
        }
        else if (m_CurrentLocation is { AllowTrayToClose: true })
            OnHideButtonFired();
    }

    void OnHideButtonFired()
    {
        SendTrayCloseTelemetry(eTelemetryCloseReason.player);
        ChangeState(eState.HIDE_WITH_TRAY_BUTTON);
    }

    void OnSetVisible(bool instant)
    {
        if (m_ScrollTouchController.IsAlive())
            m_ScrollTouchController.SetActive(true);
        // The state has not changed while the view was away, so it has to be forced to reach the
        // view again.
        if (!instant)
            ChangeState(m_State, forceChange: true);
        if (m_ResetScrollControllerUponVisible)
            ResetScrollController();
    }

    void OnSetInvisible(bool instant)
    {
        StopScrolling();
        if (m_ScrollTouchController.IsAlive())
            m_ScrollTouchController.SetActive(false);
    }

    void OnTrayScaleChange(float trayScaler)
    {
        // Always computed from the initial padding, so scales do not pile up: with 10, a scale of
        // 1.5 gives 15, and a later scale of 1 gives 10 again.
        if (m_ScrollItemController is { } list)
            list.FixedPadding = m_InitialScrollItemPadding * trayScaler;
        ResetScrollController();
    }

    void OnInternetReachabilityChanged(bool isReachable)
    {
        if (m_Destroyed)
            return;
        if (!isReachable)
        {
            m_PauseAutoOpen = true;
            if (m_State == eState.SHOW)
                SendTrayCloseTelemetry(eTelemetryCloseReason.automatic);
            // The button goes too, since nothing can be opened offline; when the connection
            // returns, only an active drawer gets it back, and the tray stays closed.
            ChangeState(eState.HIDE_WITHOUT_TRAY_BUTTON);
            Utils.CloseStore();
            // Also covers the case where the state was this one already, when ChangeState returns
            // without reaching Hide.
            m_ScrollRoutine = null;
        }
        else if (m_IsActive)
        {
            m_PauseAutoOpen = false;
            ChangeState(eState.HIDE_WITH_TRAY_BUTTON);
        }
        // Requested on either change of the connection, for an inactive drawer too.
        DownloadTextures(DrawerConfiguration);
    }

    void OnIconItemFired(string? appName)
    {
        if (!string.IsNullOrEmpty(appName))
            m_CurrentAppNamesTapped.Add(appName);
        // Positions count from 1 in the order of the items, so the third app reports 3; 0 is
        // reported for a name that is not in the list.
        var position = 0;
        for (var i = 0; i < m_CrossPromoItems.Count; i++)
        {
            if (m_CrossPromoItems[i].Key == appName)
            {
                position = i + 1;
                break;
            }
        }
        var text = position.ToString(CultureInfo.InvariantCulture);
        DrawerUserActivity.AddTelemetry(DrawerUserActivity.APP_POSITION, text);
        DrawerUserActivity.AddDrawerAppTappedPosition(text);
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.PARENT_POSITION_NUMBER, text);
    }

    void DownloadTextures(CrossPromoConfiguration? configuration)
    {
        if (configuration is null)
        {
            Detolva.LogError(LOG_TAG, "The drawer's pictures cannot be fetched without its document.");
            return;
        }
        var uris = configuration.GetRemoteTextureUris();
        // With no address to fetch, nothing is requested and this call leads to no
        // OnDownloadComplete.
        if (uris.Count > 0)
            TolvaNetworkContentProvider.Download(uris, OnDownloadComplete, true);
    }

    ScrollData? DataHolder
    {
        get
        {
            if (!m_ScrollItemController.IsAlive())
                return null;
            var data = m_ScrollItemController.ScrollData;
            // Until the list has live data of its own, its initial data is used, so items can be
            // added early.
            return data.IsAlive() ? data : m_ScrollItemController.m_InitialScrollData;
        }
    }

    void UpdateScrollData(CrossPromoConfiguration configuration)
    {
        if (DataHolder is not { } data)
            return;
        foreach (var (acronym, _) in configuration.AppDetails)
        {
            // Apps that already have an item are passed over, which lets this run after every
            // download without building doubles.
            if (ItemOf(acronym) is not null || Resources.Load<SceneObject>(SCROLL_DATA_ITEM_PATH) is not { } template)
                continue;
            var clone = template.Clone(data.Owner);
            if (clone.Get<ScrollDataItem>() is { } entry)
                entry.m_ItemId = acronym;
            if (clone.GetInChildren<CrossPromoItem>(true) is not { } item)
                continue;
            item.ButtonFired += m_OnIconItemFired;
            // If empty trays are to be hidden, the row stays inactive until OnDownloadComplete has
            // an icon for it; otherwise it shows at once, with its button off if the document asks
            // for that.
            clone.SetActive(!configuration.HideTrayIfNoContent);
            if (
                !configuration.HideTrayIfNoContent
                && configuration.DisableAppButtonUntilLoaded
                && item.Button is { } button
            )
                button.Enabled = false;
            clone.LocalScale = System.Numerics.Vector3.One;
            m_CrossPromoItems.Add(new(acronym, item));
        }
        var stale = 0;
        foreach (var (acronym, item) in m_CrossPromoItems)
        {
            // Rows of apps that have left the document are hidden but stay in the list, and are
            // subtracted from the active count: five items with two such apps give 3.
            if (configuration[acronym] is not null || !item.IsAlive())
                continue;
            if (item.ParentScrollDataItem.IsAlive())
                item.ParentScrollDataItem.Owner.SetActive(false);
            stale++;
        }
        m_CurrentNumberOfActiveItems = m_CrossPromoItems.Count - stale;
        data.RefreshComponentList();
    }

    CrossPromoItem? ItemOf(string acronym)
    {
        foreach (var (name, item) in m_CrossPromoItems)
        {
            if (name == acronym)
                return item;
        }
        return null;
    }

    /// <summary>The icons are in the cache: each item takes its pictures; the waiting opening happens now.</summary>
    public void OnDownloadComplete()
    {
        // The drawer may have been disabled, and destroyed with it, while its pictures were coming.
        if (m_Destroyed || !this.IsAlive() || DrawerConfiguration is not { } configuration)
            return;
        configuration.Load();
        configuration.SaveAppCycleSettings();
        // The items must exist before the loop below can give them their pictures.
        UpdateScrollData(configuration);
        // Read before the flag is cleared and worked out anew, so the end of the method can tell
        // content that has just arrived from content that was there before.
        var hadContent = TrayHasContent;
        m_TrayHasContent = false;
        var shown = new List<string>();
        var missing = false;
        var mask = TextureOf(configuration.MaskImagePath);
        var highlight = TextureOf(configuration.HighlightImagePath);
        // Runs over the document's apps and not over the items, which is why an item may be
        // removed inside the loop.
        foreach (var (acronym, app) in configuration.AppDetails)
        {
            if (ItemOf(acronym) is not { } item)
                continue;
            item.StoreKey = app.StoreKey;
            item.Url = app.Url;
            app.CalculateWeightedCreative();
            var icon = TextureOf(app.TrayIconImagePath);
            if (icon is not null)
                m_TrayHasContent = true;
            item.SetTextures(icon, mask, highlight);
            var entry = item.ParentScrollDataItem;
            if (configuration.HideTrayIfNoContent && m_TrayHasContent && entry.IsAlive())
                entry.Owner.SetActive(true);
            if (item.Button is { } button)
                button.Enabled = icon is not null || !configuration.DisableAppButtonUntilLoaded;
            if (icon is null)
            {
                missing = true;
                // A row without an icon is switched off and the list refreshed before its object
                // is destroyed.
                if (entry.IsAlive())
                    entry.Enabled = false;
                if (DataHolder is var rows && rows.IsAlive())
                    rows.RefreshComponentList();
                // The item is forgotten as well, so that a later download builds it again.
                RemoveItem(acronym);
                (entry.IsAlive() ? entry.Owner : item.Owner).Destroy();
            }
            else
                shown.Add(acronym);
        }
        DrawerUserActivity.AddTelemetry(
            DrawerUserActivity.NB_ICONS_DISPLAYED,
            shown.Count.ToString(CultureInfo.InvariantCulture)
        );
        DrawerUserActivity.AddTelemetry(DrawerUserActivity.LIST_ICONS_DISPLAYED, string.Join(",", shown));
        if (configuration.HideTrayIfNoContent && missing && DataHolder is var scrollData && scrollData.IsAlive())
            scrollData.RefreshComponentList();
        // An inactive drawer keeps its pictures ready but does not change its state.
        if (!m_IsActive)
            return;
        if (TrayHasContent)
        {
            // Nothing changes if content was there before or the button already shows. If the
            // first icon has just come, a pending SHOW is carried out now, and any other state
            // becomes the closed tray with its button.
            if (hadContent || m_State == eState.HIDE_WITH_TRAY_BUTTON)
                return;
            if (m_State == eState.SHOW)
                ChangeState(eState.SHOW, forceChange: true);
            else
                ChangeState(eState.HIDE_WITH_TRAY_BUTTON);
        }
        else
        {
            if (m_State == eState.SHOW)
                SendTrayCloseTelemetry(eTelemetryCloseReason.automatic);
            ChangeState(eState.HIDE_WITHOUT_TRAY_BUTTON);
        }
    }

    static Engine.Rendering.Textures.Texture2D? TextureOf(string? assetName) =>
        string.IsNullOrEmpty(assetName) ? null : TolvaNetworkContentProvider.GetTextureForUri(assetName);

    void RemoveItem(string acronym)
    {
        for (var i = 0; i < m_CrossPromoItems.Count; i++)
        {
            if (m_CrossPromoItems[i].Key == acronym)
            {
                // Leaving right after the removal means the shifted indexes are not used.
                m_CrossPromoItems.RemoveAt(i);
                return;
            }
        }
    }

    void SendTrayOpenTelemetry(eTelemetryOpenReason reason)
    {
        m_CurrentOpenReason = reason;
        m_TrayOpenTime = WallClock.LocalNow;
        TolvaTelemetry.LogEvent(
            DISPLAY_EVENT,
            new Dictionary<string, string>
            {
                ["location"] = m_CurrentLocationName,
                ["open_reason"] = reason.ToString(),
                ["nb_icon_displayed"] = m_CurrentNumberOfActiveItems.ToString(CultureInfo.InvariantCulture),
            }
        );
    }

    /// <summary>
    /// Must run before Hide empties the tapped names and before Disable clears the location name,
    /// as it reads both. The duration counts from the last opening event.
    /// </summary>
    void SendTrayCloseTelemetry(eTelemetryCloseReason reason)
    {
        var seconds = (WallClock.LocalNow - m_TrayOpenTime).TotalSeconds;
        TolvaTelemetry.LogEvent(
            CLOSE_EVENT,
            new Dictionary<string, string>
            {
                ["location"] = m_CurrentLocationName,
                ["duration"] = RoundedSeconds(seconds),
                ["open_reason"] = m_CurrentOpenReason.ToString(),
                ["close_reason"] = reason.ToString(),
                ["nb_icon_displayed"] = m_CurrentNumberOfActiveItems.ToString(CultureInfo.InvariantCulture),
                ["nb_icon_tapped"] = m_CurrentAppNamesTapped.Count.ToString(CultureInfo.InvariantCulture),
            }
        );
    }

    /// <summary>Whole seconds, halves to the even neighbour.</summary>
    public static string RoundedSeconds(double seconds) =>
        ((int)System.Math.Round(seconds, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
}
