namespace Tolva.AgeGates.Screen;

/// <summary>The gate's keys: each released key as a value and its displayed form, the OK and reset keys, and their switches.</summary>
public interface IAgeGateKeypad
{
    Action<string, string>? ButtonReleased { get; set; }
    Action? OKButtonReleased { get; set; }
    Action? ResetInputButtonReleased { get; set; }
    bool IsInteractable { get; set; }
    bool EnableResetInputButton { get; set; }
    bool EnableOkButton { get; set; }
}
