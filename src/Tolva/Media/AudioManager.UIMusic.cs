/*
 * Plays a single track on the looping UI music source, which has no part in the cross-fades. The
 * path and one-argument overloads funnel into the clip overload, and both starting and stopping
 * fade by default. Fade routines and their parameters sit in fields, so a later call can stop a
 * routine it replaces. The source is built in Wake, so these methods need an awake manager.
 */
using Engine.Audio;

namespace Tolva.Media;

public sealed partial class AudioManager
{
    public void PlayUIMusic(AudioClip? clip) => PlayUIMusic(clip, true);

    public void PlayUIMusic(string path) => PlayUIMusic(path, true);

    public void PlayUIMusic(string path, bool fadeIn) => PlayUIMusic(LoadMusicClip(path), fadeIn);

    public void PlayUIMusic(AudioClip? clip, bool fadeIn)
    {
        if (clip is null)
            return;
        var source = m_UIMusicAudioSource!;
        // Clips are matched by name, so asking again for the held track never restarts it; it is
        // only set playing if it had stopped or paused.
        if (source.Clip is { } held && held.Name == clip.Name)
        {
            if (!source.IsPlaying)
                source.Play();
            return;
        }
        source.Clip = clip;
        // While music is muted the fade is skipped, because it would raise the source to
        // m_UIMusicVolume and break the mute.
        if (fadeIn && !m_IsMusicMuted)
        {
            StopRoutine(m_UIMusicFadeIn);
            m_UIMusicFadeInParams = new AudioFadeParams
            {
                Tag = "",
                Source = source,
                InitialVolume = 0f,
                EndVolume = m_UIMusicVolume,
            };
            m_UIMusicFadeIn = StartRoutine(FadeIn(m_UIMusicFadeInParams));
        }
        else
            source.Play();
    }

    public void PlayUIMusic()
    {
        if (m_UIMusicAudioSource!.Clip is not null && !m_UIMusicAudioSource.IsPlaying)
            m_UIMusicAudioSource.Play();
    }

    public void PauseUIMusic() => m_UIMusicAudioSource!.Pause();

    public void StopUIMusic() => StopUIMusic(true);

    public void StopUIMusic(bool fadeOut)
    {
        var source = m_UIMusicAudioSource!;
        if (!fadeOut)
        {
            source.Stop();
            // Without a clip, a later PlayUIMusic() from ResumeAll finds nothing to start.
            source.Clip = null;
            return;
        }
        StopRoutine(m_UIMusicStop);
        m_UIMusicStop = StartRoutine(StopUIMusicRoutine(source));
    }

    System.Collections.IEnumerator StopUIMusicRoutine(AudioSource source)
    {
        StopRoutine(m_UIMusicFadeOut);
        m_UIMusicFadeOutParams = new AudioFadeParams
        {
            Tag = "",
            Source = source,
            InitialVolume = source.Volume,
            EndVolume = 0f,
            StopOnEnd = true,
        };
        m_UIMusicFadeOut = StartRoutine(FadeOut(m_UIMusicFadeOutParams));
        // Waiting here keeps m_UIMusicStop running until the fade-out has finished.
        yield return m_UIMusicFadeOut;
    }

    public void SetUIMusicVolume(float aVolume)
    {
        if (!m_IsMusicMuted)
            m_UIMusicAudioSource!.Volume = aVolume;
    }
}
