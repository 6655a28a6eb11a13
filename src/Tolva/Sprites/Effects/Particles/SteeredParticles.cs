/*
 * Flies particles to a target by overwriting their positions each frame from the share of lifetime
 * they have spent. Wake fetches the system, Initialize then stores the target and callbacks and
 * copies the bursts, and Emit prepares the per-slot arrays and starts the particles. From there
 * Update reads the live particles into a shared buffer, compares their seeds with the last frame's
 * to find the absorbed ones, lets Steer move the rest and writes the buffer back. Until Initialize
 * has run, and once an effect has both arrived and emptied, Update keeps the system paused.
 */
using Engine.Particles;
using Tolva.Foundation.Pause;
using TolvaStudios.Extensions;

namespace Tolva.Sprites.Effects.Particles;

/// <summary>
/// Emits a counted number of particles at a point and carries each one to a target in step with its lifetime, so
/// that it arrives as it dies. Reports the first arrival, every particle absorbed and the end of the effect.
/// </summary>
public sealed class SteeredParticles : Component
{
    /// <summary>
    /// The three callbacks all receive the one parameter array given to Initialize.
    /// </summary>
    public delegate void OnEventComplete(object?[]? parameters);

    public const float ABSORB_RATIO = 1.0f;
    public const float RESET_ROTATION_SPEED = 18f;

    public bool m_IsPausable = true;
    public float m_MinAbsorbDistance = 0.1f;
    /// <summary>
    /// Chooses linear progress bent sideways by the system's velocity curves; otherwise particles
    /// fly straight with eased progress.
    /// </summary>
    public bool m_UseCurveOffset;
    public MinMaxFloat m_XCurveOffsetFactor;
    public MinMaxFloat m_YCurveOffsetFactor;

    ParticleSystem? m_ParticleSystem;
    sParticle[] m_Particles = [];
    bool m_IsDoneStearing;
    bool m_IsDoneAbsorbing;
    /// <summary>
    /// Keeps an empty read before the first particle appears from being taken for the end of the
    /// effect.
    /// </summary>
    bool m_HasStartedEmission;
    object?[]? m_Parameters;
    OnEventComplete? m_OnFirstParticleTargetReached;
    OnEventComplete? m_OnSingleParticleAbsorbed;
    OnEventComplete? m_OnAllParticlesAbsorbed;
    Vector3 m_Target;
    bool m_DeactivateOnComplete;
    /// <summary>
    /// Swapped with the previous list after each comparison, so both lists are reused from frame to
    /// frame.
    /// </summary>
    List<uint> m_CurrentParticleSeeds = [];
    List<uint> m_PreviousParticleSeeds = [];
    /// <summary>
    /// Steering starts once the remaining share of a particle's lifetime falls below this.
    /// </summary>
    float m_SteerDelayRatio;
    /// <summary>
    /// This and the next three arrays are indexed by the particle's place in the buffer, not by its
    /// seed.
    /// </summary>
    Vector2[] m_InitialParticleVelocities = [];
    Vector2[] m_InitialParticlePositions = [];
    Vector2[] m_ParticleOffsetFactor = [];
    float[] m_ParticleLerpRatio = [];
    /// <summary>
    /// The bursts as they stood at Initialize; they give SetMultiBurst its proportions even after
    /// Emit has replaced the system's own.
    /// </summary>
    List<sBurst> m_BaseBurst = [];
    float m_TotalBurstCount;
    bool m_IsInitialized;
    bool m_IsPlayingEffect;

    /// <summary>True from an emission until every particle is absorbed.</summary>
    public bool IsPlayingEffect => m_IsPlayingEffect;

