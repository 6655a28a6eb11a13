using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Engine.Text;
using Pommeline.Post;
using Pommeline.Rewards;
using Pommeline.Scenes.Boutique;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.Post;
using Pommeline.Scenes.TopBar;
using Pommeline.SocialFeed;
using Tolva.Cameras.Layout;
using Tolva.Cameras.Layout.AspectRatios;
using Tolva.Input;
using Tolva.Input.Lists;
using Tolva.Input.Lists.Controllers;
using Tolva.Input.Lists.Data;
using Tolva.UI.Effects;

namespace Pommeline.Scenes.Feed;

/// <summary>
/// The feed on the phone: a sideways strip of served clients' photos with their likes, newest first, and a scroll
/// bar under it; the narrow and the wide screen each have their own bar, and on the narrow ones the whole panel is
/// drawn smaller, so the strip holds as many posts as on the wide ones.
/// </summary>
public static class FeedScene
{
    public const string NAME = "SocialFeed";
    public const float CARD_WIDTH = 220f;
    public const float CARD_HEIGHT = 270f;
    public const float GAP = 30f;

    /// <summary>How far the card's outline reaches past its width; a card clipped at its width loses it.</summary>
    const float CARD_OUTLINE = 6f;
    public const int CONTAINERS = 8;
    const float STRIP_Y = 10f;
    const float BAR_Y = -215f;
    const float STRIP_HALF_WIDTH = 462f;
    const float BAR_INSET = 40f;
    const float BACKDROP_Z = 40f;

    /// <summary>
    /// The page stands in front of the shop's blurred picture, which stays over the view at depth 0 while the feed
    /// is open; level with it or behind, the page is hidden under the picture.
    /// </summary>
    const float PANEL_Z = -10f;

    // The phone frame's art reaches this far either side of its middle, its shadow included.
    const float FRAME_LEFT = -515f;
    const float FRAME_RIGHT = 519f;

    // On the narrow screens the phone's corner stays free: the panel is drawn smaller and to the left, so that on
    // the narrowest, 4:3, its frame runs from near the left edge to a gap before the phone.
    const float NARROW_HALF_VIEW = ViewShape.SQUAREST_WIDTH / 2f;
    const float NARROW_LEFT_MARGIN = 20f;
    const float PHONE_GAP = 12f;
    const float NARROW_FRAME_LEFT = -NARROW_HALF_VIEW + NARROW_LEFT_MARGIN;
    const float NARROW_FRAME_RIGHT =
        NARROW_HALF_VIEW - CellphoneScene.RIGHT_EDGE_MARGIN - CellphoneScene.HALF_WIDTH - PHONE_GAP;
    public const float NARROW_PANEL_SCALE = (NARROW_FRAME_RIGHT - NARROW_FRAME_LEFT) / (FRAME_RIGHT - FRAME_LEFT);
    public const float NARROW_PANEL_X = NARROW_FRAME_LEFT - NARROW_PANEL_SCALE * FRAME_LEFT;

    // The dusk that falls over the shop behind the phone, and the hearts that float about it.
    static readonly Color DUSK = Color.Hex("#4F2449") with { A = 0.5f };
    static readonly (float X, float Y, float Scale, float Degrees)[] HEARTS =
    [
        (-600f, 250f, 1.2f, -14f),
        (-640f, -40f, 0.8f, 10f),
        (-560f, -300f, 1f, -6f),
        (590f, 190f, 0.9f, 12f),
        (650f, -120f, 1.3f, -10f),
        (760f, 300f, 0.7f, 8f),
        (-770f, 120f, 0.9f, 16f),
    ];
    static readonly (float X, float Y, float Scale)[] SPARKLES =
    [
        (-530f, 120f, 0.9f),
        (-700f, -230f, 0.6f),
        (545f, 300f, 0.7f),
        (600f, 20f, 1f),
        (720f, -280f, 0.8f),
    ];

