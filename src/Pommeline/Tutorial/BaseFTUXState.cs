using Pommeline.Dressup.Requests;
using Tolva.Foundation.States;
using Tolva.Input;

namespace Pommeline.Tutorial;

/// <summary>
/// A tutorial step: shows its one text in the step's corner of the screen, the bottom left unless set, when it
/// begins and notes when the player is through with it. Touches stay off from the moment its panel goes until the step ends.
/// </summary>
public class BaseFTUXState : State
{
    protected bool m_IsPanelDone;
    public string m_FTUXPanelLocalizationKey = "";
    public bool m_DisableSwallowTouches;

    /// <summary>With touches let through, the bubble keeps its button, for a step that either answers.</summary>
    public bool m_KeepsButtons;
    public bool m_HidePanelOnDone = true;
    public RequestData.eFTUXState m_FTUXGroup = RequestData.eFTUXState.NONE;

    /// <summary>The corner of the screen the step's bubble keeps to, clear of what the step shows.</summary>
    public VisualFtuxManager.ePanelPosition m_PanelPosition = VisualFtuxManager.ePanelPosition.BOTTOM;
    public VisualFtuxManager.ePanelSide m_PanelSide = VisualFtuxManager.ePanelSide.LEFT;

    public RequestData.eFTUXState FTUXGroup => m_FTUXGroup;

    public bool IsPanelDone => m_IsPanelDone;

    public override void OnBegin()
    {
        base.OnBegin();
        m_IsPanelDone = false;
        ShowVisualFTUXPanel();
    }

    public override void OnEnd()
    {
        base.OnEnd();
        TouchManager.Instance.IsHandlingTouches = true;
        VisualFtuxManager.Instance.ClearParams();
    }

    /// <summary>Called once on every step of a tutorial's group before the tutorial starts.</summary>
    public virtual void Initialize() { }

    public virtual void ShowVisualFTUXPanel()
    {
        if (m_FTUXPanelLocalizationKey.Length == 0)
        {
            OnPanelShown();
            VisualFtuxManager.Instance.Hide();
            if (!m_DisableSwallowTouches)
            {
                OnPanelHide();
                OnPanelHidden();
            }
            return;
        }
        VisualFtuxManager.Instance.Show(
            new VisualFtuxParameters(m_FTUXPanelLocalizationKey)
            {
                DisableSwallowTouches = m_DisableSwallowTouches,
                KeepsButtons = m_KeepsButtons,
                HidePanelOnNext = m_HidePanelOnDone,
                OnPanelShown = OnPanelShown,
                OnPanelHide = OnPanelHide,
                OnPanelHidden = OnPanelHidden,
                OnPanelStay = OnPanelStay,
                PanelPosition = m_PanelPosition,
                PanelSide = m_PanelSide,
            }
        );
    }

    /// <summary>The player did what the step asked: its panel goes, or a staying panel stays while the step is done.</summary>
    public virtual void HideVisualFTUXPanel()
    {
        if (m_HidePanelOnDone && m_FTUXPanelLocalizationKey.Length > 0)
        {
            // Hiding the panel raises only its hidden callback, and the step must also see it start going.
            OnPanelHide();
            VisualFtuxManager.Instance.Hide();
        }
        else
        {
            OnPanelHide();
            OnPanelHidden();
        }
    }

    protected virtual void OnPanelShown() { }

    protected virtual void OnPanelHide() => TouchManager.Instance.IsHandlingTouches = false;

    protected virtual void OnPanelHidden() => m_IsPanelDone = true;

    protected virtual void OnPanelStay() => m_IsPanelDone = true;
}
