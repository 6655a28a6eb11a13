using Engine.Rendering.Components;
using Tolva.AgeGates.Legacy.UI;
using Tolva.UI.Buttons;

namespace Tolva.AgeGates.Legacy.Views;

/// <summary>
/// An older gate screen with a number pad, the question's title and prompt and the echoed input; the pad is added
/// before the gate. The OK and reset keys are optional: a question of fixed length is judged without them.
/// </summary>
public abstract class NumberAgeGateView : AgeGateView
{
    public TextRenderer? m_TitleText;
    public TextRenderer? m_CodeText;
    public TextRenderer? m_InputText;
    public UIButton?[] m_NumberPadButtons = [];
    public UIButton? m_OKButton;
    public UIButton? m_ResetInputButton;

    protected override void Wake()
    {
        var keypad = Owner.Add(
            new LegacyAgeGateKeypad { m_OKButton = m_OKButton, m_ResetInputButton = m_ResetInputButton }
        );
        keypad.SetButtons(m_NumberPadButtons);
        Owner.Add(
            new LegacyAgeGateLabels
            {
                m_TitleText = m_TitleText,
                m_ChallengePromptText = m_CodeText,
                m_UserInputText = m_InputText,
            }
        );
        base.Wake();
    }
}
