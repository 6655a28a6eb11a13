using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Pommeline.Boutique;
using Pommeline.Boutique.Hints;
using Pommeline.Core.Effects;
using Pommeline.Shell;
using Tolva.Flow;
using Tolva.Flow.Contexts;
using Tolva.Foundation.Constants;
using Tolva.Media;
using Tolva.Sprites.Easing;
using Tolva.Sprites.Effects.Light;
using Tolva.Sprites.Effects.Motion;
using Tolva.UI.Buttons;
using Tolva.UI.Text;
using TolvaStudios.Extensions;
using TolvaStudios.TolvaAnimations;

namespace Pommeline.Scenes;

/// <summary>The boutique: the shop two and a half screens wide, the clients' anchors, the camera and the state machine.</summary>
public static class BoutiqueScene
{
    public const string NAME = "Boutique";
    public const string TUTORIAL_ANCHOR = "Anchor_03";
    public const string ENTRANCE = "Entrance";
    public const string WALK_IN_SOUND = "PMF_BQ_WalkIn";
    public const string TRANSITION_SOUND = "PMF_BQ_ClientTransition";

    const float FLOOR_Y = 735f;

    /// <summary>The size of a client in the shop, which the client popup enlarges.</summary>
    public const float CLIENT_SCALE = 0.75f;
    const float CLIENT_Z = -2f;
    const float HINT_X = 610f;
    const float HINT_SIZE = 120f;
    const string SPARKLE_WHITE = "SparkleWhite";

    // The wall mirror's glass in the art: its centre, and a radius inside both looks of the frame.
    static readonly Vector2 MIRROR_GLASS = new(2010f, 260f);
    const float MIRROR_GLASS_RADIUS = 40f;
    const float GLASS_CENTRE_Y = 300f;
    const float GLASS_FLARE_RADIUS = 115f;
    const float GLASS_FLARE_ALPHA = 0.85f;

    // Where the camera bursts twinkle on a window's glass, from the middle of its flare.
    static readonly Vector2[] GLASS_BURSTS = [new(-60f, 30f), new(55f, -40f), new(10f, 70f)];
    static readonly Vector2 CLIENT_BUTTON_SIZE = new(240f, 430f);
    static readonly Color HINT_RIM = Color.Hex("#FF7F7A");
    static readonly Color BAR = Color.Hex("#4F2449");
    const float BAR_HEIGHT = 60f;
    const float BAR_WIDTH = 3000f;

    // Just before the door upgrade, which stands at 70.
    const float OPEN_SIGN_Z = 69f;
    static readonly Color OPEN_SIGN_INK = Color.Hex("#2E8C86");

    // The bars of the walk-in are drawn as valances: a deeper plum at the screen's edge, a rose trim, scallops and
    // a gold bead at each scallop's tip.
    static readonly Color BAR_OUTER = Color.Hex("#3E1B3A");
    static readonly Color BAR_TRIM = Color.Hex("#8A4A7C");
    static readonly Color BAR_BEAD = Color.Hex("#F5C04A");
    const float SCALLOP_RADIUS = 16f;
    const float TRIM_HEIGHT = 5f;
    const float BEAD_RADIUS = 4.5f;
    const float BUBBLE_Y = 560f;
    const float WALK_IN_SECONDS = 1.2f;
    const string OVERLAY_SHADER = "Pommeline/Payoff Overlay";
    static readonly Color OVERLAY = Color.Hex("#2E1530");

    // In front of the clients, behind the popups the flow opens over the shop (the client's post among them).
    const float OVERLAY_Z = -3f;
    const float OVERLAY_MARGIN = 1200f;
    static readonly string[] NEW_CLIENT_KEYS =
    [
        "BOUTIQUE_NEW_CLIENT_01",
        "BOUTIQUE_NEW_CLIENT_02",
        "BOUTIQUE_NEW_CLIENT_03",
    ];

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

    public static void Register() => SceneRegistry.Register(NAME, Build);

