using Engine.Animation;
using Engine.Animation.Clips;
using Engine.Animation.Sequences;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Text;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.Shell;
using Pommeline.Shell.Loading;
using Pommeline.Tutorial;
using Tolva.Cameras.Layout.Alignment;
using Tolva.Foundation.Constants;
using Tolva.Input;
using Tolva.Input.Components;
using Tolva.Media;
using Tolva.UI.Buttons;
using Tolva.UI.Text;

namespace Pommeline.Scenes.Tutorial;

/// <summary>
/// The packaged tutorial panel: a bubble for the bottom or top of the screen with Pommeline's portrait at its
/// corner, and a bubble carried by Pommeline, who comes in from the left. Behind both, a blocker that swallows
/// every touch while it is on.
/// </summary>
public static class TutorialPanelScene
{
    public const string ATLAS = "art/Tutorial/TutorialData";
    public const string BUBBLE = "TutorialBubble";
    public const string BUBBLE_POMMELINE = "TutorialBubblePommeline";
    public const string ENTER_CLIP = "Enter{0}";
    public const string LEAVE_CLIP = "Leave{0}";

    const float POP_SECONDS = 0.28f;
    const float OUT_SECONDS = 0.22f;
    const float WALK_SECONDS = 0.45f;
    const float TEXT_SIZE = 27f;

    // The panel stands at the manager's fixed place; the Pommeline panel is laid out around it.
    // Her whole head stays on the screen, clear of its left edge and of the bars an arriving client brings at the
    // bottom, and low enough that the bubble she carries stands over her buns rather than on them.
    static readonly Vector3 POMMELINE_AT = new(-125f, -415f, 0f);
    static readonly Vector3 POMMELINE_OFF = new(-520f, -415f, 0f);

    // Her bubble stands over her head, left of where a client waits, its tail turned down to the client's face: a
    // client stands at the middle of the screen, so the bubble keeps to the room's left side on every shape.
    static readonly Vector3 CARRIED_BUBBLE_AT = new(-100f, -140f, -2f);

    // Both panels are laid out for 16:9 and keep their distance from the screen's left edge on other shapes: their
    // contents hang from a holder left of the panel that follows that edge.
    const float LEFT_EDGE_X = -500f;
    static readonly float WIDE_SHIFT =
        (ViewShape.HEIGHT * ViewShape.USUAL_ASPECT - RepositionToResizeCam.DESIGN_WIDTH) / 2f;
    static readonly float CONTENT_X = -LEFT_EDGE_X + WIDE_SHIFT;

    // The plain bubble is laid out in the screen's left part; shown at the right, it is mirrored there.
    static readonly Vector3 STATIC_BODY_AT = new(CONTENT_X - 123f, -14f, 0f);

    // The plain bubble's lower edge, below the holder that keeps it at the left edge.
    const float STATIC_BOTTOM_BELOW = 110f;

    // The top of the portrait that rises over the plain bubble's upper left corner, above the same holder.
    const float STATIC_TOP_ABOVE = 95f;

    // How far the plain bubble's art reaches left of its middle, its shadow and outline with it.
    const float STATIC_BUBBLE_LEFT = 276f;

    static readonly Vector3 PORTRAIT_AT = new(-196f, 30f, -0.5f);
    const float PORTRAIT_SCALE = 0.36f;

    public static void Register() => Resources.Register(VisualFtuxManager.TEMPLATE_PATH, Template);

    public static VisualFtuxPanel Template()
    {
        var root = SceneObject.Template(nameof(VisualFtuxPanel));
        var blocker = root.Child("TouchBlocker", at: (390, -175, 5));
        blocker.Add(new BoxCollider { m_Size = new Vector3(2400, 1200, 0) });
        // Before every button of the screens under it (the wardrobe's take theirs at the fourth and fifth interface
        // priorities), so a dimmed screen takes no tap; the top bar and the panel's own buttons come first still.
        var touchBlocker = blocker.Add(new TouchBlocker { m_Priority = TouchHandler.Priority.Interface3 });
        var panel = root.Add(
            new VisualFtuxPanel
            {
                m_TouchBlocker = touchBlocker,
                m_SubPanels = [StaticPanel(root), AnimatedPanel(root)],
            }
        );
        SetLayer(root, Layers.Index(LayerConstants.GUI));
        return panel;
    }

