using Pommeline.Dressup.Requests;
using Tolva.Input.Lists.Controllers;
using Tolva.Input.Lists.Data;

namespace Pommeline.SocialFeed;

/// <summary>Makes one post per served client, newest first, and hands them to the feed's scroll list.</summary>
public sealed class SocialFeedBuilder : Component
{
    public ScrollItemController? m_ScrollController;
    public SocialFeedItemManager? m_ItemManager;
    public ScrollData? m_ScrollData;
    public SocialPost? m_SocialPostTemplate;
    public FeedClipping? m_ClippingPoints;

    public void Initalize(Action? onDone)
    {
        BuildSocialFeed(RequestManager.Instance.CompletedRequests);
        if (m_ItemManager.IsAlive())
            m_ItemManager.RefreshPosts(onDone);
    }

    public void BuildSocialFeed(IReadOnlyList<CompletedRequest> requests)
    {
        if (!m_ScrollData.IsAlive() || !m_SocialPostTemplate.IsAlive())
            return;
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
            post.ItemId = request.PhotoKey;
            m_ScrollData.m_ComponentList.Add(post);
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
        if (!m_ItemManager.IsAlive())
            return;
        m_ItemManager.StopAllDownloads();
        m_ItemManager.UnloadAllPosts();
    }

    /// <summary>Later dates first.</summary>
    public static int CompareDate(ScrollDataItem item1, ScrollDataItem item2) =>
        item1 is SocialPost first && item2 is SocialPost second ? second.PostDate.CompareTo(first.PostDate) : 0;
}
