/*
 * Copies the style's background colour to the image on the same object, and passes its own enabled
 * state on to that image.
 */
using Tolva.UIKit.Styles;

namespace Tolva.UIKit.Widgets;

/// <summary>Colours the image of its object with the style's background colour; switching it off hides the image.</summary>
public sealed class TUIBackground : Component, ITUIElement, ITUIStylable
{
    public TUIStyleResource? m_Style;

    TUIImage? m_Image;

    public TUIStyleResource? Style
    {
        set => SetStyle(value);
    }

    public void SetStyle(TUIStyleResource? style)
    {
        if (style is null)
            return;
        m_Style = style;
        // The style may arrive before Wake has found the image; Colour then does nothing, and Wake
        // calls it again, so either order ends with the image coloured.
        Colour();
    }

    protected override void Wake()
    {
        m_Image = Owner.Get<TUIImage>();
        Colour();
    }

    protected override void OnEnable() => ShowImage();

    protected override void OnDisable() => ShowImage();

    void ShowImage()
    {
        if (m_Image.IsAlive())
            m_Image.Enabled = Enabled;
    }

    void Colour()
    {
        if (m_Image.IsAlive() && m_Style is not null)
            m_Image.Color = m_Style.BackgroundColor;
    }
}
