using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Engine.Text;
using Pommeline.Scenes.Kit;
using Tolva.Foundation.Constants;
using Tolva.Input;
using Tolva.Input.Lists.Controllers;
using Tolva.Input.Lists.Data;
using Tolva.Network.Drawer;
using Tolva.UI.Buttons;
using Tolva.UI.Panels;
using Tolva.UI.Text;
using Tolva.UIKit.Styles;
using Tolva.UIKit.Views;

namespace Pommeline.Scenes.Hub;

/// <summary>
/// The cross-promotion drawer's objects: the tray that slides up from the bottom edge (or down from the top) with
/// its strip of app icons, its tab, its close button and its "AD" label; one icon of the strip; and the landing page
/// between the intro and the boutique, a cream page with the word mark and a big play button under a white fade.
/// Everything is on the interface layer, so the interface camera draws it and its taps reach it.
/// </summary>
public static class DrawerScenes
{
    public const string LANDING_PAGE = "LandingPage";
    public const string LANDING_MUSIC = "Audio/Music/TLV_CP_Music_Landing";
    public const string ICON_SHADER = "Tolva Studios/Drawer Icon";

    // No taller than the tray's hidden offset, so that a closed tray leaves the screen whole.
    public const float TRAY_HEIGHT = CrossPromoUI.HIDDEN_POS_DIFFERENCE;
    public const float ICON_SIZE = 104f;
    const float TRAY_WIDTH = 2600f;

    // The strip's clipping points follow the screen's ends, half a gap beyond them; these are where they stand
    // before the first fitting.
    const float LIST_HALF_WIDTH = ViewShape.SQUAREST_WIDTH / 2f;
    const float LIST_Y = 60f;
    const float ICON_PADDING = 34f;

    // Fast enough that a strip let go between two icons settles on whole ones within a quarter of a second.
    const float ICON_SNAP_SPEED = 400f;
    const float TAB_X = 286f;

    // The tab and the close button each sit on a flap of the tray that rises beyond its edge, so that neither floats
    // on the page above the tray nor straddles its edge; the tab's flap stays in sight when the tray is shut.
    const float TAB_RISE = 40f;

    // From the tab to the close button, at the tray's design scale: far enough that their flaps stand apart as two,
    // near enough that the close button's flap stands whole inside the screen's right edge. The tray scales the
    // distance with the buttons, so the gap between the flaps grows with them on a wide screen.
    const float CLOSE_FROM_TAB = 150f;
    const float BUTTON_ART_SCALE = 0.62f;
    const float BUTTON_SIZE = 96f;

    // The arrow on a plain face: the face's middle stands 3 above its pivot and the arrow a little over it, as on
    // the kit's own next button. Each arrow is drawn upright with its shadow under it, as light comes from above:
    // a turned arrow would carry its shadow round to its side.
    const string ROUND_TEAL = "Round_Teal_Normal";
    const string GLYPH_UP = "GlyphUp";
    const string GLYPH_DOWN = "GlyphDown";

    // The glyph's pivot stands 2 below its arrow, which stands 5 above the face's pivot.
    const float GLYPH_Y = 3f;

    // From the tray's edge into the tray, where a flap joins it, and from the button's middle to the flap's end.
    const float FLAP_JOIN = 6f;
    const float FLAP_BEYOND = 46f;
    const float FLAP_WIDTH = 116f;
    const float FLAP_RIM = 8f;
    const float FLAP_CORNER = 22f;

    // The "AD" label is a tag on the tray's own band above the icons, at its left end and a little in from the
    // screen's edge on every shape, so that it marks the tray and not the one icon below it.
    const float AD_Y = TRAY_HEIGHT - 25f;
    const float AD_INSET = 30f;
    const float AD_X = -ViewShape.SQUAREST_WIDTH / 2f + AD_INSET;

    // The hem along the tray's bottom, under the icons' lower edges rather than across them.
    const float SEAM_HEIGHT = 6f;
    const float SEAM_Y = 3f;

