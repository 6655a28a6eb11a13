/*
 * Runs the tray's life on screen: Wake hooks up the buttons, the panel and the static
 * configuration event and records the design scales, and each configuration then sets animation
 * times, scale and label. SetToAnchor picks the edge and leaves the panel hidden, Show slides it
 * in, and Hide takes it out, with OnPanelAnimationComplete finishing an animated hide. Button
 * presses are passed on as events, and which tray button shows is read from the drawer's
 * controller state, not from this class's own flags. Visibility (m_IsVisible) and openness
 * (m_IsTrayOpen) are separate: a tray can be open while its buttons are kept off.
 */
using System.Numerics;
using Engine.Rendering.Components;
using Engine.Scenes;
using Engine.Text;
using Tolva.Foundation.Colors;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Observers;
using Tolva.Media;
using Tolva.UI.Buttons;
using Tolva.UI.Panels;
using Tolva.UI.Text;
using Tolva.UIKit.Styles;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Tolva.Network.Drawer;

/// <summary>
/// The drawer's tray as the player sees it: the sliding panel with the app list, the tray button that toggles it, an
/// optional close button, the advertisement label and the tinted background, sized for the screen's shape; it also
/// counts how long the tray stays open.
/// </summary>
public sealed class CrossPromoUI : SubjectObserver
{
    /// <summary>
    /// Distance on Y between the panel's shown and hidden places; SetToAnchor gives it a plus sign
    /// for the top edge and a minus sign for the bottom one.
    /// </summary>
    public const float HIDDEN_POS_DIFFERENCE = 160f;
    public const string TRAY_SHOW_SFX = "Audio/SFX/TLV_CP_TrayIN";
    public const string TRAY_HIDE_SFX = "Audio/SFX/TLV_CP_TrayOUT";
    /// <summary>
    /// Added once to the text's whole width and height, not per side: text of 200 by 40 gives a
    /// plate of 225 by 50.
    /// </summary>
    public static readonly Vector2 ADVERTISEMENT_TEXT_BACKGROUND_PADDING = new(25f, 10f);
    public const string NO_STYLE_WARNING =
        "No style is set to choose the tray's material colours; the style asset may be missing a reference.";
    const string LOG_TAG = "CrossPromoDrawer";
    const string COLOR = "_Color";

    /// <summary>The screen edge the tray slides in from.</summary>
    public enum eScreenPosition
    {
        BOTTOM = 0,
        TOP = 1,
    }

    public SceneRenderer? m_Background;
    /// <summary>
    /// The first entry supplies the darkened material for the whole list, so the order matters:
    /// when the first is missing or dead, SetBackground darkens none of them.
    /// </summary>
    public List<SceneRenderer> m_DarkenedBackgrounds = [];

    /// <summary>Parts drawn in the tray's own colour beside its background, such as the flaps its buttons sit on.</summary>
    public List<SceneRenderer> m_TrayColouredParts = [];

