using Pommeline.Shell.Phone;
using Tolva.Cameras;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;

namespace Pommeline.Boutique.Phone;

/// <summary>The phone template's root: the phone itself and the movers that carry it around the screen.</summary>
public sealed class CellphoneComponents : Component
{
    public Cellphone m_Cellphone = null!;
    public SceneObject m_CellphoneDefaultPosition = null!;
    public ActionUIButton m_Button = null!;
    public TolvaSprite m_BaseAsset = null!;
    public TolvaSprite m_ScreenAsset = null!;
    public SceneObject m_CellphoneAnchor = null!;
    public ConstantSwingRotation m_Rotation = null!;
    public MoveCell m_CellMove = null!;
    public HideCell m_CellHide = null!;
    public BouncyScale m_BouncyScale = null!;

    /// <summary>
    /// When above 0, the resting and off-screen points stand this far in from the right edge of the interface
    /// camera's view, so the phone keeps to its corner on every shape of screen.
    /// </summary>
    public float m_RightEdgeMargin;

    public void Initialize()
    {
        m_Cellphone.Initialize();
    }

    public void Show(bool immediate, Action? onDone)
    {
        ResetPosition();
        m_Cellphone.Show(immediate, onDone);
    }

    public void Hide(bool immediate, Action? onDone)
    {
        m_Cellphone.Hide(immediate, onDone);
    }

    public void ResetPosition()
    {
        KeepToCorner();
        m_CellphoneAnchor.Position = m_CellphoneDefaultPosition.Position;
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
        ToX(m_CellHide.m_OffscreenPosition, x);
    }

    static void ToX(SceneObject? point, float x)
    {
        if (point.IsAlive())
            point.LocalPosition = point.LocalPosition with { X = x };
    }

    public void SetButtonAction(string action)
    {
        m_Button.m_ActionKey = action;
    }

    public void SetScreen(float alpha)
    {
        m_ScreenAsset.Alpha = alpha;
    }
}