    public static void Build(Scene scene)
    {
        var root = scene.Root(NAME);
        Shop(root);
        // The displays are placed from the shop's bottom-left corner.
        var upgrades = UpgradeScene.Build(root.Child("ShopCorner", BoutiqueArt.At(0f, BoutiqueArt.HEIGHT, 0f)));
        var camera = Camera(root);
        var clients = Clients(root);
        var hints = Hints(root, camera);
        var states = root.Child("States");
        var newClient = State<NewClientState>(states, eBoutiqueStateId.NEW_CLIENT_STATE);
        newClient.m_LeftAnchor = root.Child(
            ENTRANCE,
            BoutiqueArt.At(BoutiqueArt.PIVOTS["ENTRANCE"].X, FLOOR_Y, CLIENT_Z)
        );
        newClient.m_NewClientAnimation = WalkIn(root);
        newClient.m_BlackBars = BlackBars(root);
        newClient.m_PossibleNewClientKeys = [.. NEW_CLIENT_KEYS];
        root.Add(
            new BoutiqueContext
            {
                m_CameraController = camera,
                m_ClientController = clients,
                m_HintController = hints,
                m_UpgradeController = upgrades,
                m_PayoffOverlay = PayoffOverlay(root),
                m_States =
                [
                    State<StartState>(states, eBoutiqueStateId.START_STATE),
                    State<PayoffSocialPostState>(states, eBoutiqueStateId.PAYOFF_SOCIAL_POST_STATE),
                    State<PayoffPopupState>(states, eBoutiqueStateId.PAYOFF_POPUP_STATE),
                    State<PayoffRewardState>(states, eBoutiqueStateId.PAYOFF_REWARD_STATE),
                    ClothingAnnouncementState(states),
                    State<PayoffRemainingFame>(states, eBoutiqueStateId.PAYOFF_REMAINING_FAME_STATE),
                    State<AdRewardPayoffState>(states, eBoutiqueStateId.PAYOFF_AD_REWARD_STATE),
                    FtuxState(states),
                    newClient,
                    State<RTAState>(states, eBoutiqueStateId.RATE_THIS_APP_STATE),
                    State<MarketingState>(states, eBoutiqueStateId.MARKETING_STATE),
                    State<IdleState>(states, eBoutiqueStateId.IDLE_STATE),
                ],
            }
        );
        root.Add(new FlowContextViewComponent());
        root.Add(
            new BoutiqueView
            {
                m_TargetCellphonePosition = root.Child("CellphoneTarget", at: (0, -40, -10)),
                m_ClientRequestTransition = root.Child("ClientTransition")
                    .Add(
                        new ClientRequestTransition
                        {
                            m_TargetPosition = new Vector3(-330f, 0f, 0f),
                            m_TargetScale = new Vector3(1f, 1f, 1f),
                            m_TransitionSFX = Resources.Load<AudioClip>(
                                AudioManager.DEFAULT_SFX_PATH + TRANSITION_SOUND
                            ),
                        }
                    ),
            }
        );
    }

    static FtuxClientState FtuxState(SceneObject states)
    {
        var state = State<FtuxClientState>(states, eBoutiqueStateId.FTUX_CLIENT_STATE);
        state.m_FtuxKeys = ["FTUX_BOUTIQUE_01", "FTUX_BOUTIQUE_02"];
        return state;
    }

    static PayoffClothingPMState ClothingAnnouncementState(SceneObject states)
    {
        var state = State<PayoffClothingPMState>(states, eBoutiqueStateId.PAYOFF_CLOTHING_POMMELINE_STATE);
        state.m_PossibleKeys =
        [
            "PAYOFF_CLOTHING_POMMELINE_01",
            "PAYOFF_CLOTHING_POMMELINE_02",
            "PAYOFF_CLOTHING_POMMELINE_03",
        ];
        return state;
    }

