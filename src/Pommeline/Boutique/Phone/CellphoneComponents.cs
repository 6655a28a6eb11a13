using Pommeline.Shell.Phone;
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
        if (m_CellphoneAnchor.IsAlive() && m_CellphoneDefaultPosition.IsAlive())
            m_CellphoneAnchor!.Position = m_CellphoneDefaultPosition!.Position;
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
