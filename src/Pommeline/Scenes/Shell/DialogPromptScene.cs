using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Canvas.Layout;
using Engine.Canvas.Widgets;
using Engine.Scenes.Loading;
using Engine.Text;
using Pommeline.Scenes.Kit;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Dialogs;
using Tolva.UIKit.Layouts;
using Tolva.UIKit.Pools;
using Tolva.UIKit.Startup;
using Tolva.UIKit.Styles;
using Tolva.UIKit.Text;
using Tolva.UIKit.Utilities;
using Tolva.UIKit.Views;
using Tolva.UIKit.Widgets;
using static Pommeline.Scenes.Kit.KitCanvas;

namespace Pommeline.Scenes.Shell;

/// <summary>
/// The dialog prompt on the canvas kit: a cream panel with a title and a message, a coral button that goes back,
/// a teal one that confirms and a round close button, over a dimmed screen. Also the kit's packaged style and
/// configuration object.
/// </summary>
public static class DialogPromptScene
{
    const float PANEL_WIDTH = 760f;
    const float PANEL_HEIGHT = 470f;
    const float BUTTON_WIDTH = 260f;
    const float BUTTON_HEIGHT = 100f;
    const float CLOSE_INSET = 56f;
    static readonly Vector2 COVER = new(4000f, 2400f);

    static readonly Color TEAL = Color.Hex("#38BBB4");
    static readonly Color MISTY_LILAC = Color.Hex("#D9D0EA");

    public static void Register()
    {
        SceneRegistry.Register(ShellScenes.DIALOG_PROMPT, Build);
        Resources.Register(TUIView.DEFAULT_STYLE_RESOURCE_PATH, DefaultStyle);
        Resources.Register(TUIInitializer.OVERRIDE_CONFIG_PATH, () => DataAsset.Create<TolvaUIConfiguration>());
    }

    /// <summary>The kit's colours in the game's palette: plum words, cream labels on coloured buttons.</summary>
    public static TUIStyleResource DefaultStyle()
    {
        var style = DataAsset.Create<TUIStyleResource>();
        style.m_PrimaryColor = TEAL;
        style.m_NeutralColor = Color.White;
        style.m_DisabledColor = MISTY_LILAC;
        style.GenerateColorSchemeFromPrimaryColor();
        style.m_TextColor = PLUM;
        // The buttons' own art carries colour and press; the tint only darkens a touch while pressed.
        style.m_ButtonTextColors = new(CREAM, CREAM, CREAM, Color.Lerp(CREAM, MISTY_LILAC, 0.5f), 1f, 0.08f);
        style.m_ButtonColors = style.m_ButtonColors with { FadeDuration = 0.08f };
        return style;
    }