    static VisualFtuxStaticPanel StaticPanel(SceneObject root)
    {
        var panel = root.Child("StaticPanel");
        var edge = LeftEdge(panel);
        var body = edge.Child("Body", at: (STATIC_BODY_AT.X, STATIC_BODY_AT.Y, STATIC_BODY_AT.Z));
        body.Sprite(ATLAS, BUBBLE);
        var portrait = body.Child("Portrait", at: (PORTRAIT_AT.X, PORTRAIT_AT.Y, PORTRAIT_AT.Z));
        portrait.Sprite(KitArt.POMMELINE_HAPPY);
        portrait.LocalScale = new Vector3(PORTRAIT_SCALE, PORTRAIT_SCALE, 1f);
        var bubble = body.Add(new VisualFtuxBubble { m_BoldText = true });
        // Its bold text keeps a finger's gap from the portrait's ring on its left and clears the round button on its
        // right.
        Bubble(bubble, body, textWidth: 236, textAt: 20, buttonsAt: 208);
        return panel.Add(
            new VisualFtuxStaticPanel
            {
                m_PanelType = VisualFtuxManager.eSubPanelType.STATIC,
                m_TextBubble = bubble,
                m_EdgeHolder = edge,
                m_BottomBelowHolder = STATIC_BOTTOM_BELOW,
                m_TopAboveHolder = STATIC_TOP_ABOVE,
                m_LeftAfterHolder = STATIC_BODY_AT.X - STATIC_BUBBLE_LEFT,
                m_Reach = new Vector4(
                    STATIC_BUBBLE_LEFT,
                    STATIC_BOTTOM_BELOW + STATIC_BODY_AT.Y,
                    STATIC_BUBBLE_LEFT,
                    STATIC_TOP_ABOVE - STATIC_BODY_AT.Y
                ),
                m_IntroSequence = Pop(panel, "Intro", "LeftEdge/Body", 0.4f, 1f, POP_SECONDS),
                m_OutroSequence = Pop(panel, "Outro", "LeftEdge/Body", 1f, 0f, OUT_SECONDS),
                m_ShowSFX = Sound(KitCanvas.PANEL_IN_SOUND),
                m_HideSFX = Sound(KitCanvas.PANEL_OUT_SOUND),
            }
        );
    }

    static VisualFtuxAnimatedPanel AnimatedPanel(SceneObject root)
    {
        var panel = root.Child("AnimatedPanel");
        var edge = LeftEdge(panel);
        var character = edge.Child("Pommeline", at: (POMMELINE_OFF.X + CONTENT_X, POMMELINE_OFF.Y, 0));
        var player = character.Add(new ClipPlayer());
        character.Child(AnimationWrapper.ROOT).Child("Art").PommelineHead(KitArt.POMMELINE_HAPPY);
        player.Add(
            Walk(
                string.Format(null, ENTER_CLIP, AnimationWrapper.eExpression.Happy),
                Content(POMMELINE_OFF),
                Content(POMMELINE_AT)
            )
        );
        player.Add(
            Walk(
                string.Format(null, LEAVE_CLIP, AnimationWrapper.eExpression.Happy),
                Content(POMMELINE_AT),
                Content(POMMELINE_OFF)
            )
        );

        var anchor = edge.Child(
            "OffsetAnchor",
            at: (CARRIED_BUBBLE_AT.X + CONTENT_X, CARRIED_BUBBLE_AT.Y, CARRIED_BUBBLE_AT.Z)
        );
        var body = anchor.Child("Body");
        body.Sprite(ATLAS, BUBBLE_POMMELINE);
        var bubble = body.Add(new VisualFtuxBubbleAnimated { m_BoldText = true });
        Bubble(bubble, body, textWidth: 196, textAt: -50, buttonsAt: 110, textHeight: 160);
        return panel.Add(
            new VisualFtuxAnimatedPanel
            {
                m_PanelType = VisualFtuxManager.eSubPanelType.ANIMATED,
                m_TextBubble = bubble,
                m_OffsetAnchor = anchor,
                m_PommelineWrapper = new PommelineAnimation
                {
                    m_AnimationAnchor = character,
                    m_DefaultHideAnimationName = ENTER_CLIP,
                    m_DefaultShowAnimationName = LEAVE_CLIP,
                },
                // The bubble pops once Pommeline is nearly in.
                m_IntroSequence = Pop(
                    panel,
                    "Intro",
                    "LeftEdge/OffsetAnchor/Body",
                    0f,
                    1f,
                    POP_SECONDS,
                    WALK_SECONDS * 0.6f
                ),
                m_OutroSequence = Pop(panel, "Outro", "LeftEdge/OffsetAnchor/Body", 1f, 0f, OUT_SECONDS),
                m_ShowSFX = Sound(KitCanvas.PANEL_IN_SOUND),
                m_HideSFX = Sound(KitCanvas.PANEL_OUT_SOUND),
            }
        );
    }

