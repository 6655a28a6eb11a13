using Engine.Animation;
using Engine.Animation.Clips;
using Engine.Animation.Sequences;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Pommeline.ClientPopup;
using Pommeline.Core.Effects;
using Pommeline.Dressup.Panel;
using Pommeline.Scenes.Kit;
using Pommeline.TopBar;
using Tolva.Cameras.Layout.Alignment;
using Tolva.Cameras.Layout.AspectRatios;
using Tolva.Foundation.Constants;
using Tolva.Input;
using Tolva.Input.Lists.Controllers;
using Tolva.Input.Lists.Data;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;
using Tolva.UI.Text;

namespace Pommeline.Scenes.ClientPopup;

/// <summary>
/// The client popup: over the blurred boutique, a page per waiting client, each with the client standing
/// enlarged at the left and a speech bubble at the right, arrows at both sides to page between them.
/// </summary>
public static class ClientPopupScene
{
    public const string NAME = "ClientPopup";
    public const int BUBBLES = 4;
    public const float PAGE_WIDTH = ViewShape.USUAL_WIDTH;
    public const float BODY_WIDTH = 520f;
    public const float BODY_HEIGHT = 330f;
    public const float REQUIREMENT_ICON_SCALE = 0.8f;
    public const float NARRATIVE_TEXT_SIZE = 28f;
    public const float REQUIREMENT_ROW_HEIGHT = 80f;
    const float TAIL_INSET = 5f;
    const float NARRATIVE_INSET = 44f;
    const float WIDE_ARROW_X = 605f;
    const float NARROW_ARROW_X = 452f;

    // The page is laid out for 16:9; at 4:3 its right margin is wider than the bubble needs.
    public const float NARROW_PAGE_SHIFT = 60f;
    const float ARROW_Y = -20f;
    const string PAGE_FACE = "Round_Lilac_Normal";
    const string PAGE_GLYPH = "GlyphChevron";

    // From the body's lower-left corner to the middle of the first requested garment, inside the dashed seam.
    static readonly Vector2 REQUIREMENT_INSET = new(84f, 72f);
    const float TAIL_DROP = 120f;

    // From the body's lower-right corner to the middle of the go button: inside the round corner's seam, a little
    // lower than the garments' row so the larger button stays clear of the story's last line above it.
    static readonly Vector2 GO_INSET = new(80f, 66f);
    public static readonly Vector3 BUBBLE_TOP_LEFT = new(-150, 250, 0);
    public static readonly Vector3 PUPPET_PLACE = new(-330, -334, 0);

    /// <summary>Smaller than in the shop's walk, so that her head stays clear of the top bar's rank badge.</summary>
    public const float PUPPET_SCALE = 0.66f;

    static readonly Color PLUM = Color.Hex("#4F2449");

    public static void Register() => SceneRegistry.Register(NAME, Build);