    /// <summary>The kit's plain rounded tag, outlined, in the colour its material tints it.</summary>
    const string AD_TAG = "HubTag";

    // The tray's view leaves the word little room at its sides; the tag's round ends stand out past that room.
    const float AD_PLATE_ENDS = 8f;

    // The view sizes the plate round the word's whole line, which stands well above and below its capitals: the tag
    // keeps in from that line's top and bottom, so that it rests between the tray's edge and the icons with a gap
    // to each.
    const float AD_PLATE_KEEP_IN = 7f;
    static readonly Color CREAM = Color.Hex("#FFF7E8");
    static readonly Color PLUM = Color.Hex("#4F2449");
    static readonly Color BUTTER = Color.Hex("#FFD566");
    static readonly Color LILAC_LIGHT = Color.Hex("#E1D0F9");
    static readonly Color LILAC = Color.Hex("#B99AEA");

    public static void Register()
    {
        Resources.Register(CrossPromoDrawer.CONTROLLER_TEMPLATE_PATH, Controller);
        Resources.Register(CrossPromoController.SCROLL_DATA_ITEM_PATH, Item);
        SceneRegistry.Register(LANDING_PAGE, LandingPage);
        // The toolkit's style is the game's default one, the same that its views fall back on; the tray takes its
        // colours from it.
        Resources.Register(
            TUIStyle.RESOURCE_PATH,
            () =>
            {
                var style = DataAsset.Create<TUIStyle>();
                style.m_StyleResource = Resources.Load<TUIStyleResource>(TUIView.DEFAULT_STYLE_RESOURCE_PATH);
                return style;
            }
        );
    }

    /// <summary>The drawer's module settings: the landing page's music.</summary>
    public static CrossPromoSettings Settings()
    {
        var settings = DataAsset.Create<CrossPromoSettings>();
        settings.m_CrossPromoSceneMusic = LANDING_MUSIC;
        return settings;
    }

    static int GuiLayer => Layers.Index(LayerConstants.GUI);

