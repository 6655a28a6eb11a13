/*
 * Builds the audio sources, decides which manager is the live one, and applies mute, volume, pause
 * and focus changes across the channels. Instance finds or creates the manager, Wake fills the
 * source fields, and the other methods work on those fields until OnDestroy clears them. The mute
 * flags are shared state: code that sets a volume checks them first, so that a muted group stays
 * silent. Destroying or quitting marks the current run, after which Instance gives null and
 * callers must allow for that.
 */
using Engine.Audio;
using Tolva.Foundation.Pause;
using Tolva.Foundation.Timing;
using Tolva.Settings;

namespace Tolva.Media;

/// <summary>
/// The application's one audio service. It owns every channel: two music sources that take turns for cross-fades,
/// looping UI music, voice-over, UI effects, a narrator, the video sound, a pool of effect sources and the tagged
/// looping effects. It lives across scene loads and is reached through <see cref="Instance"/>.
/// </summary>
public sealed partial class AudioManager : Component
{
    public const string OBJECT_NAME = "AudioManager";
    public const string MUSIC_SOURCES_NAME = "MusicSources";
    public const string DEFAULT_MUSIC_PATH = "Audio/Music/";
    public const string DEFAULT_SFX_PATH = "Audio/SFX/";
    public const string DEFAULT_VO_PATH = "Audio/VO/";
    public const string MUSIC_PATH = "Audio/Music/{0}";

    public delegate void VOSFXCompleteDelegate();

    static AudioManager? m_Instance;

    // The run in which the manager was destroyed; a run is one host, so a new host starts without that mark.
    static Host? m_IsDestroyed;

    public float m_defaultFadeTime = 1f;
    public float m_FadeTime = 1f;
    public float m_MusicVolume = 1f;
    public float m_UIMusicVolume = 1f;
    public float m_VideoAudioVolume = 1f;
    public float m_BackgroundMusicVolume = 1f;
    public float m_SFXVolume = 1f;
    public float m_VOSFXVolume = 1f;
    public float m_CurrentUISFXVolume = 1f;
    public int m_MaxSFXAudioSource = 10;

    /// <summary>Called whenever the voice-over is stopped.</summary>
    public VOSFXCompleteDelegate? voSFXCompleteDelegate;

    /// <summary>
    /// The source fields are null until Wake builds them and again after OnDestroy; methods that
    /// use them with a null-forgiving mark rely on being called in between.
    /// </summary>
    AudioSource? m_NarratorAudioSource;
    List<AudioSource> m_SFXAudioSourceList = [];
    AudioSource? m_UISFXAudioSource;
    AudioSource? m_VOSFXAudioSource;
    AudioSource? m_UIMusicAudioSource;
    AudioSource? m_VideoAudioSource;
    AudioSource? m_MusicAudioSource1;
    AudioSource? m_MusicAudioSource2;
    SceneObject? m_MusicChild;

    float m_CustomMusicVolume = 1f;
    bool m_IsPlayingCustomMusicVolume;
    int m_CurrentSFXAudioSource = -1;

    bool m_IsMusicPaused;
    bool m_IsPausedSFX;
    bool m_IsPausedUISFX;
    bool m_IsPausedVOSFX;
    bool m_IsMusicMuted;
    bool m_IsSFXMuted;
    bool m_IsVOEnabled = true;
    /// <summary>
    /// True only between a focus loss that paused the channels and the next focus gain, so that
    /// ResumeAll answers only a pause made here.
    /// </summary>
    bool m_IsHandlingApplicationPause;
    bool m_UseLocalizedVO;
    /// <summary>
    /// Marks the manager that went through the whole of Wake. A second, inert manager leaves it
    /// false, and its destruction then neither marks the run as ended nor clears the live instance.
    /// </summary>
    bool m_IsAwake;

    Action<bool>? m_OnMusicStatusChanged;
    Action<bool>? m_OnSFXStatusChanged;

