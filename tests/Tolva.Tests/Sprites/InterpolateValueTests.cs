/*
 * Checks the easing curves and the timed runs of InterpolateValue. The curve tests call the static
 * GetValue with ratio, change and start, and compare single points. The run tests start an
 * instance, let frames pass and read it; they cover resting at the target and retargeting in
 * mid-run.
 */
using Tolva.Sprites.Easing;
using static Tolva.Sprites.Easing.InterpolateValue;

namespace Tolva.Tests.Sprites;

[Collection(EngineHost.NAME)]
public sealed class InterpolateValueTests : EngineTest
{
    /// <summary>
    /// The target is start plus change: QuadInOut halfway gives 2 + 10 * 0.5 = 7. QuadPlateau peaks
    /// at half time and is back at the start at 1. ExpoIn does not begin exactly at its start,
    /// since 1024 * 2^-10 + 1 is 2. A kind outside the enum returns the start.
    /// </summary>
    [Theory]
    [InlineData(EaseType.QuadInOut, 0.5f, 10f, 2f, 7f)]
    [InlineData(EaseType.QuadPlateau, 0.5f, 10f, 0f, 10f)]
    [InlineData(EaseType.QuadPlateau, 1f, 10f, 0f, 0f)]
    [InlineData(EaseType.CubeInOut, 0.75f, 8f, 0f, 7.5f)]
    [InlineData(EaseType.ExpoIn, 0f, 1024f, 1f, 2f)]
    [InlineData(EaseType.SinOut, 1f, 3f, 1f, 4f)]
    [InlineData((EaseType)20, 0.5f, 10f, 3f, 3f)]
    public void Curves_give_the_documented_values(EaseType kind, float ratio, float change, float start, float value) =>
        Assert.Equal(value, GetValue(kind, ratio, change, start), 4);

    [Fact]
    public void The_rubber_band_rises_to_each_arch_in_its_own_segment()
    {
        // 0.75 lies in the segment from 0.65 to 0.86, about 0.476 of the way through, where the
        // arch is half the change high. The first segment ends at 0.65, so 0.325 is its peak with
        // the full change.
        var local = (0.75f - 0.65f) / (0.86f - 0.65f);
        Assert.Equal(QuadPlateau(local, 5f, 0f), GetValue(EaseType.RubberBand, 0.75f, 10f, 0f), 5);
        Assert.Equal(10f, GetValue(EaseType.RubberBand, 0.325f, 10f, 0f), 4);
    }

    [Fact]
    public void A_run_ends_on_the_read_that_reaches_its_duration_and_rests_at_the_target()
    {
        var value = new InterpolateValue();
        value.StartDurationInterpolation(0f, 10f, 0.05f);
        Loop.RunFrames(1);
        Assert.True(value.GetValue() is > 0f and < 10f);
        Loop.RunFrames(2);
        value.GetValue();
        Assert.Equal(10f, value.GetValue());
        Assert.False(value.IsInterpolating);

        value.StartPlateauDurationInterpolation(2f, 10f, 0.01f, EaseType.QuadPlateau);
        Loop.RunFrames(1);
        // A plateau curve returns to where it began, so the finished run rests at its start of 2
        // and not at 2 + 10.
        Assert.Equal(2f, value.GetValue());
    }

    [Fact]
    public void Retargeting_keeps_the_value_reached()
    {
        var value = new InterpolateValue();
        value.StartDurationInterpolation(0f, 10f, 1f);
        value.SetCurrentInterpolationValue(5f);

        value.ModifyDurationInterpolation(20f, 2f);

        // The start stays 0 and the value stays 5, so against the new target of 20 the ratio
        // becomes 5 / 20.
        Assert.Equal(0.25f, value.CurrentRatio, 4);
    }

    [Fact]
    public void Retargeting_a_quad_in_run_past_its_start_restarts_it_instead_of_sticking_at_not_a_number()
    {
        var value = new InterpolateValue();
        value.StartDurationInterpolation(0f, 10f, 0.1f, EaseType.QuadIn);
        Loop.RunFrames(1);
        value.GetValue();

        // The value is already above 0 while the new target lies below, so the covered share is
        // negative and a quadratic curve has no real ratio for it.
        value.ModifyDurationInterpolation(-10f, 0.1f);

        Assert.Equal(0f, value.CurrentRatio);
        Assert.True(Loop.RunUntil(() => !float.IsNaN(value.GetValue()) && !value.IsInterpolating, 20));
        Assert.Equal(-10f, value.GetValue());
    }
}