    /// <summary>The tray with its controller and view, hidden until the drawer asks for it.</summary>
    public static SceneObject Controller()
    {
        var root = SceneObject.Template("CrossPromoController");
        var bottomAnchor = root.Child("BottomAnchor", at: (0, -ViewShape.HEIGHT / 2f, 0));
        var topAnchor = root.Child("TopAnchor", at: (0, ViewShape.HEIGHT / 2f - TRAY_HEIGHT, 0));
        var trayRoot = bottomAnchor.Child("Root");
        var blocker = trayRoot.Child("TouchBlocker", at: (0, TRAY_HEIGHT / 2f, 2));
        blocker.Add(new BoxCollider { m_Size = new Vector3(TRAY_WIDTH, TRAY_HEIGHT, 1) });

        var panelObject = trayRoot.Child("Panel");
        var panel = panelObject.Add(
            new UIPanel
            {
                m_HiddenPositionDiff = new Vector3(0, -CrossPromoUI.HIDDEN_POS_DIFFERENCE, 0),
                m_HideOnStart = true,
            }
        );
        var background = Box(panelObject, "Background", (0, TRAY_HEIGHT / 2f, 1), TRAY_WIDTH, TRAY_HEIGHT, LILAC_LIGHT);
        var edge = Box(panelObject, "Edge", (0, TRAY_HEIGHT - 5f, 0.5f), TRAY_WIDTH, 10f, LILAC);
        var seam = Box(panelObject, "Seam", (0, SEAM_Y, 0.5f), TRAY_WIDTH, SEAM_HEIGHT, LILAC);

        var (adPlate, adPlateRenderer) = AdPlate(panelObject);
        var adLabel = panelObject.Child("AdText", at: (AD_X, AD_Y, 0));
        var adText = adLabel.Add(
            new LocalizedText
            {
                m_LocalizedKey = HubScenes.AD_WORD_KEY,
                m_DefaultText = "AD",
                m_TextColor = PLUM,
                m_TextMesh = SceneText.Mesh(adLabel, 24f, PLUM, eTextAnchor.MiddleLeft, Font.Default.Bolded()),
            }
        );
        var adPlacement = adText.Owner.Add(new ResettableRepositionToResizeCam());

        var (list, touches, limits) = List(panelObject);

        // The tab rides with the tray, so that it stays seated on its edge as the tray slides in and out.
        var tabHolder = panelObject.Child("TrayButtonParent", at: (TAB_X, 0, -1));
        var tabPlacement = tabHolder.Add(new ResettableRepositionToResizeCam());
        var flaps = new List<(MeshRenderer Body, MeshRenderer Rim)>();
        var (topPanel, topOpen, topClosed, topOpenButton, topClosedButton) = Tab(
            tabHolder,
            "Top",
            TRAY_HEIGHT,
            TAB_RISE,
            up: true,
            flaps
        );
        var (bottomPanel, bottomOpen, bottomClosed, bottomOpenButton, bottomClosedButton) = Tab(
            tabHolder,
            "Bottom",
            0f,
            -TAB_RISE,
            up: false,
            flaps
        );

        // Placed for the screen's shape as the tab is, from the same place.
        var closeHolder = panelObject.Child("HideButtonAnchor", at: (TAB_X, 0, -1));
        var closePlacement = closeHolder.Add(new ResettableRepositionToResizeCam());
        var closeTop = CloseButton(closeHolder, "HideButtonTop", TRAY_HEIGHT, TAB_RISE, flaps);
        var closeBottom = CloseButton(closeHolder, "HideButtonBottom", 0f, -TAB_RISE, flaps);
        var open = trayRoot.Child("HideOffscreenAnchor");

        SetLayer(root, GuiLayer);
        var controller = root.Add(
            new CrossPromoController
            {
                m_ScrollItemController = list,
                m_ScrollTouchController = touches,
                m_ScrollSpeed = 60f,
            }
        );
        list.Owner.Add(
            new CrossPromoStripClip
            {
                m_ScrollItemController = list,
                m_CrossPromoController = controller,
                m_Label = adLabel,
                m_LabelPlate = adPlate,
                m_LabelInset = AD_INSET,
            }
        );
        root.Add(
            new CrossPromoUI
            {
                m_Background = background,
                m_DarkenedBackgrounds = [edge, seam, .. flaps.Select(flap => flap.Rim)],
                m_TrayColouredParts = [.. flaps.Select(flap => flap.Body)],
                m_ScaledWithTabs = [closeTop.Owner.Parent!.Parent!, closeBottom.Owner.Parent!.Parent!],
                m_AdvertisementTextBackground = adPlateRenderer,
                m_AdvertisementText = adText,
                m_Root = trayRoot,
                m_TouchBlocker = blocker,
                m_Panel = panel,
                m_TopPanel = topPanel,
                m_BottomPanel = bottomPanel,
                m_ScrollLimitParent = limits,
                m_TrayButtonParent = tabPlacement,
                m_AdvertisementTextResize = adPlacement,
                m_HideButtonResize = closePlacement,
                m_AdTextWithButtonPosition = new Vector3(AD_X, AD_Y, -2f),
                m_AdTextNoButtonPosition = new Vector3(AD_X, AD_Y, -2f),
                m_TopScreenAnchor = topAnchor,
                m_BottomScreenAnchor = bottomAnchor,
                m_HideButtonAnchor = closeHolder,
                m_HideOffscreenAnchor = open,
                m_TopShowTrayButtonParent = topOpen,
                m_TopHideTrayButtonParent = topClosed,
                m_BottomShowTrayButtonParent = bottomOpen,
                m_BottomHideTrayButtonParent = bottomClosed,
                m_TopShowTrayButton = topOpenButton,
                m_TopHideTrayButton = topClosedButton,
                m_BottomShowTrayButton = bottomOpenButton,
                m_BottomHideTrayButton = bottomClosedButton,
                m_HideButtonTop = closeTop,
                m_HideButtonBottom = closeBottom,
            }
        );
        return root;
    }

