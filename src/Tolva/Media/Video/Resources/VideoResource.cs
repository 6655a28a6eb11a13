/*
 * Holds the playback and control settings as public fields with properties over them, and ties
 * three things to the stored clip: the name, the sound track records and the view count. The name
 * is taken from the clip when there is one, the preferences key is built from the name, and the
 * skip rule compares the count under that key with a threshold. Setting the clip through SetClip
 * or Clip rebuilds the track records; writing m_Clip directly does not.
 */
using Engine.Audio;
using Engine.Canvas.Graphics;
using Engine.Storage;
using Engine.Video.Output;
using Engine.Video.Playback;

namespace TolvaStudios.Videos.VideoResources;

/// <summary>
/// What the video player plays and how, and how the video screen dresses its controls: a packaged description, or
/// one made at run time with these defaults. It also counts in the preferences how often its video was watched to
/// the end, which decides whether the video may be skipped.
/// </summary>
public class VideoResource : DataAsset
{
    public const string VIEW_COUNT_KEY_FORMAT = "{0}_ViewCount";

    /// <summary>
    /// The value is the largest ushort. Track counts are ushorts too, so a real index is at most
    /// 65534 and can't be mistaken for it.
    /// </summary>
    public static class ErrorCodes
    {
        /// <summary>No sound track of the asked language.</summary>
        public const ushort INDEX_NOT_FOUND = 65535;
    }

    /// <summary>Names of fields that the authoring tools look up.</summary>
    public static class SerializedPropertyNames
    {
        /// <summary>
        /// Taken with nameof, so renaming a field changes the looked-up name with it.
        /// </summary>
        public const string GL_CLEAR_ON_CLOSE = nameof(m_GLClearOnClose);
        public const string SOURCE = nameof(m_Source);
    }

    /// <summary>
    /// Each control is one bit, so a mask is a sum: 5 offers the fullscreen and pause buttons. A
    /// new control needs the next free power of two, 16.
    /// </summary>
    [Flags]
    public enum eUIControlFlags
    {
        None = 0,
        FullscreenButton = 1,
        SkipButton = 2,
        PauseButton = 4,
        Slider = 8,
    }

    /// <summary>
    /// May be null until UpdateAudioTracksData has run; after that it is a list, empty when there
    /// is no clip.
    /// </summary>
    public List<VideoAudioTrackData>? m_AudioTracks;
    public AudioClip? m_AudioClip;
    public ushort m_ControlledAudioTrackCount = 1;
    public eVideoAspectRatio m_AspectRatio = eVideoAspectRatio.FitInside;
    public bool m_GLClearOnLoad = true;
    public Color m_ClearOnLoadColor = new(1f, 1f, 1f, 1f);
    public bool m_GLClearOnClose = true;
    public Color m_ClearOnCloseColor = new(0f, 0f, 0f, 0f);
    public bool m_IsLooping;
    public bool m_SendFrameReadyEvents;
    public bool m_SkipOnDrop;
    public bool m_WaitForFirstFrame = true;

    [ConditionalHide(nameof(m_Source), (int)eVideoSource.Clip)]
    public eVideoSource m_Source = eVideoSource.Clip;

    [ConditionalHide(nameof(m_Source), (int)eVideoSource.Clip)]
    public VideoClip? m_Clip;

    [ConditionalHide(nameof(m_Source), (int)eVideoSource.Url)]
    public string m_Url = "";

    public float m_PlaybackSpeed = 1f;
    public double m_StartTime;
    public eVideoTimeSource m_TimeSource;
    public Color m_BackgroundColor = new(0f, 0f, 0f, 0f);
    public bool m_IsUIVisibleOnPlaybackStart;
    public Sprite? m_SkipButtonSprite;
    public Sprite? m_SkipButtonSpriteOnPress;
    public Sprite? m_PauseButtonSprite;
    public Sprite? m_PauseButtonSpriteOnPress;
    public Sprite? m_PlayButtonSprite;
    public Sprite? m_PlayButtonSpriteOnPress;
    public Sprite? m_SliderHandleSprite;
    public Sprite? m_SliderBackgroundSprite;
    public Sprite? m_SliderFillSprite;
    /// <summary>
    /// The default is 1 | 2 = 3, so the pause button and the slider show only when a description
    /// asks for them.
    /// </summary>
    public eUIControlFlags m_UIControlsMask = eUIControlFlags.FullscreenButton | eUIControlFlags.SkipButton;
    public float m_UIControlsHideDelay = 3f;
    public float m_UIControlsShowDelay = 3f;
    /// <summary>
    /// Compared with the stored view count: at 1 the video must have been counted once before it
    /// may be skipped, and at 0 a count of 0 is already enough.
    /// </summary>
    public int m_ViewsBeforeSkipEnabled = 1;
    public int m_ClipInstanceId;