    /// <summary>The plain and splendid looks of the middle of the shop, by the reward that swaps them.</summary>
    static readonly (eRewardId Id, float X, float Y, float Z, int Pieces)[] SHOP =
    [
        (eRewardId.WALL, BoutiqueArt.SPAN_PIVOTS_X[1], 226f, 90f, 3),
        (eRewardId.FLOOR, BoutiqueArt.SPAN_PIVOTS_X[1], 0f, 92f, 3),
        (eRewardId.CEILING, BoutiqueArt.SPAN_PIVOTS_X[1], 768f, 10f, 3),
        (eRewardId.DRAPES, 1700f, 218f, 75f, 1),
        (eRewardId.CHANDELIER, 1700f, 738f, 8f, 1),
        (eRewardId.CARPET, 1700f, 0f, 50f, 1),
    ];

    public static void Register() => SceneRegistry.Register(NAME, Build);

    /// <summary>
    /// Builds the screen in parts of a millisecond or two each (the backdrop, the panel and its strip, the two
    /// layouts, the post's template, the view), so that the flow can build it asleep over the frames of the shop's
    /// fade, which show only the shop's still picture.
    /// </summary>
    public static IEnumerable<object?> Build(Scene scene)
    {
        var root = scene.Root(NAME);
        Backdrop(root.Child("Backdrop", at: (0, 0, BACKDROP_Z)));
        yield return null;

        // Lowered and a little smaller, so the frame's top clears the top bar's buttons on every shape of screen.
        var panel = root.Child("Panel", at: (0, PostScene.PANEL_Y, PANEL_Z));
        panel.LocalScale = new Vector3(PostScene.PANEL_SCALE, PostScene.PANEL_SCALE, 1f);
        PanelBesidePhone(panel);
        var frame = panel.Child("Frame");
        // The frame's opening is cut out, so it lies in front of the strip and covers what scrolls past the page.
        PostScene.PhoneFrame(frame, "Phone", 2);
        PostScene.RoundButton(panel, "BackButton", (455, 300, 1), ClientSocialPostView.GO_TO_BOUTIQUE);

        var listObject = panel.Child("Strip", at: (0, STRIP_Y, 4));
        var containers = listObject.Child("Containers");
        var scroller = listObject.Add(
            new SocialFeedScroller
            {
                m_IsVertical = false,
                m_NbItemContainer = CONTAINERS,
                m_FixedColliderSize = new Vector2(CARD_WIDTH, CARD_HEIGHT),
                m_FixedPadding = GAP,
                // A few posts that fit the page stand spread across it, rather than huddled at its left.
                m_EvenlySpaceNonScrollable = true,
                m_ItemContainersParent = containers,
                m_MoveThreshold = 0.02f,
                m_TouchPriority = TouchHandler.Priority.Interface5,
            }
        );
        var area = listObject.Child("TouchArea", at: (0, 0, -2));
        area.Add(new BoxCollider { m_Size = new Vector3(2 * STRIP_HALF_WIDTH, CARD_HEIGHT + 20, 1) });
        var touches = area.Add(new ScrollTouchController { m_ScrollItemController = scroller });

        var data = panel
            .Child("Posts")
            .Add(new ScrollData { m_AutoFeedComponentList = false, m_SortComponentList = false });
        var manager = panel.Child("ItemManager").Add(new SocialFeedItemManager { m_SubjectsList = [scroller] });
        yield return null;

        var wide = Layout(panel, "Wide", STRIP_HALF_WIDTH, scroller, touches);
        var narrow = Layout(panel, "Narrow", STRIP_HALF_WIDTH, scroller, touches);
        var layouts = panel.Add(new ActivateByAspectRatio());
        var narrowList = new ActivateByAspectRatio.AspectRatioList(
            AspectRatioLayout<ActivateByAspectRatio.AspectRatioList, SceneObject?>.IPAD_ASPECT
        );
        narrowList.Objects.Add(narrow.Owner);
        var wideList = new ActivateByAspectRatio.AspectRatioList(new sAspectRatio(177, 100));
        wideList.Objects.Add(wide.Owner);
        layouts.m_AspectRatioLists = [narrowList, wideList];
        var clipping = panel.Add(new FeedClipping { m_ClippingPoints = [wide.Points, narrow.Points] });
        yield return null;

        var template = PostTemplate(
            root,
            [wide.Points.m_ClippingPointLeft, narrow.Points.m_ClippingPointLeft],
            [wide.Points.m_ClippingPointRight, narrow.Points.m_ClippingPointRight]
        );
        var builder = panel.Add(
            new SocialFeedBuilder
            {
                m_ScrollController = scroller,
                m_ItemManager = manager,
                m_ScrollData = data,
                m_SocialPostTemplate = template,
                m_ClippingPoints = clipping,
            }
        );
        yield return null;

        var overlayParent = root.Child("OverlayParent", at: (0, 0, -30));
        var overlay = PostScene.ScreenshotQuad(overlayParent, "Overlay");
        var camera = PostScene.ScreenshotCamera(root);
        root.Add(
            new SocialFeedView
            {
                m_FeedBuilder = builder,
                m_Scrollbar = [wide.Bar, narrow.Bar],
                m_BounceObject = panel,
                m_ScreenshotRoot = frame,
                m_OffscreenAnchor = root.Child("Offscreen", at: (0, 2000, 0)),
                m_Overlay = overlay,
                m_Camera = camera,
            }
        );
    }

