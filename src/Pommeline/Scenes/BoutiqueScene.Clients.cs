/*
 * Builds the fixed places in the shop where clients stand and gathers them under one controller.
 * Clients goes through the ANCHORS table, has Anchor build a node for each row and keeps the
 * results in table order, then picks the tutorial's anchor out of that list by name. Each anchor
 * holds an empty character node, a tap button, a request bubble and a fade rig; the button is made
 * before the bubble because both answer to the same one. Bubble bodies and cameras start switched
 * off.
 */
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Pommeline.Boutique;
using Tolva.Foundation.Constants;
using Tolva.Sprites.Easing;
using Tolva.Sprites.Effects.Motion;
using Tolva.UI.Buttons;

namespace Pommeline.Scenes;

public static partial class BoutiqueScene
{
    /// <summary>The client anchors, left to right, with their side of the shop, clear of the mannequins; their names are saved.</summary>
    static readonly (string Name, float X, ClientAnchor.eSide Side)[] ANCHORS =
    [
        ("Anchor_01", 450f, ClientAnchor.eSide.LEFT),
        ("Anchor_02", 760f, ClientAnchor.eSide.LEFT),
        (TUTORIAL_ANCHOR, 1040f, ClientAnchor.eSide.LEFT),
        ("Anchor_04", 2190f, ClientAnchor.eSide.RIGHT),
        ("Anchor_05", 2480f, ClientAnchor.eSide.RIGHT),
        ("Anchor_06", 2760f, ClientAnchor.eSide.RIGHT),
    ];
    /// <summary>
    /// In the anchor's own units, not shrunk by CLIENT_SCALE, since the button is a sibling of the
    /// scaled character node.
    /// </summary>
    static readonly Vector2 CLIENT_BUTTON_SIZE = new(240f, 430f);
    const float BUBBLE_Y = 560f;

    static ClientController Clients(SceneObject root)
    {
        var clients = root.Child("Clients");
        var anchors = new List<ClientAnchor>();
        foreach (var (name, x, side) in ANCHORS)
            anchors.Add(Anchor(clients, name, x, side));
        // The lookup goes by node name, so TUTORIAL_ANCHOR must match a row of ANCHORS; with no
        // match, Find gives null and the tutorial has no anchor.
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
        // Only the character node is scaled; button and bubble keep the anchor's full units, and
        // the fade rig sets the same scale itself.
        character.LocalScale = new Vector3(CLIENT_SCALE, CLIENT_SCALE, 1f);
        // Raised by half its height so that the box stands on the floor: 430 / 2 = 215, covering 0
        // to 430 above the anchor.
        var button = anchor.Child("Button", at: (0, CLIENT_BUTTON_SIZE.Y / 2f, -1));
        button.Add(new BoxCollider { m_Size = new Vector3(CLIENT_BUTTON_SIZE, 0f) });
        var tap = button.Add(new UIButton());
        var hintCamera = anchor.Child("HintCamera");
        var camera = hintCamera.Add(
            new Camera
            {
                m_CullingMask = Layers.Mask(LayerConstants.SCREENSHOT),
                m_ClearMode = eClearMode.Color,
                m_ClearColor = new Color(1f, 0.97f, 0.91f, 1f),
            }
        );
        camera.Enabled = false;
        return anchor.Add(
            new ClientAnchor
            {
                m_CharacterAnchor = character,
                m_CharacterButton = tap,
                m_ClientBubble = RequestBubble(anchor, tap),
                m_Side = side,
                m_Fade = ClientFade(anchor),
                m_HintCamera = camera,
            }
        );
    }

    /// <summary>A bubble over the client's head with a hanger in it: she would like to be dressed. It taps like her.</summary>
    static ClientBubble RequestBubble(SceneObject anchor, UIButton tap)
    {
        var bubble = anchor.Child("Bubble", at: (0, BUBBLE_Y, -3));
        // The body is a child of its own so that hiding it leaves the node carrying ClientBubble
        // active.
        var body = bubble.Child("Body");
        body.Sprite(KitArt.BUBBLE);
        body.Child("Tail", at: (0, -70, -0.1f)).Sprite(KitArt.BUBBLE_TAIL);
        var icon = body.Child("Icon", at: (0, 4, -0.2f)).Sprite(KitArt.GLYPH_HANGER);
        icon.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        // A free anchor shows no bubble; a client's bubble pops in when she is placed.
        body.SetActive(false);
        return bubble.Add(
            new ClientBubble
            {
                m_Bounce = Bounce(body, [(1.15f, 0.2f), (0.95f, 0.1f), (1f, 0.08f)], 0.2f),
                m_HintBounce = Bounce(body, [(1.06f, 0.35f), (1f, 0.35f), (1f, 1.1f)], 1f),
                m_UIButton = tap,
                m_Icon = icon.Get<MeshFilter>(),
            }
        );
    }

    /// <summary>The quad and camera through which the client fades in and out as one picture.</summary>
    static ClientAnchorFade ClientFade(SceneObject anchor)
    {
        // The lift is in the anchor's units, so it needs the scale too: a picture 800 high would
        // shrink to 600 and be lifted 300, putting its bottom edge at the anchor's foot.
        var fade = anchor.Child("Fade", at: (0, ClientAnchorFade.FADE_SIZE.Y / 2f * CLIENT_SCALE, -0.5f));
        fade.LocalScale = new Vector3(CLIENT_SCALE, CLIENT_SCALE, 1f);
        var quad = fade.Child("Quad").Quad(Color.White, 1f, 1f);
        // Clearing to transparent keeps the shop visible around the client; the hint camera clears
        // to an opaque colour instead.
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