    public void Initialize(
        Vector3 target,
        bool deactivateOnComplete,
        OnEventComplete? onFirstParticleReachedTarget,
        OnEventComplete? onSingleParticleAbsorbed,
        OnEventComplete? onAbsorbComplete,
        params object?[]? parameters
    )
    {
        m_Target = target;
        m_DeactivateOnComplete = deactivateOnComplete;
        m_OnFirstParticleTargetReached = onFirstParticleReachedTarget;
        m_OnSingleParticleAbsorbed = onSingleParticleAbsorbed;
        m_OnAllParticlesAbsorbed = onAbsorbComplete;
        m_BaseBurst = m_ParticleSystem is { } system ? [.. system.Bursts] : [];
        m_TotalBurstCount = 0;
        foreach (var burst in m_BaseBurst)
            m_TotalBurstCount += burst.Count;
        m_Parameters = parameters;
        m_IsInitialized = true;
    }

    /// <summary>Particles in flight follow the new target from the next frame.</summary>
    public void SetTarget(Vector3 target) => m_Target = target;

    /// <summary>Starts an effect of <paramref name="emissionCount"/> particles at a point: at once, or spread over
    /// the system's bursts or emission curve. A count of 0 or less emits nothing and ends on the next frame.</summary>
    public void Emit(
        Vector3 emissionPosition,
        int emissionCount,
        bool useBurst = false,
        bool useMultipleBursts = false,
        bool useEmissionCurve = false
    )
    {
        if (m_ParticleSystem is not { } system)
            return;
        var capacity = system.MaxParticles;
        // A request for 500 from a system limited to 200 emits 200.
        emissionCount = System.Math.Clamp(emissionCount, 0, capacity);
        m_SteerDelayRatio = System.Math.Clamp(ABSORB_RATIO, 0f, 1f);
        if (m_Particles.Length != capacity)
            m_Particles = new sParticle[capacity];
        // New arrays are all zero, which makes Steer capture a fresh start for each slot.
        m_InitialParticleVelocities = new Vector2[capacity];
        m_InitialParticlePositions = new Vector2[capacity];
        m_ParticleOffsetFactor = new Vector2[capacity];
        m_ParticleLerpRatio = new float[capacity];
        system.Owner.Position = emissionPosition;

        if (useBurst || useMultipleBursts || useEmissionCurve)
        {
            // The last effect's end paused the system, and playing a paused system only resumes it.
            Unpause(system);
            system.Clear();
            system.Stop();
            if (emissionCount > 0)
            {
                if (useMultipleBursts)
                    SetMultiBurst(system, emissionCount);
                else if (useEmissionCurve)
                    SetBurstCurve(system, emissionCount);
                else
                {
                    // Spreads the emission over what the longest lifetime leaves of the duration:
                    // 5 s, a lifetime of 1 s and 20 particles give 0.2 s. A lifetime longer than
                    // the duration makes this negative, hence the floor of 0 below.
                    var spacing = (system.Duration - system.StartLifetime.Max) / emissionCount;
                    system.Bursts = [new sBurst(0, 1, emissionCount, MathF.Max(0, spacing))];
                }
                system.Play();
            }
        }
        else if (emissionCount > 0)
        {
            // A system held by an earlier pause would keep the new particles frozen.
            Unpause(system);
            system.Emit(emissionCount);
        }

        // Clearing these flags reopens Update, which a finished effect had shut.
        m_IsDoneStearing = false;
        m_IsDoneAbsorbing = false;
        if (m_DeactivateOnComplete)
            Owner.SetActive(true);
        m_IsPlayingEffect = true;
        // With nothing to emit, the next frame sees no particle and ends the effect.
        m_HasStartedEmission = emissionCount == 0;
    }

    /// <summary>Stops the system and forgets the callbacks, the parameters and the particles seen.</summary>
    public void Reset()
    {
        // The system may already be gone when OnDestroy calls this. An Emit after a reset runs
        // without callbacks until Initialize sets them again.
        if (m_ParticleSystem is { } system && system.IsAlive())
            system.Stop();
        m_Parameters = null;
        m_OnFirstParticleTargetReached = null;
        m_OnSingleParticleAbsorbed = null;
        m_OnAllParticlesAbsorbed = null;
        m_CurrentParticleSeeds.Clear();
        m_PreviousParticleSeeds.Clear();
    }

