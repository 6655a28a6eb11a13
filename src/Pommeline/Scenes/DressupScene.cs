/*
 * Assembles the whole dress-up screen in code: the client's anchor, the request and hashtag
 * bubbles, the ready buttons, the particle effects, the intro, the tutorial, the wardrobe and the
 * photo set. Register hands Build to the scene registry, and Build creates the parts in dependency
 * order, since later ones take references from earlier ones. The panel comes before the tutorial
 * and the photo set, and the states before the context that lists them. Small factories supply the
 * repeated pieces, such as stretching bubbles, bounces and one-shot bursts. The drawn textures are
 * kept in static fields shared by each build and remade once disposed.
 */
using Engine.Animation;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Text;
using Pommeline.Core.Characters;
using Pommeline.Dressup;
using Pommeline.Dressup.Effects;
using Pommeline.Dressup.FTUX;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Requests;
using Pommeline.Dressup.Wardrobe;
using Pommeline.TopBar;
using Tolva.Cameras.Layout;
using Tolva.Flow;
using Tolva.Input;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Easing;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;
using Tolva.UI.Effects;
using Tolva.UI.Text;
using Tolva.UIComponents;

namespace Pommeline.Scenes;

/// <summary>
/// The dress-up screen: the client on the left, the bubble of requested garments above her, the bubble of
/// hashtag counters and the ready button beside her, and the tutorial of the first clients.
/// </summary>
public static class DressupScene
{
    public const string NAME = "Dressup";
    public const string ATLAS = "art/DressupPanel/DressupPanelData";
    public const string HASHTAG_PICTURES = "art/Hashtags/HashtagsData";

    const float PANEL_Z = -10f;
    /// <summary>
    /// Length of the intro clip and also the time of its closing mark, so both move together when
    /// this changes.
    /// </summary>
    const float INTRO_SECONDS = 0.7f;
    const float ICON_SCALE = 0.74f;
    const float SLOT_SCALE = 0.8f;
    /// <summary>
    /// Distance between icon centres and also the side of each icon's touch box, so neighbouring
    /// boxes meet without overlapping.
    /// </summary>
    const float ICON_SPACING = 90f;
    /// <summary>
    /// Number of counters built in the hashtag bubble.
    /// </summary>
    const int MAX_HASHTAGS = 3;
    const string READY_KEY = "DRESSUP_READY";

    static readonly Vector3 CHARACTER_AT = new(-330f, -360f, 0f);

    // The request bubble speaks from beside the client's head, below the top bar and left of the wardrobe; the
    // hashtag bubble and the ready button stand between her and the wardrobe, above the tutorial's bubble.
    static readonly Vector3 REQUEST_BUBBLE_AT = new(-84f, 222f, PANEL_Z);
    static readonly Vector3 HASHTAG_BUBBLE_AT = new(-72f, -50f, PANEL_Z);
    static readonly Vector3 READY_AT = new(-72f, -318f, PANEL_Z);
    /// <summary>
    /// Measured from the bubble, not the screen. At -0.3 the tail lies just in front of the
    /// bubble's caps, which are at -0.2.
    /// </summary>
    static readonly Vector3 REQUEST_TAIL_AT = new(-145f, -44f, -0.3f);
    static readonly Vector3 HASHTAG_TAIL_AT = new(-135f, -40f, -0.3f);
    static readonly Color FLOOR = Color.Hex("#F6DCC4");
    /// <summary>
    /// Alpha is zero, so the tutorial's overlay is clear until something raises it.
    /// </summary>
    static readonly Color DIM = new(0.31f, 0.14f, 0.29f, 0f);

    public static void Register() => SceneRegistry.Register(NAME, Build);