    /// <summary>
    /// Builds the popup in parts, a page of a waiting client each, so that it can be built ahead over the frames in
    /// which the boutique shows.
    /// </summary>
    public static IEnumerable<object?> Build(Scene scene)
    {
        var root = scene.Root(NAME);
        var background = root.Child("Background", at: (0, 0, 40));
        background.Add(new MeshFilter { Mesh = UnitQuad("Background", centred: true) });
        var backdrop = background.Add(new MeshRenderer { SharedMaterial = Tinted("Background", Color.White) });

        var list = root.Child("List");
        var begin = list.Child("Begin", at: (-PAGE_WIDTH / 2, 0, 0));
        var end = list.Child("End", at: (PAGE_WIDTH / 2, 0, 0));
        var controller = list.Add(
            new RequestScrollItemController
            {
                m_IsVertical = false,
                m_NbItemContainer = BUBBLES + 2,
                m_BeginClippingPoint = begin,
                m_EndClippingPoint = end,
                m_FixedColliderSize = new Vector2(PAGE_WIDTH, 700),
                m_FixedPadding = 0,
                m_MoveThreshold = 0.02f,
                m_ScrollBehaviourType = ScrollItemController.eScrollBehaviour.ONESLIDE,
                m_FirstItemAtBegin = false,
                m_AreLimitItemsCentered = true,
                m_SnapItems = true,
            }
        );
        var area = list.Child("TouchArea", at: (0, 0, -30));
        area.Layer = Layers.Index(LayerConstants.GUI);
        area.Add(new BoxCollider { m_Size = new Vector3(ViewShape.WIDEST_WIDTH, 700, 1) });
        area.Add(new ScrollTouchController { m_ScrollItemController = controller, m_DraggingOutsideCancels = false });

        var data = root.Child("Requests");
        for (var i = 0; i < BUBBLES; i++)
        {
            var item = data.Child($"Request{i}").Add(new ScrollDataItem { m_ItemId = $"{i}" });
            item.m_ToBeDisplayed = RequestPage(item.Owner, i);
            yield return null;
        }
        controller.m_ScrollData = data.Add(new ScrollData { m_SortComponentList = false });

        // Paging is not going back: lilac round chevrons at the sides, never the coral arrow of the top bar's close.
        var left = Arrow(root, "LeftArrow", -WIDE_ARROW_X, pointsLeft: true);
        var right = Arrow(root, "RightArrow", WIDE_ARROW_X, pointsLeft: false);
        // On wider screens the arrows move out towards the edges, clear of the enlarged client. At 4:3 they stand
        // whole inside the edges, low, and the pages move right, so that the client clears the left one.
        root.Add(
            new PositionByAspectRatio
            {
                m_AspectRatioLists =
                [
                    ArrowPlaces(new sAspectRatio(4, 3), NARROW_ARROW_X, left, right, list, NARROW_PAGE_SHIFT),
                    ArrowPlaces(new sAspectRatio(16, 9), WIDE_ARROW_X, left, right, list, 0f),
                ],
            }
        );
        var manager = root.Add(
            new ClientRequestItemManager
            {
                m_ScrollItemController = controller,
                m_LeftButton = left,
                m_RightButton = right,
                // On a 4:3 screen, low and whole inside its edges.
                m_LeftButtonOffsetYPosition = root.Child("LeftArrowNarrow", at: (-NARROW_ARROW_X, -250, -20)),
                m_RightButtonOffsetYPosition = root.Child("RightArrowNarrow", at: (NARROW_ARROW_X, -250, -20)),
            }
        );
        root.Child("TopBar").Add(new TopBarViewComponent());
        root.Add(new ClientPopupView { m_RequestItemManager = manager, m_Background = backdrop });
    }

    static PositionByAspectRatio.AspectRatioList ArrowPlaces(
        sAspectRatio shape,
        float x,
        UIButton left,
        UIButton right,
        SceneObject pages,
        float shift
    ) =>
        new(shape)
        {
            ObjectPositions =
            [
                new() { ObjectToScale = left.Owner, Position = new Vector3(-x, ARROW_Y, -20) },
                new() { ObjectToScale = right.Owner, Position = new Vector3(x, ARROW_Y, -20) },
                new() { ObjectToScale = pages, Position = new Vector3(shift, 0, 0) },
            ],
        };

    static UIButton Arrow(SceneObject root, string name, float x, bool pointsLeft)
    {
        var arrow = root.Child(name, at: (x, ARROW_Y, -20));
        arrow.Layer = Layers.Index(LayerConstants.GUI);
        var art = arrow.Child("Art");
        art.Sprite(PAGE_FACE);
        // Mirrored, the chevron keeps its shadow below it and the face keeps its light from the upper left.
        var glyph = art.Child("Glyph", at: (0, 4, -0.1f));
        glyph.Sprite(PAGE_GLYPH);
        if (pointsLeft)
            glyph.LocalScale = new Vector3(-1, 1, 1);
        arrow.Add(new BoxCollider { m_Size = new Vector3(110, 110, 0) });
        arrow.Add(new UIButtonScaleEffect { m_UseScaleByFactor = true, m_ScaleByFactor = 0.9f });
        return arrow.Add(new UIButton { m_TouchPriority = TouchHandler.Priority.Interface5 });
    }

