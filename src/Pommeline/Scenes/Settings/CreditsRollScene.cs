using Engine.Canvas;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Scenes.Loading;
using Engine.Text;
using Pommeline.Scenes.Kit;
using Tolva.Credits;
using Tolva.UI.Text;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Startup;
using static Pommeline.Scenes.Kit.KitCanvas;
using static Pommeline.Scenes.Settings.SettingsCanvas;

namespace Pommeline.Scenes.Settings;

/// <summary>
/// The credits roll: plum lines rising on a cream card over pale lilac between the title and the card's bottom
/// border, clipped at both ends, that a finger can drag and fling, with the round close button at the top right.
/// </summary>
public static class CreditsRollScene
{
    public const string NAME = "CreditsRoll";
    public const string FILE_NAME = "Credits";
    public const string TEXT_SHADER = "Tolva Studios/Clipped Height 3D Text Shader";
    public const string IMAGE_SHADER = "Tolva Studios/Clip Height Alpha";
    public const string TITLE_KEY = "CREDITS_ROLL_TITLE";
    public const float TOP = 226f;
    public const float TITLE_EDGE = 1.4f;
    public const float BOTTOM = -340f;
    const float CARD_WIDTH = 1000f;
    const float CARD_HEIGHT = 740f;

    public static void Register() => SceneRegistry.Register(NAME, Build);

    public static void Build(Scene scene)
    {
        var root = scene.Root(NAME);
        root.Child("Background", at: (0, 0, 20)).Quad(PALE_LILAC, 4000f, 2400f);
        // The kit's cream card behind the title and the roll, on a small world canvas of its own.
        var card = root.Child("Card", at: (0, -12, 10));
        card.Add(new Canvas()).Rect.SizeDelta = new Vector2(CARD_WIDTH, CARD_HEIGHT);
        card.Add(
            new Engine.Canvas.Graphics.Image
            {
                Sprite = KitCanvasArt.Get(KitArt.PANEL_CREAM),
                m_Type = Engine.Canvas.Graphics.eImageType.Sliced,
                m_RaycastTarget = false,
            }
        );
        // Under the card's top stitches; the roll leaves below it.
        var title = root.Child("Title", at: (0, 266, 0));
        var titleText = title.Add(
            new TextRenderer
            {
                Size = 56f,
                Color = PLUM,
                Anchor = eTextAnchor.MiddleCenter,
            }
        );
        // A plum edge round the letters gives the title the weight of the other screens' titles.
        titleText.TextMesh.OutlineWidth = TITLE_EDGE;
        titleText.TextMesh.OutlineColor = PLUM;
        title.Add(new BoxCollider { m_Size = new Vector3(700f, 80f, 0f) });
        title.Add(
            new LocalizedText
            {
                m_LocalizedKey = TITLE_KEY,
                m_TextColor = PLUM,
                m_TextMesh = titleText,
                m_CharacterSizeMin = 28f,
            }
        );

        var roll = root.Child("Roll");
        var line = roll.Child("Line");
        line.Add(new TextRenderer { Color = PLUM, Anchor = eTextAnchor.MiddleCenter });
        line.SetActive(false);
        var credits = roll.Add(
            new Credits
            {
                m_FileName = FILE_NAME,
                m_CreditsTextLineObj = line,
                m_TopLimitTransform = roll.Child("Top", at: (0, TOP, 0)),
                m_BottomLimitTransform = roll.Child("Bottom", at: (0, BOTTOM, 0)),
                m_TopClipLimitTransform = roll.Child("TopClip", at: (0, TOP, 0)),
                m_BottomClipLimitTransform = roll.Child("BottomClip", at: (0, BOTTOM + 20, 0)),
                m_ScrollSpeed = 60f,
                m_SectionNameTextSize = 52f,
                m_HeadingTextSize = 36f,
                m_NameTextSize = 38f,
                m_CopyrightTextSize = 28f,
                m_TextColor = PLUM,
                m_IsAutoScroll = true,
                m_ClippingTextMeshShader = Shader.Find(TEXT_SHADER),
                m_ClippingImageShader = Shader.Find(IMAGE_SHADER),
            }
        );

        var (canvasObject, canvas, _) = KitCanvas.ScreenCanvas(root);
        KitCanvas.BlockTouchesBelow(root);
        KitCanvas.PanelSounds(root);
        var close = CloseButton(
            canvasObject,
            "CloseButton",
            new Vector2(CARD_WIDTH / 2f - 30f, CARD_HEIGHT / 2f - 42f)
        );
        close.Owner.Add(new FlowButtonEffect { m_Action = CreditsRollView.CLOSE });
        root.Child("EventSystem").Add(new TUIEventSystem { m_Canvas = canvas, m_FirstSelected = close.Owner });
        root.Add(new CreditsRollView { m_Credits = credits });
        KitCanvas.OnInterfaceLayer(root);
    }
}
