using Engine.Rendering.Components;
using Pommeline.AdRewards;
using Pommeline.FameSystem;
using Tolva.Flow.Views;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;
using Tolva.UI.Buttons;
using Tolva.UI.Panels;
using Tolva.UI.Text;

namespace Pommeline.TopBar;

/// <summary>
/// The one bar kept over the game's screens: its back button, whose action, icon and visibility follow the current
/// view's parameters, the fame display and the rewarded-ad button. It also decides what the device's back key does
/// on game screens, and stays where the main camera looks, as the shop scrolls under it.
/// </summary>
public sealed partial class TopBarManager : SingletonComponent<TopBarManager>
{
    public const string TEMPLATE_PATH = "T/TopBar/TopBar";
    public const string PARAMETER_TOP_BAR_BACK_ACTION = "TOP_BAR_BACK_ACTION";
    public const string PARAMETER_TOP_BAR_BACK_ICON = "TOP_BAR_BACK_ICON";
    public const string PARAMETER_TOP_BAR_STATE = "TOP_BAR_STATE";
    public const string SETTINGS_ACTION = "GO_TO_SETTINGS";
    public const float Z_DEPTH_OFFSET = -70.0f;
    public const float INACTIVE_BUTTON_ALPHA = 0.5f;

    /// <summary>The views whose device back key keeps the flow's own handling.</summary>
    public static readonly string[] FLOW_BACK_VIEWS = ["BOUTIQUE", "SETTINGS", "SOCIAL_FEED"];

    public enum eTopBarState
    {
        HIDDEN = 0,
        INACTIVE_BUTTON = 1,
        NO_BUTTON = 2,
    }

    TopBarVisuals? m_TopBarVisuals;
    UIPanel? m_TopBarPanel;
    ILocalizationService? m_Localization;
    readonly List<(SceneObject Part, int Layer)> m_LayersLeftOut = [];

    public TopBarVisuals? Visuals => m_TopBarVisuals;

    public UIPanel? Panel => m_TopBarPanel;

    UIButton? BackButton =>
        m_TopBarVisuals.IsAlive() && m_TopBarVisuals.BackButton is { } button && button.IsAlive() ? button : null;

    FameDisplay? FameDisplay =>
        m_TopBarVisuals.IsAlive() && m_TopBarVisuals.FameDisplay is { } display && display.IsAlive() ? display : null;

    AdDisplay? AdDisplay =>
        m_TopBarVisuals.IsAlive() && m_TopBarVisuals.AdDisplay is { } display && display.IsAlive() ? display : null;

    /// <summary>The rewarded-ad button; none when the bar has no ad display.</summary>
    public IncentivizedAdButton? AdsButton =>
        AdDisplay is { } display && display.AdsButton is { } button && button.IsAlive() ? button : null;

    public string BackAction => BackButton is { } button ? button.m_ActionKey ?? "" : "";

    public bool CanShowGiftHint
    {
        get => FameDisplay is { } display && display.CanPlayGiftHint;
        set
        {
            if (FameDisplay is { } display)
                display.CanPlayGiftHint = value;
        }
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (Resources.Load<TopBarVisuals>(TEMPLATE_PATH) is not { } template)
        {
            Log.Error($"There is no top bar template at \"{TEMPLATE_PATH}\"; the screens show no top bar.");
            return;
        }
        m_TopBarVisuals = EngineObject.Clone(template, Owner);
        m_TopBarVisuals.Owner.LocalPosition = Vector3.Zero;
        m_TopBarVisuals.Owner.LocalRotation = Quaternion.Identity;
        m_TopBarPanel = m_TopBarVisuals.Owner.Get<UIPanel>();
        m_TopBarVisuals.Initialize();
        if (BackButton is { } button)
            button.ButtonFiredResponse += OnBackButtonFire;
        if (FameDisplay is { } display)
            display.Initialize();
        m_Localization = CoreServices.Get<ILocalizationService>();
        if (m_Localization is not null)
            m_Localization.LocaleUpdated += OnLocaleChanged;
    }

    // The main camera draws the bar and scrolls across the boutique, so the bar keeps to the middle of its view.
    protected override void LateUpdate() => FollowCamera();

    /// <summary>
    /// Puts the bar where the main camera looks: each late frame, and before a picture of the screen is taken in
    /// a frame where the camera has moved since.
    /// </summary>
    public void FollowCamera()
    {
        if (!m_TopBarVisuals.IsAlive() || Camera.Main is not { } camera || !camera.IsAlive())
            return;
        var bar = m_TopBarVisuals.Owner;
        var (at, eye) = (bar.Position, camera.Owner.Position);
        if (at.X != eye.X || at.Y != eye.Y)
            bar.Position = new Vector3(eye.X, eye.Y, at.Z);
    }

    /// <summary>
    /// Moves the bar's parts to a layer outside the mask, so a camera drawing those layers leaves the bar out, until
    /// <see cref="RestoreLayers"/>. The bar stays sharp over a blurred picture of the screen; pictured in it as well,
    /// a button that the popup's view hides would still show through the blur.
    /// </summary>
    public void LeaveOutOf(int cullingMask)
    {
        RestoreLayers();
        if (!m_TopBarVisuals.IsAlive())
            return;
        var spare = 0;
        while (spare < Layers.COUNT && (cullingMask & (1 << spare)) != 0)
            spare++;
        if (spare < Layers.COUNT)
            MoveToLayer(m_TopBarVisuals.Owner, spare);
    }

    /// <summary>Gives each part moved by <see cref="LeaveOutOf"/> its own layer back.</summary>
    public void RestoreLayers()
    {
        foreach (var (part, layer) in m_LayersLeftOut)
        {
            if (part.IsAlive())
                part.Layer = layer;
        }
        m_LayersLeftOut.Clear();
    }

    void MoveToLayer(SceneObject part, int layer)
    {
        m_LayersLeftOut.Add((part, part.Layer));
        part.Layer = layer;
        foreach (var child in part.Children)
            MoveToLayer(child, layer);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (BackButton is { } button)
            button.ButtonFiredResponse -= OnBackButtonFire;
        if (m_Localization is not null)
            m_Localization.LocaleUpdated -= OnLocaleChanged;
    }

    public void Show()
    {
        if (m_TopBarVisuals.IsAlive())
            m_TopBarVisuals.Show(false);
    }

    public void Hide()
    {
        if (m_TopBarVisuals.IsAlive())
            m_TopBarVisuals.Hide(false);
    }

    public void ShowPanel()
    {
        if (m_TopBarPanel.IsAlive())
            m_TopBarPanel.Show(true, true, false);
    }

    public void HidePanel(bool immediate)
    {
        if (!m_TopBarPanel.IsAlive())
            return;
        if (immediate)
            m_TopBarPanel.HideImmediate(false);
        else
            m_TopBarPanel.Hide(true, true, false);
    }

    /// <summary>Puts the bar 70 units in front of the view, keeping its x and y.</summary>
    public void RefreshDepth(View currentView)
    {
        if (!m_TopBarVisuals.IsAlive())
            return;
        var bar = m_TopBarVisuals.Owner;
        var position = bar.Position;
        bar.Position = new Vector3(position.X, position.Y, currentView.Owner.Position.Z + Z_DEPTH_OFFSET);
    }

    void OnLocaleChanged(Locale locale)
    {
        if (!m_TopBarVisuals.IsAlive())
            return;
        foreach (var text in m_TopBarVisuals.Owner.GetAllInChildren<LocalizedText>(includeInactive: true))
            text.RefreshText();
    }
}
