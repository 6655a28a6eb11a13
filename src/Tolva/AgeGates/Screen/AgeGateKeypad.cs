/*
 * Gathers the releases of the gate's keys into three callbacks: one for entered values, one for OK
 * and one for reset. Wake builds the handlers, OnEnable attaches them to the living buttons and
 * OnDisable takes them off again, so a disabled keypad reports nothing. The handlers look the
 * callbacks up at the moment of release, which lets an owner assign or replace them at any time.
 * The key list, by contrast, should stay the same between enabling and disabling.
 */
using System.Globalization;
using Engine.Canvas.Events;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Text;

namespace Tolva.AgeGates.Screen;

/// <summary>
/// Every key of the gate screen (numbers, shapes, T-shirts) with the OK and reset keys. A number key reports its
/// number and its displayed label; any other key reports its label as the value. It keeps no input of its own.
/// </summary>
public sealed class AgeGateKeypad : Component, IAgeGateKeypad
{
    public List<TUIButton?> m_Buttons = [];
    public List<TUIText?> m_ButtonDigitTexts = [];
    public TUIButton? m_ResetInputButton;
    public TUIButton? m_OKButton;

    /// <summary>
    /// Holds the last value set, not a reading of the buttons; it is false until SetInteractable
    /// first runs.
    /// </summary>
    bool m_IsInteractable;
    bool m_EnableResetInputButton;
    bool m_EnableOkButton;
    Action<ITUIButton>? m_OnKeyReleased;
    Action<ITUIButton>? m_OnOkReleased;
    Action<ITUIButton>? m_OnResetReleased;

    public IReadOnlyList<TUIButton?> Buttons => m_Buttons;

    public IReadOnlyList<TUIText?> ButtonDigitTexts => m_ButtonDigitTexts;

    public Action<string, string>? ButtonReleased { get; set; }

    public Action? OKButtonReleased { get; set; }

    public Action? ResetInputButtonReleased { get; set; }

    public bool IsInteractable
    {
        get => m_IsInteractable;
        set => SetInteractable(value);
    }

    public bool EnableOkButton
    {
        get => m_EnableOkButton;
        set => AgeGateUtilities.SetShown(ref m_EnableOkButton, m_OKButton, value);
    }

    public bool EnableResetInputButton
    {
        get => m_EnableResetInputButton;
        set => AgeGateUtilities.SetShown(ref m_EnableResetInputButton, m_ResetInputButton, value);
    }

    public void SetInteractable(bool isInteractable)
    {
        m_IsInteractable = isInteractable;
        // OK and reset follow the same switch as the keys, so locking the pad also stops the
        // player from confirming or clearing through them.
        foreach (var button in m_Buttons)
        {
            if (button.IsAlive())
                button.Interactable = isInteractable;
        }
        if (m_OKButton.IsAlive())
            m_OKButton.Interactable = isInteractable;
        if (m_ResetInputButton.IsAlive())
            m_ResetInputButton.Interactable = isInteractable;
    }

    /// <summary>Presses a key in code through the button's own pointer handling; an index out of range does nothing.</summary>
    public void PressButton(int buttonId)
    {
        // The id is a position in m_Buttons, not the number a key enters: if the first key has
        // m_ButtonNumber 7, PressButton(0) presses the 7.
        if (buttonId < 0 || buttonId >= m_Buttons.Count || m_Buttons[buttonId] is not { IsDestroyed: false } button)
            return;
        button.Select();
        var pointer = new PointerData();
        button.OnPointerEnter(pointer);
        button.OnPointerDown(pointer);
        button.OnPointerUp(pointer);
    }

    public void UpdateEditorInput() { }

    protected override void Wake()
    {
        m_OnKeyReleased = OnKeyReleased;
        // Kept in a field because OnDisable must remove the very delegate that OnEnable added; a
        // second lambda with the same body would not match it.
        m_OnOkReleased = _ => OKButtonReleased?.Invoke();
        m_OnResetReleased = _ => ResetInputButtonReleased?.Invoke();
    }

    /// <summary>
    /// Needs the handlers from Wake: adding a null delegate raises no error and attaches nothing.
    /// </summary>
    protected override void OnEnable()
    {
        foreach (var button in m_Buttons)
        {
            if (button.IsAlive())
                button.Released += m_OnKeyReleased;
        }
        if (m_OKButton.IsAlive())
            m_OKButton.Released += m_OnOkReleased;
        if (m_ResetInputButton.IsAlive())
            m_ResetInputButton.Released += m_OnResetReleased;
    }

    protected override void OnDisable()
    {
        foreach (var button in m_Buttons)
        {
            if (button.IsAlive())
                button.Released -= m_OnKeyReleased;
        }
        if (m_OKButton.IsAlive())
            m_OKButton.Released -= m_OnOkReleased;
        if (m_ResetInputButton.IsAlive())
            m_ResetInputButton.Released -= m_OnResetReleased;
    }

    void OnKeyReleased(ITUIButton released)
    {
        // A key without a living label gives "" here. A number key still reports its number then,
        // while any other key reports two empty strings.
        var localized = released is TUIButton { Text: { IsDestroyed: false } label } ? label.Value : "";
        string value;
        if (released is AgeGateKeypadButton number)
            value = number.m_ButtonNumber.ToString(CultureInfo.InvariantCulture);
        else
        {
            // A key numbered 7 and labelled "VII" reports ("7", "VII"); a shirt key labelled "XL"
            // reports ("XL", "").
            value = localized;
            localized = "";
        }
        ButtonReleased?.Invoke(value, localized);
    }
}