    /// <summary>One page: the client's place, the bubble with its texts, icons and go button, and its sequences.</summary>
    static SceneObject RequestPage(SceneObject item, int index)
    {
        var page = item.Child($"Page{index}");
        var collider = page.Add(new BoxCollider { m_Size = new Vector3(PAGE_WIDTH, 700, 0) });
        var puppet = page.Child("PuppetAnchor", at: (PUPPET_PLACE.X, PUPPET_PLACE.Y, -2));
        puppet.LocalScale = new Vector3(PUPPET_SCALE, PUPPET_SCALE, 1f);
        // The kit's card behind her, in front of the picture of the shop; placed round her when she is shown.
        var backing = page.Child("PuppetBacking", at: (PUPPET_PLACE.X, 0, 20));
        backing.SetActive(false);
        backing
            .Child("Body")
            .Sprite(KitArt.BUBBLE)
            .Add(new SlicedBubbleBody { m_AtlasPath = KitArt.ATLAS, m_SpriteName = KitArt.BUBBLE });
        var shotRenderer = BubbleShot(page);

        var bubble = page.Child("Bubble", at: (BUBBLE_TOP_LEFT.X, BUBBLE_TOP_LEFT.Y, -4));
        var (centre, bodyRenderer, tailAlign) = BubbleBody(bubble);
        var (clientName, narrative, textArea) = BubbleTexts(bubble);
        var requirements = Requirements(bubble, bodyRenderer);
        var (go, play, goAlign) = GoButton(bubble, bodyRenderer);
        var (hashtagAnchors, hashtagLabels) = Hashtags(bubble);
        var skip = SkipButton(page);
        var capture = CaptureCamera(page);

        var animations = page.Add(
            new RequestBubbleVisualsAnimations
            {
                m_BubbleSequence = BubbleIntro(page),
                m_GoIntroSequence = GoIntro(go),
                m_GoIdleSequence = GoIdle(go),
                m_ScreenshotCamera = capture,
                m_ScreenshotRenderer = shotRenderer,
                m_ScreenshotAnchor = bubble,
            }
        );
        page.Add(
            new RequestBubbleVisuals
            {
                m_ScrollItemCollider = collider,
                m_PlayButton = play,
                m_PuppetAnchor = puppet,
                m_PuppetBacking = backing,
                m_ClientName = clientName,
                m_NarrativeDescription = narrative,
                m_CenterRenderer = bodyRenderer,
                m_CenterAnchor = centre,
                m_TextDescriptionCollider = textArea,
                m_HardRequirementsAnchor = requirements.Anchor,
                m_AligntoRenderers = [tailAlign, requirements.Align, goAlign],
                m_Animations = animations,
                m_FullScreenSkipButton = skip,
                m_RequirementBouncyScales = requirements.Bounces,
                m_HashtagBounceAnchors = hashtagAnchors,
                m_Hashtags = hashtagLabels,
                m_RequestIcons = requirements.Icons,
                m_RequirementRowHeight = REQUIREMENT_ROW_HEIGHT,
            }
        );
        return page;
    }

    /// <summary>The flat picture of the bubble that pops in before the real bubble shows.</summary>
    static MeshRenderer BubbleShot(SceneObject page)
    {
        var shotPivot = page.Child(
            "BubbleShot",
            at: (BUBBLE_TOP_LEFT.X + BODY_WIDTH / 2, BUBBLE_TOP_LEFT.Y - BODY_HEIGHT / 2, -4)
        );
        var shotQuad = shotPivot.Child("Quad");
        shotQuad.Add(new MeshFilter { Mesh = UnitQuad("BubbleShot", centred: true) });
        return shotQuad.Add(new MeshRenderer { SharedMaterial = Tinted("BubbleShot", Color.White) });
    }

