using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Text;
using Pommeline.Post;
using Pommeline.Scenes.Kit;
using Pommeline.SocialFeed;
using Tolva.Sprites.Effects.Motion;
using Tolva.UI.Buttons;
using Tolva.UI.Text;

namespace Pommeline.Scenes.Post;

public static partial class PostScene
{
    /// <summary>What one layout's card holds for the view, the payoff and the save flash.</summary>
    sealed record sCardParts(
        PostTransition Transition,
        SceneObject Content,
        MeshRenderer? Photo,
        MeshRenderer? Headshot,
        UIButton Back,
        LocalizedText BackLabel,
        MeshRenderer? BackArt,
        BoundedText LikesCount,
        SceneObject LikesGroup,
        Pulse LikesPulse,
        SceneObject LikesHeart,
        List<SceneObject?> HashtagAnchors,
        UIButton Save
    );

    /// <summary>The narrative's text, the labels that cover its hashtags, and the anchors those labels stand on.</summary>
    sealed record sNarrative(BoundedText Text, List<HashtagIcon?> Labels, List<SceneObject?> Anchors);

    /// <summary>
    /// The back arrow stands inside the card, on the right end of its header band, where it shakes when held without
    /// leaving the card; its word goes beside it on the band.
    /// </summary>
    static readonly (float X, float Y, float Z) BACK_AT = (404, 252, -1);

    /// <summary>The card of one layout, at its scale: phone frame, photo, client, narrative, likes and buttons.</summary>
    static sCardParts Card(SceneObject parent, string name, float scale, Camera camera)
    {
        var holder = parent.Child(name);
        holder.LocalScale = new Vector3(scale, scale, 1f);
        var content = holder.Child("Content");
        PhoneFrame(content, "Frame", 8);
        var (photo, date) = PhotoCard(content);
        var (headshot, clientName, city) = Client(content);
        var narrative = Narrative(content);
        var (likesGroup, heart, likes, pulse) = Likes(content);
        var (back, backLabel, backArt) = BackButton(content, BACK_AT);
        var save = SaveButton(content, (372, -190, 3));

        var transition = Transition(holder, content, photo, camera);
        var postData = holder.Add(
            new SetPostData
            {
                m_ClientName = clientName,
                m_ClientCity = city,
                m_PhotoDate = date,
                m_Likes = likes,
                m_BackButtons = [back],
                m_ClientMessage = narrative.Text,
                m_HashtagIcons = narrative.Labels,
                m_AtSymbolColour = TEAL,
            }
        );
        postData.m_ClientMessageTextMesh = narrative.Text.Owner.Get<TextRenderer>();
        return new sCardParts(
            transition,
            content,
            photo,
            headshot,
            back,
            backLabel,
            backArt,
            likes,
            likesGroup,
            pulse,
            heart,
            narrative.Anchors,
            save
        );
    }

    /// <summary>
    /// The phone's frame with its page and its header: the stamp and the title. The post and the feed both stand in
    /// it; the frame's own depth differs between them.
    /// </summary>
    internal static void PhoneFrame(SceneObject parent, string frameName, float frameZ)
    {
        Sprite(parent.Child(frameName, at: (0, 0, frameZ)), "PhoneFrame");
        Sprite(parent.Child("Page", at: (0, -18, 7)), "Page");
        Sprite(parent.Child("Header", at: (0, 292, 6)), "Header");
        Sprite(parent.Child("Stamp", at: (-420, 246, 5)), "Stamp");
        Localized(
            parent.Child("Title", at: (-375, 246, 5)),
            TITLE_KEY,
            "Poshpost",
            40,
            CREAM,
            eTextAnchor.MiddleLeft,
            (260, 60),
            Heavy
        );
    }

