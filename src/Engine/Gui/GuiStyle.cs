using Engine.Math;
using Engine.Text;

namespace Engine.Gui;

/// <summary>The look of one state of a control: its text colour and the flat colour behind it.</summary>
public sealed class GuiStyleState
{
    public Color TextColor = Color.White;

    /// <summary>Fully transparent draws no background.</summary>
    public Color Background = Color.Clear;

    public GuiStyleState Copy() => new() { TextColor = TextColor, Background = Background };
}

/// <summary>
/// How an immediate-mode control draws its box and its text: colours for the normal and pointed-at states, the
/// text's size, weight and anchor in the box, wrapping, padding, and whether layout stretches it.
/// </summary>
public sealed class GuiStyle
{
    public GuiStyleState Normal = new();

    /// <summary>Used while the pointer is over the control.</summary>
    public GuiStyleState Hover = new();

    /// <summary>In screen pixels; 0 takes the pass's default size.</summary>
    public int FontSize;

    public eFontStyle FontStyle = eFontStyle.Regular;

    public eTextAnchor Alignment = eTextAnchor.UpperLeft;

    /// <summary>Breaks lines between words to keep the text inside the box's width.</summary>
    public bool WordWrap;

    public bool RichText = true;

    /// <summary>Space between the box's edges and its text, in pixels.</summary>
    public float Padding = 4f;

    /// <summary>Space kept free around the box in a layout group, in pixels.</summary>
    public float Margin = 2f;

    /// <summary>In a vertical group, takes the group's whole width.</summary>
    public bool StretchWidth;

    /// <summary>In a row, takes at least the height of the tallest control before it.</summary>
    public bool StretchHeight;

    public GuiStyle() { }

    /// <summary>A copy of another style, to change without touching the skin's.</summary>
    public GuiStyle(GuiStyle source)
    {
        Normal = source.Normal.Copy();
        Hover = source.Hover.Copy();
        FontSize = source.FontSize;
        FontStyle = source.FontStyle;
        Alignment = source.Alignment;
        WordWrap = source.WordWrap;
        RichText = source.RichText;
        Padding = source.Padding;
        Margin = source.Margin;
        StretchWidth = source.StretchWidth;
        StretchHeight = source.StretchHeight;
    }

    /// <summary>A style that draws nothing of its own and keeps no space around what it holds.</summary>
    public static GuiStyle None => new() { Padding = 0f, Margin = 0f };
}
