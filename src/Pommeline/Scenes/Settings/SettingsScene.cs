using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Canvas.Layout;
using Engine.Canvas.Widgets;
using Engine.Scenes.Loading;
using Pommeline.Scenes.Kit;
using Pommeline.TopBar;
using Tolva.Settings.Screen;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Layouts;
using Tolva.UIKit.Sections;
using Tolva.UIKit.Startup;
using Tolva.UIKit.Utilities;
using Tolva.UIKit.Widgets;
using static Pommeline.Scenes.Kit.KitCanvas;
using static Pommeline.Scenes.Settings.SettingsCanvas;

namespace Pommeline.Scenes.Settings;

/// <summary>
/// The settings screen for parents: a cream card over pale lilac with the title and the close button, and a
/// scrolling column of rows (the three sound switches, the languages, how to play, the credits, the privacy text,
/// the terms of use, the links, starting over and the version).
/// </summary>
public static class SettingsScene
{
    public const string NAME = "Settings";
    public const string STYLE_PATH = "UI/Styles/SettingsStyle";
    public const float CARD_WIDTH = 980f;
    public const float CARD_HEIGHT = 700f;
    public const float COLUMN_WIDTH = 860f;

    // Deep enough that a row's dark outline passing the window's edge melts away rather than ending in a cut.
    const float EDGE_FADE = 40f;
    const float SCROLL_BAR_WIDTH = 18f;
    const float ROW_SPACING = 12f;

    // How far the cream band that closes each fade reaches to either side of the window's edge.
    const float EDGE_SEAL = 3f;
    public const float CARD_BORDER_SCALE = 1.3f;

    public static void Register()
    {
        SceneRegistry.Register(NAME, Build);
        Resources.Register(STYLE_PATH, Style);
    }

    public static void Build(Scene scene)
    {
        var root = scene.Root(NAME);
        var (canvasObject, canvas, tuiCanvas) = KitCanvas.ScreenCanvas(root);
        KitCanvas.BlockTouchesBelow(root);
        KitCanvas.PanelSounds(root);
        var canvasEvents = canvasObject.Add(new CanvasElementEvents());

        // Wider and taller than any window shape, so nothing of the screen below shows at the sides.
        var background = Box(canvasObject, "Background", Vector2.Zero, new Vector2(4000f, 2400f));
        background.Owner.Add(new Image { Color = PALE_LILAC });
        var card = Box(canvasObject, "Card", new Vector2(0f, -6f), new Vector2(CARD_WIDTH, CARD_HEIGHT));
        // The card's corners and stitches at a size to suit a card this large; the sharp art still holds them.
        Panel(card.Owner, KitArt.PANEL_CREAM, CARD_BORDER_SCALE);

        Header(card.Owner, out var close);
        var content = Column(card.Owner);
        var rows = SettingsRows.Build(content, out var groups, out var firstSelected);

        var events = root.Child("EventSystem")
            .Add(new TUIEventSystem { m_Canvas = canvas, m_FirstSelected = firstSelected });
        var closeGroup = close.Owner.Add(new NavigationGroup());
        root.Add(
            new TolvaSettingsNavigationLayout
            {
                m_NavigationGroups = [closeGroup, .. groups],
                m_RightNavigationSelectable = close,
                m_CanvasElementEvents = canvasEvents,
            }
        );
        root.Add(new TUIAutoScroller { m_EdgePadding = 60f });
        root.Add(new TopBarViewComponent());
        root.Add(new CoveredCloseButton { m_Button = close.Owner });
        root.Add(
            new SettingsView
            {
                m_Canvas = tuiCanvas,
                m_EventSystem = events,
                m_Content = rows,
            }
        );
        KitCanvas.OnInterfaceLayer(root);
    }

    static SettingsHeader Header(SceneObject card, out TUIButton close)
    {
        // Under the card's top stitches, clear of its rounded corners, and over the rows' viewport.
        var bar = Box(card, "Header", new Vector2(0f, CARD_HEIGHT / 2f - 80f), new Vector2(CARD_WIDTH - 80f, 90f));
        var title = Label(bar.Owner, "Title", SettingsHeader.DefaultKeys.LANDSCAPE, 52f, minSize: 30f);
        title.RectTransform.OffsetMin = new Vector2(110f, 0f);
        title.RectTransform.OffsetMax = new Vector2(-110f, 0f);
        Icon(bar.Owner, new Vector2(-(CARD_WIDTH - 80f) / 2f + 70f, 0f), "Lilac", "GlyphSettings", 72f);
        close = CloseButton(card, "HomeButton", new Vector2(CARD_WIDTH / 2f - 24f, CARD_HEIGHT / 2f - 24f));
        var home = close.Owner.Add(new FlowButtonEffect { m_Action = "CLOSE" });
        return bar.Owner.Add(new SettingsHeader { m_TitleText = title, m_HomeButtonFlowEffect = home });
    }

