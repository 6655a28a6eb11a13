using Engine.Gui;
using Engine.Math;
using Engine.Text;

namespace Tolva.Assets.Downloads.Content;

/// <summary>
/// For development: a download's progress as a blue bar on a black one across the screen, with a caption centred
/// over it, drawn with the immediate-mode controls from a <see cref="GuiBehaviour"/>.
/// </summary>
public static class ProgressBar
{
    /// <summary>The share of the screen's width that a full bar covers.</summary>
    public const float PADDING_MODIFIER = 0.96875f;

    // A flat colour stands for a background texture of one pixel.
    static GuiStyle? m_BackStyle;
    static GuiStyle? m_FillStyle;
    static GuiStyle? m_TextStyle;

    /// <summary>Draws the bar filled to the ratio, clamped to 0..1, with the text over it.</summary>
    public static void Draw(float ratio, string text, float screenWidth, float screenHeight)
    {
        ratio = System.Math.Clamp(ratio, 0f, 1f);
        m_BackStyle ??= new GuiStyle { Normal = { Background = Color.Black }, Hover = { Background = Color.Black } };
        m_FillStyle ??= new GuiStyle
        {
            Normal = { Background = Color.Blue },
            Hover = { Background = Color.Blue },
            Alignment = eTextAnchor.MiddleCenter,
        };
        m_TextStyle ??= new GuiStyle(Gui.Skin.Label) { Alignment = eTextAnchor.MiddleCenter, FontSize = 16 };

        GuiLayout.BeginHorizontal(m_BackStyle);
        GuiLayout.Box(
            "",
            m_FillStyle,
            GuiLayout.Width(screenWidth * PADDING_MODIFIER * ratio),
            GuiLayout.Height(screenHeight / 25f)
        );
        GuiLayout.FlexibleSpace();
        GuiLayout.EndHorizontal();
        Gui.Label(GuiLayout.GetLastRect(), text, m_TextStyle);
    }
}
