using System.Globalization;
using Tolva.AgeGates.Screen;
using Tolva.Foundation.Observers;
using Tolva.Input.Components;
using Tolva.UI.Buttons;

namespace Tolva.AgeGates.Legacy.UI;

/// <summary>The older number pad on touch buttons: each key enters its button number. It has no OK or reset key.</summary>
public sealed class LegacyAgeGateKeypad : SubjectObserver, IAgeGateKeypad
{
    public UIButton?[] m_Buttons = [];

    Action<string, string>? m_ButtonReleased;
    bool m_IsInteractable;

    public Action<string, string>? ButtonReleased
    {
        get => m_ButtonReleased;
        set => m_ButtonReleased = value;
    }

    /// <summary>Stored; the older pad has no key that calls it.</summary>
    public Action? OKButtonReleased { get; set; }

    /// <summary>Stored; the older pad has no key that calls it.</summary>
    public Action? ResetInputButtonReleased { get; set; }

    public bool IsInteractable
    {
        get => m_IsInteractable;
        set => SetInteractable(value);
    }

    public bool EnableResetInputButton { get; set; }

    public bool EnableOkButton { get; set; }

    public UIButton?[] Buttons
    {
        get => m_Buttons;
        set => SetButtons(value);
    }

    /// <summary>Stops observing the old keys and observes the new ones.</summary>
    public void SetButtons(UIButton?[] buttons)
    {
        UnregisterObservers();
        m_Buttons = buttons;
        RegisterObservers();
    }

    public void SetInteractable(bool isInteractable)
    {
        m_IsInteractable = isInteractable;
        foreach (var button in m_Buttons)
        {
            if (button.IsAlive())
                button.SetEnabled(isInteractable);
        }
    }

    /// <summary>Runs a key's press, release and fire in code; an index out of range does nothing.</summary>
    public void PressButton(int buttonId)
    {
        if (buttonId < 0 || buttonId >= m_Buttons.Length || m_Buttons[buttonId] is not { IsDestroyed: false } button)
            return;
        button.OnButtonDown();
        button.OnButtonUp();
        button.OnButtonFire();
    }

    public void UpdateEditorInput() { }

    public override void OnNotify(ISubject subject, object? args)
    {
        base.OnNotify(subject, args);
        if (subject is UIButton button && args is ButtonComponent.ButtonState.ButtonFire)
            m_ButtonReleased?.Invoke(button.m_UIButtonID.ToString(CultureInfo.InvariantCulture), "");
    }

    protected override void OnEnable() => RegisterObservers();

    protected override void OnDisable() => UnregisterObservers();

    void RegisterObservers()
    {
        m_SubjectsList ??= [];
        foreach (var button in m_Buttons)
        {
            if (!button.IsAlive() || m_SubjectsList.Contains(button))
                continue;
            m_SubjectsList.Add(button);
            button.RegisterObserver(this);
        }
    }

    void UnregisterObservers()
    {
        foreach (var button in m_Buttons)
        {
            if (!button.IsAlive())
                continue;
            m_SubjectsList?.Remove(button);
            button.UnregisterObserver(this);
        }
    }
}