    /// <summary>Eased in and out on a square at each end.</summary>
    public static float QuadInOutInterpolation(float startValue, float endValue, float currentValue)
    {
        // From 0 to 1, a value of 0.25 gives 0.125, 0.5 gives 0.5 and 0.75 gives 0.875.
        var c2 = currentValue * 2f;
        var half = (endValue - startValue) / 2f;
        if (c2 < 1f)
            return startValue + half * c2 * c2;
        return startValue - half * ((c2 - 1f) * (c2 - 3f) - 1f);
    }

    /// <summary>Shares the count among the configured bursts in their proportions, never more than the count in total.</summary>
    public void SetMultiBurst(ParticleSystem emission, int emissionCount)
    {
        var bursts = emission.Bursts;
        float left = emissionCount;
        for (var i = 0; i < bursts.Count; i++)
        {
            var count = 0;
            // Bursts beyond the remembered ones get 0, and a total of 0 never reaches the
            // division.
            if (left >= 1 && m_TotalBurstCount > 0 && i < m_BaseBurst.Count)
            {
                // Rounding up favours the earlier bursts, and the last one served gives back the
                // excess. Bursts of 10 and 20 sharing 4 get 2 and then 3, which leaves -1, so the
                // second drops to 2.
                count = (int)MathF.Ceiling(m_BaseBurst[i].Count / m_TotalBurstCount * emissionCount);
                left -= count;
                if (left < 0)
                    count += (int)left;
            }
            bursts[i] = bursts[i] with { Count = count };
        }
        emission.Bursts = bursts;
    }

    /// <summary>Keeps the shape of the emission rate and makes the count its multiplier.</summary>
    public void SetBurstCurve(ParticleSystem emission, int emissionCount) => emission.RateMultiplier = emissionCount;

    protected override void Wake()
    {
        m_ParticleSystem = Owner.Get<ParticleSystem>();
        if (m_ParticleSystem is { } system)
            m_Particles = new sParticle[system.MaxParticles];
    }

    protected override void Update()
    {
        if (m_ParticleSystem is not { } system || !system.IsAlive())
            return;
        // Pausing the system itself matters: skipping only the steering would let its particles go
        // on ageing.
        if (
            (m_IsPausable && !PauseManager.IsInstanceNull && PauseManager.Instance.IsPaused)
            || (m_IsDoneStearing && m_IsDoneAbsorbing)
            || !m_IsInitialized
        )
        {
            if (!system.IsPaused)
                system.Pause();
            return;
        }
        // Back from the pause: particles in flight move again.
        Unpause(system);

        var count = system.GetParticles(m_Particles);
        if (!m_HasStartedEmission)
        {
            if (count == 0)
                return;
            m_HasStartedEmission = true;
        }

        m_CurrentParticleSeeds.Clear();
        for (var i = 0; i < count; i++)
            m_CurrentParticleSeeds.Add(m_Particles[i].Seed);
        // A seed seen last frame but missing now counts as absorbed: 1, 2, 3 followed by 2, 3
        // makes one call.
        foreach (var seed in m_PreviousParticleSeeds)
        {
            if (!m_CurrentParticleSeeds.Contains(seed))
                m_OnSingleParticleAbsorbed?.Invoke(m_Parameters);
        }
        (m_PreviousParticleSeeds, m_CurrentParticleSeeds) = (m_CurrentParticleSeeds, m_PreviousParticleSeeds);

        if (count == 0)
        {
            // The pause check above needs both flags, so an effect that ended without an arrival,
            // such as an emission of 0, can come back here; this keeps the completion to a single
            // report.
            if (m_IsDoneAbsorbing)
                return;
            // The flags change before the callback, so they cannot overwrite the state of an Emit
            // made inside it.
            m_IsPlayingEffect = false;
            m_IsDoneAbsorbing = true;
            m_OnAllParticlesAbsorbed?.Invoke(m_Parameters);
            if (m_DeactivateOnComplete)
                Owner.SetActive(false);
            return;
        }

        Steer(system, count);
        system.SetParticles(m_Particles, count);
    }

