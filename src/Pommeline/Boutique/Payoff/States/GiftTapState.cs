using Engine.Animation.Clips;
using Engine.Audio;

namespace Pommeline.Boutique.Payoff;

/// <summary>
/// The gift jumps at a tap and its lid lifts a step further, where it stays; the next tap ends the state, whether
/// or not the jump is over.
/// </summary>
public sealed class GiftTapState : GiftState
{
    public AudioClip? m_GiftTapSFX;

    /// <summary>The clip of the gift's player that lifts the lid to this tap's step.</summary>
    public string m_OpeningClip = "";

    public override void OnBegin()
    {
        base.OnBegin();
        if (m_BoutiquePayoffContext.IsAlive() && m_BoutiquePayoffContext.Gift is { } gift && gift.IsAlive())
        {
            // A tap may have cut the waiting wiggle short: the gift jumps from upright.
            if (gift.Sprite is { } sprite && sprite.IsAlive())
                sprite.Owner.LocalEulerAngles = Vector3.Zero;
            if (m_OpeningClip.Length > 0 && gift.Owner.Get<ClipPlayer>() is { } player)
                player.Play(m_OpeningClip);
        }
        StartAnimation();
        PayoffSounds.Play(m_GiftTapSFX);
    }
}
