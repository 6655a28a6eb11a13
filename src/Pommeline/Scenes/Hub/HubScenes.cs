using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Text;
using Pommeline.Scenes.Gate;
using Pommeline.Scenes.Kit;
using Tolva.Ads.Screens;
using Tolva.Cameras;
using Tolva.Input;
using Tolva.Input.Components;
using Tolva.Network.Hub.Popup;
using Tolva.Network.Hub.Views;
using Tolva.Network.Utilities;
using Tolva.UI.Panels;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Startup;
using Tolva.UIKit.Text;
using Tolva.UIKit.Widgets;
using static Pommeline.Scenes.Kit.KitCanvas;

namespace Pommeline.Scenes.Hub;

/// <summary>
/// The studio hub's popup templates, one for each screen shape: a cream panel over the dimmed game with its header
/// ribbon, the "AD" label, a round close button that fades in and the container of the ad's views, all on the
/// hub's own layer and drawn by its own camera. No tap on it, or beside its panel, reaches the game below.
/// </summary>
public static partial class HubScenes
{
    public const string AD_WORD_KEY = "AD_WORD";
    const float CANVAS_WIDTH = 2600f;
    const float CAMERA_DEPTH = 5f;
    const float HEADER_HEIGHT = 92f;

    // From the panel's top to the view in it: the title ribbon hangs 52 into the panel, and a margin under it; and
    // from the view to the panel's bottom.
    const float CONTENT_TOP = 76f;
    const float CONTENT_BOTTOM = 30f;
    const float PANEL_CHROME = CONTENT_TOP + CONTENT_BOTTOM;
    const float CLOSE_SIZE = 104f;
    const float AD_PADDING = 10f;

    /// <summary>A plain rounded tag, outlined, that takes its colour from the image's tint.</summary>
    const string HUB_TAG = "HubTag";
    static readonly Color AD_FILL = Color.Hex("#F2A33A");
    static readonly Color RIBBON = Color.Hex("#E9707F");

    /// <summary>
    /// The panel of each shape, the widest shapes with the widest panel: each leaves room beside it for the close
    /// button, which stands out past the panel's corner, to stand whole and clear of the screen's edge.
    /// </summary>
    static readonly (string Orientation, string Aspect, Vector2 Panel)[] m_Popups =
    [
        ("Landscape", "_4x3", new Vector2(940f, 680f)),
        ("Landscape", "_16x9", new Vector2(1180f, 680f)),
        ("Landscape", "_2x1", new Vector2(1300f, 680f)),
        ("Portrait", "_3x4", new Vector2(540f, 700f)),
    ];

    static int HubLayer => Layers.Index(TolvaNetworkHubInitializer.HUB_LAYER_NAME);

