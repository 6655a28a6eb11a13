using Engine.Animation.Sequences;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Text;
using Pommeline.Core.Effects;
using Pommeline.Dressup.Effects;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Wardrobe;
using Pommeline.Scenes.ClientPopup;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.Shell;
using Tolva.Cameras.Layout.Alignment;
using Tolva.Input;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Easing;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;
using Tolva.UI.Text;
using Tolva.UIComponents;

namespace Pommeline.Scenes.Dressup;

/// <summary>
/// The dress-up's requirement panel: the bubble of requested garments, the bubble of hashtag counters and the ready
/// button.
/// </summary>
public static partial class DressupScene
{
    const float PANEL_Z = -10f;
    const float ICON_SCALE = 0.74f;
    const float SLOT_SCALE = 0.8f;
    const float ICON_SPACING = 90f;
    const int MAX_HASHTAGS = 3;

    // A counter's name starts right of its picture and ends short of its count chip, which starts at x 45.
    const float LABEL_LEFT = -66f;
    const float LABEL_WIDTH = 104f;
    const string READY_KEY = "DRESSUP_READY";
    const string REFUSED_SOUND = "PMF_UI_Wrong";

    // The request bubble speaks from beside the client's head, below the top bar and left of the wardrobe; the
    // hashtag bubble and the ready button stand between her and the wardrobe, above the tutorial's bubble. The
    // hashtag bubble is a little smaller than its art, so that its tail ends short of her hand and its top under
    // her ponytail while it keeps clear of the wide cabinet: the room between them is only about its full width.
    static readonly Vector3 REQUEST_BUBBLE_AT = new(-84f, 222f, PANEL_Z);
    static readonly Vector3 HASHTAG_BUBBLE_AT = new(-72f, -54f, PANEL_Z);
    const float HASHTAG_BUBBLE_SCALE = 0.88f;
    static readonly Vector3 READY_AT = new(-72f, -318f, PANEL_Z);
    static readonly Vector3 REQUEST_TAIL_AT = new(-145f, -44f, -0.3f);
    static readonly Vector3 HASHTAG_TAIL_AT = new(-135f, -40f, -0.3f);

    // The request bubble's widths for one, two and three garments: each icon's slot with a margin around the row.
    static readonly float[] REQUEST_WIDTHS = [140f, 226f, 300f];

    /// <summary>The panel of the request, the hashtags and the ready button, with the parts that other pieces of the screen use.</summary>
    static (
        DressUpProgressionVisuals Visuals,
        HardRequirementVisuals Request,
        SoftRequirementVisuals Hashtag,
        SceneObject ReadyStand
    ) RequirementPanel(SceneObject panel, HardRequirementVisuals requestBubble)
    {
        var hashtagBubble = HashtagBubble(panel);

        var readyStand = panel.Child("Ready", READY_AT);
        var greyReady = ReadyButton(readyStand, "DisabledReadyButton", "ButtonReady_Disabled", ShellScenes.PLUM);
        var ready = ReadyButton(readyStand, "ReadyButton", "ButtonReady_Normal", ShellScenes.CREAM);
        ready.Owner.SetActive(false);
        var readyLightUp = readyStand.Child("ReadyEffect").Add(Bounce(ready.Owner, 1f, 1.18f, 0.16f));
        RefusedReady(readyStand, greyReady, requestBubble);

        var effects = panel.Child("Effects", at: (0, 0, -20));
        var reactionAnchor = effects.Child("ReactionAnchor");
        var hashtagEffects = effects.Add(
            new HashtagVFX
            {
                m_VFXReactionAnchor = reactionAnchor,
                m_ClothingPartVFX = [Sparkles(effects, "PartSparklesA", 12), Sparkles(effects, "PartSparklesB", 12)],
                m_HashtagEffectTemplate = StreamTemplate(effects),
            }
        );
        // The anchor takes the depth of her head when it moves there: its effects stand in front of her hair, and
        // start from her crown so that the hearts rise clear of her eyes.
        var reactionFront = reactionAnchor.Child("Front", at: (0, 80, -40));
        var visuals = panel.Add(
            new DressUpProgressionVisuals
            {
                m_HardRequirementVisuals = requestBubble,
                m_SoftRequirementVisuals = hashtagBubble,
                m_ReadyButton = ready,
                m_DisabledReadyButton = greyReady,
                m_ReadyButtonVFXController = readyLightUp,
                m_HintController = panel.Add(new DressUpProgressionHints { m_IdleWaitTime = 6f }),
                m_VFXReactionSparkles = Sparkles(reactionFront, "ReactionSparkles", 16),
                m_VFXReactionHearts = Hearts(reactionFront, "ReactionHearts", 8, 23f),
                m_VFXReactionHeartsBig = Hearts(reactionFront, "ReactionHeartsBig", 14, 35f),
                m_HashtagVFX = hashtagEffects,
            }
        );
        return (visuals, requestBubble, hashtagBubble, readyStand);
    }

