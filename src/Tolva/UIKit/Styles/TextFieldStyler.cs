using Tolva.UIKit.Text;
using Tolva.UIKit.Widgets;

namespace Tolva.UIKit.Styles;

/// <summary>Colours a text field from a style: its background takes the neutral colour and its text the text colour.</summary>
public sealed class TextFieldStyler : Component, ITUIStylable
{
    public TUIImage? m_Background;
    public TUIText? m_Text;

    public TUIStyleResource? Style
    {
        set
        {
            if (value is null)
                return;
            if (m_Background.IsAlive())
                m_Background.Color = value.NeutralColor;
            if (m_Text.IsAlive())
                m_Text.Color = value.TextColor;
        }
    }
}
