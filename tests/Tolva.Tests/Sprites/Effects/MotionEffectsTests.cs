/*
 * Steps four motion components frame by frame and compares the transform of their owner with
 * values worked out by hand. The rocking, bounce and pulse tests depend on exact frame times; the
 * flip test steps no frames and compares depths before and after. Where a motion has an end, the
 * tests run past it to show that it stays ended.
 */
using Engine.Math;
using Engine.Rendering.Components;
using Tolva.Sprites.Easing;
using Tolva.Sprites.Effects.Motion;

namespace Tolva.Tests.Sprites.Effects;

[Collection(EngineHost.NAME)]
public sealed class MotionEffectsTests : EngineTest
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.3f)]
    [InlineData(2f)]
    public void A_rocking_rotation_follows_its_sine_without_jumps(float frequency)
    {
        var owner = new SceneObject("Card");
        var rocking = owner.Add(
            new RotateSinUpdate { m_Amplitude = new Vector3(0, 0, 10), m_Frequency = new Vector3(1, 1, frequency) }
        );
        rocking.InitPosition();
        var time = 0f;

        // Past 2π seconds, where a wrapped time would jump.
        for (var frame = 0; frame < 480; frame++)
        {
            Loop.Step();
            time += HeadlessHost.FRAME_SECONDS;
            var angle = Euler.FromRotation(owner.Rotation).Z;
            // Euler angles come back from 0 to 360, so a tilt of -10 reads as 350 and has to be
            // brought back below zero.
            var signed = angle > 180 ? angle - 360 : angle;
            Assert.Equal(10 * MathF.Sin(time * frequency), signed, 0.05f);
        }
    }

    [Fact]
    public void A_bounce_eases_through_its_steps_and_ends_on_the_last_scale_once()
    {
        var owner = new SceneObject("Icon");
        var bounce = owner.Add(
            new BouncyScale
            {
                m_ItemToScale = owner,
                m_StartScale = new Vector3(0, 0, 1),
                m_BounceValues =
                [
                    new() { Scale = new Vector3(1.2f, 1.2f, 1), TimeToBounce = 0.1f },
                    new()
                    {
                        Scale = new Vector3(1, 1, 1),
                        TimeToBounce = 0.1f,
                        Easing = InterpolateValue.EaseType.QuadIn,
                    },
                ],
            }
        );
        var done = 0;
        bounce.StartBounce(0, () => done++, null);

        Loop.Step(0.05f);
        // Half of the first step has passed, and the easing has covered a quarter of the way: 0.25
        // of 1.2 is 0.3.
        Assert.Equal(0.3f, owner.LocalScale.X, 4);
        Loop.Step(0.1f);
        // At 0.15 seconds the second step is half done, because the time left over from the first
        // carries on: 1.2 - 0.2 * 0.25 = 1.15.
        Assert.Equal(1.15f, owner.LocalScale.X, 4);
        Loop.Step(0.1f);
        Loop.RunFor(0.5f);

        Assert.Equal(Vector3.One, owner.LocalScale);
        Assert.Equal(1, done);
        Assert.False(bounce.IsUpdating);
    }

    [Fact]
    public void A_counted_pulse_calls_back_after_six_radians_and_eases_back_when_stopped()
    {
        var owner = new SceneObject("Button");
        var pulse = owner.Add(new Pulse { m_Speed = 6 });
        var done = 0;
        pulse.CountedPulse(1, () => done++, 0, true);
        // Ignored while counting.
        pulse.CountedPulse(5, () => done += 10, 0, true);

        // At speed 6, six radians take one second, so 0.9 seconds is just too early and 1.1 is
        // past it.
        Loop.RunFor(0.9f);
        Assert.Equal(0, done);
        Loop.RunFor(0.2f);
        Assert.Equal(1, done);
        // Reaching the count calls back but does not end the pulse; Stop does that.
        Assert.True(pulse.IsEnabled);

        pulse.Stop();
        // Leaves time to ease back, after which the component turns itself off at exactly its
        // first scale.
        Loop.RunFor(3f);

        Assert.Equal(Vector3.One, owner.LocalScale);
        Assert.False(pulse.Enabled);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Flipping_twice_returns_every_renderer_to_its_first_depth()
    {
        var root = new SceneObject("Puppet");
        var near = root.Child("Near", at: (10, 0, -1));
        near.Add<MeshRenderer>();
        var far = near.Child("Far", at: (0, 5, 3));
        far.Add<MeshRenderer>();
        var flipper = root.Add(new Flipper());
        // World depths, -1 for the near one and 2 for its child, since the child's 3 is added to
        // its parent's.
        var depths = (near.Position.Z, far.Position.Z);

        flipper.FlipToReverse();
        Assert.Equal(-10, near.Position.X, 3);
        // The x position is mirrored, yet the near renderer must stay in front of the far one.
        Assert.True(near.Position.Z < far.Position.Z);
        flipper.FlipToOriginal();

        Assert.Equal(depths.Item1, near.Position.Z, 3);
        Assert.Equal(depths.Item2, far.Position.Z, 3);
        Assert.Equal(10, near.Position.X, 3);
    }
}