    /// <summary>The manager; nothing once it has been destroyed or the application is quitting.</summary>
    public static AudioManager? Instance
    {
        get
        {
            // Checked before the lookup, so that a late caller during teardown cannot create a
            // fresh manager. The mark counts only while the same host is current.
            if (m_IsDestroyed is { } run && run == Host.Current)
                return null;
            if (m_Instance.IsAlive())
                return m_Instance;
            // An object already named AudioManager is reused, and the component is added only if
            // it lacks one.
            var holder = SceneObject.Find(OBJECT_NAME);
            if (!holder.IsAlive())
                holder = new SceneObject(OBJECT_NAME);
            var manager = holder.Get<AudioManager>();
            if (!manager.IsAlive())
                manager = holder.Add<AudioManager>();
            holder.KeepAcrossLoads();
            m_Instance = manager;
            return manager;
        }
    }

    /// <summary>
    /// Reads the field alone, so unlike Instance it never creates a manager.
    /// </summary>
    public static bool IsInstanceNull => !m_Instance.IsAlive();

    /// <summary>Whether losing focus pauses every channel.</summary>
    public bool ShouldHandleFocusChange { get; set; }

    public bool UseLocalizedVO
    {
        get => m_UseLocalizedVO;
        set => m_UseLocalizedVO = value;
    }

    /// <summary>Raised with the new state when music is muted or unmuted.</summary>
    public event Action<bool> OnMusicStatusChanged
    {
        add
        {
            // Removing before adding keeps a handler subscribed once: adding the same one twice
            // still gives one call per change, and one removal is enough to drop it.
            m_OnMusicStatusChanged -= value;
            m_OnMusicStatusChanged += value;
        }
        remove => m_OnMusicStatusChanged -= value;
    }

    /// <summary>Raised with the new state when effects are muted or unmuted.</summary>
    public event Action<bool> OnSFXStatusChanged
    {
        add
        {
            m_OnSFXStatusChanged -= value;
            m_OnSFXStatusChanged += value;
        }
        remove => m_OnSFXStatusChanged -= value;
    }

    public bool IsMusicMuted => m_IsMusicMuted;

    public bool IsSFXMuted => m_IsSFXMuted;

    public AudioSource? VideoAudioSource => m_VideoAudioSource;

    public AudioSource? NarratorAudioSource => m_NarratorAudioSource;

    /// <summary>Fade time of every fade started from now on; a write of 0 or less is ignored.</summary>
    public float FadeTime
    {
        get => m_FadeTime;
        set
        {
            if (value > 0f)
                m_FadeTime = value;
        }
    }

    public void ResetFadeTime() => m_FadeTime = m_defaultFadeTime;

    /// <summary>Takes the player's switches; only the flags change, no source is touched.</summary>
    public void Initialize()
    {
        // The preferences say enabled and the flags say muted, hence the negation: MusicEnabled
        // false gives m_IsMusicMuted true.
        m_IsMusicMuted = !UserPreferences.MusicEnabled;
        m_IsSFXMuted = !UserPreferences.SoundEffectsEnabled;
        m_IsVOEnabled = UserPreferences.VoiceoversEnabled;
        UseLocalizedVO = true;
    }

    public void StopAllAudio()
    {
        StopAllLoopingSFX();
        StopSFX();
        // False asks for a stop without a fade; for UI music this also drops the clip at once.
        StopMusic(false);
        StopUIMusic(false);
    }

