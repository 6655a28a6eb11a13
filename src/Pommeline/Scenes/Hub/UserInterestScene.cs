using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Particles;
using Engine.Rendering.Components;
using Engine.Scenes.Loading;
using Engine.Text;
using Pommeline.Scenes.Dressup;
using Pommeline.Scenes.Gate;
using Pommeline.Scenes.Kit;
using Tolva.Network.Hub.Assets;
using Tolva.Network.Hub.UserInterest;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Startup;
using Tolva.UIKit.Text;
using Tolva.UIKit.Widgets;
using static Pommeline.Scenes.Kit.KitCanvas;

namespace Pommeline.Scenes.Hub;

/// <summary>
/// The question over an upcoming app of the studio: the tapped picture on a cream panel, Pommeline asking "do you
/// like it?", a teal heart for yes and a coral cross for no. The answer shows a thank-you ribbon (with sparkles
/// bursting for a yes) and the popup closes by itself. It has no back action: closing it any other way would leave
/// the hub below it without touches.
/// </summary>
public static class UserInterestScene
{
    public const string NAME = "UserInterestPopup";
    public const string QUESTION_KEY = "USER_INTEREST_QUESTION";

    const float PANEL_WIDTH = 720f;
    const float PANEL_HEIGHT = 560f;
    const float ICON_SIZE = 220f;
    const float ANSWER_SIZE = 120f;
    const float PICTURE_Y = 70f;
    static readonly Vector2 WIDE_PICTURE = new(400f, 225f);
    static readonly Vector2 COVER = new(4000f, 2400f);

    /// <summary>The wide kinds of picture a tap can hand over; an icon has its own square place.</summary>
    static readonly TappableHubAsset.eType[] m_WideKinds =
    [
        TappableHubAsset.eType.Img,
        TappableHubAsset.eType.Scr,
        TappableHubAsset.eType.Ban,
        TappableHubAsset.eType.Log,
        TappableHubAsset.eType.Vid,
    ];

    public static void Register() => SceneRegistry.Register(NAME, Build);

    public static void Build(Scene scene)
    {
        var root = scene.Root(NAME);
        var (canvasObject, canvas, tuiCanvas) = ScreenCanvas(root);
        BlockTouchesBelow(root);
        PanelSounds(root);

        var overlay = Box(canvasObject, "Overlay", Vector2.Zero, COVER);
        // The dimming also takes every canvas tap beside the panel, so none reaches the hub's popup below.
        overlay.Owner.Add(new Image { Color = DIM, m_RaycastTarget = true });

        var panel = Box(canvasObject, "Panel", Vector2.Zero, new Vector2(PANEL_WIDTH, PANEL_HEIGHT));
        panel.Owner.Add(
            new Image
            {
                Sprite = KitCanvasArt.Get(KitArt.PANEL_CREAM),
                m_Type = eImageType.Sliced,
                m_RaycastTarget = true,
            }
        );

        // Made first and added last: its pictures follow it from the moment they are enabled.
        var view = new TolvaNetworkHubUserInterestView();
        Picture(view, panel.Owner, "Icon", new Vector2(ICON_SIZE, ICON_SIZE), TappableHubAsset.eType.Ico);
        foreach (var kind in m_WideKinds)
            Picture(view, panel.Owner, kind.ToString(), WIDE_PICTURE, kind);

        var ribbon = Box(panel.Owner, "QuestionRibbon", new Vector2(0f, PANEL_HEIGHT / 2f), new Vector2(560f, 96f));
        GateWidgets.Art<TUIImage>(ribbon.Owner, GateArt.Get("TitleRibbon"), sliced: true);
        var question = OnColour(Label(ribbon.Owner, "Question", 40f, 24f, eFontStyle.Bold, CREAM, styled: false));
        question.RectTransform.OffsetMin = new Vector2(70f, 14f);
        question.RectTransform.OffsetMax = new Vector2(-70f, -4f);
        question.m_LocalizationKey = QUESTION_KEY;
        question.Value = "Do you like it?";

        // Pommeline stands inside the panel's lower left, clear of the thanks that cover the answers.
        var portrait = Box(
            panel.Owner,
            "Pommeline",
            new Vector2(-PANEL_WIDTH / 2f + 95f, -170f),
            new Vector2(140f, 140f)
        );
        GateWidgets.Art<TUIImage>(portrait.Owner, KitCanvasArt.Get(KitArt.POMMELINE_HAPPY));

        var yes = AnswerButton(panel.Owner, "YesButton", new Vector2(-95f, -170f), "Round_Teal", "Heart");
        var no = AnswerButton(panel.Owner, "NoButton", new Vector2(95f, -170f), "Round_Coral", "GlyphClose");

        // The thanks cover the answer buttons once a button is pressed, so a second press cannot land under them.
        var payoff = Box(panel.Owner, "Payoff", new Vector2(50f, -170f), new Vector2(480f, 150f));
        GateWidgets.Art<TUIImage>(payoff.Owner, KitCanvasArt.Get("PanelTeal"), sliced: true, raycast: true);
        var thanks = OnColour(Label(payoff.Owner, "Thanks", 36f, 20f, eFontStyle.Bold, CREAM, styled: false));
        thanks.RectTransform.OffsetMin = new Vector2(30f, 16f);
        thanks.RectTransform.OffsetMax = new Vector2(-30f, -16f);
        payoff.Owner.SetActive(false);

        var events = root.Child("EventSystem")
            .Add(new TUIEventSystem { m_Canvas = canvas, m_FirstSelected = yes.Owner });
        view.m_Canvas = tuiCanvas;
        view.m_EventSystem = events;
        view.m_YesButton = yes;
        view.m_NoButton = no;
        view.m_Payoff = payoff.Owner;
        view.m_PayOffText = thanks;
        view.m_ParticleSystem = Sparkles(root);
        root.Add(view);
        OnInterfaceLayer(root);
    }

