using Engine.Animation;
using Engine.Animation.Clips;
using Engine.Physics;
using Engine.Rendering;
using Pommeline.Scenes.Kit;
using Pommeline.Shell.Loading;
using Tolva.Flow.Startup;
using Tolva.Input.Components;

namespace Pommeline.Scenes.Shell;

/// <summary>The shell's packaged content: its scenes, the loading screen and overlay templates, and the screen's camera.</summary>
public static class ShellContent
{
    public const string CURTAIN_CLOSE_SOUND = "PMF_UI_CurtainClose";
    public const string CURTAIN_OPEN_SOUND = "PMF_UI_CurtainOpen";

    const float HALF_WIDTH = ViewShape.USUAL_WIDTH / 2f;

    // The curtains hang from past the edges of the widest window shape (13:6) and meet in the middle.
    const float CURTAIN_HALF_WIDTH = ViewShape.WIDEST_WIDTH / 2f + 20f;
    const float CURTAIN_SCALE = CURTAIN_HALF_WIDTH / HALF_WIDTH;
    const float HALF_HEIGHT = ViewShape.HEIGHT / 2f;
    const float CURTAIN_SECONDS = 0.55f;
    const float FACE_SECONDS = 0.4f;
    const float BUNCHED = 0.08f;
    const float RIGHT_CURTAIN_Z = -0.6f;
    const float VALANCE_Z = -0.8f;
    const float PEEK_X = -135f;
    const float PEEK_Y = -10f;
    const float PEEK_Z = -0.3f;
    const float PEEK_LEAN_DEGREES = 14f;

    // She comes out once the curtains have nearly met, so she never hangs over the screen they are closing on.
    const float FACE_DELAY = CURTAIN_SECONDS * 0.8f;

    static readonly Color DIM = new(0.31f, 0.14f, 0.29f, 0.45f);

    /// <summary>The flow module's settings: the shell's loading screen and overlay.</summary>
    public static FlowManagerSettings FlowSettings()
    {
        var settings = DataAsset.Create<FlowManagerSettings>();
        // Its art is not needed before the first change of screen: the splash is shown without it.
        settings.m_MakeLoadingScreen = LoadingScreenTemplate;
        settings.m_Overlay = OverlayTemplate();
        return settings;
    }

    /// <summary>The loading screen: the curtain presentation, with Pommeline in front of it.</summary>
    public static PommelineLoadingScreen LoadingScreenTemplate()
    {
        var screen = SceneObject.Template(nameof(PommelineLoadingScreen));
        var curtain = screen.Child("Curtain");
        var curtainPlayer = curtain.Add(new ClipPlayer());
        var curtainRoot = curtain.Child(AnimationWrapper.ROOT);
        curtainRoot.Child("Left", at: (-CURTAIN_HALF_WIDTH, 0, 0)).Sprite(KitArt.CURTAIN_LEFT);
        // The right curtain hangs in front of Pommeline and the left one behind her, so she peeks out between them.
        curtainRoot.Child("Right", at: (CURTAIN_HALF_WIDTH, 0, RIGHT_CURTAIN_Z)).Sprite(KitArt.CURTAIN_RIGHT);
        var valance = curtainRoot.Child("Valance", at: (0, HALF_HEIGHT, VALANCE_Z)).Sprite(KitArt.CURTAIN_VALANCE);
        valance.LocalScale = new Vector3(CURTAIN_SCALE, 1f, 1f);
        // Closed, the curtain draws its pages that much wider than the screen's other art, and their copies are made
        // at that size from the first. The stretch itself is within a copy's leeway; other art of those pages is
        // drawn up to 1.34 times the screen's size as the curtain first closes, past the leeway of a copy made at the
        // screen's size, which would grow then.
        PagesAhead.ExpectStretch(curtainRoot, CURTAIN_SCALE);
        curtainPlayer.Add(CurtainClip("Close", BUNCHED, 1f));
        curtainPlayer.Add(CurtainClip("Open", 1f, BUNCHED));

        // Her head leans out from behind the right curtain's edge, the rest of her hidden by it.
        var character = screen.Child("Pommeline", at: (PEEK_X, PEEK_Y, PEEK_Z));
        character.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, PEEK_LEAN_DEGREES * MathF.PI / 180f);
        var characterPlayer = character.Add(new ClipPlayer());
        var characterRoot = character.Child(AnimationWrapper.ROOT);
        (AnimationWrapper.eExpression Expression, string Art)[] faces =
        [
            (AnimationWrapper.eExpression.AmazedPayoff, KitArt.POMMELINE_SURPRISED),
            (AnimationWrapper.eExpression.Happy, KitArt.POMMELINE_HAPPY),
            (AnimationWrapper.eExpression.Thinking, KitArt.POMMELINE_WINKING),
        ];
        foreach (var (expression, art) in faces)
        {
            characterRoot.Child(expression.ToString()).Sprite(art).LocalScale = Vector3.Zero;
            characterPlayer.Add(FaceClip($"In{expression}", expression, faces.Length, 0f, 1f));
            characterPlayer.Add(FaceClip($"Out{expression}", expression, faces.Length, 1f, 0f));
        }

