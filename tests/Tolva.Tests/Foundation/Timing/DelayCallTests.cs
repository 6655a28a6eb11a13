/*
 * Pins down the frame in which delayed calls and runner callbacks fire. Note puts the current
 * frame number before each label, so the expected lists check both order and timing. The
 * constructor launches the loop, and frames then pass only when a test calls Step or RunFrames.
 * The shared engine collection keeps these tests from running in parallel with others that use the
 * same static frame state.
 */
using Tolva.Foundation.Timing;

namespace Tolva.Tests.Foundation.Timing;

[Collection(EngineHost.NAME)]
public sealed class DelayCallTests : EngineTest
{
    readonly List<string> m_Calls = [];

    public DelayCallTests() => Loop.Launch();

    void Note(string call) => m_Calls.Add($"{FrameTime.FrameCount}:{call}");

    [Fact]
    public void The_runner_is_a_hidden_object_kept_across_loads()
    {
        var runner = UpdateRunner.Instance;

        Assert.Equal(UpdateRunner.OBJECT_NAME, runner.Name);
        Assert.True(runner.Owner.IsKeptAcrossLoads);
        Assert.Equal(eHideFlags.HideInHierarchy, runner.Owner.HideFlags);
    }

    [Fact]
    public void Frame_delays_queued_before_a_tick_run_in_order_at_the_next_one_and_a_failure_drops_the_rest_of_its_batch()
    {
        ExpectError("first fails");
        // Queued before the first frame, both calls run in frame 2, and the one that b queues
        // while running waits for frame 3.
        DelayCall.ByOneFrame(() => Note("a"));
        DelayCall.ByOneFrame(() =>
        {
            Note("b");
            DelayCall.ByOneFrame(() => Note("queued by b"));
        });
        Loop.RunFrames(3);
        // The failing call and the one after it form one batch: the exception is logged once as an
        // error and the second call never runs.
        DelayCall.ByOneFrame(() => throw new InvalidOperationException("first fails"));
        DelayCall.ByOneFrame(() => Note("dropped"));

        Loop.RunFrames(3);

        Assert.Equal(["2:a", "2:b", "3:queued by b"], m_Calls);
        Assert.Single(ExpectedErrors);
    }

    [Fact]
    public void Timed_calls_run_once_their_game_time_is_up_and_ignore_a_frozen_clock_until_it_runs()
    {
        DelayCall.BySeconds(0, () => Note("zero"));
        DelayCall.BySeconds(0.05f, () => Note("three frames"));
        // Frames 1 and 2 pass with no game time. A delay of zero is up even so, in frame 1, while
        // the 0.05 seconds are counted over frames 3, 4 and 5.
        FrameTime.TimeScale = 0;
        Loop.RunFrames(2);
        FrameTime.TimeScale = 1;

        Loop.RunFrames(4);

        Assert.Equal(["1:zero", "5:three frames"], m_Calls);
    }

    [Fact]
    public void A_call_added_by_a_timed_callback_is_ticked_in_the_same_pass()
    {
        // Each delay is shorter than a frame. The inner call is added during the pass and still
        // gets that frame's time, so one Step completes both.
        DelayCall.BySeconds(0.01f, () => DelayCall.BySeconds(0.01f, () => Note("nested")));

        Loop.Step();

        Assert.Equal(["1:nested"], m_Calls);
    }

    [Fact]
    public void Calls_are_cancelled_by_id_or_by_tag_and_an_empty_tag_cancels_nothing()
    {
        var byId = DelayCall.BySeconds(0.01f, () => Note("by id"), "shop");
        DelayCall.BySeconds(0.01f, () => Note("by tag"), "shop");
        DelayCall.BySeconds(0.01f, () => Note("untagged"));

        Assert.True(DelayCall.CancelWithID(byId));
        Assert.False(DelayCall.CancelWithID(byId));
        // An untagged call is pending here, so an empty tag must not be taken to match it.
        Assert.False(DelayCall.CancelWithTag(""));
        Assert.True(DelayCall.CancelWithTag("shop"));
        Loop.Step();

        Assert.Equal(["1:untagged"], m_Calls);
    }

    [Fact]
    public void Ids_run_up_to_65535_and_start_again_at_1()
    {
        // The counter may already have moved in other tests, so the check starts from whatever id
        // comes next. Going through 65,535 further ids meets the wrap once from any start, and 0
        // is skipped.
        var previous = DelayCall.BySeconds(10, () => { });
        DelayCall.CancelWithID(previous);
        for (var i = 0; i < ushort.MaxValue; i++)
        {
            var id = DelayCall.BySeconds(10, () => { });
            // Cancelled at once, so that thousands of calls do not stay pending.
            DelayCall.CancelWithID(id);
            Assert.Equal(previous == ushort.MaxValue ? 1 : previous + 1, id);
            previous = id;
        }
    }

    [Fact]
    public void A_runner_callback_added_while_the_callbacks_run_starts_on_the_next_frame()
    {
        void Late() => Note("late");
        void First()
        {
            Note("first");
            UpdateRunner.UpdateCallback -= First;
            UpdateRunner.UpdateCallback += Late;
        }
        UpdateRunner.UpdateCallback += First;

        Loop.RunFrames(2);
        // UpdateCallback is static, so a callback left on it would outlive this test.
        UpdateRunner.UpdateCallback -= Late;

        Assert.Equal(["1:first", "2:late"], m_Calls);
    }
}
