using Engine.Animation;
using Engine.Particles;
using Engine.Rendering.Components;
using Pommeline.TopBar;
using Tolva.UI.Text;

namespace Pommeline.Boutique.Payoff;

/// <summary>The likes a rewarded ad gives: a heart swells, bursts and pours its likes into the fame bar.</summary>
public sealed class AdLikesPopup : PayoffPopup
{
    public const string PREVIOUS_LEVEL_PARAMETER = "PREVIOUS_LEVEL_PARAMETER";
    public static readonly Color HEART_COLOR = new(255 / 255f, 106 / 255f, 140 / 255f, 1f);
    const string COLOR = "_Color";

    public Sequence? m_ShowAnimation;
    public Sequence? m_EndAnimation;
    public BoundedText? m_LikesAmountText;
    public SceneRenderer? m_HeartRenderer;
    public ParticleSystem? m_SingleHeart;
    public ParticleSystem? m_HeartBurst;
    public ParticleSystem? m_SparklesBurst;
    int m_LastRank;

    protected override void Wake()
    {
        base.Wake();
        SequenceSignals.Bind(m_ShowAnimation, this);
        SequenceSignals.Bind(m_EndAnimation, this);
    }

    public void Initialize(IReadOnlyDictionary<string, object?> parameters)
    {
        SetupTitle();
        if (m_HeartRenderer.IsAlive() && m_HeartRenderer.SharedMaterial is { } heart)
            heart.SetColor(COLOR, HEART_COLOR);
        if (parameters.GetValueOrDefault(PREVIOUS_LEVEL_PARAMETER) is int rank)
            m_LastRank = rank;
        if (m_LikesAmountText.IsAlive())
            m_LikesAmountText.UpdateText(
                "+" + AdRewardSource.LikeRewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture)
            );
    }

    public int LastRank => m_LastRank;

    public override void DoShowAnimation(Action? onShown)
    {
        base.DoShowAnimation(onShown);
        if (m_ShowAnimation.IsAlive())
            m_ShowAnimation.Play();
        else
            TC_PlaySingleHeart();
    }

    public override void DoEndAnimation(Vector3 targetPosition, Action? upgradeCallback, Action? onDone)
    {
        base.DoEndAnimation(targetPosition, upgradeCallback, onDone);
        if (m_EndAnimation.IsAlive())
            m_EndAnimation.Play();
        else
            TC_OnEndDone();
    }

    public void TC_PlaySingleHeart()
    {
        if (m_SingleHeart.IsAlive())
            m_SingleHeart.Play();
        OnPopupShown();
    }

    public void TC_OnShowDone()
    {
        if (m_ShowAnimation.IsAlive())
            m_ShowAnimation.Stop();
    }

    /// <summary>The heart bursts; the popup is through once the fame bar has taken the likes.</summary>
    public void TC_PlayBurst()
    {
        if (m_HeartBurst.IsAlive())
            m_HeartBurst.Play();
        if (m_SparklesBurst.IsAlive())
            m_SparklesBurst.Play();
        // The fame bar reports even for an amount too small to send a heart. The hearts pour out of the big heart,
        // wherever the shop's camera has scrolled the interface to.
        if (TopBarManager.IsInstanceNull)
            OnPopupDismissed();
        else
            TopBarManager.Instance.AddFameWithParticles(
                AdRewardSource.LikeRewardAmount,
                m_LastRank,
                m_HeartRenderer.IsAlive() ? m_HeartRenderer.Owner.Position : Owner.Position,
                OnPopupDismissed
            );
    }

    public void TC_OnEndDone()
    {
        if (m_EndAnimation.IsAlive())
            m_EndAnimation.Stop();
        OnPopupDone();
    }
}
