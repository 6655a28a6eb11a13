using System.Collections;
using Pommeline.Dressup.Requests;
using Tolva.Input.Lists.Controllers;
using Tolva.Input.Lists.Data;

namespace Pommeline.SocialFeed;

/// <summary>
/// Makes one post per served client, newest first, over as many frames as it takes, and hands them to the feed's
/// scroll list.
/// </summary>
public sealed class SocialFeedBuilder : Component
{
    // The posts made in one frame. A thousand served clients built at once held the phone still for most of a
    // second, and the feed's pages could not go to the device meanwhile.
    const int POSTS_PER_FRAME = 50;

    public ScrollItemController? m_ScrollController;
    public SocialFeedItemManager? m_ItemManager;
    public ScrollData? m_ScrollData;
    public SocialPost? m_SocialPostTemplate;
    public FeedClipping? m_ClippingPoints;

    Routine? m_Building;

    /// <summary>Whether posts are still being made.</summary>
    public bool IsBuilding => m_Building is { IsRunning: true };

    /// <summary>
    /// Makes the posts, then runs <paramref name="onBuilt"/> and starts the loads of the displayed ones' pictures;
    /// <paramref name="onDone"/> runs once those are in, or at once when there is none to load. A few posts are
    /// made within the call.
    /// </summary>
    public void Initalize(Action? onBuilt, Action? onDone)
    {
        StopRoutine(m_Building);
        // The served clients as they stand now: one served while the posts are made joins the feed when it opens
        // next, and leaves the list that the posts are made from as it was.
        CompletedRequest[] served = [.. RequestManager.Instance.CompletedRequests];
        m_Building = StartRoutine(Build(served, onBuilt, onDone));
    }

    IEnumerator Build(IReadOnlyList<CompletedRequest> requests, Action? onBuilt, Action? onDone)
    {
        var building = BuildSocialFeed(requests);
        while (building.MoveNext())
            yield return null;
        m_Building = null;
        onBuilt?.Invoke();
        if (m_ItemManager.IsAlive())
            m_ItemManager.RefreshPosts(onDone);
        if (!m_ItemManager.IsAlive() || !m_ItemManager.IsLoading)
            onDone?.Invoke();
    }

    /// <summary>Makes the posts, <see cref="POSTS_PER_FRAME"/> at each step.</summary>
    public IEnumerator BuildSocialFeed(IReadOnlyList<CompletedRequest> requests)
    {
        if (!m_ScrollData.IsAlive() || !m_SocialPostTemplate.IsAlive())
            yield break;
        if (m_ClippingPoints.IsAlive())
        {
            m_ClippingPoints.InitClippingPoints();
            if (m_ScrollController.IsAlive())
            {
                m_ScrollController.BeginClippingPoint = m_ClippingPoints.ScrollBarBegin;
                m_ScrollController.EndClippingPoint = m_ClippingPoints.ScrollBarEnd;
            }
        }
        List<SocialPost> posts = [];
        foreach (var request in requests)
        {
            var post = EngineObject.Clone(m_SocialPostTemplate, m_ScrollData.Owner);
            post.Owner.LocalPosition = Vector3.Zero;
            post.Owner.LocalRotation = Quaternion.Identity;
            post.Owner.SetActive(true);
            if (m_ClippingPoints.IsAlive())
                post.SetClippingPoints(m_ClippingPoints.LeftClipping, m_ClippingPoints.RightClipping);
            posts.Add(post);
            post.SetPostData(request);
            // Hidden until the scroll list shows it: the posts made so far would otherwise all draw on each frame
            // of the rest, and those frames grew slower with every post.
            if (post.m_ToBeDisplayed.IsAlive())
                post.m_ToBeDisplayed.SetActive(false);
            post.ItemId = request.PhotoKey;
            m_ScrollData.m_ComponentList.Add(post);
            if (posts.Count % POSTS_PER_FRAME == 0 && posts.Count < requests.Count)
                yield return null;
        }
        m_ScrollData.m_ComponentList.Sort(CompareDate);
        if (m_ScrollController.IsAlive())
            m_ScrollController.ScrollData = m_ScrollData;
        if (m_ItemManager.IsAlive())
            m_ItemManager.CurrentPosts = posts;
    }

    public void RefreshPosts()
    {
        if (m_ItemManager.IsAlive())
            m_ItemManager.RefreshPosts(null);
    }

    public void ClearPosts()
    {
        StopRoutine(m_Building);
        m_Building = null;
        if (!m_ItemManager.IsAlive())
            return;
        m_ItemManager.StopAllDownloads();
        m_ItemManager.UnloadAllPosts();
    }

    /// <summary>Later dates first.</summary>
    public static int CompareDate(ScrollDataItem item1, ScrollDataItem item2) =>
        item1 is SocialPost first && item2 is SocialPost second ? second.PostDate.CompareTo(first.PostDate) : 0;
}