    /// <summary>
    /// Holders on the tray's edge that the screen's shape scales as it scales the tabs, such as the close buttons',
    /// so that every button on the edge stands the same size.
    /// </summary>
    public List<SceneObject> m_ScaledWithTabs = [];
    public SceneRenderer? m_AdvertisementTextBackground;
    public LocalizedText? m_AdvertisementText;
    public SceneObject? m_Root;
    public SceneObject? m_TouchBlocker;
    public UIPanel? m_Panel;
    public UIPanel? m_TopPanel;
    public UIPanel? m_BottomPanel;
    public SceneObject? m_ScrollLimitParent;
    public ResettableRepositionToResizeCam? m_TrayButtonParent;
    public ResettableRepositionToResizeCam? m_AdvertisementTextResize;
    public ResettableRepositionToResizeCam? m_HideButtonResize;
    /// <summary>
    /// Both label positions are written for the left half of the screen; AdTextPosition flips the
    /// sign of X for the right.
    /// </summary>
    public Vector3 m_AdTextWithButtonPosition = new(-735f, 65.95f, -2f);
    public Vector3 m_AdTextNoButtonPosition = new(-823.5f, 65.95f, -2f);
    public SceneObject? m_TopScreenAnchor;
    public SceneObject? m_BottomScreenAnchor;
    public SceneObject? m_HideButtonAnchor;
    public SceneObject? m_HideOffscreenAnchor;
    public SceneObject? m_TopShowTrayButtonParent;
    public SceneObject? m_TopHideTrayButtonParent;
    public SceneObject? m_BottomShowTrayButtonParent;
    public SceneObject? m_BottomHideTrayButtonParent;
    public UIButton? m_TopShowTrayButton;
    public UIButton? m_TopHideTrayButton;
    public UIButton? m_BottomShowTrayButton;
    public UIButton? m_BottomHideTrayButton;
    public UIButton? m_HideButtonBottom;
    public UIButton? m_HideButtonTop;
    /// <summary>
    /// Holds BOTTOM, the zero value, until SetToAnchor is called.
    /// </summary>
    eScreenPosition m_CurrentPosition;
    /// <summary>
    /// The design scales are read once in Wake, and scaling multiplies these rather than the
    /// current scale, so repeated configurations don't compound.
    /// </summary>
    Vector3 m_InitialTopPanelScale;
    Vector3 m_InitialBottomPanelScale;
    Vector3 m_InitialScrollLimitsScale;
    /// <summary>
    /// Runs parallel to m_ScaledWithTabs by index, so entries must not be reordered there after
    /// Wake.
    /// </summary>
    readonly List<Vector3> m_InitialScaledWithTabs = [];
    /// <summary>
    /// Guards the recorded scales: before Wake fills them they are zero vectors, and multiplying by
    /// them would shrink the tray to nothing.
    /// </summary>
    bool m_InitialSizesSet;
    float m_InverseTrayScaler = 1f;
    /// <summary>
    /// Starts as null, which differs from either side, so the first update sets the text anchor.
    /// </summary>
    CrossPromoConfiguration.eAdTextPosition? m_AdTextLastPosition;
    bool m_IsVisible = true;
    Action? m_TrayOpened;
    Action? m_TrayClosed;
    Action<bool>? m_Visible;
    Action<bool>? m_Invisible;
    Action<float>? m_TrayScaleChange;
    Action? m_TrayButtonFired;
    Action? m_HideButtonFired;
    /// <summary>
    /// Set as soon as Show or Hide is called, so it runs ahead of the panel's animation.
    /// </summary>
    bool m_IsTrayOpen;
    Timer? m_TimeSpentInView;
    /// <summary>
    /// Summed over all openings; nothing here resets it, and it grows only when the timer completes
    /// a round.
    /// </summary>
    float m_TotalTimeSpent;

    readonly Action<CrossPromoConfiguration> m_OnConfigurationUpdated;
    readonly UIButtonResponse m_OnTrayButton;
    readonly UIButtonResponse m_OnHideButton;
    readonly UIPanel.PanelAnimationCompleteDelegate m_OnPanelAnimationComplete;

    public CrossPromoUI()
    {
        m_OnConfigurationUpdated = OnConfigurationUpdated;
        // The lambda is kept in a field because OnDestroy must remove the same delegate; writing
        // it out again there would make one that doesn't match. It reads the event's field at each
        // press, so later subscribers are reached too.
        m_OnTrayButton = () => m_TrayButtonFired?.Invoke();
        m_OnHideButton = () => m_HideButtonFired?.Invoke();
        m_OnPanelAnimationComplete = OnPanelAnimationComplete;
    }

    public bool IsVisible => m_IsVisible;
    public bool IsTrayOpen => m_IsTrayOpen;
    public eScreenPosition CurrentPosition => m_CurrentPosition;
    public float TotalTimeSpent => m_TotalTimeSpent;

    /// <summary>
    /// Raised at the start of Show, after IsTrayOpen has turned true and before any panel moves.
    /// </summary>
    public event Action TrayOpened
    {
        add => m_TrayOpened = CrossPromoDrawer.Subscribe(m_TrayOpened, value);
        remove => m_TrayOpened -= value;
    }