    /// <summary>
    /// The plum veil over the whole shop while a payoff plays, in front of the clients and the displays and behind
    /// the walk-in's sparkles; it opens a hole around the display being paid out.
    /// </summary>
    static PayoffOverlay PayoffOverlay(SceneObject root)
    {
        var veil = root.Child("PayoffOverlay", at: (0, 0, OVERLAY_Z))
            .Quad(OVERLAY, BoutiqueArt.WIDTH + OVERLAY_MARGIN, BoutiqueArt.HEIGHT + OVERLAY_MARGIN);
        var renderer = veil.Get<MeshRenderer>();
        if (renderer is not null && Shader.Find(OVERLAY_SHADER) is { } shader)
        {
            var material = new Material(shader, "PayoffOverlay");
            material.SetTexture("_MainTex", Texture2D.White);
            material.SetColor(Boutique.PayoffOverlay.COLOR, OVERLAY);
            renderer.SharedMaterial = material;
        }
        return veil.Add(
            new PayoffOverlay
            {
                m_Renderer = renderer,
                m_MaxAlpha = 0.55f,
                m_AlphaTime = 0.3f,
                m_RatioTime = 0.45f,
            }
        );
    }

    static T State<T>(SceneObject states, eBoutiqueStateId id)
        where T : BoutiqueState, new() => states.Child(id.Value).Add(new T { m_BoutiqueStateId = id.Value });

    static void Shop(SceneObject root)
    {
        var shop = root.Child("Shop");
        // Behind the wall upgrade, which leaves the room's top and bottom edges to it.
        for (var piece = 0; piece < BoutiqueArt.SPAN_PIVOTS_X.Length; piece++)
            Span(shop, BoutiqueArt.BACK_WALL, piece, 96f);
        Place(shop, BoutiqueArt.WINDOW_LEFT, BoutiqueArt.WINDOW_LEFT, 80f);
        Place(shop, BoutiqueArt.WINDOW_RIGHT, BoutiqueArt.WINDOW_RIGHT, 80f);
        WindowFlashes(shop, BoutiqueArt.WINDOW_LEFT);
        WindowFlashes(shop, BoutiqueArt.WINDOW_RIGHT);
        MirrorGlint(shop);
        Place(shop, BoutiqueArt.FABRIC_CRATE, BoutiqueArt.FABRIC_CRATE, 40f);
        OpenSign(shop);
        // The plant stands at the front of the shop, before the clients, and behind the payoffs' dimming overlay.
        Place(shop, BoutiqueArt.PLANT, BoutiqueArt.PLANT, (CLIENT_Z + OVERLAY_Z) / 2f - 0.1f);
    }

    /// <summary>The sign hung on the door, in front of both of its looks, that tells the street the shop is open.</summary>
    static void OpenSign(SceneObject shop)
    {
        Place(shop, BoutiqueArt.OPEN_SIGN, BoutiqueArt.OPEN_SIGN, OPEN_SIGN_Z);
        var pivot = BoutiqueArt.PIVOTS[BoutiqueArt.OPEN_SIGN];
        var label = shop.Child("OpenSignLabel", BoutiqueArt.At(pivot.X, pivot.Y, OPEN_SIGN_Z - 0.1f));
        label.Add(new TextRenderer { Size = 30f, Color = OPEN_SIGN_INK });
        label.Add(new BoxCollider { m_Size = new Vector3(100f, 36f, 0f) });
        label.Add(
            new LocalizedText
            {
                m_LocalizedKey = "BOUTIQUE_OPEN_SIGN",
                m_DefaultText = "Open",
                m_TextColor = OPEN_SIGN_INK,
            }
        );
    }

