/*
 * Runs looping effects registered by tag, each with a loop source and optional begin and end
 * sources. Starting registers the effect and plays it or fades it in; stopping fades it out or
 * waits for silence, and then removes it and destroys its sources. A tag has at most one
 * registered routine for fading or removal, and starting another stops the one before. The fade
 * steps are shared with the music, and the tag in their parameters leads them back to the tables
 * here.
 */
using System.Collections;
using Engine.Audio;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Timing;

namespace Tolva.Media;

public sealed partial class AudioManager
{
    Dictionary<string, LoopingSFX> m_LoopingSFXs = [];
    /// <summary>
    /// Holds the running fade or pending removal of each tag. Stop it before restarting or
    /// destroying the effect, or it would go on working on that effect.
    /// </summary>
    readonly Dictionary<string, StoppableRoutine> m_LoopingRoutines = [];
    /// <summary>
    /// Tags in a fade-out, so that a second stop request does not begin the fade again from full
    /// volume.
    /// </summary>
    readonly List<string> m_FadingSFXs = [];
    bool m_IsPausedLoopingSFX;

    public void PlayLoopingSFX(string tag, AudioClip? loopClip, float volume, bool fadeIn) =>
        PlayLoopingSFX(tag, null, loopClip, null, volume, fadeIn);

    public void PlayLoopingSFX(string tag, string path, float volume) => PlayLoopingSFX(tag, path, volume, true);

    public void PlayLoopingSFX(string tag, string path, float volume, bool fadeIn) =>
        PlayLoopingSFX(tag, null, FindSFX(path), null, volume, fadeIn);

    public void PlayLoopingSFX(
        string tag,
        string beginPath,
        string loopPath,
        string endPath,
        float volume,
        bool fadeIn
    ) => PlayLoopingSFX(tag, FindSFX(beginPath), FindSFX(loopPath), FindSFX(endPath), volume, fadeIn);

    /// <summary>Starts a tagged looping effect; a tag that runs already is restarted with its own clips.</summary>
    public void PlayLoopingSFX(
        string tag,
        AudioClip? beginClip,
        AudioClip? loopClip,
        AudioClip? endClip,
        float volume,
        bool fadeIn
    )
    {
        if (loopClip is null)
            return;
        if (m_LoopingSFXs.TryGetValue(tag, out var existing))
        {
            if (!m_IsPausedLoopingSFX)
            {
                // The registered clips are used again and the ones passed in are ignored; the new
                // volume counts only for the fade-in. While all loops are paused, the request only
                // logs the warning.
                existing.Kill();
                if (!fadeIn || m_IsSFXMuted)
                {
                    // A pending fade-out or removal would otherwise end by destroying the effect
                    // that is being restarted.
                    StopLoopingRoutine(tag);
                    existing.Play();
                }
                else
                    StartLoopingRoutine(tag, FadeIn(LoopFade(tag, existing.LoopAudioSource, 0f, volume, false)));
            }
            Detolva.LogWarning($"Can't play the looping SFX, \"{tag}\" already exists in the AudioManager.");
            return;
        }

        var startVolume = m_IsSFXMuted ? 0f : volume;
        // Begin and end clips get sources only without a fade-in, so an effect that was faded in
        // has no end clip to play later.
        var begin = beginClip is not null && !fadeIn ? EffectSource(beginClip, false, startVolume) : null;
        var loop = EffectSource(loopClip, true, startVolume);
        var end = endClip is not null && !fadeIn ? EffectSource(endClip, false, startVolume) : null;
        // Receives the requested volume even under the mute, when the sources start at 0.
        var effect = new LoopingSFX(tag, begin, loop, end, volume);
        m_LoopingSFXs[tag] = effect;

        // The effect is registered but silent; ResumeAllLoopingSFX reaches it through the table.
        if (m_IsPausedLoopingSFX)
            return;
        if (!fadeIn || m_IsSFXMuted)
            effect.Play();
        else
            StartLoopingRoutine(tag, FadeIn(LoopFade(tag, loop, 0f, volume, false)));
    }

    /// <summary>Stops a tagged effect: with its end clip, or faded out without one; it is removed once silent.</summary>
    public void StopLoopingSFX(string tag, bool fadeOut)
    {
        if (!m_LoopingSFXs.TryGetValue(tag, out var effect) || m_FadingSFXs.Contains(tag))
            return;
        // The flag and the mute choose the way out, not the presence of an end clip. Under the
        // mute a fade would be inaudible, so the effect is stopped directly.
        if (!fadeOut || m_IsSFXMuted)
        {
            effect.Stop();
            StartLoopingRoutine(tag, RemoveWhenSilent(tag));
            return;
        }
        // Fading with stopOnEnd set makes FadeOut remove the effect when it reaches 0.
        StartLoopingRoutine(tag, FadeOut(LoopFade(tag, effect.LoopAudioSource, effect.Volume, 0f, true)));
    }