    /// <summary>The taped, slightly tilted photo with its date under it; the photo starts as a plain lilac.</summary>
    static (MeshRenderer? Photo, BoundedText Date) PhotoCard(SceneObject content)
    {
        var card = content.Child("PhotoCard", at: (-230, -35, 4));
        card.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 180f * 2f);
        var photoObject = card.Child("Photo", at: (0, 24, 0.5f));
        photoObject.LocalScale = new Vector3(364, 380, 1);
        var photo = TexturedQuad(photoObject, SPRITE_SHADER, Texture2D.Solid(Color.Hex("#E6DDEA")));
        Sprite(card.Child("FrameArt", at: (0, 0, 0)), "PhotoFrame");
        Sprite(card.Child("Tape", at: (-150, 215, -0.5f)), "Tape");
        var date = Text(
            card.Child("Date", at: (0, -205, -0.5f)),
            "",
            24,
            PLUM,
            eTextAnchor.MiddleCenter,
            (330, 40),
            Bold
        );
        return (photo, date);
    }

    /// <summary>Corners of the headshot's round: its edges stand about a twentieth of a unit inside the circle, hidden under the ring's outline.</summary>
    const int HEADSHOT_CORNERS = 64;

    /// <summary>Across the ring's opening.</summary>
    const float HEADSHOT_SIZE = 90f;

    static readonly Color HEADSHOT_DISC = Color.Hex("#D9F3EE");

    /// <summary>The client's headshot in its ring, her name, and her city beside a pin.</summary>
    static (MeshRenderer? Headshot, BoundedText Name, BoundedText City) Client(SceneObject content)
    {
        var headshotObject = content.Child("Headshot", at: (90, 150, 4.5f));
        // The picture fills the ring's opening, cut round by its mesh, over a disc where it is clear; the ring's
        // window and its outline hide the corners of the cut. It is drawn with the sprites' own shader: one of its
        // own would have the graphics driver build a pipeline for it on the post's first drawing, on the screen and
        // into the panel's picture alike.
        headshotObject.LocalScale = new Vector3(HEADSHOT_SIZE, HEADSHOT_SIZE, 1);
        var headshot = TexturedQuad(
            headshotObject,
            SPRITE_SHADER,
            Texture2D.Solid(Color.Clear, "Headshot"),
            Disc("Headshot", Color.White, HEADSHOT_CORNERS)
        );
        TexturedQuad(
            headshotObject.Child("Disc", at: (0, 0, 0.1f)),
            SPRITE_SHADER,
            Texture2D.White,
            Disc("HeadshotDisc", HEADSHOT_DISC, HEADSHOT_CORNERS)
        );
        Sprite(content.Child("HeadshotRing", at: (90, 150, 4)), "HeadshotRing");
        var name = Text(
            content.Child("Name", at: (160, 172, 4)),
            "",
            40,
            PLUM,
            eTextAnchor.MiddleLeft,
            (260, 56),
            Heavy
        );
        Sprite(content.Child("Pin", at: (170, 122, 4)), "LocationPin");
        var city = Text(
            content.Child("City", at: (192, 122, 4)),
            "",
            28,
            PLUM,
            eTextAnchor.MiddleLeft,
            (240, 40),
            Bold
        );
        return (headshot, name, city);
    }

    /// <summary>The narrative in its dashed box, with a hidden label for each hashtag it may carry.</summary>
    static sNarrative Narrative(SceneObject content)
    {
        Sliced(content.Child("TextBox", at: (225, -5, 4.5f)), "TextBox", 440, 190);
        // Clear of the box's dashed border on every side.
        var text = Text(
            content.Child("Message", at: (52, 60, 4)),
            "",
            MESSAGE_TEXT_SIZE,
            PLUM,
            eTextAnchor.UpperLeft,
            (350, 130),
            Bold,
            multiline: true
        );
        List<SceneObject?> anchors = [];
        List<HashtagIcon?> labels = [];
        for (var i = 0; i < HASHTAG_SLOTS; i++)
        {
            var anchor = content.Child($"HashtagAnchor{i}", at: (40 + i * 130, -60, 3.5f));
            anchors.Add(anchor);
            // The label that covers this slot's hashtag in the narrative; hidden until a hashtag takes it.
            var label = HashtagLabels.Icon(anchor, "Hashtag", MESSAGE_TEXT_SIZE);
            // In the narrative's weight, so that it covers its hashtag's letters exactly.
            if (label.m_Text.IsAlive() && label.m_Text.Owner.Get<TextRenderer>() is { } labelText)
                labelText.Font = Bold;
            label.Owner.SetActive(false);
            labels.Add(label);
        }
        return new sNarrative(text, labels, anchors);
    }

    /// <summary>Small hearts and sparkles scattered about the likes' heart: where, how large, and turned how far.</summary>
    static readonly (string Sprite, float X, float Y, float Scale, float Degrees)[] LIKES_CONFETTI =
    [
        ("MiniHeartLilac", -82f, 40f, 0.5f, -16f),
        ("MiniHeartTeal", -70f, -50f, 0.4f, 12f),
        ("MiniHeartRose", 32f, 66f, 0.5f, 14f),
        ("MiniHeartButter", 40f, -66f, 0.4f, -10f),
        ("Sparkle", -36f, 74f, 0.7f, 0f),
        ("Sparkle", -40f, -76f, 0.5f, 0f),
    ];

    /// <summary>As far as the count may run before the save button; a longer count is drawn smaller.</summary>
    const float LIKES_COUNT_WIDTH = 125f;

    /// <summary>The pulsing heart with its count and its word, and small hearts and sparkles about the heart.</summary>
    static (SceneObject Group, SceneObject Heart, BoundedText Count, Pulse Pulse) Likes(SceneObject content)
    {
        var group = content.Child("Likes", at: (95, -185, 4));
        var heart = group.Child("Heart", at: (0, 0, 0));
        Sprite(heart, "LikeHeart");
        heart.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var pulse = group.Add(
            new Pulse
            {
                m_MinScale = Vector3.One,
                m_MaxScale = new Vector3(1.12f, 1.12f, 1f),
                m_Speed = 14f,
            }
        );
        var count = Text(
            group.Child("Count", at: (70, 12, -0.2f)),
            "0",
            64,
            ROSE,
            eTextAnchor.MiddleLeft,
            (LIKES_COUNT_WIDTH, 80),
            Heavy
        );
        Localized(
            group.Child("Label", at: (72, -36, -0.2f)),
            LIKES_KEY,
            "likes",
            28,
            PLUM,
            eTextAnchor.MiddleLeft,
            (150, 36),
            Bold
        );
        foreach (var (sprite, x, y, scale, degrees) in LIKES_CONFETTI)
        {
            var piece = group.Child(sprite, at: (x, y, 0.2f));
            Sprite(piece, sprite);
            piece.LocalScale = new Vector3(scale, scale, 1f);
            piece.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        }
        return (group, heart, count, pulse);
    }
}
