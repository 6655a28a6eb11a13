using Autoplay.Driving;
using Engine.Audio;

namespace Autoplay.Tests;

/// <summary>
/// The mix of a run that no one listens to is made at a low rate: its sounds must still start, loop and end when
/// they would at the device's rate, in the frames a run takes, short or long.
/// </summary>
public sealed class UnheardMixTests
{
    static readonly AudioClip m_Clip = new("tone", new float[44100 * 74 / 100], 1, 44100);

    [Theory]
    [InlineData(GameRun.FRAME_SECONDS)]
    [InlineData(GameRun.WAIT_FRAME_SECONDS)]
    public void A_sound_ends_a_delayed_one_starts_and_a_looping_one_stands_where_it_would_when_heard(float frame)
    {
        var heard = Play(new AudioMixer(), frame);
        var unheard = Play(new AudioMixer(SteppedHost.UNHEARD_SAMPLE_RATE), frame);

        Assert.Equal(heard.Ended, unheard.Ended);
        Assert.Equal(heard.Started, unheard.Started);
        Assert.Equal(heard.Looped, unheard.Looped, 2);
    }

    /// <summary>
    /// The frame a clip of 0.74 s ends on, the frame the same clip delayed by 0.51 s starts on, and where a looping one
    /// stands after two seconds: none of them on a frame's edge.
    /// </summary>
    static (int Ended, int Started, double Looped) Play(AudioMixer mixer, float frame)
    {
        var once = mixer.Play(m_Clip);
        var delayed = mixer.Play(m_Clip, delaySeconds: 0.51);
        var looping = mixer.Play(m_Clip, loop: true);
        int ended = -1,
            started = -1;
        var frames = (int)MathF.Round(2f / frame);
        for (var i = 1; i <= frames; i++)
        {
            mixer.Advance(frame);
            if (ended < 0 && !once.IsPlaying)
                ended = i;
            if (started < 0 && delayed.Time > 0)
                started = i;
        }
        Assert.True(
            ended > 0 && started > 0,
            $"the sound never ended ({ended}) or the delayed one never began ({started})"
        );
        return (ended, started, looping.Time);
    }
}
