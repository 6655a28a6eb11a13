/*
 * Shows the tutorial sub-panel that matches a request and switches a touch blocker along with it.
 * Show picks the sub-panel by type and hands it the parameters; Hide, CompleteHide and AdvanceText
 * then act on that pick. The blocker goes off again through the parameters' OnPanelHidden
 * callback, which the sub-panel raises when its hide ends.
 */
using Tolva.Input.Components;

namespace Pommeline.Tutorial;

/// <summary>The packaged tutorial panel: its sub-panels, of which one is in use, and the blocker behind them.</summary>
public sealed class VisualFtuxPanel : Component
{
    public List<VisualFtuxSubPanel?> m_SubPanels = [];
    public TouchBlocker? m_TouchBlocker;
    /// <summary>
    /// Stays set after a hide, until the next Show replaces or clears it.
    /// </summary>
    VisualFtuxSubPanel? m_CurrentPanel;

    public VisualFtuxSubPanel? CurrentPanel => m_CurrentPanel;

    public bool IsBlocking => m_TouchBlocker.IsAlive() && m_TouchBlocker.Owner.IsActive;

    public void Initialize()
    {
        SetBlocking(false);
        foreach (var panel in m_SubPanels)
            if (panel.IsAlive())
                panel.Initialize();
    }

    public void Show(VisualFtuxParameters parameters)
    {
        m_CurrentPanel = null;
        foreach (var panel in m_SubPanels)
            if (panel.IsAlive() && panel.m_PanelType == parameters.PanelType)
            {
                m_CurrentPanel = panel;
                break;
            }
        if (!m_CurrentPanel.IsAlive())
        {
            // With no sub-panel to animate, shown is reported at once and the blocker keeps its
            // state.
            parameters.OnPanelShown?.Invoke();
            return;
        }
        parameters.OnPanelHidden += OnHidden;
        m_CurrentPanel.Show(parameters);
        // Must follow the sub-panel's Show, which may first finish a running hide whose
        // OnPanelHidden turns the blocker off.
        SetBlocking(!parameters.DisableSwallowTouches);
    }

    public void Hide(Action onDone)
    {
        if (m_CurrentPanel.IsAlive())
            m_CurrentPanel.Hide(false, onDone);
        else
            onDone();
    }

    public void CompleteHide()
    {
        // Acts only while the sub-panel is hiding; its callbacks then run before this returns.
        if (m_CurrentPanel.IsAlive())
            m_CurrentPanel.CompleteHide();
    }

    /// <summary>The back key pages the bubble as the next button does, and closes on the last text.</summary>
    public void AdvanceText()
    {
        if (
            m_CurrentPanel.IsAlive()
            && m_CurrentPanel.m_TextBubble.IsAlive()
            && m_CurrentPanel.m_TextBubble.IsInteractable
        )
            m_CurrentPanel.m_TextBubble.ShowNextText();
    }

    public void SetBlocking(bool isOn)
    {
        if (m_TouchBlocker.IsAlive())
            m_TouchBlocker.Owner.SetActive(isOn);
    }

    void OnHidden() => SetBlocking(false);
}
