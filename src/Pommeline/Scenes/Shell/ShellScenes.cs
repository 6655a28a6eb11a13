using Engine.Rendering;
using Engine.Scenes.Loading;

namespace Pommeline.Scenes.Shell;

/// <summary>The screens of the shell: the splash, a scene whose root carries its view; the dialog prompt has its own.</summary>
public static class ShellScenes
{
    public const string SPLASH = "Splash";
    public const string DIALOG_PROMPT = "DialogPrompt";

    public static readonly Color CREAM = Color.Hex("#FFF7E8");
    public static readonly Color PLUM = Color.Hex("#4F2449");
    public static readonly Color ROSE = Color.Hex("#FDE7EF");

    public static void Register()
    {
        SceneRegistry.Register(SPLASH, Splash);
        DialogPromptScene.Register();
    }

    /// <summary>The studio splash: the native movie player's screen opens over it and plays the studio's mark.</summary>
    public static void Splash(Scene scene) =>
        scene.Root(SPLASH).Add(new VideoView { m_VideoResource = MovieScenes.Splash() });
}