    // A masked viewport under the header; the rows stack from its top and scroll by drag, wheel or selection, and
    // to a row as it opens.
    static RectTransform Column(SceneObject card)
    {
        // From under the header to inside the card's stitched border, so no row is drawn over the border.
        // The card's art draws its border inside the rectangle, with its shadow below.
        var height = CARD_HEIGHT - 214f;
        var viewport = Box(
            card,
            "Viewport",
            new Vector2(0f, -CARD_HEIGHT / 2f + height / 2f + 88f),
            new Vector2(COLUMN_WIDTH + 40f, height)
        );
        viewport.Owner.Add(new Image { Color = Color.White, m_RaycastTarget = true }).Color = new Color(
            1f,
            1f,
            1f,
            0.01f
        );
        viewport.Owner.Add(new TUIRectMask2D());
        // A row passing the viewport's edges melts into the card rather than standing there as a hard sliver.
        var top = -CARD_HEIGHT / 2f + height + 88f;
        var bottom = -CARD_HEIGHT / 2f + 88f;
        var across = new Vector2(COLUMN_WIDTH + 40f, EDGE_FADE);
        Art(Box(card, "TopFade", new Vector2(0f, top - EDGE_FADE / 2f), across).Owner, "EdgeFadeTop").m_RaycastTarget =
            false;
        Art(
            Box(card, "BottomFade", new Vector2(0f, bottom + EDGE_FADE / 2f), across).Owner,
            "EdgeFadeBottom"
        ).m_RaycastTarget = false;
        // The fades' art thins out in its last texels, so a row would still show faintly where the window cuts it,
        // as a flat line through its rounded corner; a band of the card's cream closes each fade over that cut.
        var seal = new Vector2(COLUMN_WIDTH + 40f, 2f * EDGE_SEAL);
        foreach (var (name, y) in new[] { ("TopSeal", top), ("BottomSeal", bottom) })
            Box(card, name, new Vector2(0f, y), seal).Owner.Add(new Image { Color = CREAM, m_RaycastTarget = false });
        var content = viewport.Owner.Child("Content").Add(new RectTransform());
        content.SetPlacement(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(COLUMN_WIDTH, 0f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.Owner.Add(
            new VerticalLayoutGroup
            {
                m_Spacing = ROW_SPACING,
                m_Padding = new sPadding(0f, 0f, EDGE_FADE, 24f),
                m_ChildAlignment = eAlignment.UpperCenter,
                m_ChildControlWidth = true,
                m_ChildControlHeight = true,
                m_ChildForceExpandWidth = true,
                m_ChildForceExpandHeight = false,
            }
        );
        content.Owner.Add(new ContentSizeFitter { m_VerticalFit = eFitMode.PreferredSize });
        viewport.Owner.Add(
            new TUIScrollRect
            {
                m_Content = content,
                m_Viewport = viewport,
                m_Horizontal = false,
                m_Vertical = true,
                m_MovementType = eMovementType.Clamped,
                m_ScrollSensitivity = 60f,
                m_VerticalScrollbar = ScrollBar(card, COLUMN_WIDTH / 2f + 22f, (top + bottom) / 2f, height),
            }
        );
        // A row opened near the window's edge is brought into view whole, clear of the fades.
        viewport.Owner.Add(new TUIExpandableAutoScroller { m_EdgePadding = EDGE_FADE });
        return content;
    }

    // A slim lilac bar in the gutter right of the rows: its handle's length tells how much of the column shows, so
    // the first view says that more lies below; it can also be dragged. Left out of key navigation, which moves
    // between the rows themselves.
    static Scrollbar ScrollBar(SceneObject card, float x, float y, float height)
    {
        var track = Box(card, "ScrollBar", new Vector2(x, y), new Vector2(SCROLL_BAR_WIDTH, height - 2f * EDGE_FADE));
        var groove = Art(track.Owner, "PillLilac");
        groove.Color = new Color(1f, 1f, 1f, 0.3f);
        groove.m_PixelsPerUnitMultiplier = 4f;
        var handle = track.Owner.Child("Handle").Add(new RectTransform());
        var art = Art(handle.Owner, "PillLilac");
        art.m_PixelsPerUnitMultiplier = 4f;
        return track.Owner.Add(
            new Scrollbar
            {
                m_HandleRect = handle,
                m_TargetGraphic = art,
                m_Direction = eSliderDirection.BottomToTop,
                m_Navigation = new sNavigation(eNavigationMode.None),
                m_Value = 1f,
            }
        );
    }
}
