using Engine.Audio;
using Engine.Canvas;
using Engine.Canvas.Widgets;
using Engine.Rendering;
using Engine.Scenes.Loading;
using Pommeline.Scenes.Kit;
using Tolva.AgeGates;
using Tolva.AgeGates.Initialization;
using Tolva.AgeGates.Screen;
using Tolva.Input;
using Tolva.Input.Components;
using Tolva.Media;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Layouts;
using Tolva.UIKit.Startup;
using Tolva.UIKit.Utilities;
using Tolva.UIKit.Widgets;
using static Pommeline.Scenes.Gate.GateWidgets;
using static Pommeline.Scenes.Kit.KitCanvas;

namespace Pommeline.Scenes.Gate;

/// <summary>
/// The parental gate on the canvas kit: a cream panel over the dimmed screen with the question, the typed answer
/// and every keypad (numbers, shapes, T-shirts), of which the challenge shows the one it needs. A tap beside the
/// panel closes it, and nothing below it can be reached while it is open.
/// </summary>
public static partial class GateScene
{
    public const string AGE_GATE = "AgeGate";
    public const string MORE_APPS_BUTTON_VERIFICATION = "MoreAppsButtonVerification";
    public const string MIXED_AUDIENCE_AGE_GATE = "MixedAudienceAgeGate";
    public const string FAIL_SOUND = "TLV_AG_Wrong";

    const float PANEL_HALF_WIDTH = 460f;
    const float PANEL_BORDER_SCALE = 1.3f;
    const float CANVAS_WIDTH = 2400f;
    const float FRONT_Z = -120f;
    const float PANEL_BOTTOM = 0.04f;
    const float PANEL_TOP = 0.96f;
    static readonly string[] KEY_COLOURS = ["Teal", "Coral", "Butter", "Lilac"];

    public static void Register()
    {
        SceneRegistry.Register(AGE_GATE, scene => Build(scene, AGE_GATE, mixedAudience: false));
        SceneRegistry.Register(
            MORE_APPS_BUTTON_VERIFICATION,
            scene => Build(scene, MORE_APPS_BUTTON_VERIFICATION, mixedAudience: false)
        );
        SceneRegistry.Register(
            MIXED_AUDIENCE_AGE_GATE,
            scene => Build(scene, MIXED_AUDIENCE_AGE_GATE, mixedAudience: true)
        );
    }

