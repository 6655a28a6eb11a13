using Engine.Canvas.Events;
using Engine.Canvas.Widgets;
using Tolva.Foundation.Extensions;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Styles;

namespace Tolva.UIKit.Toggles;

/// <summary>
/// The kit's on/off control: the canvas toggle with the four kit button events, a value event and style masks. A
/// tap raises <see cref="Released"/> at the pointer-up, before the click flips the value and
/// <see cref="ValueChanged"/> follows.
/// </summary>
public class TUIToggle : Toggle, ITUIButton, ITUIElement, ITUIStylable
{
    public TUIStyleResource? m_Style;
    public eStyleMask m_DefaultStyleMask = eStyleMask.Default;
    public PlatformStyleMaskDictionary m_PlatformSpecificStyleMasks = new();

    protected eStyleMask m_ActiveStyleMask = eStyleMask.Default;
    protected bool m_IsPointerInside;

    public event Action<ITUIButton>? Deselected;
    public event Action<ITUIButton>? Pressed;
    public event Action<ITUIButton>? Released;
    public event Action<ITUIButton>? Selected;

    /// <summary>Raised with the new value; the canvas toggle's own event stays beside it.</summary>
    public new event Action<bool>? ValueChanged;

    public eStyleMask ActiveStyleMask => m_ActiveStyleMask;

    public virtual TUIStyleResource? Style
    {
        set => SetStyle(value);
    }

    /// <summary>Keeps the style and works out the mask in force: the running platform's entry, else the default.</summary>
    public virtual void SetStyle(TUIStyleResource? style)
    {
        m_Style = style;
        m_ActiveStyleMask = m_PlatformSpecificStyleMasks.TryGetForRunningPlatform(out var mask)
            ? mask
            : m_DefaultStyleMask;
    }

    public virtual void OnValueChanged(bool value) => ValueChanged?.Invoke(value);

    protected override void Wake() => SetStyle(m_Style);

    protected override void OnEnable()
    {
        base.OnEnable();
        base.ValueChanged += OnValueChanged;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        base.ValueChanged -= OnValueChanged;
    }

    public override void OnPointerEnter(PointerData pointer)
    {
        base.OnPointerEnter(pointer);
        if (IsInteractable())
            m_IsPointerInside = true;
    }

    public override void OnPointerExit(PointerData pointer)
    {
        base.OnPointerExit(pointer);
        if (IsInteractable())
            m_IsPointerInside = false;
    }

    public override void OnPointerDown(PointerData pointer)
    {
        base.OnPointerDown(pointer);
        Raise(Pressed);
    }

    public override void OnPointerUp(PointerData pointer)
    {
        base.OnPointerUp(pointer);
        if (m_IsPointerInside && !pointer.Dragging)
            Raise(Released);
    }

    public override void OnSelect()
    {
        base.OnSelect();
        Raise(Selected);
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        Raise(Deselected);
    }

    public override void OnSubmit()
    {
        base.OnSubmit();
        Raise(Released);
    }

    void Raise(Action<ITUIButton>? handlers)
    {
        if (handlers is not null && IsInteractable())
            handlers(this);
    }
}
