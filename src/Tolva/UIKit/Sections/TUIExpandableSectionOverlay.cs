/*
 * Paints a list of images in one colour, given directly or taken from a style; both ways end in
 * SetColor.
 */
using Tolva.UIKit.Styles;
using Tolva.UIKit.Widgets;

namespace Tolva.UIKit.Sections;

/// <summary>Tints a section's images with the style's background colour.</summary>
public class TUIExpandableSectionOverlay : Component, ITUIStylable
{
    public TUIImage?[] m_Images = [];
    public TUIStyleResource? m_Style;
    public Color m_Color = Color.White;

    public TUIStyleResource? Style
    {
        set => SetStyle(value);
    }

    public Color Color
    {
        get => m_Color;
        set => SetColor(value);
    }

    public void SetStyle(TUIStyleResource? style)
    {
        // A null style leaves the earlier style and colour in place.
        if (style is null)
            return;
        m_Style = style;
        SetColor(style.BackgroundColor);
    }

    public void SetColor(Color color)
    {
        // Kept even when no image is alive; an image added to the array later stays untinted until
        // the next call.
        m_Color = color;
        foreach (var image in m_Images)
        {
            if (image.IsAlive())
                image.Color = color;
        }
    }
}
