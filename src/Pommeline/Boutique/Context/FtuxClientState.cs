using Pommeline.Boutique.Progression;
using Pommeline.Dressup.Requests;

namespace Pommeline.Boutique;

/// <summary>The first-client tutorial: while it has not been seen, it points the player at the tutorial client.</summary>
public class FtuxClientState : BoutiqueState
{
    /// <summary>The localization keys of the tutorial's pages.</summary>
    public string[] m_FtuxKeys = [];

    ClientAnchor? m_ClientAnchor;

    /// <summary>The tutorial client found at the last begin; none when the tutorial had nothing to show.</summary>
    public ClientAnchor? ClientAnchor => m_ClientAnchor;

    public override void OnBegin()
    {
        base.OnBegin();
        m_ClientAnchor = ProgressManager.Instance.HasSeenFirstClientFtux ? null : FindTutorialClient();
        IsDone = true;
    }

    public override string GetNextStateId() => eBoutiqueStateId.NEW_CLIENT_STATE;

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