    /// <summary>
    /// Raised at the start of Hide, only if the panel was not already hidden, and while IsTrayOpen
    /// still has its old value.
    /// </summary>
    public event Action TrayClosed
    {
        add => m_TrayClosed = CrossPromoDrawer.Subscribe(m_TrayClosed, value);
        remove => m_TrayClosed -= value;
    }

    /// <summary>
    /// The argument is the instant flag given to SetVisible, not the visibility itself; the same
    /// goes for Invisible.
    /// </summary>
    public event Action<bool> Visible
    {
        add => m_Visible = CrossPromoDrawer.Subscribe(m_Visible, value);
        remove => m_Visible -= value;
    }

    public event Action<bool> Invisible
    {
        add => m_Invisible = CrossPromoDrawer.Subscribe(m_Invisible, value);
        remove => m_Invisible -= value;
    }

    /// <summary>
    /// Carries the new scale and is raised once every part has been resized, so listeners can
    /// measure the finished layout.
    /// </summary>
    public event Action<float> TrayScaleChange
    {
        add => m_TrayScaleChange = CrossPromoDrawer.Subscribe(m_TrayScaleChange, value);
        remove => m_TrayScaleChange -= value;
    }

    public event Action TrayButtonFired
    {
        add => m_TrayButtonFired = CrossPromoDrawer.Subscribe(m_TrayButtonFired, value);
        remove => m_TrayButtonFired -= value;
    }

    public event Action HideButtonFired
    {
        add => m_HideButtonFired = CrossPromoDrawer.Subscribe(m_HideButtonFired, value);
        remove => m_HideButtonFired -= value;
    }

    IEnumerable<UIButton?> TrayButtons =>
        [m_TopShowTrayButton, m_TopHideTrayButton, m_BottomShowTrayButton, m_BottomHideTrayButton];

    IEnumerable<UIButton?> HideButtons => [m_HideButtonBottom, m_HideButtonTop];

    IEnumerable<ResettableRepositionToResizeCam?> Placements =>
        [m_AdvertisementTextResize, m_TrayButtonParent, m_HideButtonResize];

    /// <summary>The object above a part, whose scale or activity the tray sets; none when the part is missing.</summary>
    static SceneObject? HolderOf(Component? part) => part.IsAlive() ? part.Owner.Parent : null;

    /// <summary>
    /// Looked up at each use and null while there is no drawer, so callers must handle null.
    /// </summary>
    static CrossPromoController? Controller =>
        CrossPromoDrawer.IsInstanceNull ? null : CrossPromoDrawer.Instance.Controller;

    /// <summary>
    /// Null without a drawer; the callers' pattern on AllowTrayToClose then fails, which counts as
    /// a tray that may not be closed.
    /// </summary>
    static CrossPromoLocation? Location =>
        CrossPromoDrawer.IsInstanceNull ? null : CrossPromoDrawer.Instance.CurrentLocation;

    protected override void Wake()
    {
        base.Wake();
        CrossPromoDrawer.ConfigurationUpdated += m_OnConfigurationUpdated;
        if (m_HideOffscreenAnchor.IsAlive())
            m_HideOffscreenAnchor.SetActive(false);
        if (m_HideButtonAnchor.IsAlive())
            m_HideButtonAnchor.SetActive(false);
        foreach (var button in TrayButtons)
        {
            if (button is not null)
                button.ButtonFiredResponse += m_OnTrayButton;
        }
        foreach (var button in HideButtons)
        {
            if (button is not null)
                button.ButtonFiredResponse += m_OnHideButton;
        }
        // This is an assignment, not a subscription, so it replaces any earlier handler. The top
        // and bottom panels get no handler here; the main panel alone drives
        // OnPanelAnimationComplete.
        if (m_Panel is not null)
            m_Panel.PanelAnimationComplete = m_OnPanelAnimationComplete;
        // These must be read before any scaling happens. A missing holder is recorded as One, a
        // neutral factor.
        m_InitialTopPanelScale = HolderOf(m_TopPanel) is { } top ? top.LocalScale : Vector3.One;
        m_InitialBottomPanelScale = HolderOf(m_BottomPanel) is { } bottom ? bottom.LocalScale : Vector3.One;
        m_InitialScrollLimitsScale = m_ScrollLimitParent.IsAlive() ? m_ScrollLimitParent.LocalScale : Vector3.One;
        m_InitialScaledWithTabs.Clear();
        // A dead part still gets an entry, or the later indexes would pair parts with the wrong
        // scales.
        foreach (var part in m_ScaledWithTabs)
            m_InitialScaledWithTabs.Add(part.IsAlive() ? part.LocalScale : Vector3.One);
        // The placement components are switched off and are instead refreshed explicitly when the
        // scale or the label changes.
        foreach (var placement in Placements)
        {
            if (placement is not null)
                placement.Enabled = false;
        }
        // Set only after every scale is recorded, since UpdateTrayScale refuses to run until then.
        m_InitialSizesSet = true;
        SetBackground();
    }

