/*
 * Holds one movie's settings as plain fields behind mostly virtual properties, so a subclass can
 * compute a value instead of storing it. The movie screen reads them when it starts a play and
 * copies the options into the native bridge, so an option changed during a movie waits for the
 * next play. The ending action is read only when the movie ends. Sound name, skip permission and
 * view count are derived, and all three lead back to the video file name or the count stored under
 * it.
 */
using Engine.Scenes.Loading;
using Engine.Storage;

namespace Tolva.Media.Movies.Descriptions;

/// <summary>
/// A movie for the native player: which file, how to scale it, which skip, action and control buttons it offers,
/// how many completed viewings unlock skipping, and which flow action ends it. Only its view count changes at run
/// time, and lives in the preferences.
/// </summary>
public abstract class NativeVideoResource : DataAsset
{
    /// <summary>
    /// Part of the stored preference key: with another suffix, counts saved so far would read as 0.
    /// </summary>
    public const string VIEW_COUNT_SUFFIX = "_ViewCount";

    /// <summary>
    /// Has no extension, since the local descriptions append ".mov" or ".mp4" themselves. The name
    /// also feeds the view count key, the sound's fallback name and the telemetry match.
    /// </summary>
    public string m_VideoFileName = "Intro";
    public bool m_IsUsingAdjustableScaling;
    public eScaleType m_ScaleType = eScaleType.FIT_BEST;
    /// <summary>
    /// Ignored while adjustable scaling is off. The movie screen sorts this array in place, so the
    /// order of entries neither matters nor lasts.
    /// </summary>
    public AspectRatioScaleType[] m_AspectRatioScales = [];
    /// <summary>
    /// Used by NativeMoviePlayer.Stop; the movie screen's own ending passes Additive instead.
    /// </summary>
    public eSceneMode m_LoadingMode = eSceneMode.Additive;

    // Carried with the description; no screen here clears on load or close.
    public bool m_GLClearOnLoad = true;
    public Color m_ClearOnLoadColor = new(1f, 1f, 1f, 1f);
    public bool m_GLClearOnClose = true;
    public Color m_ClearOnCloseColor = new(0f, 0f, 0f, 0f);

    /// <summary>
    /// When empty, the sound is looked up under the video's name and the player is told there is no
    /// separate audio file.
    /// </summary>
    public string m_AudioFileName = "";
    public float m_Volume = 1f;
    /// <summary>
    /// When empty, NativeMoviePlayer.Stop does nothing.
    /// </summary>
    public string m_OnSkipOrCompleteAction = "CLOSE";
    public bool m_AreNativeControlsAlwaysVisible = true;
    public bool m_ShowNativeControlsAtStart = true;
    public bool m_UseNativeControls;
    public bool m_IsActionButtonAlwaysVisible;
    public bool m_ShowActionButtonAtStart;
    public bool m_UseActionButton;
    public bool m_IsSkipButtonAlwaysVisible = true;
    public bool m_ShowSkipButtonAtStart = true;
    public bool m_UseFullScreenTransparentSkipButton;
    public bool m_UseSkipButton = true;
    /// <summary>
    /// With 1, the first viewing must be completed before skipping unlocks; with 0, skipping is
    /// open from the start.
    /// </summary>
    public int m_ViewsBeforeSkipEnabled = 1;
    public float m_SkipDelay;
    public float m_FadeInDuration;
    public float m_FadeOutDuration;

    public virtual AspectRatioScaleType[] AspectRatioScales => m_AspectRatioScales;

    public virtual bool IsUsingAdjustableScaling
    {
        get => m_IsUsingAdjustableScaling;
        set => m_IsUsingAdjustableScaling = value;
    }

    public virtual eScaleType ScaleType
    {
        get => m_ScaleType;
        set => m_ScaleType = value;
    }

    public virtual eSceneMode LoadingMode
    {
        get => m_LoadingMode;
        set => m_LoadingMode = value;
    }

    public virtual bool AreNativeControlsAlwaysVisible
    {
        get => m_AreNativeControlsAlwaysVisible;
        set => m_AreNativeControlsAlwaysVisible = value;
    }

    public virtual bool IsActionButtonAlwaysVisible
    {
        get => m_IsActionButtonAlwaysVisible;
        set => m_IsActionButtonAlwaysVisible = value;
    }

