/*
 * Runs two independent loops, each on its own timer advanced in Update. The flash loop cycles
 * through waiting, fading in and fading out, with OnFlashTimerDone moving it to the next state and
 * restarting the timer. The animation loop picks a random controller, asks it to play and sets a
 * new random delay. Wake builds the picker, controllers and callbacks that Start relies on.
 */
using Engine.Rendering.Components;
using Pommeline.Core.Utilities;
using TolvaStudios.Extensions;
using TolvaStudios.TolvaAnimations;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Pommeline.Core.Effects;

/// <summary>
/// Camera flashes in the shop: a flash quad flares up and down at intervals a weighted picker chooses, while the
/// flash animations under the object play one at a time at random intervals. It runs by itself from the start.
/// </summary>
public sealed class StoreFlashEffect : Component
{
    public static readonly List<Frequency> FLASH_FEQUENCIES =
    [
        new(1f, 0.02f),
        new(2f, 0.05f),
        new(7f, 0.2f),
        new(5f, 0.1f),
        new(3f, 0.05f),
        new(1f, 0.05f),
    ];
    /// <summary>
    /// Turns the picker's result into a wait: a result of 3 gives 3 * 0.5 = 1.5.
    /// </summary>
    public const float DELAY_INCREMENT = 0.5f;
    public const float FLASH_FADE_TIME = 0.1f;
    public static readonly MinMaxFloat ANIMATION_DELAY = new(0.3f, 3f);
    const string COLOR = "_Color";

    enum eFlashState
    {
        WAIT,
        FADE_IN,
        FADE_OUT,
    }

    public MeshRenderer? m_FlashRenderer;
    public Color m_FlashColor = Color.White;

    /// <summary>
    /// The zero length is only a placeholder, since each Start call passes the length of the coming
    /// phase.
    /// </summary>
    readonly Timer m_FlashTimer = new(0f) { IsHandlingPauseManager = true };
    readonly Timer m_AnimationTimer = new(0f) { IsHandlingPauseManager = true };
    FrequencyCalculator m_FlashFequencyCalculator = null!;
    readonly List<FlashController> m_FlashAnimations = [];
    eFlashState m_State;

    // The flash runs for as long as the shop is open, so its fades are made once rather than at every flash.
    Timer.OnUpdate? m_FadeIn;
    Timer.OnUpdate? m_FadeOut;

    /// <summary>One flash animator: hidden until it plays its flash, hidden again when the flash ends.</summary>
    public sealed class FlashController
    {
        public const string ANIMATION_NAME = "FlashVFX";

        readonly TolvaAnimator m_Animator;
        readonly Dictionary<TolvaAnimator.eAnimationParameters, object?> m_AnimParameters;

        public FlashController(TolvaAnimator animator)
        {
            m_Animator = animator;
            animator.PlayAutomatically = false;
            animator.ToggleRoot(false);
            // Built once and passed to each Play; when the clip ends, its callback hides the
            // animator again.
            m_AnimParameters = new()
            {
                [TolvaAnimator.eAnimationParameters.CLIP_ENDED_CALLBACK] =
                    (Action<string>)(_ => m_Animator.ToggleRoot(false)),
            };
        }

        public bool IsPlaying => m_Animator.IsAlive() && m_Animator.IsPlaying();

        public void Play()
        {
            // A controller still in its flash is left to finish instead of being restarted.
            if (!m_Animator.IsAlive() || m_Animator.IsPlaying())
                return;
            m_Animator.ToggleRoot(true);
            m_Animator.Play(ANIMATION_NAME, m_AnimParameters);
        }
    }

    public IReadOnlyList<FlashController> FlashAnimations => m_FlashAnimations;

    protected override void Wake()
    {
        m_FlashFequencyCalculator = new FrequencyCalculator(FLASH_FEQUENCIES);
        // Inactive children are included, so animators that begin switched off get a controller as
        // well.
        foreach (var animator in Owner.GetAllInChildren<TolvaAnimator>(includeInactive: true))
            m_FlashAnimations.Add(new FlashController(animator));
        m_AnimationTimer.m_OnDone = PlayRandomAnimation;
        m_FlashTimer.m_OnDone = OnFlashTimerDone;
        // Alpha climbs with the time spent: 0.05 of the 0.1 fade gives 0.5.
        m_FadeIn = () => SetAlpha(m_FlashTimer.TimeSpent / FLASH_FADE_TIME);
        // Uses the time left, so alpha falls from 1 to 0 over a phase of the same length.
        m_FadeOut = () => SetAlpha(m_FlashTimer.TimeLeft / FLASH_FADE_TIME);
    }

    protected override void Start()
    {
        Wait();
        // With no animators this timer is never started, and only the flash quad runs.
        if (m_FlashAnimations.Count > 0)
            m_AnimationTimer.Start(ANIMATION_DELAY.GetRandomValue());
    }

    protected override void Update()
    {
        m_FlashTimer.Update();
        m_AnimationTimer.Update();
    }

    void Wait()
    {
        m_State = eFlashState.WAIT;
        if (m_FlashRenderer.IsAlive())
            m_FlashRenderer.Enabled = false;
        // Removes the fade left from the last phase, which would otherwise go on setting alpha
        // during the wait.
        m_FlashTimer.m_OnUpdate = null;
        m_FlashTimer.Start(m_FlashFequencyCalculator.CalculateFrequencyWindow() * DELAY_INCREMENT);
    }

    /// <summary>
    /// The state names the phase that has just ended, so each case sets up the one after it.
    /// </summary>
    void OnFlashTimerDone()
    {
        switch (m_State)
        {
            case eFlashState.WAIT:
                m_State = eFlashState.FADE_IN;
                if (m_FlashRenderer.IsAlive())
                    m_FlashRenderer.Enabled = true;
                // Clears the alpha left from before, so the newly enabled quad does not show at an
                // old brightness before the first fade step.
                SetAlpha(0f);
                m_FlashTimer.m_OnUpdate = m_FadeIn;
                m_FlashTimer.Start(FLASH_FADE_TIME);
                break;
            case eFlashState.FADE_IN:
                // The last fade step may stop short of full, so the peak is set outright.
                SetAlpha(1f);
                m_State = eFlashState.FADE_OUT;
                m_FlashTimer.m_OnUpdate = m_FadeOut;
                m_FlashTimer.Start(FLASH_FADE_TIME);
                break;
            // Reached when the fade out ends; Wait hides the quad and picks the next interval.
            default:
                Wait();
                break;
        }
    }

    void SetAlpha(float alpha)
    {
        if (m_FlashRenderer.IsAlive())
            m_FlashRenderer.Material?.SetColor(COLOR, m_FlashColor with { A = alpha });
    }

    void PlayRandomAnimation()
    {
        if (m_FlashAnimations.Count > 0)
            m_FlashAnimations[Dice.Range(0, m_FlashAnimations.Count)].Play();
        // Restarts even if the chosen controller was busy and ignored the call, which keeps the
        // loop going.
        m_AnimationTimer.Start(ANIMATION_DELAY.GetRandomValue());
    }
}