    /// <summary>
    /// The order matters: the tutorial, the photo set and the layout all read objects that the
    /// panel or the wardrobe has already created, and the view at the end needs the finished
    /// context.
    /// </summary>
    public static void Build(Scene scene)
    {
        var root = scene.Root(NAME);
        root.Child("Backdrop", at: (0, 0, 40)).Quad(ShellScenes.ROSE, 1800, 900);
        root.Child("Floor", at: (0, -330, 39)).Quad(FLOOR, 1800, 240);
        // Left empty and inactive here; only the view at the end receives it.
        var leftSide = root.Child("LeftSide");
        leftSide.SetActive(false);

        var characterAnchor = root.Child("CharacterAnchor", at: (CHARACTER_AT.X, CHARACTER_AT.Y, 0));
        var panel = Panel(root);

        var states = root.Child("States");
        var intro = states
            .Child("Intro")
            .Add(new IntroSequenceState { m_DressupStateId = eDressupStateId.INTRO_STATE });
        // The intro's poses find the panel's parts by path under the root, so the panel is already
        // in place by now.
        IntroSequence(root, intro);
        var tutorial = Tutorial(root, panel);
        var ftux = states
            .Child("Tutorial")
            .Add(new FTUXState { m_DressupStateId = eDressupStateId.FTUX_STATE, m_FTUXContext = tutorial });
        var idle = states.Child("Idle").Add(new IdleState { m_DressupStateId = eDressupStateId.IDLE_STATE });

        var wardrobe = WardrobeScene.Build(root);
        // The request icons open wardrobe categories, but the panel was built before the wardrobe
        // existed, so its selector is filled in here.
        panel.m_HardRequirementVisuals!.m_Selector = wardrobe.m_CategoryPanel;
        var photoSet = PhotoSet(root, characterAnchor, panel, wardrobe.Owner);
        // The client, the panel and the photo camera's centre go in as one group, apart from the
        // wardrobe on the right.
        root.Add(
            new DressupWideLayout
            {
                m_RightSide = [wardrobe.Owner],
                m_Middle = [characterAnchor, panel.Owner, photoSet.CameraMove.m_NewCameraCenter!],
            }
        );
        // These are the screen's own states. The tutorial's steps are not among them: they belong
        // to the tutorial's context, which the FTUX state holds.
        var context = root.Add(
            new DressupContext
            {
                m_CharacterAnchor = characterAnchor,
                m_DressUpProgressionVisuals = panel,
                m_DressupScreenshot = photoSet.Screenshot,
                m_States = [intro, ftux, idle, photoSet.State],
            }
        );
        root.Add(new DressupViewComponent());
        root.Add(new TopBarViewComponent());
        root.Add(
            new DressUpView
            {
                m_Context = context,
                m_InventoryScrollers = wardrobe.InventoryScrollers,
                m_LeftSide = leftSide,
            }
        );
    }

    // The photo set photographs the client where she stands, and its payoff sequence takes the dress-up's parts away.
    static PhotoSetScene.sPhotoSet PhotoSet(
        SceneObject root,
        SceneObject characterAnchor,
        DressUpProgressionVisuals panel,
        SceneObject wardrobe
    )
    {
        // The set is built without knowing the dress-up, so the references to the client, the
        // wardrobe and the panel's parts are filled in afterwards.
        var set = PhotoSetScene.Build(root);
        set.Screenshot.m_CharacterAnchor = characterAnchor;
        var payoff = set.PayoffController;
        payoff.m_ClientAnchor = characterAnchor;
        payoff.m_Wardrobe = wardrobe;
        payoff.m_HardRequirements = panel.m_HardRequirementVisuals!.Owner;
        payoff.m_SoftRequirements = panel.m_SoftRequirementVisuals!.Owner;
        // The parent is the Ready object, which holds the lit button, the disabled one and the
        // bounce, so the payoff gets all of them at once.
        payoff.m_ReadyButton = panel.m_ReadyButton!.Owner.Parent;
        return set;
    }

    /// <summary>
    /// Both bubbles and both buttons are made first, then the effects, because the component
    /// returned at the end refers to all of them. The tutorial and the photo set later read its
    /// fields without null checks.
    /// </summary>
    static DressUpProgressionVisuals Panel(SceneObject root)
    {
        var panel = root.Child("RequirementPanel");
        var hard = RequestBubble(panel);
        var soft = HashtagBubble(panel);

        var readyParent = panel.Child("Ready", at: (READY_AT.X, READY_AT.Y, READY_AT.Z));
        // The two buttons share one place under Ready. The lit one starts hidden, so the disabled
        // one is what shows at first.
        var disabled = ReadyButton(readyParent, "DisabledReadyButton", "ButtonReady_Disabled", ShellScenes.PLUM);
        var ready = ReadyButton(readyParent, "ReadyButton", "ButtonReady_Normal", ShellScenes.CREAM);
        ready.Owner.SetActive(false);
        // This bounce scales the lit button alone, while the intro scales its parent, so the two
        // never write the same object's scale.
        var readyEffect = readyParent.Child("ReadyEffect").Add(Bounce(ready.Owner, 1f, 1.18f, 0.16f));

        var effects = panel.Child("Effects", at: (0, 0, -20));
        // Two separate sparkle systems of 12 particles serve the clothing effect, and the stream
        // is an inactive template rather than an effect to play directly.
        var hashtagVfx = effects.Add(
            new HashtagVFX
            {
                m_VFXReactionAnchor = effects.Child("ReactionAnchor"),
                m_ClothingPartVFX = [Sparkles(effects, "PartSparklesA", 12), Sparkles(effects, "PartSparklesB", 12)],
                m_HashtagEffectTemplate = Stream(effects),
            }
        );
        // The anchor takes the depth of her head when it moves there: its effects stand in front of her hair, and
        // start from her crown so that the hearts rise clear of her eyes.
        var reactionFront = hashtagVfx.m_VFXReactionAnchor!.Child("Front", at: (0, 80, -40));
        // The three reaction effects sit under the Front object, so they follow the reaction
        // anchor wherever it is moved. The big hearts differ from the small ones only in count and
        // size.
        return panel.Add(
            new DressUpProgressionVisuals
            {
                m_HardRequirementVisuals = hard,
                m_SoftRequirementVisuals = soft,
                m_ReadyButton = ready,
                m_DisabledReadyButton = disabled,
                m_ReadyButtonVFXController = readyEffect,
                m_HintController = panel.Add(new DressUpProgressionHints { m_IdleWaitTime = 6f }),
                m_VFXReactionSparkles = Sparkles(reactionFront, "ReactionSparkles", 16),
                m_VFXReactionHearts = Hearts(reactionFront, "ReactionHearts", 8, 26f),
                m_VFXReactionHeartsBig = Hearts(reactionFront, "ReactionHeartsBig", 14, 40f),
                m_HashtagVFX = hashtagVfx,
            }
        );
    }