    protected override void Wake()
    {
        // A second manager waking beside the first stays inert.
        if (m_Instance.IsAlive() && m_Instance != this)
            return;
        m_Instance = this;
        m_IsAwake = true;
        m_CustomMusicVolume = m_MusicVolume;
        m_LoopingSFXs = [];
        // Stays false on an inert manager unless set from outside, which keeps OnApplicationFocus
        // from reaching sources that were never built.
        ShouldHandleFocusChange = true;

        // A MusicSources child already present under the owner is used as the parent; otherwise
        // one is made.
        var found = Owner.FindChild(MUSIC_SOURCES_NAME);
        m_MusicChild = found.IsAlive() ? found : Owner.Child(MUSIC_SOURCES_NAME);
        m_MusicAudioSource1 = NewSource(m_MusicChild.Child("Music1"), false, m_MusicVolume);
        m_MusicAudioSource2 = NewSource(m_MusicChild.Child("Music2"), false, m_MusicVolume);
        // Of the sources built here, only this one loops by itself.
        m_UIMusicAudioSource = NewSource(m_MusicChild.Child("UIMusic"), true, m_UIMusicVolume);

        // These four sit directly on the owner, while the music sources each get a child object of
        // their own.
        m_VOSFXAudioSource = NewSource(Owner, false, m_VOSFXVolume);
        m_UISFXAudioSource = NewSource(Owner, false, m_SFXVolume);
        m_NarratorAudioSource = NewSource(Owner, false, m_SFXVolume);
        m_VideoAudioSource = NewSource(Owner, false, m_VideoAudioVolume);
        Owner.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        if (!m_IsAwake)
            return;
        // The stops come before the clearing below, while the sources and collections are still
        // there to work on.
        StopAllRoutines();
        StopAllLoopingSFX();
        StopVOSFX();
        // From here on, Instance gives null for the rest of this run instead of building a
        // replacement.
        m_IsDestroyed = Host.Current;
        if (m_Instance == this)
            m_Instance = null;
        m_SFXAudioSourceList.Clear();
        m_LoopingSFXs.Clear();
        m_LoopingRoutines.Clear();
        m_FadingSFXs.Clear();
        m_NarratorAudioSource = m_UISFXAudioSource = m_VOSFXAudioSource = null;
        m_UIMusicAudioSource = m_VideoAudioSource = m_MusicAudioSource1 = m_MusicAudioSource2 = null;
        m_OnMusicStatusChanged = m_OnSFXStatusChanged = null;
        voSFXCompleteDelegate = null;
    }