    /// <summary>The bubble's body, sized by its centre, and the tail towards the client's face.</summary>
    static (SceneObject Centre, MeshRenderer? BodyRenderer, AlignToRenderer TailAlign) BubbleBody(SceneObject bubble)
    {
        var centre = bubble.Child("Centre");
        centre.LocalScale = new Vector3(BODY_WIDTH, BODY_HEIGHT, 1);
        // The kit's bubble, its corners and outline kept at their size however the fit scales the body.
        var body = centre.Child("Body").Sprite(KitArt.BUBBLE);
        body.Add(new SlicedBubbleBody { m_AtlasPath = KitArt.ATLAS, m_SpriteName = KitArt.BUBBLE });
        var bodyRenderer = body.Get<MeshRenderer>();

        // The tail's cream band lies over the body's outline at its left edge, level with the client's face.
        var tail = bubble.Child("Tail", at: (0, 0, -0.5f));
        tail.Sprite(KitArt.BUBBLE_TAIL);
        tail.LocalEulerAngles = new Vector3(0, 0, -90);
        var tailAlign = tail.Add(
            new AlignToRenderer
            {
                m_Reference = bodyRenderer,
                m_Anchor = AlignToRenderer.ePosition.UPPER_LEFT,
                m_HardOffset = new Vector3(TAIL_INSET, -TAIL_DROP, 0),
            }
        );
        return (centre, bodyRenderer, tailAlign);
    }

    /// <summary>The client's name, her story, and the area the texts are fitted in.</summary>
    static (BoundedText Name, BoundedText Narrative, BoxCollider TextArea) BubbleTexts(SceneObject bubble)
    {
        var name = bubble.Child("Name", at: (BODY_WIDTH / 2, -34, -1));
        name.Add(
            new TextRenderer
            {
                Size = 34,
                Color = PLUM,
                Font = KitArt.Heavy,
            }
        );
        name.Add(new BoxCollider { m_Size = new Vector3(BODY_WIDTH - 60, 48, 0) });
        var clientName = name.Add(new BoundedText { m_TextColor = PLUM });

        // Inside the bubble's dashed seam.
        var narrativeObject = bubble.Child("Narrative", at: (NARRATIVE_INSET, -70, -1));
        narrativeObject.Add(
            new TextRenderer
            {
                Size = NARRATIVE_TEXT_SIZE,
                Color = PLUM,
                Anchor = Engine.Text.eTextAnchor.UpperLeft,
                Font = KitArt.Bold,
            }
        );
        narrativeObject.Add(
            new BoxCollider
            {
                m_Size = new Vector3(BODY_WIDTH - 2 * NARRATIVE_INSET, 170, 0),
                m_Center = new Vector3((BODY_WIDTH - 2 * NARRATIVE_INSET) / 2, -85, 0),
            }
        );
        var narrative = narrativeObject.Add(new BoundedText { m_IsMultiline = true, m_IgnoreTextColor = true });
        var textArea = bubble.Child("TextArea").Add(new BoxCollider());
        return (clientName, narrative, textArea);
    }

    /// <summary>The row of the garments the client asks for, each popping in on its own.</summary>
    static (
        SceneObject Anchor,
        AlignToRenderer Align,
        List<BouncyScale?> Bounces,
        List<HardRequirementIconVisuals?> Icons
    ) Requirements(SceneObject bubble, MeshRenderer? bodyRenderer)
    {
        var requirements = bubble.Child(
            "Requirements",
            at: (REQUIREMENT_INSET.X, -BODY_HEIGHT + REQUIREMENT_INSET.Y, -1)
        );
        var requirementsAlign = requirements.Add(
            new AlignToRenderer
            {
                m_Reference = bodyRenderer,
                m_Anchor = AlignToRenderer.ePosition.LOWER_LEFT,
                m_HardOffset = new Vector3(REQUIREMENT_INSET.X, REQUIREMENT_INSET.Y, -1),
            }
        );
        var bounces = new List<BouncyScale?>();
        var requirementIcons = new List<HardRequirementIconVisuals?>();
        // Any garment of the kind answers a request: each picture is the kit's picture of the kind, as in the dress-up.
        var kindIcons = TolvaSpriteAtlasData.Load(KitArt.ATLAS);
        for (var i = 0; i < 3; i++)
        {
            // The icon stands at its place; its art pops about the icon's middle.
            var slot = requirements.Child($"Requirement{i}", at: (0, 0, 0));
            var art = slot.Child("Art");
            art.LocalScale = Vector3.Zero;
            var picture = art.Child("Picture");
            picture.LocalScale = new Vector3(REQUIREMENT_ICON_SCALE, REQUIREMENT_ICON_SCALE, 1f);
            // From the kit's sharp pages, which the popup around it is drawn from.
            var sprite = picture.Add(
                new TolvaSprite
                {
                    m_AtlasData = kindIcons,
                    m_CurrentSprite = "IconType_Dress",
                    m_NeverMagnified = true,
                }
            );
            requirementIcons.Add(slot.Add(new HardRequirementIconVisuals { m_Icon = sprite, m_ShowsKind = true }));
            bounces.Add(slot.Add(Pop(art)));
        }
        return (requirements, requirementsAlign, bounces, requirementIcons);
    }

