using Engine.Rendering.Components;
using Pommeline.Shell.Phone;
using Tolva.Sprites.Effects.Motion;

namespace Pommeline.Shell.Transitions;

/// <summary>
/// The scene objects the scene transitions work with: a screenshot camera carrying the blur, and three full-screen
/// quads that show its pictures (the still one behind the screen's live drawing), the bounces of a screen's picture
/// (in, out, and the phone's), and under the phone anchor the phone's movers. Packaged as a template and copied
/// under the manager.
/// </summary>
public class SceneTransitionComponents : Component
{
    public Camera m_ScreenshotCamera = null!;
    public SceneObject m_PhonePropertiesAnchor = null!;
    public SceneRenderer? m_BounceFadeQuad;
    public SceneRenderer? m_BlurFadeQuad;
    public SceneRenderer? m_StillQuad;
    public BouncyScale m_BounceUP = null!;
    public BouncyScale m_BounceDown = null!;
    public BouncyScale m_BounceCell = null!;

    public const string CELL_MOVEMENT = "CellMovement";
    public const string CELL_HIDE = "CellHide";
    public const string SWING = "Swing";

    MoveCell? m_CellMovement;
    HideCell? m_CellHide;
    ConstantSwingRotation? m_Swing;

    public Camera ScreenshotCamera => m_ScreenshotCamera;

    public SceneRenderer? BounceFadeQuad => m_BounceFadeQuad;

    public SceneRenderer? BlurFadeQuad => m_BlurFadeQuad;

    public SceneRenderer? StillQuad => m_StillQuad;

    public BouncyScale Bounce => m_BounceUP;

    public BouncyScale BounceDown => m_BounceDown;

    public BouncyScale BounceCell => m_BounceCell;

    public MoveCell? CellMovement => m_CellMovement;

    public HideCell? CellHiding => m_CellHide;

    public ConstantSwingRotation? Swing => m_Swing;

    protected override void Wake()
    {
        m_CellMovement = m_PhonePropertiesAnchor.FindChild(CELL_MOVEMENT) is { } move ? move.Get<MoveCell>() : null;
        m_CellHide = m_PhonePropertiesAnchor.FindChild(CELL_HIDE) is { } hide ? hide.Get<HideCell>() : null;
        m_Swing = m_PhonePropertiesAnchor.FindChild(SWING) is { } swing ? swing.Get<ConstantSwingRotation>() : null;
        FitToCamera();
    }

    /// <summary>
    /// Scales the quads to the main camera's view. The template may wake before the main camera exists, and
    /// the window may change its shape afterwards, so the manager calls this again before each picture.
    /// </summary>
    public void FitToCamera()
    {
        if (Camera.Main is not { } main || !main.IsAlive())
            return;
        var size = main.m_OrthographicSize * 2f;
        var scale = new Vector3(main.Aspect * size, size, 1f);
        if (m_BounceFadeQuad.IsAlive())
            m_BounceFadeQuad.Owner.LocalScale = scale;
        if (m_BlurFadeQuad.IsAlive())
            m_BlurFadeQuad.Owner.LocalScale = scale;
        if (m_StillQuad.IsAlive())
            m_StillQuad.Owner.LocalScale = scale;
    }
}