    public virtual bool IsSkipButtonAlwaysVisible
    {
        get => m_IsSkipButtonAlwaysVisible;
        set => m_IsSkipButtonAlwaysVisible = value;
    }

    public virtual bool ShowActionButtonAtStart
    {
        get => m_ShowActionButtonAtStart;
        set => m_ShowActionButtonAtStart = value;
    }

    public virtual bool ShowNativeControlsAtStart
    {
        get => m_ShowNativeControlsAtStart;
        set => m_ShowNativeControlsAtStart = value;
    }

    public virtual bool ShowSkipButtonAtStart
    {
        get => m_ShowSkipButtonAtStart;
        set => m_ShowSkipButtonAtStart = value;
    }

    public virtual bool UseActionButton
    {
        get => m_UseActionButton;
        set => m_UseActionButton = value;
    }

    public virtual bool UseFullScreenTransparentSkipButton
    {
        get => m_UseFullScreenTransparentSkipButton;
        set => m_UseFullScreenTransparentSkipButton = value;
    }

    public virtual bool UseNativeControls
    {
        get => m_UseNativeControls;
        set => m_UseNativeControls = value;
    }

    public virtual bool UseSeparateAudioFile => !string.IsNullOrEmpty(m_AudioFileName);

    /// <summary>
    /// With the default of 1, a count of 0 gives false and the first completion makes it true. A
    /// skipped viewing does not raise the count.
    /// </summary>
    public virtual bool CanSkip => ViewCount >= ViewsBeforeSkipEnabled;

    public virtual bool UseSkipButton
    {
        get => m_UseSkipButton;
        set => m_UseSkipButton = value;
    }

    public virtual float FadeInDuration
    {
        get => m_FadeInDuration;
        set => m_FadeInDuration = value;
    }

    public virtual float FadeOutDuration
    {
        get => m_FadeOutDuration;
        set => m_FadeOutDuration = value;
    }

    public virtual int ViewsBeforeSkipEnabled
    {
        get => m_ViewsBeforeSkipEnabled;
        set => m_ViewsBeforeSkipEnabled = value;
    }

    /// <summary>The separate sound's file name, or the movie's own when none is set.</summary>
    public virtual string AudioFileName
    {
        get => GetAudioFileName();
        set => m_AudioFileName = value;
    }

    public virtual string VideoFileName
    {
        get => m_VideoFileName;
        set => m_VideoFileName = value;
    }

    public virtual string OnSkipOrCompleteAction
    {
        get => m_OnSkipOrCompleteAction;
        set => m_OnSkipOrCompleteAction = value;
    }

    /// <summary>Completed viewings, kept in the preferences; a write is saved at once.</summary>
    public virtual int ViewCount
    {
        get => GetViewCount();
        set => SetViewCount(value);
    }

    public virtual float SkipDelay => m_SkipDelay;

    public float Volume
    {
        get => m_Volume;
        // Writing 1.5 stores 1 and writing -0.2 stores 0; a value put straight into the field is
        // not clamped.
        set => m_Volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Descriptions with the same video name share one count, and renaming the video starts a new
    /// count at 0. The default name gives "Intro_ViewCount".
    /// </summary>
    public string ViewCountKey => VideoFileName + VIEW_COUNT_SUFFIX;

    public bool GLClearOnLoad => m_GLClearOnLoad;

    public Color ClearOnLoadColor => m_ClearOnLoadColor;

    public bool GLClearOnClose => m_GLClearOnClose;

    public Color ClearOnCloseColor => m_ClearOnCloseColor;

    /// <summary>
    /// Reads the VideoFileName property rather than its field, so a subclass that overrides the
    /// name also changes the fallback.
    /// </summary>
    public string GetAudioFileName() => string.IsNullOrEmpty(m_AudioFileName) ? VideoFileName : m_AudioFileName;

    public int GetViewCount() => Preferences.GetInt(ViewCountKey, 0);

    /// <summary>
    /// Stores the count as given, with no lower bound. Writing 0 locks skipping again if at least
    /// one viewing is required.
    /// </summary>
    public void SetViewCount(int count)
    {
        Preferences.SetInt(ViewCountKey, count);
        Preferences.Flush();
    }
}
