using Engine.Physics;
using Pommeline.Rewards;

namespace Pommeline.Boutique.UpgradeSystem;

/// <summary>
/// One decor display of the boutique, bound to the id of a fame reward: it shows its base look until that reward
/// is paid out and its upgraded look from then on, and plays the change between the two when the rank pays out.
/// </summary>
public abstract class BaseUpgrade : Component
{
    public AssetController? m_AssetController;
    public Action? m_OnUpgradeDone;
    public string m_RewardId = "";

    /// <summary>Displays redrawn once this one has finished its upgrade.</summary>
    public List<BaseUpgrade> m_LinkedRewards = [];

    /// <summary>Whether the payoff opens the darkening overlay around this display, rather than fading it out.</summary>
    public bool m_UseOverlay = true;
    public BoxCollider2D? m_PayoffCollider;

    public bool IsSkipped { get; set; }

    public string RewardId => m_RewardId;

    public bool UseOverlay => m_UseOverlay;

    /// <summary>Where the payoff points: the middle of the payoff box, or the display itself without one.</summary>
    public Vector3 PayoffTarget =>
        m_PayoffCollider.IsAlive()
            ? m_PayoffCollider.Owner.TransformPoint(new Vector3(m_PayoffCollider.m_Offset, 0f))
            : Owner.Position;

    /// <summary>The payoff box's world size, or the display's own scale without one.</summary>
    public Vector3 PayoffSize
    {
        get
        {
            if (!m_PayoffCollider.IsAlive())
                return Owner.LocalScale;
            var scale = m_PayoffCollider.Owner.LossyScale;
            return new Vector3(m_PayoffCollider.m_Size.X * scale.X, m_PayoffCollider.m_Size.Y * scale.Y, 0f);
        }
    }

    public virtual void Initialize(AssetController assetController) => m_AssetController = assetController;

    /// <summary>
    /// Places the look the rewards choose now, while the shop is still being built asleep, so that the frame that
    /// wakes it only takes the look up.
    /// </summary>
    public virtual void PlaceLookAhead() { }

    public virtual void ApplyVisual() { }

    public virtual void OnCameraScroll() { }

    public virtual void OnIdleReached() { }

    /// <summary>
    /// Makes ready, off the main thread where it can, what <see cref="SetupUpgrade"/> will need: called while the
    /// served client's post shows, a few seconds before the upgrade is set up.
    /// </summary>
    public virtual void PrepareUpgrade() { }

    public virtual void SetupUpgrade() { }

    public virtual void DoUpgrade(Action onUpgradeDone)
    {
        m_OnUpgradeDone = onUpgradeDone;
        UpgradeVisual();
    }

    public virtual void RefreshVisual() { }

    public virtual void SkipUpgradeAnimation() { }

    public virtual void DisableButtons() { }

    protected virtual void SetCurrentInfo() { }

    protected virtual void UpgradeVisual() { }

    protected virtual void OnUpgradeAnimationDone() { }

    /// <summary>Ends a run: the kind's own end, then the caller's callback (which marks the rank paid), then the redraws.</summary>
    protected void OnUpgradeDone()
    {
        OnUpgradeAnimationDone();
        var onDone = m_OnUpgradeDone;
        m_OnUpgradeDone = null;
        onDone?.Invoke();
        RefreshVisual();
        foreach (var linked in m_LinkedRewards)
        {
            if (linked.IsAlive())
                linked.RefreshVisual();
        }
    }

    /// <summary>Whether the reward of this id counts as paid out.</summary>
    protected static bool IsUnlocked(string rewardId) => FameSystem.FameManager.Instance.IsRewardUnlocked(rewardId);

    /// <summary>True for a reward this display answers for.</summary>
    public bool Bears(BaseRewardData reward) => reward.ID == m_RewardId;
}
