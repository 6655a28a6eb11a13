/*
 * Plays three tracks on the context's gift and tells the subclass when the last has ended. OnBegin
 * binds the tracks and shows their start values but doesn't start them; a subclass calls
 * StartAnimation when it is ready, and UpdateState then advances them.
 */
namespace Pommeline.Boutique.Payoff;

/// <summary>A move of the gift: three keyframe tracks on its anchor, its sprite and its glow.</summary>
public class GiftState : BoutiquePayoffState
{
    public TransformHelperContainer m_TransformContainer = new();
    public TolvaSpriteHelperContainer m_GiftAlphaContainer = new();
    public TolvaSpriteHelperContainer m_GiftGlowContainer = new();

    public override void OnBegin()
    {
        base.OnBegin();
        InitContainers();
    }

    public override void UpdateState() => UpdateContainers();

    protected virtual void InitContainers()
    {
        var gift = m_BoutiquePayoffContext.IsAlive() ? m_BoutiquePayoffContext.Gift : null;
        if (!gift.IsAlive())
            return;
        m_TransformContainer.Initialize(gift.Anchor);
        m_GiftAlphaContainer.Initialize(gift.Sprite);
        m_GiftGlowContainer.Initialize(gift.GlowSprite);
    }

    protected virtual void StartAnimation()
    {
        // One shared start time keeps the tracks in step.
        var now = FrameTime.Time;
        m_TransformContainer.StartAnimation(now, OnAnimationDone);
        m_GiftAlphaContainer.StartAnimation(now, OnAnimationDone);
        m_GiftGlowContainer.StartAnimation(now, OnAnimationDone);
    }

    protected virtual void UpdateContainers()
    {
        m_TransformContainer.UpdateAnimation();
        m_GiftAlphaContainer.UpdateAnimation();
        m_GiftGlowContainer.UpdateAnimation();
    }

    protected virtual bool AreAllAnimationsDone() =>
        !m_TransformContainer.IsAnimating && !m_GiftAlphaContainer.IsAnimating && !m_GiftGlowContainer.IsAnimating;

    protected virtual void OnAllAnimationsDone() { }

    /// <summary>
    /// Each track calls this after clearing its own IsAnimating, so only the last to end passes the
    /// check. With lengths of 0.5, 0.3 and 0.4 s, OnAllAnimationsDone runs at 0.5 s.
    /// </summary>
    void OnAnimationDone()
    {
        if (AreAllAnimationsDone())
            OnAllAnimationsDone();
    }
}