    /// <summary>
    /// The label's plate: a rounded tag as the kit's labels are, whose corners and outline keep their size however
    /// the tray's view stretches the plate round the word.
    /// </summary>
    static (SceneObject Plate, MeshRenderer? Renderer) AdPlate(SceneObject panel)
    {
        var plate = panel.Child("AdPlate", at: (AD_X, AD_Y, 0.2f));
        plate.Sprite(KitArt.ATLAS, AD_TAG, KitArt.TINTED_SHADER);
        plate.Add(
            new Pommeline.ClientPopup.SlicedBubbleBody
            {
                m_AtlasPath = KitArt.ATLAS,
                m_SpriteName = AD_TAG,
                m_Centred = true,
                m_Outset = new Vector2(AD_PLATE_ENDS, -AD_PLATE_KEEP_IN),
            }
        );
        var renderer = plate.Get<MeshRenderer>();
        if (renderer.IsAlive())
            renderer.SharedMaterial?.SetColor(KitArt.TINT, BUTTER);
        return (plate, renderer);
    }

    /// <summary>The strip of icons: a sideways recycling list that glides, with its touch area and clipping points.</summary>
    static (ScrollItemController List, SceneObject Touches, SceneObject Limits) List(SceneObject panel)
    {
        var listObject = panel.Child("List", at: (0, LIST_Y, -0.5f));
        var limits = listObject.Child("ScrollLimits");
        var containers = listObject.Child("Containers");
        var data = listObject
            .Child("Apps")
            .Add(new CrossPromoScrollData { m_AutoFeedComponentList = false, m_SortComponentList = false });
        var list = listObject.Add(
            new ScrollItemController
            {
                m_IsVertical = false,
                // One more than the places of the widest screen, so that a gliding strip fills it to both edges.
                m_NbItemContainer = 16,
                m_BeginClippingPoint = limits.Child("Begin", at: (-LIST_HALF_WIDTH, 0, 0)),
                m_EndClippingPoint = limits.Child("End", at: (LIST_HALF_WIDTH, 0, 0)),
                m_FixedColliderSize = new Vector2(ICON_SIZE, ICON_SIZE),
                m_FixedPadding = ICON_PADDING,
                m_ItemContainersParent = containers,
                m_MoveThreshold = 0.02f,
                m_ScrollBehaviourType = ScrollItemController.eScrollBehaviour.MOMENTUM,
                m_IsLoopable = true,
                // At rest the strip stands on whole icons, whatever a finger left it at.
                m_SnapItems = true,
                m_SnapSpeed = ICON_SNAP_SPEED,
                // A finger on an icon reaches the strip as well as the icon's button.
                m_DetectsButtonsInItemContainer = true,
                // A tap on an icon opens its app also while the strip glides by itself: the finger stops the glide as
                // it lands, and a finger that drags the strip still opens nothing.
                m_AllowInputOnControllerMove = true,
                m_EvenlySpaceNonScrollable = true,
                m_TouchPriority = TouchHandler.Priority.Interface5,
                m_ScrollData = data,
                m_InitialScrollData = data,
            }
        );
        var area = listObject.Child("TouchArea", at: (0, 0, 1));
        area.Add(new BoxCollider { m_Size = new Vector3(TRAY_WIDTH, ICON_SIZE + 30f, 1) });
        area.Add(new ScrollTouchController { m_ScrollItemController = list });
        return (list, area, limits);
    }

