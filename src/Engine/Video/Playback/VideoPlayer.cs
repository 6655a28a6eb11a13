using Engine.Hosting;
using Engine.Rendering.Textures;
using Engine.Scenes;
using Engine.Storage;
using Engine.Time;
using Engine.Video.Container;
using Engine.Video.Output;

namespace Engine.Video.Playback;

/// <summary>
/// Plays a movie on its object: a clip among the resources or a local movie file, its picture to a camera's far
/// or near plane, a render texture or a material, and its sound tracks to audio sources or straight to the mixer.
/// Frames decode on a thread of their own a few frames ahead; the clock is unscaled frame time, or the sound's
/// play head while it is heard, so the game's pause does not stop a movie. Every report is raised on the main
/// thread in a later frame than the call that led to it, so handlers may be added after <see cref="Prepare"/>.
/// </summary>
public sealed partial class VideoPlayer : Component
{
    enum ePhase
    {
        Idle,
        Preparing,
        Prepared,
        Playing,
        Ended,
    }

    [Authored]
    eVideoSource m_Source;

    [Authored]
    VideoClip? m_Clip;

    [Authored]
    string m_Url = "";

    [Authored]
    bool m_IsLooping;

    [Authored]
    float m_PlaybackSpeed = 1f;

    [Authored]
    bool m_WaitForFirstFrame = true;

    [Authored]
    bool m_SkipOnDrop = true;

    [Authored]
    bool m_SendFrameReadyEvents;

    [Authored]
    eVideoTimeSource m_TimeSource;

    ePhase m_Phase;
    bool m_Paused;
    bool m_PlayWhenPrepared;
    bool m_StartPending;
    bool m_SeekPending;
    double m_Time;
    int m_Shown = -1;
    int m_Expected;
    FrameDecoder? m_Decoder;
    string? m_PendingError;
    Texture2D? m_Texture;

    /// <summary>The decoder has the movie open and its size, length and tracks are known.</summary>
    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>Playback began: the first frame is shown, unless <see cref="WaitForFirstFrame"/> is off.</summary>
    public event Action<VideoPlayer>? Started;

    /// <summary>A new frame is in <see cref="Texture"/>, while <see cref="SendFrameReadyEvents"/> is on.</summary>
    public event Action<VideoPlayer, long>? FrameReady;

    /// <summary>A frame was skipped to keep up with the clock (<see cref="SkipOnDrop"/>).</summary>
    public event Action<VideoPlayer>? FrameDropped;

    /// <summary>The end was reached: on every pass of a looping movie, or once where playing stops.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>The frame at the time sought is shown.</summary>
    public event Action<VideoPlayer>? SeekCompleted;

    /// <summary>The clock jumped to its sound's play head, to the seconds given.</summary>
    public event Action<VideoPlayer, double>? ClockResynced;

    /// <summary>
    /// The movie cannot be played, or stopped playing, with a message that names its file. Nothing else is
    /// raised after it until the next play; with no handler the message is logged as an error.
    /// </summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>What is played: <see cref="Clip"/> or <see cref="Url"/>. Changing it stops the player.</summary>
    public eVideoSource Source
    {
        get => m_Source;
        set
        {
            if (value == m_Source)
                return;
            Stop();
            m_Source = value;
        }
    }

    /// <summary>The movie played for <see cref="eVideoSource.Clip"/>. Changing it stops the player.</summary>
    public VideoClip? Clip
    {
        get => m_Clip;
        set
        {
            if (value == m_Clip)
                return;
            if (m_Source == eVideoSource.Clip)
                Stop();
            m_Clip = value;
        }
    }

    /// <summary>
    /// The movie file played for <see cref="eVideoSource.Url"/>: a path or "file:" address inside the data folder
    /// or the content folder (a relative path is taken in the content folder). Changing it stops the player.
    /// </summary>
    public string Url
    {
        get => m_Url;
        set
        {
            value ??= "";
            if (value == m_Url)
                return;
            if (m_Source == eVideoSource.Url)
                Stop();
            m_Url = value;
        }
    }

    public bool IsLooping
    {
        get => m_IsLooping;
        set
        {
            m_IsLooping = value;
            m_Decoder?.SetLoop(value);
            ApplyAudioLoop();
        }
    }

    /// <summary>How fast the movie plays, 1 its own pace; its sound follows, higher or lower. 0 holds it still.</summary>
    public float PlaybackSpeed
    {
        get => m_PlaybackSpeed;
        set
        {
            m_PlaybackSpeed = float.IsFinite(value) ? System.Math.Clamp(value, 0f, 10f) : 1f;
            ApplyAudioSpeed();
        }
    }

    /// <summary>Start the clock only once the first frame is shown.</summary>
    public bool WaitForFirstFrame
    {
        get => m_WaitForFirstFrame;
        set => m_WaitForFirstFrame = value;
    }

    /// <summary>Skip frames that are not decoded in time, rather than hold the clock until they are.</summary>
    public bool SkipOnDrop
    {
        get => m_SkipOnDrop;
        set => m_SkipOnDrop = value;
    }