    protected override void OnDestroy()
    {
        // The event is static and outlives this object; left subscribed, it would keep the object
        // in memory and go on calling it.
        CrossPromoDrawer.ConfigurationUpdated -= m_OnConfigurationUpdated;
        foreach (var button in TrayButtons)
        {
            if (button is not null)
                button.ButtonFiredResponse -= m_OnTrayButton;
        }
        foreach (var button in HideButtons)
        {
            if (button is not null)
                button.ButtonFiredResponse -= m_OnHideButton;
        }
        // Cleared only if the handler is still this object's own, so one that somebody else
        // assigned since is kept.
        if (m_Panel is not null && m_Panel.PanelAnimationComplete == m_OnPanelAnimationComplete)
            m_Panel.PanelAnimationComplete = null;
        m_TimeSpentInView?.Stop();
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        m_TimeSpentInView?.Update();
    }

    /// <summary>
    /// Called once, from Wake. Without a style it logs a warning and leaves the materials' colours
    /// as they are.
    /// </summary>
    void SetBackground()
    {
        if (TUIStyle.Instance?.Style is not { } style)
        {
            Detolva.LogWarning(LOG_TAG, NO_STYLE_WARNING);
            return;
        }
        if (m_Background.IsAlive() && m_Background.Material is { } tray)
        {
            tray.SetColor(COLOR, style.m_PrimaryColor);
            // The parts take the very material that was just tinted, so they match the background
            // without being coloured one by one.
            foreach (var part in m_TrayColouredParts)
            {
                if (part.IsAlive())
                    part.SharedMaterial = tray;
            }
        }
        if (
            m_DarkenedBackgrounds.Count == 0
            || m_DarkenedBackgrounds[0] is not { } first
            || !first.IsAlive()
            || first.Material is not { } darkened
        )
            return;
        // Derived from the same primary colour as the tray, so one style value sets both tones.
        darkened.SetColor(COLOR, style.m_PrimaryColor.Darken(0.5f));
        foreach (var renderer in m_DarkenedBackgrounds)
        {
            if (renderer is not null)
                renderer.SharedMaterial = darkened;
        }
    }

    void OnConfigurationUpdated(CrossPromoConfiguration config)
    {
        foreach (var panel in new[] { m_Panel, m_TopPanel, m_BottomPanel })
        {
            if (panel is not null)
                panel.m_AnimationDuration = config.TrayPopUpTime;
        }
        // Scaling comes before the label, because the label's plate is sized from world bounds and
        // its holder's world scale, which scaling can change.
        UpdateTrayScale(config);
        UpdateAdvertisementText(config);
    }

