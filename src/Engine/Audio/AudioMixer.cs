namespace Engine.Audio;

/// <summary>
/// Our mixer: a fixed set of voices summed into one stereo float stream, with a peak limiter so the sum never
/// clips. An output device pulls blocks with <see cref="Render"/> on its own thread; with no device,
/// <see cref="Advance"/> moves every voice on by frame time and the game runs silently.
/// </summary>
public sealed class AudioMixer
{
    public const int MAX_VOICES = 32;
    public const int DEFAULT_SAMPLE_RATE = 48000;

    /// <summary>The output level the limiter holds peaks under: about -0.2 dBFS.</summary>
    const float CEILING = 0.977f;

    /// <summary>How fast the limiter lets go after a peak, per sample at 48 kHz: about a fifth of a second.</summary>
    const float RELEASE = 0.9999f;

    readonly object m_Gate = new();
    long m_FramesMixed;
    readonly AudioVoice[] m_Voices;
    float[] m_Scratch = new float[2048];
    float m_LimiterGain = 1f;
    int m_Generation;

    public AudioMixer(int sampleRate = DEFAULT_SAMPLE_RATE, int voices = MAX_VOICES)
    {
        SampleRate = sampleRate;
        m_Voices = new AudioVoice[voices];
        for (var i = 0; i < voices; i++)
            m_Voices[i] = new AudioVoice(this, i);
    }

    /// <summary>The mixer the engine plays through.</summary>
    public static AudioMixer Shared { get; set; } = new();

    public int SampleRate { get; }

    public float MasterVolume { get; set; } = 1f;

    /// <summary>While set, nothing advances and the output is silent: the application is in the background.</summary>
    public bool Paused { get; set; }

    /// <summary>Called on the mixing thread with each finished stereo block, for tests and measurements.</summary>
    public Action<float[], int>? Tap { get; set; }

    /// <summary>
    /// Sample frames mixed so far, by a device or by <see cref="Advance"/>; while it stands still nothing is heard
    /// and no play head moves. Safe from any thread.
    /// </summary>
    public long FramesMixed => Interlocked.Read(ref m_FramesMixed);

    /// <summary>How many voices are sounding, waiting to start or paused.</summary>
    public int ActiveVoices
    {
        get
        {
            lock (m_Gate)
            {
                var count = 0;
                foreach (var voice in m_Voices)
                    if (voice.m_Active)
                        count++;
                return count;
            }
        }
    }

