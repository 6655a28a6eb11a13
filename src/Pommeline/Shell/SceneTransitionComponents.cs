using Engine.Rendering.Components;

namespace Pommeline.Shell;

/// <summary>
/// The scene objects the scene transitions work with: a screenshot camera carrying the blur, and two full-screen
/// quads that show its pictures. Packaged as a template and copied under the manager.
/// </summary>
public class SceneTransitionComponents : Component
{
    public Camera? m_ScreenshotCamera;
    public SceneObject? m_PhonePropertiesAnchor;
    public SceneRenderer? m_BounceFadeQuad;
    public SceneRenderer? m_BlurFadeQuad;

    public Camera? ScreenshotCamera => m_ScreenshotCamera;

    public SceneRenderer? BounceFadeQuad => m_BounceFadeQuad;

    public SceneRenderer? BlurFadeQuad => m_BlurFadeQuad;

    protected override void Wake()
    {
        if (Camera.Main is not { } main)
            return;
        var size = main.m_OrthographicSize * 2f;
        var scale = new Vector3(main.Aspect * size, size, 1f);
        if (m_BounceFadeQuad.IsAlive())
            m_BounceFadeQuad.Owner.LocalScale = scale;
        if (m_BlurFadeQuad.IsAlive())
            m_BlurFadeQuad.Owner.LocalScale = scale;
    }
}