    /// <summary>
    /// Prepares one row of anchors for each possible number of icons, from one to three, so a row
    /// can be picked by count instead of being laid out again.
    /// </summary>
    static HardRequirementVisuals RequestBubble(SceneObject panel)
    {
        // The intro finds this object by its name, and its pose writes the same position.
        var bubble = panel.Child("RequestBubble", REQUEST_BUBBLE_AT);
        var (middle, bottom) = StretchBubble(bubble, "RequestBubble", 0.42f);
        bubble.Child("Tail", REQUEST_TAIL_AT).Sprite(ATLAS, "BubbleTailLeft");
        // The tutorial's first step fetches this collider from the bubble as its hint area, so it
        // has to stay on the bubble's own object.
        bubble.Add(new BoxCollider { m_Center = new Vector3(0, -50, 0), m_Size = new Vector3(300, 130, 0) });
        var anchors = bubble.Child("Anchors", at: (0, -48, -1));
        var lists = new List<AnchorList>();
        // Rows are added in order of size, so the row for n icons is at index n - 1.
        for (var count = 1; count <= 3; count++)
        {
            var list = new AnchorList();
            var row = anchors.Child($"Row{count}");
            // Centres the row on x = 0: one icon sits at 0, two at -45 and 45, three at -90, 0 and
            // 90.
            for (var i = 0; i < count; i++)
                list.m_Anchors.Add(row.Child($"Anchor{i}", at: ((i - (count - 1) / 2f) * ICON_SPACING, 0, 0)));
            lists.Add(list);
        }
        return bubble.Add(
            new HardRequirementVisuals
            {
                m_IconTemplate = IconTemplate(bubble),
                m_BubbleMiddleSpriteObject = middle,
                m_AnchorParent = anchors,
                m_BottomAligner = bottom,
                m_AnchorLists = lists,
            }
        );
    }

    /// <summary>
    /// An inactive model of one request icon. Everything visible hangs under Art, and the bounces
    /// scale Art alone, so the icon's touch box keeps its size while the picture moves.
    /// </summary>
    static HardRequirementIconVisuals IconTemplate(SceneObject bubble)
    {
        var icon = bubble.Child("IconTemplate");
        icon.SetActive(false);
        var art = icon.Child("Art");
        // Depth sets the drawing order inside the icon: the slot at 0.5 is behind, the picture at
        // 0 is in the middle, and the worn mark at -0.5 is in front.
        var slot = art.Child("Slot", at: (0, 0, 0.5f));
        slot.Sprite(ATLAS, "IconSlot");
        slot.LocalScale = new Vector3(SLOT_SCALE, SLOT_SCALE, 1f);
        var picture = art.Child("Picture", at: (0, 0, 0));
        picture.LocalScale = new Vector3(ICON_SCALE, ICON_SCALE, 1f);
        var sprite = picture.Add(
            new TolvaSprite
            {
                // Each requested subtype has its own picture, drawn from a garment that carries it.
                m_AtlasData = TolvaSpriteAtlasData.Load(ClientPopupScene.SUBTYPE_ICONS_ATLAS),
                m_CurrentSprite = "IconType_Dress",
            }
        );
        // Has to be added before the loop below, which tags only the sprites that exist under the
        // icon at that moment. The mark is listed in m_ActiveOnEquip further down.
        var met = art.Child("Met", at: (28, -28, -0.5f));
        met.Sprite("MarkWorn");
        // The icon opens its garment's category; its art keeps its own colours, not the wardrobe's ramp.
        foreach (var drawn in icon.GetAllInChildren<TolvaSprite>(true))
            drawn.Owner.Tag = ColorRampClothingCategory.IGNORE_TAG;
        icon.Add(new BoxCollider { m_Size = new Vector3(ICON_SPACING, ICON_SPACING, 1f) });
        // Shares its sprite component with the icon visuals below, so both work on the same
        // picture.
        var category = icon.Add(
            new CategoryButton
            {
                m_IconSprite = sprite,
                m_TouchPriority = TouchHandler.Priority.Interface5,
                m_ButtonFireSFX = KitArt.Sound(KitArt.SELECT_SOUND),
            }
        );
        // The hint swells to 1.2 at a slower pace and the success to 1.3 at a quicker one. Both
        // scale the same Art object.
        var hint = icon.Add(Bounce(art, 1f, 1.2f, 0.18f));
        var success = icon.Add(Bounce(art, 1f, 1.3f, 0.14f));
        return icon.Add(
            new HardRequirementIconVisuals
            {
                m_Icon = sprite,
                m_CategoryButton = category,
                m_ActiveOnEquip = [met],
                m_SuccessVFXController = success,
                m_HintVFXController = hint,
            }
        );
    }

