using Tolva.Sprites.Effects.Motion;

namespace Pommeline.Core.Effects;

/// <summary>Plays a bounce as a step of an effect.</summary>
public sealed class BounceComponent : RequirementFXComponent
{
    public BouncyScale? m_BouncyScale;

    public override void Initialize()
    {
        if (!m_BouncyScale.IsAlive())
            return;
        m_BouncyScale!.StopBounce(true);
        m_BouncyScale.Initialize(true);
    }

    public override void Play(Action? onDone)
    {
        Initialize();
        if (m_BouncyScale.IsAlive())
            m_BouncyScale!.StartBounce(onDone, null);
    }

    public override void UpdateComponent() { }

    public override void Skip()
    {
        if (m_BouncyScale.IsAlive())
            m_BouncyScale!.StopBounce(true);
    }
}
