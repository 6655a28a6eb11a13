/*
 * Drives coroutines on a host component frame by frame and checks when they resume, end or are
 * stopped. Steps builds a routine that logs a line at its start and after each yield, with the
 * frame number, so the order of m_Lines shows both sequence and timing. Tests start routines
 * through the host, advance the Loop inherited from EngineTest, then compare the log or IsDone.
 */
using System.Collections;
using Engine.Tests.Scenes;

namespace Engine.Tests.Time;

public class RoutineTests : EngineTest
{
    readonly List<string> m_Lines = [];
    readonly Component m_Host;

    /// <summary>
    /// xUnit creates a new instance for each test, so the log and the host start fresh every time.
    /// </summary>
    public RoutineTests() => m_Host = new SceneObject("Host").Add(new Probe());

    IEnumerator Steps(string name, params object?[] yields)
    {
        m_Lines.Add($"{name} 0");
        for (var i = 0; i < yields.Length; i++)
        {
            yield return yields[i];
            m_Lines.Add($"{name} {i + 1} @{FrameTime.FrameCount}");
        }
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_null_waits_one_frame()
    {
        var routine = m_Host.StartRoutine(Steps("r", null, Wait.NextFrame));
        Assert.Equal(["r 0"], m_Lines);

        Loop.RunFrames(3);
        Assert.Equal(["r 0", "r 1 @1", "r 2 @2"], m_Lines);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void End_of_frame_resumes_after_drawing_in_the_same_frame()
    {
        Host.AddStage(eFrameStage.Drawing, () => m_Lines.Add($"draw @{FrameTime.FrameCount}"));
        Host.AddStage(eFrameStage.EndOfFrame, () => m_Lines.Add($"end @{FrameTime.FrameCount}"));
        // The first EndOfFrame is yielded during frame 1 and resumes in that frame, between the
        // drawing and the end stage added above. The second is yielded while end-of-frame waits
        // are being served, so it must hold until frame 2 instead of resuming at once.
        m_Host.StartRoutine(Steps("r", null, Wait.EndOfFrame, Wait.EndOfFrame));

        Loop.RunFrames(3);

        Assert.Equal(
            ["r 0", "r 1 @1", "draw @1", "r 2 @1", "end @1", "draw @2", "r 3 @2", "end @2", "draw @3", "end @3"],
            m_Lines
        );
    }

    [Fact]
    public void Scaled_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        FrameTime.TimeScale = 0.5f;
        var wait = Wait.Seconds(1);
        var scaled = m_Host.StartRoutine(Steps("scaled", wait, wait));
        var real = m_Host.StartRoutine(Steps("real", Wait.RealSeconds(1)));

        Loop.RunFrames(60);
        Assert.True(real.IsDone);
        // Sixty frames make one real second but half a scaled one at scale 0.5, so the scaled
        // routine is still in its first wait; it resumes at frame 120 and again at 240.
        Assert.DoesNotContain(m_Lines, line => line.StartsWith("scaled 1", StringComparison.Ordinal));

        Loop.RunFrames(180);
        // The same wait object yielded twice counts from each yield.
        Assert.Contains("real 1 @60", m_Lines);
        Assert.Contains("scaled 1 @120", m_Lines);
        Assert.Contains("scaled 2 @240", m_Lines);
        Assert.True(scaled.IsDone);
    }

    [Fact]
    public void A_condition_is_tested_once_a_frame_until_it_holds()
    {
        var open = false;
        m_Host.StartRoutine(Steps("r", Wait.Until(() => open)));
        Loop.RunFrames(5);
        open = true;
        Loop.Step();
        // Five frames pass with the condition false; it is set between frames, so the sixth
        // frame's test is the one that lets the routine go on.
        Assert.Equal(["r 0", "r 1 @6"], m_Lines);
    }

    [Fact]
    public void A_nested_routine_runs_at_once_and_its_parent_goes_on_when_it_ends()
    {
        IEnumerator Parent()
        {
            m_Lines.Add("parent in");
            // A yielded enumerator runs as a nested routine. This one has no yields, so it ends
            // within the same call and the parent goes on without losing a frame.
            yield return Steps("instant");
            m_Lines.Add("parent after instant");
            yield return Steps("child", (object?)null);
            m_Lines.Add($"parent out @{FrameTime.FrameCount}");
        }
        m_Host.StartRoutine(Parent());
        Assert.Equal(["parent in", "instant 0", "parent after instant", "child 0"], m_Lines);

        Loop.Step();
        // The first four lines were logged inside the start call. Child and parent both finish in
        // frame 1, so the end of a child costs its parent no extra frame.
        Assert.Equal(["child 1 @1", "parent out @1"], m_Lines[4..]);
    }

    [Fact]
    public void Stopping_an_awaited_routine_releases_its_waiter_and_stopping_a_parent_stops_its_nested_child()
    {
        // The condition never holds, so only Stop can end this routine and release its waiter.
        var awaited = m_Host.StartRoutine(Steps("awaited", Wait.Until(() => false)));
        m_Host.StartRoutine(Steps("waiter", awaited));
        var parent = m_Host.StartRoutine(Steps("parent", Steps("nested", null, null)));

        awaited.Stop();
        // Frame 0 shows that the waiter resumed inside the Stop call, before the loop had run.
        Assert.Contains("waiter 1 @0", m_Lines);

        parent.Stop();
        Loop.RunFrames(3);
        Assert.DoesNotContain(m_Lines, line => line.StartsWith("nested 1", StringComparison.Ordinal));
        Assert.DoesNotContain(m_Lines, line => line.StartsWith("parent 1", StringComparison.Ordinal));
    }

    [Fact]
    public void An_exception_ends_only_its_own_routine_and_is_logged()
    {
        ExpectError("A routine failed");
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var failing = m_Host.StartRoutine(Failing());
        var other = m_Host.StartRoutine(Steps("other", null, null));

        Loop.RunFrames(3);

        Assert.True(failing.IsDone);
        Assert.True(other.IsDone);
        // The exception is thrown in frame 1, yet the other routine resumes in that frame and the
        // next.
        Assert.Equal(["other 0", "other 1 @1", "other 2 @2"], m_Lines);
        Assert.Single(ExpectedErrors);
    }

    [Fact]
    public void Routines_die_with_their_component_or_when_its_object_is_switched_off()
    {
        var first = m_Host.StartRoutine(Steps("first", (object?)null));
        var second = m_Host.StartRoutine(Steps("second", (object?)null));
        var third = m_Host.StartRoutine(Steps("third", (object?)null));

        m_Host.StopRoutine(first);
        m_Host.Enabled = false;
        Loop.Step();
        // Disabling the component leaves its routines running, unlike switching off its object
        // below. The text is what a failed check prints.
        Assert.True(second.IsDone, "a disabled component's routines go on");

        m_Host.Enabled = true;
        var fourth = m_Host.StartRoutine(Steps("fourth", (object?)null));
        m_Host.Owner.SetActive(false);
        // Checked without a step in between: switching the object off ends its routines at once.
        Assert.True(fourth.IsDone);
        Assert.Contains("second 1 @1", m_Lines);
        Assert.DoesNotContain("first 1 @1", m_Lines);
        Assert.True(third.IsDone);
        // Switched on again so that the next routine starts on an active object and its end can
        // come only from DestroyNow.
        m_Host.Owner.SetActive(true);

        var last = m_Host.StartRoutine(Steps("last", (object?)null));
        m_Host.DestroyNow();
        Assert.True(last.IsDone);
        // One more frame shows that the ended routines are not resumed later, which IsDone alone
        // would not prove.
        Loop.Step();
        Assert.DoesNotContain(
            m_Lines,
            line =>
                line.StartsWith("fourth 1", StringComparison.Ordinal)
                || line.StartsWith("last 1", StringComparison.Ordinal)
        );
    }
}
