/*
 * Plays music on two sources so that one track can fade in while the other fades out. The
 * overloads resolve a path or fill in defaults and lead to the core PlayMusic, which either cuts
 * to music 1 or hands each source to a fade routine. One fade-in slot and one fade-out slot are
 * shared by starting, stopping and volume fades, so a new fade replaces the earlier one in its
 * direction. The pause and mute flags turn cross-fades into cuts, and the last custom volume is
 * remembered as the level the next fade-out starts from.
 */
using System.Globalization;
using Engine.Audio;

namespace Tolva.Media;

public sealed partial class AudioManager
{
    /// <summary>
    /// PlayInGameMusic puts these into the load path and also compares them with the playing clip's
    /// name, so each must match both the file and the name its clip reports.
    /// </summary>
    public static readonly string[] IN_GAME_MUSIC_FILENAMES =
    [
        "PMF_Music_InGame_01",
        "PMF_Music_InGame_02",
        "PMF_Music_InGame_03",
    ];

    Routine? m_MusicFadeIn;
    Routine? m_UIMusicFadeIn;
    Routine? m_MusicFadeOut;
    Routine? m_UIMusicFadeOut;
    AudioFadeParams m_MusicFadeInParams;
    AudioFadeParams m_UIMusicFadeInParams;
    /// <summary>
    /// Kept beside its routine so that PlayMusic can tell which source and clip are fading out.
    /// </summary>
    AudioFadeParams m_MusicFadeOutParams;
    AudioFadeParams m_UIMusicFadeOutParams;
    Routine? m_UIMusicStop;
    /// <summary>
    /// Shared by the play-once and two-track sequences; starting either stops the one that runs.
    /// </summary>
    Routine? m_BackgroundMusic;
    string? m_LastInGameMusicPlayed;

    /// <summary>Music 2 while it plays, else music 1.</summary>
    AudioSource PlayingMusicSource => m_MusicAudioSource2!.IsPlaying ? m_MusicAudioSource2 : m_MusicAudioSource1!;

    public bool IsPlayingMusic => m_MusicAudioSource1!.IsPlaying || m_MusicAudioSource2!.IsPlaying;

    public AudioClip? PlayingMusicClip => PlayingMusicSource.Clip;

    public string PlayingMusicClipName => PlayingMusicClip?.Name ?? "";

    /// <summary>
    /// Setting this changes the flag only; PauseMusic and PlayMusic() also act on the sources.
    /// </summary>
    public bool MusicPaused
    {
        get => m_IsMusicPaused;
        set => m_IsMusicPaused = value;
    }

    /// <summary>The default music volume; writes outside 0 to 1 are ignored, and no source changes.</summary>
    public float MusicVolume
    {
        get => m_MusicVolume;
        set
        {
            if (value is < 0f or > 1f)
                return;
            m_MusicVolume = value;
            // The video volume follows the music volume, but only for values that were accepted.
            m_VideoAudioVolume = value;
        }
    }

    public void PlayMusic(AudioClip? clip) => PlayMusic(clip, true, MusicVolume, false, 0);

    public void PlayMusic(AudioClip? clip, bool crossFade) => PlayMusic(clip, crossFade, MusicVolume, false, 0);

    public void PlayMusic(AudioClip? clip, float volume) => PlayMusic(clip, true, volume, false, 0);

    public void PlayMusic(string path) => PlayMusic(path, true, MusicVolume);

    public void PlayMusic(string path, float volume) => PlayMusic(path, true, volume);

    public void PlayMusic(string path, bool crossFade) => PlayMusic(path, crossFade, MusicVolume);

    public void PlayMusic(string path, bool crossFade, float volume) =>
        PlayMusic(LoadMusicClip(path), crossFade, volume, false, 0);

    public void PlayMusicAtTime(string path, float time)
    {
        var clip = LoadMusicClip(path);
        if (clip is null)
            return;
        // Seconds become samples through the clip's own rate: 44100 samples per second at 2.5
        // seconds gives 110250. The start is a cut at volume 1, not at MusicVolume.
        PlayMusic(clip, false, 1f, false, (int)(clip.SampleRate * time));
    }

