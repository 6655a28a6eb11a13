/*
 * Checks the particle system by its numbers: how many particles it emits, how they move and age,
 * and what reading and writing them back changes. The tests build systems through one helper with
 * fixed settings, step the loop by known times and compare counts and positions worked out by
 * hand. They also cover the mesh that follows the particles, control passed on to child systems,
 * and frames that allocate nothing.
 */
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering.Components;

namespace Engine.Tests.Particles;

public class ParticleSystemTests : EngineTest
{
    readonly SceneObject m_Fountain = new("Fountain");

    /// <summary>
    /// Adds a system that waits for Play and whose particles live 100 seconds, so that none dies
    /// during a count. One duration of a second emits 10 by rate and bursts of 5 at 0.5, 0.6 and
    /// 0.7 seconds, 25 in all.
    /// </summary>
    ParticleSystem Make(SceneObject obj, float rate = 10)
    {
        var system = obj.Add(
            new ParticleSystem
            {
                PlayOnStart = false,
                StartLifetime = new(100),
                RateMultiplier = rate,
                Duration = 1,
            }
        );
        system.Bursts.Add(new sBurst(0.5f, 5, Cycles: 3, Interval: 0.1f));
        return system;
    }

    /// <summary>
    /// A full second gives 25. At 0.55 seconds the rate has given 5 whole particles and the first
    /// burst 5; at 2.5 seconds there are two full rounds, then 5 and 5 again. The first row runs 61
    /// frames of a sixtieth so that rounding cannot leave it short of the duration.
    /// </summary>
    public static TheoryData<bool, float[], int> Counts =>
        new()
        {
            { false, Enumerable.Repeat(1 / 60f, 61).ToArray(), 25 },
            { false, [1f], 25 },
            { true, [0.55f], 5 + 5 },
            { true, [1f, 1f, 0.5f], 25 + 25 + 5 + 5 },
            { true, [2.5f], 25 + 25 + 5 + 5 },
        };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Rate_and_bursts_emit_the_same_counts_over_short_or_long_frames(
        bool looping,
        float[] frames,
        int expected
    )
    {
        var system = Make(m_Fountain);
        system.Looping = looping;
        system.Play();
        foreach (var seconds in frames)
            Loop.Step(seconds);

        Assert.Equal(expected, system.ParticleCount);
        // After its one second a system that does not loop has stopped emitting, while a looping
        // one goes on.
        Assert.Equal(looping, system.IsEmitting);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Written_particles_are_kept_killed_at_zero_lifetime_and_keep_their_unique_seeds(bool asArray)
    {
        var system = Make(m_Fountain);
        // Without a starting speed, only the velocity written below moves a particle.
        system.StartSpeed = new(0);
        system.Emit(10);
        var particles = new sParticle[32];
        var count = asArray ? system.GetParticles(particles) : system.GetParticles(particles.AsSpan());
        Assert.Equal(10, count);
        Assert.Equal(10, particles.Take(count).Select(p => p.Seed).Distinct().Count());

        // Kills indexes 0, 2, 4, 6 and 8, which leaves five of the ten.
        for (var i = 0; i < count; i += 2)
            particles[i].RemainingLifetime = 0;
        particles[1].Position = new Vector3(40, 50, 0);
        particles[1].Velocity = new Vector3(60, 0, 0);
        // The array is made at once because both the particles and the count, which the filter
        // reads, are changed further down.
        var kept = particles.Where((p, i) => i < count && i % 2 == 1).Select(p => p.Seed).Order().ToArray();
        // Live particles past the count, so a write that ignored it would keep them.
        for (var i = count; i < particles.Length; i++)
            particles[i] = particles[1] with { RemainingLifetime = 5 };
        if (asArray)
            system.SetParticles(particles, count);
        else
            system.SetParticles(particles.AsSpan(0, count));
        Loop.Step(0.5f);

        count = asArray ? system.GetParticles(particles) : system.GetParticles(particles.AsSpan());
        Assert.Equal(5, count);
        Assert.Equal(kept, particles.Take(count).Select(p => p.Seed).Order());
        // The marked particle started at X 40 and moved at 60 a second for half a second, so it
        // stands at 70. It is found by position because its index may have changed.
        var moved = particles.Take(count).Single(p => p.Position.X > 10);
        Assert.Equal(new Vector3(70, 50, 0), moved.Position);

        // Room grown for a burst past what was held keeps those already alive as they were.
        system.Emit(40);
        var grown = new sParticle[64];
        // Five survivors and 40 new ones.
        Assert.Equal(45, system.GetParticles(grown));
        Assert.Equal(kept, grown.Take(45).Select(p => p.Seed).Intersect(kept).Order());
        Assert.Equal(new Vector3(70, 50, 0), grown.Single(p => p.Seed == moved.Seed).Position);
        Assert.Equal(45, grown.Take(45).Select(p => p.Seed).Distinct().Count());
    }

    [Fact]
    public void A_written_count_past_the_array_is_refused_and_changes_nothing()
    {
        var system = Make(m_Fountain);
        system.Emit(3);
        var particles = new sParticle[4];

        // The array holds 4, so 5 is one too many; a negative count is refused as well, and the
        // three live particles stay as they were.
        Assert.Throws<ArgumentOutOfRangeException>(() => system.SetParticles(particles, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => system.SetParticles(particles, -1));
        Assert.Equal(3, system.ParticleCount);
    }

    [Fact]
    public void Gravity_and_velocity_over_lifetime_move_particles_and_the_mesh_follows_them()
    {
        m_Fountain.LocalPosition = new Vector3(100, 0, 0);
        var system = Make(m_Fountain);
        system.StartSpeed = new(0);
        system.StartSize = new(2);
        system.StartLifetime = new(2);
        system.Gravity = new Vector3(0, -10, 0);
        system.VelocityX = Curve.Constant(3);
        system.Emit(1);
        Loop.RunFor(1);

        var particles = new sParticle[1];
        system.GetParticles(particles);
        // Positions are in world space: the object's 100 plus 3 a second for one second.
        Assert.Equal(103, particles[0].Position.X, 2);
        // Falling at 10 for one second gives -5; the range leaves room for the error of moving in
        // frames.
        Assert.InRange(particles[0].Position.Y, -5.2f, -4.9f);
        // Age is the share of the lifetime gone by, here one second of two.
        Assert.Equal(0.5f, particles[0].Age, 2);

        // The quad is in the object's own space, two units square about the particle.
        var mesh = m_Fountain.Get<MeshFilter>()!.Mesh!;
        Assert.Same(system.Mesh, mesh);
        Assert.NotNull(m_Fountain.Get<MeshRenderer>());
        Assert.Equal(new Vector3(2, 2, 0), mesh.Bounds.Size);
        Assert.True(Vector3.Distance(new Vector3(3, particles[0].Position.Y, 0), mesh.Bounds.Center) < 1e-3f);

        // Brings the total to 2.1 seconds, past the lifetime of 2, so the particle dies and the
        // mesh shrinks to nothing.
        Loop.RunFor(1.1f);
        Assert.Equal(0, system.ParticleCount);
        Assert.Equal(Vector3.Zero, mesh.Bounds.Size);
    }

    [Fact]
    public void Play_pause_stop_and_clear_reach_child_systems()
    {
        var parent = Make(m_Fountain);
        var child = Make(m_Fountain.Child("Sparks"));
        parent.Play();
        Loop.Step(0.3f);
        // Only the parent was played, yet the child emitted too: 10 a second for 0.3 seconds.
        Assert.Equal(3, child.ParticleCount);

        parent.Pause();
        Loop.Step(0.5f);
        Assert.Equal(3, child.ParticleCount);
        Assert.False(child.IsPlaying);

        parent.Play();
        // Play resumed both, and this stops the parent alone. It keeps its 3 particles, as a stop
        // does not clear them, while the child reaches 0.4 seconds and 4 particles, still short of
        // its first burst.
        parent.Stop(withChildren: false);
        Loop.Step(0.1f);
        Assert.Equal(3, parent.ParticleCount);
        Assert.Equal(4, child.ParticleCount);

        // Children are included unless told otherwise, so the child is emptied and stopped as
        // well.
        parent.Stop(clear: true);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void A_busy_system_allocates_nothing_from_frame_to_frame()
    {
        var system = Make(m_Fountain, rate: 600);
        system.StartLifetime = new(0.5f, 1);
        system.Bursts[0] = new sBurst(0.2f, 20, Cycles: 0, Interval: 0.25f);
        system.Play();
        // Lets the number of live particles level off first, so that the measured frames replace
        // particles rather than make room for more.
        Loop.RunFrames(180);

        Assert.Equal(0, Allocations.Least(() => Loop.RunFrames(200)));
        // Shows that the measured system was truly busy: 600 a second, living half a second to a
        // second, keep roughly 300 to 600 alive before the bursts are added.
        Assert.InRange(system.ParticleCount, 200, 1000);
    }
}
