using Engine.Rendering.Components;
using Tolva.AgeGates.Legacy.UI;
using Tolva.UI.Buttons;

namespace Tolva.AgeGates.Legacy.Views;

/// <summary>An older gate screen with a number pad, a prompt and the echoed input; the pad is added before the gate.</summary>
public abstract class NumberAgeGateView : AgeGateView
{
    public TextRenderer? m_CodeText;
    public TextRenderer? m_InputText;
    public UIButton?[] m_NumberPadButtons = [];

    protected override void Wake()
    {
        var keypad = Owner.Add(new LegacyAgeGateKeypad());
        keypad.SetButtons(m_NumberPadButtons);
        Owner.Add(new LegacyAgeGateLabels { m_ChallengePromptText = m_CodeText, m_UserInputText = m_InputText });
        base.Wake();
    }
}