    /// <summary>
    /// Built like the request bubble, but with a fixed set of counters instead of rows of anchors.
    /// </summary>
    static SoftRequirementVisuals HashtagBubble(SceneObject panel)
    {
        var bubble = panel.Child("HashtagBubble", at: (HASHTAG_BUBBLE_AT.X, HASHTAG_BUBBLE_AT.Y, HASHTAG_BUBBLE_AT.Z));
        var (middle, bottom) = StretchBubble(bubble, "HashtagBubble", 0.66f);
        bubble.Child("Tail", HASHTAG_TAIL_AT).Sprite(ATLAS, "BubbleTailLeft");
        var anchor = bubble.Child("Counters", at: (0, -38, -1));
        // The counters all start at the anchor's origin; nothing in this method spaces them out.
        for (var i = 0; i < MAX_HASHTAGS; i++)
            Counter(anchor, i);
        // Needs the middle's renderer, so the bubble has to be built before this is added.
        bubble.Add(new BubbleContentCentring { m_Content = anchor, m_Middle = middle.Get<MeshRenderer>() });
        return bubble.Add(
            new SoftRequirementVisuals
            {
                m_HashtagAnchor = anchor,
                m_BubbleMiddleSprite = middle,
                m_BottomAligner = bottom,
            }
        );
    }

    /// <summary>
    /// Builds one pill with a picture, a name and a count. Its parts hang under Art, so the success
    /// bounce scales them together and leaves the counter's own transform alone.
    /// </summary>
    static void Counter(SceneObject parent, int index)
    {
        var counter = parent.Child($"Counter{index}");
        var art = counter.Child("Art");
        // The pill takes its hashtag's colour and the picture its hashtag's drawing when the counter is set up.
        var pill = art.Add(
            new TolvaSprite { m_AtlasData = TolvaSpriteAtlasData.Load(ATLAS), m_CurrentSprite = "HashtagPill" }
        );
        var picture = art.Child("Picture", at: (-92, 0, -0.5f));
        // Only a starting picture; the sprite is passed to the counter's visuals below so that it
        // can be changed there.
        var drawing = picture.Add(
            new TolvaSprite
            {
                m_AtlasData = TolvaSpriteAtlasData.Load(HASHTAG_PICTURES),
                m_CurrentSprite = "HashtagSunny",
            }
        );
        picture.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        // The hashtag's sparkles fly into the pill between its picture and its name, drawn over the whole counter;
        // they are taken in a little short of that point, so they vanish at the picture or the pill's edge.
        var target = art.Child("StreamTarget", at: (-30, 0, -4));
        var label = art.Child("Label", at: (-66, 2, -0.5f));
        // Anchored at its left edge, so names of different lengths all begin at the same distance
        // from the picture and grow towards the count.
        var text = label.Add(
            new TextRenderer
            {
                Size = 25f,
                Anchor = eTextAnchor.MiddleLeft,
                Color = ShellScenes.PLUM,
            }
        );
        label.Add(new BoxCollider { m_Size = new Vector3(120, 36, 0) });
        var chip = art.Child("Chip", at: (82, 0, -0.5f));
        chip.Sprite(ATLAS, "HashtagCountChip");
        var count = chip.Child("Count", at: (0, 1, -0.1f));
        count.Add(new TextRenderer { Size = 22f, Color = ShellScenes.CREAM });
        count.Add(new BoxCollider { m_Size = new Vector3(58, 28, 0) });
        // Sits on the same object as the count's renderer and its 58 by 28 box; the counter writes
        // its number through this component, not the renderer.
        var bounded = count.Add(new BoundedText { m_TextColor = ShellScenes.CREAM });
        counter.Add(
            new SoftRequirementCountVisuals
            {
                m_HashtagLabel = text,
                m_HashtagCountText = bounded,
                m_SuccessEffect = counter.Add(Bounce(art, 1f, 1.28f, 0.14f)),
                m_Target = target,
                m_Pill = pill,
                m_Picture = drawing,
            }
        );
    }

