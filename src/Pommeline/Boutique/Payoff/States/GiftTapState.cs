using Engine.Audio;

namespace Pommeline.Boutique.Payoff;

/// <summary>The gift jumps at a tap; the next tap ends the state, whether or not the jump is over.</summary>
public sealed class GiftTapState : GiftState
{
    public AudioClip? m_GiftTapSFX;

    public override void OnBegin()
    {
        base.OnBegin();
        // A tap may have cut the waiting wiggle short: the gift jumps from upright.
        if (
            m_BoutiquePayoffContext.IsAlive()
            && m_BoutiquePayoffContext.Gift is { } gift
            && gift.IsAlive()
            && gift.Sprite is { } sprite
            && sprite.IsAlive()
        )
            sprite.Owner.LocalEulerAngles = Vector3.Zero;
        StartAnimation();
        PayoffSounds.Play(m_GiftTapSFX);
    }
}