    /// <summary>Scales the tray for the screen's shape against the shape it was designed for.</summary>
    public void UpdateTrayScale(CrossPromoConfiguration config)
    {
        // A zero aspect would divide by zero in TrayScale, and a zero scaler would do so in the
        // inverse below; in either case the tray keeps its present size.
        if (
            CrossPromoDrawer.IsInstanceNull
            || !m_InitialSizesSet
            || config.TrayScaler == 0
            || config.TrayTargetAspectRatio == 0
        )
            return;
        // Taking the longer and shorter sides, not width and height, gives the same scale in
        // portrait and landscape.
        var longer = (float)
            System.Math.Max(Engine.Rendering.Components.Screen.Width, Engine.Rendering.Components.Screen.Height);
        var shorter = (float)
            System.Math.Min(Engine.Rendering.Components.Screen.Width, Engine.Rendering.Components.Screen.Height);
        var scale = TrayScale(config.TrayScaler, longer, shorter, config.TrayTargetAspectRatio);
        // With a scale of 1.25 the inverse is 0.8, so the scroll limits and placements below
        // shrink by as much as the tabs grow.
        m_InverseTrayScaler = 1f / scale;
        if (HolderOf(m_TopPanel) is { } top)
            top.LocalScale = m_InitialTopPanelScale * scale;
        if (HolderOf(m_BottomPanel) is { } bottom)
            bottom.LocalScale = m_InitialBottomPanelScale * scale;
        // The second bound covers parts added to the list after Wake, which have no recorded scale
        // and are left alone.
        for (var i = 0; i < m_ScaledWithTabs.Count && i < m_InitialScaledWithTabs.Count; i++)
        {
            if (m_ScaledWithTabs[i].IsAlive())
                m_ScaledWithTabs[i].LocalScale = m_InitialScaledWithTabs[i] * scale;
        }
        if (m_ScrollLimitParent is not null)
            m_ScrollLimitParent.LocalScale = m_InitialScrollLimitsScale * m_InverseTrayScaler;
        foreach (var placement in Placements)
        {
            if (placement is null)
                continue;
            // Only X is corrected by the inverse; Y stays at 1. Refresh follows because the new
            // Scaler has to be applied by hand.
            placement.Scaler = new Vector2(m_InverseTrayScaler, 1f);
            placement.Refresh(true);
        }
        m_TrayScaleChange?.Invoke(scale);
    }

    /// <summary>
    /// Compares the screen's shape with the design shape. With a scaler of 1 and a target of 16:9,
    /// a 1920 by 1080 screen gives 1, and 2400 by 1080 gives 2.222 / 1.778 = 1.25. The shorter side
    /// and the target must not be zero.
    /// </summary>
    public static float TrayScale(float trayScaler, float longerSide, float shorterSide, float targetAspect) =>
        trayScaler * (longerSide / shorterSide) / targetAspect;

    /// <summary>
    /// Runs on each configuration and again on each Show, since the current location, and with it
    /// the room needed for a close button, may have changed in between.
    /// </summary>
    public void UpdateAdvertisementText(CrossPromoConfiguration config)
    {
        if (m_AdvertisementText is not { } label)
            return;
        var side = config.AdTextPosition;
        // The anchor is touched only when the side changes. Text is pinned at its outer edge, so a
        // longer translation grows towards the middle of the screen.
        if (side != m_AdTextLastPosition && label.m_TextMesh is { } mesh)
            mesh.Anchor =
                side == CrossPromoConfiguration.eAdTextPosition.LEFT ? eTextAnchor.MiddleLeft : eTextAnchor.MiddleRight;
        var position = AdTextPosition(side, Location is { AllowTrayToClose: true });
        // With a placement component the position is handed over as its starting point and Refresh
        // applies it; without one it is set directly as the local position.
        if (m_AdvertisementTextResize is { } placement)
        {
            placement.StartPosition = position;
            placement.Refresh(true);
        }
        else
            label.Owner.LocalPosition = position;
        // The key and the fallback text must be set before RefreshText, and that must run before
        // the bounds are read, or the plate would fit the old words.
        label.m_LocalizedKey = config.AdTextLocalizationKey;
        label.m_DefaultText = config.AdText;
        label.RefreshText();
        if (m_AdvertisementTextBackground is { } plate && label.m_TextMesh is { } text)
        {
            var bounds = text.Bounds;
            // Only X and Y follow the text; the plate keeps its own Z, and so its depth relative
            // to the word.
            plate.Owner.Position = new Vector3(bounds.Center.X, bounds.Center.Y, plate.Owner.Position.Z);
            // The word keeps its size on every shape of screen, so the plate does too: its room round the word is
            // counted in the world, whatever scale the plate's holder stands at.
            var holder = plate.Owner.Parent is { } parent ? parent.LossyScale : Vector3.One;
            // Dividing by the holder's scale cancels it: text 200 wide needs 225 in the world, so
            // under a holder at 1.25 the local scale is 180. Z is left alone.
            plate.Owner.LocalScale = new Vector3(
                (ADVERTISEMENT_TEXT_BACKGROUND_PADDING.X + bounds.Size.X) / holder.X,
                (ADVERTISEMENT_TEXT_BACKGROUND_PADDING.Y + bounds.Size.Y) / holder.Y,
                plate.Owner.LocalScale.Z
            );
        }
        m_AdTextLastPosition = side;
    }

