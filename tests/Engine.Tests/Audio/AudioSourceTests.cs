/*
 * Checks how an audio source reports its playing state and its place in the clip, mostly through a
 * table of named rules. Each rule holds an action on the source and the host, with the state and
 * the seconds expected afterwards, and one theory runs them all. The constructor makes the test's
 * mixer the shared one before it creates the source, and moves it on at the end of each frame, so
 * a place in the clip follows from the time the host has run. The last test renders blocks itself
 * to hear volume and mute.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>The source's rules on the headless host, with the mixer moved on by each frame's time.</summary>
public class AudioSourceTests : EngineTest
{
    const int RATE = 48000;

    readonly AudioMixer m_Mixer = new(RATE);
    /// <summary>
    /// Two seconds of silence: the rules look at places and states, not at sound, and their times
    /// are measured against this length.
    /// </summary>
    readonly AudioClip m_Clip = new("Tone", new float[RATE * 2], 1, RATE);
    readonly AudioSource m_Source;

    public AudioSourceTests()
    {
        // Static state, so each case puts its own mixer here and no voice of an earlier case is
        // counted.
        AudioMixer.Shared = m_Mixer;
        // No device pulls samples here, so without this stage the play head would stand still.
        Host.AddStage(eFrameStage.EndOfFrame, () => m_Mixer.Advance(HeadlessHost.FRAME_SECONDS));
        m_Source = new SceneObject("Speaker").Add(new AudioSource { Clip = m_Clip });
    }

    /// <summary>
    /// In order: the rule's name, what to do, whether the source then plays, and its time in
    /// seconds.
    /// </summary>
    public static TheoryData<string, Action<AudioSource, HeadlessHost>, bool, float> Rules =>
        new()
        {
            {
                "plays and moves on",
                (s, h) =>
                {
                    s.Play();
                    h.RunFor(0.5f);
                },
                true,
                0.5f
            },
            {
                "a pause keeps the place",
                (s, h) =>
                {
                    s.Play();
                    h.RunFor(0.5f);
                    s.Pause();
                    h.RunFor(0.5f);
                },
                false,
                0.5f
            },
            {
                "a plain play resumes a paused source",
                (s, h) =>
                {
                    s.Play();
                    h.RunFor(0.5f);
                    s.Pause();
                    // Play has two meanings: on a paused source it goes on, giving 0.5 + 0.25,
                    // while on a playing one it starts over, as a later rule shows with 0.25.
                    s.Play();
                    h.RunFor(0.25f);
                },
                true,
                0.75f
            },
            {
                "unpause goes on",
                (s, h) =>
                {
                    s.Play();
                    h.RunFor(0.5f);
                    s.Pause();
                    s.UnPause();
                    h.RunFor(0.25f);
                },
                true,
                0.75f
            },
            {
                "play on a playing source restarts",
                (s, h) =>
                {
                    s.Play();
                    h.RunFor(0.5f);
                    s.Play();
                    h.RunFor(0.25f);
                },
                true,
                0.25f
            },
            {
                "a place set before play is honoured",
                (s, h) =>
                {
                    // Set while nothing plays, the place is kept for the next Play: 1.5 + 0.25 is
                    // 1.75.
                    s.Time = 1.5f;
                    s.Play();
                    h.RunFor(0.25f);
                },
                true,
                1.75f
            },
            {
                "a place set in samples is the same place",
                (s, h) =>
                {
                    // As many samples as the clip has in a second, so the time reads 1 with no
                    // frame run.
                    s.TimeSamples = RATE;
                    s.Play();
                },
                true,
                1f
            },
            {
                "finished is at the start",
                (s, h) =>
                {
                    s.Time = 1.5f;
                    s.Play();
                    // 1.5 + 0.75 passes the end at 2, and a finished source reports zero, not the
                    // clip's length.
                    h.RunFor(0.75f);
                },
                false,
                0f
            },
            {
                "stopped is at the start",
                (s, h) =>
                {
                    s.Play();
                    h.RunFor(0.5f);
                    s.Stop();
                },
                false,
                0f
            },
            {
                "unpause on a stopped source does nothing",
                (s, h) =>
                {
                    // Nothing was paused, so there is nothing to go on with; UnPause does not act
                    // as Play.
                    s.UnPause();
                    h.RunFor(0.25f);
                },
                false,
                0f
            },
            {
                "a delayed start counts as playing",
                (s, h) =>
                {
                    s.PlayDelayed(1f);
                    // Half of the delay is still to come: the source already counts as playing,
                    // but its time has not moved.
                    h.RunFor(0.5f);
                },
                true,
                0f
            },
            {
                "stop cancels a delayed start",
                (s, h) =>
                {
                    s.PlayDelayed(0.2f);
                    s.Stop();
                    // Runs well past the delay of 0.2 seconds, so a start that had survived the
                    // stop would show as playing.
                    h.RunFor(0.5f);
                },
                false,
                0f
            },
            {
                "a new clip stops it",
                (s, h) =>
                {
                    s.Play();
                    h.RunFor(0.5f);
                    // Both the state and the place are reset, although half a second had been
                    // played.
                    s.Clip = new AudioClip("Other", new float[RATE], 1, RATE);
                },
                false,
                0f
            },
            {
                "clearing the clip stops it",
                (s, h) =>
                {
                    s.Play();
                    s.Clip = null;
                },
                false,
                0f
            },
            {
                "a looping clip comes round again",
                (s, h) =>
                {
                    s.Loop = true;
                    s.Time = 1.75f;
                    s.Play();
                    // 1.75 + 0.5 is 2.25, which wraps at the length of 2 to 0.25.
                    h.RunFor(0.5f);
                },
                true,
                0.25f
            },
            {
                "a one-shot counts as playing",
                (s, h) =>
                {
                    s.PlayOneShot(s.Clip);
                    // Time belongs to the source's own clip, so a one-shot makes the source play
                    // without moving it.
                    h.RunFor(0.5f);
                },
                true,
                0f
            },
            {
                "stop ends one-shots",
                (s, h) =>
                {
                    s.PlayOneShot(s.Clip);
                    s.Stop();
                },
                false,
                0f
            },
            {
                "pause holds one-shots",
                (s, h) =>
                {
                    s.PlayOneShot(s.Clip);
                    s.Pause();
                },
                false,
                0f
            },
        };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_source_follows_its_rule(
        string rule,
        Action<AudioSource, HeadlessHost> act,
        bool playing,
        float seconds
    )
    {
        act(m_Source, Loop);

        // Compared by hand so that a failure shows the rule's name.
        Assert.True(playing == m_Source.IsPlaying, rule);
        Assert.Equal(seconds, m_Source.Time, 2);
    }

    [Fact]
    public void One_shots_overlap_follow_the_live_volume_and_mute_and_resume_with_the_source()
    {
        m_Source.Play();
        m_Source.PlayOneShot(m_Clip, 0.5f);
        m_Source.PlayOneShot(m_Clip, 0.5f);
        // The source's own voice and two one-shots: a one-shot takes a voice of its own and
        // replaces none.
        Assert.Equal(3, m_Mixer.ActiveVoices);

        var block = new float[64];
        m_Source.Volume = 0.5f;
        var quiet = new AudioClip("Level", Enumerable.Repeat(0.4f, RATE).ToArray(), 1, RATE);
        // Clears the silent voices, so that the level below comes from one shot alone.
        m_Source.Stop();
        m_Source.PlayOneShot(quiet, 0.5f);
        m_Mixer.Render(block);
        // Clip level, shot volume and source volume multiply to 0.1. The last sample is read, so a
        // change of level may be spread over the block.
        Assert.Equal(0.4f * 0.5f * 0.5f, block[^1], 3);

        m_Source.Volume = 1f;
        // The same shot is still sounding, so the rise to 0.2 shows that the source's volume is
        // applied while it plays, not fixed at its start.
        m_Mixer.Render(block);
        Assert.Equal(0.4f * 0.5f, block[^1], 3);

        m_Source.Mute = true;
        m_Mixer.Render(block);
        Assert.Equal(0f, block[^1], 3);

        m_Source.Pause();
        m_Source.UnPause();
        // Still muted here: a muted source counts as playing once its shot has been resumed.
        Assert.True(m_Source.IsPlaying);
    }
}