    public List<VideoAudioTrackData>? AudioTracks => m_AudioTracks;

    public AudioClip? AudioClip
    {
        get => m_AudioClip;
        set => m_AudioClip = value;
    }

    public ushort ControlledAudioTrackCount => m_ControlledAudioTrackCount;

    public eVideoAspectRatio AspectRatio
    {
        get => m_AspectRatio;
        set => m_AspectRatio = value;
    }

    public bool GLClearOnLoad => m_GLClearOnLoad;

    public Color ClearOnLoadColor => m_ClearOnLoadColor;

    public bool GLClearOnClose => m_GLClearOnClose;

    public Color ClearOnCloseColor => m_ClearOnCloseColor;

    public bool IsLooping
    {
        get => m_IsLooping;
        set => m_IsLooping = value;
    }

    public bool SendFrameReadyEvents => m_SendFrameReadyEvents;

    public bool SkipOnDrop
    {
        get => m_SkipOnDrop;
        set => m_SkipOnDrop = value;
    }

    public bool WaitForFirstFrame => m_WaitForFirstFrame;

    public eVideoSource Source
    {
        get => m_Source;
        set => m_Source = value;
    }

    public string Url
    {
        get => m_Url;
        set => m_Url = value;
    }

    public float PlaybackSpeed => m_PlaybackSpeed;

    public double StartTime => m_StartTime;

    public eVideoTimeSource TimeSource => m_TimeSource;

    public Color BackgroundColor
    {
        get => m_BackgroundColor;
        set => m_BackgroundColor = value;
    }

    public bool IsUIVisibleOnPlaybackStart
    {
        get => m_IsUIVisibleOnPlaybackStart;
        set => m_IsUIVisibleOnPlaybackStart = value;
    }

    public Sprite? SkipButtonSprite
    {
        get => m_SkipButtonSprite;
        set => m_SkipButtonSprite = value;
    }

    public Sprite? SkipButtonSpriteOnPress
    {
        get => m_SkipButtonSpriteOnPress;
        set => m_SkipButtonSpriteOnPress = value;
    }

    public Sprite? PauseButtonSprite
    {
        get => m_PauseButtonSprite;
        set => m_PauseButtonSprite = value;
    }

    public Sprite? PauseButtonSpriteOnPress
    {
        get => m_PauseButtonSpriteOnPress;
        set => m_PauseButtonSpriteOnPress = value;
    }

    public Sprite? PlayButtonSprite
    {
        get => m_PlayButtonSprite;
        set => m_PlayButtonSprite = value;
    }

    public Sprite? PlayButtonSpriteOnPress
    {
        get => m_PlayButtonSpriteOnPress;
        set => m_PlayButtonSpriteOnPress = value;
    }

    public Sprite? SliderHandleSprite
    {
        get => m_SliderHandleSprite;
        set => m_SliderHandleSprite = value;
    }

    public Sprite? SliderBackgroundSprite
    {
        get => m_SliderBackgroundSprite;
        set => m_SliderBackgroundSprite = value;
    }

    public Sprite? SliderFillSprite
    {
        get => m_SliderFillSprite;
        set => m_SliderFillSprite = value;
    }

    public eUIControlFlags UIControlsMask
    {
        get => m_UIControlsMask;
        set => m_UIControlsMask = value;
    }

    public float UIControlsHideDelay => m_UIControlsHideDelay;

    public float UIControlsShowDelay => m_UIControlsShowDelay;

    public int ViewsBeforeSkipEnabled
    {
        get => m_ViewsBeforeSkipEnabled;
        set => m_ViewsBeforeSkipEnabled = value;
    }

    /// <summary>
    /// Reading goes through the virtual GetVideoClip, while writing stores m_Clip and rebuilds the
    /// track records.
    /// </summary>
    public VideoClip? Clip
    {
        get => GetVideoClip();
        set => SetClip(value);
    }

    /// <summary>
    /// Hides the base name rather than overriding it: read through a variable of the base type, the
    /// name is the description's own, not the clip's.
    /// </summary>
    public new string Name
    {
        get => GetName();
        set => SetName(value);
    }

    /// <summary>
    /// A clip named Trailer gives Trailer_ViewCount. Descriptions with the same name share one
    /// count, and a renamed description or a clip with another name reads a different key, so its
    /// earlier count no longer applies.
    /// </summary>
    public string ViewCountKey => string.Format(VIEW_COUNT_KEY_FORMAT, Name);