    /// <summary>
    /// The go button inside the bubble's lower right corner, beside the garments' row, so it stays within the card
    /// however the card's height follows the story; off until the bubble has shown.
    /// </summary>
    static (SceneObject Go, UIButton Play, AlignToRenderer Align) GoButton(
        SceneObject bubble,
        MeshRenderer? bodyRenderer
    )
    {
        var go = bubble.Child("Go", at: (BODY_WIDTH - GO_INSET.X, -BODY_HEIGHT + GO_INSET.Y, -2));
        go.Child("Art").Sprite(KitArt.BUTTON_PLAY);
        go.Add(new BoxCollider { m_Size = new Vector3(110, 110, 0) });
        go.Add(new UIButtonScaleEffect { m_UseScaleByFactor = true, m_ScaleByFactor = 0.9f });
        var play = go.Add(new UIButton { m_TouchPriority = TouchHandler.Priority.Interface4, m_IsEnabled = false });
        var goAlign = go.Add(
            new AlignToRenderer
            {
                m_Reference = bodyRenderer,
                m_Anchor = AlignToRenderer.ePosition.LOWER_RIGHT,
                m_HardOffset = new Vector3(-GO_INSET.X, GO_INSET.Y, -2),
            }
        );
        return (go, play, goAlign);
    }

    /// <summary>The hashtag labels and the bounce that pops each in as the story reaches it.</summary>
    static (List<VFXController?> Anchors, List<HashtagIcon?> Labels) Hashtags(SceneObject bubble)
    {
        var hashtagAnchors = new List<VFXController?>();
        var hashtagLabels = new List<HashtagIcon?>();
        for (var i = 0; i < 3; i++)
        {
            hashtagLabels.Add(HashtagLabels.Icon(bubble, $"Hashtag{i}", NARRATIVE_TEXT_SIZE));
            var anchor = bubble.Child($"HashtagPop{i}", at: (0, 0, -1.5f));
            var bouncy = anchor.Add(InlinePop(anchor));
            var component = anchor.Add(new BounceComponent { m_BouncyScale = bouncy });
            hashtagAnchors.Add(
                anchor.Add(
                    new VFXController
                    {
                        m_TotalTime = 0.45f,
                        m_FXComponents = [new() { m_Ratio = 0, m_FXComponent = component }],
                    }
                )
            );
            anchor.SetActive(false);
        }
        return (hashtagAnchors, hashtagLabels);
    }

    /// <summary>A tap anywhere on the page while the story types finishes it at once.</summary>
    static UIButton SkipButton(SceneObject page)
    {
        var skipObject = page.Child("Skip", at: (0, 0, -40));
        skipObject.Add(new BoxCollider { m_Size = new Vector3(PAGE_WIDTH, ViewShape.HEIGHT, 0) });
        return skipObject.Add(new UIButton { m_TouchPriority = TouchHandler.Priority.Interface5, m_IsEnabled = false });
    }

    /// <summary>The camera that takes the bubble's flat picture for its intro.</summary>
    static Camera CaptureCamera(SceneObject page)
    {
        // Well in front of the bubble, which stands nearer than the page, so its near plane cuts none of it.
        var captureObject = page.Child("CaptureCamera", at: (0, 0, Projections.CAMERA_Z));
        var capture = captureObject.Add(
            new Camera { m_ClearColor = Color.Clear, m_CullingMask = Layers.Mask(LayerConstants.SCREENSHOT) }
        );
        capture.Enabled = false;
        return capture;
    }