    public static void Build(Scene scene, string name, bool mixedAudience)
    {
        var root = scene.Root(name);
        KitCanvas.PanelSounds(root);
        // In front of the top bar and the tutorial's bubbles, which the interface camera also draws.
        var front = root.Child("Front", at: (0f, 0f, FRONT_Z));
        var canvasObject = front.Child("Canvas");
        var canvas = canvasObject.Add(new Canvas { m_BlocksInput = true });
        // Wider than the widest screen, so no tap beside the panel reaches another canvas.
        canvas.Rect.SizeDelta = new Vector2(CANVAS_WIDTH, ViewShape.HEIGHT);
        canvasObject.Add(new CanvasGroup());
        var tuiCanvas = canvasObject.Add(new TUICanvas());
        var events = canvasObject.Add(new CanvasElementEvents());

        // The gate dims everything below it, the interface included.
        var dim = Stretch(canvasObject, "Overlay");
        dim.Owner.Add(new TUIImage { Color = DIM, m_RaycastTarget = false });
        // Taps beside the panel land here: they close the gate while it allows, and never reach the screen below.
        var outside = Stretch(canvasObject, "FullScreenCloseButton");
        var fullScreenClose = outside.Owner.Add(
            new TUIButton { m_Transition = eTransition.None, m_Navigation = new sNavigation(eNavigationMode.None) }
        );
        fullScreenClose.m_TargetGraphic = outside.Owner.Add(new TUIImage { Color = Color.Clear });
        BlockTouchesBelow(front);

        var gateRect = Stretch(canvasObject, "Gate");
        var ui = new AgeGateViewUI
        {
            m_FullScreenCloseButton = fullScreenClose,
            m_ExitGateFailSFX = Resources.Load<AudioClip>(AudioManager.DEFAULT_SFX_PATH + FAIL_SOUND),
        };
        var panel = gateRect.Owner.Child("Background").Add(new RectTransform());
        panel.AnchorMin = new Vector2(0.5f, PANEL_BOTTOM);
        panel.AnchorMax = new Vector2(0.5f, PANEL_TOP);
        panel.OffsetMin = new Vector2(-PANEL_HALF_WIDTH, 0f);
        panel.OffsetMax = new Vector2(PANEL_HALF_WIDTH, 0f);
        ui.m_Background = panel;
        // A tap on the panel itself is not a tap beside it.
        panel.Owner.Add(new TUIImage { Color = Color.Clear });
        var art = Stretch(panel.Owner, "PanelArt");
        ui.m_BackgroundGrayscaleImage = Art<TUIGrayscaleImage>(
            art.Owner,
            KitCanvasArt.Get(KitArt.PANEL_CREAM),
            sliced: true
        );
        // Corners and stitches at a size to suit a panel this large; the sharp art still holds them.
        ui.m_BackgroundGrayscaleImage.m_PixelsPerUnitMultiplier = 1f / PANEL_BORDER_SCALE;

        var keypad = new AgeGateKeypad();
        var labels = new AgeGateLabels();
        ExitGateContent(panel.Owner, ui);
        var keypadBackground = Box(panel.Owner, "KeypadBackground", new Vector2(0f, -40f), new Vector2(760f, 300f));
        ui.m_KeypadBackground = Art<TUIGrayscaleImage>(
            keypadBackground.Owner,
            KitCanvasArt.Get("PanelLilac"),
            sliced: true
        );
        ui.m_KeypadBackground.Enabled = false;
        AppImage(panel.Owner, ui);
        Titles(panel.Owner, ui, labels);
        ChallengeMessage(panel.Owner, ui, labels, keypad, mixedAudience, out var clear, out var validate);
        var numbers = NumberKeys(panel.Owner, ui, keypad);
        var shapes = ShapeKeys(panel.Owner, ui, keypad);
        var shirts = ShirtKeys(panel.Owner, ui, keypad);
        Note(panel.Owner, ui, labels);
        ui.m_CloseButton = RoundKit(
            panel.Owner,
            "CloseButton",
            new Vector2(1f, 1f),
            new Vector2(-26f, -26f),
            "ButtonClose"
        );
        ui.m_CloseButton.Owner.Add(new AutoSelectCloseButton());
        ui.m_CloseButtonGraphic = ui.m_CloseButton.Owner.FindChild("Graphic")!.Get<RectTransform>();
        ui.m_Keypad = keypad;
        ui.m_Labels = labels;

        gateRect.Owner.Add(keypad);
        gateRect.Owner.Add(labels);
        gateRect.Owner.Add(ui);

        var eventSystem = root.Child("EventSystem")
            .Add(new TUIEventSystem { m_Canvas = canvas, m_FirstSelected = keypad.m_Buttons[1]!.Owner });
        var firstSelected = root.Add(
            new AgeGateEventSystemInitializer
            {
                m_EventSystem = eventSystem,
                m_DefaultFirstSelected = keypad.m_Buttons[1]!.Owner,
                m_ShapeGateFirstSelected = keypad.m_Buttons[10]!.Owner,
            }
        );
        root.Add(
            new AgeGateNavigationLayout
            {
                m_CanvasElementEvents = events,
                m_NavigationGroups = [numbers, shapes, shirts],
                m_CloseButton = ui.m_CloseButton,
            }
        );
        AgeGate gate =
            mixedAudience && validate is not null
                ? new MixedAudienceAgeGate
                {
                    m_ClearButton = clear,
                    m_ValidateButton = validate,
                    m_ValidateButtonImage = validate.Owner.FindChild("Glyph")!.Get<TUIImage>(),
                    m_ValidatedCheckmarkSpriteUnpressed = GateArt.Get("Check_Ready"),
                    m_ValidatedCheckmarkSpritePressed = KitCanvasArt.Get("Round_Teal_Pressed"),
                }
                : new AgeGate();
        gate.m_AgeGateViewUI = ui;
        gate.m_EventSystemInitializer = firstSelected;
        gateRect.Owner.Add(gate);
        // The panel reaches up to the bar's corner, where the bar's button would peek out behind its rounded corner.
        root.Add(new Pommeline.TopBar.BarButtonCover());
        root.Add(
            new AgeGateView
            {
                m_Canvas = tuiCanvas,
                m_EventSystem = eventSystem,
                m_AgeGate = gate,
            }
        );
        KitCanvas.OnInterfaceLayer(root);
    }
}
