using Pommeline.Shell.Phone;
using Tolva.Cameras;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;

namespace Pommeline.Boutique.Phone;

/// <summary>The phone template's root: the phone itself and the movers that carry it around the screen.</summary>
public sealed class CellphoneComponents : Component
{
    public Cellphone? m_Cellphone;
    public SceneObject? m_CellphoneDefaultPosition;
    public ActionUIButton? m_Button;
    public TolvaSprite? m_BaseAsset;
    public TolvaSprite? m_ScreenAsset;
    public SceneObject? m_CellphoneAnchor;
    public ConstantSwingRotation? m_Rotation;
    public MoveCell? m_CellMove;
    public HideCell? m_CellHide;
    public BouncyScale? m_BouncyScale;

    /// <summary>
    /// When above 0, the resting and off-screen points stand this far in from the right edge of the interface
    /// camera's view, so the phone keeps to its corner on every shape of screen.
    /// </summary>
    public float m_RightEdgeMargin;

    public void Initialize()
    {
        if (m_Cellphone.IsAlive())
            m_Cellphone!.Initialize();
    }

    public void Show(bool immediate, Action? onDone)
    {
        ResetPosition();
        if (m_Cellphone.IsAlive())
            m_Cellphone!.Show(immediate, onDone);
    }

    public void Hide(bool immediate, Action? onDone)
    {
        if (m_Cellphone.IsAlive())
            m_Cellphone!.Hide(immediate, onDone);
    }

    public void ResetPosition()
    {
        KeepToCorner();
        if (m_CellphoneAnchor.IsAlive() && m_CellphoneDefaultPosition.IsAlive())
            m_CellphoneAnchor!.Position = m_CellphoneDefaultPosition!.Position;
    }

    /// <summary>Puts the resting and off-screen points in the corner of the screen as it is now.</summary>
    public void KeepToCorner()
    {
        if (m_RightEdgeMargin <= 0f || CameraManager.IsInstanceNull)
            return;
        if (CameraManager.Instance.GUICamera is not { } camera || !camera.IsAlive())
            return;
        var x = camera.m_OrthographicSize * camera.Aspect - m_RightEdgeMargin;
        ToX(m_CellphoneDefaultPosition, x);
        if (m_CellHide.IsAlive())
            ToX(m_CellHide!.m_OffscreenPosition, x);
    }

    static void ToX(SceneObject? point, float x)
    {
        if (point.IsAlive())
            point!.LocalPosition = point.LocalPosition with { X = x };
    }

    public void SetButtonAction(string action)
    {
        if (m_Button.IsAlive())
            m_Button!.m_ActionKey = action;
    }

    public void SetScreen(float alpha)
    {
        if (m_ScreenAsset.IsAlive())
            m_ScreenAsset!.Alpha = alpha;
    }
}
