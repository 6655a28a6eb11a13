/*
 * Plays short effects on a reused pool of sources, and interface sounds and voice-overs on one
 * source each. Requests by path are first resolved to a clip, optionally through the locale's
 * fallback folders, and then join the clip overloads. Pooled effects pass the pause check, may
 * wait out a delay, and end in PlaySFXOnAudioSource, which picks the source and applies the mute.
 * Each of the three groups has its own pause flag; while it is set, new pooled effects and
 * voice-overs are dropped, not queued.
 */
using System.Globalization;
using Engine.Audio;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;

namespace Tolva.Media;

public sealed partial class AudioManager
{
    Routine? m_DelayedSFX;

    public bool IsSFXPaused => m_IsPausedSFX;

    public bool IsVOEnabled => m_IsVOEnabled;

    public bool IsVOSFXPaused => m_IsPausedVOSFX;

    /// <summary>The default effect volume; writes outside 0 to 1 are ignored, and no source changes.</summary>
    public float SFXVolume
    {
        get => m_SFXVolume;
        set
        {
            if (value is >= 0f and <= 1f)
                m_SFXVolume = value;
        }
    }

    /// <summary>The voice-over volume, clamped to 0 to 1; no source changes.</summary>
    public float VOSFXVolume
    {
        get => m_VOSFXVolume;
        set => m_VOSFXVolume = Math.Clamp(value, 0f, 1f);
    }

    public void PlaySFX(AudioClip? clip) => PlaySFX(clip, 0f, SFXVolume);

    public void PlaySFX(AudioClip? clip, float delay) => PlaySFX(clip, delay, SFXVolume);

    public void PlaySFXatVolume(AudioClip? clip, float volume) => PlaySFX(clip, 0f, volume);

    /// <summary>Plays an effect on the pool, at once or after a delay that replaces any delayed effect still waiting.</summary>
    public void PlaySFX(AudioClip? clip, float delay, float volume)
    {
        if (clip is null || m_IsPausedSFX)
            return;
        if (delay <= 0f)
        {
            PlaySFXOnAudioSource(clip, volume);
            return;
        }
        // Only delayed requests use this slot; an immediate effect leaves a waiting one in place.
        StopRoutine(m_DelayedSFX);
        m_DelayedSFX = StartRoutine(PlaySFXWithDelay(clip, delay, volume));
    }

    public void PlaySFX(string path, bool localized, float delay, float volume)
    {
        // Asked before the lookup so that no clip is loaded for a request that would be dropped.
        if (m_IsPausedSFX)
            return;
        PlaySFX(LoadSFXClip(path, localized), delay, volume);
    }

    /// <summary>Resumes the pooled effects.</summary>
    public void PlaySFX() => ResumeSFX();

    public void PlayRandomSFX(AudioClip?[] audioClips)
    {
        if (audioClips.Length == 0)
            return;
        // A null entry may be drawn, in which case nothing plays.
        PlaySFX(audioClips[Dice.Range(0, audioClips.Length)], 0f, SFXVolume);
    }

    public void PlayRandomSFX(string[] paths, bool localized, float delay)
    {
        if (paths.Length == 0)
            return;
        // Plays at volume 1, whereas the clip overload uses SFXVolume.
        PlaySFX(paths[Dice.Range(0, paths.Length)], localized, delay, 1f);
    }

    public bool IsSFXPlaying(AudioClip? clip)
    {
        // Searches the pool only; looping, interface and voice-over sources are not asked.
        foreach (var source in m_SFXAudioSourceList)
        {
            if (source.Clip == clip && source.IsPlaying)
                return true;
        }
        return false;
    }

    public void StopSFX()
    {
        // The sources keep their clips and stay in the pool for later effects.
        foreach (var source in m_SFXAudioSourceList)
            source.Stop();
    }

    public void StopSFX(AudioClip? clip)
    {
        foreach (var source in m_SFXAudioSourceList)
        {
            if (source.Clip == clip && source.IsPlaying)
                source.Stop();
        }
    }

    public void PauseSFX()
    {
        if (m_IsPausedSFX)
            return;
        // Set along with pausing the sources, so PlaySFX turns away new effects until ResumeSFX
        // clears it.
        m_IsPausedSFX = true;
        foreach (var source in m_SFXAudioSourceList)
            source.Pause();
    }

