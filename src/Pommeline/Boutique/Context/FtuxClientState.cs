using Pommeline.Boutique.Progression;
using Pommeline.Dressup.Requests;
using Pommeline.Tutorial;
using Tolva.Media;

namespace Pommeline.Boutique;

/// <summary>The first-client tutorial: while it has not been seen, it points the player at the tutorial client.</summary>
public class FtuxClientState : BoutiqueState
{
    /// <summary>The localization keys of the tutorial's pages.</summary>
    public string[] m_FtuxKeys = [];

    ClientAnchor? m_ClientAnchor;

    /// <summary>The tutorial client found at the last begin; none when the tutorial had nothing to show.</summary>
    public ClientAnchor? ClientAnchor => m_ClientAnchor;

    // The shop's first opening on a game that has not shown the tutorial shows it as soon as the shop comes in, the
    // panel's first frame uncovered: its pages go to the device while the shop opens behind the curtain.
    protected override void Wake()
    {
        base.Wake();
        if (!ProgressManager.Instance.HasSeenFirstClientFtux && !VisualFtuxManager.IsInstanceNull)
            VisualFtuxManager.Instance.SendPagesAhead(Owner.Scene);
    }

    public override void OnBegin()
    {
        base.OnBegin();
        m_ClientAnchor = ProgressManager.Instance.HasSeenFirstClientFtux ? null : FindTutorialClient();
        if (m_ClientAnchor is null || m_FtuxKeys.Length == 0)
        {
            IsDone = true;
            return;
        }
        // The panel's pages are turned by touch; the machine waits for it to go.
        BoutiqueContext.SetTouchHandling(true);
        ShowFtux();
        if (!AudioManager.IsInstanceNull)
            AudioManager.Instance!.PlayInGameMusic(true);
    }

    public override void OnEnd()
    {
        base.OnEnd();
        VisualFtuxManager.Instance.ClearParams();
    }

    public override string GetNextStateId() => eBoutiqueStateId.NEW_CLIENT_STATE;

    public void ShowFtux() =>
        VisualFtuxManager.Instance.Show(
            new VisualFtuxParameters(m_FtuxKeys)
            {
                PanelPosition = VisualFtuxManager.ePanelPosition.BOTTOM,
                PanelType = VisualFtuxManager.eSubPanelType.ANIMATED,
                OnPanelHidden = OnFtuxPanelHidden,
            }
        );

    public void OnFtuxPanelHidden()
    {
        BoutiqueContext.SetTouchHandling(false);
        IsDone = true;
    }

    ClientAnchor? FindTutorialClient()
    {
        if (!m_BoutiqueContext.IsAlive() || !m_BoutiqueContext.ClientController.IsAlive())
            return null;
        foreach (var anchor in m_BoutiqueContext.ClientController.ActiveAnchors)
        {
            if (anchor.Request?.RequestData.AssociatedFTUX == RequestData.eFTUXState.BASICS)
                return anchor;
        }
        return null;
    }
}
