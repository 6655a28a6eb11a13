/*
 * Checks the values behind animation from the bottom up: easing functions, then curves of keys,
 * then clips built from poses. Everything is evaluated directly at chosen times, without stepping
 * the loop.
 */
using Engine.Animation;
using Engine.Animation.Clips;

namespace Engine.Tests.Animation;

public class CurveTests : EngineTest
{
    /// <summary>
    /// Ease, time and expected value. The back and elastic eases leave the range 0 to 1 on the way,
    /// so values such as -0.0877 and 1.25 are right and must not be clamped. An Out ease mirrors
    /// its In ease: the two bounces at 0.5 add up to 1.
    /// </summary>
    public static TheoryData<eEase, float, float> KnownPoints =>
        new()
        {
            { eEase.Linear, 0.25f, 0.25f },
            { eEase.InQuad, 0.5f, 0.25f },
            { eEase.OutQuad, 0.5f, 0.75f },
            { eEase.InOutQuad, 0.25f, 0.125f },
            { eEase.InCubic, 0.5f, 0.125f },
            { eEase.OutCubic, 0.5f, 0.875f },
            { eEase.InOutCubic, 0.75f, 0.9375f },
            { eEase.InSine, 0.5f, 1 - MathF.Cos(MathF.PI / 4) },
            { eEase.OutSine, 0.5f, MathF.Sin(MathF.PI / 4) },
            { eEase.InOutSine, 0.5f, 0.5f },
            { eEase.InBack, 0.5f, -0.0876975f },
            { eEase.OutBack, 0.5f, 1.0876975f },
            { eEase.OutBounce, 0.5f, 0.765625f },
            { eEase.InBounce, 0.5f, 0.234375f },
            { eEase.InOutBounce, 0.5f, 0.5f },
            { eEase.OutElastic, 0.1f, 1.25f },
        };

    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void Eases_pass_through_known_points(eEase ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_0_ends_at_1_and_clamps_outside()
    {
        foreach (var ease in Enum.GetValues<eEase>())
        {
            Assert.Equal(0, Easing.Evaluate(ease, 0), 5);
            Assert.Equal(1, Easing.Evaluate(ease, 1), 5);
            Assert.Equal(0, Easing.Evaluate(ease, -3), 5);
            Assert.Equal(1, Easing.Evaluate(ease, 7), 5);
        }
    }

    [Fact]
    public void A_curve_holds_its_ends_eases_its_segments_and_follows_slopes()
    {
        // The keys are given out of order on purpose; the curve has to sort them by time.
        var curve = new Curve(
            new sKey(2, 10, Ease: eEase.InQuad),
            new sKey(0, 0, Ease: eEase.Linear),
            new sKey(1, 4, OutSlope: 0),
            new sKey(4, 0)
        );

        Assert.Equal(0, curve.Evaluate(-1));
        Assert.Equal(2, curve.Evaluate(0.5f), 5);
        // A key's ease shapes the segment that leaves it. A quarter of the way from (2, 10) to (4,
        // 0), InQuad gives 0.0625, so 10 - 0.625 = 9.375.
        Assert.Equal(9.375f, curve.Evaluate(2.5f), 5);
        Assert.Equal(0, curve.Evaluate(9));
        // The cubic from (1, 4) to (2, 10) with flat slopes passes its middle at the mean.
        Assert.Equal(7, curve.Evaluate(1.5f), 4);

        // Slopes equal to the rise between the keys turn the cubic into a straight line, so a
        // quarter of the time gives a quarter of the rise.
        var ramp = new Curve(new sKey(0, 0, OutSlope: 2), new sKey(1, 2, InSlope: 2));
        Assert.Equal(1, ramp.Evaluate(0.5f), 5);
        Assert.Equal(0.5f, ramp.Evaluate(0.25f), 5);
    }

    [Fact]
    public void A_clip_built_from_poses_eases_into_each_pose_and_a_pose_can_be_applied()
    {
        var rest = new Pose().Set("Arm", position: new Vector3(0, 0, 0), rotation: 0);
        var raised = new Pose().Set("Arm", position: new Vector3(0, 10, 0), rotation: 90);
        // With poses, the ease shapes the way into its pose, the opposite side from a key's.
        // InQuad therefore governs 0 to 1, giving 2.5 at 0.5, and the way back is linear, giving 5
        // at 1.5.
        var clip = AnimationClip.FromPoses(
            "Wave",
            (0, rest, eEase.Linear),
            (1, raised, eEase.InQuad),
            (2, rest, eEase.Linear)
        );

        Assert.Equal(2, clip.Length);
        var y = clip.Curves.Single(c => c.Property == "Position.y").Curve;
        Assert.Equal(2.5f, y.Evaluate(0.5f), 4);
        Assert.Equal(5f, y.Evaluate(1.5f), 4);

        var root = SceneObject.Template("Root");
        var arm = root.Child("Arm");
        // Apply writes the pose to the named child at once, with no clip or animator, and Capture
        // reads the same channels back from the tree.
        raised.Apply(root);
        Assert.Equal(new Vector3(0, 10, 0), arm.LocalPosition);
        Assert.Equal(90, arm.LocalEulerAngles.Z, 3);
        Assert.Equal(10, Pose.Capture(root, "Arm").Values.Single(v => v.Channel == "Position.y").Value);
    }
}
