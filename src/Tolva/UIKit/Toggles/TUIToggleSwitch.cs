using Engine.Animation;
using Engine.Animation.Tweening;
using Engine.Canvas;
using Engine.Canvas.Widgets;
using Tolva.UIKit.Styles;
using Tolva.UIKit.Widgets;

namespace Tolva.UIKit.Toggles;

/// <summary>An on/off switch whose indicator slides between two anchors while its background blends between two colours.</summary>
public class TUIToggleSwitch : TUIToggle
{
    public TUIImage? m_Background;
    public TUIImage? m_Foreground;
    public SceneObject? m_OffPositionAnchor;
    public SceneObject? m_OnPositionAnchor;
    public SceneObject? m_StateIndicator;
    public eEase m_EaseType = eEase.InQuad;
    public float m_AnimationDuration = 0.2f;
    public Color m_BackgroundColorActive = Color.FromBytes(57, 185, 126);
    public Color m_BackgroundColorInactive = Color.FromBytes(213, 217, 218);

    bool m_IsInitialized;
    bool m_WasOnInAwake;

    public bool ShouldStyleBackground => StyleMasks.ShouldStyleBackground(m_ActiveStyleMask);

    public override void SetStyle(TUIStyleResource? style)
    {
        base.SetStyle(style);
        if (style is null || !ShouldStyleBackground)
            return;
        m_BackgroundColorActive = style.ToggleSwitchColors.Normal;
        m_BackgroundColorInactive = style.ToggleSwitchColors.Disabled;
        if (m_Foreground.IsAlive())
            m_Foreground.Color = style.NeutralColor;
        ShowBackgroundState();
    }

    public override void OnValueChanged(bool value)
    {
        base.OnValueChanged(value);
        // A value set before the switch started, and the first change after that, are shown without a slide.
        if (m_IsInitialized)
            Slide(value);
        else
        {
            m_IsInitialized = true;
            PlaceAtOnce();
        }
    }

    protected override void Wake()
    {
        base.Wake();
        m_WasOnInAwake = m_IsOn;
        if (Owner.Get<ToggleGroup>() is { } group)
            group.m_AllowSwitchOff = true;
        PlaceAtOnce();
    }

    protected override void Start() => m_IsInitialized = m_IsOn == m_WasOnInAwake;

    protected override void OnDestroy() => Tweens.Kill(this);

    Vector3 TargetPosition =>
        m_IsOn
            ? m_OnPositionAnchor.IsAlive()
                ? m_OnPositionAnchor.Position
                : Vector3.Zero
            : m_OffPositionAnchor.IsAlive()
                ? m_OffPositionAnchor.Position
                : Vector3.Zero;

    void PlaceAtOnce()
    {
        if (!m_StateIndicator.IsAlive())
            return;
        MoveIndicator(m_StateIndicator, TargetPosition);
        ShowBackgroundState();
    }

    // A change during a slide starts again from the far end, not from where the indicator stopped.
    void Slide(bool on)
    {
        if (!m_StateIndicator.IsAlive())
            return;
        Tweens.Kill(this);
        Tweens.Value(on ? 0f : 1f, on ? 1f : 0f, m_AnimationDuration, Step, this).SetEase(m_EaseType);
    }

    void Step(float ratio)
    {
        if (m_Background.IsAlive() && ShouldStyleBackground)
            m_Background.Color = Color.LerpUnclamped(m_BackgroundColorInactive, m_BackgroundColorActive, ratio);
        if (m_StateIndicator.IsAlive() && m_OffPositionAnchor.IsAlive() && m_OnPositionAnchor.IsAlive())
            MoveIndicator(
                m_StateIndicator,
                Vector3.Lerp(m_OffPositionAnchor.Position, m_OnPositionAnchor.Position, ratio)
            );
    }

    /// <summary>
    /// Puts the indicator at a world point. A canvas indicator is placed by its rectangle, which would put it back at
    /// its anchored place the next time its parent's rectangle changes, so the rectangle takes the point as its own.
    /// </summary>
    static void MoveIndicator(SceneObject indicator, Vector3 world)
    {
        indicator.Position = world;
        if (indicator.Get<RectTransform>() is not { ParentRect: { } parent } rect)
            return;
        var outer = parent.Rect;
        var anchorMin = outer.Min + outer.Size * rect.AnchorMin;
        var anchorMax = outer.Min + outer.Size * rect.AnchorMax;
        var local = indicator.LocalPosition;
        rect.AnchoredPosition = new Vector2(local.X, local.Y) - (anchorMin + (anchorMax - anchorMin) * rect.Pivot);
    }

    void ShowBackgroundState()
    {
        if (m_Background.IsAlive() && ShouldStyleBackground)
            m_Background.Color = m_IsOn ? m_BackgroundColorActive : m_BackgroundColorInactive;
    }
}
