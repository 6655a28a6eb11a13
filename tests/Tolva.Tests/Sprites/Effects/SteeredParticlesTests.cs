/*
 * Follows particles that are steered to a target and absorbed there, through two classes.
 * SteeredParticles reports the first arrival, each arrival and the end of the effect;
 * SteeredParticle sends a system by way of a detour to an anchor. The system emits nothing by
 * itself, so an effect begins only with Emit or Initialize, and the loop then steps until the
 * effect says it has ended. Loops are capped at 600 frames so that a stuck effect fails instead of
 * hanging.
 */
using Engine.Particles;
using Pommeline.Utilities.Particles;
using Tolva.Foundation.Pause;
using Tolva.Sprites.Effects.Particles;

namespace Tolva.Tests.Sprites.Effects;

[Collection(EngineHost.NAME)]
public sealed class SteeredParticlesTests : EngineTest
{
    /// <summary>
    /// Counts each callback separately, so a missed call and a repeated one both show up.
    /// </summary>
    sealed class Report
    {
        public int First;
        public int Single;
        public int All;
    }

    // Hearts that live one second, emitted with no speed of their own, one unit in front of their target.
    static (SteeredParticles Steered, ParticleSystem System, Report Report) Hearts(float absorbDistance = 30)
    {
        // With a rate of 0 and no play on start, the particles come only from the test's Emit
        // call. The absorb distance of 30 easily spans the one unit of depth between emitter and
        // target.
        var owner = new SceneObject("Hearts");
        owner.Position = new Vector3(0, 0, -1);
        var system = owner.Add(
            new ParticleSystem
            {
                PlayOnStart = false,
                Looping = false,
                Duration = 2,
                MaxParticles = 20,
                StartLifetime = new sRange(1),
                StartSpeed = new sRange(0),
                RateMultiplier = 0,
            }
        );
        var steered = owner.Add(new SteeredParticles { m_MinAbsorbDistance = absorbDistance });
        var report = new Report();
        steered.Initialize(
            new Vector3(300, 200, 0),
            false,
            _ => report.First++,
            _ => report.Single++,
            _ => report.All++
        );
        return (steered, system, report);
    }

