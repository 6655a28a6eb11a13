using Engine.Animation;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;

namespace Engine.Particles;

/// <summary>
/// Emits and moves particles in world space, and builds them into a mesh of quads each frame, drawn by the
/// object's <see cref="MeshRenderer"/> (added if missing; give it a material). Emission follows a rate curve
/// over each round of <see cref="Duration"/> seconds and editable bursts.
/// </summary>
/// <remarks>Simulates in the animation stage, so late update sees this frame's particles and may rewrite them.</remarks>
public sealed partial class ParticleSystem : Component, IAnimated
{
    static uint m_NextSeed;

    sParticle[] m_Particles = [];
    int m_Count;
    int[] m_BurstCycles = [];
    float m_Time;
    float m_RateDebt;
    bool m_Emitting;
    readonly Mesh m_Mesh = new("Particles");

    /// <summary>Seconds of one round of emission.</summary>
    [field: Authored]
    public float Duration { get; set; } = 5;

    /// <summary>Whether emission goes round again after <see cref="Duration"/>.</summary>
    [field: Authored]
    public bool Looping { get; set; } = true;

    [field: Authored]
    public bool PlayOnStart { get; set; } = true;

    /// <summary>At most this many live at once; emission past it is dropped.</summary>
    [field: Authored]
    public int MaxParticles { get; set; } = 1000;

    [field: Authored]
    public sRange StartLifetime { get; set; } = new(5);

    [field: Authored]
    public sRange StartSpeed { get; set; } = new(5);

    [field: Authored]
    public sRange StartSize { get; set; } = new(1);

    [field: Authored]
    public sColorRange StartColor { get; set; } = new(Color.White);

    /// <summary>Degrees.</summary>
    [field: Authored]
    public sRange StartRotation { get; set; } = new(0);

    /// <summary>Degrees a second.</summary>
    [field: Authored]
    public sRange StartAngularVelocity { get; set; } = new(0);

    /// <summary>World units a second squared, added to each particle's velocity.</summary>
    [field: Authored]
    public Vector3 Gravity { get; set; }

    /// <summary>Particles start within this distance of the object, in its xy plane.</summary>
    [field: Authored]
    public float EmitRadius { get; set; }

    /// <summary>The width in degrees of the fan about the object's up they fly out in; 360 for all round.</summary>
    [field: Authored]
    public float SpreadDegrees { get; set; } = 360;

    /// <summary>Particles a second over a round, from 0 to 1 of <see cref="Duration"/>, times <see cref="RateMultiplier"/>.</summary>
    [field: Authored]
    public Curve Rate { get; set; } = Curve.Constant(1);

    [field: Authored]
    public float RateMultiplier { get; set; } = 10;

    /// <summary>The bursts of a round; edit the list to change them.</summary>
    [field: Authored]
    public List<sBurst> Bursts { get; set; } = [];

    /// <summary>Velocity added over each particle's life, from 0 at birth to 1 at death; null adds none.</summary>
    [field: Authored]
    public Curve? VelocityX { get; set; }

    [field: Authored]
    public Curve? VelocityY { get; set; }

    [field: Authored]
    public Curve? VelocityZ { get; set; }

    [field: Authored]
    public float VelocityMultiplier { get; set; } = 1;

    /// <summary>Runs on unscaled time, so it moves while the game's time is stopped.</summary>
    [field: Authored]
    public bool UnscaledTime { get; set; }

    public int ParticleCount => m_Count;

    /// <summary>Seconds into the current round.</summary>
    public float Time => m_Time;

    public bool IsEmitting => m_Emitting && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>Whether it emits or still has particles alive, and is not paused.</summary>
    public bool IsPlaying => (m_Emitting || m_Count > 0) && !IsPaused;

    /// <summary>The quads of the live particles, in the object's own space, rebuilt whenever they change.</summary>
    public Mesh Mesh => m_Mesh;

