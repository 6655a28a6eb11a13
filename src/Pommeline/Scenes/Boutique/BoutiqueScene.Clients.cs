using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Pommeline.Boutique;
using Pommeline.ClientPopup;
using Pommeline.Dressup.Panel;
using Pommeline.Scenes.ClientPopup;
using Pommeline.Scenes.Kit;
using Tolva.Foundation.Constants;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Easing;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;

namespace Pommeline.Scenes.Boutique;

public static partial class BoutiqueScene
{
    /// <summary>The client anchors, left to right, with their side of the shop, clear of the mannequins; their names are saved.</summary>
    /// <remarks>
    /// The first client, at the tutorial's anchor, stands far enough right that a 16:9 view holding her clear of
    /// the hub button's corner can leave the cabinet out of view and still show the door whole, with her waving hand
    /// clear of the dress form beside her; far enough right, too, that at 4:3 the view of a client at Anchor_01, held
    /// at the shop's left end, leaves her out of it, request card and all. The second stands far enough right of the
    /// cabinet that she covers less than a third of its shelves.
    /// </remarks>
    static readonly (string Name, float X, ClientAnchor.eSide Side)[] ANCHORS =
    [
        ("Anchor_01", 500f, ClientAnchor.eSide.LEFT),
        ("Anchor_02", 905f, ClientAnchor.eSide.LEFT),
        (TUTORIAL_ANCHOR, 1228f, ClientAnchor.eSide.LEFT),
        ("Anchor_04", 2150f, ClientAnchor.eSide.RIGHT),
        ("Anchor_05", 2480f, ClientAnchor.eSide.RIGHT),
        ("Anchor_06", 2820f, ClientAnchor.eSide.RIGHT),
    ];
    static readonly Vector2 CLIENT_BUTTON_SIZE = new(240f, 430f);

    // Low enough that the bubble's top, bounce and all, stays under the top bar's rank ribbon and gift as the shop
    // scrolls beneath them; its tail still comes down to her hair.
    const float BUBBLE_Y = 510f;
    static readonly Vector2 BUBBLE_SIZE = new(250f, 150f);
    const int BUBBLE_GARMENTS = 3;

    // How much the bubble swells each time it calls for a tap while she waits.
    const float BUBBLE_SWELL = 1.06f;

    // The kit's bubble draws its soft shadow below its outline, inside the sprite; sliced, the shadow keeps its depth.
    const float BUBBLE_SHADOW = 12f;
    const float BUBBLE_GARMENTS_Y = 22f;
    const float BUBBLE_HASHTAG_Y = -38f;
    const float BUBBLE_HASHTAG_SIZE = 22f;

    static ClientController Clients(SceneObject root)
    {
        var clients = root.Child("Clients");
        var anchors = new List<ClientAnchor>();
        foreach (var (name, x, side) in ANCHORS)
            anchors.Add(Anchor(clients, name, x, side));
        return clients.Add(
            new ClientController
            {
                m_ClientAnchors = anchors,
                m_FtuxClientAnchor = anchors.Find(anchor => anchor.Name == TUTORIAL_ANCHOR),
            }
        );
    }

    static ClientAnchor Anchor(SceneObject clients, string name, float x, ClientAnchor.eSide side)
    {
        var anchor = clients.Child(name, BoutiqueArt.At(x, FLOOR_Y, CLIENT_Z));
        var character = anchor.Child("Character");
        character.LocalScale = new Vector3(CLIENT_SCALE, CLIENT_SCALE, 1f);
        var button = anchor.Child("Button", at: (0, CLIENT_BUTTON_SIZE.Y / 2f, -1));
        button.Add(new BoxCollider { m_Size = new Vector3(CLIENT_BUTTON_SIZE, 0f) });
        var tap = button.Add(new UIButton());
        // Well in front of the client, so that no piece of her stands nearer than the camera's near plane.
        var hintCamera = anchor.Child("HintCamera", at: (0, 0, Projections.CAMERA_Z));
        var camera = hintCamera.Add(
            new Camera
            {
                m_CullingMask = Layers.Mask(LayerConstants.SCREENSHOT),
                m_ClearMode = eClearMode.Color,
                m_ClearColor = new Color(1f, 0.97f, 0.91f, 1f),
            }
        );
        camera.Enabled = false;
        var (bubble, request) = RequestBubble(anchor, tap);
        return anchor.Add(
            new ClientAnchor
            {
                m_CharacterAnchor = character,
                m_CharacterButton = tap,
                m_ClientBubble = bubble,
                m_BubbleRequest = request,
                m_Side = side,
                m_Fade = ClientFade(anchor),
                m_HintCamera = camera,
            }
        );
    }

