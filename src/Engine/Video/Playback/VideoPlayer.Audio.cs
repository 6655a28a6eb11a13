using Engine.Audio;
using Engine.Scenes;
using Engine.Video.Container;
using Engine.Video.Output;

namespace Engine.Video.Playback;

public sealed partial class VideoPlayer
{
    // How far the clock may drift from its sound before it jumps to it.
    const double RESYNC_SECONDS = 0.1;

    [Authored]
    eVideoAudioOutputMode m_AudioOutputMode = eVideoAudioOutputMode.AudioSource;

    [Authored]
    ushort m_ControlledAudioTrackCount = 1;

    readonly List<AudioSource?> m_TargetSources = [];
    readonly List<float> m_DirectVolumes = [];
    AudioClip[] m_Tracks = [];
    AudioVoice?[] m_Voices = [];
    int[] m_VoiceGenerations = [];
    long m_FramesMixed = -1;

    /// <summary>
    /// Where the sound tracks go. A movie prepared while it is <see cref="eVideoAudioOutputMode.None"/> reads no
    /// sound tracks, so an output chosen after that stays silent until Stop (or a change of movie) closes the
    /// movie and it is played again.
    /// </summary>
    public eVideoAudioOutputMode AudioOutputMode
    {
        get => m_AudioOutputMode;
        set => m_AudioOutputMode = value;
    }

    /// <summary>How many of the movie's sound tracks, from the first, this player may play.</summary>
    public ushort ControlledAudioTrackCount
    {
        get => m_ControlledAudioTrackCount;
        set => m_ControlledAudioTrackCount = value;
    }

    /// <summary>The sound tracks read as the movie opened; none for a movie prepared with no output.</summary>
    public ushort AudioTrackCount => (ushort)m_Tracks.Length;

    /// <summary>
    /// Sends the track to the source, which plays the track's sound in step with the picture (its volume, mute
    /// and other settings stay the caller's); none takes it back.
    /// </summary>
    public void SetTargetAudioSource(ushort track, AudioSource? source)
    {
        var previous = GetTargetAudioSource(track);
        if (previous.IsAlive() && previous != source && track < m_Tracks.Length && previous.Clip == m_Tracks[track])
            previous.Stop();
        while (m_TargetSources.Count <= track)
            m_TargetSources.Add(null);
        m_TargetSources[track] = source;
        if (IsPlaying && !m_StartPending)
            StartTrack(track);
    }

    public AudioSource? GetTargetAudioSource(ushort track) =>
        track < m_TargetSources.Count ? m_TargetSources[track] : null;

    /// <summary>
    /// The volume, from 0 to 1, of a track played straight to the mixer. The tracks so given are the ones played
    /// there; while none is, the first track plays at full volume.
    /// </summary>
    public void SetDirectAudioVolume(ushort track, float volume)
    {
        while (m_DirectVolumes.Count <= track)
            m_DirectVolumes.Add(float.NaN);
        m_DirectVolumes[track] = System.Math.Clamp(volume, 0f, 1f);
        if (TrackVoice(track) is { } voice)
            voice.Volume = m_DirectVolumes[track];
        else if (IsPlaying && !m_StartPending)
            StartTrack(track);
    }

    public float GetDirectAudioVolume(ushort track) =>
        track < m_DirectVolumes.Count && !float.IsNaN(m_DirectVolumes[track]) ? m_DirectVolumes[track] : 1f;

    void TakeAudio(AudioClip[] tracks)
    {
        StopAudio();
        m_Tracks = tracks;
        m_Voices = new AudioVoice?[tracks.Length];
        m_VoiceGenerations = new int[tracks.Length];
    }

    int ControlledTracks => System.Math.Min(m_ControlledAudioTrackCount, m_Tracks.Length);

    bool PlaysDirect(int track)
    {
        for (var i = 0; i < m_DirectVolumes.Count; i++)
        {
            if (!float.IsNaN(m_DirectVolumes[i]))
                return track < m_DirectVolumes.Count && !float.IsNaN(m_DirectVolumes[track]);
        }
        return track == 0;
    }

    void StartAudio()
    {
        m_FramesMixed = AudioSource.Mixer.FramesMixed;
        for (var track = 0; track < ControlledTracks; track++)
            StartTrack(track);
    }

