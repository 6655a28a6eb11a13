using Engine.Animation;
using Engine.Animation.Clips;
using Engine.Animation.Sequences;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Engine.Text;
using Pommeline.Boutique.Payoff;
using Pommeline.Scenes.Boutique;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.TopBar;
using Tolva.Flow.Contexts;
using Tolva.Flow.Views;
using Tolva.Foundation.Constants;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Meshes;
using Tolva.Timeline.AnimationHelpers;
using Tolva.UI.Buttons;
using Tolva.UI.Text;

namespace Pommeline.Scenes.Payoff;

/// <summary>
/// The two payoff popup screens over the boutique: a gift flies out of the top bar to the middle of the screen,
/// three taps burst it and the reward comes up. Everything sits on the interface layer, in screen units.
/// </summary>
public static partial class PayoffPopupScenes
{
    public const string PAYOFF_POPUP = "PayoffPopup";
    public const string AD_REWARD_PAYOFF_POPUP = "AdRewardPayoffPopup";
    public const string ATLAS = "art/PayoffPopup/PayoffPopupData";
    public const string KIT_ATLAS = "art/Kit/KitData";
    public const string BOUTIQUE_REWARD_ATLAS = "SpriteAtlases/PayoffPopup/Boutique/BoutiqueData";
    public const string SFX_FOLDER = "Audio/SFX/";
    public const string HINT_CLIP = "Hint";
    public const string GIFT_TITLE_KEY = "GIFT_WAITING_TEXT";

    /// <summary>Where the top bar's gift and ad button sit, from which the gift flies in.</summary>
    static readonly Vector3 FAME_GIFT = new(TopBarScene.GIFT_X, TopBarScene.ROW_Y - 4f, 0f);
    static readonly Vector3 AD_BUTTON = new(TopBarScene.AD_X, TopBarScene.ROW_Y, 0f);

    /// <summary>The gift's art is drawn this many times the size of the top bar's gift.</summary>
    const float GIFT_SCALE = 2.8f;

    /// <summary>Where the lid rests on the box, about which it turns, from the gift's middle.</summary>
    static readonly Vector2 LID_HINGE = new(36f * GIFT_SCALE, -34f);

    /// <summary>The middle of the box's opening, from which its light pours out.</summary>
    static readonly Vector2 LIGHT_AT = new(0f, 8f * GIFT_SCALE - 42f);

    static readonly Vector3 SHUT_LIGHT = new(0.2f, 0f, 1f);
    const string LID = "Anchor/Art/Lid";
    const string LIGHT = "Anchor/Art/Light";

    /// <summary>The lid's two steps open, played by the first and the second tap.</summary>
    public static readonly string[] OPEN_CLIPS = ["GiftOpen1", "GiftOpen2"];

    /// <summary>The fields that the popups' sequences animate, by the type that owns them.</summary>
    static readonly (Type, string)[] ANIMATED_FIELDS =
    [
        (typeof(TolvaSprite), nameof(TolvaSprite.Alpha)),
        (typeof(TimelineShaderFloat), nameof(TimelineShaderFloat.m_Value)),
        (typeof(TimelineShaderTexControl), "m_Offset.x"),
    ];

    static readonly Color PLUM = Color.Hex("#4F2449");
    static readonly Color CREAM = Color.Hex("#FFF7E8");

    public static void Register()
    {
        SceneRegistry.Register(PAYOFF_POPUP, FamePayoff);
        SceneRegistry.RegisterPreparation(PAYOFF_POPUP, PrepareAhead);
        SceneRegistry.Register(AD_REWARD_PAYOFF_POPUP, AdRewardPayoff);
        // The boutique rewards name their picture in the boutique's own atlas.
        Resources.Register(BOUTIQUE_REWARD_ATLAS, () => TolvaSpriteAtlasData.Load(UpgradeScene.ATLAS)!);
    }

    /// <summary>
    /// Makes the bindings of the popups' animated fields on a worker: the served client's post asks for it as it
    /// opens, seconds before its reward popup, whose building would otherwise compile them.
    /// </summary>
    static void PrepareAhead() =>
        _ = Workers.Run(() =>
        {
            foreach (var (type, field) in ANIMATED_FIELDS)
                Engine.Animation.Bindings.FieldBinding.Find(type, field);
        });

