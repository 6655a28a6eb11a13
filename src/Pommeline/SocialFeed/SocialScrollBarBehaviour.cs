using Tolva.Input.Lists.Behaviours;
using Tolva.Input.Lists.Controllers;

namespace Pommeline.SocialFeed;

/// <summary>
/// The feed's momentum scrolling, which its scroll bar can also drive by a ratio of the bar's track. A jump of the
/// bar may cross many posts at once, so recycling repeats until every post could have passed.
/// </summary>
public sealed class SocialScrollBarBehaviour(ScrollItemController scrollItemController)
    : MomentumScrollBehaviour(scrollItemController)
{
    public Vector3 m_OldScrollPosition;

    /// <summary>
    /// Places the feed for a point on the bar: at the left anchor the drive is the whole <paramref name="totalDistance"/>,
    /// at the right anchor nothing. A point level with the last one moves nothing.
    /// </summary>
    public void ScrollByRatio(Vector3 touchPosition, SceneObject minBound, SceneObject maxBound, float totalDistance)
    {
        var span = maxBound.Position.X - minBound.Position.X;
        var ratio = span == 0f ? 0f : System.Math.Clamp((maxBound.Position.X - touchPosition.X) / span, 0f, 1f);
        var offset = new Vector3(ratio * totalDistance, 0f, 0f);
        if (touchPosition.X > m_OldScrollPosition.X)
            MoveUpwards(offset);
        else if (touchPosition.X < m_OldScrollPosition.X)
            MoveDownwards(offset);
        List.FindSelectedComponent();
        m_OldScrollPosition = touchPosition;
    }

    /// <summary>Makes the given bar point stand for where the feed is now, so the next move starts from here.</summary>
    public void Anchor(Vector3 touchPosition, SceneObject minBound, SceneObject maxBound, float totalDistance)
    {
        var span = maxBound.Position.X - minBound.Position.X;
        var ratio = span == 0f ? 0f : System.Math.Clamp((maxBound.Position.X - touchPosition.X) / span, 0f, 1f);
        ResetScrollState();
        RebaseOffsets(new Vector3(ratio * totalDistance, 0f, 0f));
        m_OldScrollPosition = touchPosition;
    }

    public void FinishScroll() => List.NotifyObservers(BaseItemController.eNotifyState.SCROLL_FINISHED);

    /// <summary>
    /// Up to one recycling pass per post: the base makes up to one pass per container each round. A round that
    /// moved no container ends them, since the next would find the same containers in the same places.
    /// </summary>
    public override void SwitchItemContainers(Vector3 position, bool upwards)
    {
        var containers = System.Math.Max(1, List.ItemContainers.Count);
        var posts = List.ScrollData.IsAlive() ? List.ScrollData.Count : 0;
        var rounds = System.Math.Max(1, (posts + containers - 1) / containers);
        for (var round = 0; round < rounds; round++)
        {
            // A whole round brings the same containers back to the ends, but with other posts in them.
            var (top, bottom) = (m_TopIndex, m_BottomIndex);
            var shown = ShownAt(top);
            base.SwitchItemContainers(position, upwards);
            if (m_TopIndex == top && m_BottomIndex == bottom && ShownAt(top) == shown)
                return;
        }
    }

    int ShownAt(int container) =>
        List.ScrollItemReferenceIndex is { } refs && (uint)container < (uint)refs.Length ? refs[container] : -1;
}
