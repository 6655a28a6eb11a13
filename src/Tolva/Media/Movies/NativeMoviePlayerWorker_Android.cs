/*
 * Keeps the player's settings in static fields, so they outlive a single movie screen. The screen
 * first sets the options, each sent at once, then the scale, which is only stored, and last calls
 * Play, which sends the reply object, scale and volume ahead of the play request. Results of a
 * play come back later as messages to the named object, not as return values. AssetExists is the
 * one call that asks the player for an answer directly.
 */
using Engine.Hosting;
using Engine.Native;

namespace Tolva.Media.Movies;

/// <summary>
/// The bridge to the one native movie player object: it mirrors every option, and forwards options, scale, volume and
/// play requests to the player. The player answers with messages to the scene object named in each play.
/// </summary>
/// <remarks>
/// The option ids are the native side's: the skip button sends its always-visible option on 1 and its at-start
/// option on 2, while the action button and the native controls send their at-start option on the lower id.
/// </remarks>
public static class NativeMoviePlayerWorker_Android
{
    /// <summary>
    /// This class name and the method names below are passed to the native side as strings, so a
    /// rename here needs the same rename there.
    /// </summary>
    public const string CLASS_NAME = "com.NativeMoviePlayer.MoviePlayerController";
    public const string SET_CALLBACK_OBJECT = "SetCallbackObject";
    public const string SET_BOOLEAN_VARIABLE = "SetBooleanVariable";
    public const string SET_DELAY_VALUE = "SetDelayValue";
    public const string SET_VOLUME = "SetVolume";
    public const string SET_SCALE = "SetScale";
    public const string PLAY_FROM_ASSET = "PlayFromAsset";
    public const string PLAY_URL = "PlayURL";
    public const string ASSET_EXISTS = "AssetExists";

    /// <summary>
    /// These starting values are not sent to the player; only a setter sends. Until an option is
    /// first set, its getter reports the value written here.
    /// </summary>
    static bool m_CanSkip = true;
    static bool m_IsSkipButtonAlwaysVisible;
    static bool m_ShowSkipButtonAtStart;
    static bool m_UseFullScreenTransparentSkipButton;
    static bool m_UseActionButton;
    static bool m_ShowActionButtonAtStart;
    static bool m_IsActionButtonAlwaysVisible;
    static bool m_UseNativeControls;
    static bool m_ShowNativeControlsAtStart;
    static bool m_AreNativeControlsAlwaysVisible;
    static bool m_LoadFromDocumentsDirectory;
    static bool m_UseSeparateAudioFile = true;
    static bool m_UseSkipButton = true;
    static bool m_ShowWatermark;
    static float m_SkipDelay;
    static float m_Volume = 1f;
    /// <summary>
    /// Cast to int when sent, so the numeric values of eScaleType are part of the agreement with
    /// the native side.
    /// </summary>
    static eScaleType m_ScaleType = eScaleType.NONE;
    /// <summary>
    /// Created once by the static initializer and shared by all plays. It can be null, which the
    /// Volume setter checks before calling.
    /// </summary>
    static readonly object? m_MoviePlayer = NativeBridge.NewObject(CLASS_NAME);

    public static bool CanSkip
    {
        get => m_CanSkip;
        // The id literals in these setters equal the numbers in MoviePlayerVariables, so both must
        // change together.
        set => SetOption(ref m_CanSkip, value, 0);
    }

    public static bool IsSkipButtonAlwaysVisible
    {
        get => m_IsSkipButtonAlwaysVisible;
        set => SetOption(ref m_IsSkipButtonAlwaysVisible, value, 1);
    }

    public static bool ShowSkipButtonAtStart
    {
        get => m_ShowSkipButtonAtStart;
        set => SetOption(ref m_ShowSkipButtonAtStart, value, 2);
    }

    public static bool UseFullScreenTransparentSkipButton
    {
        get => m_UseFullScreenTransparentSkipButton;
        // The ids jump from 2 to 4 here: 3, SkipOnException in the enum, has no setter in this
        // class.
        set => SetOption(ref m_UseFullScreenTransparentSkipButton, value, 4);
    }

    public static bool UseActionButton
    {
        get => m_UseActionButton;
        set => SetOption(ref m_UseActionButton, value, 5);
    }

    public static bool ShowActionButtonAtStart
    {
        get => m_ShowActionButtonAtStart;
        set => SetOption(ref m_ShowActionButtonAtStart, value, 6);
    }

    public static bool IsActionButtonAlwaysVisible
    {
        get => m_IsActionButtonAlwaysVisible;
        set => SetOption(ref m_IsActionButtonAlwaysVisible, value, 7);
    }

    public static bool UseNativeControls
    {
        get => m_UseNativeControls;
        set => SetOption(ref m_UseNativeControls, value, 8);
    }

    public static bool ShowNativeControlsAtStart
    {
        get => m_ShowNativeControlsAtStart;
        set => SetOption(ref m_ShowNativeControlsAtStart, value, 9);
    }