    /// <summary>
    /// Has the pages of the popup's own art and of the kit go to the device behind the served client's post's
    /// loading screen: the popup opens over the shop with nothing to cover it, a second after the post closes, and
    /// its first frame would otherwise send them, the kit's 2048-texel page among them.
    /// </summary>
    public static void SendPagesAhead()
    {
        foreach (var atlas in (ReadOnlySpan<string>)[ATLAS, KIT_ATLAS])
        {
            if (TolvaSpriteAtlasData.Load(atlas) is not { } data)
                continue;
            var sent = new HashSet<string>(StringComparer.Ordinal);
            foreach (var sprite in data.GetCurrentResolutionSpriteDatas())
            {
                if (
                    sprite.material.Length > 0
                    && sent.Add(sprite.material)
                    && Resources.Load<Material>(sprite.material)?.GetTexture("_MainTex") is Texture2D page
                )
                    page.SendAhead();
            }
        }
    }

    /// <summary>
    /// Builds the rank's reward popup in parts, so that it can be built ahead over the frames in which the boutique
    /// shows and the served client's post closes; its opening then only wakes it.
    /// </summary>
    public static IEnumerable<object?> FamePayoff(Scene scene)
    {
        var root = scene.Root(PAYOFF_POPUP);
        var context = root.Add(new BoutiqueFamePayoffContext());
        Common(root, context, FAME_GIFT);
        // Opens over the shop with nothing but the dim before it: its pictures are taken on the frames behind it.
        root.Add(new PayoffPicturesAhead());
        yield return null;
        context.m_UpgradePopup = BuildUpgradePopup(root, context);
        yield return null;
        context.m_ClothingPopup = BuildClothingPopup(root, context);
        yield return null;
        OnInterfaceLayer(root);
    }

    public static void AdRewardPayoff(Scene scene)
    {
        var root = scene.Root(AD_REWARD_PAYOFF_POPUP);
        var context = root.Add(new BoutiqueAdRewardPayoffContext());
        Common(root, context, AD_BUTTON);
        context.m_AdClothingPopup = BuildAdClothingPopup(root, context);
        context.m_AdLikesPopup = BuildAdLikesPopup(root, context);
        OnInterfaceLayer(root);
    }

    /// <summary>The view, the cameras, the gift and the chain of steps both screens share.</summary>
    static void Common(SceneObject root, BaseBoutiquePayoffContext context, Vector3 giftFrom)
    {
        root.Add(new View());
        root.Add(new FlowContextViewComponent());
        // The picture cameras stand where the view's camera does, in front of everything they picture.
        var cameras = root.Child("Cameras", at: (0f, 0f, Engine.Rendering.Projections.CAMERA_Z));
        // They see only what is being pictured: the popups wait off screen on top of one another.
        var pictured = 1 << Pommeline.Utilities.CameraUtilityParams.SCREENSHOT_LAYER;
        context.m_ScreenshotCamera = cameras
            .Child("Screenshot")
            .Add(
                new Camera
                {
                    m_ClearColor = Color.Clear,
                    m_CullingMask = pictured,
                    Enabled = false,
                }
            );
        var blur = cameras.Child("Blur");
        context.m_BlurCamera = blur.Add(
            new Camera
            {
                m_ClearColor = Color.Clear,
                m_CullingMask = pictured,
                Enabled = false,
            }
        );
        blur.Add(new BlurEffect { m_Iterations = 3, m_Spread = 2f });
        var (gift, burst, giftButton) = Gift(root, context);
        context.m_Gift = gift;
        var hint = GiftHint(gift.Owner, giftButton);
        context.m_States = [.. States(root, burst, hint, giftFrom)];
    }