    void StartTrack(int track)
    {
        if (track >= ControlledTracks)
            return;
        var clip = m_Tracks[track];
        var start = System.Math.Min(m_Time, clip.Length);
        switch (m_AudioOutputMode)
        {
            case eVideoAudioOutputMode.AudioSource:
                if (GetTargetAudioSource((ushort)track) is not { } source || !source.IsAlive())
                    return;
                source.Clip = clip;
                source.Loop = m_IsLooping;
                source.Pitch = m_PlaybackSpeed;
                source.Time = (float)start;
                source.Play();
                break;
            case eVideoAudioOutputMode.Direct:
                if (!PlaysDirect(track) || TrackVoice(track) is not null)
                    return;
                var voice = AudioSource.Mixer.Play(
                    clip,
                    GetDirectAudioVolume((ushort)track),
                    m_PlaybackSpeed,
                    m_IsLooping,
                    startSeconds: start
                );
                m_Voices[track] = voice;
                m_VoiceGenerations[track] = voice.Generation;
                break;
        }
    }

    /// <summary>The source playing the track for this player, or null.</summary>
    AudioSource? TrackSource(int track) =>
        m_AudioOutputMode == eVideoAudioOutputMode.AudioSource
        && track < m_Tracks.Length
        && GetTargetAudioSource((ushort)track) is { } source
        && source.IsAlive()
        && source.Clip == m_Tracks[track]
            ? source
            : null;

    /// <summary>The mixer's voice playing the track for this player, or null.</summary>
    AudioVoice? TrackVoice(int track) =>
        track < m_Voices.Length && m_Voices[track] is { } voice && voice.IsCurrent(m_VoiceGenerations[track])
            ? voice
            : null;

    void PauseAudio()
    {
        for (var track = 0; track < m_Tracks.Length; track++)
        {
            if (TrackSource(track) is { } source)
                source.Pause();
            if (TrackVoice(track) is { } voice)
                voice.Pause();
        }
    }

    void ResumeAudio()
    {
        for (var track = 0; track < m_Tracks.Length; track++)
        {
            if (TrackSource(track) is { } source)
                source.UnPause();
            if (TrackVoice(track) is { } voice)
                voice.Resume();
        }
    }

    void StopAudio()
    {
        for (var track = 0; track < m_Tracks.Length; track++)
        {
            if (TrackSource(track) is { } source)
                source.Stop();
            if (TrackVoice(track) is { } voice)
                voice.Stop();
            if (track < m_Voices.Length)
                m_Voices[track] = null;
        }
    }

    void SeekAudio(double seconds)
    {
        for (var track = 0; track < m_Tracks.Length; track++)
        {
            var position = System.Math.Min(seconds, m_Tracks[track].Length);
            if (TrackSource(track) is { } source)
                source.Time = (float)position;
            if (TrackVoice(track) is { } voice)
                voice.Mixer.Seek(voice, position);
        }
    }

    /// <summary>A new pass of a looping movie: its sound starts it with the picture.</summary>
    void RestartAudio() => SeekAudio(m_Time);

    void ApplyAudioLoop()
    {
        for (var track = 0; track < m_Tracks.Length; track++)
        {
            if (TrackSource(track) is { } source)
                source.Loop = m_IsLooping;
            if (TrackVoice(track) is { } voice)
                voice.Loop = m_IsLooping;
        }
    }

    void ApplyAudioSpeed()
    {
        for (var track = 0; track < m_Tracks.Length; track++)
        {
            if (TrackSource(track) is { } source)
                source.Pitch = m_PlaybackSpeed;
            if (TrackVoice(track) is { } voice)
                voice.Pitch = m_PlaybackSpeed;
        }
    }

    /// <summary>
    /// With the audio time source, jumps the clock to the first heard track's play head when it has drifted. Only
    /// while the mixer is mixing: with no audio device nothing moves the play head, and frame time rules.
    /// </summary>
    void FollowAudio(MovieVideoTrack video)
    {
        if (m_TimeSource != eVideoTimeSource.AudioTime || m_AudioOutputMode == eVideoAudioOutputMode.None)
            return;
        var mixed = AudioSource.Mixer.FramesMixed;
        if (mixed == m_FramesMixed)
            return;
        m_FramesMixed = mixed;
        double? heard = null;
        for (var track = 0; track < m_Tracks.Length && heard is null; track++)
        {
            if (TrackSource(track) is { IsPlaying: true } source)
                heard = source.Time;
            else if (TrackVoice(track) is { IsPaused: false } voice)
                heard = voice.Time;
        }
        if (heard is not { } seconds)
            return;
        var drift = seconds - m_Time;
        // A sound that has just wrapped round, or is about to, is not a drift.
        if (System.Math.Abs(drift) <= RESYNC_SECONDS || System.Math.Abs(drift) > video.Length / 2)
            return;
        m_Time = seconds;
        var frame = video.FrameAt(seconds);
        if (frame < m_Shown)
            Reaim(frame);
        if (ClockResynced is { } resynced)
        {
            try
            {
                resynced(this, seconds);
            }
            catch (Exception exception)
            {
                Engine.Hosting.Log.Exception(exception, $"A handler of the video player \"{Owner.Name}\" failed");
            }
        }
    }
}