    /// <summary>The tab above (or below) the tray: an arrow that opens it, and one that closes it while it is open.</summary>
    static (UIPanel Panel, SceneObject Open, SceneObject Closed, UIButton OpenButton, UIButton ClosedButton) Tab(
        SceneObject holder,
        string side,
        float edge,
        float rise,
        bool up,
        List<(MeshRenderer Body, MeshRenderer Rim)> flaps
    )
    {
        // The tab's holder stands at the tray's edge, so that scaling the tab leaves it on that edge.
        var parent = holder.Child(side + "Tab", at: (0, edge, 0));
        var panelObject = parent.Child("Panel", at: (0, rise, 0));
        var sign = up ? -1f : 1f;
        var panel = panelObject.Add(
            new UIPanel
            {
                m_HiddenPositionDiff = new Vector3(0, sign * (CrossPromoUI.HIDDEN_POS_DIFFERENCE + 120f), 0),
                m_HideOnStart = true,
            }
        );
        // Open, the tab's arrow points back towards the edge; closed, away from it.
        // Each look has its flap, which rides with the tab: shut, the tray leaves the flap rising from the screen's
        // edge with the arrow on it, and a tab not shown shows no flap either.
        var openLook = panelObject.Child("Open");
        var openButton = Arrow(openLook, pointsUp: !up);
        flaps.Add(Flap(openLook, rise));
        var closedLook = panelObject.Child("Closed");
        var closedButton = Arrow(closedLook, pointsUp: up);
        flaps.Add(Flap(closedLook, rise));
        openLook.SetActive(false);
        closedLook.SetActive(false);
        return (panel, openLook, closedLook, openButton, closedButton);
    }

    // Nothing turns: a turned button would carry its lip and shadow round to one side, where they read as a second
    // outline beside the face, and a turned glyph its shadow.
    static UIButton Arrow(SceneObject look, bool pointsUp)
    {
        var art = look.Child("Art");
        art.Sprite(ROUND_TEAL);
        art.LocalScale = new Vector3(BUTTON_ART_SCALE, BUTTON_ART_SCALE, 1f);
        art.Child("Glyph", at: (0f, GLYPH_Y, -0.1f)).Sprite(pointsUp ? GLYPH_UP : GLYPH_DOWN);
        return Press(look, new Vector2(BUTTON_SIZE, BUTTON_SIZE));
    }

    static UIButton CloseButton(
        SceneObject holder,
        string name,
        float edge,
        float rise,
        List<(MeshRenderer Body, MeshRenderer Rim)> flaps
    )
    {
        // Like a tab, the button's holder stands on the tray's edge, so that the tray scaling it leaves it there; it
        // stands where the tab stands, and the button beside the tab inside it, so that the distance scales too.
        var parent = holder.Child(name + "Parent", at: (0, edge, 0));
        var seat = parent.Child(name + "Seat", at: (CLOSE_FROM_TAB, rise, 0));
        flaps.Add(Flap(seat, rise));
        var obj = seat.Child(name);
        obj.Child("Art").Sprite(KitArt.BUTTON_CLOSE).LocalScale = new Vector3(BUTTON_ART_SCALE, BUTTON_ART_SCALE, 1f);
        return Press(obj, new Vector2(BUTTON_SIZE, BUTTON_SIZE));
    }

    /// <summary>
    /// A flap of the tray behind a button standing <paramref name="rise"/> beyond the tray's edge (below it when
    /// negative): the tray's own colour from inside its edge to past the button, with the edge's darker rim round
    /// its outer end, so that the button sits on the tray.
    /// </summary>
    static (MeshRenderer Body, MeshRenderer Rim) Flap(SceneObject button, float rise)
    {
        var outward = MathF.Sign(rise);
        var inner = -rise - outward * FLAP_JOIN;
        var outer = outward * FLAP_BEYOND;
        var flap = button.Child("Flap", at: (0, 0, 0.6f));
        var body = Tinted(flap.Child("Body"), RoundedEnd(FLAP_WIDTH, inner, outer, FLAP_CORNER), "Body", LILAC_LIGHT);
        // The rim runs round the flap's outer end and down its sides to the tray's edge.
        var rim = Tinted(
            flap.Child("Rim", at: (0, 0, 0.1f)),
            RoundedEnd(FLAP_WIDTH + 2f * FLAP_RIM, inner, outer + outward * FLAP_RIM, FLAP_CORNER + FLAP_RIM),
            "Rim",
            LILAC
        );
        return (body, rim);
    }