    static IEnumerable<BoutiquePayoffState> States(
        SceneObject root,
        Sequence burst,
        InactivityHintSequenceController hint,
        Vector3 giftFrom
    )
    {
        var states = root.Child("States");
        yield return State(
            states,
            new StartState(),
            eBoutiquePayoffStateId.START_STATE,
            eBoutiquePayoffStateId.GIFT_IN_STATE
        );
        var giftIn = State(
            states,
            new GiftInState { m_InactivityHint = hint, m_GiftMoveToCenterofScreen = Sound("PMF_PO_GiftMove") },
            eBoutiquePayoffStateId.GIFT_IN_STATE,
            eBoutiquePayoffStateId.GIFT_TAP_1_STATE
        );
        GiftIn(giftIn, giftFrom);
        yield return giftIn;
        (string, string, float, string)[] taps =
        [
            // Each tap must plainly answer: the gift jumps and squashes, harder the second time, and its lid lifts
            // a step further each time and stays there, before it bursts.
            (eBoutiquePayoffStateId.GIFT_TAP_1_STATE, eBoutiquePayoffStateId.GIFT_TAP_2_STATE, 1.7f, OPEN_CLIPS[0]),
            (eBoutiquePayoffStateId.GIFT_TAP_2_STATE, eBoutiquePayoffStateId.GIFT_BURST_STATE, 2.4f, OPEN_CLIPS[1]),
        ];
        foreach (var (id, next, strength, opening) in taps)
        {
            var tap = State(
                states,
                new GiftTapState { m_GiftTapSFX = Sound("PMF_PO_GiftTap"), m_OpeningClip = opening },
                id,
                next
            );
            GiftTap(tap, strength);
            yield return tap;
        }
        yield return State(
            states,
            new GiftBurstState
            {
                m_GiftAnimation = burst,
                m_GiftTapSFX = Sound("PMF_PO_GiftTap"),
                m_GiftBurst = Sound("PMF_PO_GiftBurst"),
            },
            eBoutiquePayoffStateId.GIFT_BURST_STATE,
            eBoutiquePayoffStateId.POPUP_STATE
        );
        yield return State(
            states,
            new PopupState(),
            eBoutiquePayoffStateId.POPUP_STATE,
            eBoutiquePayoffStateId.END_STATE
        );
        yield return State(states, new EndState(), eBoutiquePayoffStateId.END_STATE, "");
    }

    static T State<T>(SceneObject parent, T state, string id, string next)
        where T : BoutiquePayoffState
    {
        state.m_BoutiquePayoffStateId = id;
        state.m_NextBoutiquePayoffStateId = next;
        return parent.Child(id).Add(state);
    }

