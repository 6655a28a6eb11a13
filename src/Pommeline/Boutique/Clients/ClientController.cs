using System.Collections;
using Engine.Rendering.Textures;
using Engine.Time;
using Pommeline.Boutique.Progression;
using Pommeline.Dressup.Requests;
using Pommeline.Utilities;
using Tolva.Flow;
using Tolva.Foundation.Logging;

namespace Pommeline.Boutique;

/// <summary>
/// Places one client for every waiting request when the boutique opens: first those who remember their anchor,
/// then the new ones on free anchors so that both sides of the shop are used, the very first client of the game
/// on the tutorial anchor.
/// </summary>
public class ClientController : Component
{
    public const string DEBUG_TAG = "ClientController";
    public static readonly Vector3 DEFAULT_POSITION = new(64f, 0f, -800f);
    const string SOCIAL_FEED_VIEW = "SOCIAL_FEED";

    /// <summary>The most clients who wait on one side of the shop at once.</summary>
    public const int MOST_ON_A_SIDE = 2;

    public ClientAnchor? m_FtuxClientAnchor;

    /// <summary>Every anchor, in scene order; the tutorial anchor is among them.</summary>
    public List<ClientAnchor> m_ClientAnchors = [];

    readonly List<ClientAnchor> m_ActiveAnchors = [];
    Routine? m_MakingFadeTargets;

    /// <summary>The anchors that hold a client, in placement order.</summary>
    public IReadOnlyList<ClientAnchor> ActiveAnchors => m_ActiveAnchors;

    /// <summary>Places every client and returns the anchors of those new on this opening.</summary>
    public List<ClientAnchor> Initialize()
    {
        var requests = RequestManager.Instance.GetActiveRequests();
        PlaceClients(requests);
        var newClients = PlaceAdditionalClients(requests);
        if (ProgressManager.Instance.HasCompletedFirstClient)
            RequestManager.Instance.Save();
        StopRoutine(m_MakingFadeTargets);
        if (Owner.IsActiveInHierarchy)
            m_MakingFadeTargets = StartRoutine(MakeFadeTargets());
        return newClients;
    }

    /// <summary>
    /// Whether the placed clients' fade targets are still being made on the device, one a frame from the frame after
    /// their placing, or their headshots still taken, also one a frame. Behind the loading screen the view waits for
    /// them.
    /// </summary>
    public bool IsPreparingClients => m_MakingFadeTargets is { IsRunning: true } || IsTakingHeadshots();

    bool IsTakingHeadshots()
    {
        foreach (var anchor in m_ActiveAnchors)
        {
            if (anchor.IsAlive() && anchor.IsTakingHeadshot)
                return true;
        }
        return false;
    }

    // A client's fade texture is new with each shop, and the software renderer clears a target's memory as it makes
    // it: left to her fade, every client's would be made in the frame they all start fading in.
    IEnumerator MakeFadeTargets()
    {
        yield return null;
        while (MakeNextFadeTarget())
            yield return null;
    }

    bool MakeNextFadeTarget()
    {
        foreach (var anchor in m_ActiveAnchors)
        {
            if (anchor.IsAlive() && anchor.MakeFadeTarget())
                return true;
        }
        return false;
    }

    /// <summary>Where the camera starts when it remembers no position: at the first client who was already here.</summary>
    public Vector3 GetFirstActiveAnchorPosition()
    {
        if (m_ClientAnchors.Count == 0)
            return DEFAULT_POSITION;
        return FirstWaitingAnchor() is { } anchor ? anchor.Owner.Position : m_ClientAnchors[0].Owner.Position;
    }

    /// <summary>The first client who was already here on this opening; none when every client is new or none waits.</summary>
    public ClientAnchor? FirstWaitingAnchor()
    {
        foreach (var anchor in m_ActiveAnchors)
        {
            if (!anchor.IsNewClient)
                return anchor;
        }
        return null;
    }

    /// <summary>Fades every client in; back from the feed, the transition screen fades in with the last one.</summary>
    public void FadeInClients()
    {
        var lastView = FlowManager.IsInstanceNull ? "" : FlowManager.Instance.LastActiveViewKey;
        // With no client to wait for, the shop's blurred picture left by the feed goes at once.
        if (m_ActiveAnchors.Count == 0 && lastView == SOCIAL_FEED_VIEW)
            ShowScreenFadeIn();
        for (var i = 0; i < m_ActiveAnchors.Count; i++)
        {
            var isLast = i == m_ActiveAnchors.Count - 1;
            m_ActiveAnchors[i].FadeInClient(isLast && lastView == SOCIAL_FEED_VIEW ? ShowScreenFadeIn : null);
        }
    }

    public void FadeOutClients()
    {
        foreach (var anchor in m_ActiveAnchors)
            anchor.FadeOutClient();
    }

    public void ToggleButtons(bool toggle)
    {
        foreach (var anchor in m_ActiveAnchors)
            anchor.ToggleButton(toggle);
    }

    public void ToggleBubbles(bool show)
    {
        foreach (var anchor in m_ActiveAnchors)
        {
            if (show)
                anchor.ShowBubble();
            else
                anchor.HideBubble();
        }
    }

    public void UpdateShadows()
    {
        foreach (var anchor in m_ActiveAnchors)
            anchor.UpdateShadow();
    }