    public void ResumeSFX()
    {
        if (!m_IsPausedSFX)
            return;
        foreach (var source in m_SFXAudioSourceList)
        {
            // Only sources that still count as busy are started again, so finished effects stay
            // silent.
            if (IsBusy(source))
                source.Play();
        }
        m_IsPausedSFX = false;
    }

    public void PlayUISFX(string path) => PlayUISFX(FindSFX(path), true);

    /// <summary>Plays on the UI effect source; neither the pause nor the mute is asked (a muted source is at 0).</summary>
    public void PlayUISFX(AudioClip? clip, bool playOneShot)
    {
        if (clip is null)
            return;
        var source = m_UISFXAudioSource!;
        // The source holds the clip for a one-shot too, since ResumeUISFX restarts it with a plain
        // Play.
        source.Clip = clip;
        if (playOneShot)
            source.PlayOneShot(clip);
        else
            source.Play();
    }

    public void PauseUISFX()
    {
        if (m_IsPausedUISFX)
            return;
        m_IsPausedUISFX = true;
        m_UISFXAudioSource!.Pause();
    }

    public void ResumeUISFX()
    {
        if (m_IsPausedUISFX && IsBusy(m_UISFXAudioSource!))
            m_UISFXAudioSource!.Play();
        // Cleared even when there was nothing to restart, so the next pause takes effect.
        m_IsPausedUISFX = false;
    }

    public bool IsUISFXPlaying() => m_UISFXAudioSource!.IsPlaying;

    public void StopUISFX()
    {
        m_UISFXAudioSource!.Stop();
        m_UISFXAudioSource.Clip = null;
    }

    public void PlayVOSFX(AudioClip? clip) => PlayVOSFX(clip, 1f);

    public void PlayVOSFX(AudioClip? clip, float aPercentVolumeAdjustment)
    {
        // The request is dropped before the current line is touched, so a null clip or a pause
        // does not cut off what is being said.
        if (clip is null || m_IsPausedVOSFX || !m_IsVOEnabled)
            return;
        // Also invokes voSFXCompleteDelegate, even if no line was playing, and does so before the
        // new clip is set.
        StopVOSFX();
        var source = m_VOSFXAudioSource!;
        source.Clip = clip;
        // The adjustment is a factor on the clamped volume: 0.8 with 0.5 gives 0.4. The product
        // itself is not clamped.
        source.Volume = VOSFXVolume * aPercentVolumeAdjustment;
        source.Play();
    }

    public void PlayVOSFX(string path)
    {
        if (m_IsPausedVOSFX || !m_IsVOEnabled)
            return;
        PlayVOSFX(FindVO(path, UseLocalizedVO));
    }

    public void StopVOSFX() => StopVOSFX(false);

    /// <summary>Stops the voice-over at once; it is never faded.</summary>
    public void StopVOSFX(bool fadeOut)
    {
        if (m_VOSFXAudioSource.IsAlive())
        {
            m_VOSFXAudioSource.Stop();
            m_VOSFXAudioSource.Clip = null;
        }
        // Invoked whether or not the source is alive, so a caller waiting for the end of a line is
        // told in either case.
        voSFXCompleteDelegate?.Invoke();
    }

    public void EnableVO(bool enable)
    {
        // Repeating the current state does nothing, so the source's volume, perhaps adjusted for a
        // line, is not overwritten.
        if (m_IsVOEnabled == enable)
            return;
        m_IsVOEnabled = enable;
        if (enable)
            m_VOSFXAudioSource!.Volume = VOSFXVolume;
        else
        {
            // The check keeps the completion delegate from firing when no line is cut off.
            if (m_VOSFXAudioSource!.IsPlaying)
                StopVOSFX();
            m_VOSFXAudioSource.Volume = 0f;
        }
    }

    public void PauseVOSFX()
    {
        if (m_IsPausedVOSFX)
            return;
        m_IsPausedVOSFX = true;
        m_VOSFXAudioSource!.Pause();
    }

    public void ResumeVOSFX()
    {
        if (m_IsPausedVOSFX && IsBusy(m_VOSFXAudioSource!))
            m_VOSFXAudioSource!.Play();
        m_IsPausedVOSFX = false;
    }

