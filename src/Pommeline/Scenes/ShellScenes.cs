/*
 * Registers the shell's scenes and builds the splash in code. Register hands the registry the
 * Splash builder under its name and has the dialog prompt register itself. When run, Splash lays
 * out a backdrop and a word mark, gives one ClipPlayer the intro, idle and outro clips, and passes
 * that player to SplashView, whose constants name the clips. The intro ends where the idle starts,
 * at scale 1 with no lift, so one leads into the other without a jump.
 */
using Engine.Animation;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Scenes.Loading;
using Pommeline.Shell;
using Tolva.Flow.Views;
using Tolva.UI.Buttons;
using Tolva.UIComponents.Effects;

namespace Pommeline.Scenes;

/// <summary>The screens of the shell: the splash, a scene whose root carries its view; the dialog prompt has its own.</summary>
public static class ShellScenes
{
    public const string SPLASH = "Splash";
    public const string DIALOG_PROMPT = "DialogPrompt";
    public const string SPLASH_SOUND = "PMF_UI_Splash";

    public static readonly Color CREAM = Color.Hex("#FFF7E8");
    public static readonly Color PLUM = Color.Hex("#4F2449");
    public static readonly Color ROSE = Color.Hex("#FDE7EF");

    public static void Register()
    {
        SceneRegistry.Register(SPLASH, Splash);
        DialogPromptScene.Register();
    }

    public static void Splash(Scene scene)
    {
        var root = scene.Root(SPLASH);
        // A bright hello as the word mark pops in; the view gathers its components when it wakes, so this comes first.
        root.Add(new ViewSounds { m_OpeningSFX = KitArt.Sound(SPLASH_SOUND) });
        root.Child("Backdrop", at: (0, 0, 10)).Quad(ROSE, 1800, 900);
        var mark = root.Child("WordMark", at: (0, 30, 0));
        mark.Child("Art").Sprite(KitArt.WORD_MARK);
        // The player sits on WordMark because the clips address its child by the path "Art";
        // renaming or moving that child would leave the poses without their target.
        var motion = mark.Add(new ClipPlayer());
        motion.Add(WordMarkIntro());
        motion.Add(WordMarkIdle());
        motion.Add(WordMarkOutro());
        root.Add(new SplashView { m_WordMark = motion });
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
        // The first and last poses are the same, so the 2.4 second loop closes without a jump.
        clip.Wrap = eClipWrap.Loop;
        return clip;
    }

    /// <summary>
    /// Swells to 1.05 before shrinking to scale 0, so nothing of the word mark shows at the end.
    /// </summary>
    static AnimationClip WordMarkOutro() =>
        AnimationClip
            .FromPoses(
                SplashView.OUTRO_CLIP,
                (0f, Pose("Art", 1f, 0f), eEase.Linear),
                (0.08f, Pose("Art", 1.05f, 6f), eEase.OutSine),
                (0.32f, Pose("Art", 0f, 0f), eEase.InOutSine)
            )
            .AddStartAndEndEvents();

    static Pose Pose(string path, float scale, float lift) =>
        new Pose().Set(path, new Vector3(0f, lift, 0f), 0f, new Vector3(scale, scale, 1f));
}
