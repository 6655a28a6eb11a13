using Engine.Particles;

namespace Pommeline.Utilities.Particles;

/// <summary>One way point of a <see cref="SteeredParticle"/>: the particles it pulls now, and how close counts as arrived.</summary>
public sealed class SteeredParticleSubset
{
    const float MIN_SMOOTH_TIME = 0.0001f;

    readonly HashSet<uint> m_SteeringParticles = [];
    Vector3 m_Target;
    float m_SteeringLifetimeRatio;
    float m_CoalescingDistance;

    public Vector3 Target => m_Target;

    public void Initialize(Vector3 target, float steeringLifetimeRatio, float coalescingDistance)
    {
        m_SteeringParticles.Clear();
        m_Target = target;
        m_SteeringLifetimeRatio = steeringLifetimeRatio;
        m_CoalescingDistance = coalescingDistance;
    }

    public void AddParticle(uint particleId) => m_SteeringParticles.Add(particleId);

    /// <summary>Pulls the particle one frame towards the way point: nothing when it is not this subset's, false once it has arrived.</summary>
    public bool? IsSteering(ref sParticle particle)
    {
        if (!m_SteeringParticles.Contains(particle.Seed))
            return null;
        var velocity = particle.Velocity;
        var position = SmoothTowards(
            particle.Position,
            m_Target,
            ref velocity,
            particle.RemainingLifetime * m_SteeringLifetimeRatio,
            FrameTime.Delta
        );
        var arrived = Vector3.DistanceSquared(position, m_Target) < m_CoalescingDistance;
        if (arrived)
        {
            m_SteeringParticles.Remove(particle.Seed);
            velocity = Vector3.Zero;
        }
        particle.Position = position;
        particle.Velocity = velocity;
        return !arrived;
    }

    // Critically damped: it closes in without overshooting, however long the frame.
    static Vector3 SmoothTowards(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float delta)
    {
        smoothTime = MathF.Max(MIN_SMOOTH_TIME, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * delta;
        var k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var offset = current - target;
        var step = (velocity + omega * offset) * delta;
        velocity = (velocity - omega * step) * k;
        var result = target + (offset + step) * k;
        if (Vector3.Dot(target - current, result - target) > 0)
        {
            result = target;
            velocity = Vector3.Zero;
        }
        return result;
    }
}
