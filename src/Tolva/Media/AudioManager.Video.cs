/*
 * Drives the source that carries a video's sound, with play, stop, pause and resume.
 */
using Engine.Audio;

namespace Tolva.Media;

public sealed partial class AudioManager
{
    public void PlayVideoSource(AudioClip? clip, bool looping)
    {
        var source = m_VideoAudioSource!;
        source.Clip = clip;
        source.Loop = looping;
        // Rewinds first, so the clip starts from its beginning wherever the source stood before.
        source.Time = 0f;
        source.Play();
    }

    public void StopVideoSource() => m_VideoAudioSource!.Stop();

    public void PauseVideoSource()
    {
        if (m_VideoAudioSource!.IsPlaying)
            m_VideoAudioSource.Pause();
    }

    public void ResumeVideoSource()
    {
        // UnPause continues from the held position, whereas PlayVideoSource starts over.
        if (!m_VideoAudioSource!.IsPlaying)
            m_VideoAudioSource.UnPause();
    }
}
