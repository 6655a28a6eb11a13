/*
 * Draws one box of screen size on each GUI pass, with the time's text at its lower centre. The
 * style is made once and only its text colour is set again each time.
 */
using Engine.Gui;
using Engine.Rendering.Components;
using Engine.Text;
using TolvaStudios.Utilities;

namespace Tolva.Debugging;

/// <summary>The trusted time across the foot of the screen: green while it is trusted, red while it is not.</summary>
public sealed class ValidatedTimeDebugGUI : GuiBehaviour
{
    GuiStyle? m_BoxStyle;

    protected override void OnGui()
    {
        // Made on the first pass and then kept, so the font size stays that of the screen height
        // at that moment: 1080 / 50 = 21.6 gives 22.
        m_BoxStyle ??= new GuiStyle(Gui.Skin.Box)
        {
            Alignment = eTextAnchor.LowerCenter,
            FontSize = (int)MathF.Round(Screen.Height / 50f),
            FontStyle = eFontStyle.Bold,
            RichText = true,
        };
        m_BoxStyle.Normal.TextColor = ValidatedTime.IsTrusted ? new Color(0f, 1f, 0f, 1f) : new Color(1f, 0f, 0f, 1f);
        // Keeps the colour the same when the pointer is over the box, which spans the whole
        // screen.
        m_BoxStyle.Hover.TextColor = m_BoxStyle.Normal.TextColor;
        var text = ValidatedTime.IsInstanceNull ? "" : ValidatedTime.Instance.ToString();
        GuiLayout.Box(
            text,
            m_BoxStyle,
            GuiLayout.ExpandWidth(true),
            GuiLayout.ExpandHeight(true),
            GuiLayout.Width(Screen.Width),
            GuiLayout.Height(Screen.Height)
        );
    }
}