    static HardRequirementVisuals RequestBubble(SceneObject panel)
    {
        var bubble = panel.Child("RequestBubble", REQUEST_BUBBLE_AT);
        var (middle, bottom, fit) = StretchBubble(bubble, "RequestBubble", 0.42f, fitted: true);
        bubble.Child("Tail", REQUEST_TAIL_AT).Sprite(ATLAS, "BubbleTailLeft");
        var area = bubble.Add(
            new BoxCollider { m_Center = new Vector3(0, -50, 0), m_Size = new Vector3(REQUEST_WIDTHS[^1], 130, 0) }
        );
        var anchors = bubble.Child("Anchors", at: (0, -48, -1));
        fit!.m_Shifted.Add(anchors);
        fit.m_Area = area;
        var lists = new List<AnchorList>();
        for (var count = 1; count <= 3; count++)
        {
            var list = new AnchorList();
            var row = anchors.Child($"Row{count}");
            for (var i = 0; i < count; i++)
                list.m_Anchors.Add(row.Child($"Anchor{i}", at: ((i - (count - 1) / 2f) * ICON_SPACING, 0, 0)));
            lists.Add(list);
        }
        var visuals = bubble.Add(
            new HardRequirementVisuals
            {
                m_IconTemplate = IconTemplate(bubble),
                m_BubbleMiddleSpriteObject = middle,
                m_AnchorParent = anchors,
                m_BottomAligner = bottom,
                m_Fit = fit,
                m_AnchorLists = lists,
            }
        );
        visuals.CloneSpareIcons();
        return visuals;
    }

    static HardRequirementIconVisuals IconTemplate(SceneObject bubble)
    {
        var icon = bubble.Child("IconTemplate");
        icon.SetActive(false);
        var art = icon.Child("Art");
        var slot = art.Child("Slot", at: (0, 0, 0.5f));
        slot.Sprite(ATLAS, "IconSlot");
        slot.LocalScale = new Vector3(SLOT_SCALE, SLOT_SCALE, 1f);
        var picture = art.Child("Picture", at: (0, 0, 0));
        picture.LocalScale = new Vector3(ICON_SCALE, ICON_SCALE, 1f);
        var sprite = picture.Add(
            new TolvaSprite
            {
                // A request names a kind of garment that any of its kind answers: the kit's picture of the kind.
                m_AtlasData = TolvaSpriteAtlasData.Load(KitArt.ATLAS),
                m_CurrentSprite = "IconType_Dress",
            }
        );
        var met = art.Child("Met", at: (28, -28, -0.5f));
        met.Sprite("MarkWorn");
        // The icon opens its garment's category; its art keeps its own colours, not the wardrobe's ramp.
        foreach (var drawn in icon.GetAllInChildren<TolvaSprite>(true))
            drawn.Owner.Tag = ColorRampClothingCategory.IGNORE_TAG;
        icon.Add(new BoxCollider { m_Size = new Vector3(ICON_SPACING, ICON_SPACING, 1f) });
        var category = icon.Add(
            new CategoryButton
            {
                m_IconSprite = sprite,
                m_TouchPriority = TouchHandler.Priority.Interface5,
                m_ButtonFireSFX = KitArt.Sound(KitArt.SELECT_SOUND),
            }
        );
        var hint = icon.Add(Bounce(art, 1f, 1.2f, 0.18f));
        var success = icon.Add(Bounce(art, 1f, 1.3f, 0.14f));
        return icon.Add(
            new HardRequirementIconVisuals
            {
                m_Icon = sprite,
                m_ShowsKind = true,
                m_CategoryButton = category,
                m_ActiveOnEquip = [met],
                m_SuccessVFXController = success,
                m_HintVFXController = hint,
            }
        );
    }

    static SoftRequirementVisuals HashtagBubble(SceneObject panel)
    {
        var bubble = panel.Child("HashtagBubble", HASHTAG_BUBBLE_AT);
        bubble.LocalScale = new Vector3(HASHTAG_BUBBLE_SCALE, HASHTAG_BUBBLE_SCALE, 1f);
        var (middle, bottom, _) = StretchBubble(bubble, "HashtagBubble", 0.66f);
        bubble.Child("Tail", HASHTAG_TAIL_AT).Sprite(ATLAS, "BubbleTailLeft");
        var counters = bubble.Child("Counters", at: (0, -38, -1));
        for (var i = 0; i < MAX_HASHTAGS; i++)
            Counter(counters, i);
        bubble.Add(new BubbleContentCentring { m_Content = counters, m_Middle = middle.Get<MeshRenderer>() });
        return bubble.Add(
            new SoftRequirementVisuals
            {
                m_HashtagAnchor = counters,
                m_BubbleMiddleSprite = middle,
                m_BottomAligner = bottom,
            }
        );
    }

