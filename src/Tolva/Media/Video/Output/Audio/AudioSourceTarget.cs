/*
 * Keeps an audio source in step with the video by answering the playback callbacks. Each callback
 * asks GetAudioSource afresh, so a subclass can supply a different source by overriding that one
 * method, and does nothing when the source is null or destroyed.
 */
using Engine.Audio;
using Engine.Video.Output;

namespace TolvaStudios.Videos.Output.Audio;

/// <summary>Sends the video's sound track to an audio source, which follows the player's start, pauses and seeks.</summary>
public class AudioSourceTarget : AudioTarget
{
    public AudioSource? m_AudioSource;

    public override eVideoAudioOutputMode OutputMode => eVideoAudioOutputMode.AudioSource;

    public AudioSource? AudioSource => GetAudioSource();

    public virtual AudioSource? GetAudioSource() => m_AudioSource;

    public override void OnPlaybackStarted()
    {
        // A source already playing is left alone, since Play would restart its clip from the
        // beginning.
        if (GetAudioSource() is { } source && source.IsAlive() && !source.IsPlaying)
            source.Play();
    }

    public override void OnPlaybackPaused()
    {
        if (GetAudioSource() is { } source && source.IsAlive())
            source.Pause();
    }

    public override void OnPlaybackResumed()
    {
        if (GetAudioSource() is { } source && source.IsAlive())
            source.UnPause();
    }

    public override void OnPlaybackStopped()
    {
        if (GetAudioSource() is { } source && source.IsAlive())
            source.Stop();
    }

    public override void OnPlaybackEnded()
    {
        if (GetAudioSource() is { } source && source.IsAlive())
            source.Stop();
    }

    public override void OnPlaybackPositionModified(float ratio)
    {
        // Seeking needs a clip, because the ratio is turned into seconds through its length: 0.25
        // of a 60-second clip gives 15, and a ratio of 1.5 counts as 1.
        if (GetAudioSource() is not { } source || !source.IsAlive() || source.Clip is not { } clip)
            return;
        source.Time = clip.Length * System.Math.Clamp(ratio, 0f, 1f);
    }
}
