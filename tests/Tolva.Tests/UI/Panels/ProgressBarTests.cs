/*
 * Drives a progress bar through loop steps and checks its ratio, the X scale of its centre and its
 * reached callback. Make builds the objects, Initialize gives the maximum, the callback and the
 * starting value, and later targets are approached as frames pass. With m_Time at zero the fill
 * runs at a fixed speed; otherwise it takes m_Time seconds.
 */
using Tolva.UI.Panels;

namespace Tolva.Tests.UI.Panels;

[Collection(EngineHost.NAME)]
public sealed class ProgressBarTests : EngineTest
{
    /// <summary>A bar whose centre is 200 units wide at full scale.</summary>
    ProgressBar Make(float time = 0)
    {
        var root = new SceneObject("Bar");
        var fill = root.Child("Fill");
        var centre = fill.Child("Centre");
        centre.LocalScale = new Vector3(200, 20, 1);
        return root.Add(
            new ProgressBar
            {
                m_Bar = fill,
                m_Centre = centre,
                m_Time = time,
            }
        );
    }

    [Fact]
    public void An_update_fills_at_speed_and_calls_back_once_within_a_hundredth()
    {
        var bar = Make();
        var reached = 0;
        bar.Initialize(10, () => reached++, 4);
        Assert.Equal(0.4f, bar.CurrentRatio, 4);
        Assert.Equal(80f, bar.m_Centre!.LocalScale.X, 3);

        // The argument is added to the value, 4 + 3 = 7. CurrentValue changes at once, while
        // CurrentRatio still has to travel from 0.4 to 0.7.
        bar.UpdateTarget(3);
        Assert.Equal(7, bar.CurrentValue);
        Loop.Step(0.1f);
        Assert.Equal(0.5f, bar.CurrentRatio, 3);
        Assert.Equal(0, reached);
        for (var frame = 0; frame < 20; frame++)
            Loop.Step(0.1f);

        // The ratio is compared without a tolerance, so the fill must land on its target and not
        // just near it. The spare frames would expose a second callback.
        Assert.Equal((1, 0.7f), (reached, bar.CurrentRatio));
        Assert.Equal(140f, bar.m_Centre.LocalScale.X, 3);
    }

    [Fact]
    public void A_target_past_the_maximum_is_full_at_once_and_shown_as_it_fills()
    {
        var bar = Make();
        bar.Initialize(10, null, 0);
        Assert.False(bar.m_Bar!.IsActive);

        // IsFull follows the target and not the drawn ratio, so it is true while the ratio is
        // still 0.
        bar.SetTarget(15, false);
        Assert.True(bar.IsFull);
        Assert.Equal(0f, bar.CurrentRatio);
        // An untimed fill covers a whole bar per second, so 0.25 s gives 0.25 × 200 = 50.
        Loop.Step(0.25f);
        Assert.True(bar.m_Bar.IsActive);
        Assert.Equal(50f, bar.m_Centre!.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.9f)]
    public void A_timed_fill_takes_its_time_whatever_the_distance(float distance)
    {
        var bar = Make(time: 2);
        var reached = 0;
        bar.Initialize(100, () => reached++, 0);
        bar.SetTarget(distance * 100, false);
        // Ten frames make 1 s, half of the 2 s, so a distance of 0.9 stands at 0.45.
        for (var frame = 0; frame < 10; frame++)
            Loop.Step(0.1f);
        Assert.Equal(distance / 2, bar.CurrentRatio, 4);
        Assert.Equal(0, reached);

        for (var frame = 0; frame < 10; frame++)
            Loop.Step(0.1f);
        Assert.Equal((1, distance), (reached, bar.CurrentRatio));
    }

    [Fact]
    public void A_bar_without_a_range_stays_empty_and_reports_each_target_as_reached()
    {
        var bar = Make();
        var reached = 0;
        bar.Initialize(0, () => reached++, 5);
        // With a maximum of zero there is no ratio to travel, so both calls report back before any
        // loop step.
        bar.UpdateTarget(30);
        bar.SetTarget(30, false);

        Assert.Equal((2, 0f, 0), (reached, bar.CurrentRatio, bar.MaxValue));
    }
}
