namespace Pommeline.SocialFeed;

/// <summary>
/// Keeps a post's mask up while the post is shown. It sits on the part the list shows, so it runs only for the
/// posts in the strip's containers: a feed of a thousand posts called each of them every frame to find it hidden.
/// </summary>
public sealed class ShownPostMask : Component
{
    public SocialPost? m_Post;

    protected override void Update()
    {
        if (m_Post.IsAlive())
            m_Post.UpdateMask();
    }
}