    // A top cap, a middle that grows downwards under a squashed parent, and a bottom cap that follows the middle.
    static (SceneObject Middle, AlignToRenderer Bottom) StretchBubble(SceneObject bubble, string art, float squash)
    {
        bubble.Child("Top", at: (0, 0, -0.2f)).Sprite(ATLAS, art + "Top");
        var holder = bubble.Child("MiddleHolder");
        // The squash is on the holder so that the middle's own scale stays free for stretching.
        // The two multiply: with a squash of 0.42, a middle scaled to 2 is drawn at 0.84 of its
        // art's height.
        holder.LocalScale = new Vector3(1f, squash, 1f);
        var middle = holder.Child("Middle");
        middle.Sprite(ATLAS, art + "Middle");
        var bottom = bubble.Child("Bottom", at: (0, 0, -0.2f));
        bottom.Sprite(ATLAS, art + "Bottom");
        // The bottom cap takes its height from the lower edge of the middle's renderer, so it
        // stays attached however long the middle grows. The aligner is returned because the
        // bubble's visuals hold it too.
        var aligner = bottom.Add(
            new AlignToRenderer
            {
                m_Reference = middle.Get<MeshRenderer>(),
                m_Anchor = AlignToRenderer.ePosition.BOTTOM,
            }
        );
        return (middle, aligner);
    }

    /// <summary>
    /// Used for both the lit and the disabled button, which differ only in art and label colour;
    /// each gets its own touch box, tap sound and press effect.
    /// </summary>
    static UIButton ReadyButton(SceneObject parent, string name, string art, Color labelColour)
    {
        var button = parent.Child(name);
        button.Sprite(art);
        var label = button.Child("Label", at: (34, 4, -0.5f));
        // The word is written at once as well: the lit button first shows the moment the outfit is complete, before
        // its text has had a frame to look itself up.
        var word = LocalizedTextUtility.GetLocalizedText(READY_KEY, "") ?? "";
        label.Add(
            new TextRenderer
            {
                Size = 40f,
                Color = labelColour,
                Text = word,
            }
        );
        label.Add(new BoxCollider { m_Size = new Vector3(150, 60, 0) });
        // Uses the same key and colour as the text written above, so the later look-up does not
        // change how the label looks.
        label.Add(new LocalizedText { m_LocalizedKey = READY_KEY, m_TextColor = labelColour });
        button.Child("Glyph", at: (-72, 4, -0.5f)).Sprite("GlyphCamera");
        button.Add(new BoxCollider { m_Size = new Vector3(262, 104, 0) });
        var tap = button.Add(new UIButton { m_ButtonFireSFX = KitArt.Sound(KitArt.TAP_SOUND) });
        button.Add(
            new UIButtonScaleAndOffsetEffect
            {
                m_Offset = new Vector3(0f, -5f, 0f),
                m_UseScaleByFactor = true,
                m_ScaleByFactor = 0.96f,
            }
        );
        return tap;
    }

    /// <summary>
    /// Swells to the peak, dips to 95% of the rest scale, then settles at rest. The steps last 1, 1
    /// and 0.8 times the given seconds, so 0.16 makes a bounce of about 0.45 seconds. The rest
    /// scale has to match the target's normal scale, since that is where it starts and ends.
    /// </summary>
    static BouncyScale Bounce(SceneObject target, float rest, float peak, float seconds) =>
        new()
        {
            m_ItemToScale = target,
            m_StartScale = new Vector3(rest, rest, 1f),
            m_BounceValues =
            [
                new()
                {
                    // Depth stays at 1 in each step, so a bounce never shifts the layers inside
                    // the target.
                    Scale = new Vector3(peak, peak, 1f),
                    TimeToBounce = seconds,
                    Easing = InterpolateValue.EaseType.QuadOut,
                },
                new()
                {
                    Scale = new Vector3(rest * 0.95f, rest * 0.95f, 1f),
                    TimeToBounce = seconds,
                    Easing = InterpolateValue.EaseType.QuadIn,
                },
                new()
                {
                    Scale = new Vector3(rest, rest, 1f),
                    TimeToBounce = seconds * 0.8f,
                    Easing = InterpolateValue.EaseType.QuadOut,
                },
            ],
        };

    // Large and quick enough to burst clear of the client, so they read as sparkles and never as specks on her.
    static ParticleSystem Sparkles(SceneObject parent, string name, int count) =>
        Particles(parent, name, count, new Color(1f, 0.84f, 0.4f, 1f), 30f, 340f, 0.5f);

