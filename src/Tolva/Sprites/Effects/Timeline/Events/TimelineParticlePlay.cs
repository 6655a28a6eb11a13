using Engine.Particles;

namespace Tolva.Sprites.Effects.Timeline.Events;

/// <summary>Plays a particle system during its range, or starts it (or emits a count) when the range is done.</summary>
public sealed class TimelineParticlePlay : TimelineBaseEvent
{
    public bool m_PlayDuringFrames;
    public bool m_PlayChildren;
    public int m_EmissionCount = 1;
    public ParticleSystem? m_Particles;

    public override void Initialize()
    {
        if (!m_Particles.IsAlive())
            m_Particles = Owner.Get<ParticleSystem>();
    }

    public override void OnUpdate(float ratio)
    {
        if (m_PlayDuringFrames && m_Particles.IsAlive() && !m_Particles.IsPlaying)
            m_Particles.Play(m_PlayChildren);
    }

    public override void OnDone()
    {
        base.OnDone();
        if (!m_Particles.IsAlive())
            return;
        var system = m_Particles;
        if (m_PlayDuringFrames)
            system.Stop(m_PlayChildren);
        else if (EmitsByItself(system))
            system.Play(m_PlayChildren);
        else
            system.Emit(m_EmissionCount);
    }

    public override void Pause()
    {
        if (m_Particles.IsAlive() && m_Particles.IsPlaying)
            m_Particles.Pause(m_PlayChildren);
    }

    public override void Resume()
    {
        if (m_Particles.IsAlive() && m_Particles.IsPaused)
            m_Particles.Play(m_PlayChildren);
    }

    // A system with a rate or bursts has emission of its own; one without only gives what it is told to emit.
    static bool EmitsByItself(ParticleSystem system) => system.RateMultiplier > 0 || system.Bursts.Count > 0;
}