    public void ChangeLayers(string layerName)
    {
        foreach (var anchor in m_ActiveAnchors)
            anchor.ChangeLayer(layerName);
    }

    public void OnCameraScroll()
    {
        foreach (var anchor in m_ActiveAnchors)
            anchor.CancelTouches();
    }

    /// <summary>Gives the characters back to the pool when the boutique has closed.</summary>
    public void ReleaseCharacters()
    {
        // The headshots go to the flow, from which the client popup takes the tapped client's.
        var headshots = new Dictionary<string, RenderTexture>();
        foreach (var anchor in m_ActiveAnchors)
        {
            if (anchor.Request is { } request && anchor.HintTexture is { } headshot)
            {
                if (headshots.TryAdd(request.AnchorName, headshot))
                    anchor.HintTexture = null;
            }
            anchor.ReleaseCharacter();
        }
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.SaveClientHeadshots(headshots);
        else
            foreach (var headshot in headshots.Values)
            {
                RenderTexture? texture = headshot;
                CameraUtilities.ReleaseRenderTexture(ref texture);
            }
    }

    static void ShowScreenFadeIn()
    {
        if (!Pommeline.Shell.Transitions.SceneTransitionManager.IsInstanceNull)
            Pommeline.Shell.Transitions.SceneTransitionManager.Instance.ShowScreenFadeIn();
    }

    void PlaceClients(IReadOnlyList<ClientRequest> requests)
    {
        foreach (var request in requests)
        {
            if (request.AnchorName.Length == 0)
                continue;
            var anchor = FindAnchor(request.AnchorName);
            if (anchor is null)
            {
                // A client whose anchor is gone would wait unseen for good; she comes in again as a new client.
                Detolva.LogWarning(
                    DEBUG_TAG,
                    $"No anchor is named '{request.AnchorName}'; the client is placed again."
                );
                request.AnchorName = "";
                continue;
            }
            anchor.Request = request;
            anchor.Initialize(false);
            m_ActiveAnchors.Add(anchor);
        }
    }

    List<ClientAnchor> PlaceAdditionalClients(IReadOnlyList<ClientRequest> requests)
    {
        if (!ProgressManager.Instance.HasCompletedFirstClient && m_ActiveAnchors.Count == 0)
        {
            if (requests.Count == 0 || !m_FtuxClientAnchor.IsAlive())
                return [];
            m_FtuxClientAnchor.Request = requests[0];
            m_FtuxClientAnchor.Initialize(true);
            m_ActiveAnchors.Add(m_FtuxClientAnchor);
            return [m_FtuxClientAnchor];
        }
        if (m_ActiveAnchors.Count >= requests.Count)
            return [];
        var working = new List<ClientAnchor>(m_ActiveAnchors);
        GetAdditionalAnchors(requests, working);
        var newClients = new List<ClientAnchor>();
        foreach (var anchor in working)
        {
            if (m_ActiveAnchors.Contains(anchor))
                continue;
            anchor.Initialize(true);
            m_ActiveAnchors.Add(anchor);
            newClients.Add(anchor);
        }
        return newClients;
    }

    /// <summary>Gives every request without an anchor a random free one, keeping both sides of the shop used.</summary>
    public void GetAdditionalAnchors(IReadOnlyList<ClientRequest> requests, List<ClientAnchor> working)
    {
        var available = new List<ClientAnchor>();
        foreach (var anchor in m_ClientAnchors)
        {
            if (anchor.IsAlive() && !working.Contains(anchor))
                available.Add(anchor);
        }
        foreach (var request in requests)
        {
            if (request.AnchorName.Length > 0 || available.Count == 0)
                continue;
            SanitizeAnchors(working, available, requests.Count);
            if (available.Count == 0)
                break;
            var chosen = available[Dice.Range(0, available.Count)];
            chosen.Request = request;
            working.Add(chosen);
            available.Remove(chosen);
        }
    }

    /// <summary>
    /// A side that already holds two clients takes no more, and when the anchor being picked is the last one and
    /// every client so far stands on one side, the last client goes to the other side.
    /// </summary>
    /// <remarks>
    /// At 4:3 three clients on one side cannot all stand whole or out of a view that holds one of them clear of the
    /// corners: the shop's end keeps the view from moving far enough, and the furniture leaves no room to space them.
    /// </remarks>
    public static void SanitizeAnchors(List<ClientAnchor> working, List<ClientAnchor> available, int requestCount)
    {
        var (left, right) = (0, 0);
        foreach (var anchor in working)
        {
            if (anchor.Side == ClientAnchor.eSide.LEFT)
                left++;
            else
                right++;
        }
        if (left >= MOST_ON_A_SIDE)
            available.RemoveAll(anchor => anchor.Side == ClientAnchor.eSide.LEFT);
        if (right >= MOST_ON_A_SIDE)
            available.RemoveAll(anchor => anchor.Side == ClientAnchor.eSide.RIGHT);
        if (working.Count == 0 || working.Count != requestCount - 1)
            return;
        working.Sort((a, b) => a.Side.CompareTo(b.Side));
        var side = working[0].Side;
        if (working[^1].Side != side)
            return;
        available.RemoveAll(anchor => anchor.Side == side);
    }

    ClientAnchor? FindAnchor(string name)
    {
        foreach (var anchor in m_ClientAnchors)
        {
            if (anchor.IsAlive() && anchor.Name == name)
                return anchor;
        }
        return null;
    }
}
