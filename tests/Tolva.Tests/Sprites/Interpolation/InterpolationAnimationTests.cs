/*
 * Checks the eased ratio of InterpolationAnimation and the runs that move, turn and scale a scene
 * object over time. InterpolateObject only prepares a run; StartAnimation sets it going, and the
 * frame loop then carries it forward until it arrives, is stopped or is paused. The tests watch
 * the object's transform and a callback that tells of arrival.
 */
using Tolva.Sprites.Interpolation;
using static Tolva.Sprites.Interpolation.InterpolationAnimation;

namespace Tolva.Tests.Sprites.Interpolation;

[Collection(EngineHost.NAME)]
public sealed class InterpolationAnimationTests : EngineTest
{
    /// <summary>
    /// The time is divided by the duration of 2 and held within 0 and 1 before easing: 1 gives 0.5,
    /// which Cubique turns into 0.5^3 = 0.125, while 3 and -1 end at the limits. A type outside the
    /// enum behaves as linear, so 0.5 gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(EaseInOutType.Quad, 1f, 0.5f)]
    [InlineData(EaseInOutType.QuadEaseOut, 1f, 0.75f)]
    [InlineData(EaseInOutType.Expo, 1f, 0.25f)]
    [InlineData(EaseInOutType.Cubique, 1f, 0.125f)]
    [InlineData(EaseInOutType.Linear, 3f, 1f)]
    [InlineData(EaseInOutType.Linear, -1f, 0f)]
    [InlineData((EaseInOutType)9, 0.5f, 0.25f)]
    public void The_ratio_follows_its_curve_within_zero_and_one(EaseInOutType type, float current, float expected) =>
        Assert.Equal(expected, GetInterpolationRatio(0f, 2f, current, type), 5);

    [Fact]
    public void A_run_from_350_to_10_degrees_turns_the_short_way_through_0()
    {
        var obj = new SceneObject("Dial") { LocalEulerAngles = new Vector3(0f, 0f, 350f) };
        var seen = new List<float>();
        // The arguments after the object are the target position, angles and scale, the duration,
        // the curve, the callback and whether the run may pause.
        var run = InterpolateObject(
            obj,
            Vector3.Zero,
            new(0f, 0f, 10f),
            Vector3.One,
            1f,
            EaseInOutType.Linear,
            null,
            false
        );
        run.StartAnimation();
        // Seventy frames outlast the one-second run, so the list covers the whole turn and the
        // last angle is the target.
        for (var i = 0; i < 70; i++)
        {
            Loop.RunFrames(1);
            seen.Add(GetUniversalAngle(obj.LocalEulerAngles.Z));
        }
        // The short way covers 20 degrees across 0. Interpolating the plain numbers from 350 down
        // to 10 would pass through 180 and fail here.
        Assert.All(seen, z => Assert.True(z >= 349f || z <= 10.01f, $"{z} is off the short way"));
        Assert.Equal(10f, obj.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_run_with_no_time_lands_a_frame_after_its_start_calls_back_once_and_removes_its_carrier()
    {
        var obj = new SceneObject("Panel");
        var calls = new List<SceneObject>();
        var run = InterpolateObject(
            obj,
            new(5f, 0f, 0f),
            Vector3.Zero,
            Vector3.One,
            0f,
            EaseInOutType.Quad,
            calls.Add,
            false
        );
        run.StartAnimation();
        // A second start must not begin a second run, or the callback would come twice.
        run.StartAnimation();
        Loop.RunFrames(3);
        Assert.Equal([obj], calls);
        Assert.Equal(new Vector3(5f, 0f, 0f), obj.LocalPosition);
        // The run is carried by a child of the object while it lasts, so no child may remain once
        // it has landed.
        Assert.Equal(0, obj.ChildCount);
    }

    [Fact]
    public void A_stopped_run_ends_without_its_callback_and_a_second_stop_does_nothing()
    {
        var obj = new SceneObject("Panel");
        var calls = 0;
        var run = InterpolateObject(
            obj,
            new(5f, 0f, 0f),
            Vector3.Zero,
            Vector3.One,
            1f,
            EaseInOutType.Linear,
            _ => calls++,
            false
        );
        run.StartAnimation();
        Loop.RunFrames(5);
        run.StopAnimation(false);
        // Stopping again with the other argument must still neither call back nor move the object
        // to its target.
        run.StopAnimation(true);
        // Waits longer than the full second of the run, so that a run still alive would have
        // arrived and called back.
        Loop.RunFor(1.5f);
        Assert.Equal(0, calls);
        Assert.True(obj.LocalPosition.X is > 0f and < 5f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_a_run_that_may_pause_stands_still(bool canPause, bool arrivesWhilePaused)
    {
        var obj = new SceneObject("Panel");
        var done = false;
        var run = InterpolateObject(
            obj,
            new(5f, 0f, 0f),
            Vector3.Zero,
            Vector3.One,
            0.5f,
            EaseInOutType.Linear,
            _ => done = true,
            canPause
        );
        run.StartAnimation();
        Loop.RunFor(0.2f);
        run.Pause(true);
        // About 0.3 of the 0.5 seconds are left at the pause. One more second is ample for a run
        // that ignores it, and the half second after resuming is enough for one that stood still.
        Loop.RunFor(1f);
        Assert.Equal(arrivesWhilePaused, done);
        run.Pause(false);
        Loop.RunFor(0.5f);
        Assert.True(done);
    }
}
