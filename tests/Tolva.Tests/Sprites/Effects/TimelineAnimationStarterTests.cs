/*
 * Drives a starter, its sequence and the events beneath it, and records what each event is told.
 * Event ranges are in frames at 30 per second, so 0 to 60 spans the two-second sequence whatever
 * the step length. The tests vary the step size, wrap mode, looping, delay and pause, and look at
 * how often events start and end and when the play callback runs. Events see the time from the
 * start of a frame, so they trail the sequence by one step.
 */
using Engine.Animation.Sequences;
using Tolva.Foundation.Pause;
using Tolva.Sprites.Effects.Timeline;
using TolvaStudios.Extensions;

namespace Tolva.Tests.Sprites.Effects;

[Collection(EngineHost.NAME)]
public sealed class TimelineAnimationStarterTests : EngineTest
{
    /// <summary>
    /// Counts starts and ends and keeps the ratios in order, so the last entry shows where the
    /// event finished.
    /// </summary>
    sealed class Recorder : TimelineBaseEvent
    {
        public int Starts;
        public int Dones;
        public readonly List<float> Ratios = [];

        public override void OnStart()
        {
            base.OnStart();
            Starts++;
        }

        public override void OnUpdate(float ratio) => Ratios.Add(ratio);

        public override void OnDone()
        {
            base.OnDone();
            Dones++;
        }
    }

    // A two-second sequence with one event per range, at 30 frames per second.
    static (TimelineAnimationStarter Starter, Sequence Sequence, Recorder[] Events) Effect(
        eSequenceWrap wrap = eSequenceWrap.None,
        params (int Min, int Max)[] ranges
    )
    {
        var root = new SceneObject("Effect");
        var sequence = root.Add(new Sequence { Duration = 2, Wrap = wrap });
        var events = new Recorder[ranges.Length];
        for (var i = 0; i < ranges.Length; i++)
            events[i] = root.Child($"Event{i}")
                .Add(new Recorder { m_Frames = new MinMaxInt(ranges[i].Min, ranges[i].Max) });
        // The starter is added last, when the sequence and the events are already in place.
        return (root.Add(new TimelineAnimationStarter()), sequence, events);
    }

    /// <summary>
    /// The steps run from a sixtieth of a second to 2.5 seconds, which is longer than the whole
    /// sequence. The last case moves the time by hand instead.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, false)]
    [InlineData(0.25f, false)]
    [InlineData(2.5f, false)]
    [InlineData(1f / 60, true)]
    public void Every_event_starts_once_and_is_done_once_when_the_sequence_ends(float frame, bool jumpPastTheEnd)
    {
        // 0..30 starts exactly on a step; 30..60 ends exactly at the duration; 55..59 lies inside one long frame.
        var (starter, sequence, events) = Effect(ranges: [(0, 30), (30, 60), (55, 59)]);
        var calls = 0;
        starter.Play(() => calls++);
        if (jumpPastTheEnd)
        {
            Loop.Step(frame);
            // Sets the time beyond the duration of 2, so later ranges are skipped without a frame
            // inside them. They must still start, reach ratio 1 and end.
            sequence.Time = 3;
        }

        for (var i = 0; i < 600 && starter.IsPlaying; i++)
            Loop.Step(frame);

        Assert.False(starter.IsPlaying);
        Assert.Equal(1, calls);
        foreach (var recorder in events)
        {
            Assert.Equal(1, recorder.Starts);
            Assert.Equal(1, recorder.Dones);
            Assert.Equal(1f, recorder.Ratios[^1]);
        }
    }