    static BouncyScale Pop(SceneObject target) =>
        new()
        {
            m_ItemToScale = target,
            m_StartScale = Vector3.Zero,
            m_BounceValues =
            [
                new() { Scale = new Vector3(1.25f, 1.25f, 1), TimeToBounce = 0.18f },
                new() { Scale = new Vector3(0.92f, 0.92f, 1), TimeToBounce = 0.1f },
                new() { Scale = Vector3.One, TimeToBounce = 0.1f },
            ],
        };

    /// <summary>
    /// A label popping in among the story's words swells upwards more than sideways: a pill grown as wide as a
    /// garment's would cover the end of the word before it and the start of the next.
    /// </summary>
    static BouncyScale InlinePop(SceneObject target) =>
        new()
        {
            m_ItemToScale = target,
            m_StartScale = new Vector3(0.3f, 0f, 1f),
            m_BounceValues =
            [
                new() { Scale = new Vector3(1.05f, 1.3f, 1), TimeToBounce = 0.18f },
                new() { Scale = new Vector3(0.98f, 0.9f, 1), TimeToBounce = 0.1f },
                new() { Scale = Vector3.One, TimeToBounce = 0.1f },
            ],
        };

    static Sequence BubbleIntro(SceneObject page) =>
        PopIn(
            page,
            "BubbleIntro",
            "BubbleShot",
            0.2f,
            (0.28f, 1.06f),
            RequestBubbleVisualsAnimations.SIGNAL_BUBBLE_SHOWN
        );

    static Sequence GoIntro(SceneObject go) =>
        PopIn(go, "GoIntro", "Art", 0f, (0.25f, 1.25f), nameof(RequestBubbleVisualsAnimations.OnGoIntroEnd));

    /// <summary>
    /// The part grows from <paramref name="from"/> past its full size to the overshoot, settles at full size at
    /// 0.4 s, and the sequence signals just after it stands.
    /// </summary>
    static Sequence PopIn(
        SceneObject target,
        string name,
        string part,
        float from,
        (float Time, float Scale) overshoot,
        string signal
    )
    {
        var sequence = Track(
            target,
            name,
            eSequenceWrap.Hold,
            (0f, Scale(part, from), eEase.Linear),
            (overshoot.Time, Scale(part, overshoot.Scale), eEase.OutBack),
            (0.4f, Scale(part, 1f), eEase.InOutSine)
        );
        sequence.Add(new MarkTrack().Signal(0.42f, signal));
        return sequence;
    }

    static Sequence GoIdle(SceneObject go) =>
        Track(
            go,
            "GoIdle",
            eSequenceWrap.Loop,
            (0f, Scale("Art", 1f), eEase.Linear),
            (0.6f, Scale("Art", 1.08f), eEase.InOutSine),
            (1.2f, Scale("Art", 1f), eEase.InOutSine)
        );

    /// <summary>A sequence on a child of the owner that plays one clip of poses over the owner's tree.</summary>
    static Sequence Track(
        SceneObject owner,
        string name,
        eSequenceWrap wrap,
        params ReadOnlySpan<(float Time, Pose Pose, eEase Ease)> keys
    )
    {
        var sequence = owner.Child(name).Add(new Sequence { Wrap = wrap });
        sequence.Add(new ClipTrack(owner, AnimationClip.FromPoses(name, keys)));
        return sequence;
    }

    static Pose Scale(string path, float scale) => new Pose().Set(path, scale: new Vector3(scale, scale, 1));

    static Material? Tinted(string name, Color color)
    {
        if (Shader.Find(KitArt.TINTED_SHADER) is not { } shader)
            return null;
        var material = new Material(shader, name);
        material.SetTexture("_MainTex", Texture2D.White);
        material.SetColor(KitArt.TINT, color);
        return material;
    }

    /// <summary>A one-unit square: centred, or hanging from its top-left corner so that scaling keeps that corner.</summary>
    static Mesh UnitQuad(string name, bool centred)
    {
        var (x0, y0) = centred ? (-0.5f, -0.5f) : (0f, -1f);
        return new Mesh(name)
        {
            Vertices = [new(x0, y0, 0), new(x0, y0 + 1, 0), new(x0 + 1, y0 + 1, 0), new(x0 + 1, y0, 0)],
            Colors = [Color.White, Color.White, Color.White, Color.White],
            UV0 = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
    }
}
