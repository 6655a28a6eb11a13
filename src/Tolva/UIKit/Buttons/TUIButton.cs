using Engine.Canvas.Events;
using Engine.Canvas.Widgets;
using Tolva.Foundation.Extensions;
using Tolva.UIKit.Startup;
using Tolva.UIKit.Styles;
using Tolva.UIKit.Text;

namespace Tolva.UIKit.Buttons;

/// <summary>
/// The kit's push button. It turns pointer, selection and submit callbacks into pressed, released, selected and
/// deselected, and colours its background and label per state as far as its style mask allows. A tap raises
/// <see cref="Released"/> once: at the pointer-up when the pointer moved less than the drag threshold, else at the click.
/// </summary>
public class TUIButton : Button, ITUIButton, ITUIElement
{
    public eStyleMask m_DefaultStyleMask;
    public PlatformStyleMaskDictionary m_PlatformSpecificStyleMasks = new();
    public TUIText? m_Text;
    public bool m_IsTextStyled = true;
    public sColorBlock m_TextColors = sColorBlock.Default;

    eStyleMask m_ActiveStyleMask;
    bool m_IsStyleMaskInitialized;
    bool m_DidPointerUpHandleReleasedAction;
    bool m_IsPointerInside;
    Vector2 m_PointerDownPosition;
    Vector2 m_PointerUpPosition;

    public event Action<ITUIButton>? Deselected;
    public event Action<ITUIButton>? Pressed;
    public event Action<ITUIButton>? Released;
    public event Action<ITUIButton>? Selected;

    /// <summary>The mask in force: the running platform's entry, else the default; worked out once.</summary>
    public eStyleMask ActiveStyleMask
    {
        get
        {
            if (!m_IsStyleMaskInitialized)
            {
                m_ActiveStyleMask = m_PlatformSpecificStyleMasks.TryGetForRunningPlatform(out var mask)
                    ? mask
                    : m_DefaultStyleMask;
                m_IsStyleMaskInitialized = true;
            }
            return m_ActiveStyleMask;
        }
    }

    public TUIText? Text => m_Text;

    /// <summary>A new value shows the normal colours (on) or the disabled ones (off); the same value changes nothing.</summary>
    public new bool Interactable
    {
        get => base.Interactable;
        set
        {
            if (base.Interactable == value)
                return;
            base.Interactable = value;
            ApplyColors(value ? eSelectionState.Normal : eSelectionState.Disabled);
        }
    }

    public sColorBlock BackgroundColors
    {
        get => m_Colors;
        set => m_Colors = value;
    }

    public sColorBlock ForegroundColors
    {
        get => m_TextColors;
        set
        {
            m_TextColors = value;
            ApplyColors(eSelectionState.Normal);
        }
    }

    public override void OnPointerEnter(PointerData pointer)
    {
        base.OnPointerEnter(pointer);
        m_IsPointerInside = true;
        ApplyColors(eSelectionState.Highlighted);
        Raise(Selected);
    }

    public override void OnPointerExit(PointerData pointer)
    {
        base.OnPointerExit(pointer);
        m_IsPointerInside = false;
        ApplyColors(eSelectionState.Normal);
        Raise(Deselected);
        TUIEventSystem.SetSelectedObject(null);
    }

    public override void OnPointerDown(PointerData pointer)
    {
        base.OnPointerDown(pointer);
        m_PointerDownPosition = pointer.Position;
        if (m_IsPointerInside)
            Raise(Pressed);
        ApplyColors(eSelectionState.Pressed);
    }

    public override void OnPointerUp(PointerData pointer)
    {
        base.OnPointerUp(pointer);
        m_PointerUpPosition = pointer.Position;
        if (m_IsPointerInside && IsTap())
        {
            m_DidPointerUpHandleReleasedAction = true;
            Raise(Released);
            TUIEventSystem.SetSelectedObject(null);
        }
        m_PointerDownPosition = m_PointerUpPosition = Vector2.Zero;
        ApplyColors(eSelectionState.Normal);
    }

    public override void OnPointerClick(PointerData pointer)
    {
        base.OnPointerClick(pointer);
        if (m_DidPointerUpHandleReleasedAction)
        {
            m_DidPointerUpHandleReleasedAction = false;
            return;
        }
        Raise(Released);
        TUIEventSystem.SetSelectedObject(null);
    }

    public override void OnSelect()
    {
        base.OnSelect();
        m_IsPointerInside = true;
        Raise(Selected);
        ApplyColors(eSelectionState.Highlighted);
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        m_IsPointerInside = false;
        Raise(Deselected);
        ApplyColors(eSelectionState.Normal);
    }

    public override void OnSubmit()
    {
        base.OnSubmit();
        m_IsPointerInside = true;
        Raise(Released);
        ApplyColors(eSelectionState.Pressed);
    }

    // Only the kit's own event system knows a threshold meant for this test; with another the click releases.
    bool IsTap() =>
        EventSystem.Current is TUIEventSystem events
        && Vector2.Distance(m_PointerDownPosition, m_PointerUpPosition) < events.m_DragThreshold;

    void Raise(Action<ITUIButton>? handlers)
    {
        if (handlers is not null && IsInteractable())
            handlers(this);
    }

    /// <summary>Follows the state the canvas shows, such as a press the canvas itself saw, with the kit's colours.</summary>
    protected override void OnStateShown(eSelectionState state, bool instant)
    {
        base.OnStateShown(state, instant);
        ApplyColors(
            state switch
            {
                eSelectionState.Highlighted or eSelectionState.Pressed or eSelectionState.Disabled => state,
                _ => eSelectionState.Normal,
            }
        );
    }

    /// <summary>Fades the background and the label to a state's colours; nothing changes while not interactable.</summary>
    protected void ApplyColors(eSelectionState state)
    {
        if (!IsInteractable())
            return;
        var duration = m_Colors.FadeDuration;
        if (m_TargetGraphic is { IsDestroyed: false } graphic && StyleMasks.ShouldStyleBackground(ActiveStyleMask))
            graphic.CrossFadeColor(m_Colors.For(state), duration);
        if (m_Text is { IsDestroyed: false } label && m_IsTextStyled)
        {
            label.Color = Color.White;
            label.CrossFadeColor(m_TextColors.For(state), duration);
        }
    }
}