    /// <summary>The label's design place: beside the close button only on the right, mirrored for the right.</summary>
    public Vector3 AdTextPosition(CrossPromoConfiguration.eAdTextPosition side, bool allowTrayToClose)
    {
        var right = side == CrossPromoConfiguration.eAdTextPosition.RIGHT;
        // On the right this gives X = 735 with a close button and 823.5 without; on the left it is
        // -823.5 either way.
        var position = allowTrayToClose && right ? m_AdTextWithButtonPosition : m_AdTextNoButtonPosition;
        return right ? position with { X = -position.X } : position;
    }

    /// <summary>
    /// Moves the tray to an edge and leaves its panel hidden, which is the state Show requires.
    /// </summary>
    public void SetToAnchor(eScreenPosition screenPosition)
    {
        m_CurrentPosition = screenPosition;
        if (m_Panel is not null)
        {
            // The order matters: the panel returns to its base position and gets the new edge's
            // offset before it is hidden, so the hide works from the right values.
            m_Panel.Owner.LocalPosition = Vector3.Zero;
            var offset = screenPosition == eScreenPosition.TOP ? HIDDEN_POS_DIFFERENCE : -HIDDEN_POS_DIFFERENCE;
            m_Panel.m_HiddenPositionDiff = new Vector3(0f, offset, 0f);
            m_Panel.HideImmediate(true);
        }
        var anchor = screenPosition == eScreenPosition.TOP ? m_TopScreenAnchor : m_BottomScreenAnchor;
        // With keepWorld false the root keeps its local placement and so moves along to the new
        // anchor.
        if (m_Root is not null && anchor is not null)
            m_Root.SetParent(anchor, keepWorld: false);
    }

    /// <summary>
    /// Does nothing unless the panel exists and is hidden, so a second call while the tray is open
    /// raises no event and plays no sound.
    /// </summary>
    public void Show()
    {
        if (m_Panel is not { IsHidden: true } panel)
            return;
        m_IsTrayOpen = true;
        m_TrayOpened?.Invoke();
        DrawerUserActivity.OpenTNDrawer();
        DrawerUserActivity.AddTelemetry(DrawerUserActivity.DRAWER_DISPLAYED, "true");
        if (!CrossPromoDrawer.IsInstanceNull && CrossPromoDrawer.Instance.Configuration is { } config)
            UpdateAdvertisementText(config);
        SetCloseButtonVisible(true);
        UpdateTrayButton();
        // A tray opened while the UI is invisible still slides its panels, but these holders stay
        // off until SetVisible turns them on.
        if (m_IsVisible)
        {
            if (m_HideOffscreenAnchor.IsAlive())
                m_HideOffscreenAnchor.SetActive(true);
            if (m_TrayButtonParent.IsAlive())
                m_TrayButtonParent.Owner.SetActive(true);
        }
        PlaySound(TRAY_SHOW_SFX);
        panel.Show(true, true, false);
        if (m_TopPanel.IsAlive())
            m_TopPanel.Show(true, true, false);
        if (m_BottomPanel.IsAlive())
            m_BottomPanel.Show(true, true, false);
        // The timer is made at the first opening and reused afterwards; it completes every second,
        // and OnTimerDone starts it again.
        if (m_TimeSpentInView is null)
        {
            m_TimeSpentInView = new Timer(1f) { IsHandlingPauseManager = false };
            m_TimeSpentInView.m_OnTimerDone = OnTimerDone;
        }
        m_TimeSpentInView.Start();
    }