    /// <summary>The panel's size and place by the screen's shape: on the narrow ones it keeps clear of the phone.</summary>
    static void PanelBesidePhone(SceneObject panel)
    {
        var wide = new sAspectRatio(177, 100);
        var narrow = AspectRatioLayout<ActivateByAspectRatio.AspectRatioList, SceneObject?>.IPAD_ASPECT;
        var narrowScale = new ScaleByAspectRatio.ObjectScale
        {
            ObjectToScale = panel,
            Scale = new Vector3(NARROW_PANEL_SCALE, NARROW_PANEL_SCALE, 1f),
        };
        var wideScale = new ScaleByAspectRatio.ObjectScale { ObjectToScale = panel, Scale = panel.LocalScale };
        panel.Add(new ScaleByAspectRatio()).m_AspectRatioLists =
        [
            new(narrow) { ObjectScales = [narrowScale] },
            new(wide) { ObjectScales = [wideScale] },
        ];
        var narrowPlace = new PositionByAspectRatio.ObjectPosition
        {
            ObjectToScale = panel,
            Position = panel.LocalPosition with { X = NARROW_PANEL_X },
        };
        var widePlace = new PositionByAspectRatio.ObjectPosition
        {
            ObjectToScale = panel,
            Position = panel.LocalPosition,
        };
        panel.Add(new PositionByAspectRatio()).m_AspectRatioLists =
        [
            new(narrow) { ObjectPositions = [narrowPlace] },
            new(wide) { ObjectPositions = [widePlace] },
        ];
    }