    /// <summary>Starts emitting from the top of a round (or resumes from a pause), with its child systems by default.</summary>
    public void Play(bool withChildren = true) =>
        ForEach(
            withChildren,
            static system =>
            {
                if (system.IsPaused)
                {
                    system.IsPaused = false;
                    return;
                }
                if (system.m_Emitting)
                    return;
                system.m_Emitting = true;
                system.m_Time = 0;
                system.m_RateDebt = 0;
                Array.Clear(system.m_BurstCycles);
            }
        );

    public void Pause(bool withChildren = true) => ForEach(withChildren, static system => system.IsPaused = true);

    /// <summary>Stops emitting; the live particles play out, unless cleared too.</summary>
    public void Stop(bool withChildren = true, bool clear = false) =>
        ForEach(
            withChildren,
            clear
                ? static system =>
                {
                    system.m_Emitting = false;
                    system.Clear(false);
                }
                : static system => system.m_Emitting = false
        );

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true) =>
        ForEach(
            withChildren,
            static system =>
            {
                system.m_Count = 0;
                system.BuildMesh();
            }
        );

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
            Spawn();
        BuildMesh();
    }

    /// <summary>Copies the live particles into the span; returns how many were copied.</summary>
    public int GetParticles(Span<sParticle> into)
    {
        var count = System.Math.Min(into.Length, m_Count);
        m_Particles.AsSpan(0, count).CopyTo(into);
        return count;
    }

    /// <summary>
    /// Copies the live particles into the array; returns how many were copied. An effect that steers its particles
    /// each frame reads them with this: the span's generic code over the particle is compiled on first use, on the
    /// frame that first plays the effect, where the array's copy is not.
    /// </summary>
    public int GetParticles(sParticle[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var count = System.Math.Min(into.Length, m_Count);
        Array.Copy(m_Particles, into, count);
        return count;
    }

    /// <summary>Makes the given particles the live ones; those whose remaining lifetime is 0 or less are dropped.</summary>
    public void SetParticles(ReadOnlySpan<sParticle> particles)
    {
        var count = System.Math.Min(particles.Length, MaxParticles);
        EnsureCapacity(count);
        m_Count = 0;
        for (var i = 0; i < count; i++)
        {
            if (particles[i].RemainingLifetime > 0)
                m_Particles[m_Count++] = particles[i];
        }
        BuildMesh();
    }

    /// <summary>
    /// Makes the first <paramref name="count"/> particles of the array the live ones, as
    /// <see cref="SetParticles(ReadOnlySpan{sParticle})"/> does, without a span to compile on first use.
    /// </summary>
    public void SetParticles(sParticle[] particles, int count)
    {
        ArgumentNullException.ThrowIfNull(particles);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, particles.Length);
        count = System.Math.Min(count, MaxParticles);
        EnsureCapacity(count);
        m_Count = 0;
        for (var i = 0; i < count; i++)
        {
            if (particles[i].RemainingLifetime > 0)
                m_Particles[m_Count++] = particles[i];
        }
        BuildMesh();
    }

    protected override void Wake() => QuadBuffers.Show(Owner, m_Mesh);

    protected override void Start()
    {
        if (PlayOnStart)
            Play(withChildren: false);
    }

    protected override void OnEnable() => AnimationSystem.Add(this, AnimationSystem.PARTICLES);

    protected override void OnDisable() => AnimationSystem.Remove(this, AnimationSystem.PARTICLES);

    void IAnimated.Advance(float delta, float unscaledDelta)
    {
        if (IsPaused)
            return;
        var seconds = UnscaledTime ? unscaledDelta : delta;
        if (seconds <= 0)
            return;
        Simulate(seconds);
        if (m_Emitting)
            EmitOver(seconds);
        BuildMesh();
    }

    void ForEach(bool withChildren, Action<ParticleSystem> act)
    {
        if (!withChildren)
        {
            act(this);
            return;
        }
        foreach (var system in Owner.GetAllInChildren<ParticleSystem>(includeInactive: true))
            act(system);
    }
}
