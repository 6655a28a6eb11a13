/*
 * Turns button releases into skip, pause and resume requests, and decides when the overlay is
 * shown. The full-picture button brings hidden controls up; Show fades in the enabled ones and
 * arms the hide timer, whose end calls Hide. A second timer serves delayed showing. Both timers
 * advance only through Update, and the button handlers are attached between OnEnable and
 * OnDisable. The slider's events are not relayed: users subscribe through VideoSlider.
 */
using Engine.Canvas.Graphics;
using Timer = Tolva.Foundation.Timing.Timer;

namespace TolvaStudios.Videos.UI;

/// <summary>
/// The controls over a playing video: a tap area over the whole picture, a skip button, a pause button that shows
/// a play look while paused, and a position slider. They start hidden, show on a tap or after a delay, hide by
/// themselves, and only report what the user asked for; the screen acts on it.
/// </summary>
public sealed class VideoPlayerControls : Component
{
    public VideoPlayerButton? m_FullscreenButton;
    public VideoPlayerButton? m_SkipButton;
    public VideoPlayerButton? m_PauseButton;
    public VideoPlayerSlider? m_VideoSlider;
    /// <summary>
    /// These flags are read when the controls are shown or the picture is tapped; changing one does
    /// not by itself fade a control already on screen.
    /// </summary>
    public bool m_IsFullscreenButtonEnabled;
    public bool m_IsSkipButtonEnabled;
    public bool m_IsPauseButtonEnabled;
    public bool m_IsVideoSliderEnabled;
    /// <summary>
    /// Passed to the hide timer at each Show; zero or less leaves the controls up until Hide is
    /// called.
    /// </summary>
    public float m_AutoHideDelay = 3f;

    Action? m_SkipAction;
    Action? m_PauseAction;
    Action? m_ResumeAction;
    readonly Timer m_HideDelayTimer = new(0f);
    readonly Timer m_ShowDelayTimer = new(0f);
    bool m_AreControlsVisible;
    bool m_IsPaused;
    /// <summary>
    /// Both looks of the one pause button are kept here, since each toggle has to put the other
    /// pair back on it.
    /// </summary>
    Sprite? m_PauseButtonIdleSprite;
    Sprite? m_PauseButtonPressedSprite;
    Sprite? m_PlayButtonIdleSprite;
    Sprite? m_PlayButtonPressedSprite;

    public event Action SkipAction
    {
        add => m_SkipAction += value;
        remove => m_SkipAction -= value;
    }

    public event Action PauseAction
    {
        add => m_PauseAction += value;
        remove => m_PauseAction -= value;
    }

    public event Action ResumeAction
    {
        add => m_ResumeAction += value;
        remove => m_ResumeAction -= value;
    }

    public bool IsFullscreenButtonEnabled
    {
        get => m_IsFullscreenButtonEnabled;
        set => m_IsFullscreenButtonEnabled = value;
    }

    public bool IsSkipButtonEnabled
    {
        get => m_IsSkipButtonEnabled;
        set => m_IsSkipButtonEnabled = value;
    }

    public bool IsPauseButtonEnabled
    {
        get => m_IsPauseButtonEnabled;
        set => m_IsPauseButtonEnabled = value;
    }

    public bool IsVideoSliderEnabled
    {
        get => m_IsVideoSliderEnabled;
        set => m_IsVideoSliderEnabled = value;
    }

    public float AutoHideDelay
    {
        get => m_AutoHideDelay;
        set => m_AutoHideDelay = value;
    }

    public VideoPlayerSlider? VideoSlider => m_VideoSlider;

    /// <summary>Whether the controls are shown.</summary>
    public bool AreControlsVisible => m_AreControlsVisible;

    /// <summary>Whether the pause button is in its play state.</summary>
    public bool IsPaused => m_IsPaused;

    public Sprite? SkipButtonIdleSprite
    {
        set
        {
            if (m_SkipButton.IsAlive())
                m_SkipButton.IdleSprite = value;
        }
    }

    public Sprite? SkipButtonPressedSprite
    {
        set
        {
            if (m_SkipButton.IsAlive())
                m_SkipButton.PressedSprite = value;
        }
    }

    public Sprite? PauseButtonIdleSprite
    {
        set
        {
            // Stored for the return from the paused state, and also put on the button at once.
            m_PauseButtonIdleSprite = value;
            if (m_PauseButton.IsAlive())
                m_PauseButton.IdleSprite = value;
        }
    }

    public Sprite? PauseButtonPressedSprite
    {
        set
        {
            m_PauseButtonPressedSprite = value;
            if (m_PauseButton.IsAlive())
                m_PauseButton.PressedSprite = value;
        }
    }

    public Sprite? PlayButtonIdleSprite
    {
        // Only stored: the play look reaches the button the next time a release pauses the video.
        set => m_PlayButtonIdleSprite = value;
    }

    public Sprite? PlayButtonPressedSprite
    {
        set => m_PlayButtonPressedSprite = value;
    }

    public Sprite? SliderHandledSprite
    {
        set
        {
            if (m_VideoSlider.IsAlive())
                m_VideoSlider.HandleSprite = value;
        }
    }

    public Sprite? SliderBackgroundSprite
    {
        set
        {
            if (m_VideoSlider.IsAlive())
                m_VideoSlider.BackgroundSprite = value;
        }
    }

    public Sprite? SliderFillSprite
    {
        set
        {
            if (m_VideoSlider.IsAlive())
                m_VideoSlider.FillSprite = value;
        }
    }

