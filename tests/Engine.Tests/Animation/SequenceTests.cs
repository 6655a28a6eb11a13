/*
 * Drives a sequence frame by frame through the test loop and checks which signals fire, where its
 * time stands and what its tracks write. The constructor puts a sequence with three marks, one
 * second long, on a stage object and collects the fired names in a list; xUnit builds a new
 * instance for each case, so that list starts empty. Time stays at zero in the first step after
 * Play, so only the later steps add up to the expected positions.
 */
using Engine.Animation;
using Engine.Animation.Clips;
using Engine.Animation.Sequences;

namespace Engine.Tests.Animation;

public class SequenceTests : EngineTest
{
    readonly SceneObject m_Stage = new("Stage");
    readonly Sequence m_Sequence;
    readonly List<string> m_Signals = [];

    public SequenceTests()
    {
        m_Sequence = m_Stage.Add<Sequence>();
        m_Sequence.Signaled += m_Signals.Add;
        m_Sequence.Add(new MarkTrack().Signal(0, "Begin").Signal(0.5f, "Half").Signal(1, "Last"));
    }

    /// <summary>
    /// Seventy sixtieths cross the marks one by one, a four-second frame jumps over the last two at
    /// once, and half-second frames land exactly on them.
    /// </summary>
    public static TheoryData<float[]> Frames =>
        new()
        {
            { Enumerable.Repeat(1 / 60f, 70).ToArray() },
            { [0.1f, 4f] },
            { [0.5f, 0.5f, 0.5f] },
        };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Without_wrap_every_signal_fires_once_and_the_end_is_seen_for_one_update(float[] frames)
    {
        var seen = new List<(bool AtEnd, bool Playing)>();
        m_Stage.Add(new Watcher(() => seen.Add((m_Sequence.Time >= m_Sequence.Duration, m_Sequence.IsPlaying))));
        var stops = 0;
        m_Sequence.Stopped += () => stops++;
        m_Sequence.Wrap = eSequenceWrap.None;
        m_Sequence.Play();
        foreach (var seconds in frames)
            Loop.Step(seconds);
        // The end stays visible for one update before the sequence stops, so a run that reaches it
        // in its last frame needs more frames to stop.
        Loop.RunFrames(3);

        Assert.Equal(["Begin", "Half", "Last"], m_Signals);
        Assert.Single(seen, s => s.AtEnd);
        Assert.True(seen.Single(s => s.AtEnd).Playing);
        Assert.False(m_Sequence.IsPlaying);
        Assert.Equal(0, m_Sequence.Time);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void A_loop_fires_each_round_a_long_frame_covers_and_hold_stays_at_the_end()
    {
        m_Sequence.Wrap = eSequenceWrap.Loop;
        m_Sequence.Play();
        Loop.Step();
        // The step before has fired Begin at zero; 2.25 seconds then add Half, Last and Begin
        // twice over and leave time at 0.25.
        Loop.Step(2.25f);
        Assert.Equal(["Begin", "Half", "Last", "Begin", "Half", "Last", "Begin"], m_Signals);
        Assert.Equal(0.25f, m_Sequence.Time, 4);

        m_Signals.Clear();
        m_Sequence.Wrap = eSequenceWrap.Hold;
        m_Sequence.Play();
        Loop.Step();
        Loop.RunFrames(120);
        Assert.Equal(["Begin", "Half", "Last"], m_Signals);
        Assert.True(m_Sequence.IsPlaying);
        Assert.Equal(1, m_Sequence.Time);
    }

    [Fact]
    public void Tracks_write_transforms_activation_fields_and_calls_and_follow_pause_stop_and_evaluate()
    {
        var star = m_Stage.Child("Star");
        var glow = m_Stage.Child("Glow");
        var gauge = m_Stage.Add<Gauge>();
        m_Sequence.Add(
            new ClipTrack(
                m_Stage,
                new AnimationClip("Rise").Animate("Star", "Position.y", Curve.Linear(0, 0, 1, 100)),
                start: 1
            )
        );
        m_Sequence.Add(new ActivationTrack(glow, (0.5f, 1.5f)));
        m_Sequence.Add(new FieldTrack(gauge, "Level", Curve.Linear(0, 0, 2, 1)));
        m_Sequence.Add(new MarkTrack().Call(1.5f, gauge.Ping));
        // The clip starts at 1 and lasts one second, so it ends at 2, as the Level curve does.
        Assert.Equal(2, m_Sequence.Duration);

        m_Sequence.Play();
        Loop.Step();
        Assert.False(glow.IsActive);
        Loop.Step(0.75f);
        Assert.True(glow.IsActive);
        Assert.Equal(0, star.LocalPosition.Y);
        Assert.Equal(0.375f, gauge.Level, 4);

        m_Sequence.Pause();
        Loop.Step(0.5f);
        Assert.Equal(0.75f, m_Sequence.Time, 4);
        m_Sequence.Resume();
        // Time goes from 0.75 to 1.5: halfway through the clip, hence 50, and exactly at the end
        // of the activation range, which no longer counts as inside.
        Loop.Step(0.75f);
        Assert.Equal(50, star.LocalPosition.Y, 3);
        Assert.False(glow.IsActive);
        Assert.Equal(1, gauge.m_Ratio);

        m_Sequence.Stop();
        Assert.Equal(0, m_Sequence.Time);
        m_Sequence.Time = 1.25f;
        // Evaluate writes the tracks at a time set by hand, with no frame run: 1.25 is a quarter
        // into the clip, hence 25.
        m_Sequence.Evaluate();
        Assert.Equal(25, star.LocalPosition.Y, 3);
        Assert.True(glow.IsActive);
        Assert.Equal(1, gauge.m_Ratio);
    }

    sealed class Watcher(Action onUpdate) : Component
    {
        protected override void Update() => onUpdate();
    }
}