    /// <summary>
    /// Adds the finished round to the total and reports whole seconds, rounded down: 12.9 is sent
    /// as 12. The invariant culture keeps the digits the same in every language. Without the
    /// restart, counting would end after one round.
    /// </summary>
    void OnTimerDone(Timer timer)
    {
        m_TotalTimeSpent += timer.TimeSpent;
        DrawerUserActivity.AddTelemetry(
            DrawerUserActivity.DURATION,
            ((int)System.Math.Floor(m_TotalTimeSpent)).ToString(System.Globalization.CultureInfo.InvariantCulture)
        );
        timer.Start();
    }

    /// <summary>
    /// Closes the tray. With hideTrayButton the top and bottom panels, which hold the tabs, go too
    /// and the method returns early; otherwise they are shown again, provided trayHasContent is
    /// true.
    /// </summary>
    public void Hide(bool hideImmediately, bool hideTrayButton, bool trayHasContent)
    {
        if (m_Panel is { IsHidden: false })
            m_TrayClosed?.Invoke();
        m_IsTrayOpen = false;
        m_TimeSpentInView?.Stop();
        if (hideImmediately)
        {
            // An immediate hide does its clean-up here; an animated one leaves it to
            // OnPanelAnimationComplete, so that the parts stay until the panel is out of view.
            if (m_HideOffscreenAnchor.IsAlive())
                m_HideOffscreenAnchor.SetActive(false);
            UpdateTrayButton();
            if (m_Panel.IsAlive())
                m_Panel.HideImmediate(true);
            if (hideTrayButton)
            {
                // Once switched off here, the blocker is set again only by SetVisible.
                if (m_TouchBlocker.IsAlive())
                    m_TouchBlocker.SetActive(false);
                if (m_TopPanel.IsAlive())
                    m_TopPanel.HideImmediate(true);
                if (m_BottomPanel.IsAlive())
                    m_BottomPanel.HideImmediate(true);
                return;
            }
        }
        else
        {
            PlaySound(TRAY_HIDE_SFX);
            if (m_Panel.IsAlive())
                m_Panel.Hide(true, true, false);
            if (hideTrayButton)
            {
                if (m_TopPanel.IsAlive())
                    m_TopPanel.Hide(true, true, false);
                if (m_BottomPanel.IsAlive())
                    m_BottomPanel.Hide(true, true, false);
                return;
            }
        }
        // An empty tray gets no tab, as there would be nothing to open.
        if (!trayHasContent)
            return;
        if (m_IsVisible && m_TrayButtonParent.IsAlive())
            m_TrayButtonParent.Owner.SetActive(true);
        if (m_TopPanel.IsAlive())
            m_TopPanel.Show(true, true, false);
        if (m_BottomPanel.IsAlive())
            m_BottomPanel.Show(true, true, false);
    }

    /// <summary>
    /// Called at the end of both directions; only a finished hide has anything to clean up.
    /// </summary>
    void OnPanelAnimationComplete(bool isHidden)
    {
        if (!isHidden)
            return;
        UpdateTrayButton();
        if (m_HideOffscreenAnchor.IsAlive())
            m_HideOffscreenAnchor.SetActive(false);
        if (m_HideButtonAnchor.IsAlive())
            m_HideButtonAnchor.SetActive(false);
    }

    public void SetCloseButtonVisible(bool visible)
    {
        if (m_HideButtonAnchor is not { } holder)
            return;
        // The argument is only a request: the button also needs a location that allows closing and
        // a UI that is visible.
        holder.SetActive(visible && Location is { AllowTrayToClose: true } && m_IsVisible);
        var bottom = m_CurrentPosition == eScreenPosition.BOTTOM;
        // The close button sits on the tray's inner edge, so a tray at the bottom uses the top one
        // and the other is switched off.
        if (HolderOf(m_HideButtonTop) is { } top)
            top.SetActive(bottom);
        if (HolderOf(m_HideButtonBottom) is { } below)
            below.SetActive(!bottom);
    }