    protected override void OnApplicationQuit()
    {
        if (!m_IsAwake)
            return;
        // Quitting sets the same mark as destruction, so code that asks for the manager during
        // shutdown gets null.
        m_IsDestroyed = Host.Current;
        if (m_Instance == this)
            m_Instance = null;
        RemoveAllLoopingSFX();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!ShouldHandleFocusChange)
            return;
        if (!focused)
        {
            // When the game is already paused, focus loss changes nothing and the flag stays
            // unset, so regaining focus does not call ResumeAll over the game's own pause.
            if (PauseManager.Instance.IsPaused)
                return;
            m_IsHandlingApplicationPause = true;
            PauseAll();
            return;
        }
        if (m_IsHandlingApplicationPause)
        {
            m_IsHandlingApplicationPause = false;
            ResumeAll();
        }
        // Runs on every handled focus gain, not just after a pause made here. At most one music
        // source is unpaused: the second if it holds a clip, otherwise the first.
        if (m_MusicAudioSource2!.Clip is not null)
            m_MusicAudioSource2.UnPause();
        else if (m_MusicAudioSource1!.Clip is not null)
            m_MusicAudioSource1.UnPause();
    }

    public void MuteMusic(bool mute)
    {
        // A repeated state returns early, so volumes are written and the event raised only on a
        // real change.
        if (m_IsMusicMuted == mute)
            return;
        m_IsMusicMuted = mute;
        // Muting gives 0. Unmuting picks the custom volume while one is in use, otherwise the
        // standard one: with m_CustomMusicVolume 0.4 and m_MusicVolume 1, the result is 0.4 during
        // custom playback and 1 outside it.
        var volume =
            mute ? 0f
            : m_IsPlayingCustomMusicVolume ? m_CustomMusicVolume
            : m_MusicVolume;
        m_MusicAudioSource1!.Volume = volume;
        m_MusicAudioSource2!.Volume = volume;
        m_UIMusicAudioSource!.Volume = volume;
        m_OnMusicStatusChanged?.Invoke(mute);
    }

    public void MuteSFX(bool mute)
    {
        if (m_IsSFXMuted == mute)
            return;
        m_IsSFXMuted = mute;
        // The narrator and video sources are not touched by this mute.
        m_VOSFXAudioSource!.Volume = mute ? 0f : m_VOSFXVolume;
        // Unmuting returns to the current UI effect volume, which is kept apart from m_SFXVolume.
        m_UISFXAudioSource!.Volume = mute ? 0f : m_CurrentUISFXVolume;
        foreach (var source in m_SFXAudioSourceList)
            source.Volume = mute ? 0f : m_SFXVolume;
        // Each looping effect remembers the volume it was asked for, so one started at 0.3 comes
        // back at 0.3 and not at m_SFXVolume.
        foreach (var effect in m_LoopingSFXs.Values)
        {
            if (mute)
                effect.Mute();
            else
                effect.RestoreVolume();
        }
        // Raised last, so handlers already see the new flag and volumes.
        m_OnSFXStatusChanged?.Invoke(mute);
    }

    public void ResetVolume()
    {
        // A muted group is skipped, since writing its normal volume would make it audible while
        // the flag still says muted.
        if (!m_IsMusicMuted)
        {
            m_MusicAudioSource1!.Volume = m_MusicVolume;
            m_MusicAudioSource2!.Volume = m_MusicVolume;
            m_UIMusicAudioSource!.Volume = m_UIMusicVolume;
        }
        if (!m_IsSFXMuted)
        {
            m_VOSFXAudioSource!.Volume = m_VOSFXVolume;
            m_UISFXAudioSource!.Volume = m_SFXVolume;
            foreach (var source in m_SFXAudioSourceList)
                source.Volume = m_SFXVolume;
        }
        // The narrator lies outside the effects mute, so its volume is reset whatever the flag
        // says.
        m_NarratorAudioSource!.Volume = m_SFXVolume;
        m_VideoAudioVolume = m_MusicVolume;
    }

    /// <summary>
    /// Pauses looping effects, music, pooled effects, UI music, UI effects and voice-over. The
    /// narrator and the video source have no call here; ResumeAll mirrors the same six groups.
    /// </summary>
    public void PauseAll()
    {
        PauseAllLoopingSFX();
        PauseMusic();
        PauseSFX();
        PauseUIMusic();
        PauseUISFX();
        PauseVOSFX();
    }

    public void ResumeAll()
    {
        ResumeAllLoopingSFX();
        PlayMusic();
        ResumeSFX();
        // Starts UI music only if a clip is still held and not playing, so music stopped without a
        // fade stays stopped.
        PlayUIMusic();
        ResumeUISFX();
        ResumeVOSFX();
    }

    /// <summary>
    /// True pauses and false resumes pooled effects, UI effects and voice-over. Looping effects
    /// have their own calls and are not included.
    /// </summary>
    public void PauseAllSFX(bool aIsPaused)
    {
        if (aIsPaused)
        {
            PauseSFX();
            PauseUISFX();
            PauseVOSFX();
        }
        else
        {
            ResumeSFX();
            ResumeVOSFX();
            ResumeUISFX();
        }
    }

    /// <summary>
    /// Play-on-enable is switched off before the source is added to its holder, so adding it starts
    /// no sound.
    /// </summary>
    static AudioSource NewSource(SceneObject holder, bool loop, float volume) =>
        holder.Add(
            new AudioSource
            {
                m_PlayOnEnable = false,
                Loop = loop,
                Volume = volume,
            }
        );

    /// <summary>Busy: playing, or held part-way through its clip.</summary>
    static bool IsBusy(AudioSource source) =>
        source.IsPlaying
        || (source.Clip is { } clip && source.TimeSamples != 0 && source.TimeSamples != clip.FrameCount);

    // Starts a routine that stands still during the global pause and can be stopped from outside.
    StoppableRoutine StartPausable(System.Collections.IEnumerator steps) =>
        Foundation.Extensions.ComponentExtensions.StartStoppableRoutine(this, steps);
}
