/*
 * Each step inside the range only raises a flag; LateUpdate then does the wiping and lowers it, so
 * a frame without a step wipes nothing.
 */
using Engine.Particles;

namespace Tolva.Sprites.Effects.Timeline.Events;

/// <summary>Wipes particle systems and trails on every frame of its range, after all the frame's updates.</summary>
public sealed class TimelineParticlesClear : TimelineBaseEvent
{
    public bool m_GetAllChildSystems;
    public List<ParticleSystem> m_ParticlesSystems = [];
    public List<Trail> m_Trails = [];

    bool m_RequiresClear;

    public override void Initialize()
    {
        if (!m_GetAllChildSystems)
            return;
        // Initialize runs at every reset, so dropping the request here limits the search to the
        // first one; particle systems added below the owner later are not picked up.
        m_GetAllChildSystems = false;
        Owner.GetAllInChildren(m_ParticlesSystems, includeInactive: true);
        Owner.GetAllInChildren(m_Trails, includeInactive: true);
    }

    public override void OnUpdate(float ratio) => m_RequiresClear = true;

    protected override void LateUpdate()
    {
        if (!m_RequiresClear)
            return;
        m_RequiresClear = false;
        foreach (var system in m_ParticlesSystems)
        {
            if (system.IsAlive())
                system.Clear();
        }
        foreach (var trail in m_Trails)
        {
            if (trail.IsAlive())
                trail.Clear();
        }
    }
}
