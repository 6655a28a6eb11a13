using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Pommeline.Shell;
using Tolva.Input;
using Tolva.UI.Buttons;
using Tolva.UIComponents.Effects;

namespace Pommeline.Scenes;

/// <summary>The screens of the shell: the splash and the main menu, each a scene whose root carries its view; the dialog prompt has its own.</summary>
public static class ShellScenes
{
    public const string SPLASH = "Splash";
    public const string MAIN_MENU = "MainMenu";
    public const string DIALOG_PROMPT = "DialogPrompt";

    public static readonly Color CREAM = Color.Hex("#FFF7E8");
    public static readonly Color PLUM = Color.Hex("#4F2449");
    public static readonly Color ROSE = Color.Hex("#FDE7EF");

    const float PRESS_SINK = 5f;
    const float PRESS_SCALE = 0.96f;

    public static void Register()
    {
        SceneRegistry.Register(SPLASH, Splash);
        SceneRegistry.Register(MAIN_MENU, MainMenu);
        DialogPromptScene.Register();
    }

    public static void Splash(Scene scene)
    {
        var root = scene.Root(SPLASH);
        root.Child("Backdrop", at: (0, 0, 10)).Quad(ROSE, 1800, 900);
        var mark = root.Child("WordMark", at: (0, 30, 0));
        mark.Child("Art").Sprite(KitArt.WORD_MARK);
        var motion = mark.Add(new ClipPlayer());
        motion.Add(WordMarkIntro());
        motion.Add(WordMarkIdle());
        root.Add(new SplashView { m_WordMark = motion });
    }

    public static void MainMenu(Scene scene)
    {
        var root = scene.Root(MAIN_MENU);
        root.Child("Backdrop", at: (0, 0, 10)).Quad(CREAM, 1800, 900);
        root.Child("WordMark", at: (0, 250, 0)).Sprite(KitArt.WORD_MARK).LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var face = root.Child("Pommeline", at: (0, -10, 0));
        face.Sprite(KitArt.POMMELINE_HAPPY);
        var play = Button(root, "Play", KitArt.BUTTON_PLAY, (0, -250, -1), 120);
        play.m_ActionKey = "GO_TO_DIALOG_PROMPT";
        play.m_IsActionButton = true;
        root.Add(new Tolva.Flow.View());
    }

    /// <summary>A sprite button that sinks and shrinks a little, with its label, while held.</summary>
    static SafeMaterialUIButton Button(
        SceneObject parent,
        string name,
        string sprite,
        (float, float, float) at,
        float width,
        TouchHandler.Priority priority = TouchHandler.DEFAULT_PRIORITY
    )
    {
        var button = parent.Child(name, at: at);
        button.Sprite(sprite);
        button.Add(new BoxCollider { m_Size = new Vector3(width, 96, 0) });
        var tap = button.Add(new SafeMaterialUIButton { m_TouchPriority = priority });
        button.Add(
            new UIButtonScaleAndOffsetEffect
            {
                m_Offset = new Vector3(0f, -PRESS_SINK, 0f),
                m_UseScaleByFactor = true,
                m_ScaleByFactor = PRESS_SCALE,
            }
        );
        return tap;
    }

    static AnimationClip WordMarkIntro() =>
        AnimationClip
            .FromPoses(
                SplashView.INTRO_CLIP,
                (0f, Pose("Art", 0.2f, 0f), eEase.Linear),
                (0.45f, Pose("Art", 1.12f, 0f), eEase.OutBack),
                (0.7f, Pose("Art", 1f, 0f), eEase.InOutSine)
            )
            .AddStartAndEndEvents();

    static AnimationClip WordMarkIdle()
    {
        var clip = AnimationClip.FromPoses(
            SplashView.IDLE_CLIP,
            (0f, Pose("Art", 1f, 0f), eEase.Linear),
            (1.2f, Pose("Art", 1.04f, 10f), eEase.InOutSine),
            (2.4f, Pose("Art", 1f, 0f), eEase.InOutSine)
        );
        clip.Wrap = eClipWrap.Loop;
        return clip;
    }

    static Pose Pose(string path, float scale, float lift) =>
        new Pose().Set(path, new Vector3(0f, lift, 0f), 0f, new Vector3(scale, scale, 1f));
}