    public bool IsVOSFXPlaying() => m_VOSFXAudioSource!.IsPlaying;

    /// <summary>An effect clip: in the locale's folders first when localized, then the effects folder, then the path itself.</summary>
    public AudioClip? LoadSFXClip(string path, bool isLocalized) => FindClip(DEFAULT_SFX_PATH, path, isLocalized);

    public AudioClip? FindVO(string path, bool isLocalized) => FindClip(DEFAULT_VO_PATH, path, isLocalized);

    public AudioClip? FindSFX(string path) =>
        Resources.Load<AudioClip>(DEFAULT_SFX_PATH + path) ?? Resources.Load<AudioClip>(path);

    /// <summary>
    /// With path "hit" and a locale ID "fr", the first try is the folder followed by "fr/hit", then
    /// the folder followed by "hit", then "hit" alone. The path becomes part of a format string
    /// when localized, so it must not contain braces. The result is null when no place has the
    /// clip.
    /// </summary>
    static AudioClip? FindClip(string folder, string path, bool isLocalized)
    {
        if (isLocalized && LoadLocalized(folder + "{0}/" + path) is { } localized)
            return localized;
        return Resources.Load<AudioClip>(folder + path) ?? Resources.Load<AudioClip>(path);
    }

    static AudioClip? LoadLocalized(string pathFormat)
    {
        ArgumentNullException.ThrowIfNull(pathFormat);
        foreach (var id in LocaleChain())
        {
            // An empty ID would format to a path with a doubled slash.
            if (id.Length == 0)
                continue;
            if (Resources.Load<AudioClip>(string.Format(CultureInfo.InvariantCulture, pathFormat, id)) is { } clip)
                return clip;
        }
        return null;
    }

    /// <summary>
    /// Keeps the order GetFallbacks gives, which is the order of the search. The current locale
    /// takes part only if that result includes it. Without a service, a locale or fallbacks the
    /// list is empty, and the search goes on with the unlocalized folders.
    /// </summary>
    static List<string> LocaleChain()
    {
        var ids = new List<string>();
        if (CoreServices.Get<ILocalizationService>() is not { } service || service.Locale is not { } locale)
            return ids;
        if (service.GetFallbacks(locale) is not { } fallbacks)
            return ids;
        foreach (var entry in fallbacks)
        {
            if (entry is not null)
                ids.Add(entry.ID);
        }
        return ids;
    }

    System.Collections.IEnumerator PlaySFXWithDelay(AudioClip clip, float delay, float volume)
    {
        yield return Wait.Seconds(delay);
        PlaySFXOnAudioSource(clip, volume);
    }

    /// <summary>Plays on the pool: the source under the cursor when it is free, else the next, cutting after the tenth.</summary>
    void PlaySFXOnAudioSource(AudioClip clip, float volume)
    {
        // The cursor stays on a source that is free and moves one step when that source is busy or
        // does not exist yet. With a limit of 10, a busy source 9 sends it to 10, which wraps to
        // 0; source 0 is then taken even if it still sounds.
        if (
            m_CurrentSFXAudioSource < 0
            || m_CurrentSFXAudioSource >= m_SFXAudioSourceList.Count
            || IsBusy(m_SFXAudioSourceList[m_CurrentSFXAudioSource])
        )
            m_CurrentSFXAudioSource++;
        if (m_CurrentSFXAudioSource < 0 || m_CurrentSFXAudioSource >= m_MaxSFXAudioSource)
            m_CurrentSFXAudioSource = 0;
        // The pool grows only when the cursor first reaches a place, and its sources are kept for
        // reuse.
        while (m_SFXAudioSourceList.Count < m_CurrentSFXAudioSource + 1)
            m_SFXAudioSourceList.Add(NewSource(Owner, false, m_SFXVolume));
        var source = m_SFXAudioSourceList[m_CurrentSFXAudioSource];
        if (source.Clip is not null)
            source.Stop();
        source.Clip = clip;
        source.Pitch = 1f;
        // The mute is applied through the volume, so a muted effect still runs its course and
        // occupies its source.
        source.Volume = m_IsSFXMuted ? 0f : volume;
        source.Play();
    }
}