    public int ViewCount
    {
        get => GetViewCount();
        set => SetViewCount(value);
    }

    /// <summary>
    /// Reads the preferences at each call, so a count stored a moment ago takes effect at once.
    /// </summary>
    public bool IsSkippable => ViewCount >= m_ViewsBeforeSkipEnabled;

    /// <summary>
    /// An override changes what Clip returns only; the name, the track records and the instance
    /// language lookup read m_Clip itself.
    /// </summary>
    public virtual VideoClip? GetVideoClip() => m_Clip;

    public void SetClip(VideoClip? clip)
    {
        // The clip is stored first because UpdateAudioTracksData reads it from the field.
        m_Clip = clip;
        UpdateAudioTracksData();
    }

    /// <summary>The clip's name when the description has a clip, else its own.</summary>
    public string GetName() => m_Clip is { } clip ? clip.Name : base.Name;

    /// <summary>Renames the description, and its clip when it has one.</summary>
    public void SetName(string value)
    {
        // The description's own name is set even when a clip's name is shown, so the new name
        // remains if the clip is later removed. The clip object itself is renamed, which every
        // other holder of that clip sees.
        base.Name = value;
        if (m_Clip is { } clip)
            clip.Name = value;
    }

    /// <summary>
    /// The default is what the preferences lookup falls back on; ViewCount uses 0, so a video
    /// without a stored count is taken as not yet watched.
    /// </summary>
    public int GetViewCount(int defaultValue = 0) => Preferences.GetInt(ViewCountKey, defaultValue);

    /// <summary>Stores the count and writes the preferences to disk at once.</summary>
    public void SetViewCount(int value)
    {
        Preferences.SetInt(ViewCountKey, value);
        Preferences.Flush();
    }

    /// <summary>
    /// Replaces the whole list, so volumes, mutes and other settings changed on the old records are
    /// lost. The controlled count becomes the clip's full track count, or 0 without a clip, in
    /// place of the initial 1.
    /// </summary>
    public void UpdateAudioTracksData()
    {
        m_AudioTracks = GetAudioTracksData(m_Clip);
        m_ControlledAudioTrackCount = m_Clip is { } clip ? clip.AudioTrackCount : (ushort)0;
    }

    /// <summary>The stored clip's last sound track of the language, ignoring case; 65535 when there is none.</summary>
    public ushort GetAudioLanguageIndex(string language) => GetAudioLanguageIndex(m_Clip, language);

    /// <summary>
    /// A null clip, an empty language and a clip without sound all give the same 65535 as a
    /// language that isn't there, so callers must test for it before using the result as an index.
    /// </summary>
    public static ushort GetAudioLanguageIndex(VideoClip? clip, string language)
    {
        if (clip is null || string.IsNullOrEmpty(language) || clip.AudioTrackCount == 0)
            return ErrorCodes.INDEX_NOT_FOUND;
        var found = ErrorCodes.INDEX_NOT_FOUND;
        for (ushort track = 0; track < clip.AudioTrackCount; track++)
        {
            // There is no early exit, so a later match replaces an earlier one: for tracks en, fr,
            // EN, asking for "en" sets 0, then 2, and returns 2.
            if (string.Equals(clip.GetAudioLanguage(track), language, StringComparison.OrdinalIgnoreCase))
                found = track;
        }
        return found;
    }

    /// <summary>A new record with default settings for each sound track of the clip, in track order.</summary>
    public static List<VideoAudioTrackData> GetAudioTracksData(VideoClip? clip)
    {
        // A null clip gives an empty list, not null, so the result can be walked without a check.
        var tracks = new List<VideoAudioTrackData>();
        if (clip is null)
            return tracks;
        for (ushort track = 0; track < clip.AudioTrackCount; track++)
        {
            var channels = clip.GetAudioChannelCount(track);
            var language = clip.GetAudioLanguage(track);
            var sampleRate = clip.GetAudioSampleRate(track);
            // A stereo English track at the start is named "Track 0 (2 ch, 48000 Hz) [en]" when
            // its rate is 48000; the number counts from 0, like the index the language lookup
            // returns.
            tracks.Add(
                new VideoAudioTrackData
                {
                    ChannelCount = channels,
                    Language = language,
                    SampleRate = sampleRate,
                    Name = string.Format(
                        System.Globalization.CultureInfo.InvariantCulture,
                        "Track {0} ({1} ch, {2} Hz) [{3}]",
                        track,
                        channels,
                        sampleRate,
                        language
                    ),
                }
            );
        }
        return tracks;
    }
}
