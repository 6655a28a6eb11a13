/*
 * Colours a toggle's background graphic and label to show its state. The pointer, selection,
 * submit and value handlers run the inherited behaviour first, then choose a selection state and
 * end in ApplyColors, which fades both parts to that state's entry in their colour blocks. When an
 * interaction ends, the value decides again: pressed colours while on, normal ones while off. The
 * style mask worked out by the base class decides whether the background, the label or both are
 * touched.
 */
using Engine.Canvas.Events;
using Engine.Canvas.Widgets;
using Engine.Text;
using Tolva.UIKit.Styles;
using Tolva.UIKit.Text;

namespace Tolva.UIKit.Toggles;

/// <summary>A toggle shown as a button with a label, which keeps its pressed colours while it is on.</summary>
public class TUIToggleButton : TUIToggle
{
    public TUIText? m_Text;
    public sColorBlock m_BackgroundColors = sColorBlock.Default;
    public sColorBlock m_TextColors = sColorBlock.Default;

    /// <summary>
    /// Without a live label the getter gives an empty string and the setter drops the value, so
    /// nothing is kept for a label assigned later.
    /// </summary>
    public string Text
    {
        get => m_Text.IsAlive() ? m_Text.Value : "";
        set
        {
            if (m_Text.IsAlive())
                m_Text.Value = value;
        }
    }

    public Font? Font
    {
        get => m_Text.IsAlive() ? m_Text.Font : null;
        set
        {
            if (m_Text.IsAlive() && value is not null)
                m_Text.Font = value;
        }
    }

    public eFontStyle FontStyle
    {
        get => m_Text.IsAlive() ? m_Text.FontStyle : eFontStyle.Regular;
        set
        {
            if (m_Text.IsAlive())
                m_Text.SetStyle(value);
        }
    }

    public override void SetStyle(TUIStyleResource? style)
    {
        // Must run first, since it works out m_ActiveStyleMask, which the choices below read. A
        // null style stops after it, leaving both colour blocks as they were.
        base.SetStyle(style);
        if (style is null)
            return;
        m_BackgroundColors = StyleMasks.ShouldStyleBackground(m_ActiveStyleMask)
            ? style.ToggleButtonColors
            : sColorBlock.Default;
        if (StyleMasks.ShouldStyleText(m_ActiveStyleMask))
        {
            m_TextColors = style.ToggleButtonTextColors;
            if (m_Text.IsAlive())
                m_Text.Color = m_TextColors.Normal;
        }
        ApplyValueColors(immediate: false);
    }

    public override void OnValueChanged(bool value)
    {
        base.OnValueChanged(value);
        ApplyValueColors(immediate: false);
    }

    protected override void Wake()
    {
        base.Wake();
        // The authored colour block wins over what the style put there at wake; a style set later stays.
        m_BackgroundColors = m_Colors;
    }

    protected override void OnEnable()
    {
        // The base class subscribes OnValueChanged here and drops it on disable, so the colours
        // are applied afresh to catch a value changed in between.
        base.OnEnable();
        ApplyValueColors(immediate: false);
    }

    public override void OnPointerDown(PointerData pointer)
    {
        base.OnPointerDown(pointer);
        ApplyColors(eSelectionState.Pressed, immediate: false);
    }

    public override void OnSubmit()
    {
        base.OnSubmit();
        ApplyColors(eSelectionState.Pressed, immediate: false);
    }

    public override void OnPointerEnter(PointerData pointer)
    {
        base.OnPointerEnter(pointer);
        ApplyColors(eSelectionState.Highlighted, immediate: false);
    }

    public override void OnSelect()
    {
        base.OnSelect();
        ApplyColors(eSelectionState.Highlighted, immediate: false);
    }

    public override void OnPointerExit(PointerData pointer)
    {
        base.OnPointerExit(pointer);
        ApplyValueColors(immediate: false);
    }

    public override void OnPointerUp(PointerData pointer)
    {
        base.OnPointerUp(pointer);
        // The click has not flipped the value yet. Tapping an off toggle fades to pressed on the
        // way down, towards normal here, and to pressed again once OnValueChanged runs.
        ApplyValueColors(immediate: false);
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        ApplyValueColors(immediate: true);
    }

    protected override void OnStateShown(eSelectionState state, bool instant)
    {
        // Being on outranks the reported state, so Highlighted is shown as Pressed. While off,
        // states other than Highlighted and Pressed fall back to Normal.
        var shown = m_IsOn
            ? eSelectionState.Pressed
            : state switch
            {
                eSelectionState.Highlighted => eSelectionState.Highlighted,
                eSelectionState.Pressed => eSelectionState.Pressed,
                _ => eSelectionState.Normal,
            };
        ApplyColors(shown, instant);
    }

    /// <summary>Pressed colours while on, normal ones while off.</summary>
    public void ApplyValueColors(bool immediate) =>
        ApplyColors(m_IsOn ? eSelectionState.Pressed : eSelectionState.Normal, immediate);

    void ApplyColors(eSelectionState state, bool immediate)
    {
        if (m_TargetGraphic is { IsDestroyed: false } graphic && StyleMasks.ShouldStyleBackground(m_ActiveStyleMask))
            graphic.CrossFadeColor(m_BackgroundColors.For(state), immediate ? 0f : m_BackgroundColors.FadeDuration);
        if (m_Text.IsAlive() && StyleMasks.ShouldStyleText(m_ActiveStyleMask))
        {
            // SetStyle may have written the normal text colour straight onto the label; white
            // replaces it before the fade to the block's colour.
            m_Text.Color = Color.White;
            m_Text.CrossFadeColor(m_TextColors.For(state), immediate ? 0f : m_TextColors.FadeDuration);
        }
    }
}
