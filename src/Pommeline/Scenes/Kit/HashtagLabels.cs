using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Text;
using Pommeline.Dressup.Tags;
using Pommeline.Dressup.Wardrobe;
using Tolva.Cameras.Layout;
using Tolva.Cameras.Layout.Alignment;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Meshes;
using Tolva.UI.Text;

namespace Pommeline.Scenes.Kit;

/// <summary>
/// The hashtag label templates: a pill of three white pieces (left cap, a 12.8-unit centre that stretches, right
/// cap) that the label tints in its hashtag's colour, with the "#..." text in plum. The label's origin is the
/// pill's left edge at its middle height, so it can be put on a hashtag's first letter. The centre is a whole
/// number of texels wide at both resolutions, so stretching it leaves no seam at its edge. Full labels and the
/// tiles' badges carry their hashtag's drawing on the left cap.
/// </summary>
public static class HashtagLabels
{
    public const string ATLAS = "art/Labels/LabelsData";
    public const string PILL_LEFT = "PillLeft";
    public const string PILL_MIDDLE = "PillMiddle";
    public const string PILL_RIGHT = "PillRight";

    /// <summary>The hashtags' drawings, a white disc each, 64 units across.</summary>
    public const string PICTURES = "art/Hashtags/HashtagsData";

    /// <summary>The cap's width, from the pill's left edge to where the centre starts.</summary>
    public const float CAP_WIDTH = 18f;

    /// <summary>Space between the left cap and the text, and again after the text.</summary>
    public const float TEXT_MARGIN = 4f;

    static readonly Color PLUM = Color.Hex("#4F2449");

    // On a full label the drawing sits in the pill's round left end, and the text makes room for it.
    const float LABEL_PICTURE_X = 16f;
    static readonly Vector3 LABEL_PICTURE_AT = new(LABEL_PICTURE_X, 0f, -0.2f);
    const float LABEL_PICTURE_SCALE = 0.4f;

    /// <summary>How wide a hashtag's drawing is, before it is scaled into a label.</summary>
    const float PICTURE_SIZE = 64f;

    /// <summary>
    /// The room a full label's word keeps from the drawing before it, and again from the round right end's fill
    /// after its ink: wide enough that a capital's corner stays clear of where the end curves in.
    /// </summary>
    public const float WORD_ROOM = 10f;

    /// <summary>How far the caps' outline reaches past their fill: the caps are 21 wide round a fill of radius 18.</summary>
    public const float RIM = 3f;

    // Where a full label's word starts after the left cap: the drawing's right edge and the word's room past it.
    const float ICON_TEXT_START = LABEL_PICTURE_X + PICTURE_SIZE / 2f * LABEL_PICTURE_SCALE + WORD_ROOM - CAP_WIDTH;

    /// <summary>The room a label's text leaves before it for the drawing in its round end.</summary>
    public const float PICTURE_ROOM = 14f;

    // On a badge it fills the disc the two caps make, leaving a ring of the hashtag's colour.
    const float BADGE_PICTURE_SCALE = 0.45f;

    /// <summary>A full label for narratives and the requirement panel, its text at <paramref name="textSize"/> units.</summary>
    public static HashtagIcon Icon(SceneObject parent, string name, float textSize = 26f)
    {
        var pill = Pill<LocalizedText>(parent, name, textSize, ICON_TEXT_START);
        // The label's text is its hashtag's, set before the label first shows: its start must not blank it.
        pill.Text.m_RefreshTextOnStart = false;
        var picture = Picture(pill.Label, LABEL_PICTURE_AT, LABEL_PICTURE_SCALE);
        var icon = pill.Label.Add(
            new HashtagIcon
            {
                m_Sprites = [pill.Left, pill.Centre, pill.Right],
                m_Text = pill.Text,
                m_CenterSpriteAnchor = pill.CentreAnchor,
                m_TextAlign = pill.TextAlign,
                m_RightAlign = pill.RightAlign,
                m_Rim = RIM,
            }
        );
        picture.m_Label = icon;
        return icon;
    }

    /// <summary>
    /// A round badge in its hashtag's colour with the hashtag's drawing and no words, for the wardrobe's tiles: small
    /// enough for three to stand in a row under the garment, and read by a child before she reads.
    /// </summary>
    public static PictureHashtag Badge(SceneObject parent, string name)
    {
        var label = parent.Child(name);
        var disc = label.Child("Disc");
        disc.Child(PILL_LEFT, at: (CAP_WIDTH, 0, 0)).Sprite(ATLAS, PILL_LEFT);
        disc.Child(PILL_RIGHT, at: (CAP_WIDTH, 0, 0)).Sprite(ATLAS, PILL_RIGHT);
        var picture = Picture(label, new Vector3(CAP_WIDTH, 0f, -0.2f), BADGE_PICTURE_SCALE);
        // The tile points its sprites at its category's colour ramp; the drawing keeps its own colours.
        picture.m_Picture!.Owner.Tag = ColorRampClothingCategory.IGNORE_TAG;
        return label.Add(new PictureHashtag { m_RendererAnchor = disc, m_Picture = picture });
    }

    /// <summary>The hashtag's drawing in a label's round left end, where a full label carries it.</summary>
    public static HashtagPicture PillPicture(SceneObject label) =>
        Picture(label, LABEL_PICTURE_AT, LABEL_PICTURE_SCALE);

    static HashtagPicture Picture(SceneObject label, Vector3 at, float scale)
    {
        var holder = label.Child("Picture", at: (at.X, at.Y, at.Z));
        holder.LocalScale = new Vector3(scale, scale, 1f);
        var sprite = holder.Add(
            new TolvaSprite { m_AtlasData = TolvaSpriteAtlasData.Load(PICTURES), m_CurrentSprite = "HashtagSunny" }
        );
        return label.Add(new HashtagPicture { m_Picture = sprite });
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
        float textSize = 20f,
        bool withPicture = false
    )
    {
        var pill = Pill<BoundedText>(parent, name, textSize);
        // The simple label widens its centre by a fixed buffer; the text sits in its middle, after the drawing's room.
        var room = withPicture ? PICTURE_ROOM : 0f;
        pill.TextAlign.m_HardOffset = new Vector3(SimpleHashtag.TEXT_SIZE_BUFFER / 2f + room, 0f, -0.1f);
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

    static sPill<T> Pill<T>(SceneObject parent, string name, float textSize, float textStart = TEXT_MARGIN)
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

        var textObject = label.Child("Text", at: (CAP_WIDTH + textStart, 0, -0.1f));
        textObject.Add(
            new TextRenderer
            {
                Size = textSize,
                Anchor = eTextAnchor.MiddleLeft,
                Color = PLUM,
                // A hashtag is a label: the kit's heavy weight, like every other.
                Font = KitArt.Heavy,
            }
        );
        textObject.Add(new BoxCollider { m_Size = new Vector3(400f, textSize * 1.5f, 1f) });
        var text = textObject.Add(new T { m_TextColor = PLUM });
        var textAlign = textObject.Add(
            new AlignToRenderer
            {
                m_Reference = left,
                m_Anchor = AlignToRenderer.ePosition.RIGHT,
                m_HardOffset = new Vector3(textStart, 0f, -0.1f),
            }
        );
        return new sPill<T>(label, left, centre, anchor, right, text, textAlign, rightAlign);
    }
}
