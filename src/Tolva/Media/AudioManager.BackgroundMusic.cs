/*
 * Starts background and in-game tracks on the two music sources, leaving the cut or cross-fade to
 * the core PlayMusic. Volumes derive from m_BackgroundMusicVolume or from texts parsed in the
 * device's culture. The play-once and two-track sequences share the m_BackgroundMusic routine
 * slot, so starting one stops the other before it can start its next track. In-game tracks load
 * asynchronously in a routine of their own, with the last choice kept in m_LastInGameMusicPlayed.
 */
using System.Globalization;
using Engine.Audio;

namespace Tolva.Media;

public sealed partial class AudioManager
{
    public void PlayBackgroundMusic(string aMusicName) => PlayBackgroundMusic(aMusicName, m_BackgroundMusicVolume, 0f);

    /// <summary>The percentage is read in the device's culture; a text that is no number raises a format error.</summary>
    public void PlayBackgroundMusic(string aMusicName, string aVolumeAdjustmentPercentage) =>
        PlayBackgroundMusic(aMusicName, m_BackgroundMusicVolume, ParseNumber(aVolumeAdjustmentPercentage));

    public void PlayBackgroundMusic(string musicName, float aVolume, float aVolumeAdjustmentPercentage)
    {
        // A source counts as soon as it holds a clip of that name, playing or not, so a paused
        // track is not started afresh.
        if (m_MusicAudioSource1!.Clip?.Name == musicName || m_MusicAudioSource2!.Clip?.Name == musicName)
            return;
        // The adjustment is a fraction: 0.5 on a volume of 0.8 gives 0.4. Zero, negative values
        // and values above 1 leave the volume as it is, which is why the one-argument overload
        // passes 0.
        var volume = aVolumeAdjustmentPercentage is > 0f and <= 1f ? aVolume * aVolumeAdjustmentPercentage : aVolume;
        PlayMusic(musicName, true, volume);
    }

    public void ResetBackgroundMusic(string musicName)
    {
        // Acts only when a source holds some other clip; with both sources empty, nothing starts.
        if (
            (m_MusicAudioSource1!.Clip is { } first && first.Name != musicName)
            || (m_MusicAudioSource2!.Clip is { } second && second.Name != musicName)
        )
            PlayMusic(musicName, true, m_BackgroundMusicVolume);
    }

    public void PlayBackgroundMusicOnce(string musicPlayOnce)
    {
        StopRoutine(m_BackgroundMusic);
        m_BackgroundMusic = StartRoutine(PlayOnceRoutine(musicPlayOnce));
    }

    System.Collections.IEnumerator PlayOnceRoutine(string name)
    {
        // Looks only in the default music folder, and a clip that is not found leaves the current
        // music alone, since PlayMusic ignores null.
        PlayMusic(Resources.Load<AudioClip>(DEFAULT_MUSIC_PATH + name), true, m_BackgroundMusicVolume, true, 0);
        yield break;
    }

    public void PlayTwoBackgroundMusic(string musicPlayOnce, string musicPlayLoop) =>
        StartTwoTracks(musicPlayOnce, musicPlayLoop, m_BackgroundMusicVolume, m_BackgroundMusicVolume);

    public void PlayTwoBackgroundMusic(
        string musicPlayOnce,
        string musicPlayLoop,
        string volumeMusicOnceStr,
        string volumeMusicLoopStr
    ) => StartTwoTracks(musicPlayOnce, musicPlayLoop, ParseNumber(volumeMusicOnceStr), ParseNumber(volumeMusicLoopStr));

    public void PlayTwoBackgroundMusicPercentAdjust(
        string musicPlayOnce,
        string musicPlayLoop,
        string aPercentVolumeMusicOnceStr,
        string aPercentVolumeMusicLoopStr
    ) =>
        StartTwoTracks(
            musicPlayOnce,
            musicPlayLoop,
            AdjustedBackgroundVolume(aPercentVolumeMusicOnceStr),
            AdjustedBackgroundVolume(aPercentVolumeMusicLoopStr)
        );

    /// <summary>
    /// An empty text means no adjustment. Otherwise the factor is applied without a range check, so
    /// 1.5 does raise the volume here.
    /// </summary>
    float AdjustedBackgroundVolume(string percentage) =>
        percentage == "" ? m_BackgroundMusicVolume : m_BackgroundMusicVolume * ParseNumber(percentage);

    void StartTwoTracks(string once, string loop, float onceVolume, float loopVolume)
    {
        StopRoutine(m_BackgroundMusic);
        m_BackgroundMusic = StartRoutine(TwoTracksRoutine(once, loop, onceVolume, loopVolume));
    }

    System.Collections.IEnumerator TwoTracksRoutine(string once, string loop, float onceVolume, float loopVolume)
    {
        var clip = LoadMusicClip(once);
        PlayMusic(clip, true, onceVolume, true, 0);
        // The loop is due when the first clip has run its length; if that clip was not found, the
        // loop step follows at once.
        if (clip is not null)
            yield return Wait.Seconds(clip.Length);
        // If both clips were cleared during the wait, as StopMusic(false) does, there is no holder
        // and the loop stays unstarted.
        var holder =
            m_MusicAudioSource1!.Clip is not null ? m_MusicAudioSource1
            : m_MusicAudioSource2!.Clip is not null ? m_MusicAudioSource2
            : null;
        if (holder is not null && holder.Clip!.Name != loop)
        {
            // Stopping the holder first keeps the core start from treating the finished track as
            // music to fade out.
            holder.Stop();
            PlayMusic(loop, true, loopVolume);
        }
    }

    /// <summary>One of the in-game tracks at random, never the one played last.</summary>
    public void PlayInGameMusic(bool crossFade)
    {
        if (
            m_LastInGameMusicPlayed is { } last
            && (
                (m_MusicAudioSource1!.IsPlaying && m_MusicAudioSource1.Clip?.Name == last)
                || (m_MusicAudioSource2!.IsPlaying && m_MusicAudioSource2.Clip?.Name == last)
            )
        )
            return;
        var names = new List<string>(IN_GAME_MUSIC_FILENAMES);
        // Removing from a copy leaves the shared name array whole: three candidates the first
        // time, two afterwards.
        if (m_LastInGameMusicPlayed is not null)
            names.Remove(m_LastInGameMusicPlayed);
        var chosen = names[Dice.Range(0, names.Count)];
        // Recorded before the load, so a track whose load fails is also left out of the next draw.
        m_LastInGameMusicPlayed = chosen;
        StartRoutine(InGameMusicRoutine(chosen, crossFade));
    }

    System.Collections.IEnumerator InGameMusicRoutine(string name, bool crossFade)
    {
        var load = Resources.LoadAsync<AudioClip>(string.Format(CultureInfo.InvariantCulture, MUSIC_PATH, name));
        while (!load.IsDone)
            yield return Wait.NextFrame;
        if (load.Asset is not { } clip)
            yield break;
        // Set on both sources, because the core start decides which of them receives the clip.
        SetMusicAsLooping(true);
        PlayMusic(clip, crossFade);
    }
}
