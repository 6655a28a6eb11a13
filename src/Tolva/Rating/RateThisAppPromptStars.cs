using Tolva.UIKit.Styles;
using Tolva.UIKit.Widgets;

namespace Tolva.Rating;

/// <summary>The rating dialog's row of stars, hidden at creation and tinted with the style's primary colour.</summary>
public sealed class RateThisAppPromptStars : Component, ITUIStylable
{
    public List<TUIImage?> m_Images = [];
    public TUIStyleResource? m_Style;

    public TUIStyleResource? Style
    {
        set => SetStyle(value);
    }

    public void SetStyle(TUIStyleResource? style)
    {
        m_Style = style;
        if (style is null)
            return;
        foreach (var image in m_Images)
        {
            if (image.IsAlive())
                image.CrossFadeColor(style.PrimaryColor, 0f, true, true);
        }
    }

    protected override void Wake() => Owner.SetActive(false);
}