    /// <summary>
    /// The gift, its glow, its lid and the light under it, and the pieces it bursts into; the burst is its own
    /// sequence, and each step of the lid's opening a clip of the gift's player.
    /// </summary>
    static (PayoffGift Gift, Sequence Burst, UIButton Button) Gift(SceneObject root, BaseBoutiquePayoffContext context)
    {
        var giftObject = root.Child("Gift", at: (0f, 0f, -20f));
        var anchor = giftObject.Child("Anchor");
        var glow = anchor.Child("Glow", at: (0f, 0f, 1f)).Add(Sprite(ATLAS, "GiftGlow"));
        // Drawn at its size in the middle, so that it is as crisp there as the top bar's gift is small. The box
        // and the lid share one drawing's place; the lid turns about its right end, where it rests on the box.
        var art = anchor.Child("Art");
        var sprite = art.Add(Sprite(ATLAS, "GiftLargeBox"));
        var light = art.Child("Light", at: (LIGHT_AT.X, LIGHT_AT.Y, 0.05f));
        light.LocalScale = SHUT_LIGHT;
        var lightSprite = light.Add(Sprite(ATLAS, "GiftLight"));
        var lid = art.Child("Lid", at: (LID_HINGE.X, LID_HINGE.Y, -0.1f));
        var lidSprite = lid.Child("Art", at: (-LID_HINGE.X, -LID_HINGE.Y, 0f)).Add(Sprite(ATLAS, "GiftLargeLid"));
        var circle = anchor.Child("Circle", at: (0f, 0f, -1f));
        circle.Add(Sprite(KIT_ATLAS, "SparkleWhite"));
        anchor.Add(new BoxCollider { m_Size = new Vector3(260f, 260f, 0f) });
        var button = anchor.Add(new SafeMaterialUIButton { m_ButtonFireSFX = Sound("PMF_PO_GiftPulse") });
        context.m_GiftButton = button;
        var pieces = anchor.Child("Pieces", at: (0f, 0f, -2f));
        var names = new[] { "GiftPiece1", "GiftPiece2", "GiftPiece3", "GiftPiece4" };
        var flights = new[]
        {
            new Vector3(-260f, 180f, 0f),
            new Vector3(250f, 200f, 0f),
            new Vector3(-220f, -200f, 0f),
            new Vector3(240f, -180f, 0f),
        };
        for (var i = 0; i < names.Length; i++)
        {
            var piece = pieces.Child(names[i]);
            piece.LocalScale = new Vector3(2f, 2f, 1f);
            piece.Add(Sprite(KIT_ATLAS, names[i]));
        }
        pieces.SetActive(false);
        // While it waits for its taps the gift says what it is; the words go as it bursts, for the reward's own.
        Ribbon(giftObject, GIFT_TITLE_KEY, RIBBON_Y);

        var burst = giftObject.Add(new Sequence { Wrap = eSequenceWrap.None });
        var grow = new Pose().Set("Anchor/Art", scale: Vector3.One);
        burst.Add(
            new ClipTrack(
                giftObject,
                AnimationClip.FromPoses(
                    "GiftBurst",
                    (0f, grow, eEase.Linear),
                    (
                        0.12f,
                        new Pose().Set("Anchor/Art", scale: new Vector3(3.6f / GIFT_SCALE, 3.1f / GIFT_SCALE, 1f)),
                        eEase.OutSine
                    ),
                    (
                        0.24f,
                        new Pose().Set("Anchor/Art", scale: new Vector3(0.4f / GIFT_SCALE, 0.4f / GIFT_SCALE, 1f)),
                        eEase.InBack
                    )
                )
            )
        );
        var scatter = new List<(float, Pose, eEase)> { (0.22f, Scatter(names, flights, 0f), eEase.Linear) };
        scatter.Add((0.75f, Scatter(names, flights, 1f), eEase.OutQuad));
        burst.Add(new ClipTrack(giftObject, AnimationClip.FromPoses("GiftPieces", [.. scatter])));
        burst.Add(new ActivationTrack(pieces, (0.22f, 0.75f)));
        foreach (var part in (TolvaSprite[])[sprite, lidSprite, lightSprite])
            burst.Add(new FieldTrack(part, nameof(TolvaSprite.Alpha), Curve.Linear(0.12f, 1f, 0.24f, 0f)));
        burst.Add(new FieldTrack(glow, nameof(TolvaSprite.Alpha), Curve.Linear(0.1f, 1f, 0.5f, 0f)));
        burst.Add(
            new ClipTrack(
                giftObject,
                AnimationClip.FromPoses(
                    "GiftTitleOut",
                    (0f, new Pose().Set("Ribbon", scale: Vector3.One), eEase.Linear),
                    (0.15f, new Pose().Set("Ribbon", scale: new Vector3(0f, 0f, 1f)), eEase.InBack)
                )
            )
        );
        burst.Duration = 0.8f;

        var gift = giftObject.Add(
            new PayoffGift
            {
                m_OffscreenPosition = new Vector3(0f, 2000f, -20f),
                m_OnscreenPosition = new Vector3(0f, 0f, -20f),
                m_AssetAnchor = anchor,
                m_Sprite = sprite,
                m_LidSprite = lidSprite,
                m_LightSprite = lightSprite,
                m_Lid = lid,
                m_Light = light,
                m_ShutLid = new Vector3(LID_HINGE.X, LID_HINGE.Y, -0.1f),
                m_ShutLight = SHUT_LIGHT,
                m_GlowSprite = glow,
                m_CircleAnchor = circle,
            }
        );
        return (gift, burst, button);
    }

