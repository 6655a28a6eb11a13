/*
 * Holds the default look of each kind of control as mutable, shared style objects, which the
 * layout calls fall back to when given no style, so editing one changes every later control that
 * falls back to it.
 */
using Engine.Math;
using Engine.Text;

namespace Engine.Gui;

/// <summary>The styles the immediate-mode controls draw with when given none. Each run starts with a fresh skin.</summary>
public sealed class GuiSkin
{
    /// <summary>
    /// Hover repeats Normal because a pointed-at box draws with Hover, whose default background is
    /// clear, so leaving it out would make the box vanish under the pointer.
    /// </summary>
    public GuiStyle Box = new()
    {
        Normal = new GuiStyleState { TextColor = Color.White, Background = new Color(0.1f, 0.1f, 0.1f, 0.75f) },
        Hover = new GuiStyleState { TextColor = Color.White, Background = new Color(0.1f, 0.1f, 0.1f, 0.75f) },
        Alignment = eTextAnchor.UpperCenter,
    };

    public GuiStyle Button = new()
    {
        Normal = new GuiStyleState { TextColor = Color.White, Background = new Color(0.25f, 0.25f, 0.28f, 0.95f) },
        Hover = new GuiStyleState { TextColor = Color.White, Background = new Color(0.38f, 0.38f, 0.42f, 0.95f) },
        Alignment = eTextAnchor.MiddleCenter,
        Padding = 6f,
    };

    public GuiStyle Label = new() { Padding = 2f };

    public GuiStyle TextArea = new()
    {
        Normal = new GuiStyleState { TextColor = Color.White, Background = new Color(0.05f, 0.05f, 0.05f, 0.9f) },
        Hover = new GuiStyleState { TextColor = Color.White, Background = new Color(0.05f, 0.05f, 0.05f, 0.9f) },
    };

    /// <summary>
    /// Padding also insets the content: a window 200 wide leaves 184 for its controls, which start
    /// 8 in and 8 below the title's height.
    /// </summary>
    public GuiStyle Window = new()
    {
        Normal = new GuiStyleState { TextColor = Color.White, Background = new Color(0.15f, 0.15f, 0.15f, 0.9f) },
        Hover = new GuiStyleState { TextColor = Color.White, Background = new Color(0.15f, 0.15f, 0.15f, 0.9f) },
        Alignment = eTextAnchor.UpperCenter,
        Padding = 8f,
    };
}