    /// <summary>A place for one kind of tapped picture, shown only when the tap handed that kind.</summary>
    static void Picture(
        TolvaNetworkHubUserInterestView view,
        SceneObject panel,
        string name,
        Vector2 size,
        TappableHubAsset.eType kind
    )
    {
        var rect = Box(panel, name, new Vector2(0f, PICTURE_Y), size);
        var picture = Stretch(rect.Owner, "Picture");
        var image = picture.Owner.Add(new TUIImage { m_PreserveAspect = true, m_RaycastTarget = false });
        rect.Owner.Add(
            new UIUserInterestAsset
            {
                m_UserInterestView = view,
                m_TargetImage = image,
                m_AssetType = kind,
            }
        );
        // Hidden until a tap hands over a picture of its kind; its place stays enabled to hear of it.
        picture.Owner.SetActive(false);
    }

    static TUIButton AnswerButton(SceneObject parent, string name, Vector2 at, string kitButton, string glyph)
    {
        var rect = Box(parent, name, at, new Vector2(ANSWER_SIZE, ANSWER_SIZE));
        var art = rect.Owner.Add(
            new TUIImage { Sprite = KitCanvasArt.Get(kitButton + "_Normal"), m_PreserveAspect = true }
        );
        var glyphRect = Box(rect.Owner, "Glyph", Vector2.Zero, new Vector2(ANSWER_SIZE * 0.5f, ANSWER_SIZE * 0.5f));
        GateWidgets.Art<TUIImage>(glyphRect.Owner, KitCanvasArt.Get(glyph));
        return KitButton(rect.Owner, art, kitButton, disabled: "Round_Disabled");
    }

    /// <summary>Rosy sparkles bursting over the panel for a yes.</summary>
    static ParticleSystem Sparkles(SceneObject root)
    {
        var look = new sBurstLook(
            14,
            0.5f,
            new sRange(0.8f, 1.3f),
            new sRange(160f, 320f),
            new sRange(30f, 54f),
            Color.Hex("#F47C8C"),
            80f
        );
        // Around the tapped picture, above the thanks they celebrate.
        var obj = root.Child("Sparkles", at: (0f, PICTURE_Y, -5f));
        return KitArt.Burst(obj, look, KitArt.SparkleTexture(), "UserInterestSparkles");
    }
}
