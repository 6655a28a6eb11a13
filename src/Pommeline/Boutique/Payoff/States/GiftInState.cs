using Engine.Audio;
using Pommeline.TopBar;

namespace Pommeline.Boutique.Payoff;

/// <summary>The gift comes from the top bar to the middle of the screen; once there, it can be tapped.</summary>
public sealed class GiftInState : GiftState
{
    public InactivityHintSequenceController? m_InactivityHint;
    public AudioClip? m_GiftMoveToCenterofScreen;

    public override void OnBegin()
    {
        base.OnBegin();
        // The fame bar, or the ad button for an ad's gift, lets its gift go, and the gift flies in from there. It
        // stays off screen until then, or it would stand over the bar's own gift while that one flashes and bursts.
        if (m_BoutiquePayoffContext is BoutiqueFamePayoffContext && !TopBarManager.IsInstanceNull)
            TopBarManager.Instance.DoGiftBurst(StartAnimation);
        else if (m_BoutiquePayoffContext is BoutiqueAdRewardPayoffContext && !TopBarManager.IsInstanceNull)
            TopBarManager.Instance.DoAdBurst(StartAnimation);
        else
            StartAnimation();
        // A child who does not tap soon is shown the gift wiggling.
        if (m_InactivityHint.IsAlive())
            m_InactivityHint.StartInactivityTimer();
    }

    protected override void StartAnimation()
    {
        if (m_BoutiquePayoffContext.IsAlive())
            m_BoutiquePayoffContext.SetOnScreen();
        base.StartAnimation();
        PayoffSounds.Play(m_GiftMoveToCenterofScreen);
    }

    protected override void OnAllAnimationsDone()
    {
        if (m_BoutiquePayoffContext.IsAlive())
            m_BoutiquePayoffContext.RegisterGiftButton();
    }
}
