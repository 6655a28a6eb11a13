/*
 * Hands an effect step over to a BouncyScale, which runs the bounce and receives the completion
 * callback, so no timer is made here.
 */
using Tolva.Sprites.Effects.Motion;

namespace Pommeline.Core.Effects;

/// <summary>Plays a bounce as a step of an effect.</summary>
public sealed class BounceComponent : RequirementFXComponent
{
    public BouncyScale m_BouncyScale = null!;

    public override void Initialize()
    {
        m_BouncyScale.StopBounce(true);
        m_BouncyScale.Initialize(true);
    }

    public override void Play(Action? onDone)
    {
        // Stops and resets an earlier bounce first, so that a replay starts afresh.
        Initialize();
        m_BouncyScale.StartBounce(onDone, null);
    }

    public override void UpdateComponent() { }

    public override void Skip()
    {
        m_BouncyScale.StopBounce(true);
    }
}