        var presentation = screen.Add(
            new CurtainLoadingScreen
            {
                m_LoadingType = PommelineLoadingScreen.eLoadingType.CURTAIN,
                m_CurtainAnimation = new AnimationWrapper
                {
                    m_AnimationAnchor = curtain,
                    m_DefaultHideAnimationName = "Close",
                    m_DefaultShowAnimationName = "Open",
                    m_HideSFX = KitArt.Sound(CURTAIN_CLOSE_SOUND),
                    m_ShowSFX = KitArt.Sound(CURTAIN_OPEN_SOUND),
                },
                m_PommelineAnimation = new PommelineAnimation
                {
                    m_AnimationAnchor = character,
                    m_DefaultHideAnimationName = "In{0}",
                    m_DefaultShowAnimationName = "Out{0}",
                },
            }
        );
        var screenshot = screen.Add(
            new ScreenshotWrapper { m_LoadingType = PommelineLoadingScreen.eLoadingType.SCREENSHOT }
        );
        screen.SetActive(false);
        return screen.Add(new PommelineLoadingScreen { m_LoadingScreens = [presentation, screenshot] });
    }

    /// <summary>The dimming quad behind popups, wide enough for the widest screen.</summary>
    public static SceneObject OverlayTemplate()
    {
        var overlay = SceneObject.Template("Overlay");
        overlay.Quad(DIM, 1800, 900);
        // Nothing else keeps a covered screen from answering, so the dimming swallows every touch that reaches it.
        overlay.Add(new BoxCollider { m_Size = new Vector3(1800, 900, 0) });
        overlay.Add(new TouchBlocker());
        return overlay;
    }

    static AnimationClip CurtainClip(string name, float from, float to) =>
        AnimationClip
            .FromPoses(
                name,
                (0f, Curtains(from), eEase.Linear),
                (CURTAIN_SECONDS, Curtains(to), to > from ? eEase.OutQuad : eEase.InOutQuad)
            )
            .AddStartAndEndEvents();

    static Pose Curtains(float width) =>
        new Pose()
            .Set($"{AnimationWrapper.ROOT}/Left", scale: new Vector3(width * CURTAIN_SCALE, 1f, 1f))
            .Set($"{AnimationWrapper.ROOT}/Right", scale: new Vector3(width * CURTAIN_SCALE, 1f, 1f));

    static AnimationClip FaceClip(string name, AnimationWrapper.eExpression shown, int count, float from, float to)
    {
        Pose At(float scale)
        {
            var pose = new Pose();
            for (var i = 0; i < count; i++)
            {
                var expression = (AnimationWrapper.eExpression)i;
                var s = expression == shown ? scale : 0f;
                pose.Set($"{AnimationWrapper.ROOT}/{expression}", scale: new Vector3(s, s, 1f));
            }
            return pose;
        }
        var clip =
            to > from
                ? AnimationClip.FromPoses(
                    name,
                    (0f, At(from), eEase.Linear),
                    (FACE_DELAY, At(from), eEase.Linear),
                    (FACE_DELAY + FACE_SECONDS, At(to), eEase.OutBack)
                )
                : AnimationClip.FromPoses(name, (0f, At(from), eEase.Linear), (FACE_SECONDS, At(to), eEase.InBack));
        return clip.AddStartAndEndEvents();
    }
}
