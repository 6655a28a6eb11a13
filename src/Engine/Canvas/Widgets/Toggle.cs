using Engine.Canvas.Events;
using Engine.Canvas.Graphics;

namespace Engine.Canvas.Widgets;

/// <summary>An on/off switch: a click or submit flips it, and its graphic (a check mark) fades in while it is on.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public bool m_IsOn;

    /// <summary>Shown while on.</summary>
    public Graphic? m_Graphic;

    public ToggleGroup? m_Group;

    public float m_FadeDuration = 0.1f;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => m_IsOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Drops every value-changed listener.</summary>
    public void RemoveAllListeners() => ValueChanged = null;

    public virtual void OnPointerClick(PointerData pointer) => Flip();

    public virtual void OnSubmit() => Flip();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_Group.IsAlive())
            m_Group.Register(this);
        ShowGraphic(instant: true);
    }

    protected override void OnDisable()
    {
        if (m_Group.IsAlive())
            m_Group.Unregister(this);
        base.OnDisable();
    }

    void Flip()
    {
        if (IsInteractable())
            IsOn = !m_IsOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (m_IsOn == value)
            return;
        // A group that must keep one on refuses to switch its last one off.
        if (!value && m_Group is { IsActiveAndEnabled: true } group && !group.m_AllowSwitchOff && group.OnlyOn(this))
            return;
        m_IsOn = value;
        if (value && m_Group is { IsActiveAndEnabled: true } owner)
            owner.TurnOthersOff(this, notify);
        ShowGraphic(instant: false);
        if (notify)
            ValueChanged?.Invoke(value);
    }

    void ShowGraphic(bool instant)
    {
        if (m_Graphic is { IsDestroyed: false } graphic)
            graphic.CrossFadeAlpha(m_IsOn ? 1f : 0f, instant ? 0f : m_FadeDuration);
    }
}