    /// <summary>
    /// A rectangle <paramref name="width"/> across from <paramref name="inner"/> to <paramref name="outer"/> along
    /// y, its two corners at the outer end rounded as the kit's panels are and the inner end square, where it
    /// joins the tray. In one white vertex colour, for a tinted material.
    /// </summary>
    static Mesh RoundedEnd(float width, float inner, float outer, float radius)
    {
        const int STEPS = 8;
        var outward = MathF.Sign(outer - inner);
        var half = width / 2f;
        radius = MathF.Min(radius, MathF.Min(half, MathF.Abs(outer - inner)));
        var points = new List<Vector3> { new(-half, inner, 0f), new(half, inner, 0f) };
        // The outer right corner, then the outer left, each a quarter turn about its centre.
        foreach (var (centreX, from) in (ReadOnlySpan<(float, float)>)[(half - radius, 0f), (radius - half, 90f)])
        {
            for (var i = 0; i <= STEPS; i++)
            {
                var angle = (from + 90f * i / STEPS) * MathF.PI / 180f;
                points.Add(
                    new(centreX + radius * MathF.Cos(angle), outer + outward * (radius * MathF.Sin(angle) - radius), 0f)
                );
            }
        }
        // A fan from the middle: the outline is convex.
        var vertices = new Vector3[points.Count + 1];
        vertices[0] = new Vector3(0f, (inner + outer) / 2f, 0f);
        points.CopyTo(vertices, 1);
        var triangles = new int[points.Count * 3];
        for (var i = 0; i < points.Count; i++)
        {
            var (a, b) = (1 + i, 1 + (i + 1) % points.Count);
            // Wound as the kit's quads are, whichever way the flap points.
            (triangles[3 * i], triangles[3 * i + 1], triangles[3 * i + 2]) = outward > 0 ? (0, b, a) : (0, a, b);
        }
        return new Mesh("Flap")
        {
            Vertices = vertices,
            Colors = [.. Enumerable.Repeat(Color.White, vertices.Length)],
            UV0 = [.. Enumerable.Repeat(new Vector2(0.5f, 0.5f), vertices.Length)],
            Triangles = triangles,
        };
    }

    static UIButton Press(SceneObject obj, Vector2 size, bool passesDrags = false)
    {
        obj.Add(new BoxCollider { m_Size = new Vector3(size, 1) });
        var button = obj.Add(
            new UIButton
            {
                m_TouchPriority = TouchHandler.Priority.Interface4,
                m_ButtonFireSFX = KitArt.Sound(KitArt.TAP_SOUND),
                // A button on a strip lets the strip hear its finger too; the strip takes the finger once it drags.
                m_SwallowsTouches = !passesDrags,
            }
        );
        obj.Add(KitArt.PressEffect());
        return button;
    }

    /// <summary>One app of the strip: its list entry, and inside it the tappable icon with its highlight.</summary>
    public static SceneObject Item()
    {
        var root = SceneObject.Template("CrossPromoScrollDataItem");
        var entry = root.Add(new ScrollDataItem());
        var item = root.Child("Item");
        var icon = item.Child("Icon", at: (0, 0, 0));
        icon.Add(new MeshFilter { Mesh = KitArt.QuadMesh(ICON_SIZE, ICON_SIZE, Color.White) });
        var iconRenderer = icon.Add(new MeshRenderer { SharedMaterial = IconMaterial() });
        var highlight = Box(item, "Highlight", (0, 0, -0.2f), ICON_SIZE, ICON_SIZE, new Color(1f, 1f, 1f, 0f));
        // A child drags the strip by its icons as often as between them.
        var button = Press(item, new Vector2(ICON_SIZE, ICON_SIZE), passesDrags: true);
        item.Add(
            new CrossPromoItem
            {
                m_Button = button,
                m_Image = iconRenderer,
                m_Highlight = highlight,
            }
        );
        entry.m_ToBeDisplayed = item;
        SetLayer(root, GuiLayer);
        return root;
    }

