using Tolva.UIKit.Buttons;

namespace Tolva.AgeGates.Screen;

/// <summary>A number key: it enters its number, whatever its label shows.</summary>
public sealed class AgeGateKeypadButton : TUIButton
{
    public int m_ButtonNumber;

    public int ButtonNumber => m_ButtonNumber;
}
