namespace Engine.Audio;

/// <summary>One playing sound in the mixer: a clip with its volume, pitch, pan and loop, and its play head.</summary>
/// <remarks>
/// A voice is reused once its sound ends, so holders keep the <see cref="Generation"/> they were given and
/// ask <see cref="IsCurrent"/> before they touch it again.
/// </remarks>
public sealed class AudioVoice
{
    internal AudioVoice(AudioMixer mixer, int index)
    {
        Mixer = mixer;
        Index = index;
    }

    internal AudioMixer Mixer { get; }
    internal int Index { get; }

    // Read by the mixing thread; written under the mixer's lock.
    internal double m_Position;
    internal long m_DelayFrames;
    internal float m_LeftGain;
    internal float m_RightGain;
    internal bool m_Active;
    internal bool m_StartPending;
    internal bool m_FadingOut;

    /// <summary>Counts the sounds this voice has played; a holder compares it with the one it was given.</summary>
    public int Generation { get; internal set; }

    public AudioClip? Clip { get; internal set; }

    /// <summary>Loudness from 0 to 1; changes ramp over one mixing block, so they never click.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback rate: 2 plays an octave higher and twice as fast. Zero or less holds the sound still.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>From -1 (left) through 0 (centre) to 1 (right).</summary>
    public float Pan { get; set; }

    public bool Loop { get; set; }

    /// <summary>Paused voices keep their place and their slot.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>True from the play call until the sound ends or is stopped, also while paused or waiting to start.</summary>
    public bool IsPlaying => m_Active;

    /// <summary>Whether the sound that started with this generation is still the one in this voice.</summary>
    public bool IsCurrent(int generation) => m_Active && Generation == generation;

    /// <summary>The play head in seconds of the clip.</summary>
    public double Time
    {
        get => Clip is null ? 0 : m_Position / Clip.SampleRate;
        set => Mixer.Seek(this, value);
    }

    public void Pause() => Mixer.SetPaused(this, true);

    public void Resume() => Mixer.SetPaused(this, false);

    public void Stop() => Mixer.Stop(this);
}
