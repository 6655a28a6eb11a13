using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Text;
using Pommeline.Dressup.Tags;
using Tolva.Cameras.Layout.Alignment;
using Tolva.UI.Text;

namespace Pommeline.Scenes.Kit;

/// <summary>
/// The hashtag label templates: a pill of three white pieces (left cap, a 12.8-unit centre that stretches, right
/// cap) that the label tints in its hashtag's colour, with the "#..." text in plum. The label's origin is the
/// pill's left edge at its middle height, so it can be put on a hashtag's first letter. The centre is a whole
/// number of texels wide at both resolutions, so stretching it leaves no seam at its edge.
/// </summary>
public static class HashtagLabels
{
    public const string ATLAS = "art/Labels/LabelsData";
    public const string PILL_LEFT = "PillLeft";
    public const string PILL_MIDDLE = "PillMiddle";
    public const string PILL_RIGHT = "PillRight";

    /// <summary>The cap's width, from the pill's left edge to where the centre starts.</summary>
    public const float CAP_WIDTH = 18f;

    /// <summary>Space between the left cap and the text, and again after the text.</summary>
    public const float TEXT_MARGIN = 4f;

    static readonly Color PLUM = Color.Hex("#4F2449");

    /// <summary>A full label for narratives and the requirement panel, its text at <paramref name="textSize"/> units.</summary>
    public static HashtagIcon Icon(SceneObject parent, string name, float textSize = 26f)
    {
        var pill = Pill<LocalizedText>(parent, name, textSize);
        // The label's text is its hashtag's, set before the label first shows: its start must not blank it.
        pill.Text.m_RefreshTextOnStart = false;
        return pill.Label.Add(
            new HashtagIcon
            {
                m_Sprites = [pill.Left, pill.Centre, pill.Right],
                m_Text = pill.Text,
                m_CenterSpriteAnchor = pill.CentreAnchor,
                m_TextAlign = pill.TextAlign,
                m_RightAlign = pill.RightAlign,
            }
        );
    }

    /// <summary>A light label for tiles and popups.</summary>
    public static SimpleHashtag Simple(SceneObject parent, string name, float textSize = 20f)
    {
        var (label, centreAnchor) = SimplePill(parent, name, textSize);
        return label.Add(new SimpleHashtag { m_CentreRendererAnchor = centreAnchor });
    }

    /// <summary>
    /// The pieces of a light label, for a label kind of its own to drive: the pill's object and the anchor its
    /// centre stretches from.
    /// </summary>
    public static (SceneObject Pill, SceneObject CentreAnchor) SimplePill(
        SceneObject parent,
        string name,
        float textSize = 20f
    )
    {
        var pill = Pill<BoundedText>(parent, name, textSize);
        // The simple label widens its centre by a fixed buffer; the text sits in its middle.
        pill.TextAlign.m_HardOffset = new Vector3(SimpleHashtag.TEXT_SIZE_BUFFER / 2f, 0f, -0.1f);
        return (pill.Label, pill.CentreAnchor);
    }

    sealed record sPill<T>(
        SceneObject Label,
        MeshRenderer Left,
        MeshRenderer Centre,
        SceneObject CentreAnchor,
        MeshRenderer Right,
        T Text,
        AlignToRenderer TextAlign,
        AlignToRenderer RightAlign
    );

    static sPill<T> Pill<T>(SceneObject parent, string name, float textSize)
        where T : BoundedText, new()
    {
        var label = parent.Child(name);
        var left = label.Child(PILL_LEFT, at: (CAP_WIDTH, 0, 0)).Sprite(ATLAS, PILL_LEFT).Get<MeshRenderer>()!;
        var anchor = label.Child("CentreAnchor", at: (CAP_WIDTH, 0, 0));
        var centre = anchor.Child(PILL_MIDDLE).Sprite(ATLAS, PILL_MIDDLE).Get<MeshRenderer>()!;
        var rightObject = label.Child(PILL_RIGHT, at: (CAP_WIDTH + 12.8f, 0, 0)).Sprite(ATLAS, PILL_RIGHT);
        var right = rightObject.Get<MeshRenderer>()!;
        var rightAlign = rightObject.Add(
            new AlignToRenderer { m_Reference = centre, m_Anchor = AlignToRenderer.ePosition.RIGHT }
        );

        var textObject = label.Child("Text", at: (CAP_WIDTH + TEXT_MARGIN, 0, -0.1f));
        textObject.Add(
            new TextRenderer
            {
                Size = textSize,
                Anchor = eTextAnchor.MiddleLeft,
                Color = PLUM,
            }
        );
        textObject.Add(new BoxCollider { m_Size = new Vector3(400f, textSize * 1.5f, 1f) });
        var text = textObject.Add(new T { m_TextColor = PLUM });
        var textAlign = textObject.Add(
            new AlignToRenderer
            {
                m_Reference = left,
                m_Anchor = AlignToRenderer.ePosition.RIGHT,
                m_HardOffset = new Vector3(TEXT_MARGIN, 0f, -0.1f),
            }
        );
        return new sPill<T>(label, left, centre, anchor, right, text, textAlign, rightAlign);
    }
}