    /// <summary>Registers every popup and view template under the paths the hub looks them up by.</summary>
    public static void Register()
    {
        foreach (var (orientation, aspect, panel) in m_Popups)
        {
            var pattern =
                orientation == "Portrait"
                    ? TolvaNetworkHubMoreTolvaAdService.PORTRAIT_PLAYER_PATH
                    : TolvaNetworkHubMoreTolvaAdService.LANDSCAPE_PLAYER_PATH;
            Resources.Register(
                string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, aspect),
                () => Popup(panel)
            );
            var folder =
                orientation == "Portrait"
                    ? TolvaNetworkHubMoreTolva.PORTRAIT_LAYOUT_PATH
                    : TolvaNetworkHubMoreTolva.LANDSCAPE_LAYOUT_PATH;
            var inner = panel - new Vector2(60f, PANEL_CHROME);
            var portrait = orientation == "Portrait";
            Resources.Register(folder + aspect + "/ImagePopup", () => ImagePopup(inner, portrait));
            Resources.Register(folder + aspect + "/LargeIcons", () => LargeIcons(inner, portrait));
            Resources.Register(folder + aspect + "/VideoPopupTrigger", () => VideoPopup(inner, portrait));
        }
        // The interstitials look their popup up in the folder named "{0}" before the aspect's own: that folder holds
        // the popup of the screen's shape when first asked for, so that it fits the views made for that shape.
        foreach (
            var pattern in new[]
            {
                TolvaNetworkHubMoreTolvaAdService.LANDSCAPE_PLAYER_PATH,
                TolvaNetworkHubMoreTolvaAdService.PORTRAIT_PLAYER_PATH,
            }
        )
            Resources.Register(pattern, () => Popup(PanelOfScreen()));
    }

    /// <summary>The panel of the screen's shape, or of the fallback shape of its orientation.</summary>
    static Vector2 PanelOfScreen()
    {
        var aspect = TolvaNetworkHardwareSettings.PlayerAspect.ToString();
        var portrait = TolvaNetworkHardwareSettings.IsPortrait();
        var fallback = portrait
            ? TolvaNetworkHubMoreTolvaAdService.DEFAULT_PORTRAIT_ASPECT
            : TolvaNetworkHubMoreTolvaAdService.DEFAULT_LANDSCAPE_ASPECT;
        var panel = Vector2.Zero;
        foreach (var (_, shape, size) in m_Popups)
        {
            if (shape == aspect)
                return size;
            if (shape == fallback)
                panel = size;
        }
        return panel;
    }

    static SceneObject Popup(Vector2 panelSize)
    {
        var root = SceneObject.Template("TolvaNetworkHubMoreTolva");
        var cameraObject = root.Child("HubCamera", at: (0f, 0f, Projections.CAMERA_Z));
        var camera = cameraObject.Add(
            new Camera
            {
                m_CullingMask = Layers.Mask(TolvaNetworkHubInitializer.HUB_LAYER_NAME),
                m_ClearMode = eClearMode.None,
                m_Depth = CAMERA_DEPTH,
            }
        );
        cameraObject.Add(new CameraSetup { m_AddToTouchManager = true });

        // The game's sprites take their taps through the touch manager, which a canvas does not stop.
        var blocker = root.Child("TouchBlocker", at: (0f, 0f, 1f));
        blocker.Add(new BoxCollider { m_Size = new Vector3(4000f, 2f * ViewShape.HEIGHT, 0f) });
        blocker.Add(new TouchBlocker { m_Priority = TouchHandler.Priority.Critical });

        var canvasObject = root.Child("Canvas");
        var canvas = canvasObject.Add(new Canvas { m_Camera = camera, m_BlocksInput = true });
        canvas.Rect.SizeDelta = new Vector2(CANVAS_WIDTH, ViewShape.HEIGHT);
        var group = canvasObject.Add(new CanvasGroup());
        canvasObject.Add(new TUICanvas());
        // Taps on the dimmed area land here and go no further.
        Stretch(canvasObject, "Dim").Owner.Add(new TUIImage { Color = DIM });

        var panel = Box(canvasObject, "Panel", new Vector2(0f, -10f), panelSize);
        GateWidgets.Art<TUIImage>(panel.Owner, KitCanvasArt.Get(KitArt.PANEL_CREAM), sliced: true, raycast: true);

        var ribbon = Box(
            panel.Owner,
            "Blurb",
            new Vector2(0.5f, 1f),
            new Vector2(0f, -6f),
            new Vector2(560f, HEADER_HEIGHT)
        );
        var blurb = GateWidgets.Art<TUIImage>(ribbon.Owner, GateArt.Get("TitleRibbon"), sliced: true);
        var headerRect = Box(ribbon.Owner, "Header", new Vector2(0f, 6f), new Vector2(460f, HEADER_HEIGHT - 20f));
        var headerImage = headerRect.Owner.Add(
            new TUIImage
            {
                m_PreserveAspect = true,
                m_RaycastTarget = false,
                Color = Color.White,
            }
        );
        var header = headerRect.Owner.Add(new UIMoreTolvaHeader { m_HeaderImage = headerImage });

        var container = Box(
            panel.Owner,
            "LayoutContainer",
            new Vector2(0f, (CONTENT_BOTTOM - CONTENT_TOP) / 2f),
            panelSize - new Vector2(60f, PANEL_CHROME)
        );

        // The panel shrinks round a view shorter than its room, its title and its corners' buttons with its top.
        panel.Owner.Add(
            new HubPanelFit
            {
                m_Panel = panel,
                m_Container = container,
                m_FullPanel = panelSize,
                m_Chrome = PANEL_CHROME,
            }
        );

        var adText = AdLabel(panel.Owner, panelSize);
        var close = CloseButton(panel.Owner, panelSize, out var fade);
        // The boutique behind takes its taps through the touch manager and has no event system of its own: without
        // this one, nothing on the popup, its close button included, would answer a tap.
        var events = root.Child("EventSystem")
            .Add(new TUIEventSystem { m_Canvas = canvas, m_FirstSelected = close.Owner });

        root.Add(
            new TolvaNetworkHubMoreTolva
            {
                m_LayoutContainer = container.Owner,
                m_EventSystem = events,
                m_CanvasGroup = group,
                m_CloseButton = close.Owner,
                m_CloseButtonImageAlpha = fade,
                m_Camera = camera,
                m_UIMoreTolvaHeader = header,
                m_BlurbHeader = blurb,
                m_UILocalizedAdText = adText,
            }
        );
        SetLayer(root, HubLayer);
        return root;
    }

    /// <summary>
    /// The "AD" label at the panel's top left, its orange fill growing to the left with the word. The word is written
    /// inside the fill, so a longer word in another language shrinks to the pill rather than running past it.
    /// </summary>
    static UILocalizedAdText AdLabel(SceneObject panel, Vector2 panelSize)
    {
        var rect = Box(panel, "AdLabel", new Vector2(0f, 1f), new Vector2(110f, -34f), new Vector2(90f, 40f));
        var fillRect = Stretch(rect.Owner, "Fill");
        var fill = GateWidgets.Art<TUIImage>(fillRect.Owner, KitCanvasArt.Get(HUB_TAG), sliced: true);
        fill.Color = AD_FILL;
        fillRect.OffsetMin = new Vector2(26f, 0f);
        var text = Label(fillRect.Owner, "Text", 28f, 14f, eFontStyle.Bold, CREAM, styled: false);
        text.RectTransform.OffsetMin = new Vector2(AD_PADDING, 2f);
        text.RectTransform.OffsetMax = new Vector2(-AD_PADDING, -2f);
        text.m_LocalizationKey = AD_WORD_KEY;
        text.Value = "AD";
        return rect.Owner.Add(new UILocalizedAdText { m_AdText = text, m_AdTextColorFill = fill });
    }

    static RectTransform CloseButton(SceneObject panel, Vector2 panelSize, out UIImageAlpha fade)
    {
        var rect = Box(
            panel,
            "CloseButton",
            new Vector2(1f, 1f),
            new Vector2(-20f, -20f),
            new Vector2(CLOSE_SIZE, CLOSE_SIZE)
        );
        var art = rect.Owner.Add(
            new TUIImage { Sprite = KitCanvasArt.Get(KitArt.BUTTON_CLOSE), m_PreserveAspect = true }
        );
        KitButton(rect.Owner, art, "ButtonClose");
        fade = rect.Owner.Add(new UIImageAlpha { m_TargetImage = art });
        return rect;
    }

    static void SetLayer(SceneObject obj, int layer)
    {
        if (layer < 0)
            return;
        obj.Layer = layer;
        foreach (var child in obj.Children)
            SetLayer(child, layer);
    }
}