    /// <summary>While the gift waits untapped, it wiggles now and then to be tapped.</summary>
    static InactivityHintSequenceController GiftHint(SceneObject giftObject, UIButton giftButton)
    {
        const string ART = "Anchor/Art";
        var player = giftObject.Add(new ClipPlayer());
        Opening(player);
        player.Add(
            AnimationClip.FromPoses(
                HINT_CLIP,
                (0f, new Pose().Set(ART, rotation: 0f), eEase.Linear),
                (0.12f, new Pose().Set(ART, rotation: 12f), eEase.OutSine),
                (0.3f, new Pose().Set(ART, rotation: -10f), eEase.InOutSine),
                (0.46f, new Pose().Set(ART, rotation: 6f), eEase.InOutSine),
                (0.6f, new Pose().Set(ART, rotation: 0f), eEase.InSine)
            )
        );
        return giftObject.Add(
            new InactivityHintSequenceController
            {
                m_InactivityTime = 3f,
                m_IntervalTime = 2f,
                m_HintTrack = player,
                m_HintClip = HINT_CLIP,
                m_ActivityButtons = [giftButton],
            }
        );
    }

    /// <summary>
    /// The lid's steps, one a tap: ajar with a line of light, then tipped well up with the light pouring out. Each
    /// clip starts where the one before held, so the gift never closes again between taps.
    /// </summary>
    static void Opening(ClipPlayer player)
    {
        (Vector3 Lift, float Turn, Vector3 Light)[] steps =
        [
            (Vector3.Zero, 0f, SHUT_LIGHT),
            (new Vector3(0f, 22f, 0f), 9f, new Vector3(0.55f, 0.45f, 1f)),
            (new Vector3(-6f, 52f, 0f), 24f, new Vector3(1f, 1f, 1f)),
        ];
        Pose Step(int i) =>
            new Pose()
                .Set(LID, new Vector3(LID_HINGE.X, LID_HINGE.Y, -0.1f) + steps[i].Lift, steps[i].Turn)
                .Set(LIGHT, scale: steps[i].Light);
        for (var i = 1; i < steps.Length; i++)
        {
            var from = Step(i - 1);
            var to = Step(i);
            player.Add(AnimationClip.FromPoses(OPEN_CLIPS[i - 1], (0f, from, eEase.Linear), (0.3f, to, eEase.OutBack)));
        }
    }

    static Pose Scatter(string[] names, Vector3[] flights, float ratio)
    {
        var pose = new Pose();
        for (var i = 0; i < names.Length; i++)
            pose.Set($"Anchor/Pieces/{names[i]}", flights[i] * ratio, 160f * ratio * (i % 2 == 0 ? 1 : -1));
        return pose;
    }

    /// <summary>From the top bar to the middle, growing, with a little overshoot; the glow fades in as it arrives.</summary>
    static void GiftIn(GiftState state, Vector3 from)
    {
        // It leaves at the size of the top bar's own gift.
        state.m_TransformContainer.StartValues = Key(0f, from, 0f, 1f / GIFT_SCALE);
        state.m_TransformContainer.Values =
        [
            Key(
                0.35f,
                Vector3.Lerp(from, Vector3.Zero, 0.55f) + new Vector3(0f, 60f, 0f),
                from.X > 0 ? 12f : -12f,
                0.8f
            ),
            Key(0.3f, Vector3.Zero, -4f, 1.15f),
            Key(0.2f, Vector3.Zero, 0f, 1f),
        ];
        state.m_TransformContainer.EndValues = Key(0f, Vector3.Zero, 0f, 1f);
        state.m_GiftAlphaContainer.StartValues = new TolvaSpriteHelper { Alpha = 1f };
        state.m_GiftAlphaContainer.EndValues = new TolvaSpriteHelper { Alpha = 1f };
        state.m_GiftGlowContainer.StartValues = new TolvaSpriteHelper { Alpha = 0f };
        state.m_GiftGlowContainer.Values =
        [
            new TolvaSpriteHelper { Time = 0.65f, Alpha = 0f },
            new TolvaSpriteHelper { Time = 0.2f, Alpha = 1f },
        ];
        state.m_GiftGlowContainer.EndValues = new TolvaSpriteHelper { Alpha = 1f };
    }