    /// <summary>Starts the clip at the play time of the music that sounds now.</summary>
    public void PlayMusicInSync(AudioClip? clip, bool crossFade)
    {
        // Read before the start, which may stop or replace the source that supplies the time.
        var time =
            m_MusicAudioSource1!.IsPlaying ? m_MusicAudioSource1.Time
            : m_MusicAudioSource2!.IsPlaying ? m_MusicAudioSource2.Time
            : 0f;
        PlayMusic(clip, crossFade, MusicVolume, false, 0);
        // The core start may have used either source, so both are set. A clip shorter than the
        // time keeps its own position.
        foreach (var source in new[] { m_MusicAudioSource1, m_MusicAudioSource2! })
        {
            if (source.Clip is { } held && held.Length >= time)
                source.Time = time;
        }
    }

    /// <summary>The core music start: a cut, or a cross-fade from the source that plays to the other one.</summary>
    public void PlayMusic(AudioClip? clip, bool crossFade, float volume, bool playOneShot, int timeSamples)
    {
        // A clip that failed to load leaves the current music and its volume state untouched.
        if (clip is null)
            return;
        float outgoingVolume;
        // Must be read before the new volume is stored. If the default is 0.7 and the last track
        // was started at 0.4, its fade-out begins at 0.4 and not with a jump to 0.7.
        if (m_IsPlayingCustomMusicVolume)
        {
            outgoingVolume = m_CustomMusicVolume;
            m_IsPlayingCustomMusicVolume = false;
        }
        else
            outgoingVolume = m_MusicVolume;
        if (volume != m_MusicVolume)
        {
            m_IsPlayingCustomMusicVolume = true;
            m_CustomMusicVolume = volume;
        }

        var music1 = m_MusicAudioSource1!;
        var music2 = m_MusicAudioSource2!;
        if ((music1.IsPlaying && music1.Clip == clip) || (music2.IsPlaying && music2.Clip == clip))
        {
            // A clip that already plays is left alone, unless it is fading out: that fade would
            // end by stopping it, so it has to be started again.
            var fadingOut =
                m_MusicFadeOut is { IsRunning: true }
                && m_MusicFadeOutParams.Source.IsAlive()
                && m_MusicFadeOutParams.Source.Clip == clip;
            if (!fadingOut)
                return;
        }

        if (!crossFade || m_IsMusicPaused || m_IsMusicMuted)
        {
            // A fade still running on either source would carry on over the new track and stop it.
            StopRoutine(m_MusicFadeIn);
            StopRoutine(m_MusicFadeOut);
            // Under the mute the source keeps its volume, so the new track starts without becoming
            // audible.
            if (!m_IsMusicMuted)
                music1.Volume = volume;
            music1.Stop();
            music1.Clip = clip;
            // During a pause the clip is only placed on the source, not started.
            if (!m_IsMusicPaused)
            {
                if (playOneShot)
                    music1.PlayOneShot(clip);
                else
                {
                    // The start position applies to a normal start; the one-shot branch does not
                    // use it.
                    music1.TimeSamples = timeSamples;
                    music1.Play();
                }
            }
            // Leaves music 1 as the only holder, since PlayMusic() prefers music 2 whenever that
            // has a clip.
            music2.Stop();
            music2.Clip = null;
            return;
        }

        // Music 2 is chosen only when music 1 plays alone. When neither or both play, the new
        // track goes to music 1, and in the second case music 2 fades out.
        var incoming = music1.IsPlaying && !music2.IsPlaying ? music2 : music1;
        var outgoing = incoming == music1 ? music2 : music1;
        var anyPlaying = IsPlayingMusic;
        incoming.Clip = clip;
        incoming.TimeSamples = timeSamples;
        // A new fade-out replaces an older one, which might still be running on the incoming
        // source and would stop the new track. With nothing playing, the other source's leftover
        // clip is cleared so that a later resume cannot pick it.
        if (anyPlaying)
            StartMusicFadeOut(
                new AudioFadeParams
                {
                    Tag = "",
                    Source = outgoing,
                    InitialVolume = outgoingVolume,
                    EndVolume = 0f,
                    StopOnEnd = true,
                }
            );
        else
            outgoing.Clip = null;
        // For a fade-in StopOnEnd selects the one-shot start, hence the flag passed here.
        StartMusicFadeIn(
            new AudioFadeParams
            {
                Tag = "",
                Source = incoming,
                InitialVolume = 0f,
                EndVolume = volume,
                StopOnEnd = playOneShot,
            }
        );
    }

