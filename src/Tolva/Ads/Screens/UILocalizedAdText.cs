/*
 * Moves the left edge of the fill behind an ad label outwards in step with the label's character
 * count, each time UpdateAdText is called.
 */
using Tolva.UIKit.Text;
using Tolva.UIKit.Widgets;

namespace Tolva.Ads.Screens;

/// <summary>Widens the coloured fill behind an "ad" label to the label's length, by 6 units a character.</summary>
public sealed class UILocalizedAdText : Component
{
    public const float REFERENCE_FILL_WIDTH = 12.0f;
    public const float REFERENCE_STRING_LENGTH = 2.0f;

    public TUIText m_AdText = null!;
    public TUIImage m_AdTextColorFill = null!;
    float m_RectLength;

    protected override void Wake()
    {
        // The starting edge is read once, so repeated updates measure from it and do not add up.
        if (m_AdTextColorFill.IsAlive())
            m_RectLength = m_AdTextColorFill.RectTransform.OffsetMin.X;
    }

    public void UpdateAdText()
    {
        if (!m_AdText.IsAlive() || !m_AdTextColorFill.IsAlive())
            return;
        var rect = m_AdTextColorFill.RectTransform;
        var length = m_AdText.Value.Length;
        // A label of 5 characters moves the edge by 5 * 12 / 2 = 30 units to the left.
        rect.OffsetMin = rect.OffsetMin with
        {
            X = m_RectLength - length * REFERENCE_FILL_WIDTH / REFERENCE_STRING_LENGTH,
        };
    }
}
