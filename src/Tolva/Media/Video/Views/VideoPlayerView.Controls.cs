/*
 * Sets up the controls for a description before playback, and turns a drag of the slider into a
 * single seek. A drag runs through three handlers that share the drag flag, the target ratio and
 * the earlier pause state: the start pauses the player, the updates only record the target, and
 * the end seeks there. While the flag is set, Update leaves the slider to the finger.
 */
using Engine.Storage;
using TolvaStudios.Videos.UI;
using TolvaStudios.Videos.VideoResources;
using Flags = TolvaStudios.Videos.VideoResources.VideoResource.eUIControlFlags;

namespace TolvaStudios.Videos.Views;

public partial class VideoPlayerView
{
    /// <summary>Which controls the description offers, their looks, and whether they show once playback starts.</summary>
    /// <remarks>Skipping waits for the viewings the description asks for; the back key skips regardless.</remarks>
    static void ConfigureControls(VideoPlayerControls controls, VideoResource resource)
    {
        var viewCount = Preferences.GetInt(resource.ViewCountKey, 0);
        var skippable = viewCount >= resource.ViewsBeforeSkipEnabled;
        var mask = resource.UIControlsMask;
        controls.AutoHideDelay = resource.UIControlsHideDelay;
        // The view count gates this button as well as the skip button. With the default mask and
        // threshold, a count of 0 offers neither and a count of 1 offers both.
        controls.IsFullscreenButtonEnabled = skippable && IsFlagSet(mask, Flags.FullscreenButton);
        controls.IsSkipButtonEnabled = skippable && IsFlagSet(mask, Flags.SkipButton);
        controls.IsPauseButtonEnabled = IsFlagSet(mask, Flags.PauseButton);
        controls.IsVideoSliderEnabled = IsFlagSet(mask, Flags.Slider);
        controls.SkipButtonIdleSprite = resource.SkipButtonSprite;
        controls.SkipButtonPressedSprite = resource.SkipButtonSpriteOnPress;
        controls.PauseButtonIdleSprite = resource.PauseButtonSprite;
        controls.PauseButtonPressedSprite = resource.PauseButtonSpriteOnPress;
        controls.PlayButtonIdleSprite = resource.PlayButtonSprite;
        controls.PlayButtonPressedSprite = resource.PlayButtonSpriteOnPress;
        controls.SliderHandledSprite = resource.SliderHandleSprite;
        controls.SliderBackgroundSprite = resource.SliderBackgroundSprite;
        controls.SliderFillSprite = resource.SliderFillSprite;
        if (resource.IsUIVisibleOnPlaybackStart)
            controls.Show(resource.UIControlsShowDelay);
    }

    void OnSliderDragStarted()
    {
        m_IsDraggingSlider = true;
        if (m_Controls.IsAlive())
            m_Controls.PauseHideDelayTimer();
        if (!m_Player.IsAlive())
            return;
        // Starts the target at the current position, so a release without any movement seeks back
        // to where the video was.
        m_PlaybackRatio = m_Player.NormalizedTime;
        // Read before pausing below, so that a video the viewer had already paused stays paused
        // after the drag.
        m_WasPausedOnDragStart = m_Player.IsPaused;
        if (!m_WasPausedOnDragStart)
            m_Player.Pause();
    }

    void OnSliderValueUpdated(float value)
    {
        if (m_IsDraggingSlider && m_Player.IsAlive())
            m_PlaybackRatio = value;
    }

    void OnSliderDragEnded()
    {
        m_IsDraggingSlider = false;
        if (m_Controls.IsAlive())
            m_Controls.ResumeHideDelayTimer();
        if (!m_Player.IsAlive())
            return;
        // Seeks before resuming, so playback goes on from the new position rather than the old
        // one.
        m_Player.NormalizedTime = m_PlaybackRatio;
        if (!m_WasPausedOnDragStart)
            m_Player.Resume();
    }
}
