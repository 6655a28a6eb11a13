using Engine.Audio;

namespace Tolva.Media;

/// <summary>A sound kept running under a tag: an optional begin clip, the loop, and an optional end clip.</summary>
public sealed class LoopingSFX(
    string tag,
    AudioSource? beginAudioSource,
    AudioSource loopAudioSource,
    AudioSource? endAudioSource,
    float volume
)
{
    public string Tag { get; } = tag;
    public AudioSource? BeginAudioSource { get; } = beginAudioSource;
    public AudioSource LoopAudioSource { get; } = loopAudioSource;
    public AudioSource? EndAudioSource { get; } = endAudioSource;

    /// <summary>The volume asked for; restored after mutes and pauses.</summary>
    public float Volume { get; } = volume;

    public void Play()
    {
        if (!LoopAudioSource.IsAlive())
            return;
        if (!BeginAudioSource.IsAlive() || BeginAudioSource.Clip is null)
        {
            LoopAudioSource.Play();
            return;
        }
        if (BeginAudioSource.IsPlaying || LoopAudioSource.IsPlaying)
            return;
        BeginAudioSource.Play();
        LoopAudioSource.PlayDelayed(BeginAudioSource.Clip.Length);
    }

    /// <summary>Stops the begin and the loop, and plays the end clip.</summary>
    public void Stop()
    {
        if (BeginAudioSource.IsAlive() && BeginAudioSource.IsPlaying)
            BeginAudioSource.Stop();
        if (LoopAudioSource.IsAlive() && LoopAudioSource.IsPlaying)
            LoopAudioSource.Stop();
        if (EndAudioSource.IsAlive() && !EndAudioSource.IsPlaying)
            EndAudioSource.Play();
    }

    /// <summary>Stops all three at once, with no end clip.</summary>
    public void Kill()
    {
        foreach (var source in Sources)
            source.Stop();
    }

    public void Pause()
    {
        foreach (var source in Sources)
        {
            if (source.IsPlaying)
                source.Pause();
        }
    }

    /// <summary>Plays again the first of begin, loop and end that had got under way; only that one.</summary>
    public void Resume()
    {
        foreach (var source in Sources)
        {
            if (source.TimeSamples > 0)
            {
                source.Play();
                return;
            }
        }
    }

    public void RestoreVolume() => SetVolume(Volume);

    public void Mute() => SetVolume(0f);

    /// <summary>Whether any of its sources sounds or holds a place part-way through its clip.</summary>
    public bool IsSounding()
    {
        foreach (var source in Sources)
        {
            if (source.IsPlaying || source.TimeSamples > 0)
                return true;
        }
        return false;
    }

    /// <summary>The sources that exist, begin first.</summary>
    public IEnumerable<AudioSource> Sources
    {
        get
        {
            if (BeginAudioSource.IsAlive())
                yield return BeginAudioSource;
            if (LoopAudioSource.IsAlive())
                yield return LoopAudioSource;
            if (EndAudioSource.IsAlive())
                yield return EndAudioSource;
        }
    }

    void SetVolume(float volume)
    {
        foreach (var source in Sources)
            source.Volume = volume;
    }
}