    // Hearts rise from her head and float clear of her face; the heart carries its own colours.
    static ParticleSystem Hearts(SceneObject parent, string name, int count, float size)
    {
        // White leaves the texture's colours unchanged. The settings below replace the general
        // ones that Particles has just given the system.
        var system = Particles(parent, name, count, Color.White, size, 300f, 0.9f, Heart());
        system.SpreadDegrees = 110f;
        system.EmitRadius = 40f;
        system.StartRotation = new sRange(-20f, 20f);
        return system;
    }

    static Texture2D? m_Heart;

    /// <summary>
    /// Makes the texture on first use and again if the kept one has been disposed; otherwise the
    /// same one is shared.
    /// </summary>
    static Texture2D Heart() => m_Heart is { IsDisposed: false } ? m_Heart : m_Heart = PostScene.HeartTexture();

    /// <summary>
    /// Makes a one-shot burst: the steady rate is zero and a single burst at time 0 releases all
    /// the particles, with the maximum set to the same count. Speeds run from half the given value
    /// to all of it and sizes from 0.6 of it, so the gold sparkles get 170 to 340 and 18 to 30.
    /// </summary>
    static ParticleSystem Particles(
        SceneObject parent,
        string name,
        int count,
        Color colour,
        float size,
        float speed,
        float life,
        Texture2D? texture = null
    )
    {
        var obj = parent.Child(name);
        // Nothing plays on its own; whoever holds the returned system has to start it.
        var system = obj.Add(
            new ParticleSystem
            {
                PlayOnStart = false,
                Looping = false,
                Duration = 0.3f,
                MaxParticles = count,
                StartLifetime = new sRange(life),
                StartSpeed = new sRange(speed * 0.5f, speed),
                StartSize = new sRange(size * 0.6f, size),
                StartColor = new sColorRange(colour),
                EmitRadius = 30f,
                RateMultiplier = 0,
                Bursts = [new sBurst(0f, count)],
            }
        );
        // Callers that give no texture get the shared sparkle.
        Draw(obj, system, texture ?? SparkleTexture());
        return system;
    }

    // The steered stream: a burst of glowing drops, tinted by their hashtag, that the effect gathers and carries to
    // the counter's picture once their first moments have gone.
    static ParticleSystem Stream(SceneObject parent)
    {
        // The drops live 1.1 seconds, longer than the other bursts here, which leaves time to
        // carry them. They are white so that a tint can colour them fully.
        var system = Particles(parent, "StreamTemplate", 18, Color.White, 30f, 200f, 1.1f, Orb());
        system.EmitRadius = 36f;
        // Inactive because it is only a template; the hashtag effect receives it as
        // m_HashtagEffectTemplate.
        system.Owner.SetActive(false);
        return system;
    }

    static void Draw(SceneObject obj, ParticleSystem system, Texture2D texture)
    {
        // The filter shows the particle system's own mesh, so what the system writes there is what
        // gets drawn.
        obj.Add(new MeshFilter { Mesh = system.Mesh });
        // Without the shader the system still exists but has no renderer, so it stays invisible
        // instead of failing.
        if (Shader.Find(KitArt.SHADER) is not { } shader)
            return;
        // Each system gets its own material, while the texture may be shared between several.
        var material = new Material(shader, "Sparkle");
        material.SetTexture("_MainTex", texture);
        obj.Add(new MeshRenderer { SharedMaterial = material });
    }

    static Texture2D? m_Sparkle;
    static Texture2D? m_Orb;

