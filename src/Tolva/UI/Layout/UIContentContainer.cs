using Engine.Canvas;

namespace Tolva.UI.Layout;

/// <summary>Grows a popup's panel and blurb rectangles as their content is laid out.</summary>
public class UIContentContainer : Component
{
    public RectTransform? m_PanelTransform;
    public RectTransform? m_BlurbTransform;

    public void AdjustPanelHeight(float offSetHeight) => Grow(m_PanelTransform, offSetHeight);

    public void AdjustBlurbPosition(float offSetHeight) => Grow(m_BlurbTransform, offSetHeight);

    static void Grow(RectTransform? rect, float height)
    {
        if (rect is null)
            return;
        var size = rect.SizeDelta;
        rect.SizeDelta = size with { Y = size.Y + height };
    }
}
