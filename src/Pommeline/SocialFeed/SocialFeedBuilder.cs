using System.Collections;
using Pommeline.Dressup.Requests;
using Tolva.Input.Lists.Controllers;
using Tolva.Input.Lists.Data;

namespace Pommeline.SocialFeed;

/// <summary>
/// Makes one post per served client, newest first, and hands them to the feed's scroll list: first the posts its
/// containers show, then, once the feed has come in, the rest over as many frames as they take.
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

    // Set before the routine's first step, which runs within the call that starts it: that step can hand the first
    // posts over and, with their pictures already in, bring the feed in and ask whether posts are still being made
    // before the routine is even known here.
    bool m_IsMaking;

    // Whether the posts past the first containers' may be made. The feed waits for its pictures and pages with
    // the shop still under it, and posts it does not show, made meanwhile, only held those frames up: the rest
    // are made once it has come in.
    bool m_MayMakeRest;

    int m_PostCount;

    // The steps of the making under way. The feed's panel, which this builder sits on, is switched off while its
    // picture bounces in, and that ends the routine: the making goes on from where it stood as the panel comes back.
    IEnumerator? m_Making;

    /// <summary>Whether posts are still being made.</summary>
    public bool IsBuilding => m_IsMaking;

    /// <summary>How many posts the feed holds once all are made.</summary>
    public int PostCount => m_PostCount;

    /// <summary>Lets the posts past the shown ones be made; until this is called only the shown ones are.</summary>
    public void MakeTheRest() => m_MayMakeRest = true;

    /// <summary>
    /// Makes the posts, newest first, and runs <paramref name="onBuilt"/> and starts the loads of the displayed ones'
    /// pictures once the posts the containers show are made, within the call; <paramref name="onDone"/> runs once
    /// those pictures are in, or at once when there is none to load. The rest are made once
    /// <see cref="MakeTheRest"/> is called, from the frame after the shown ones at the soonest, and
    /// <paramref name="onBuilt"/> runs again after the last.
    /// </summary>
    public void Initalize(Action? onBuilt, Action? onDone)
    {
        StopRoutine(m_Building);
        m_Building = null;
        m_IsMaking = true;
        m_MayMakeRest = false;
        // The served clients as they stand now: one served while the posts are made joins the feed when it opens
        // next, and leaves the list that the posts are made from as it was.
        CompletedRequest[] served = [.. RequestManager.Instance.CompletedRequests];
        m_PostCount = served.Length;
        m_Making = Build(NewestFirst(served), onBuilt, onDone);
        m_Building = StartRoutine(StepsOf(m_Making));
    }

    // The feed shows the posts its containers hold while the rest are made: a thousand served clients took twenty
    // frames of posts, which the feed's coming in waited for though it shows eight of them. The list takes drags
    // as soon as the feed has come in, while the rest are still being made.
    IEnumerator Build(List<CompletedRequest> requests, Action? onBuilt, Action? onDone)
    {
        var shown = false;
        List<SocialPost> posts = [];
        if (m_ScrollData.IsAlive() && m_SocialPostTemplate.IsAlive())
        {
            PrepareClipping();
            var first = FirstPosts();
            var made = 0;
            foreach (var request in requests)
            {
                posts.Add(MakePost(request));
                if (posts.Count == requests.Count)
                    break;
                if (!shown)
                {
                    if (posts.Count < first)
                        continue;
                    HandOver(posts);
                    Show(onBuilt, onDone);
                    shown = true;
                    // The rest wait a frame at least: with the shown posts' pictures read in the step that asked for
                    // them, the feed comes in within the hand-over, and the rest made on top of the shown ones went
                    // past a frame's share of posts.
                    do yield return null;
                    while (!m_MayMakeRest);
                    continue;
                }
                if (++made % POSTS_PER_FRAME == 0)
                    yield return null;
            }
            // Handed over again, the list would lay itself out afresh from its first post: once the shown ones
            // are in it, it reads the posts made since as they come, and may have been dragged meanwhile.
            if (!shown)
                HandOver(posts);
        }
        m_IsMaking = false;
        m_Making = null;
        m_Building = null;
        if (shown)
            onBuilt?.Invoke();
        else
            Show(onBuilt, onDone);
    }

    // As many as the containers show, so the first hand-over lays the strip out as the whole list will.
    int FirstPosts() => m_ScrollController.IsAlive() ? System.Math.Max(1, m_ScrollController.m_NbItemContainer) : 1;

    void Show(Action? onBuilt, Action? onDone)
    {
        onBuilt?.Invoke();
        if (m_ItemManager.IsAlive())
            m_ItemManager.RefreshPosts(onDone);
        else
            onDone?.Invoke();
    }

    void PrepareClipping()
    {
        if (!m_ClippingPoints.IsAlive())
            return;
        m_ClippingPoints.InitClippingPoints();
        if (m_ScrollController.IsAlive())
        {
            m_ScrollController.BeginClippingPoint = m_ClippingPoints.ScrollBarBegin;
            m_ScrollController.EndClippingPoint = m_ClippingPoints.ScrollBarEnd;
        }
    }

    SocialPost MakePost(CompletedRequest request)
    {
        var post = EngineObject.Clone(m_SocialPostTemplate!, m_ScrollData!.Owner);
        post.Owner.LocalPosition = Vector3.Zero;
        post.Owner.LocalRotation = Quaternion.Identity;
        post.Owner.SetActive(true);
        if (m_ClippingPoints.IsAlive())
            post.SetClippingPoints(m_ClippingPoints.LeftClipping, m_ClippingPoints.RightClipping);
        post.SetPostData(request);
        // Hidden until the scroll list shows it: the posts made so far would otherwise all draw on each frame
        // of the rest, and those frames grew slower with every post.
        if (post.m_ToBeDisplayed.IsAlive())
            post.m_ToBeDisplayed.SetActive(false);
        post.ItemId = request.PhotoKey;
        m_ScrollData.m_ComponentList.Add(post);
        return post;
    }

    // The list lays its containers out afresh from the posts made so far.
    void HandOver(List<SocialPost> posts)
    {
        if (m_ScrollController.IsAlive())
            m_ScrollController.ScrollData = m_ScrollData;
        if (m_ItemManager.IsAlive())
            m_ItemManager.CurrentPosts = posts;
    }

    /// <summary>Later photos first; those of the same moment keep their order, and an unreadable date goes last.</summary>
    public static List<CompletedRequest> NewestFirst(IEnumerable<CompletedRequest> requests) =>
        [.. requests.OrderByDescending(request => SocialPost.ParseDate(request.PhotoDate))];

    /// <summary>Clips the shown posts where they stand now, and writes every post's heart edges.</summary>
    public void MaskShownPosts()
    {
        if (m_ItemManager.IsAlive())
            m_ItemManager.MaskShownPosts();
    }

    public void RefreshPosts()
    {
        if (m_ItemManager.IsAlive())
            m_ItemManager.RefreshPosts(null);
    }

    protected override void OnEnable()
    {
        if (m_Making is not null && m_Building is not { IsRunning: true })
            m_Building = StartRoutine(StepsOf(m_Making));
    }

    // A routine that ends disposes its steps, and a disposed iterator takes no step again: a making handed to the
    // routine itself stopped for good as the panel went off, and the feed never stood open. The routine steps it
    // through this instead, which is what the ending disposes.
    static IEnumerator StepsOf(IEnumerator making)
    {
        while (making.MoveNext())
            yield return making.Current;
    }

    public void ClearPosts()
    {
        StopRoutine(m_Building);
        m_Building = null;
        m_Making = null;
        m_IsMaking = false;
        m_MayMakeRest = false;
        if (!m_ItemManager.IsAlive())
            return;
        m_ItemManager.StopAllDownloads();
        m_ItemManager.UnloadAllPosts();
    }
}
