using Engine.Scenes;

namespace Engine.Audio;

/// <summary>
/// Plays a clip on its object through the mixer: volume, pitch, loop, mute, pause, delayed start, a play head
/// in seconds or samples, and one-shots that overlap it. Paused means not playing with the place kept; a
/// stopped or finished source is at position 0. Assigning another clip stops it.
/// </summary>
public sealed class AudioSource : Component
{
    [Authored]
    AudioClip? m_Clip;

    [Authored]
    float m_Volume = 1f;

    [Authored]
    float m_Pitch = 1f;

    [Authored]
    bool m_Loop;

    [Authored]
    bool m_Mute;

    /// <summary>Starts the clip as soon as the source is enabled.</summary>
    public bool m_PlayOnEnable;

    readonly List<(AudioVoice Voice, int Generation, float Scale)> m_OneShots = [];
    AudioVoice? m_Voice;
    int m_Generation;
    bool m_Paused;

    // Where the next play begins; set while nothing plays.
    double m_StartSeconds;

    public static AudioMixer Mixer => AudioMixer.Shared;

    /// <summary>The clip; assigning another one, or none, stops the source.</summary>
    public AudioClip? Clip
    {
        get => m_Clip;
        set
        {
            if (value == m_Clip)
                return;
            Stop();
            m_Clip = value;
        }
    }

    /// <summary>From 0 to 1; one-shots playing now follow it.</summary>
    public float Volume
    {
        get => m_Volume;
        set
        {
            m_Volume = System.Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public float Pitch
    {
        get => m_Pitch;
        set
        {
            m_Pitch = value;
            if (MainVoice is { } voice)
                voice.Pitch = value;
        }
    }

    public bool Loop
    {
        get => m_Loop;
        set
        {
            m_Loop = value;
            if (MainVoice is { } voice)
                voice.Loop = value;
        }
    }

    /// <summary>Silences the source while it goes on playing.</summary>
    public bool Mute
    {
        get => m_Mute;
        set
        {
            m_Mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the clip or a one-shot sounds or waits for a delayed start; false while paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (m_Paused)
                return false;
            if (MainVoice is not null)
                return true;
            PruneOneShots();
            return m_OneShots.Count > 0;
        }
    }

    public bool IsPaused => m_Paused && MainVoice is not null;

    /// <summary>The play head in seconds; set while stopped, it is where the next play begins.</summary>
    public float Time
    {
        get => MainVoice is { } voice ? (float)voice.Time : (float)m_StartSeconds;
        set
        {
            var seconds = m_Clip is null ? 0 : System.Math.Clamp(value, 0, m_Clip.Length);
            if (MainVoice is { } voice)
                voice.Time = seconds;
            else
                m_StartSeconds = seconds;
        }
    }

    /// <summary>The play head in sample frames of the clip.</summary>
    public int TimeSamples
    {
        get => m_Clip is null ? 0 : (int)System.Math.Round(Time * (double)m_Clip.SampleRate);
        set => Time = m_Clip is null ? 0 : value / (float)m_Clip.SampleRate;
    }

    AudioVoice? MainVoice => m_Voice is { } voice && voice.IsCurrent(m_Generation) ? voice : null;

    float Loudness => m_Mute ? 0f : m_Volume;

    /// <summary>Plays the clip: resumes a paused source, restarts a playing one, or starts where the head was set.</summary>
    public void Play() => Start(0);

    /// <summary>Plays after a wait; the source counts as playing while it waits.</summary>
    public void PlayDelayed(float seconds) => Start(System.Math.Max(0f, seconds));

    public void Stop()
    {
        MainVoice?.Stop();
        m_Voice = null;
        PruneOneShots();
        foreach (var (voice, _, _) in m_OneShots)
            voice.Stop();
        m_OneShots.Clear();
        m_Paused = false;
        m_StartSeconds = 0;
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (m_Paused)
            return;
        PruneOneShots();
        if (MainVoice is null && m_OneShots.Count == 0)
            return;
        MainVoice?.Pause();
        foreach (var (voice, _, _) in m_OneShots)
            voice.Pause();
        m_Paused = true;
    }

    /// <summary>Goes on from where <see cref="Pause"/> held; on a source that is not paused it does nothing.</summary>
    public void UnPause()
    {
        if (!m_Paused)
            return;
        m_Paused = false;
        MainVoice?.Resume();
        PruneOneShots();
        foreach (var (voice, _, _) in m_OneShots)
            voice.Resume();
    }

    /// <summary>Plays a clip over whatever this source plays, at the source's volume times the scale; it never loops.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
            return;
        PruneOneShots();
        var scale = System.Math.Clamp(volumeScale, 0f, 1f);
        var voice = Mixer.Play(clip, Loudness * scale, m_Pitch);
        m_OneShots.Add((voice, voice.Generation, scale));
    }

    protected override void OnEnable()
    {
        if (m_PlayOnEnable)
            Play();
    }

    protected override void OnDisable() => Stop();

    void Start(float delaySeconds)
    {
        if (m_Paused && MainVoice is not null && delaySeconds == 0f)
        {
            UnPause();
            return;
        }
        if (m_Clip is null)
            return;
        var start = m_StartSeconds;
        MainVoice?.Stop();
        if (m_Paused)
            UnPause();
        m_Voice = Mixer.Play(m_Clip, Loudness, m_Pitch, m_Loop, delaySeconds, startSeconds: start);
        m_Generation = m_Voice.Generation;
        m_StartSeconds = 0;
    }

    void ApplyVolume()
    {
        var loudness = Loudness;
        if (MainVoice is { } voice)
            voice.Volume = loudness;
        PruneOneShots();
        foreach (var (shot, _, scale) in m_OneShots)
            shot.Volume = loudness * scale;
    }

    void PruneOneShots() => m_OneShots.RemoveAll(static shot => !shot.Voice.IsCurrent(shot.Generation));
}
