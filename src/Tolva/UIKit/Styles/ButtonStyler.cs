/*
 * Copies a style's button colour blocks onto one button at the moment a style is assigned.
 */
using Tolva.UIKit.Buttons;

namespace Tolva.UIKit.Styles;

/// <summary>Gives a kit button the style's button colours, for its background, its label or both.</summary>
public sealed class ButtonStyler : Component, ITUIStylable
{
    public TUIButton? m_Button;
    public bool m_IsBackgroundStyled = true;
    public bool m_IsForegroundStyled = true;

    public TUIStyleResource? Style
    {
        set
        {
            if (value is null || m_Button is not { IsDestroyed: false } button)
                return;
            // This bit gates the label as well as the background: a mask of Text alone gives 4 & 1
            // = 0, and neither block is written.
            if (!StyleMasks.ShouldStyleBackground(button.ActiveStyleMask))
                return;
            if (m_IsBackgroundStyled)
                button.BackgroundColors = value.ButtonColors;
            if (m_IsForegroundStyled)
                button.ForegroundColors = value.ButtonTextColors;
        }
    }
}