    protected override void OnDestroy() => Reset();

    /// <summary>
    /// Slots past the arrays' length are left alone, which covers particles alive before the first
    /// Emit, when the arrays are still empty.
    /// </summary>
    void Steer(ParticleSystem system, int count)
    {
        var depth = Owner.Position.Z;
        for (var i = 0; i < count && i < m_InitialParticleVelocities.Length; i++)
        {
            ref var particle = ref m_Particles[i];
            if (particle.RemainingLifetime >= particle.StartLifetime * m_SteerDelayRatio)
                continue;
            // A zero velocity marks a slot without a captured start. The stored velocity serves
            // only as that mark; the path itself begins at the stored position.
            if (m_InitialParticleVelocities[i] == Vector2.Zero)
            {
                m_InitialParticleVelocities[i] = new Vector2(particle.Velocity.X, particle.Velocity.Y);
                m_InitialParticlePositions[i] = new Vector2(particle.Position.X, particle.Position.Y);
                particle.AngularVelocity = 0;
                m_ParticleOffsetFactor[i] = new Vector2(
                    m_XCurveOffsetFactor.GetRandomValue(),
                    m_YCurveOffsetFactor.GetRandomValue()
                );
            }
            // With 0.5 s left of 2 s, life is 0.75; the eased path turns that into 0.875, the
            // curved one keeps it.
            var life = particle.StartLifetime <= 0 ? 1f : 1f - particle.RemainingLifetime / particle.StartLifetime;
            var progress = m_UseCurveOffset ? life : QuadInOutInterpolation(0, 1, life);
            m_ParticleLerpRatio[i] = progress;

            var start = new Vector3(m_InitialParticlePositions[i], 0);
            var position = Vector3.Lerp(start, m_Target, progress);
            position.Z = depth;
            if (m_UseCurveOffset)
            {
                // The velocity curve is read as a position offset: a factor of 2 and a curve value
                // of 0.5 shift the particle by 1. A curve has to return to 0 at progress 1 for the
                // path to end on the target.
                if (system.VelocityX is { } curveX)
                    position.X += m_ParticleOffsetFactor[i].X * curveX.Evaluate(progress);
                if (system.VelocityY is { } curveY)
                    position.Y += m_ParticleOffsetFactor[i].Y * curveY.Evaluate(progress);
            }
            particle.Rotation = TurnTowardsZero(particle.Rotation);
            particle.Position = position;

            // The distance includes depth, and the particle has the owner's: a target further off
            // in Z than m_MinAbsorbDistance is never reported as reached.
            if (!m_IsDoneStearing && Vector3.Distance(position, m_Target) <= m_MinAbsorbDistance)
            {
                m_IsDoneStearing = true;
                m_OnFirstParticleTargetReached?.Invoke(m_Parameters);
            }
        }
    }

    static float TurnTowardsZero(float degrees)
    {
        // Brings the angle within -180..180 so that it turns the short way, one fixed step per
        // call whatever the frame time: 90 becomes 72, while 350 becomes -10 and then 0.
        var angle = degrees % 360f;
        if (angle > 180f)
            angle -= 360f;
        else if (angle < -180f)
            angle += 360f;
        return angle > 0 ? MathF.Max(0, angle - RESET_ROTATION_SPEED) : MathF.Min(0, angle + RESET_ROTATION_SPEED);
    }

    static void Unpause(ParticleSystem system)
    {
        // Only a paused system is played, so a stopped one is not started by the call Update makes
        // each frame.
        if (system.IsPaused)
            system.Play();
    }
}
