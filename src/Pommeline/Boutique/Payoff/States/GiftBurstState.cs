/*
 * Runs the gift's burst sequence and the popup's show animation side by side and ends the state
 * when the slower one is over. Each part sets its own flag and calls CheckDone, and a part that is
 * missing counts as done from the start.
 */
using Engine.Animation.Sequences;
using Engine.Audio;

namespace Pommeline.Boutique.Payoff;

/// <summary>The gift bursts and the popup comes up; done once both are over.</summary>
public sealed class GiftBurstState : BoutiquePayoffState
{
    public Sequence? m_GiftAnimation;
    bool m_GiftIsDone;
    bool m_PopupIsDone;
    public AudioClip? m_GiftTapSFX;
    public AudioClip? m_GiftBurst;

    public override void OnBegin()
    {
        base.OnBegin();
        var context = m_BoutiquePayoffContext;
        // The gift stops taking taps before the burst begins.
        if (context.IsAlive())
            context.UnregisterGiftButton();
        // Both flags are cleared before either part starts, because a popup without a show
        // sequence can call OnPopupShown within DoShowAnimation.
        m_GiftIsDone = false;
        m_PopupIsDone = false;
        if (m_GiftAnimation.IsAlive())
        {
            m_GiftAnimation.Stopped -= OnGiftAnimationDone;
            m_GiftAnimation.Stopped += OnGiftAnimationDone;
            m_GiftAnimation.Play();
        }
        else
            m_GiftIsDone = true;
        var popup = context.IsAlive() ? context.ActivePopup : null;
        if (popup.IsAlive())
        {
            popup.DoShowAnimation(OnPopupShown);
            popup.SetOnscreen();
        }
        else
            m_PopupIsDone = true;
        PayoffSounds.Play(m_GiftTapSFX);
        PayoffSounds.Play(m_GiftBurst);
        // Needed when both parts are missing, as no callback would then come to end the state.
        CheckDone();
    }

    void OnGiftAnimationDone()
    {
        if (m_GiftAnimation.IsAlive())
            m_GiftAnimation.Stopped -= OnGiftAnimationDone;
        if (m_BoutiquePayoffContext.IsAlive() && m_BoutiquePayoffContext.Gift is { } gift && gift.IsAlive())
            gift.SetOffscreen();
        m_GiftIsDone = true;
        CheckDone();
    }

    void OnPopupShown()
    {
        m_PopupIsDone = true;
        CheckDone();
    }

    void CheckDone()
    {
        if (m_GiftIsDone && m_PopupIsDone && IsRunning)
            IsDone = true;
    }
}
