using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Text;

namespace Tolva.UIKit.Text;

/// <summary>The font settings of a canvas text, kept apart so that many texts made at run time can share them.</summary>
public sealed class FontData
{
    public Font? m_Font;
    public float m_FontSize = 14f;
    public eFontStyle m_FontStyle = eFontStyle.Regular;
    public eAlignment m_Alignment = eAlignment.UpperLeft;
    public eHorizontalOverflow m_HorizontalOverflow = eHorizontalOverflow.Wrap;
    public eVerticalOverflow m_VerticalOverflow = eVerticalOverflow.Truncate;
    public float m_LineSpacing = 1f;
    public bool m_BestFit;
    public float m_MinSize = 10f;
    public float m_MaxSize = 40f;
    public bool m_RichText = true;

    /// <summary>The settings a new canvas text starts with, on the default font.</summary>
    public static FontData DefaultFontData => new();

    /// <summary>Gives the text every one of these settings.</summary>
    public void ApplyTo(Engine.Canvas.Graphics.Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Alignment = m_Alignment;
        if (m_Font is not null)
            text.Font = m_Font;
        text.FontSize = m_FontSize;
        text.m_FontStyle = m_FontStyle;
        text.m_HorizontalOverflow = m_HorizontalOverflow;
        text.m_LineSpacing = m_LineSpacing;
        text.m_BestFit = m_BestFit;
        text.m_MaxSize = m_MaxSize;
        text.m_MinSize = m_MinSize;
        text.m_RichText = m_RichText;
        text.m_VerticalOverflow = m_VerticalOverflow;
    }
}
