/*
 * Carries a display from its base look to its upgraded one, timed frame by frame. DoUpgrade resets
 * the clock and calls StartUpgradeAnimation; Update then passes the elapsed share of UpgradeTime
 * to UpdateUpgradeAnimation until the time is up and OnUpgradeDone is called. The look is chosen
 * apart from the run: RefreshVisual stores the answer of GetCurrentInfo in m_CurrentInfo, and only
 * then can ApplyVisual show it.
 */
namespace Pommeline.Boutique.UpgradeSystem;

/// <summary>A display with two looks and the two-second run from the one to the other.</summary>
public abstract class Upgrade<T> : BaseUpgrade
    where T : UpgradeInfo
{
    public const float UPGRADE_TIME = 2.0f;

    public T? m_CurrentInfo;
    public T m_BaseInfo = default!;
    public T m_UpgradedInfo = default!;
    protected bool m_IsAnimating;
    protected float m_UpgradeTime;
    protected float m_UpgradeRatio;

    public bool IsAnimating => m_IsAnimating;

    protected virtual float UpgradeTime => UPGRADE_TIME;

    public override void Initialize(AssetController assetController)
    {
        base.Initialize(assetController);
        RefreshVisual();
    }

    public override void DoUpgrade(Action onUpgradeDone)
    {
        base.DoUpgrade(onUpgradeDone);
        m_IsAnimating = true;
        m_UpgradeTime = 0f;
        m_UpgradeRatio = 0f;
        StartUpgradeAnimation();
    }

    public override void RefreshVisual()
    {
        SetCurrentInfo();
        ApplyVisual();
    }

    public override void SkipUpgradeAnimation()
    {
        // The run's last step and its ending come before RefreshVisual chooses again, because the
        // sprite displays' overrides of both work on m_CurrentInfo and need the look of the last
        // refresh there.
        UpdateUpgradeAnimation(1f);
        OnUpgradeAnimationDone();
        RefreshVisual();
    }

    protected override void SetCurrentInfo() => m_CurrentInfo = GetCurrentInfo();

    protected override void OnUpgradeAnimationDone() => m_IsAnimating = false;

    protected override void Update()
    {
        if (!m_IsAnimating)
            return;
        m_UpgradeTime += FrameTime.Delta;
        // Half a second into the default two gives 0.25; a late frame that reaches 2.1 seconds
        // gives exactly 1, so the final state is applied before the check below ends the run.
        m_UpgradeRatio = Math.Clamp(m_UpgradeTime / UpgradeTime, 0f, 1f);
        UpdateUpgradeAnimation(m_UpgradeRatio);
        if (m_UpgradeTime >= UpgradeTime)
            OnUpgradeDone();
    }

    protected virtual T? GetCurrentInfo() => IsUnlocked(RewardId) ? m_UpgradedInfo : m_BaseInfo;

    protected virtual void StartUpgradeAnimation() { }

    protected virtual void UpdateUpgradeAnimation(float ratio) { }
}

/// <summary>A display with no look of its own: a payoff target, the run's two seconds and its linked redraws.</summary>
public sealed class Upgrade : Upgrade<UpgradeInfo>
{
    public Upgrade()
    {
        m_BaseInfo = new UpgradeInfo();
        m_UpgradedInfo = new UpgradeInfo();
    }
}