    public static bool AreNativeControlsAlwaysVisible
    {
        get => m_AreNativeControlsAlwaysVisible;
        set => SetOption(ref m_AreNativeControlsAlwaysVisible, value, 10);
    }

    public static bool LoadFromDocumentsDirectory
    {
        get => m_LoadFromDocumentsDirectory;
        // The movie screen turns this on for an AppDataVideoResource and off for other kinds. It
        // must be set before Play, because the path alone does not carry the choice.
        set => SetOption(ref m_LoadFromDocumentsDirectory, value, 11);
    }

    public static bool UseSeparateAudioFile
    {
        get => m_UseSeparateAudioFile;
        set => SetOption(ref m_UseSeparateAudioFile, value, 12);
    }

    public static bool UseSkipButton
    {
        get => m_UseSkipButton;
        set => SetOption(ref m_UseSkipButton, value, 13);
    }

    /// <summary>Seconds before the player allows a skip; it is sent in whole milliseconds, truncated.</summary>
    public static float SkipDelay
    {
        get => m_SkipDelay;
        set
        {
            // Keeps the exact value while the player gets the truncated one: 1.2345 reads back as
            // 1.2345 but is sent as 1234.
            m_SkipDelay = value;
            NativeBridge.Call(m_MoviePlayer, SET_DELAY_VALUE, (int)(value * 1000f));
        }
    }

    public static float Volume
    {
        get => m_Volume;
        set
        {
            // Sent at once, so a change can reach a running movie, and stored so that Play can
            // send it again. The value is not clamped here; a description clamps its own.
            m_Volume = value;
            if (m_MoviePlayer is not null)
                NativeBridge.Call(m_MoviePlayer, SET_VOLUME, value);
        }
    }

    /// <summary>Kept here and sent with the next play.</summary>
    public static eScaleType ScaleType
    {
        get => m_ScaleType;
        set => m_ScaleType = value;
    }

    public static bool ShowWatermark
    {
        get => m_ShowWatermark;
        set => SetShowWatermark(value);
    }

    public static float Alpha
    {
        get => 0f;
        set { }
    }

    public static float Duration => 0f;

    public static float PlaybackTime => 0f;

    public static (int Width, int Height) Resolution => (0, 0);

    /// <summary>
    /// Takes effect with the next Play, so it must be called before it; a movie already running
    /// gets no message.
    /// </summary>
    public static void SetScaleType(eScaleType scaleType) => m_ScaleType = scaleType;

    public static void SetShowWatermark(bool show)
    {
        m_ShowWatermark = show;
        Log.Warning("NativeMoviePlayerWorker_Android: SetShowWatermark is not implmented!");
    }

    /// <summary>Plays a packaged movie, or one of the data folder when <see cref="LoadFromDocumentsDirectory"/> is on.</summary>
    public static void Play(string videoPath, string? audioPath, string replyObjectName)
    {
        // The receiver is named before the play request, so messages of this play go to the
        // current screen and not to the one named earlier.
        NativeBridge.Call(m_MoviePlayer, SET_CALLBACK_OBJECT, replyObjectName);
        NativeBridge.Call(m_MoviePlayer, SET_SCALE, (int)m_ScaleType);
        NativeBridge.Call(m_MoviePlayer, SET_VOLUME, m_Volume);
        // The audio path may be null, since a packaged movie's lookup returns null when no sound
        // file matches.
        NativeBridge.Call(m_MoviePlayer, PLAY_FROM_ASSET, videoPath, audioPath);
    }

    /// <summary>
    /// Sends no scale, so the stored scale type plays no part here, and the volume follows the
    /// request instead of preceding it.
    /// </summary>
    public static void PlayURL(string url, string replyObjectName)
    {
        NativeBridge.Call(m_MoviePlayer, SET_CALLBACK_OBJECT, replyObjectName);
        NativeBridge.Call(m_MoviePlayer, PLAY_URL, url);
        NativeBridge.Call(m_MoviePlayer, SET_VOLUME, m_Volume);
    }

    /// <summary>
    /// Each check is a native call. The packaged movie's sound lookup makes one per candidate: two
    /// fallback locales plus the plain name, over two extensions, cost up to six calls.
    /// </summary>
    public static bool AssetExists(string path) => NativeBridge.Call<bool>(m_MoviePlayer, ASSET_EXISTS, path);

    public static void Close() { }

    public static void Pause() { }

    public static void Resume() { }

    public static void Resize() { }

    /// <summary>
    /// Sends the value even when it equals the mirror, so each play passes its whole set of options
    /// to the player again. The ref parameter lets one method serve all the mirrored fields.
    /// </summary>
    static void SetOption(ref bool mirror, bool value, int id)
    {
        mirror = value;
        NativeBridge.Call(m_MoviePlayer, SET_BOOLEAN_VARIABLE, id, value);
    }
}
