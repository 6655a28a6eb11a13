using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Scenes.Loading;
using Engine.Text;
using Pommeline.Scenes.Kit;
using Pommeline.Shell;
using Tolva.Input;
using Tolva.Input.Components;
using Tolva.UI.Buttons;
using Tolva.UI.Text;

namespace Pommeline.Scenes.Shell;

/// <summary>
/// The game's notification popup: a cream panel with a coral banner for the title, Pommeline in her round frame
/// beside the message, a teal confirm button and a round close button. A tap anywhere around the panel confirms it.
/// </summary>
public static class BrandPopupScene
{
    public const string NAME = "BrandPopup";
    public const string TITLE_KEY = "BRAND_POPUP_TITLE";
    public const string MESSAGE_KEY = "BRAND_POPUP_MESSAGE";
    public const string CONFIRM_KEY = "BRAND_POPUP_CONFIRM";

    const float PANEL_WIDTH = 720f;
    const float PANEL_HEIGHT = 420f;

    // Below the middle, its close button in from the corner, so that over a post the close button stands clear of
    // the post's back arrow at the right end of the card's header on every screen shape, and a child does not see two
    // round buttons on one another.
    public const float PANEL_Y = -110f;
    const float CLOSE_INSET = 56f;
    const float PRESS_SINK = 5f;
    const float PRESS_SCALE = 0.96f;
    const float FRONT_Z = -60f;
    const float PORTRAIT_X = -180f;
    const float PORTRAIT_Y = -20f;
    const float TEXT_X = 115f;
    const string PORTRAIT_DISC = "PortraitDisc";

    static readonly Color CREAM = Color.Hex("#FFF7E8");
    static readonly Color PLUM = Color.Hex("#4F2449");

    public static void Register() => SceneRegistry.Register(NAME, Build);

    public static void Build(Scene scene)
    {
        var root = scene.Root(NAME);

        // Behind the panel and served after its buttons, so only a tap beside them lands here; both stand in front
        // of everything the shop shows (the clients' bubbles stand forward of the popup's own depth).
        var around = root.Child("FullScreenClose", at: (0, 0, FRONT_Z + 1f));
        around.Add(new BoxCollider { m_Size = new Vector3(1800, 900, 0) });
        var fullScreen = around.Add(new UIButton { m_TouchPriority = TouchHandler.Priority.Interface6 });

        var panel = root.Child("Panel", at: (0, PANEL_Y, FRONT_Z));
        Sliced(panel, KitArt.PANEL_CREAM, new Vector2(PANEL_WIDTH, PANEL_HEIGHT));
        // The panel itself takes taps that miss its buttons, so a child reading it is not thrown out.
        panel.Add(new BoxCollider { m_Size = new Vector3(PANEL_WIDTH, PANEL_HEIGHT, 0) });
        panel.Add(new TouchBlocker { m_Priority = TouchHandler.Priority.Interface6 });
        // Pommeline in a round frame of her own at the left, as in the kit's dialogs, so her face never floats.
        panel.Child("Portrait", at: (PORTRAIT_X, PORTRAIT_Y, -0.5f)).Sprite(PORTRAIT_DISC);
        var face = panel.Child("Pommeline", at: (PORTRAIT_X, PORTRAIT_Y - 58f, -1));
        face.Sprite(KitArt.POMMELINE_HAPPY);
        face.LocalScale = new Vector3(0.8f, 0.8f, 1f);

        var banner = panel.Child("Banner", at: (0, PANEL_HEIGHT / 2f, -2));
        // The kit's ribbon with its tails, as over every dialog of the kit.
        Sliced(banner, Gate.GateArt.Get("TitleRibbon"), new Vector2(560, 96));
        var title = Text(banner, "Title", (0, 6, -0.5f), new Vector2(380, 56), 42f, CREAM, TITLE_KEY, multiline: false);

        // The words stand beside her, in the kit's bold, centred over the button they lead to.
        var message = Text(panel, "Message", (TEXT_X, 40, -1), new Vector2(380, 170), 36f, PLUM, MESSAGE_KEY, true);

        var confirmObject = panel.Child("ConfirmButton", at: (TEXT_X, -120, -2));
        Sliced(confirmObject, KitArt.WIDE_TEAL, new Vector2(280, 104));
        var confirmText = Text(
            confirmObject,
            "ConfirmText",
            (0, 4, -0.5f),
            new Vector2(220, 64),
            40f,
            CREAM,
            CONFIRM_KEY,
            multiline: false
        );
        var confirm = Press(confirmObject, new Vector2(280, 104));
        // Cream on the coral ribbon and on the teal button takes the kit's plum edge.
        KitArt.OnColour(title.m_TextMesh!);
        KitArt.OnColour(confirmText.m_TextMesh!);

        var closeObject = panel.Child(
            "CloseButton",
            at: (PANEL_WIDTH / 2f - CLOSE_INSET, PANEL_HEIGHT / 2f - CLOSE_INSET, -3)
        );
        closeObject.Sprite(KitArt.BUTTON_CLOSE);
        var close = Press(closeObject, new Vector2(104, 104));

        root.Add(
            new PommelineDialogPopup
            {
                m_TitleText = title,
                m_MessageText = message,
                m_ConfirmButtonText = confirmText,
                m_CloseButton = close,
                m_FullScreenCloseButton = fullScreen,
                m_ConfirmButton = confirm,
            }
        );
    }

    /// <summary>A nine-sliced kit picture on a small world canvas of its own, centred on the object.</summary>
    static void Sliced(SceneObject obj, string sprite, Vector2 size) => Sliced(obj, KitCanvasArt.Get(sprite), size);

    static void Sliced(SceneObject obj, Sprite? sprite, Vector2 size)
    {
        var art = obj.Child("Art");
        art.Add(new Canvas()).Rect.SizeDelta = size;
        art.Add(
            new Image
            {
                Sprite = sprite,
                m_Type = eImageType.Sliced,
                m_RaycastTarget = false,
            }
        );
    }

    static LocalizedText Text(
        SceneObject parent,
        string name,
        (float, float, float) at,
        Vector2 box,
        float size,
        Color color,
        string key,
        bool multiline
    ) =>
        SceneText.Fitted(
            parent.Child(name, at: at),
            new LocalizedText
            {
                m_LocalizedKey = key,
                m_IsMultiline = multiline,
                m_CharacterSizeMin = size * 0.5f,
                m_MultilineCharacterSizeStep = 2f,
                // The view fills the texts from its parameters; the keys only give what shows before that.
                m_RefreshTextOnStart = false,
            },
            size,
            color,
            box,
            Font.Default.Bolded()
        );

    static UIButton Press(SceneObject obj, Vector2 size)
    {
        obj.Add(new BoxCollider { m_Size = new Vector3(size, 0) });
        var button = obj.Add(new UIButton { m_TouchPriority = TouchHandler.Priority.Interface5 });
        obj.Add(
            new UIButtonScaleAndOffsetEffect
            {
                m_Offset = new Vector3(0f, -PRESS_SINK, 0f),
                m_UseScaleByFactor = true,
                m_ScaleByFactor = PRESS_SCALE,
            }
        );
        return button;
    }
}