    static Material? IconMaterial()
    {
        if (Shader.Find(ICON_SHADER) is not { } shader)
            return null;
        var material = new Material(shader, "DrawerIcon");
        // A light tile stands in until the icon has come; no mask leaves the whole icon.
        material.SetTexture(CrossPromoItem.MAIN_TEXTURE, Texture2D.Solid(CREAM, "DrawerIconWaiting"));
        material.SetTexture(CrossPromoItem.MASK_TEXTURE, Texture2D.White);
        material.SetColor(KitArt.TINT, Color.White);
        material.SetFloat(ShaderConstants.PARAM_CLIP_LEFT, -CrossPromoStripClip.UNCUT);
        material.SetFloat(ShaderConstants.PARAM_CLIP_RIGHT, CrossPromoStripClip.UNCUT);
        return material;
    }

    /// <summary>The landing page: its page shows only when it is not skipped, under a white backdrop that fades.</summary>
    public static void LandingPage(Scene scene)
    {
        var root = scene.Root(LANDING_PAGE);
        var page = root.Child("Page");
        Box(page, "Backdrop", (0, 0, 40), 4000f, 2000f, CREAM);
        page.Child("WordMark", at: (0, 150, 0)).Sprite(KitArt.WORD_MARK).LocalScale = new Vector3(0.62f, 0.62f, 1f);
        var play = page.Child("PlayButton", at: (0, -40, -1));
        play.Child("Art").Sprite(KitArt.BUTTON_PLAY);
        play.Add(new BoxCollider { m_Size = new Vector3(180, 180, 1) });
        var continueButton = play.Add(
            new ActionUIButton
            {
                m_ActionKey = CrossPromoView.NEXT_SCENE,
                m_TouchPriority = TouchHandler.Priority.Interface5,
                m_ButtonFireSFX = KitArt.Sound(KitArt.SELECT_SOUND),
            }
        );
        play.Add(KitArt.PressEffect());
        page.SetActive(false);
        var white = Box(root, "WhiteScreen", (0, 0, -40), 4000f, 2000f, new Color(1f, 1f, 1f, 0f));
        SetLayer(root, GuiLayer);
        root.Add(
            new CrossPromoView
            {
                m_CenterContinueButton = continueButton,
                m_WhiteScreenRenderer = white,
                m_Page = page,
            }
        );
    }

    static MeshRenderer Box(
        SceneObject parent,
        string name,
        (float, float, float) at,
        float width,
        float height,
        Color color
    )
    {
        var obj = parent.Child(name, at: at);
        obj.LocalScale = new Vector3(width, height, 1f);
        return Tinted(obj, KitArt.QuadMesh(1f, 1f, Color.White), name, color);
    }

    /// <summary>Draws <paramref name="mesh"/> on the object in one colour, through a tinted material of its own.</summary>
    static MeshRenderer Tinted(SceneObject obj, Mesh mesh, string name, Color color)
    {
        obj.Add(new MeshFilter { Mesh = mesh });
        var renderer = obj.Add(new MeshRenderer());
        if (Shader.Find(KitArt.TINTED_SHADER) is { } shader)
        {
            var material = new Material(shader, name);
            material.SetTexture("_MainTex", Texture2D.White);
            material.SetColor(KitArt.TINT, color);
            renderer.SharedMaterial = material;
        }
        return renderer;
    }

    static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children)
            SetLayer(child, layer);
    }
}