    // A round bead of light, tinted by the particle's colour: a bright core, a darker rim that keeps it clear on the
    // pale scene, and a faint halo.
    static Texture2D Orb()
    {
        // A living texture is returned at once, so the painting below runs only the first time or
        // after disposal.
        if (m_Orb is { IsDisposed: false })
            return m_Orb;
        const int SIZE = 48;
        const float CORE = 0.58f;
        const float RIM = 0.7f;
        const float RIM_VALUE = 0.72f;
        var texture = new Texture2D(SIZE, SIZE);
        for (var y = 0; y < SIZE; y++)
        for (var x = 0; x < SIZE; x++)
        {
            // Maps the texel's centre to the range -1 to 1. With 48 texels, the first lands at
            // about -0.98 and the last at about 0.98, so the picture is symmetrical about 0.
            var dx = (x + 0.5f) / SIZE * 2f - 1f;
            var dy = (y + 0.5f) / SIZE * 2f - 1f;
            var distance = MathF.Sqrt(dx * dx + dy * dy);
            // Soft edges a texel or two wide between core, rim and halo.
            var inCore = Math.Clamp((CORE - distance) * 24f, 0f, 1f);
            // A factor of 24 makes the ramp 1/24 wide, which is one texel here: full up to about
            // 0.658 and gone at 0.7. The rim reaches further than the core, so inRim is never
            // below inCore.
            var inRim = Math.Clamp((RIM - distance) * 24f, 0f, 1f);
            // Falls evenly to zero at distance 1 and is squared on the next line, so it fades
            // quickly: at 0.8 it is 0.18, which gives an alpha of about 0.03.
            var halo = MathF.Max(0f, 1f - distance) * 0.9f;
            var alpha = MathF.Max(inRim, halo * halo);
            // Brightest a little above the centre, as if lit from the top.
            var shine = 1f - 0.25f * MathF.Sqrt(dx * dx + (dy - 0.2f) * (dy - 0.2f));
            // Adds the three zones, each weighted by its share. The centre is all core, with a
            // value of 0.95; at 0.62 to the right only the rim counts, giving 0.72; beyond the rim
            // the value equals the alpha, so the halo darkens as it fades.
            var value = inCore * shine + (inRim - inCore) * RIM_VALUE + (alpha - inRim);
            texture.SetPixel(x, y, new Color(value, value, value, alpha));
        }
        texture.Apply();
        return m_Orb = texture;
    }

    // A four-pointed sparkle in a soft glow, like the kit's; drawn in code, since every particle uses the whole texture.
    static Texture2D SparkleTexture()
    {
        // Kept in the same way as the orb; each system made without a texture of its own shares
        // this one.
        if (m_Sparkle is { IsDisposed: false })
            return m_Sparkle;
        const int SIZE = 48;
        var texture = new Texture2D(SIZE, SIZE);
        for (var y = 0; y < SIZE; y++)
        for (var x = 0; x < SIZE; x++)
        {
            // Taking absolute values folds the four quarters into one, so the same formula draws
            // all four points.
            var dx = MathF.Abs((x + 0.5f) / SIZE * 2f - 1f);
            var dy = MathF.Abs((y + 0.5f) / SIZE * 2f - 1f);
            var glow = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
            // Inside the curve |x|^(2/3) + |y|^(2/3) = 1, with an edge a few texels soft.
            var star = Math.Clamp((1f - MathF.Cbrt(dx * dx) - MathF.Cbrt(dy * dy)) * 6f, 0f, 1f);
            // On an axis at 0.5 the star is full and alpha is 1. On the diagonal at (0.5, 0.5) the
            // star is 0 and only the glow is left, about 0.04, which is what makes the points look
            // thin.
            var alpha = MathF.Min(1f, star + glow * glow * 0.45f);
            texture.SetPixel(x, y, new Color(alpha, alpha, alpha, alpha));
        }
        // Uploads the painted texels once, after the loops, instead of once per texel.
        texture.Apply();
        return m_Sparkle = texture;
    }

    /// <summary>
    /// The panel moves through three poses at 0, 0.525 and 0.7 seconds. The middle one overshoots,
    /// with a scale of 1.06 and the bubble 8 too low, so that the last can settle back.
    /// </summary>
    static void IntroSequence(SceneObject root, IntroSequenceState intro)
    {
        // The request bubble stays in place: the tutorial circles it from where it stands when the screen loads.
        var clip = AnimationClip.FromPoses(
            "Intro",
            (0f, IntroPose(0f, 60f), eEase.Linear),
            (INTRO_SECONDS * 0.75f, IntroPose(1.06f, -8f), eEase.OutQuad),
            (INTRO_SECONDS, IntroPose(1f, 0f), eEase.InOutSine)
        );
        // Placed under the intro state, while the clip is played against the root so that the pose
        // paths resolve.
        var sequence = intro.Owner.Child("IntroSequence").Add(new Sequence());
        sequence.Add(new ClipTrack(root, clip));
        // Tells the intro state it is done at the time of the last key, not before the panel has
        // settled.
        sequence.Add(new MarkTrack()).Call(INTRO_SECONDS, intro.OnSequenceDone);
    }

    /// <summary>
    /// The lift is added to the bubble's resting height of 222, so 60 puts it at 282 and -8 at 214.
    /// The hashtag bubble and the Ready object change only in scale.
    /// </summary>
    static Pose IntroPose(float scale, float lift) =>
        new Pose()
            .Set(
                "RequirementPanel/RequestBubble",
                new Vector3(REQUEST_BUBBLE_AT.X, REQUEST_BUBBLE_AT.Y + lift, REQUEST_BUBBLE_AT.Z)
            )
            .Set("RequirementPanel/HashtagBubble", scale: new Vector3(scale, scale, 1f))
            .Set("RequirementPanel/Ready", scale: new Vector3(scale, scale, 1f));

