using Engine.Audio;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Pommeline.Boutique;
using Pommeline.Rewards;
using Pommeline.Scenes.ClientPopup;
using Pommeline.Scenes.DebugMenu;
using Pommeline.Scenes.Hub;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.TopBar;
using Pommeline.TopBar;
using Tolva.Flow.Contexts;
using Tolva.Media;

namespace Pommeline.Scenes.Boutique;

/// <summary>The boutique: the shop two and a half screens wide, the clients' anchors, the camera and the state machine.</summary>
public static partial class BoutiqueScene
{
    public const string NAME = "Boutique";
    public const string TUTORIAL_ANCHOR = "Anchor_03";
    public const string ENTRANCE = "Entrance";
    const string ENTRANCE_PIVOT = "ENTRANCE";
    public const string WALK_IN_SOUND = "PMF_BQ_WalkIn";
    public const string TRANSITION_SOUND = "PMF_BQ_ClientTransition";

    const float FLOOR_Y = 735f;

    /// <summary>The size of a client in the shop, which the client popup enlarges.</summary>
    public const float CLIENT_SCALE = 0.75f;
    const float CLIENT_Z = -2f;
    const string OVERLAY_SHADER = "Pommeline/Payoff Overlay";
    static readonly Color OVERLAY = Color.Hex("#2E1530");

    // In front of the clients, behind the popups the flow opens over the shop (the client's post among them).
    const float OVERLAY_Z = -3f;
    const float OVERLAY_MARGIN = 1200f;

    public static void Register() => SceneRegistry.Register(NAME, Build);

    /// <summary>
    /// Builds the shop in parts of a few milliseconds each: its room, its displays, its camera and clients, then
    /// its hints and states; a return to the shop builds them over the frames before it shows, asleep until whole.
    /// </summary>
    public static IEnumerable<object?> Build(Scene scene)
    {
        var root = scene.Root(NAME);
        RoomShell(root);
        DebugMenuScene.AddButton(root, "BOUTIQUE");
        root.Child("TopBar").Add(new TopBarViewComponent { m_RefreshesBar = false, m_SendsBarPagesAhead = true });
        yield return null;

        // The displays are placed from the shop's bottom-left corner.
        var upgrades = UpgradeScene.Build(root.Child("ShopCorner", BoutiqueArt.At(0f, BoutiqueArt.HEIGHT, 0f)));
        yield return null;

        var camera = CameraRig(root);
        var clients = Clients(root);
        yield return null;

        var hints = Hints(root, camera);
        var states = root.Child("States");
        var newClient = ArrivalState(root, states);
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
        root.Add(View(root));
    }

    /// <summary>The view: where the phone stands in the shop, and the flight of a tapped client to her popup.</summary>
    static BoutiqueView View(SceneObject root) =>
        new()
        {
            m_TargetCellphonePosition = root.Child("CellphoneTarget", at: (0, -40, -10)),
            m_ClientRequestTransition = root.Child("ClientTransition")
                .Add(
                    new ClientRequestTransition
                    {
                        m_TargetPosition = ClientPopupScene.PUPPET_PLACE with { Y = 0f },
                        m_NarrowShift = ClientPopupScene.NARROW_PAGE_SHIFT,
                        m_TargetScale = new Vector3(1f, 1f, 1f),
                        m_TransitionSFX = Sound(TRANSITION_SOUND),
                    }
                ),
        };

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
            material.SetColor(Pommeline.Boutique.PayoffOverlay.COLOR, OVERLAY);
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

    static CameraController CameraRig(SceneObject root)
    {
        static float World(float x) => BoutiqueArt.At(x, 0f, 0f).X;
        var size = new Vector2(BoutiqueArt.WIDTH, BoutiqueArt.HEIGHT);
        var area = root.Child("Map").Add(new BoxCollider2D { m_Size = size });
        // The controller's own box catches a finger anywhere in the shop, behind everything else.
        var controller = root.Child("CameraController", at: (0, 0, 80));
        controller.Add(new BoxCollider2D { m_Size = size });
        return controller.Add(
            new CameraController
            {
                m_MapCollider = area,
                m_ShowpieceMinX = World(BoutiqueArt.SHOWPIECE_MIN_X),
                m_ShowpieceMaxX = World(BoutiqueArt.SHOWPIECE_MAX_X),
                m_BesideShowpiece =
                [
                    .. BoutiqueArt
                        .BESIDE_SHOWPIECE.Select(UpgradeScene.Span)
                        .OfType<(float Min, float Max, float Foot)>()
                        .Select(span => (World(span.Min), World(span.Max))),
                ],
                m_PhoneCornerWidth = CellphoneScene.RIGHT_EDGE_MARGIN + CellphoneScene.HALF_WIDTH,
                m_HubCornerWidth = HubButtonScenes.CORNER_WIDTH,
                m_KeptWhole = [.. KeptWhole(KEPT_WHOLE)],
                m_LookedForFirst = KeptWhole(KEPT_WHOLE[..LOOKED_FOR_FIRST]).Count(),
            }
        );
    }

    /// <summary>
    /// The pieces of the shop a view of a client keeps whole, those a child looks for first: the dress forms on the
    /// floor, the chandelier over the podium, the door and its sign, the cabinet, the podium's form, the rack of
    /// clothes, then the rest of the furniture.
    /// </summary>
    public static readonly string[] KEPT_WHOLE =
    [
        "Mannequin_Left",
        "Mannequin_Right",
        eRewardId.CHANDELIER.Value,
        eRewardId.PODIUM.Value,
        eRewardId.ENTRANCE.Value,
        BoutiqueArt.OPEN_SIGN,
        "ClothesDisplay",
        "Mannequin_Podium",
        "ClothesRack",
        eRewardId.MIRROR_BIG.Value,
        eRewardId.MIRROR_SMALL.Value,
        eRewardId.TABLE_SMALL.Value,
        eRewardId.TABLE_BIG.Value,
        eRewardId.COUCH.Value,
        eRewardId.LIGHT_BIG.Value,
        BoutiqueArt.FABRIC_CRATE,
        BoutiqueArt.PLANT,
    ];

    /// <summary>
    /// How many of the kept pieces, the first, a child looks for first; the waiting clients come before them all,
    /// and the pieces the framing set beside the showpiece stay whole once these are kept.
    /// </summary>
    const int LOOKED_FOR_FIRST = 7;

    // The phone's top stands about 210 over the view's bottom edge, the hub button's corner 190: a piece whose foot
    // is lower reaches behind them.
    public const float CORNER_HEIGHT = 215f;

    static IEnumerable<(float Min, float Max, bool Low)> KeptWhole(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            var span =
                UpgradeScene.Span(name)
                ?? (
                    BoutiqueArt.PIVOTS.TryGetValue(name, out var pivot)
                        ? UpgradeScene.SpanOf(pivot.X, BoutiqueArt.HEIGHT - pivot.Y, name)
                        : null
                );
            if (span is { } drawn)
                yield return (
                    drawn.Min - BoutiqueArt.WIDTH / 2f,
                    drawn.Max - BoutiqueArt.WIDTH / 2f,
                    drawn.Foot < CORNER_HEIGHT
                );
        }
    }
}