    /// <summary>
    /// The middle of the player's own shop, dimmed at dusk, with hearts and sparkles floating about the phone: the
    /// feed is read in the shop, the way a post is. It is drawn while nothing covers the view.
    /// </summary>
    static FeedBackdrop Backdrop(SceneObject backdrop)
    {
        var live = backdrop.Child("Live");
        live.Child("Plaster", at: (0, 0, 1.2f)).Quad(Color.Hex("#F6E4E8"), 2400, 1400);
        // The shop's art is drawn from its bottom-left corner, y up; its middle comes to the screen's.
        var shop = live.Child("Shop", at: (-BoutiqueArt.WIDTH / 2f, -BoutiqueArt.HEIGHT / 2f, 0));
        for (var i = 0; i < BoutiqueArt.SPAN_PIVOTS_X.Length; i++)
        {
            var piece = $"{BoutiqueArt.BACK_WALL}_{i}";
            shop.Child(piece, at: (BoutiqueArt.SPAN_PIVOTS_X[i], 208f, 1f)).BoutiqueSprite(piece);
        }
        // A window stands on either side of the phone, the left one brought in as far as the right one.
        var right = BoutiqueArt.WINDOW_RIGHT;
        var left = BoutiqueArt.WINDOW_LEFT;
        shop.Child(right, at: (2400f, 308f, 0.8f)).BoutiqueSprite(right);
        shop.Child(left, at: (BoutiqueArt.WIDTH - 2400f, 308f, 0.8f)).BoutiqueSprite(left);
        List<FeedBackdrop.Look> looks = [];
        foreach (var (id, x, y, z, pieces) in SHOP)
        {
            var name = id.Value;
            looks.Add(
                new FeedBackdrop.Look
                {
                    m_RewardId = name,
                    m_Plain = Decor(shop, name + UpgradeScene.PLAIN, x, y, z / 100f, pieces),
                    m_Splendid = Decor(shop, name + UpgradeScene.SPLENDID, x, y, z / 100f, pieces),
                }
            );
        }
        live.Child("Dusk", at: (0, 0, -0.5f)).Quad(DUSK, 2400, 1400);
        var floating = live.Child("Floating", at: (0, 0, -1f));
        foreach (var (x, y, scale, degrees) in HEARTS)
        {
            var heart = floating.Child("Heart", at: (x, y, 0)).Sprite(PostScene.ATLAS, "LikeHeartSmall");
            heart.LocalScale = new Vector3(scale, scale, 1f);
            heart.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        }
        foreach (var (x, y, scale) in SPARKLES)
            floating.Child("Sparkle", at: (x, y, 0)).Sprite("SparkleWhite").LocalScale = new Vector3(scale, scale, 1f);
        return backdrop.Add(new FeedBackdrop { m_Looks = looks, m_Live = live });
    }

    /// <summary>One look of a decor piece, its pieces side by side around the middle one.</summary>
    static SceneObject Decor(SceneObject shop, string sprite, float x, float y, float z, int pieces)
    {
        var look = shop.Child(sprite, at: (x, y, z));
        if (pieces == 1)
        {
            look.BoutiqueSprite(sprite);
            return look;
        }
        for (var i = 0; i < pieces; i++)
            look.Child($"{sprite}_{i}", at: (BoutiqueArt.SPAN_PIVOTS_X[i] - x, 0, 0)).BoutiqueSprite($"{sprite}_{i}");
        return look;
    }

    sealed record sFeedLayout(SceneObject Owner, SocialFeedScrollBar Bar, FeedClipping.ClippingPoints Points);

    /// <summary>One screen shape's strip edges, scroll points and bar.</summary>
    static sFeedLayout Layout(
        SceneObject panel,
        string name,
        float halfWidth,
        ScrollItemController scroller,
        ScrollTouchController touches
    )
    {
        var obj = panel.Child(name);
        var left = obj.Child("ClipLeft", at: (-halfWidth, STRIP_Y, 0));
        var right = obj.Child("ClipRight", at: (halfWidth, STRIP_Y, 0));
        var begin = obj.Child("ScrollBegin", at: (-halfWidth, STRIP_Y, 0));
        var end = obj.Child("ScrollEnd", at: (halfWidth, STRIP_Y, 0));

        var barObject = obj.Child("ScrollBar", at: (0, BAR_Y, 3));
        var trackWidth = 2 * halfWidth - BAR_INSET;
        var track = barObject.Child("Track");
        PostScene.Sliced(track, "ScrollTrack", trackWidth, 22);
        // The handle is the track's length until the refresh shrinks it to the visible share of the strip.
        var edge = trackWidth / 2f;
        var thumb = barObject.Child("Thumb", at: (0, 0, -0.5f));
        var thumbArt = thumb.Child("Art");
        PostScene.Sliced(thumbArt, "ScrollThumb", trackWidth, 24);
        var collider = barObject.Add(new BoxCollider { m_Size = new Vector3(trackWidth + 40f, 90f, 1f) });
        var resize = barObject.Add(
            new SliderResize
            {
                m_LeftBarAnchor = thumbArt.Child("LeftEnd", at: (-edge, 0, 0)),
                m_RigtBarAnchor = thumbArt.Child("RightEnd", at: (edge, 0, 0)),
                m_CenterSpriteAnchor = thumbArt,
                m_LeftSpriteAnchor = thumb.Child("Left"),
                m_RightSpriteAnchor = thumb.Child("Right"),
                m_ScrollBar = thumb,
                m_ScrollbarCollider = collider,
            }
        );
        var bar = barObject.Add(
            new SocialFeedScrollBar
            {
                m_ScrollItemController = scroller,
                m_ScrollTouchController = touches,
                m_RefreshAtStart = false,
                m_EnableIfScrollable = true,
                m_Collider = collider,
                m_SliderResize = resize,
                m_LeftBarAnchor = barObject.Child("LeftAnchor", at: (-edge, 0, 0)),
                m_RightBarAnchor = barObject.Child("RightAnchor", at: (edge, 0, 0)),
                m_MinBound = barObject.Child("Min", at: (-edge, 0, 0)),
                m_MaxBound = barObject.Child("Max", at: (edge, 0, 0)),
                m_Slider = thumb,
                m_InitialRatio = 0f,
                m_TouchPriority = TouchHandler.Priority.Interface4,
            }
        );
        return new sFeedLayout(
            obj,
            bar,
            new FeedClipping.ClippingPoints
            {
                m_ScrollBar = barObject,
                m_ClippingPointLeft = left,
                m_ClippingPointRight = right,
                m_ScrollBarBegin = begin,
                m_ScrollBarEnd = end,
            }
        );
    }