    /// <summary>
    /// Needs a panel with both requirement visuals set. The steps refer to each other by id rather
    /// than by object, so each id must match a step in the list at the end.
    /// </summary>
    static DressupFtuxContext Tutorial(SceneObject root, DressUpProgressionVisuals panel)
    {
        var tutorial = root.Child("Tutorial");
        // Nearer than the panel's bubbles at -10, so the dimming covers them.
        var overlay = tutorial.Child("Overlay", at: (0, 0, -40));
        overlay.Add(new MeshFilter { Mesh = QuadMesh(1800, 900) });
        if (Shader.Find("Unlit/Color") is { } shader)
        {
            var material = new Material(shader, "TutorialOverlay");
            material.SetColor("_Color", DIM);
            // Starts disabled, so the overlay costs no drawing before it is needed.
            overlay.Add(new MeshRenderer { SharedMaterial = material }).Enabled = false;
        }
        var requests = panel.m_HardRequirementVisuals!;
        var hashtags = panel.m_SoftRequirementVisuals!.Owner;
        var bounce = tutorial.Child("Bounces").Child("RequirementBounce").Add(Bounce(tutorial, 1f, 1.25f, 0.16f));
        var steps = tutorial.Child("Steps");
        // The one step of the special request-menu type: it also gets the bubble's collider, the
        // request visuals and a bounce. It leaves the tutorial's panel open, since the second step
        // follows with its own text.
        var menu1 = steps
            .Child(eDressupFtuxStateId.REQUEST_MENU_1)
            .Add(
                new DressupFtuxRequestMenuState
                {
                    m_DressupFtuxStateId = eDressupFtuxStateId.REQUEST_MENU_1,
                    m_NextDressupFtuxStateId = eDressupFtuxStateId.REQUEST_MENU_2,
                    m_FTUXGroup = RequestData.eFTUXState.BASICS,
                    m_FTUXPanelLocalizationKey = "FTUX_DRESSUP_BASICS_01",
                    m_HidePanelOnDone = false,
                    m_HintArea = requests.Owner.Get<BoxCollider>(),
                    m_RequirementVisuals = requests,
                    m_RequirementBounceIn = bounce,
                }
            );
        // Names no next step, so the BASICS chain ends here.
        var menu2 = steps
            .Child(eDressupFtuxStateId.REQUEST_MENU_2)
            .Add(
                new DressupFtuxState
                {
                    m_DressupFtuxStateId = eDressupFtuxStateId.REQUEST_MENU_2,
                    m_FTUXGroup = RequestData.eFTUXState.BASICS,
                    m_FTUXPanelLocalizationKey = "FTUX_DRESSUP_BASICS_02",
                }
            );
        var info1 = steps
            .Child(eDressupFtuxStateId.HASHTAG_INFO_1)
            .Add(
                new DressupFtuxState
                {
                    m_DressupFtuxStateId = eDressupFtuxStateId.HASHTAG_INFO_1,
                    m_NextDressupFtuxStateId = eDressupFtuxStateId.HASHTAG_INFO_2,
                    m_FTUXGroup = RequestData.eFTUXState.HASHTAGS,
                    m_FTUXPanelLocalizationKey = "FTUX_DRESSUP_HASHTAGS_01",
                    m_HighlightItem = hashtags,
                    m_FadeInOverlay = true,
                }
            );
        // Keeps the same highlight as the step before it and fades the overlay out, which closes
        // the HASHTAGS chain.
        var info2 = steps
            .Child(eDressupFtuxStateId.HASHTAG_INFO_2)
            .Add(
                new DressupFtuxState
                {
                    m_DressupFtuxStateId = eDressupFtuxStateId.HASHTAG_INFO_2,
                    m_FTUXGroup = RequestData.eFTUXState.HASHTAGS,
                    m_FTUXPanelLocalizationKey = "FTUX_DRESSUP_HASHTAGS_02",
                    m_HighlightItem = hashtags,
                    m_FadeOutOverlay = true,
                }
            );
        return tutorial.Add(
            new DressupFtuxContext { m_Overlay = overlay.Get<MeshRenderer>(), m_States = [menu1, menu2, info1, info2] }
        );
    }

    /// <summary>
    /// Corners run from bottom left by way of the top to bottom right, and the texture coordinates
    /// follow the same order. Changing one list means changing the others, since the triangles use
    /// their shared indices.
    /// </summary>
    static Mesh QuadMesh(float width, float height)
    {
        var (x, y) = (width / 2f, height / 2f);
        return new Mesh("Overlay")
        {
            Vertices = [new(-x, -y, 0f), new(-x, y, 0f), new(x, y, 0f), new(x, -y, 0f)],
            Colors = [Color.White, Color.White, Color.White, Color.White],
            UV0 = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
    }
}
