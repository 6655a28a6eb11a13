/*
 * Tests the manually updated Timer and the stoppable routines, mainly against the global pause. A
 * Timer moves only when Update is called, and it then takes the delta of the latest frame, so
 * tests call Loop.Step first to have one. PauseManager is a shared instance, which is why the
 * constructor clears it before each case.
 */
using System.Collections;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Pause;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Tolva.Tests.Foundation.Timing;

[Collection(EngineHost.NAME)]
public sealed class TimerTests : EngineTest
{
    public TimerTests() => PauseManager.Instance.Clear();

    [Fact]
    public void A_zero_timer_is_complete_in_ratio_and_finishes_on_its_first_update_by_the_frame_delta()
    {
        var timer = new Timer();
        var done = new List<string>();
        timer.m_OnUpdate += () => done.Add("update");
        timer.m_OnDone += () => done.Add("done");
        timer.m_OnTimerDone += finished => done.Add(finished == timer ? "timer done" : "other");
        Assert.Equal(1, timer.Ratio);

        timer.Start();
        Loop.Step();
        // With no duration to use up, the whole frame delta is left over in DoneTimeOver. The
        // update that finishes the timer raises the two done callbacks, in this order, and not
        // m_OnUpdate.
        timer.Update();

        Assert.True(timer.IsDone);
        Assert.False(timer.IsStarted);
        Assert.Equal(FrameTime.Delta, timer.DoneTimeOver);
        Assert.Equal(["done", "timer done"], done);
    }

    [Fact]
    public void A_pause_aware_timer_stands_still_during_the_global_pause()
    {
        var timer = new Timer(1) { IsHandlingPauseManager = true };
        var updates = 0;
        timer.m_OnUpdate += () => updates++;
        timer.Start();
        PauseManager.Instance.Pause();

        Loop.Step();
        timer.Update();
        Assert.Equal(1, timer.TimeLeft);

        PauseManager.Instance.Resume();
        // No new frame is needed after the pause: this Update uses the same delta that the paused
        // one ignored, and it is the only one that raises m_OnUpdate.
        timer.Update();
        Assert.Equal(1 - FrameTime.Delta, timer.TimeLeft, 5);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void Resume_starts_a_stopped_timer_from_its_full_duration()
    {
        var timer = new Timer(2, useUnscaledTime: true);
        timer.Start();
        // With game time frozen, only unscaled time can move the timer, so Update uses up part of
        // the 2 seconds before the stop.
        FrameTime.TimeScale = 0;
        Loop.Step();
        timer.Update();
        FrameTime.TimeScale = 1;
        timer.Stop();

        timer.Resume();

        Assert.True(timer.IsStarted);
        Assert.Equal(2, timer.TimeLeft);
        Assert.Equal(0, timer.Ratio);
    }

    /// <summary>
    /// Endless on purpose: it records a step before each wait, so the list shows how far the
    /// routine got and only a stop ends it.
    /// </summary>
    static IEnumerator Count(List<int> steps)
    {
        for (var i = 1; ; i++)
        {
            steps.Add(i);
            yield return Wait.Seconds(0.02f);
        }
    }

    [Theory]
    [InlineData(true, new int[0])]
    [InlineData(false, new[] { 1, 2, 3 })]
    public void A_pausable_routine_stands_still_during_the_pause_and_a_stop_ends_it(bool pausable, int[] expected)
    {
        var steps = new List<int>();
        var host = new SceneObject("Host").Add(new Probe());
        PauseManager.Instance.Pause();
        var routine = host.StartStoppableRoutine(Count(steps), pausable);
        Loop.RunFrames(5);

        // Stopped before the pause ends, so any step in the next five frames would show that the
        // stop had not held.
        routine.Stop();
        PauseManager.Instance.Resume();
        Loop.RunFrames(5);

        Assert.Equal(expected, steps);
    }

    sealed class Probe : Component;
}