    static SceneObject LeftEdge(SceneObject panel)
    {
        var edge = panel.Child("LeftEdge", at: (LEFT_EDGE_X, 0, 0));
        edge.Add(
            new RepositionToResizeCam
            {
                m_RepositionAxis = RepositionToResizeCam.eAxis.X_ONLY,
                m_UseAbsolutePosition = true,
            }
        );
        return edge;
    }

    static Vector3 Content(Vector3 at) => at with { X = at.X + CONTENT_X };

    static void Bubble(
        VisualFtuxBubble bubble,
        SceneObject body,
        float textWidth,
        float textAt,
        float buttonsAt,
        float textHeight = 130f
    )
    {
        var text = body.Child("Text", at: (textAt, 4, -1));
        text.Add(
            new TextRenderer
            {
                Size = TEXT_SIZE,
                Color = ShellScenes.PLUM,
                Anchor = eTextAnchor.MiddleCenter,
            }
        );
        text.Add(new BoxCollider { m_Size = new Vector3(textWidth, textHeight, 0) });
        bubble.m_BoundedText = text.Add(
            new BoundedText
            {
                m_IsMultiline = true,
                m_TextColor = ShellScenes.PLUM,
                m_CharacterSizeMin = 18f,
            }
        );
        bubble.m_AssetsRoot = body;
        bubble.m_NextButton = Button(body, "NextButton", KitArt.BUTTON_NEXT, buttonsAt);
        bubble.m_CloseButton = Button(body, "CloseButton", KitArt.BUTTON_CLOSE, buttonsAt);
    }

    // Above the blocker, so the panel's own buttons still answer.
    static UIButton Button(SceneObject body, string name, string sprite, float x)
    {
        var button = body.Child(name, at: (x, 0, -2));
        button.Sprite(sprite);
        button.Add(new BoxCollider { m_Size = new Vector3(104, 104, 0) });
        var tap = button.Add(
            new UIButton
            {
                m_TouchPriority = TouchHandler.Priority.Interface1,
                m_ButtonFireSFX = KitArt.Sound(KitArt.TAP_SOUND),
            }
        );
        button.Add(KitArt.PressEffect());
        return tap;
    }

    static Sequence Pop(
        SceneObject panel,
        string name,
        string path,
        float from,
        float to,
        float seconds,
        float delay = 0f
    )
    {
        var keys =
            to > from
                ? AnimationClip.FromPoses(
                    name,
                    (0f, Scale(path, from), eEase.Linear),
                    (seconds * 0.7f, Scale(path, to * 1.08f), eEase.OutQuad),
                    (seconds, Scale(path, to), eEase.InOutSine)
                )
                : AnimationClip.FromPoses(
                    name,
                    (0f, Scale(path, from), eEase.Linear),
                    (seconds, Scale(path, to), eEase.InBack)
                );
        var sequence = panel.Child(name).Add(new Sequence());
        sequence.Add(new ClipTrack(panel, keys, delay));
        return sequence;
    }

    static AnimationClip Walk(string name, Vector3 from, Vector3 to) =>
        AnimationClip
            .FromPoses(
                name,
                (0f, new Pose().Set("", from), eEase.Linear),
                (WALK_SECONDS, new Pose().Set("", to), to.X > from.X ? eEase.OutBack : eEase.InQuad)
            )
            .AddStartAndEndEvents();

    static AudioClip? Sound(string name) => Resources.Load<AudioClip>(AudioManager.DEFAULT_SFX_PATH + name);

    static Pose Scale(string path, float scale) => new Pose().Set(path, scale: new Vector3(scale, scale, 1f));

    static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children)
            SetLayer(child, layer);
    }
}