    public float SliderRatio
    {
        set
        {
            if (m_VideoSlider.IsAlive())
                m_VideoSlider.Value = value;
        }
    }

    /// <summary>
    /// Fades each control in or out by its flag, so one disabled since the last Show disappears
    /// here. Calling it while the controls are visible starts the hide delay again.
    /// </summary>
    public void Show()
    {
        m_AreControlsVisible = true;
        Fade(m_SkipButton, m_IsSkipButtonEnabled);
        Fade(m_PauseButton, m_IsPauseButtonEnabled);
        Fade(m_VideoSlider, m_IsVideoSliderEnabled);
        // With no positive delay the hide timer is not started by this call.
        if (m_AutoHideDelay <= 0f)
            return;
        m_HideDelayTimer.m_OnDone = Hide;
        m_HideDelayTimer.Start(m_AutoHideDelay);
    }

    /// <summary>
    /// Zero or a negative delay shows at once; a positive one, say 2, leaves the controls as they
    /// are until Update has run the show timer to its end.
    /// </summary>
    public void Show(float delay)
    {
        if (delay <= 0f)
        {
            Show();
            return;
        }
        m_ShowDelayTimer.m_OnDone = Show;
        m_ShowDelayTimer.Start(delay);
    }

    /// <summary>
    /// Fades out regardless of the flags. The full-picture button is left alone, so it can still
    /// receive the tap that brings the controls back.
    /// </summary>
    public void Hide()
    {
        m_AreControlsVisible = false;
        Fade(m_SkipButton, false);
        Fade(m_PauseButton, false);
        Fade(m_VideoSlider, false);
    }

    /// <summary>
    /// Holds back only the automatic hiding; a pending delayed Show keeps counting.
    /// </summary>
    public void PauseHideDelayTimer() => m_HideDelayTimer.Pause();

    public void ResumeHideDelayTimer() => m_HideDelayTimer.Resume();

    /// <summary>
    /// Switches the button's whole object on or off instead of fading it, unlike the other
    /// controls.
    /// </summary>
    public void SetFullscreenButtonActive(bool isActive)
    {
        if (m_FullscreenButton.IsAlive())
            m_FullscreenButton.Owner.SetActive(isActive);
    }

    protected override void OnEnable()
    {
        if (m_FullscreenButton.IsAlive())
            m_FullscreenButton.Released += OnFullscreenButtonReleased;
        if (m_SkipButton.IsAlive())
            m_SkipButton.Released += OnSkipButtonReleased;
        if (m_PauseButton.IsAlive())
            m_PauseButton.Released += OnPauseButtonReleased;
    }

    /// <summary>
    /// Mirrors OnEnable; without it, enabling the component again would attach each handler twice
    /// and one release would be reported twice.
    /// </summary>
    protected override void OnDisable()
    {
        if (m_FullscreenButton.IsAlive())
            m_FullscreenButton.Released -= OnFullscreenButtonReleased;
        if (m_SkipButton.IsAlive())
            m_SkipButton.Released -= OnSkipButtonReleased;
        if (m_PauseButton.IsAlive())
            m_PauseButton.Released -= OnPauseButtonReleased;
    }

    /// <summary>
    /// Drives both delays; while this is not called, neither automatic hiding nor a delayed Show
    /// can happen.
    /// </summary>
    protected override void Update()
    {
        m_HideDelayTimer.Update();
        m_ShowDelayTimer.Update();
    }

    void OnFullscreenButtonReleased()
    {
        // When no control is enabled, a tap has nothing to reveal and falls through to the skip
        // branch.
        var offersMore = m_IsSkipButtonEnabled || m_IsPauseButtonEnabled || m_IsVideoSliderEnabled;
        // With the skip button enabled and the controls hidden, the first tap only reveals them. A
        // second tap while they are visible requests a skip, provided the full-picture button is
        // enabled; otherwise it does nothing.
        if (!m_AreControlsVisible && offersMore)
        {
            // Cancels a pending delayed Show, which would otherwise run later and start the hide
            // delay over.
            m_ShowDelayTimer.Stop();
            Show();
        }
        else if (m_IsFullscreenButtonEnabled)
            m_SkipAction?.Invoke();
    }

    void OnSkipButtonReleased() => m_SkipAction?.Invoke();

    void OnPauseButtonReleased()
    {
        // The state names what the button did last: when paused, a release asks to resume and
        // restores the pause look; otherwise it asks to pause and puts up the play look.
        if (m_IsPaused)
        {
            ShowPauseButtonLook(m_PauseButtonIdleSprite, m_PauseButtonPressedSprite);
            m_ResumeAction?.Invoke();
        }
        else
        {
            ShowPauseButtonLook(m_PlayButtonIdleSprite, m_PlayButtonPressedSprite);
            m_PauseAction?.Invoke();
        }
        // Flipped after the event, so a handler reading IsPaused during PauseAction still sees
        // false, and during ResumeAction still sees true.
        m_IsPaused = !m_IsPaused;
    }

    /// <summary>
    /// A null sprite leaves the button's current one in place, because VideoPlayerButton ignores
    /// null for both looks.
    /// </summary>
    void ShowPauseButtonLook(Sprite? idle, Sprite? pressed)
    {
        if (!m_PauseButton.IsAlive())
            return;
        m_PauseButton.IdleSprite = idle;
        m_PauseButton.PressedSprite = pressed;
    }

    /// <summary>
    /// Accepts a missing or destroyed control, so a layout may leave any of them out.
    /// </summary>
    static void Fade(VideoPlayerControl? control, bool visible)
    {
        if (control.IsAlive())
            control.IsEnabled = visible;
    }
}