    [Theory]
    [InlineData(5, false, false)]
    [InlineData(5, true, false)]
    [InlineData(6, false, true)]
    public void Every_particle_is_reported_absorbed_and_the_end_once(int count, bool useBurst, bool pauseInFlight)
    {
        var (steered, system, report) = Hearts();
        steered.Emit(new Vector3(-200, -100, -1), count, useBurst);
        Loop.RunFor(0.4f);
        // Pausing at 0.4 seconds catches the particles on their way. None may arrive during the
        // half second of pause, and all must still arrive after it.
        if (pauseInFlight)
        {
            PauseManager.Instance.Pause();
            Loop.RunFor(0.5f);
            Assert.Equal(0, report.Single);
            PauseManager.Instance.Resume();
        }

        Assert.True(Loop.RunUntil(() => !steered.IsPlayingEffect, 600));
        // Runs on after the end, so that a second end report would be counted.
        Loop.RunFor(0.5f);

        Assert.Equal(count, report.Single);
        Assert.Equal(1, report.All);
        Assert.Equal(1, report.First);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void An_effect_after_an_ended_one_moves_again()
    {
        var (steered, system, report) = Hearts();
        steered.Emit(Vector3.Zero, 2);
        Loop.RunUntil(() => !steered.IsPlayingEffect, 600);
        Loop.Step();
        // An ended effect leaves its system paused. The next Emit has to set it going again, or
        // its particles would hang where they were emitted.
        Assert.True(system.IsPaused);

        steered.Emit(Vector3.Zero, 3);

        Assert.True(Loop.RunUntil(() => !steered.IsPlayingEffect, 600));
        // The counts add up over both effects: 2 + 3 arrivals and two ends.
        Assert.Equal(5, report.Single);
        Assert.Equal(2, report.All);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void Nothing_to_emit_reports_all_absorbed_on_the_next_frame(int count)
    {
        var (steered, system, report) = Hearts();
        steered.Emit(Vector3.Zero, count, useBurst: true);
        // The effect counts as playing until the next step, so the end is not reported from inside
        // Emit. A negative count behaves like zero.
        Assert.True(steered.IsPlayingEffect);

        Loop.Step();

        Assert.False(steered.IsPlayingEffect);
        Assert.Equal(1, report.All);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void With_the_default_arrival_distance_a_target_at_another_depth_is_never_reached()
    {
        // The particles stay one unit away in depth, more than the 0.1 allowed, so none is
        // absorbed. The effect still ends and reports its end once.
        var (steered, _, report) = Hearts(absorbDistance: 0.1f);
        steered.Emit(new Vector3(0, 0, -1), 3);

        Loop.RunUntil(() => !steered.IsPlayingEffect, 600);

        Assert.Equal(0, report.First);
        Assert.Equal(1, report.All);
    }

    [Fact]
    public void Multiple_bursts_share_the_count_in_their_proportions()
    {
        var (steered, system, _) = Hearts();
        system.Bursts = [new sBurst(0, 2), new sBurst(0.5f, 2)];
        steered.Initialize(Vector3.Zero, false, null, null, null);

        steered.SetMultiBurst(system, 3);

        // Three shared by two equal bursts would be 1.5 each; the split gives 2 and 1, so the
        // total stays exact.
        Assert.Equal([2, 1], system.Bursts.Select(burst => burst.Count));
    }

    [Fact]
    public void A_steered_particle_detours_below_the_origin_by_emitter_and_is_absorbed_at_the_anchor()
    {
        var anchor = new SceneObject("Anchor") { Position = new Vector3(0, 300, 0) };
        var owner = new SceneObject("Sparkle");
        var system = owner.Add(
            new ParticleSystem
            {
                PlayOnStart = false,
                Looping = false,
                Duration = 0.2f,
                MaxParticles = 10,
                StartLifetime = new sRange(2),
                StartSpeed = new sRange(0),
                RateMultiplier = 0,
                Bursts = [new sBurst(0, 4)],
            }
        );
        var reached = 0;
        var particle = new SteeredParticle(system, anchor, () => reached++, SteeredParticle.STEER_LT_RATIO_DELAY);
        particle.Initialize(2, new Vector3(-100, 0, 5));

        // Measured from the origin, the detour lies 100 to the right and 620 below. The origin's
        // depth of 5 is not carried over: the target stands at depth 0.
        Assert.Equal(new Vector3(100, -620, 0), particle.Subsets[1].Target - new Vector3(-100, 0, 0));
        var frames = 0;
        while (particle.IsSteering() && frames++ < 600)
            Loop.Step();

        Assert.True(frames < 600);
        // The burst has four particles, but reaching the anchor calls back once for all of them.
        Assert.Equal(1, reached);
    }

    [Fact]
    public void A_steered_particle_made_while_its_anchor_pops_in_plays_at_its_own_size_into_where_the_anchor_stands()
    {
        // The anchor's bubble still stands at half its size when the effect is made ahead, and at its own by the tap.
        var bubble = new SceneObject("Bubble") { LocalScale = new Vector3(0.5f, 0.5f, 1f) };
        var anchor = new SceneObject("Anchor");
        // Without keeping its world position, the anchor takes on the bubble's scale: it stands at
        // height 150 while the bubble is at half size and at 300 when it is full.
        anchor.SetParent(bubble, keepWorld: false);
        anchor.LocalPosition = new Vector3(0, 300, 0);
        var system = new SceneObject("Sparkle").Add(new ParticleSystem { PlayOnStart = false, MaxParticles = 4 });
        var particle = new SteeredParticle(system, anchor, null, SteeredParticle.STEER_LT_RATIO_DELAY);

        // The bubble grows between construction and Initialize, so a target or scale remembered
        // from construction would be wrong below.
        bubble.LocalScale = Vector3.One;
        particle.Initialize(0, new Vector3(-100, 0, 5));

        Assert.Equal(new Vector3(0, 300, 0), particle.Subsets[0].Target);
        Assert.Equal(Vector3.One, system.Owner.LossyScale);
    }
}
