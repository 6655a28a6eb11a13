using Engine.Audio;

namespace Pommeline.Boutique.Payoff;

/// <summary>The gift jumps at a tap; the next tap ends the state, whether or not the jump is over.</summary>
public sealed class GiftTapState : GiftState
{
    public AudioClip? m_GiftTapSFX;

    public override void OnBegin()
    {
        base.OnBegin();
        StartAnimation();
        PayoffSounds.Play(m_GiftTapSFX);
    }
}
