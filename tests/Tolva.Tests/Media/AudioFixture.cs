using Engine.Audio;
using Tolva.Foundation.Pause;
using Tolva.Media;

namespace Tolva.Tests.Media;

/// <summary>
/// An audio manager on the headless host, with a mixer of its own moved on by each frame's time. Every clip is a
/// steady tone of its own pitch, so the level of each pitch in the mixed output tells which sound is heard.
/// </summary>
public abstract class AudioFixture : EngineTest
{
    protected const int RATE = 48000;
    protected const float TONE = 0.1f;

    readonly AudioMixer m_Mixer = new(RATE);
    float[] m_LastBlock = [];
    List<float>? m_Recording;

    protected AudioFixture()
    {
        AudioMixer.Shared = m_Mixer;
        m_Mixer.Tap = (block, _) =>
        {
            m_LastBlock = block;
            for (var i = 0; m_Recording is not null && i < block.Length; i += 2)
                m_Recording.Add(block[i]);
        };
        Host.AddStage(eFrameStage.EndOfFrame, () => m_Mixer.Advance(HeadlessHost.FRAME_SECONDS));
        PauseManager.Instance.Clear();
        Manager = AudioManager.Instance!;
    }

    protected AudioManager Manager { get; }

    /// <summary>A tone of the pitch, registered as a resource under the path.</summary>
    protected static AudioClip Tone(string path, float hertz, float seconds)
    {
        var samples = new float[(int)(RATE * seconds)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = TONE * MathF.Sin(2 * MathF.PI * hertz * i / RATE);
        var clip = new AudioClip(Path.GetFileName(path), samples, 1, RATE);
        Resources.Register(path, () => clip);
        return clip;
    }

    /// <summary>How loud the pitch was in the last frame's mix, as the volume it was played at (1 is full).</summary>
    protected float Heard(float hertz)
    {
        double sine = 0,
            cosine = 0;
        var frames = m_LastBlock.Length / 2;
        for (var i = 0; i < frames; i++)
        {
            var angle = 2 * Math.PI * hertz * i / RATE;
            sine += m_LastBlock[i * 2] * Math.Sin(angle);
            cosine += m_LastBlock[i * 2] * Math.Cos(angle);
        }
        return (float)(2 * Math.Sqrt(sine * sine + cosine * cosine) / frames / TONE);
    }

    /// <summary>The loudest sample of the last frame's mix.</summary>
    protected float Peak()
    {
        var peak = 0f;
        foreach (var sample in m_LastBlock)
            peak = MathF.Max(peak, MathF.Abs(sample));
        return peak;
    }

    protected void Run(float seconds) => Loop.RunFor(seconds);

    /// <summary>Keeps every left-channel sample mixed from now on.</summary>
    protected List<float> Record() => m_Recording = [];

    /// <summary>The largest step between neighbouring samples: a sound cut or started mid-wave shows as a jump.</summary>
    protected static float LargestStep(List<float> samples)
    {
        var largest = 0f;
        for (var i = 1; i < samples.Count; i++)
            largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        return largest;
    }
}