    /// <summary>
    /// Leaves at most one of the four holders active. The Show holders are on while the
    /// controller's state is SHOW, and the Hide holders otherwise: an active controller in SHOW
    /// with a bottom tray turns on m_TopShowTrayButtonParent alone. With no controller, all four
    /// are off.
    /// </summary>
    public void UpdateTrayButton()
    {
        var controller = Controller;
        var shown =
            controller is { IsActive: true }
            && controller.CurrentState
                is not CrossPromoController.eState.HIDE_WITHOUT_TRAY_BUTTON
                    and not CrossPromoController.eState.HIDE_IMMEDIATE_WITHOUT_TRAY_BUTTON;
        var open = controller.IsAlive() && controller.CurrentState == CrossPromoController.eState.SHOW;
        // A tray at the bottom has its button above it, a tray at the top below it.
        var useTop = m_CurrentPosition == eScreenPosition.BOTTOM;
        if (m_TopShowTrayButtonParent.IsAlive())
            m_TopShowTrayButtonParent.SetActive(shown && useTop && open);
        if (m_TopHideTrayButtonParent.IsAlive())
            m_TopHideTrayButtonParent.SetActive(shown && useTop && !open);
        if (m_BottomShowTrayButtonParent.IsAlive())
            m_BottomShowTrayButtonParent.SetActive(shown && !useTop && open);
        if (m_BottomHideTrayButtonParent.IsAlive())
            m_BottomHideTrayButtonParent.SetActive(shown && !useTop && !open);
    }

    /// <summary>
    /// Shows or conceals the UI without opening or closing the tray: m_IsTrayOpen and the timer are
    /// not touched.
    /// </summary>
    public void SetVisible(bool visible, bool instant)
    {
        // Must be set first, because SetCloseButtonVisible below reads it.
        m_IsVisible = visible;
        if (visible && instant)
        {
            // The close button and its neighbour return only if the controller still wants the
            // tray shown; the tray button's holder returns regardless.
            if (
                Controller is var controller
                && controller.IsAlive()
                && controller.CurrentState == CrossPromoController.eState.SHOW
            )
            {
                SetCloseButtonVisible(true);
                if (m_HideOffscreenAnchor.IsAlive())
                    m_HideOffscreenAnchor.SetActive(true);
            }
            if (m_TrayButtonParent.IsAlive())
                m_TrayButtonParent.Owner.SetActive(true);
        }
        else if (visible)
        {
            // A gradual return starts with every panel hidden, so that a following Show, which
            // needs a hidden panel, can slide them in.
            if (m_Panel.IsAlive())
                m_Panel.HideImmediate(true);
            if (m_TopPanel.IsAlive())
                m_TopPanel.HideImmediate(true);
            if (m_BottomPanel.IsAlive())
                m_BottomPanel.HideImmediate(true);
        }
        else
        {
            if (m_HideButtonAnchor.IsAlive())
                m_HideButtonAnchor.SetActive(false);
            if (m_HideOffscreenAnchor.IsAlive())
                m_HideOffscreenAnchor.SetActive(false);
            if (m_TrayButtonParent.IsAlive())
                m_TrayButtonParent.Owner.SetActive(false);
        }
        if (visible)
            m_Visible?.Invoke(instant);
        else
            m_Invisible?.Invoke(instant);
        // Set after the listeners have run, so the blocker ends up matching the visibility
        // whatever they did to it.
        if (m_TouchBlocker.IsAlive())
            m_TouchBlocker.SetActive(visible);
    }

    static void PlaySound(string path)
    {
        // Without an audio manager the tray simply moves in silence.
        if (AudioManager.Instance is { } audio)
            audio.PlaySFX(path, false, 0f, 1f);
    }
}
