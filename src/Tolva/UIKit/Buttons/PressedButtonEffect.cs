using Tolva.UIKit.Widgets;

namespace Tolva.UIKit.Buttons;

/// <summary>Turns a black icon dark grey while its button is held; icons of any other colour are left alone.</summary>
public sealed class PressedButtonEffect : TUIButtonEffect
{
    public const string DEBUG_TAG = "TolvaUI";

    public TUIImage? m_TUIImage;
    public Color m_HighlightedColor = Color.FromBytes(53, 53, 53);
    public Color m_PreviousColor = Color.White;

    protected override void OnButtonPressed(ITUIButton button)
    {
        if (!m_TUIImage.IsAlive() || m_TUIImage.Color != Color.Black)
            return;
        m_PreviousColor = Color.Black;
        m_TUIImage.Color = m_HighlightedColor;
    }

    protected override void OnButtonReleased(ITUIButton button) => Restore();

    protected override void OnButtonDeselected(ITUIButton button) => Restore();

    void Restore()
    {
        if (m_TUIImage.IsAlive() && m_PreviousColor == Color.Black)
            m_TUIImage.Color = m_PreviousColor;
    }
}
