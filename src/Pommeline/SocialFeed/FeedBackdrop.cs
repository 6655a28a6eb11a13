using Pommeline.FameSystem;

namespace Pommeline.SocialFeed;

/// <summary>
/// The shop seen dimmed behind the feed's phone: each decor piece shows its splendid look once the rank that
/// gives it has been paid, as it does in the shop itself.
/// </summary>
public sealed class FeedBackdrop : Component
{
    /// <summary>A decor piece in both its looks, under the reward id that turns the plain one splendid.</summary>
    public sealed class Look
    {
        public string m_RewardId = "";
        public SceneObject? m_Plain;
        public SceneObject? m_Splendid;
    }

    public List<Look> m_Looks = [];

    protected override void Wake()
    {
        var fame = FameManager.IsInstanceNull ? null : FameManager.Instance;
        foreach (var look in m_Looks)
        {
            var splendid = fame is not null && fame.IsRewardUnlocked(look.m_RewardId);
            if (look.m_Plain.IsAlive())
                look.m_Plain.SetActive(!splendid);
            if (look.m_Splendid.IsAlive())
                look.m_Splendid.SetActive(splendid);
        }
    }
}
