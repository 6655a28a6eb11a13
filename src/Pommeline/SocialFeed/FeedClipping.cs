namespace Pommeline.SocialFeed;

/// <summary>The feed's panel edges and scroll points, one set per screen layout; the set whose scroll bar is active counts.</summary>
public sealed class FeedClipping : Component
{
    /// <summary>One layout's points.</summary>
    public struct ClippingPoints
    {
        public SceneObject? m_ScrollBar;
        public SceneObject? m_ClippingPointLeft;
        public SceneObject? m_ClippingPointRight;
        public SceneObject? m_ScrollBarBegin;
        public SceneObject? m_ScrollBarEnd;
    }

    public List<ClippingPoints> m_ClippingPoints = [];
    public SceneObject? m_LeftCLipping;
    public SceneObject? m_RightClipping;
    public SceneObject? m_ScrollBarBegin;
    public SceneObject? m_ScrollBarEnd;

    public SceneObject? LeftClipping => m_LeftCLipping;

    public SceneObject? RightClipping => m_RightClipping;

    public SceneObject? ScrollBarBegin => m_ScrollBarBegin;

    public SceneObject? ScrollBarEnd => m_ScrollBarEnd;

    /// <summary>Takes the first set whose scroll bar is active; with none active the previous points stay.</summary>
    public void InitClippingPoints()
    {
        foreach (var set in m_ClippingPoints)
        {
            if (!set.m_ScrollBar.IsAlive() || !set.m_ScrollBar.IsActiveInHierarchy)
                continue;
            m_LeftCLipping = set.m_ClippingPointLeft;
            m_RightClipping = set.m_ClippingPointRight;
            m_ScrollBarBegin = set.m_ScrollBarBegin;
            m_ScrollBarEnd = set.m_ScrollBarEnd;
            return;
        }
    }
}