    static void Counter(SceneObject parent, int index)
    {
        var counter = parent.Child($"Counter{index}");
        var art = counter.Child("Art");
        // The pill takes its hashtag's colour and the picture its hashtag's drawing when the counter is set up.
        var pill = art.Add(
            new TolvaSprite { m_AtlasData = TolvaSpriteAtlasData.Load(ATLAS), m_CurrentSprite = "HashtagPill" }
        );
        var pictureHolder = art.Child("Picture", at: (-92, 0, -0.5f));
        var picture = pictureHolder.Add(
            new TolvaSprite
            {
                m_AtlasData = TolvaSpriteAtlasData.Load(HASHTAG_PICTURES),
                m_CurrentSprite = "HashtagSunny",
            }
        );
        pictureHolder.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        // The hashtag's sparkles fly into the pill between its picture and its name, drawn over the whole counter;
        // they are taken in a little short of that point, so they vanish at the picture or the pill's edge.
        var target = art.Child("StreamTarget", at: (-30, 0, -4));
        // The name in the kit's heavy type, shrunk when long to the room between the picture and the chip.
        var label = art.Child("Label", at: (LABEL_LEFT, 2, -0.5f));
        label.Add(
            new TextRenderer
            {
                Size = 25f,
                Anchor = eTextAnchor.MiddleLeft,
                Color = ShellScenes.PLUM,
                Font = KitArt.Heavy,
            }
        );
        label.Add(new BoxCollider { m_Size = new Vector3(LABEL_WIDTH, 36, 0) });
        var hashtagName = label.Add(new BoundedText { m_TextColor = ShellScenes.PLUM, m_CharacterSizeMin = 14f });
        var chip = art.Child("Chip", at: (82, 0, -0.5f));
        chip.Sprite(ATLAS, "HashtagCountChip");
        var count = chip.Child("Count", at: (0, 1, -0.1f));
        count.Add(
            new TextRenderer
            {
                Size = 22f,
                Color = ShellScenes.CREAM,
                AheadCharacters = SoftRequirementCountVisuals.HASHTAG_COUNT_CHARACTERS,
            }
        );
        count.Add(new BoxCollider { m_Size = new Vector3(58, 28, 0) });
        var countText = count.Add(new BoundedText { m_TextColor = ShellScenes.CREAM });
        counter.Add(
            new SoftRequirementCountVisuals
            {
                m_HashtagLabel = hashtagName,
                m_HashtagCountText = countText,
                m_HashtagIcon = SuccessIcon(counter, art),
                m_Target = target,
                m_Pill = pill,
                m_Picture = picture,
            }
        );
    }

    /// <summary>
    /// The counter's hashtag icon: a copy of the pill laid over it, hidden while the pill keeps its paler colour.
    /// Its success effect lights the copy up in white over the hashtag's tint, fades it away and swells the counter.
    /// </summary>
    static HashtagIcon SuccessIcon(SceneObject counter, SceneObject art)
    {
        var glow = art.Child("Glow", at: (0, 0, -0.3f)).Sprite(ATLAS, "HashtagPill").Get<MeshRenderer>()!;
        glow.Enabled = false;
        var fade = counter.Add(
            new FadeComponent
            {
                // Done within the effect: the effect's end puts its components back to their start.
                m_TotalTime = 0.24f,
                m_Renderers = [glow],
                m_StartColor = new Color(1f, 1f, 1f, 0.85f),
                m_EndColor = new Color(1f, 1f, 1f, 0f),
                m_InitWithStartColor = false,
            }
        );
        var bounce = counter.Add(Bounce(art, 1f, 1.28f, 0.14f));
        var component = counter.Add(new BounceComponent { m_BouncyScale = bounce });
        var effect = counter.Add(
            new VFXController
            {
                m_TotalTime = 0.3f,
                m_FXComponents =
                [
                    new() { m_Ratio = 0f, m_FXComponent = component },
                    new() { m_Ratio = 0f, m_FXComponent = fade },
                ],
            }
        );
        return counter.Add(new HashtagIcon { m_VFXController = effect, m_Sprites = [glow] });
    }