    /// <summary>
    /// Cameras going off in the street outside a window: the glass flares softly now and then, and small bursts
    /// twinkle on it one at a time.
    /// </summary>
    static void WindowFlashes(SceneObject shop, string window)
    {
        var pivot = BoutiqueArt.PIVOTS[window];
        // The glass runs 240 wide from 170 to 430 down the art; the flare is a soft round glow inside it.
        var flashes = shop.Child(window + "_Flashes", BoutiqueArt.At(pivot.X, GLASS_CENTRE_Y, 79.5f));
        var light = new Color(1f, 0.98f, 0.92f, GLASS_FLARE_ALPHA);
        var flare = Disc(flashes.Child("Flare"), GLASS_FLARE_RADIUS, light, light with { A = 0f });
        for (var i = 0; i < GLASS_BURSTS.Length; i++)
        {
            var burst = flashes.Child($"Burst_{i}", at: (GLASS_BURSTS[i].X, GLASS_BURSTS[i].Y, -0.1f));
            burst.Child(TolvaAnimator.ROOT_NAME).Sprite(SPARKLE_WHITE).LocalScale = Vector3.Zero;
            burst
                .Add<Animator>()
                .AddClip(
                    AnimationClip.FromPoses(
                        StoreFlashEffect.FlashController.ANIMATION_NAME,
                        (0f, Burst(0f), eEase.Linear),
                        (0.08f, Burst(1.3f), eEase.OutQuad),
                        (0.3f, Burst(0f), eEase.InQuad)
                    )
                );
            burst.Add(new TolvaAnimator { m_PlayAutomatically = false });
        }
        flashes.Add(new StoreFlashEffect { m_FlashRenderer = flare.Get<MeshRenderer>() });
    }