    /// <summary>
    /// A bubble over the client's head with what she asks for in it: the garments of her request over her first
    /// hashtag, or a hanger when she asks for no garment in particular. It taps like her.
    /// </summary>
    static (ClientBubble Bubble, ClientBubbleRequest Request) RequestBubble(SceneObject anchor, UIButton tap)
    {
        var bubble = anchor.Child("Bubble", at: (0, BUBBLE_Y, -3));
        var body = bubble.Child("Body");
        // The kit's bubble, sliced so that it widens to a row of garments with its corners kept round.
        var frame = body.Child("Frame", at: (-BUBBLE_SIZE.X / 2f, BUBBLE_SIZE.Y / 2f, 0f));
        frame.LocalScale = new Vector3(BUBBLE_SIZE, 1f);
        frame
            .Child("Sprite")
            .Sprite(KitArt.BUBBLE)
            .Add(
                new SlicedBubbleBody
                {
                    m_AtlasPath = KitArt.ATLAS,
                    m_SpriteName = KitArt.BUBBLE,
                    // The bubble bounces as a whole while she waits, its corners with it.
                    m_ScaleRoot = body,
                }
            );
        var tail = body.Child("Tail", at: (0, -BUBBLE_SIZE.Y / 2f + BUBBLE_SHADOW + 5f, -0.1f));
        tail.Sprite(KitArt.BUBBLE_TAIL);
        var hanger = body.Child("Icon", at: (0, 4, -0.2f)).Sprite(KitArt.GLYPH_HANGER);
        hanger.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        var garments = body.Child("Garments", at: (0, BUBBLE_GARMENTS_Y, -0.2f));
        // Any garment of the kind answers a request: each picture is the kit's picture of the kind, as in the dress-up.
        var kindIcons = TolvaSpriteAtlasData.Load(KitArt.ATLAS);
        var icons = new List<HardRequirementIconVisuals?>();
        for (var i = 0; i < BUBBLE_GARMENTS; i++)
        {
            var slot = garments.Child($"Garment{i}");
            // From the kit's sharp pages, which the bubble around it is drawn from.
            var sprite = slot.Add(
                new TolvaSprite
                {
                    m_AtlasData = kindIcons,
                    m_CurrentSprite = "IconType_Dress",
                    m_NeverMagnified = true,
                }
            );
            icons.Add(slot.Add(new HardRequirementIconVisuals { m_Icon = sprite, m_ShowsKind = true }));
            slot.SetActive(false);
        }
        var hashtag = HashtagLabels.Simple(body, "Hashtag", BUBBLE_HASHTAG_SIZE);
        hashtag.Owner.LocalPosition = new Vector3(0f, BUBBLE_HASHTAG_Y, -0.2f);
        hashtag.Owner.SetActive(false);
        var request = body.Add(
            new ClientBubbleRequest
            {
                m_Icons = icons,
                m_Hashtag = hashtag,
                m_Hanger = hanger,
            }
        );
        // A free anchor shows no bubble; a client's bubble pops in when she is placed.
        body.SetActive(false);
        // At the view's side the card slides back in, its tail still over her head.
        bubble.Add(
            new BubbleInView
            {
                m_Body = body,
                m_Card = frame,
                m_Tail = tail,
                m_Swell = BUBBLE_SWELL,
            }
        );
        var clientBubble = bubble.Add(
            new ClientBubble
            {
                m_Bounce = Bounce(body, [(1.15f, 0.2f), (0.95f, 0.1f), (1f, 0.08f)], 0.2f),
                m_HintBounce = Bounce(body, [(BUBBLE_SWELL, 0.35f), (1f, 0.35f), (1f, 1.1f)], 1f),
                m_UIButton = tap,
                m_Icon = hanger.Get<MeshFilter>(),
            }
        );
        return (clientBubble, request);
    }

    /// <summary>The quad and camera through which the client fades in and out as one picture.</summary>
    public static ClientAnchorFade ClientFade(SceneObject anchor)
    {
        var fade = anchor.Child("Fade", at: (0, ClientAnchorFade.FADE_SIZE.Y / 2f * CLIENT_SCALE, -0.5f));
        fade.LocalScale = new Vector3(CLIENT_SCALE, CLIENT_SCALE, 1f);
        var quad = fade.Child("Quad").Quad(Color.White, 1f, 1f);
        var camera = fade.Child("Camera", at: (0, 0, Projections.CAMERA_Z))
            .Add(
                new Camera
                {
                    m_CullingMask = Layers.Mask(LayerConstants.SCREENSHOT),
                    m_ClearMode = eClearMode.Color,
                    m_ClearColor = Color.Clear,
                }
            );
        camera.Enabled = false;
        return fade.Add(
            new ClientAnchorFade
            {
                m_AnimationTime = 0.35f,
                m_EaseType = InterpolateValue.EaseType.QuadOut,
                m_FadeCamera = camera,
                m_FadeRenderer = quad.Get<MeshRenderer>(),
            }
        );
    }
}
