/*
 * Writes one colour of a style, picked by an enum value, to a graphic when a style is assigned.
 * Inverted choices are computed on each assignment.
 */
using Engine.Canvas.Graphics;

namespace Tolva.UIKit.Styles;

/// <summary>Gives a graphic one colour of the style.</summary>
public sealed class GraphicColorStyler : Component, ITUIStylable
{
    public enum eColorType
    {
        DEFAULT = 0,
        NEUTRAL = 1,
        NEUTRAL_INVERTED = 2,
        PRIMARY = 3,
        PRIMARY_INVERTED = 4,
        TEXT = 5,
        TEXT_INVERTED = 6,
    }

    public Graphic? m_Target;
    public eColorType m_ColorType;

    public TUIStyleResource? Style
    {
        set
        {
            if (value is not null && m_Target is { IsDestroyed: false } target)
                target.Color = GetColor(value, m_ColorType);
        }
    }

    /// <summary>
    /// DEFAULT, TEXT and any unlisted number reach the last arm and give the text colour. Inverted
    /// arms keep alpha, so a neutral of (1, 1, 1, 0.5) becomes (0, 0, 0, 0.5).
    /// </summary>
    public static Color GetColor(TUIStyleResource style, eColorType colorType) =>
        colorType switch
        {
            eColorType.NEUTRAL => style.NeutralColor,
            eColorType.NEUTRAL_INVERTED => TUIStyleResource.Invert(style.NeutralColor),
            eColorType.PRIMARY => style.PrimaryColor,
            eColorType.PRIMARY_INVERTED => TUIStyleResource.Invert(style.PrimaryColor),
            eColorType.TEXT_INVERTED => TUIStyleResource.Invert(style.TextColor),
            _ => style.TextColor,
        };
}