    /// <summary>One post of the strip: card, photo, heart and likes, each clipped to the strip.</summary>
    static SocialPost PostTemplate(SceneObject root, List<SceneObject?> panelLefts, List<SceneObject?> panelRights)
    {
        var obj = root.Child("PostTemplate");
        obj.SetActive(false);
        var display = obj.Child("Display");
        var collider = display.Add(new BoxCollider { m_Size = new Vector3(CARD_WIDTH, CARD_HEIGHT, 1) });
        var card = PostScene.Sprite(display.Child("Card", at: (0, 0, 0.2f)), "FeedCard", PostScene.CLIP_SHADER);
        var photoObject = display.Child("Photo", at: (0, 23, 0.3f));
        photoObject.LocalScale = new Vector3(196, 200, 1);
        var photo = PostScene.TexturedQuad(photoObject, PostScene.CLIP_SHADER, Texture2D.Solid(Color.Hex("#E6DDEA")));
        var heart = PostScene.Sprite(
            display.Child("Heart", at: (-62, -105, 0.1f)),
            "LikeHeartSmall",
            PostScene.CLIP_SHADER
        );
        var likesObject = display.Child("Likes", at: (-30, -105, 0.1f));
        var likes = PostScene.Text(
            likesObject,
            "0",
            34,
            PostScene.ROSE,
            eTextAnchor.MiddleLeft,
            (130, 44),
            PostScene.Heavy
        );
        var post = obj.Add(
            new SocialPost
            {
                m_ToBeDisplayed = display,
                m_ItemCollider = collider,
                m_LikesText = likes,
                m_ImageRenderer = photo,
                m_HeartRenderer = heart,
                m_TextRenderer = likesObject.Get<TextRenderer>(),
                m_ClippingPointLeft = display.Child("EdgeLeft", at: (-CARD_WIDTH / 2f - CARD_OUTLINE, 0, 0)),
                m_ClippingPointRight = display.Child("EdgeRight", at: (CARD_WIDTH / 2f + CARD_OUTLINE, 0, 0)),
            }
        );
        display.Add(new ShownPostMask { m_Post = post });
        // The card clips with the photo, so it is masked by the same edges.
        display.Add(
            new SetPostClipping
            {
                m_ImageRenderer = card,
                m_ClippingPointLeft = post.m_ClippingPointLeft,
                m_ClippingPointRight = post.m_ClippingPointRight,
                m_WorldClippingPointsLeft = panelLefts,
                m_WorldClippingPointsRight = panelRights,
            }
        );
        return post;
    }
}