    /// <summary>A squash and a wobble, stronger on the second tap; the glow dips and comes back, nothing flashes.</summary>
    static void GiftTap(GiftState state, float strength)
    {
        state.m_TransformContainer.StartValues = Key(0f, Vector3.Zero, 0f, 1f);
        state.m_TransformContainer.Values =
        [
            Key(
                0.07f,
                new Vector3(0f, -8f, 0f),
                7f * strength,
                new Vector3(1f + 0.18f * strength, 1f - 0.14f * strength, 1f)
            ),
            Key(
                0.1f,
                new Vector3(0f, 10f * strength, 0f),
                -6f * strength,
                new Vector3(1f - 0.08f * strength, 1f + 0.12f * strength, 1f)
            ),
            Key(0.1f, Vector3.Zero, 3f * strength, 1f + 0.04f * strength),
            Key(0.1f, Vector3.Zero, 0f, 1f),
        ];
        state.m_TransformContainer.EndValues = Key(0f, Vector3.Zero, 0f, 1f);
        state.m_GiftAlphaContainer.StartValues = new TolvaSpriteHelper { Alpha = 1f };
        state.m_GiftAlphaContainer.EndValues = new TolvaSpriteHelper { Alpha = 1f };
        state.m_GiftGlowContainer.StartValues = new TolvaSpriteHelper { Alpha = 1f };
        state.m_GiftGlowContainer.Values =
        [
            new TolvaSpriteHelper { Time = 0.15f, Alpha = 0.6f },
            new TolvaSpriteHelper { Time = 0.2f, Alpha = 1f },
        ];
        state.m_GiftGlowContainer.EndValues = new TolvaSpriteHelper { Alpha = 1f };
    }

    static TransformHelper Key(float time, Vector3 position, float rotation, float scale) =>
        Key(time, position, rotation, new Vector3(scale, scale, 1f));

    static TransformHelper Key(float time, Vector3 position, float rotation, Vector3 scale) =>
        new()
        {
            Time = time,
            Position = position,
            Rotation = new Vector3(0f, 0f, rotation),
            Scale = scale,
        };

    static TolvaSprite Sprite(string atlas, string name) =>
        new() { m_AtlasData = TolvaSpriteAtlasData.Load(atlas), m_CurrentSprite = name };

    static MeshRenderer WhiteQuad(SceneObject parent, string name, float z, float ratio) =>
        UpgradeScene.WhiteQuad(parent, name, z, ratio);

    /// <summary>A round button with a glyph that sinks while held.</summary>
    static SafeMaterialUIButton RoundButton(
        SceneObject parent,
        string name,
        string face,
        string glyph,
        (float, float, float) at
    )
    {
        var obj = parent.Child(name, at: at);
        obj.Add(Sprite(KIT_ATLAS, face));
        obj.Child("Glyph", at: (0f, 4f, -0.1f)).Add(Sprite(KIT_ATLAS, glyph));
        obj.Add(new BoxCollider { m_Size = new Vector3(110f, 110f, 0f) });
        var button = obj.Add(new SafeMaterialUIButton { m_ButtonFireSFX = Sound("PMF_CR_Go") });
        obj.Add(KitArt.PressEffect());
        return button;
    }

    static Engine.Audio.AudioClip? Sound(string name) => Resources.Load<Engine.Audio.AudioClip>(SFX_FOLDER + name);

    /// <summary>A one-shot sequence on the object with the given length.</summary>
    static Sequence OneShot(SceneObject owner, float duration)
    {
        var sequence = owner.Add(new Sequence { Wrap = eSequenceWrap.None });
        sequence.Duration = duration;
        return sequence;
    }

    static Sequence Looping(SceneObject owner, SceneObject target, string path, float lift, float period)
    {
        var sequence = owner.Add(new Sequence { Wrap = eSequenceWrap.Loop });
        var clip = AnimationClip.FromPoses(
            owner.Name + "Hover",
            (0f, new Pose().Set(path, position: Vector3.Zero), eEase.Linear),
            (period / 2f, new Pose().Set(path, position: new Vector3(0f, lift, 0f)), eEase.InOutSine),
            (period, new Pose().Set(path, position: Vector3.Zero), eEase.InOutSine)
        );
        sequence.Add(new ClipTrack(target, clip));
        return sequence;
    }

    static void OnInterfaceLayer(SceneObject obj)
    {
        obj.Layer = Layers.Index(LayerConstants.GUI);
        foreach (var child in obj.Children)
            OnInterfaceLayer(child);
    }
}
