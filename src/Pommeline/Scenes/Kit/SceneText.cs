using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Text;
using Tolva.UI.Text;

namespace Pommeline.Scenes.Kit;

/// <summary>
/// The scene builders' texts: a text mesh on its object, the box that a fitting text (bounded or localized) keeps
/// it within, and the fitting itself in the text's colour.
/// </summary>
public static class SceneText
{
    /// <summary>A text mesh on the object, in the typeface given or the game's own.</summary>
    public static TextRenderer Mesh(
        SceneObject obj,
        float size,
        Color colour,
        eTextAnchor anchor = eTextAnchor.MiddleCenter,
        Font? font = null
    )
    {
        var text = new TextRenderer
        {
            Size = size,
            Color = colour,
            Anchor = anchor,
        };
        if (font is not null)
            text.Font = font;
        return obj.Add(text);
    }

    /// <summary>A text mesh with its box around the object's origin, for a fitting text to keep it within.</summary>
    public static TextRenderer Boxed(
        SceneObject obj,
        float size,
        Color colour,
        Vector2 box,
        eTextAnchor anchor = eTextAnchor.MiddleCenter,
        Font? font = null,
        float depth = 0f
    )
    {
        var text = Mesh(obj, size, colour, anchor, font);
        obj.Add(new BoxCollider { m_Size = new Vector3(box, depth) });
        return text;
    }

    /// <summary>A centred text mesh in its box, kept within it by <paramref name="fitting"/> in the text's colour.</summary>
    public static T Fitted<T>(SceneObject obj, T fitting, float size, Color colour, Vector2 box, Font? font = null)
        where T : BoundedText
    {
        fitting.m_TextMesh = Boxed(obj, size, colour, box, font: font);
        fitting.m_TextColor = colour;
        return obj.Add(fitting);
    }
}
