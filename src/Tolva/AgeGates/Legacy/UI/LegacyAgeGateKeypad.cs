using System.Globalization;
using Tolva.AgeGates.Screen;
using Tolva.Foundation.Observers;
using Tolva.Input.Components;
using Tolva.UI.Buttons;

namespace Tolva.AgeGates.Legacy.UI;

/// <summary>
/// The older number pad on touch buttons: each number key enters its button number; the OK and reset keys, where
/// the screen has them, show only for a question that asks for them (an age of one to three digits).
/// </summary>
public sealed class LegacyAgeGateKeypad : SubjectObserver, IAgeGateKeypad
{
    public UIButton?[] m_Buttons = [];
    public UIButton? m_OKButton;
    public UIButton? m_ResetInputButton;

    bool m_IsInteractable;
    bool m_EnableOkButton;
    bool m_EnableResetInputButton;

    public Action<string, string>? ButtonReleased { get; set; }

    public Action? OKButtonReleased { get; set; }

    public Action? ResetInputButtonReleased { get; set; }

    public bool IsInteractable
    {
        get => m_IsInteractable;
        set => SetInteractable(value);
    }

    public bool EnableResetInputButton
    {
        get => m_EnableResetInputButton;
        set => AgeGateUtilities.SetShown(ref m_EnableResetInputButton, m_ResetInputButton, value);
    }

    public bool EnableOkButton
    {
        get => m_EnableOkButton;
        set => AgeGateUtilities.SetShown(ref m_EnableOkButton, m_OKButton, value);
    }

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
        foreach (var button in Keys())
            button.SetEnabled(isInteractable);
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
        if (subject is not UIButton button || args is not ButtonComponent.ButtonState.ButtonFire)
            return;
        if (button == m_OKButton)
            OKButtonReleased?.Invoke();
        else if (button == m_ResetInputButton)
            ResetInputButtonReleased?.Invoke();
        else
            ButtonReleased?.Invoke(button.m_UIButtonID.ToString(CultureInfo.InvariantCulture), "");
    }

    protected override void OnEnable() => RegisterObservers();

    protected override void OnDisable() => UnregisterObservers();

    void RegisterObservers()
    {
        m_SubjectsList ??= [];
        foreach (var button in Keys())
        {
            if (m_SubjectsList.Contains(button))
                continue;
            m_SubjectsList.Add(button);
            button.RegisterObserver(this);
        }
    }

    void UnregisterObservers()
    {
        foreach (var button in Keys())
        {
            m_SubjectsList?.Remove(button);
            button.UnregisterObserver(this);
        }
    }

    // The number keys, then the OK and reset keys, those the screen has.
    IEnumerable<UIButton> Keys()
    {
        foreach (var button in m_Buttons)
        {
            if (button.IsAlive())
                yield return button;
        }
        if (m_OKButton.IsAlive())
            yield return m_OKButton;
        if (m_ResetInputButton.IsAlive())
            yield return m_ResetInputButton;
    }
}
