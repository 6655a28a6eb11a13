using Pommeline.Boutique.Progression;
using Pommeline.Dressup.Requests;
using Pommeline.TopBar;

namespace Pommeline.Debugging;

/// <summary>The debug menu's waiting clients, one slot for each client the boutique can hold.</summary>
public sealed class ClientMenu : DebugSubMenu
{
    public List<ClientDebug> m_ClientDebugs = [];

    public override void Initialize()
    {
        var requests = RequestManager.Instance.GetActiveRequests();
        for (var i = 0; i < m_ClientDebugs.Count; i++)
            m_ClientDebugs[i].Initialize(i < requests.Count ? requests[i] : null, OnRequestCompleted);
    }

    /// <summary>Fills the slots left free with the clients that came in, the one just served among them.</summary>
    public void OnRequestCompleted(ClientDebug clientDebug)
    {
        var free = new List<ClientDebug>();
        foreach (var slot in m_ClientDebugs)
        {
            if (!slot.HasRequest)
                free.Add(slot);
        }
        var fresh = new List<ClientRequest>();
        foreach (var request in RequestManager.Instance.GetActiveRequests())
        {
            if (!IsShown(request.RequestData.GenerationNb))
                fresh.Add(request);
        }
        for (var i = 0; i < free.Count; i++)
            free[i].Initialize(i < fresh.Count ? fresh[i] : null, OnRequestCompleted);
        ProgressManager.Instance.HasCompletedFirstClient = true;
        // The served client's likes show on the bar at once, as they would after a dress-up.
        if (!TopBarManager.IsInstanceNull)
            TopBarManager.Instance.RefreshFameDisplay();
    }

    bool IsShown(int generationNb)
    {
        foreach (var slot in m_ClientDebugs)
        {
            if (slot.GenerationNb == generationNb)
                return true;
        }
        return false;
    }
}