    /// <summary>Raise <see cref="FrameReady"/> for each new frame.</summary>
    public bool SendFrameReadyEvents
    {
        get => m_SendFrameReadyEvents;
        set => m_SendFrameReadyEvents = value;
    }

    public eVideoTimeSource TimeSource
    {
        get => m_TimeSource;
        set => m_TimeSource = value;
    }

    // Every movie of ours is a file of whole frames, so each of these can always be set.
    public bool CanSetTime => true;
    public bool CanSetPlaybackSpeed => true;
    public bool CanSetSkipOnDrop => true;
    public bool CanSetTimeSource => true;

    /// <summary>Playing and not paused.</summary>
    public bool IsPlaying => m_Phase == ePhase.Playing && !m_Paused;

    /// <summary>Held by <see cref="Pause"/>; <see cref="Play"/> goes on from there.</summary>
    public bool IsPaused => m_Paused && m_Phase != ePhase.Idle;

    /// <summary>The movie is open: its size, length and tracks are known.</summary>
    public bool IsPrepared => m_Phase is ePhase.Prepared or ePhase.Playing or ePhase.Ended;

    /// <summary>The frame in <see cref="Texture"/>; -1 before the first.</summary>
    public long Frame => m_Shown;

    public long FrameCount =>
        m_Decoder?.Video is { } video ? video.FrameCount
        : m_Clip is { } clip ? clip.FrameCount
        : 0;

    public double FrameRate =>
        m_Decoder?.Video is { } video ? video.FrameRate
        : m_Clip is { } clip ? clip.FrameRate
        : 0;

    /// <summary>The movie's length in seconds; 0 before it is known.</summary>
    public double Length =>
        m_Decoder?.Video is { } video ? video.Length
        : m_Clip is { } clip ? clip.Length
        : 0;

    /// <summary>The play head in seconds; setting it seeks, and <see cref="SeekCompleted"/> follows.</summary>
    public double Time
    {
        get => m_Time;
        set => Seek(value);
    }

    /// <summary>The picture of the frame shown, premultiplied; null before a movie is prepared.</summary>
    public Texture2D? Texture => m_Texture;

    /// <summary>The picture's size in pixels; 0 before a movie is prepared.</summary>
    public int Width => m_Texture is { } texture ? texture.Width : 0;

    public int Height => m_Texture is { } texture ? texture.Height : 0;

    /// <summary>Opens the movie and decodes its first frame, without playing; <see cref="PrepareCompleted"/> follows.</summary>
    public void Prepare()
    {
        if (m_Decoder is not null)
            return;
        if (Opener(out var refusal) is not { } open)
        {
            m_PendingError = refusal;
            m_PlayWhenPrepared = false;
            return;
        }
        m_PendingError = null;
        m_Decoder = new FrameDecoder(
            open,
            m_Time,
            m_IsLooping,
            readsSound: m_AudioOutputMode != eVideoAudioOutputMode.None
        );
        m_Phase = ePhase.Preparing;
        m_Shown = -1;
    }

    /// <summary>Plays: prepares first when need be, goes on after a pause, starts again after the end.</summary>
    public void Play()
    {
        var wasPaused = m_Paused;
        m_Paused = false;
        switch (m_Phase)
        {
            case ePhase.Idle:
                Prepare();
                m_PlayWhenPrepared = m_Decoder is not null;
                break;
            case ePhase.Preparing:
                m_PlayWhenPrepared = true;
                break;
            case ePhase.Prepared:
                m_Phase = ePhase.Playing;
                m_StartPending = true;
                break;
            case ePhase.Ended:
                Seek(0);
                m_Phase = ePhase.Playing;
                m_StartPending = true;
                break;
            case ePhase.Playing when wasPaused && !m_StartPending:
                ResumeAudio();
                break;
        }
    }

    /// <summary>Holds the movie and its sound where they are.</summary>
    public void Pause()
    {
        if (m_Phase == ePhase.Idle || m_Paused)
            return;
        m_Paused = true;
        m_PlayWhenPrepared = false;
        if (m_Phase == ePhase.Playing && !m_StartPending)
            PauseAudio();
    }

    /// <summary>Stops and closes the movie; the next play starts from the beginning. The last picture stays.</summary>
    public void Stop()
    {
        Close();
        m_Time = 0;
        m_Paused = false;
        m_PlayWhenPrepared = false;
        m_PendingError = null;
    }

    /// <summary>Moves the play head; before the movie is open, where it will start.</summary>
    public void Seek(double seconds)
    {
        if (!double.IsFinite(seconds))
            return;
        seconds = System.Math.Max(0, seconds);
        if (m_Decoder?.Video is not { } video)
        {
            // Where the movie starts once open; a seek during its opening is reported when it lands.
            m_Time = seconds;
            m_SeekPending = m_Phase == ePhase.Preparing;
            return;
        }
        m_Time = System.Math.Min(seconds, video.Length);
        var frame = video.FrameAt(m_Time);
        Reaim(frame);
        m_SeekPending = true;
        if (m_Phase == ePhase.Ended)
            m_Phase = ePhase.Prepared;
        SeekAudio(m_Time);
    }

    protected override void OnEnable() => ApplyOutput();

