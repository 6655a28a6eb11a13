using Tolva.UIKit.Styles;

namespace Tolva.UIKit.Widgets;

/// <summary>An image drawn through the style's greyscale material, which maps its shades to the style's colours.</summary>
public sealed class TUIGrayscaleImage : TUIImage, ITUIStylable
{
    public TUIStyleResource? Style
    {
        set => SetStyle(value);
    }

    public void SetStyle(TUIStyleResource? style)
    {
        if (style?.GrayscaleMaterial is { } material)
            m_Material = material;
        SetVerticesDirty();
    }
}