    /// <summary>
    /// Now and then a glint runs across the glass of the wall mirror, cut to the glass by a mask drawn from a disc
    /// the size of the glass. The plain and the splendid mirror share the glass's centre; the disc fits both.
    /// </summary>
    static void MirrorGlint(SceneObject shop)
    {
        var glass = shop.Child("MirrorGlint", BoutiqueArt.At(MIRROR_GLASS.X, MIRROR_GLASS.Y, 55.8f));
        var screenshot = Layers.Index(LayerConstants.SCREENSHOT);
        var anchor = glass.Child("MaskAnchor");
        var cameraObject = anchor.Child("MaskCamera", at: (0, 0, -10));
        cameraObject.Layer = screenshot;
        var camera = cameraObject.Add(
            new Camera
            {
                m_CullingMask = Layers.Mask(LayerConstants.SCREENSHOT),
                m_ClearMode = eClearMode.Color,
                m_ClearColor = Color.Clear,
            }
        );
        camera.Enabled = false;
        Disc(cameraObject.Child("Glass", at: (0, 0, 10)), MIRROR_GLASS_RADIUS, Color.White, Color.White).Layer =
            screenshot;

        var glint = glass.Child("Glint").Quad(new Color(1f, 1f, 1f, 0.75f), 14f, 4f * MIRROR_GLASS_RADIUS);
        glint.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.7f);
        var side = 2f * MIRROR_GLASS_RADIUS;
        glint.Add(
            new MaskedShineEffect
            {
                m_MaskAnchor = anchor,
                m_ScreenshotCamera = camera,
                m_TextureSize = new Vector2(side, side),
                m_OverrideTextureSize = true,
                m_StartPos = new Vector3(-1.6f * MIRROR_GLASS_RADIUS, -MIRROR_GLASS_RADIUS, 0f),
                m_EndPos = new Vector3(1.6f * MIRROR_GLASS_RADIUS, MIRROR_GLASS_RADIUS, 0f),
                m_TimeToShine = 0.7f,
                m_ShineDelay = new MinMaxFloat(3f, 6f),
                m_LoopShineOnStart = true,
            }
        );
    }

    static Pose Burst(float scale) => new Pose().Set(TolvaAnimator.ROOT_NAME, scale: new Vector3(scale, scale, 1f));

    static void Span(SceneObject shop, string name, int piece, float z)
    {
        var pivot = BoutiqueArt.PIVOTS[name];
        var sprite = $"{name}_{piece}";
        shop.Child(sprite, BoutiqueArt.At(BoutiqueArt.SPAN_PIVOTS_X[piece], pivot.Y, z)).BoutiqueSprite(sprite);
    }

    static void Place(SceneObject shop, string sprite, string pivotKey, float z)
    {
        var pivot = BoutiqueArt.PIVOTS[pivotKey];
        shop.Child(sprite, BoutiqueArt.At(pivot.X, pivot.Y, z)).BoutiqueSprite(sprite);
    }

    static CameraController Camera(SceneObject root)
    {
        var size = new Vector2(BoutiqueArt.WIDTH, BoutiqueArt.HEIGHT);
        var area = root.Child("Map").Add(new BoxCollider2D { m_Size = size });
        // The controller's own box catches a finger anywhere in the shop, behind everything else.
        var controller = root.Child("CameraController", at: (0, 0, 80));
        controller.Add(new BoxCollider2D { m_Size = size });
        return controller.Add(new CameraController { m_MapCollider = area });
    }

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
                m_ClientBubble = Bubble(anchor, tap),
                m_Side = side,
                m_Fade = Fade(anchor),
                m_HintCamera = camera,
            }
        );
    }

    /// <summary>A bubble over the client's head with a hanger in it: she would like to be dressed. It taps like her.</summary>
    static ClientBubble Bubble(SceneObject anchor, UIButton tap)
    {
        var bubble = anchor.Child("Bubble", at: (0, BUBBLE_Y, -3));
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
    static ClientAnchorFade Fade(SceneObject anchor)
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

    /// <summary>Sparkles around the door while the welcome sound plays.</summary>
    static NewClientAnimation WalkIn(SceneObject root)
    {
        var door = BoutiqueArt.PIVOTS["ENTRANCE"];
        var walkIn = root.Child("WalkIn", BoutiqueArt.At(door.X, door.Y - 250f, -8f));
        var visuals = walkIn.Child(AnimationWrapper.ROOT);
        (string Name, float X, float Y)[] sparkles =
        [
            ("Sparkle1", -120, 160),
            ("Sparkle2", 130, 90),
            ("Sparkle3", -90, -60),
            ("Sparkle4", 110, -170),
        ];
        var poses = new (float, Pose, eEase)[4];
        var hidden = new Pose();
        var shown = new Pose();
        var gone = new Pose();
        foreach (var (name, x, y) in sparkles)
        {
            visuals.Child(name, at: (x, y, 0)).Sprite(KitArt.SPARKLE);
            var at = new Vector3(x, y, 0f);
            hidden.Set($"{AnimationWrapper.ROOT}/{name}", at, 0f, new Vector3(0.1f, 0.1f, 1f));
            shown.Set($"{AnimationWrapper.ROOT}/{name}", at, 20f, new Vector3(1.2f, 1.2f, 1f));
            gone.Set($"{AnimationWrapper.ROOT}/{name}", at, 40f, new Vector3(0f, 0f, 1f));
        }
        poses[0] = (0f, hidden, eEase.Linear);
        poses[1] = (WALK_IN_SECONDS * 0.35f, shown, eEase.OutBack);
        poses[2] = (WALK_IN_SECONDS * 0.7f, shown, eEase.Linear);
        poses[3] = (WALK_IN_SECONDS, gone, eEase.InOutSine);
        var player = walkIn.Add(new ClipPlayer());
        player.Add(AnimationClip.FromPoses("WalkIn", poses));
        visuals.SetActive(false);
        return walkIn.Add(
            new NewClientAnimation
            {
                m_Track = player,
                m_Clip = "WalkIn",
                m_AssetsRoots = visuals,
                m_NewClientSFX = Resources.Load<AudioClip>(AudioManager.DEFAULT_SFX_PATH + WALK_IN_SOUND),
            }
        );
    }

    /// <summary>Plum bands above and below, drawn by the interface camera, that frame the arrival.</summary>
    static BlackBars BlackBars(SceneObject root)
    {
        var bars = root.Child("BlackBars", at: (0, 0, -40));
        var half = Projections.VIEW_HEIGHT / 2f;
        // Drawn off the screen, scallops and beads and all, when the bars are put away.
        var reach = BAR_HEIGHT / 2f + SCALLOP_RADIUS + BEAD_RADIUS;
        var top = Valance(bars.Child("Top"), -1f);
        var bottom = Valance(bars.Child("Bottom"), 1f);
        SetLayer(bars, LayerConstants.GUI);
        return bars.Add(
            new BlackBars
            {
                m_AnimationTime = 0.3f,
                m_EaseType = InterpolateValue.EaseType.QuadOut,
                m_Bars =
                [
                    Bar(top, half + reach, half - BAR_HEIGHT / 2f),
                    Bar(bottom, -half - reach, -half + BAR_HEIGHT / 2f),
                ],
            }
        );
    }

    /// <summary>
    /// One bar of the walk-in as a single mesh: a band shaded towards the screen's edge, a trim along its inner edge
    /// and a row of scallops with beads hanging from it towards the screen's middle (<paramref name="inward"/> is the
    /// sign of that direction).
    /// </summary>
    static SceneObject Valance(SceneObject obj, float inward)
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        var (x, edge) = (BAR_WIDTH / 2f, inward * BAR_HEIGHT / 2f);

        void Band(float fromY, float toY, Color from, Color to)
        {
            var first = vertices.Count;
            vertices.AddRange([new(-x, fromY, 0f), new(-x, toY, 0f), new(x, toY, 0f), new(x, fromY, 0f)]);
            colors.AddRange([from, to, to, from]);
            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        // Each layer a little nearer than the one it lies on.
        void Fan(float cx, float cy, float z, float radius, float from, float to, Color centre, Color rim, int segments)
        {
            var first = vertices.Count;
            vertices.Add(new Vector3(cx, cy, z));
            colors.Add(centre);
            for (var i = 0; i <= segments; i++)
            {
                var (sin, cos) = MathF.SinCos(from + (to - from) * i / segments);
                vertices.Add(new Vector3(cx + cos * radius, cy + sin * radius, z));
                colors.Add(rim);
            }
            for (var i = 0; i < segments; i++)
                triangles.AddRange([first, first + i + 1, first + i + 2]);
        }

        Band(-edge, edge - inward * TRIM_HEIGHT, BAR_OUTER, BAR);
        Band(edge - inward * TRIM_HEIGHT, edge, BAR_TRIM, BAR_TRIM);
        // Half discs below the top bar, above the bottom one.
        var (from, to) = inward < 0f ? (MathF.PI, MathF.Tau) : (0f, MathF.PI);
        for (var cx = -x + SCALLOP_RADIUS; cx < x; cx += 2f * SCALLOP_RADIUS)
        {
            Fan(cx, edge, 0f, SCALLOP_RADIUS, from, to, BAR, BAR_TRIM, 12);
            Fan(cx, edge, -0.01f, SCALLOP_RADIUS - TRIM_HEIGHT, from, to, BAR, BAR, 12);
            Fan(cx, edge + inward * (SCALLOP_RADIUS - 1f), -0.02f, BEAD_RADIUS, 0f, MathF.Tau, BAR_BEAD, BAR_BEAD, 10);
        }
        obj.Add(
            new MeshFilter
            {
                Mesh = new Mesh("Valance")
                {
                    Vertices = [.. vertices],
                    Colors = [.. colors],
                    UV0 = [.. vertices.Select(_ => new Vector2(0.5f, 0.5f))],
                    Triangles = [.. triangles],
                },
            }
        );
        if (Shader.Find(KitArt.SHADER) is { } shader)
        {
            var material = new Material(shader, "Valance");
            material.SetTexture("_MainTex", Texture2D.White);
            obj.Add(new MeshRenderer { SharedMaterial = material });
        }
        return obj;
    }

    static BlackBars.sBar Bar(SceneObject bar, float retractedY, float shownY) =>
        new()
        {
            BarRenderer = bar.Get<MeshRenderer>(),
            RetractedPosition = new Vector3(0f, retractedY, 0f),
            ShownPosition = new Vector3(0f, shownY, 0f),
        };

    /// <summary>A badge on each edge of the screen, on the interface layer, that shows a face and taps like a button.</summary>
    static HintController Hints(SceneObject root, CameraController camera)
    {
        var hints = root.Child("Hints");
        var controller = hints.Add(new HintController { m_CameraController = camera });
        controller.m_Hints = [Hint(hints, "LeftHint", -1), Hint(hints, "RightHint", 1)];
        return controller;
    }

    static OffscreenHint Hint(SceneObject hints, string name, int sign)
    {
        var hint = hints.Child(name, at: (sign * HINT_X, 40, -30));
        var body = hint.Child("Body");
        // A round badge in the kit's manner: a plum edge, a coral ring and the client's face cut round.
        Disc(body.Child("Edge", at: (0, 0, 0.3f)), BAR, HINT_SIZE / 2f + 11f);
        Disc(body.Child("Rim", at: (0, 0, 0.2f)), HINT_RIM, HINT_SIZE / 2f + 7f);
        var face = Disc(body.Child("Face"), Color.White, HINT_SIZE / 2f);
        body.Add(new BoxCollider { m_Size = new Vector3(HINT_SIZE + 12f, HINT_SIZE + 12f, 0f) });
        var button = body.Add(new UIButton { m_TouchPriority = Tolva.Input.TouchHandler.Priority.Interface3 });
        SetLayer(hint, LayerConstants.GUI);
        return hint.Add(
            new OffscreenHint
            {
                m_Sign = sign,
                m_Buffer = 20f,
                m_BounceIn = Bounce(body, [(1.12f, 0.18f), (1f, 0.1f)], 0.2f),
                m_BounceOut = Bounce(body, [(1.1f, 0.08f), (0.2f, 0.14f)], 1f),
                m_BounceSwitch = Bounce(body, [(0.85f, 0.08f), (1.08f, 0.1f), (1f, 0.08f)], 1f),
                m_PulseHint = body.Add(
                    new Pulse { m_MinScale = new Vector3(0.96f, 0.96f, 1f), m_MaxScale = new Vector3(1.05f, 1.05f, 1f) }
                ),
                m_ScreenshotRenderer = face.Get<MeshRenderer>(),
                m_Button = button,
            }
        );
    }

    /// <summary>A disc of the given radius whose texture is cut round from its square, in one colour.</summary>
    static SceneObject Disc(SceneObject obj, Color color, float radius) => Disc(obj, radius, color, color);

    /// <summary>
    /// A flat disc centred on the object, shaded from its centre's colour to its rim's, its texture cut round from
    /// its square.
    /// </summary>
    static SceneObject Disc(SceneObject obj, float radius, Color centre, Color rim)
    {
        const int SEGMENTS = 48;
        var vertices = new Vector3[SEGMENTS + 1];
        var uvs = new Vector2[SEGMENTS + 1];
        var colors = new Color[SEGMENTS + 1];
        var triangles = new int[SEGMENTS * 3];
        uvs[0] = new Vector2(0.5f, 0.5f);
        colors[0] = centre;
        for (var i = 0; i < SEGMENTS; i++)
        {
            var angle = MathF.Tau * i / SEGMENTS;
            var (sin, cos) = MathF.SinCos(angle);
            vertices[i + 1] = new Vector3(cos * radius, sin * radius, 0f);
            uvs[i + 1] = new Vector2(0.5f + cos / 2f, 0.5f + sin / 2f);
            colors[i + 1] = rim;
            (triangles[i * 3], triangles[i * 3 + 1], triangles[i * 3 + 2]) = (0, i + 1, (i + 1) % SEGMENTS + 1);
        }
        obj.Add(
            new MeshFilter
            {
                Mesh = new Mesh("Disc")
                {
                    Vertices = vertices,
                    Colors = colors,
                    UV0 = uvs,
                    Triangles = triangles,
                },
            }
        );
        if (Shader.Find(KitArt.SHADER) is { } shader)
        {
            var material = new Material(shader, "Disc");
            material.SetTexture("_MainTex", Texture2D.White);
            obj.Add(new MeshRenderer { SharedMaterial = material });
        }
        return obj;
    }

    static BouncyScale Bounce(SceneObject target, (float Scale, float Seconds)[] steps, float start)
    {
        var bounce = target.Add(
            new BouncyScale { m_ItemToScale = target, m_StartScale = new Vector3(start, start, 1f) }
        );
        foreach (var (scale, seconds) in steps)
            bounce.m_BounceValues.Add(
                new BouncyScale.BounceValue { Scale = new Vector3(scale, scale, 1f), TimeToBounce = seconds }
            );
        return bounce;
    }

    static void SetLayer(SceneObject obj, string layer)
    {
        obj.Layer = Layers.Index(layer);
        foreach (var child in obj.Children)
            SetLayer(child, layer);
    }
}