    /// <summary>Resumes the music that holds a clip.</summary>
    public void PlayMusic()
    {
        if (m_MusicAudioSource2!.Clip is not null)
            m_MusicAudioSource2.UnPause();
        else if (m_MusicAudioSource1!.Clip is not null)
            m_MusicAudioSource1.UnPause();
        m_IsMusicPaused = false;
    }

    public void PauseMusic()
    {
        if (IsPlayingMusic && PlayingMusicSource is { Clip: not null } playing)
            playing.Pause();
        // Set even when nothing plays; a clip requested afterwards is then held back until
        // PlayMusic() clears the flag.
        m_IsMusicPaused = true;
    }

    public void StopMusic() => StopMusic(true);

    public void StopMusic(bool fadeOut)
    {
        var music1 = m_MusicAudioSource1!;
        var music2 = m_MusicAudioSource2!;
        if (!fadeOut || m_IsMusicMuted)
        {
            music1.Stop();
            music2.Stop();
            music1.Clip = null;
            music2.Clip = null;
            // Without this, a running fade would go on changing the volume of a stopped source.
            StopRoutine(m_MusicFadeIn);
            StopRoutine(m_MusicFadeOut);
            return;
        }
        AudioSource fading;
        // Only one source is faded. If both play, as in a cross-fade, music 1 loses its clip and
        // music 2 is the one that fades.
        if (music1.IsPlaying && !music2.IsPlaying)
        {
            music2.Clip = null;
            fading = music1;
        }
        else
        {
            music1.Clip = null;
            fading = music2;
        }
        // Starts from the volume the source has now, so stopping halfway through a fade-in does
        // not jump to full level first.
        if (IsPlayingMusic)
            StartMusicFadeOut(
                new AudioFadeParams
                {
                    Tag = "",
                    Source = fading,
                    InitialVolume = fading.Volume,
                    EndVolume = 0f,
                    StopOnEnd = true,
                }
            );
    }

    public void SetMusicAsLooping(bool loop)
    {
        // Either source may take the next track, so both get the setting.
        m_MusicAudioSource1!.Loop = loop;
        m_MusicAudioSource2!.Loop = loop;
    }

    public void SetMusicVolume(float volume)
    {
        // Changes the source, not the MusicVolume default. While both sources play, music 2 is the
        // one set.
        if (!m_IsMusicMuted)
            PlayingMusicSource.Volume = volume;
    }

    public void FadeMusicVolume(float initialVolume, float fadeVolume)
    {
        if (m_IsMusicMuted)
            return;
        // Uses the fade-in slot even for lowering, so it replaces a fade-in that still runs.
        // StopOnEnd stays false, which makes FadeIn call Play and not PlayOneShot.
        StartMusicFadeIn(
            new AudioFadeParams
            {
                Tag = "",
                Source = PlayingMusicSource,
                InitialVolume = initialVolume,
                EndVolume = fadeVolume,
            }
        );
    }

    static AudioClip? LoadMusicClip(string path) =>
        Resources.Load<AudioClip>(DEFAULT_MUSIC_PATH + path) ?? Resources.Load<AudioClip>(path);

    // The texts come from scene events written for the device's own number format.
    static float ParseNumber(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.CurrentCulture);

    void StartMusicFadeIn(AudioFadeParams parameters)
    {
        StopRoutine(m_MusicFadeIn);
        m_MusicFadeInParams = parameters;
        m_MusicFadeIn = StartRoutine(FadeIn(parameters));
    }

    void StartMusicFadeOut(AudioFadeParams parameters)
    {
        // The old fade stops before its parameters are replaced, so routine and parameters
        // describe the same fade when PlayMusic checks them.
        StopRoutine(m_MusicFadeOut);
        m_MusicFadeOutParams = parameters;
        m_MusicFadeOut = StartRoutine(FadeOut(parameters));
    }
}
