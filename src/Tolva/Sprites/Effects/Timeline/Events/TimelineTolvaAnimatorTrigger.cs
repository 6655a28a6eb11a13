/*
 * Keeps an animator at rest until the range ends, then starts the effect. Wake finds the animator,
 * turns off its automatic play and registers as its observer. Each reset plays the idle animation
 * or hides the root, and OnDone shows the root and plays. The animator's end notification returns
 * through OnNotify, which can hide the root again.
 */
using Tolva.Foundation.Observers;
using TolvaStudios.TolvaAnimations;

namespace Tolva.Sprites.Effects.Timeline.Events;

/// <summary>Plays an effect animation on the animator below it when its range is done, from an idle or a hidden root.</summary>
public sealed class TimelineTolvaAnimatorTrigger : TimelineBaseEvent, IObserver
{
    public TolvaAnimator? m_Animator;
    public string m_IdleAnimation = "";
    public string m_EffectAnimation = "";
    public bool m_DisableOnEffectDone;

    public override void Initialize()
    {
        if (!m_Animator.IsAlive())
            return;
        if (m_IdleAnimation.Length == 0)
            m_Animator.ToggleRoot(false);
        else
            m_Animator.Play(m_IdleAnimation);
    }

    public override void OnUpdate(float ratio) { }

    public override void OnDone()
    {
        // Called before the animator check, so the end sound does not depend on a live animator.
        base.OnDone();
        if (!m_Animator.IsAlive())
            return;
        m_Animator.ToggleRoot(true);
        if (m_EffectAnimation.Length == 0)
            m_Animator.PlayDefaultAnimation();
        else
            m_Animator.Play(m_EffectAnimation);
    }

    public void OnNotify(ISubject subject, object? args)
    {
        // Goes on only for an ended animation whose first argument is the sending animator's own
        // owner, and only when hiding is switched on.
        if (
            subject is not TolvaAnimator animator
            || args is not sNotification { Key: TolvaAnimator.ON_ANIMATION_ENDED } notification
            || notification.args.Length == 0
            || !ReferenceEquals(notification.args[0], animator.Owner)
            || !m_DisableOnEffectDone
        )
            return;
        var name = notification.args.Length > 1 ? notification.args[1] as string : null;
        // With no effect named, the end of any animation hides the root; otherwise a differently
        // named one, such as the idle, leaves it shown.
        if (m_EffectAnimation.Length == 0 || m_EffectAnimation == name)
            animator.ToggleRoot(false);
    }

    public override void Pause()
    {
        if (m_Animator.IsAlive() && m_Animator.IsPlaying())
            m_Animator.PauseAnimation();
    }

    public override void Resume()
    {
        if (m_Animator.IsAlive() && m_Animator.IsPlaying())
            m_Animator.ResumeAnimation();
    }

    protected override void Wake()
    {
        m_Animator = Owner.GetInChildren<TolvaAnimator>(includeInactive: true);
        if (m_Animator is null)
            return;
        m_Animator.PlayAutomatically = false;
        m_Animator.RegisterObserver(this);
    }

    protected override void OnDestroy()
    {
        if (m_Animator.IsAlive())
            m_Animator.UnregisterObserver(this);
    }
}
