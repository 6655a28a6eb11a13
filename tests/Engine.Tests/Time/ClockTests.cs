/*
 * Steps the loop by known amounts and compares FrameTime and WallClock with sums worked out by
 * hand. The loop comes from EngineTest, and the clocks are static, so values are set on the
 * classes themselves.
 */
namespace Engine.Tests.Time;

public class ClockTests : EngineTest
{
    [Fact]
    public void Frame_time_scales_game_time_but_not_unscaled_or_real_time()
    {
        Loop.Step(0.5f);
        FrameTime.TimeScale = 0;
        Loop.Step(0.25f);

        // The second step's 0.25 is multiplied by scale 0, so game time stays at 0.5 while
        // unscaled time reaches 0.5 + 0.25 = 0.75.
        Assert.Equal((0f, 0.25f), (FrameTime.Delta, FrameTime.UnscaledDelta));
        Assert.Equal((0.5f, 0.75f), (FrameTime.Time, FrameTime.UnscaledTime));
        Assert.Equal(0.75, FrameTime.RealSeconds, 6);
        Assert.Equal(2, FrameTime.FrameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => FrameTime.TimeScale = -1);
    }

    [Fact]
    public void A_set_wall_clock_runs_on_with_real_time()
    {
        WallClock.Set(new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        WallClock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("Plus2", TimeSpan.FromHours(2), "Plus2", "Plus2");
        Loop.RunFor(10);

        Assert.Equal(
            new DateTime(2030, 1, 2, 3, 4, 15, DateTimeKind.Utc),
            WallClock.UtcNow,
            TimeSpan.FromMilliseconds(1)
        );
        Assert.Equal(new DateTime(2030, 1, 2, 5, 4, 15), WallClock.LocalNow, TimeSpan.FromMilliseconds(1));
    }
}