    public static void Build(Scene scene)
    {
        var root = scene.Root(ShellScenes.DIALOG_PROMPT);
        var (canvasObject, canvas, tuiCanvas) = KitCanvas.ScreenCanvas(root);
        KitCanvas.BlockTouchesBelow(root);
        KitCanvas.PanelSounds(root);

        // The dimming and the tap beside the panel reach past the canvas, over the widest window shape.
        var overlay = Box(canvasObject, "Overlay", Vector2.Zero, COVER);
        overlay.Owner.Add(new Image { Color = DIM, m_RaycastTarget = false });
        var background = Box(canvasObject, "Background", Vector2.Zero, COVER);
        // A tap beside the panel lands here; the keyboard never selects it.
        var backgroundButton = background.Owner.Add(
            new TUIButton { m_Transition = eTransition.None, m_Navigation = new sNavigation(eNavigationMode.None) }
        );
        backgroundButton.m_TargetGraphic = background.Owner.Add(new Image { Color = Color.Clear });

        var panel = Box(canvasObject, "Panel", Vector2.Zero, new Vector2(PANEL_WIDTH, PANEL_HEIGHT));
        panel.Owner.Add(new Image { Sprite = KitCanvasArt.Get(KitArt.PANEL_CREAM), m_Type = eImageType.Sliced });

        var titleContainer = Box(panel.Owner, "TitleContainer", new Vector2(0f, 160f), new Vector2(600f, 70f));
        var title = Heavy(Label(titleContainer.Owner, "Title", 44f, 28f, eFontStyle.Bold, PLUM));
        var messageContainer = Box(panel.Owner, "MessageContainer", new Vector2(0f, 30f), new Vector2(620f, 180f));
        var message = Label(messageContainer.Owner, "Message", 34f, 20f, eFontStyle.Bold, PLUM);
        var scrollContainer = Box(
            panel.Owner,
            "ScrollableMessageContainer",
            new Vector2(0f, 30f),
            new Vector2(620f, 180f)
        );
        var scrollableMessage = ScrollableMessage(scrollContainer.Owner);
        scrollContainer.Owner.SetActive(false);

        var buttons = Box(panel.Owner, "ButtonsContainer", new Vector2(0f, -150f), new Vector2(640f, BUTTON_HEIGHT));
        buttons.Owner.Add(
            new HorizontalLayoutGroup
            {
                m_Spacing = 40f,
                m_ChildAlignment = eAlignment.MiddleCenter,
                m_ChildForceExpandWidth = false,
                m_ChildForceExpandHeight = false,
                m_ChildControlWidth = false,
                m_ChildControlHeight = false,
            }
        );
        var cancel = WideButton(buttons.Owner, "CancelButton", "Coral");
        var confirm = WideButton(buttons.Owner, "ConfirmButton", "Teal");
        // Inside the panel's corner, clear of the round buttons in the corners of the screens it opens over.
        var close = RoundButton(
            panel.Owner,
            "CloseButton",
            new Vector2(PANEL_WIDTH / 2f - CLOSE_INSET, PANEL_HEIGHT / 2f - CLOSE_INSET)
        );
        // Keyboard and remote links follow the buttons shown, extra ones included, after every layout.
        var navigation = buttons.Owner.Add(new NavigationGroup());
        root.Add(
            new DialogNavigationLayout
            {
                m_ButtonNavigationGroup = navigation,
                m_CloseButton = close,
                m_CanvasElementEvents = canvasObject.Add(new CanvasElementEvents()),
            }
        );

        var events = root.Child("EventSystem")
            .Add(new TUIEventSystem { m_Canvas = canvas, m_FirstSelected = confirm.Owner });
        root.Add(
            new DialogPromptView
            {
                m_Canvas = tuiCanvas,
                m_EventSystem = events,
                m_BackgroundButton = backgroundButton,
                m_CancelButton = cancel,
                m_ConfirmButton = confirm,
                m_CloseButton = close,
                m_Title = title,
                m_Message = message,
                m_TitleContainer = titleContainer,
                m_MessageContainer = messageContainer,
                m_ScrollableMessageContainer = scrollContainer,
                m_ScrollableMessage = scrollableMessage,
                m_ButtonsContainer = buttons,
                m_Overlay = overlay.Owner,
            }
        );
        // Drawn by the interface camera, which its canvas is hit through, so it shows over every screen, also over
        // the settings, which switch the other cameras off.
        OnInterfaceLayer(root);
    }

    // A long message scrolls in the message's place, one entry a line; a line may be a picture's tag.
    static TUITextContent ScrollableMessage(SceneObject container)
    {
        var viewport = Stretch(container, "Viewport");
        viewport.Owner.Add(new TUIRectMask2D());
        var content = viewport.Owner.Child("Content").Add(new RectTransform());
        content.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        content.Owner.Add(
            new VerticalLayoutGroup
            {
                m_Spacing = 16f,
                m_ChildAlignment = eAlignment.UpperCenter,
                m_ChildForceExpandHeight = false,
            }
        );
        content.Owner.Add(new ContentSizeFitter { m_VerticalFit = eFitMode.PreferredSize });
        container.Add(
            new TUIScrollRect
            {
                m_Content = content,
                m_Viewport = viewport,
                m_Horizontal = false,
            }
        );

        var pools = container.Child("Pools");
        var fontData = new FontData { m_FontSize = 30f, m_FontStyle = eFontStyle.Bold };
        var texts = pools.Add(new TUITextPool { m_Color = PLUM, m_FontData = fontData });
        var images = pools.Add(new TUIImagePool());
        return content.Owner.Add(
            new TUITextContent
            {
                m_FontData = fontData,
                m_TextPool = texts,
                m_ImagePool = images,
            }
        );
    }

    static TUIButton WideButton(SceneObject parent, string name, string colour)
    {
        var rect = Box(parent, name, Vector2.Zero, new Vector2(BUTTON_WIDTH, BUTTON_HEIGHT));
        var art = rect.Owner.Add(
            new Image { Sprite = KitCanvasArt.Get($"Wide_{colour}_Normal"), m_Type = eImageType.Sliced }
        );
        // Cream on the button's colour whatever screen's style the dialog opens over: a plum word would vanish
        // into its own edge.
        var label = OnColour(Label(rect.Owner, "Label", 36f, 20f, eFontStyle.Bold, CREAM, styled: false));
        label.RectTransform.OffsetMin = new Vector2(24f, 14f);
        label.RectTransform.OffsetMax = new Vector2(-24f, -8f);
        var button = KitButton(rect.Owner, art, $"Wide_{colour}", "Wide_Disabled", label: label);
        button.m_IsTextStyled = false;
        return button;
    }

    static TUIButton RoundButton(SceneObject parent, string name, Vector2 at)
    {
        var rect = Box(parent, name, at, new Vector2(96f, 96f));
        var art = rect.Owner.Add(
            new Image { Sprite = KitCanvasArt.Get("ButtonClose_Normal"), m_PreserveAspect = true }
        );
        return KitButton(rect.Owner, art, "ButtonClose");
    }
}
