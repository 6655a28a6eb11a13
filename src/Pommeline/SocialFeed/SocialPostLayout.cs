/*
 * Picks one of two sets of scene references, narrow or wide, and publishes it through the
 * properties. Wake measures the aspect ratio and passes the result to Choose, which fills the
 * properties that StartTransition then acts on. Choose must therefore run before StartTransition.
 */
using Engine.Rendering.Components;
using Pommeline.Post;
using Tolva.Cameras;

namespace Pommeline.SocialFeed;

/// <summary>Chooses the client post's narrow or wide layout from the screen's shape when it wakes.</summary>
public sealed class SocialPostLayout : Component
{
    /// <summary>
    /// 1920 by 1080 gives about 1.778 and is wide; 1024 by 768 gives about 1.333 and is narrow.
    /// </summary>
    public const float NARROW_SCREEN_RATIO_LIMIT = 1.77f;

    public PostTransition? m_Transition;
    public SceneObject? m_ContentAnchor;
    public SceneRenderer? m_PostImageDisplay;
    public SceneRenderer? m_ClientProfilePic;
    public PostTransition? m_TransitionWide;
    public SceneObject? m_ContentAnchorWide;
    public SceneRenderer? m_PostImageDisplayWide;
    public SceneRenderer? m_ClientProfilePicWide;

    public PostTransition? Transition { get; set; }

    public SceneRenderer? ClientProfilePic { get; set; }

    public SceneRenderer? PostImageDisplay { get; set; }

    public SetPostData? PostData { get; set; }

    public SceneObject? ContentAnchor { get; set; }

    /// <summary>Whether a screen of this width over height takes the wide layout.</summary>
    public static bool IsWide(float aspect) => aspect >= NARROW_SCREEN_RATIO_LIMIT;

    protected override void Wake()
    {
        var camera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.MainCamera;
        // The float cast keeps the fraction: in whole numbers 1920 / 1080 would be 1, hence
        // narrow. The floor of 1 prevents division by a zero height.
        var aspect = camera is not null ? camera.Aspect : Screen.Width / (float)System.Math.Max(1, Screen.Height);
        Choose(IsWide(aspect));
    }

    public void Choose(bool wide)
    {
        // Both roots are set, so a repeated call can switch layouts either way.
        if (m_Transition.IsAlive())
            m_Transition.Owner.SetActive(!wide);
        if (m_TransitionWide.IsAlive())
            m_TransitionWide.Owner.SetActive(wide);
        Transition = wide ? m_TransitionWide : m_Transition;
        ContentAnchor = wide ? m_ContentAnchorWide : m_ContentAnchor;
        PostImageDisplay = wide ? m_PostImageDisplayWide : m_PostImageDisplay;
        ClientProfilePic = wide ? m_ClientProfilePicWide : m_ClientProfilePic;
        // Looked up on the chosen root, so Transition must be assigned first.
        PostData = Transition.IsAlive() ? Transition.Owner.Get<SetPostData>() : null;
        if (PostImageDisplay.IsAlive())
            PostImageDisplay.Owner.SetActive(false);
    }

    public void StartTransition()
    {
        if (Transition.IsAlive())
            Transition.TriggerPostTransition();
        if (ContentAnchor.IsAlive())
            ContentAnchor.SetActive(false);
    }
}
