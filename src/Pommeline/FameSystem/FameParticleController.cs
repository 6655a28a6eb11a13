/*
 * Links a steered particle system to the fame bar's target. Initialize registers callbacks that
 * look up the action fields only when they fire, so GiveFame can swap the actions for each burst
 * without registering again.
 */
using Tolva.Sprites.Effects.Particles;

namespace Pommeline.FameSystem;

/// <summary>Sends the hearts of the fame bar: a burst from a point that flies into the bar's target.</summary>
public sealed class FameParticleController : Component
{
    public SteeredParticles m_FameParticles = null!;
    public SceneObject m_ParticlesTarget = null!;

    Vector3 m_AdjustedSpawnPos;
    int m_AmountToSpawn;
    Action? m_OnFirstParticleReached;
    Action? m_OnParticleAbsorbed;
    Action? m_OnParticlesDone;

    public int AmountToSpawn => m_AmountToSpawn;

    public void Initialize() =>
        m_FameParticles.Initialize(
            m_ParticlesTarget.Position,
            false,
            _ => m_OnFirstParticleReached?.Invoke(),
            _ => m_OnParticleAbsorbed?.Invoke(),
            _ => m_OnParticlesDone?.Invoke()
        );

    public void GiveFame(
        int amount,
        Vector3 givePosition,
        Action? onFirstParticleReached,
        Action? onParticleAbsorbed,
        Action? onParticlesDone
    )
    {
        // The actions are stored before Emit so that the new burst finds them; hearts still flying
        // from an earlier burst report to the new actions too.
        m_OnFirstParticleReached = onFirstParticleReached;
        m_OnParticleAbsorbed = onParticleAbsorbed;
        m_OnParticlesDone = onParticlesDone;
        var target = m_ParticlesTarget.Position;
        // The burst keeps the given X and Y but takes its depth from the target, one unit lower in
        // Z.
        m_AdjustedSpawnPos = new Vector3(givePosition.X, givePosition.Y, target.Z - 1);
        m_AmountToSpawn = amount;
        m_FameParticles.SetTarget(target);
        m_FameParticles.Emit(m_AdjustedSpawnPos, amount, useEmissionCurve: true);
    }
}