    protected override void OnDisable()
    {
        Stop();
        WithdrawOutput();
        // On a camera's plane the picture is drawn through the plane alone, withdrawn with it: a hidden player (a
        // splash that has ended) keeps no frame in memory or on the device. The next movie opened makes one again.
        if (m_RenderMode is eVideoRenderMode.CameraFarPlane or eVideoRenderMode.CameraNearPlane)
        {
            m_Texture?.Dispose();
            m_Texture = null;
            m_Plane.Texture = null;
        }
    }

    protected override void OnDestroy()
    {
        Stop();
        WithdrawOutput();
        ReleaseOwnRenderTexture();
        m_Texture?.Dispose();
        m_Texture = null;
    }

    protected override void Update()
    {
        if (m_PendingError is { } pending)
        {
            m_PendingError = null;
            Fail(pending);
            return;
        }
        if (m_Decoder is not { } decoder)
            return;
        if (m_Phase == ePhase.Preparing)
        {
            if (!decoder.IsOpened)
                return;
            if (decoder.OpenError is { } error)
            {
                Fail(error);
                return;
            }
            Opened(decoder);
            // Handlers may have stopped or replaced the movie.
            if (m_Decoder != decoder)
                return;
        }
        if (m_Phase == ePhase.Playing && !m_Paused)
            Advance(FrameTime.UnscaledDelta);
        else if (m_Decoder is { Video: { } video })
            Present(video.FrameAt(m_Time));
    }

    void Opened(FrameDecoder decoder)
    {
        var video = decoder.Video!;
        m_Time = System.Math.Min(m_Time, video.Length);
        m_Expected = video.FrameAt(m_Time);
        m_Shown = -1;
        if (m_Expected != video.FrameAt(decoder.StartSeconds))
            decoder.Aim(m_Expected);
        EnsureTexture(video.Width, video.Height);
        TakeAudio(decoder.Audio);
        m_Phase = ePhase.Prepared;
        ApplyOutput();
        if (m_PlayWhenPrepared && !m_Paused)
        {
            m_PlayWhenPrepared = false;
            m_Phase = ePhase.Playing;
            m_StartPending = true;
        }
        Raise(PrepareCompleted);
    }

    /// <summary>How to open the movie of the current source, or null with the reason it cannot be played.</summary>
    Func<MovieFile>? Opener(out string refusal)
    {
        refusal = "";
        if (m_Source == eVideoSource.Url)
        {
            if (LocalFile(m_Url, out refusal) is not { } path)
                return null;
            return () => MovieFile.Open(path);
        }
        if (m_Clip is not { } clip)
        {
            refusal = $"The video player \"{Owner.Name}\" has no clip to play.";
            return null;
        }
        if (clip.Fault is { } fault)
        {
            refusal = fault;
            return null;
        }
        return clip.Open;
    }

    /// <summary>The full path of a local movie file inside the data folder or the content folder, or null.</summary>
    internal static string? LocalFile(string url, out string refusal)
    {
        refusal = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            refusal = "The video player has no file to play.";
            return null;
        }
        var path = url;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && !Path.IsPathRooted(url))
        {
            if (!uri.IsFile)
            {
                refusal = $"Movie \"{url}\" cannot be played: only local files are played.";
                return null;
            }
            path = uri.LocalPath;
        }
        string full;
        try
        {
            full = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(Resources.Resources.Root, path));
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or IOException)
        {
            refusal = $"Movie \"{url}\" cannot be played: it is not a file path.";
            return null;
        }
        if (IsInside(full, Resources.Resources.Root) || IsInside(full, DataFolder.Path))
            return full;
        refusal = $"Movie \"{url}\" cannot be played: it lies outside the data folder and the content folder.";
        return null;
    }

    static bool IsInside(string path, string folder)
    {
        var root = Path.GetFullPath(folder);
        if (!root.EndsWith(Path.DirectorySeparatorChar))
            root += Path.DirectorySeparatorChar;
        return path.StartsWith(root, StringComparison.Ordinal);
    }

    void EnsureTexture(int width, int height)
    {
        if (m_Texture is { IsDisposed: false } texture && texture.Width == width && texture.Height == height)
            return;
        m_Texture?.Dispose();
        // Decoded frames are premultiplied already, so they go up as they are.
        m_Texture = new Texture2D(width, height) { Name = $"Video {Owner.Name}", StraightAlpha = true };
    }

    void Close()
    {
        m_Decoder?.Dispose();
        m_Decoder = null;
        m_Phase = ePhase.Idle;
        m_Shown = -1;
        m_StartPending = false;
        m_SeekPending = false;
        StopAudio();
    }

    void Fail(string message)
    {
        Close();
        m_PlayWhenPrepared = false;
        m_Paused = false;
        if (ErrorReceived is null)
        {
            Log.Error(message);
            return;
        }
        try
        {
            ErrorReceived(this, message);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "A video player's error handler failed");
        }
    }

    void Raise(Action<VideoPlayer>? handler)
    {
        if (handler is null)
            return;
        try
        {
            handler(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"A handler of the video player \"{Owner.Name}\" failed");
        }
    }
}
