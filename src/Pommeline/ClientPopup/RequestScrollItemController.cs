/*
 * Pairs the active client requests with the scroll list's prepared bubbles, so that request, item
 * and bubble share one index. InitializeScroller does the pairing and has to run first: until then
 * the request list and the bubble array are empty, CentredRequest is null and PlayIntro does
 * nothing. It ends by resetting the scroller and snapping to the tapped client, after which
 * CentredRequest follows the index that the base class keeps.
 */
using System.Globalization;
using Pommeline.Dressup.Requests;
using Tolva.Input.Lists.Controllers;
using Tolva.Input.Lists.Data;

namespace Pommeline.ClientPopup;

/// <summary>The popup's list of waiting clients, one prepared bubble per request, from the tapped client on; it does not wrap around.</summary>
public sealed class RequestScrollItemController : ScrollItemController
{
    /// <summary>
    /// Holds null where an item has no live bubble or where a spare item was removed, so readers
    /// have to check each entry.
    /// </summary>
    public RequestBubbleVisuals?[] m_RequestBubbleVisuals = [];

    readonly List<ClientRequest> m_CurrentSortedRequests = [];

    public IReadOnlyList<RequestBubbleVisuals?> RequestBubbleVisuals => m_RequestBubbleVisuals;

    public IReadOnlyList<ClientRequest> CurrentRequests => m_CurrentSortedRequests;

    public ClientRequest? CentredRequest =>
        m_CurrentDataItemIndex >= 0 && m_CurrentDataItemIndex < m_CurrentSortedRequests.Count
            ? m_CurrentSortedRequests[m_CurrentDataItemIndex]
            : null;

    /// <summary>
    /// Returning the same index at an end is what stops the list from wrapping.
    /// </summary>
    public override int GetPreviousIndex(int index) => index - 1 >= 0 ? index - 1 : index;

    public override int GetNextIndex(int index) => index + 1 < m_ItemContainers.Count ? index + 1 : index;

    public void InitializeScroller(string? startingAnchor)
    {
        m_CurrentSortedRequests.Clear();
        foreach (var request in RequestManager.Instance.GetActiveRequests())
            if (!string.IsNullOrEmpty(request.AnchorName))
                m_CurrentSortedRequests.Add(request);
        // The order comes from ClientRequest's own comparison.
        m_CurrentSortedRequests.Sort();
        // An unknown anchor gives -1, which becomes 0, the first request. With no requests both
        // bounds are 0, whereas an upper bound of Count - 1 would make Clamp throw.
        var start = System.Math.Clamp(
            m_CurrentSortedRequests.FindIndex(request => request.AnchorName == startingAnchor),
            0,
            m_CurrentSortedRequests.Count
        );

        List<ScrollDataItem> items = ScrollData.IsAlive() ? ScrollData.ComponentList : [];
        // Sized before spare items are removed: with 5 items and 3 requests, entries 3 and 4 stay
        // null.
        m_RequestBubbleVisuals = new RequestBubbleVisuals?[items.Count];
        var i = 0;
        while (i < items.Count)
        {
            var item = items[i];
            if (i < m_CurrentSortedRequests.Count)
            {
                if (item.m_ToBeDisplayed.IsAlive() && item.m_ToBeDisplayed.Get<RequestBubbleVisuals>() is { } bubble)
                {
                    bubble.Initialize(m_CurrentSortedRequests[i], i == start);
                    m_RequestBubbleVisuals[i] = bubble;
                }
                item.m_ItemId = i.ToString(CultureInfo.InvariantCulture);
                i++;
                continue;
            }
            // More bubbles than requests: the spare ones leave the list, and the next moves up into this place.
            if (item.m_ToBeDisplayed.IsAlive())
                item.m_ToBeDisplayed.SetActive(false);
            item.Owner.SetActive(false);
            // The index stays put here, since the next item has just moved into it.
            items.RemoveAt(i);
        }
        ResetScrollController();
        SnapToItem(start);
    }

    public void PlayIntro()
    {
        foreach (var bubble in m_RequestBubbleVisuals)
            if (bubble.IsAlive())
                bubble.PlayIntro();
    }

    public RequestBubbleVisuals? GetVisuals(int index) =>
        index >= 0 && index < m_RequestBubbleVisuals.Length ? m_RequestBubbleVisuals[index] : null;
}
