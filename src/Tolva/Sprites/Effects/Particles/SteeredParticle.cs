using Engine.Particles;

namespace Pommeline.Utilities.Particles;

/// <summary>
/// One particle effect parented to an anchor whose particles, once a share of their lifetime has passed, are pulled
/// through a detour near the origin and then into the anchor, where they are absorbed. Reports once: at the first
/// absorption, or when the effect ends.
/// </summary>
public sealed class SteeredParticle
{
    public const float STEER_LT_RATIO_DELAY = 0.8f;
    public const int THRESHOLD = 0;
    public const float VERTICAL_OFFSET = -400f;

    /// <summary>Per way point: its offset, its share of the smoothing, and the squared distance that counts as arrived.</summary>
    public static readonly (Vector3 Offset, float RatioFactor, float CoalescingDistance)[] SUBSET_INFO =
    [
        (Vector3.Zero, 1.0f, 3600f),
        (new Vector3(100, 180, 0), 0.4f, 40000f),
    ];

    readonly ParticleSystem m_Effect;
    readonly SceneObject m_Anchor;
    Vector3 m_Target;
    Vector3 m_Origin;
    readonly float m_SteeringLifetimeRatio;
    readonly Action? m_OnTargetReached;
    bool m_HasReachedTarget;
    readonly sParticle[] m_Particles;
    int m_TempCount;
    readonly SteeredParticleSubset[] m_SteeringSubsets;
    readonly HashSet<uint> m_AllParticles = [];

    public SteeredParticle(
        ParticleSystem effect,
        SceneObject anchor,
        Action? onTargetReached,
        float steeringLifetimeRatio
    )
    {
        m_Effect = effect;
        m_Anchor = anchor;
        m_OnTargetReached = onTargetReached;
        m_SteeringLifetimeRatio = steeringLifetimeRatio;
        m_Particles = new sParticle[effect.MaxParticles];
        m_SteeringSubsets = new SteeredParticleSubset[SUBSET_INFO.Length];
        for (var i = 0; i < m_SteeringSubsets.Length; i++)
            m_SteeringSubsets[i] = new SteeredParticleSubset();
    }

    public ParticleSystem Effect => m_Effect;

    public IReadOnlyList<SteeredParticleSubset> Subsets => m_SteeringSubsets;

    /// <summary>Plays the effect at the origin, on the anchor's depth, as emitter number <paramref name="index"/>.</summary>
    public void Initialize(int index, Vector3 origin)
    {
        // An effect made ahead may have been made while its anchor still popped in, scaled down and away from its
        // place: it joins the anchor, and takes where it stands, as it plays.
        m_Effect.Owner.SetParent(m_Anchor);
        m_Target = m_Anchor.Position;
        m_Origin = new Vector3(origin.X, origin.Y, m_Target.Z);
        m_Effect.Owner.Position = m_Origin;
        m_Effect.Play(withChildren: true);
        m_HasReachedTarget = false;
        m_AllParticles.Clear();
        for (var row = 0; row < SUBSET_INFO.Length; row++)
        {
            var (offset, ratioFactor, coalescingDistance) = SUBSET_INFO[row];
            var basePoint = row <= THRESHOLD ? m_Target : m_Origin;
            if (row == 1)
                offset.Y += VERTICAL_OFFSET * index;
            m_SteeringSubsets[row]
                .Initialize(basePoint + offset, (1f - m_SteeringLifetimeRatio) * ratioFactor, coalescingDistance);
        }
    }

    /// <summary>Steps every particle for this frame; false once the effect has nothing left alive.</summary>
    public bool IsSteering()
    {
        m_TempCount = m_Effect.GetParticles(m_Particles);
        if (m_TempCount == 0 && !m_Effect.IsEmitting)
        {
            Reached();
            return false;
        }
        var last = m_SteeringSubsets.Length - 1;
        for (var i = 0; i < m_TempCount; i++)
        {
            ref var particle = ref m_Particles[i];
            if (m_AllParticles.Add(particle.Seed))
                m_SteeringSubsets[last].AddParticle(particle.Seed);
            if (
                particle.StartLifetime <= 0
                || particle.RemainingLifetime / particle.StartLifetime > m_SteeringLifetimeRatio
            )
                continue;
            var held = false;
            for (var row = 0; row < m_SteeringSubsets.Length; row++)
            {
                if (m_SteeringSubsets[row].IsSteering(ref particle) is not { } steering)
                    continue;
                held = true;
                if (row > 0 && !steering)
                    m_SteeringSubsets[row - 1].AddParticle(particle.Seed);
                break;
            }
            if (held)
                continue;
            particle.RemainingLifetime = 0;
            Reached();
        }
        m_Effect.SetParticles(m_Particles, m_TempCount);
        return true;
    }

    /// <summary>Ends the effect early: no more emission and no particle left.</summary>
    public void Stop() => m_Effect.Stop(withChildren: true, clear: true);

    void Reached()
    {
        if (m_HasReachedTarget || m_OnTargetReached is null)
            return;
        m_HasReachedTarget = true;
        m_OnTargetReached();
    }
}
