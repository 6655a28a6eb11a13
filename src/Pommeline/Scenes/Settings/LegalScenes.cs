using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Canvas.Layout;
using Engine.Canvas.Widgets;
using Engine.Scenes.Loading;
using Pommeline.Scenes.Kit;
using Tolva.LegalRequirements.Popup;
using Tolva.LegalRequirements.Popup.UI;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Startup;
using Tolva.UIKit.Widgets;
using static Pommeline.Scenes.Kit.KitCanvas;
using static Pommeline.Scenes.Settings.SettingsCanvas;

namespace Pommeline.Scenes.Settings;

/// <summary>
/// The legal notice's two scenes: the step of the flow that decides, and the notice itself, a cream card with the
/// title, the message, the links under it, the rating board's logo and a round teal button that confirms.
/// </summary>
public static class LegalScenes
{
    public const string LEGAL = "Legal";
    public const string PROMPT = "LegalPrompt";
    const float CARD_WIDTH = 820f;
    const float CARD_HEIGHT = 560f;

    public static void Register()
    {
        SceneRegistry.Register(LEGAL, scene => scene.Root(LEGAL).Add(new LegalView()));
        SceneRegistry.Register(PROMPT, BuildPrompt);
    }

    public static void BuildPrompt(Scene scene)
    {
        var root = scene.Root(PROMPT);
        var (canvasObject, canvas, tuiCanvas) = KitCanvas.ScreenCanvas(root);
        KitCanvas.BlockTouchesBelow(root);
        KitCanvas.PanelSounds(root);

        var overlay = Box(canvasObject, "Overlay", Vector2.Zero, new Vector2(4000f, 2400f));
        overlay.Owner.Add(new Image { Color = DIM });
        var card = Box(canvasObject, "Card", Vector2.Zero, new Vector2(CARD_WIDTH, CARD_HEIGHT));
        Panel(card.Owner, KitArt.PANEL_CREAM, SettingsScene.CARD_BORDER_SCALE);

        var titleContainer = Box(card.Owner, "TitleContainer", new Vector2(0f, 210f), new Vector2(640f, 70f));
        var title = Label(titleContainer.Owner, "Title", "", 46f, minSize: 26f);
        var messageContainer = Box(card.Owner, "MessageContainer", new Vector2(0f, 90f), new Vector2(700f, 150f));
        var message = Label(messageContainer.Owner, "Message", "", 32f, minSize: 18f, sentence: true);
        var scroll = Box(card.Owner, "ScrollableMessageContainer", new Vector2(0f, 90f), new Vector2(700f, 150f));
        scroll.Owner.SetActive(false);

        var links = Box(card.Owner, "Links", new Vector2(0f, -60f), new Vector2(640f, 140f));
        var anchor = Stretch(links.Owner, "Anchor");
        Column(anchor.Owner, spacing: 10f).m_ChildAlignment = eAlignment.MiddleCenter;
        var template = LinkTemplate(card.Owner);

        var logo = Box(
            card.Owner,
            "RatingLogo",
            new Vector2(-CARD_WIDTH / 2f + 90f, -CARD_HEIGHT / 2f + 80f),
            new Vector2(96f, 96f)
        );
        var logoImage = logo.Owner.Add(
            new TUIImage { Sprite = KitCanvasArt.Get("RankBadge"), m_PreserveAspect = true }
        );
        logo.Owner.Add(new TUIButton { m_TargetGraphic = logoImage, m_DefaultStyleMask = 0 });
        logo.Owner.Add(new ESRBButtonEffect());

        var buttons = Box(
            card.Owner,
            "ButtonsContainer",
            new Vector2(0f, -CARD_HEIGHT / 2f + 20f),
            new Vector2(300f, 120f)
        );
        var confirm = RoundButton(buttons.Owner, "ConfirmButton", Vector2.Zero, "Teal", "GlyphCheck");
        confirm.Owner.Add(new TelemetryEventButtonEffect());
        var close = CloseButton(card.Owner, "CloseButton", new Vector2(CARD_WIDTH / 2f - 20f, CARD_HEIGHT / 2f - 20f));
        confirm.m_Navigation = new sNavigation(eNavigationMode.Explicit, Up: close);
        close.m_Navigation = new sNavigation(eNavigationMode.Explicit, Down: confirm);

        var events = root.Child("EventSystem")
            .Add(new TUIEventSystem { m_Canvas = canvas, m_FirstSelected = confirm.Owner });
        var view = root.Add(
            new LegalPromptView
            {
                m_Canvas = tuiCanvas,
                m_EventSystem = events,
                m_ConfirmButton = confirm,
                m_CloseButton = close,
                m_Title = title,
                m_Message = message,
                m_TitleContainer = titleContainer,
                m_MessageContainer = messageContainer,
                m_ScrollableMessageContainer = scroll,
                m_ButtonsContainer = buttons,
                m_Overlay = overlay.Owner,
                m_LinkParent = links,
                m_LinkAnchor = anchor,
                m_LinkTemplate = template,
                m_ESRBLogo = logoImage,
            }
        );
        // A link that passes the gate must not let the notice close with the gate: it waits for its own answer.
        view.ShouldCloseOnFocusGain = false;
        KitCanvas.OnInterfaceLayer(root);
    }

    static LegalLink LinkTemplate(SceneObject card)
    {
        var rect = Box(card, "LinkTemplate", Vector2.Zero, new Vector2(560f, 64f));
        rect.Owner.Add(new LayoutElement { m_PreferredHeight = 64f });
        var art = Art(rect.Owner, "PillLilac");
        var label = KitCanvas.OnColour(Label(rect.Owner, "Label", "", 30f, minSize: 16f));
        rect.Owner.Add(
            new TUIButton
            {
                m_TargetGraphic = art,
                m_DefaultStyleMask = 0,
                m_IsTextStyled = false,
                m_Text = label,
            }
        );
        var effect = rect.Owner.Add(new OpenLinkButtonEffect { m_Text = label });
        var link = rect.Owner.Add(new LegalLink { m_Text = label, m_ButtonEffect = effect });
        rect.Owner.SetActive(false);
        return link;
    }

    static TUIButton RoundButton(SceneObject parent, string name, Vector2 at, string colour, string glyph)
    {
        var rect = Box(parent, name, at, new Vector2(120f, 120f));
        var art = Art(rect.Owner, $"Round_{colour}_Normal", sliced: false);
        var icon = Box(rect.Owner, "Glyph", new Vector2(0f, 4f), new Vector2(70f, 70f));
        Art(icon.Owner, glyph, sliced: false).m_RaycastTarget = false;
        var button = KitButton(rect.Owner, art, $"Round_{colour}", "Round_Disabled", 0);
        rect.Owner.Add(new SoundButtonEffect { m_ReleasedSoundEffect = Sound(TAP_SOUND) });
        return button;
    }
}