    /// <summary>Starts a clip on a free voice, or on the voice closest to its end when none is free.</summary>
    /// <param name="startSeconds">Where in the clip to begin, clamped to the clip.</param>
    /// <returns>The voice; keep its <see cref="AudioVoice.Generation"/> to tell whether it is still yours.</returns>
    public AudioVoice Play(
        AudioClip clip,
        float volume = 1f,
        float pitch = 1f,
        bool loop = false,
        double delaySeconds = 0,
        float pan = 0f,
        double startSeconds = 0
    )
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (m_Gate)
        {
            var voice = FindVoice();
            voice.Clip = clip;
            voice.Volume = volume;
            voice.Pitch = pitch;
            voice.Loop = loop;
            voice.Pan = pan;
            voice.IsPaused = false;
            voice.m_Position = System.Math.Clamp(startSeconds * clip.SampleRate, 0, clip.FrameCount);
            voice.m_DelayFrames = (long)System.Math.Max(0, delaySeconds * SampleRate);
            voice.m_StartPending = true;
            voice.m_Active = true;
            voice.Generation = ++m_Generation;
            return voice;
        }
    }

    AudioVoice FindVoice()
    {
        AudioVoice? best = null;
        var bestRemaining = double.MaxValue;
        foreach (var voice in m_Voices)
        {
            if (!voice.m_Active)
                return voice;
            // Looping voices carry music and ambience; steal a one-shot first.
            var remaining = voice.Loop ? double.MaxValue / 2 : voice.Clip!.FrameCount - voice.m_Position;
            if (remaining < bestRemaining)
            {
                bestRemaining = remaining;
                best = voice;
            }
        }
        return best!;
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        lock (m_Gate)
            foreach (var voice in m_Voices)
                Release(voice);
    }

    internal void Stop(AudioVoice voice)
    {
        lock (m_Gate)
            Release(voice);
    }

    // A sound cut or started mid-wave clicks, so pausing fades the voice out over the next block and resuming
    // fades it in from silence.
    internal void SetPaused(AudioVoice voice, bool paused)
    {
        lock (m_Gate)
        {
            if (!voice.m_Active || voice.IsPaused == paused)
                return;
            voice.IsPaused = paused;
            voice.m_FadingOut = paused && !voice.m_StartPending && voice.m_DelayFrames == 0;
            if (paused)
                return;
            voice.m_StartPending = false;
            voice.m_LeftGain = 0f;
            voice.m_RightGain = 0f;
        }
    }

    internal void Seek(AudioVoice voice, double seconds)
    {
        lock (m_Gate)
        {
            if (voice.Clip is null)
                return;
            voice.m_Position = System.Math.Clamp(seconds * voice.Clip.SampleRate, 0, voice.Clip.FrameCount);
        }
    }

    static void Release(AudioVoice voice)
    {
        voice.m_Active = false;
        voice.IsPaused = false;
        voice.m_FadingOut = false;
        voice.Clip = null;
    }

    /// <summary>Moves time on by the given seconds without a device, as though the output had been heard.</summary>
    public void Advance(double seconds)
    {
        var frames = (int)System.Math.Round(seconds * SampleRate);
        while (frames > 0)
        {
            var block = System.Math.Min(frames, 1024);
            if (m_Scratch.Length < block * 2)
                m_Scratch = new float[block * 2];
            Render(m_Scratch.AsSpan(0, block * 2));
            frames -= block;
        }
    }

    /// <summary>Fills an interleaved stereo buffer with the next block of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        lock (m_Gate)
        {
            if (!Paused)
            {
                foreach (var voice in m_Voices)
                {
                    if (!voice.m_Active)
                        continue;
                    if (!voice.IsPaused)
                        MixVoice(voice, stereo, frames, fadeOut: false);
                    else if (voice.m_FadingOut)
                        FadeOut(voice, stereo, frames);
                }
                Limit(stereo);
                Interlocked.Add(ref m_FramesMixed, frames);
            }
        }
        if (Tap is { } tap)
        {
            var copy = stereo.ToArray();
            tap(copy, copy.Length);
        }
    }

    // The fade is heard, but the play head stays where the pause found it.
    void FadeOut(AudioVoice voice, Span<float> stereo, int frames)
    {
        var position = voice.m_Position;
        MixVoice(voice, stereo, frames, fadeOut: true);
        voice.m_Position = position;
        voice.m_LeftGain = 0f;
        voice.m_RightGain = 0f;
        voice.m_FadingOut = false;
    }

    void MixVoice(AudioVoice voice, Span<float> stereo, int frames, bool fadeOut)
    {
        var clip = voice.Clip!;
        var start = 0;
        if (voice.m_DelayFrames > 0)
        {
            var wait = (int)System.Math.Min(voice.m_DelayFrames, frames);
            voice.m_DelayFrames -= wait;
            start = wait;
            if (start >= frames)
                return;
        }

        var volume = System.Math.Clamp(voice.Volume, 0f, 1f) * MasterVolume;
        var pan = System.Math.Clamp(voice.Pan, -1f, 1f);
        // Equal-power pan; centre keeps unit gain on both sides so mono clips sound as loud as they were made.
        var angle = (pan + 1f) * MathF.PI / 4f;
        var targetLeft = fadeOut ? 0f : volume * MathF.Cos(angle) * MathF.Sqrt(2f);
        var targetRight = fadeOut ? 0f : volume * MathF.Sin(angle) * MathF.Sqrt(2f);
        if (voice.m_StartPending)
        {
            voice.m_LeftGain = targetLeft;
            voice.m_RightGain = targetRight;
            voice.m_StartPending = false;
        }

        var step = System.Math.Max(0f, voice.Pitch) * clip.SampleRate / (double)SampleRate;
        var count = clip.FrameCount;
        var channels = clip.Channels;
        var position = voice.m_Position;
        var span = frames - start;
        var left = voice.m_LeftGain;
        var right = voice.m_RightGain;
        var leftStep = (targetLeft - left) / span;
        var rightStep = (targetRight - right) / span;

        for (var i = start; i < frames; i++)
        {
            if (position >= count)
            {
                if (fadeOut && !voice.Loop)
                    break;
                if (!voice.Loop || count == 0)
                {
                    Release(voice);
                    return;
                }
                position -= count;
            }
            var index = (int)position;
            var fraction = (float)(position - index);
            var next = index + 1 < count ? index + 1 : (voice.Loop ? 0 : index);
            float l,
                r;
            if (channels == 1)
            {
                var at = clip.Sample(index);
                l = r = at + (clip.Sample(next) - at) * fraction;
            }
            else
            {
                var atLeft = clip.Sample(index * 2);
                var atRight = clip.Sample(index * 2 + 1);
                l = atLeft + (clip.Sample(next * 2) - atLeft) * fraction;
                r = atRight + (clip.Sample(next * 2 + 1) - atRight) * fraction;
            }
            left += leftStep;
            right += rightStep;
            stereo[i * 2] += l * left;
            stereo[i * 2 + 1] += r * right;
            position += step;
        }
        voice.m_Position = position;
        voice.m_LeftGain = targetLeft;
        voice.m_RightGain = targetRight;
    }

    // Instant attack, slow release: no sample leaves above the ceiling, and quiet passages are left untouched.
    void Limit(Span<float> stereo)
    {
        var gain = m_LimiterGain;
        for (var i = 0; i < stereo.Length; i += 2)
        {
            var peak = MathF.Max(MathF.Abs(stereo[i]), MathF.Abs(stereo[i + 1]));
            if (peak * gain > CEILING)
                gain = CEILING / peak;
            stereo[i] *= gain;
            stereo[i + 1] *= gain;
            gain = 1f - (1f - gain) * RELEASE;
        }
        m_LimiterGain = gain;
    }
}