    [Fact]
    public void A_range_of_thirty_to_sixty_runs_from_one_second_to_two()
    {
        var (starter, sequence, events) = Effect(eSequenceWrap.Hold, (30, 60));
        var recorder = events[0];
        starter.Play();

        // Stops at 0.99 because repeated steps of 0.1 may not add up to exactly 1. The events have
        // then only seen about 0.9 seconds, so the range starting at frame 30 has not begun.
        while (sequence.Time < 0.99f)
            Loop.Step(0.1f);
        Assert.Equal(0, recorder.Starts);
        while (sequence.Time < 1.49f)
            Loop.Step(0.1f);
        // One more step lets the events see the 1.5 seconds the sequence had reached: frame 45,
        // halfway from 30 to 60.
        Loop.Step(0.1f);
        Assert.Equal(1, recorder.Starts);
        Assert.Equal(0.5f, recorder.Ratios[^1], 3);
        Assert.Equal(0, recorder.Dones);

        Loop.RunUntil(() => !starter.IsPlaying);
        Assert.Equal(1, recorder.Dones);
        // The hold mode keeps the end: the event is not reset by the stop.
        Assert.Equal(60f, recorder.FrameCounter);
    }

    [Fact]
    public void A_reset_repairs_the_ranges()
    {
        var (_, _, events) = Effect(ranges: [(5, 5), (-3, 4), (0, 0)]);
        foreach (var recorder in events)
            recorder.OnTimelineStarted();

        // A range must begin at 0 or later and be at least one frame long. An empty one gets its
        // start moved back, 5 to 4; at 0 there is no room before it, so the end moves to 1
        // instead.
        Assert.Equal([(4, 5), (0, 4), (0, 1)], events.Select(e => (e.m_Frames.Min, e.m_Frames.Max)));
    }

    [Fact]
    public void A_looping_starter_runs_its_events_every_pass_and_calls_back_after_the_first_only()
    {
        var (starter, sequence, events) = Effect(ranges: (0, 60));
        starter.m_Loop = true;
        var calls = 0;
        starter.Play(() => calls++);
        var passes = 0;
        var wasLate = false;

        // 420 steps of a thirtieth make 14 seconds, time for several passes of two seconds.
        for (var i = 0; i < 60 * 7; i++)
        {
            Loop.Step(1f / 30);
            var late = sequence.Time > 1.5f;
            // A pass is counted when the time drops from above 1.5 to below it, which happens only
            // when the sequence wraps.
            if (wasLate && !late)
                passes++;
            wasLate = late;
        }

        Assert.True(starter.IsPlaying);
        Assert.Equal(1, calls);
        Assert.True(passes >= 3);
        // The first start comes before any wrap, hence one more start than counted passes.
        Assert.Equal(passes + 1, events[0].Starts);
    }

    [Fact]
    public void A_delayed_play_shows_the_first_frame_waits_and_can_be_cancelled_without_callback()
    {
        _ = Tolva.Foundation.Timing.UpdateRunner.Instance;
        var (starter, sequence, events) = Effect(ranges: (0, 30));
        starter.m_PlayDelay = 0.5f;
        var calls = 0;
        starter.Play(() => calls++);

        Loop.RunFor(0.3f);
        Assert.False(starter.IsPlaying);
        Assert.Equal(0, events[0].Starts);
        // At 0.7 seconds in total the delay of 0.5 is over and the sequence runs.
        Loop.RunFor(0.4f);
        Assert.True(starter.IsPlaying);

        // Playing again brings a new delay, and the stop 0.2 seconds later falls inside it.
        starter.Play(() => calls++);
        Loop.RunFor(0.2f);
        starter.ForceStop();
        // Three seconds would cover the delay and the whole sequence, so a play that survived the
        // stop would have called back by now.
        Loop.RunFor(3f);

        Assert.False(starter.IsPlaying);
        Assert.False(sequence.IsPlaying);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_global_pause_holds_the_sequence_and_its_events()
    {
        var (starter, sequence, events) = Effect(ranges: (0, 60));
        starter.Play();
        Loop.RunFor(0.5f);
        var held = sequence.Time;

        PauseManager.Instance.Pause();
        Loop.RunFor(1f);
        // The time must be exactly the same, not just close: a paused sequence takes no part of a
        // frame.
        Assert.Equal(held, sequence.Time);
        PauseManager.Instance.Resume();
        // After the pause the event carries on to its single end rather than starting over or
        // being dropped.
        Loop.RunUntil(() => !starter.IsPlaying);

        Assert.Equal(1, events[0].Dones);
    }
}