    // A top cap, a middle that grows downwards under a squashed parent, and a bottom cap that follows the middle.
    // A fitted bubble draws its pieces as sprites that change to the width its icons need.
    static (SceneObject Middle, AlignToRenderer Bottom, RequestBubbleFit? Fit) StretchBubble(
        SceneObject bubble,
        string art,
        float squash,
        bool fitted = false
    )
    {
        TolvaSprite? Piece(SceneObject obj, string name)
        {
            if (fitted)
                return obj.Add(
                    new TolvaSprite { m_AtlasData = TolvaSpriteAtlasData.Load(ATLAS), m_CurrentSprite = name }
                );
            obj.Sprite(ATLAS, name);
            return null;
        }
        var top = bubble.Child("Top", at: (0, 0, -0.2f));
        var topSprite = Piece(top, art + "Top");
        var holder = bubble.Child("MiddleHolder");
        holder.LocalScale = new Vector3(1f, squash, 1f);
        var middle = holder.Child("Middle");
        var middleSprite = Piece(middle, art + "Middle");
        var bottom = bubble.Child("Bottom", at: (0, 0, -0.2f));
        var bottomSprite = Piece(bottom, art + "Bottom");
        var aligner = bottom.Add(
            new AlignToRenderer
            {
                m_Reference = middleSprite.IsAlive() ? middleSprite.MeshRenderer : middle.Get<MeshRenderer>(),
                m_Anchor = AlignToRenderer.ePosition.BOTTOM,
            }
        );
        if (!fitted)
            return (middle, aligner, null);
        var fit = bubble.Add(
            new RequestBubbleFit
            {
                m_Top = topSprite,
                m_Middle = middleSprite,
                m_Bottom = bottomSprite,
                m_Suffixes = ["1", "2", ""],
                m_Widths = [.. REQUEST_WIDTHS],
                m_Shifted = [top, holder, bottom],
            }
        );
        return (middle, aligner, fit);
    }

    /// <summary>
    /// The greyed ready button answers a tap with a soft no, a head-shake, a swell of the request bubble and a nod of
    /// the wardrobe tab that holds what is missing.
    /// </summary>
    static void RefusedReady(SceneObject stand, UIButton greyReady, HardRequirementVisuals requests)
    {
        greyReady.m_ButtonFireSFX = KitArt.Sound(REFUSED_SOUND);
        var requestBubble = requests.Owner;
        var headShake = stand.Child("HeadShake").Add(new Sequence { Wrap = eSequenceWrap.Hold });
        headShake.Add(new ClipTrack(stand, DisabledReadyFeedback.HeadShakeClip(greyReady.Owner.Name)));
        stand.Add(
            new DisabledReadyFeedback
            {
                m_DisabledReadyButton = greyReady,
                m_HeadShake = headShake,
                m_Requests = requests,
                m_RequestBubbleBounce = requestBubble.Add(
                    new BouncyScale
                    {
                        m_ItemToScale = requestBubble,
                        m_StartScale = Vector3.One,
                        m_BounceValues =
                        [
                            new BouncyScale.BounceValue
                            {
                                Scale = new Vector3(1.14f, 1.14f, 1f),
                                TimeToBounce = 0.14f,
                                Easing = InterpolateValue.EaseType.QuadOut,
                            },
                            new BouncyScale.BounceValue { Scale = new Vector3(0.97f, 0.97f, 1f), TimeToBounce = 0.12f },
                            new BouncyScale.BounceValue { Scale = Vector3.One, TimeToBounce = 0.1f },
                        ],
                    }
                ),
            }
        );
    }

    static UIButton ReadyButton(SceneObject parent, string name, string art, Color labelColour)
    {
        var button = parent.Child(name);
        button.Sprite(art);
        var label = button.Child("Label", at: (34, 4, -0.5f));
        // The word is written at once as well: the lit button first shows the moment the outfit is complete, before
        // its text has had a frame to look itself up.
        var word = LocalizedTextUtility.GetLocalizedText(READY_KEY, "") ?? "";
        var text = label.Add(
            new TextRenderer
            {
                Size = 40f,
                Color = labelColour,
                Text = word,
            }
        );
        // The lit button's word stands on teal with the kit's edge; the greyed one's is plum, heavy alone.
        if (labelColour == ShellScenes.PLUM)
            text.Font = KitArt.Heavy;
        else
            KitArt.OnColour(text);
        label.Add(new BoxCollider { m_Size = new Vector3(150, 60, 0) });
        label.Add(new LocalizedText { m_LocalizedKey = READY_KEY, m_TextColor = labelColour });
        button.Add(new BoxCollider { m_Size = new Vector3(262, 104, 0) });
        var tap = button.Add(new UIButton { m_ButtonFireSFX = KitArt.Sound(KitArt.TAP_SOUND) });
        button.Add(KitArt.PressEffect());
        return tap;
    }
}