    public void RemoveLoopingSFX(string tag)
    {
        if (!m_LoopingSFXs.ContainsKey(tag))
            return;
        // The routine goes first so that no fade step runs on a source that has been destroyed.
        // The effect is cut off without its end clip.
        StopLoopingRoutine(tag);
        RemoveLoopingEffect(tag);
    }

    public void RemoveAllLoopingSFX()
    {
        StopAllLoopingRoutines();
        foreach (var effect in m_LoopingSFXs.Values)
        {
            effect.Kill();
            DestroySources(effect);
        }
        m_LoopingSFXs.Clear();
    }

    /// <summary>Stops and forgets every looping effect; their sources are released with them.</summary>
    public void StopAllLoopingSFX()
    {
        StopAllLoopingRoutines();
        foreach (var effect in m_LoopingSFXs.Values)
        {
            if (effect.LoopAudioSource.IsAlive())
                effect.LoopAudioSource.Stop();
            effect.Kill();
            DestroySources(effect);
        }
        m_LoopingSFXs.Clear();
    }

    public void PauseLoopingSFX(string tag)
    {
        // Pauses this effect alone; the shared pause flag is untouched, so new effects still
        // start.
        if (m_LoopingSFXs.TryGetValue(tag, out var effect))
            effect.Pause();
    }

    public void ResumeLoopingSFX(string tag)
    {
        if (m_LoopingSFXs.TryGetValue(tag, out var effect))
            effect.Resume();
    }

    public void PauseAllLoopingSFX()
    {
        if (m_IsPausedLoopingSFX)
            return;
        // From here on, PlayLoopingSFX registers new effects without starting them.
        m_IsPausedLoopingSFX = true;
        foreach (var effect in m_LoopingSFXs.Values)
            effect.Pause();
    }

    public void PlayAllLoopingSFX() => ResumeAllLoopingSFX();

    public void ResumeAllLoopingSFX()
    {
        if (!m_IsPausedLoopingSFX)
            return;
        m_IsPausedLoopingSFX = false;
        foreach (var effect in m_LoopingSFXs.Values)
        {
            // An effect registered under the mute has its sources at 0, so the volume is restored
            // before sound resumes, unless the mute still holds.
            if (!m_IsSFXMuted)
                effect.RestoreVolume();
            effect.Resume();
        }
    }

    /// <summary>Whether the tag is registered, sounding or not.</summary>
    public bool IsLoopingSFXPlaying(string sfxName) => m_LoopingSFXs.ContainsKey(sfxName);

    static AudioFadeParams LoopFade(string tag, AudioSource source, float from, float to, bool stopOnEnd) =>
        new()
        {
            Tag = tag,
            Source = source,
            InitialVolume = from,
            EndVolume = to,
            StopOnEnd = stopOnEnd,
        };

    AudioSource EffectSource(AudioClip clip, bool loop, float volume)
    {
        // Made for one effect and not pooled: DestroySources releases it when the effect is
        // removed.
        var source = NewSource(Owner, loop, volume);
        source.Clip = clip;
        return source;
    }

    IEnumerator RemoveWhenSilent(string tag)
    {
        // The tag is looked up again each frame, so the wait also ends when the effect has been
        // removed in the meantime.
        while (m_LoopingSFXs.TryGetValue(tag, out var effect) && effect.IsSounding())
            yield return Wait.NextFrame;
        RemoveLoopingEffect(tag);
        ForgetLoopingRoutine(tag);
    }

    /// <summary>Kills the effect, destroys its sources and forgets the tag.</summary>
    void RemoveLoopingEffect(string tag)
    {
        // An unknown tag is ignored, so a removal that comes late does no harm to the table.
        if (!m_LoopingSFXs.Remove(tag, out var effect))
            return;
        effect.Kill();
        DestroySources(effect);
    }

    static void DestroySources(LoopingSFX effect)
    {
        foreach (var source in effect.Sources)
            source.Destroy();
    }

    void StartLoopingRoutine(string tag, IEnumerator steps)
    {
        // Also takes the tag off the fading list, so an effect restarted during its fade-out can
        // be stopped again.
        StopLoopingRoutine(tag);
        // The routine's first step runs inside the start and may finish it, so register before starting.
        var routine = new StoppableRoutine(steps);
        m_LoopingRoutines[tag] = routine;
        StartRoutine(routine);
    }

    // A stopped fade-out never reaches its own end, so the tag leaves the fading list here.
    void StopLoopingRoutine(string tag)
    {
        if (m_LoopingRoutines.Remove(tag, out var routine))
            routine.Stop();
        m_FadingSFXs.Remove(tag);
    }

    void StopAllLoopingRoutines()
    {
        foreach (var routine in m_LoopingRoutines.Values)
            routine.Stop();
        m_LoopingRoutines.Clear();
        m_FadingSFXs.Clear();
    }

    void ForgetLoopingRoutine(string tag)
    {
        // Music fades arrive here with an empty tag and have no entry. The routine is only
        // unregistered, not stopped, because it calls this as its own last step.
        if (!string.IsNullOrEmpty(tag))
            m_LoopingRoutines.Remove(tag);
    }
}
