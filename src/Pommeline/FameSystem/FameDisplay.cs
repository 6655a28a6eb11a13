/*
 * Drives the fame bar, its level number and its gift. SetBarValue starts a gain: hearts fly if
 * asked for, the first one to arrive sets the bar moving, and later hearts and the bar's arrival
 * lower a shared countdown. When that reaches zero, UpdateLevel plays the level-up effect if the
 * rank changed, and the caller's callback follows. The gift runs on separate sequences whose
 * signals come back through OnGiftSignal. Initialize must run first, since it connects the events.
 */
using Engine.Animation.Sequences;
using Engine.Audio;
using Engine.Rendering.Components;
using Pommeline.Analytics;
using Pommeline.Core.Effects;
using Pommeline.Utilities;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Timing;
using Tolva.Media;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;
using Tolva.UI.Panels;
using Tolva.UI.Text;

namespace Pommeline.FameSystem;

/// <summary>
/// The fame bar of the top bar: the rank number and the progress within the rank, hearts flying in when fame is
/// added, a glow while the bar moves, the number's level-up effect, and the gift that hints at a waiting reward.
/// </summary>
public sealed class FameDisplay : Component
{
    public const float GLOW_FADE_TIME = 0.2f;
    /// <summary>
    /// The signal texts are the handlers' names, so renaming a handler changes the text that the
    /// sequences have to send.
    /// </summary>
    public const string SIGNAL_SHOW_NEW_GIFT = nameof(OnShowNewGift);
    public const string SIGNAL_GIFT_BURST_DONE = nameof(OnGiftBurstDone);
    public const string SIGNAL_GIFT_RETURN_DONE = nameof(OnGiftReturnDone);

    public ProgressBar m_ProgressBar = null!;
    public BoundedText m_LevelText = null!;
    public FameParticleController m_FameParticleController = null!;
    public List<SceneRenderer?> m_GlowSprites = [];
    public VFXController m_NumberGlowVFX = null!;
    public CallBackComponent m_OnLevelChangeCallBackVFX = null!;
    public CallBackComponent m_GiftPulseCallback = null!;
    public Pulse m_NumberPulse = null!;
    /// <summary>
    /// Used here to reckon how many hearts to expect, as the smaller of this and the amount added.
    /// </summary>
    public int m_MaxParticles = 10;
    public float m_PlayLevelUpParticleAbsorbRatio = 0.5f;
    public UIButton m_GiftButton = null!;
    public Sequence m_GiftHint = null!;
    public Sequence m_GiftBurst = null!;
    public Sequence m_GiftReturn = null!;

    /// <summary>A tap on the gift while none is due: it wobbles and says "not yet" under itself.</summary>
    public Sequence? m_GiftNotYet;
    public TolvaSprite m_GiftVFXSprite = null!;
    public TolvaSprite m_GiftWhiteSprite = null!;
    public AudioClip? m_HeartsParticleSFX;
    public AudioClip? m_GiftPulseSFX;

    bool m_IsReInit;
    Action? m_OnShowNewGift;
    StoppableRoutine? m_GlowFadeRoutine;
    int m_PreviousLevel;
    /// <summary>
    /// SetBarValue sets it to 1 for the bar, and PlayParticles adds 1 for the hearts. UpdateLevel
    /// acts only at exactly 0.
    /// </summary>
    int m_LevelUpCallbackCount;
    int m_ParticleAmount;
    int m_ParticleAbsorbedCount;
    Action? m_OnVFXDone;
    bool m_CanPlayGiftHint = true;
    bool m_IsHooked;

    public bool CanPlayGiftHint
    {
        get => m_CanPlayGiftHint;
        set => m_CanPlayGiftHint = value;
    }

    /// <summary>The countdown of the events that the level step still waits for.</summary>
    public int LevelUpCallbackCount => m_LevelUpCallbackCount;

    public void Initialize()
    {
        RefreshFameBar();
        // The particle controller is set up on the first call only, while the bar, the button and
        // the gift sprites are reset on each call.
        if (!m_IsReInit)
        {
            m_IsReInit = true;
            m_FameParticleController.Initialize();
        }
        Hook();
        DisableGiftButton();
        SetSpriteShown(m_GiftVFXSprite, false);
        SetSpriteShown(m_GiftWhiteSprite, false);
    }

    public void RefreshFameBar()
    {
        var fame = FameManager.Instance;
        ShowLevel(RankNumber(fame));
        // Fame and requirement come from the fame manager, so its instance must exist. The
        // callback given here is what later reports the bar's arrival to the countdown.
        m_ProgressBar.Initialize(fame.NextFameRequirement, OnProgressBarTargetReached, fame.CurrentFame);
        m_NumberGlowVFX.Initialize();
    }

    /// <summary>Adds fame to the bar: <paramref name="target"/> is the amount added, which sets the number of hearts;
    /// the bar takes its own target from the fame manager.</summary>
    public void SetBarValue(
        int target,
        int previousLevel,
        bool immediate,
        bool playParticles,
        Vector3 particleStartPosition,
        Action? onDone
    )
    {
        // All the state of the gain is set before anything starts, because the callbacks below
        // read it and may run during this call.
        m_OnVFXDone = onDone;
        m_ParticleAmount = target;
        m_ParticleAbsorbedCount = 0;
        m_PreviousLevel = previousLevel;
        m_LevelUpCallbackCount = 1;
        if (immediate)
            m_ProgressBar.SetTarget(target, true);
        // No heart would fly for an amount below 1, and the level step would wait for one for ever.
        if (!playParticles || target < 1)
            OnFirstParticleAbsorbed();
        else
            PlayParticles(target, particleStartPosition, OnFirstParticleAbsorbed, OnParticleAbsorbed, null);
    }

    public void PlayParticles(
        int amount,
        Vector3 startPosition,
        Action? onFirstParticleReachTarget,
        Action? onParticleAbsorbed,
        Action? onParticlesDone
    )
    {
        // Raised before the hearts are launched, so an early arrival cannot bring the countdown to
        // zero too soon.
        m_LevelUpCallbackCount++;
        m_FameParticleController.GiveFame(
            amount,
            startPosition,
            onFirstParticleReachTarget,
            onParticleAbsorbed,
            onParticlesDone
        );
        PlaySound(m_HeartsParticleSFX);
    }

    public void PlayGiftPulse()
    {
        // While hints are barred nothing changes, and the gift button is not enabled either.
        if (!m_CanPlayGiftHint)
            return;
        StopNotYet();
        m_GiftHint.Stop();
        // Rewound so that a pulse requested during an earlier one starts from the beginning.
        m_GiftHint.Time = 0;
        m_GiftHint.Play();
        m_GiftButton.SetEnabled(true);
        PlaySound(m_GiftPulseSFX);
    }

    public void DoGiftBurst(Action? onShowNewGift)
    {
        DisableGiftButton();
        StopNotYet();
        m_GiftHint.Stop();
        m_GiftHint.Time = 0;
        // Applies the hint's first frame, so the burst starts from the resting pose and not from
        // the middle of a wobble.
        m_GiftHint.Evaluate();
        // Kept before the burst plays, since its signal is what runs the callback.
        m_OnShowNewGift = onShowNewGift;
        SetSpriteShown(m_GiftVFXSprite, false);
        m_GiftBurst.Play();
    }

    public void DoGiftReturn() => m_GiftReturn.Play();

    public void DisableGiftButton() => m_GiftButton.SetEnabled(false);

    // Its wobble and its words end where the gift's own moves begin: both turn the same art.
    void StopNotYet()
    {
        if (m_GiftNotYet is not { } notYet || !notYet.IsPlaying)
            return;
        // Jumping to the end and evaluating leaves the art in its final pose; stopping alone could
        // freeze it partway.
        notYet.Time = notYet.Duration;
        notYet.Evaluate();
        notYet.Stop();
    }

    // The gift that bursts or comes back is busy, not early.
    void OnGiftTappedTooSoon()
    {
        if (m_GiftNotYet is not { } notYet || m_GiftBurst.IsPlaying || m_GiftReturn.IsPlaying)
            return;
        // Stopped and rewound first, so each early tap restarts the wobble.
        notYet.Stop();
        notYet.Time = 0;
        notYet.Play();
    }

    /// <summary>The burst's marked moment: the kept callback runs once.</summary>
    public void OnShowNewGift()
    {
        // The field is cleared before the call, so a repeated signal does nothing and a callback
        // may start another burst without losing its own callback.
        var callback = m_OnShowNewGift;
        m_OnShowNewGift = null;
        callback?.Invoke();
    }

    public void OnGiftBurstDone()
    {
        m_GiftBurst.Stop();
        SetSpriteShown(m_GiftWhiteSprite, false);
    }

    public void OnGiftReturnDone()
    {
        m_GiftReturn.Stop();
        SetSpriteShown(m_GiftWhiteSprite, false);
        SetSpriteShown(m_GiftVFXSprite, false);
    }

    /// <summary>Called by the number's effect at its marked moment.</summary>
    public void PlayUpdateLevelVFX()
    {
        // After UpdateLevel has started the effect the countdown is no longer positive, so this
        // takes it below zero and the effect is not started again.
        m_LevelUpCallbackCount--;
        UpdateLevel();
    }

    void OnFirstParticleAbsorbed()
    {
        var fame = FameManager.Instance;
        // With a payoff waiting, the bar fills to its end. Otherwise it gets the distance still to
        // go: fame of 65 with the bar at 40 gives 25.
        if (fame.HasPayoff)
            m_ProgressBar.SetTargetToMax(false);
        else
            m_ProgressBar.UpdateTarget(fame.CurrentFame - m_ProgressBar.CurrentValue);
        FadeGlow(1);
    }

    void OnParticleAbsorbed()
    {
        m_NumberPulse.CountedPulse(1, m_NumberPulse.Stop, 0, true);
        m_ParticleAbsorbedCount++;
        var hearts = System.Math.Min(m_MaxParticles, m_ParticleAmount);
        // With 10 hearts and a ratio of 0.5, the fifth heart is the first to count (5 / 10); with
        // an amount of 3 it is the second (2 / 3). Each later heart lowers the countdown as well.
        if (hearts > 0 && m_ParticleAbsorbedCount / (float)hearts >= m_PlayLevelUpParticleAbsorbRatio)
        {
            m_LevelUpCallbackCount--;
            UpdateLevel();
        }
    }

    void OnProgressBarTargetReached()
    {
        // The glow that the first heart lit goes out when the bar arrives.
        FadeGlow(0);
        m_LevelUpCallbackCount--;
        UpdateLevel();
    }

    void UpdateLevel()
    {
        if (m_LevelUpCallbackCount != 0)
            return;
        // The level passed to SetBarValue is compared with the current rank. On a change the
        // callback waits for the effect to end; otherwise it runs at once.
        if (m_PreviousLevel != RankNumber(FameManager.Instance))
        {
            CustomTelemetryEvents.OnLevelUp();
            m_NumberGlowVFX.Initialize();
            m_NumberGlowVFX.PlayEffect(OnVFXDone);
            return;
        }
        OnVFXDone();
    }

    void OnVFXDone()
    {
        var callback = m_OnVFXDone;
        // Cleared before the call, so a callback that starts another gain keeps the new one it
        // sets.
        m_OnVFXDone = null;
        callback?.Invoke();
    }

    void UpdateLevelNumber()
    {
        var fame = FameManager.Instance;
        // While a payoff waits, the number moves one step from the previous level, for example
        // from 3 to 4, whatever the current rank says.
        ShowLevel(fame.HasPayoff ? m_PreviousLevel + 1 : RankNumber(fame));
    }

    /// <summary>
    /// Having no current rank counts as level 0.
    /// </summary>
    static int RankNumber(FameManager fame) => fame.CurrentRank?.RankNumber ?? 0;

    void ShowLevel(int level) =>
        m_LevelText.UpdateText(level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    void FadeGlow(float alpha)
    {
        // The running fade is stopped first, so that two fades never pull the same sprites in
        // different directions.
        m_GlowFadeRoutine?.Stop();
        m_GlowFadeRoutine = null;
        if (m_GlowSprites.Count == 0 || !Owner.IsActiveInHierarchy)
            return;
        m_GlowFadeRoutine = this.StartStoppableRoutine(
            FadeUtilities.FadeRenderer(m_GlowSprites, alpha, GLOW_FADE_TIME, null)
        );
    }

    void Hook()
    {
        // Initialize may run again; a second subscription would make each event fire its handler
        // twice.
        if (m_IsHooked)
            return;
        m_IsHooked = true;
        m_OnLevelChangeCallBackVFX.CallBack += UpdateLevelNumber;
        m_GiftPulseCallback.CallBack += PlayGiftPulse;
        m_GiftButton.ButtonFiredResponse += OnGiftButtonFired;
        m_GiftButton.DisabledPressResponse += OnGiftTappedTooSoon;
        m_GiftHint.Signaled += OnGiftSignal;
        m_GiftBurst.Signaled += OnGiftSignal;
        m_GiftReturn.Signaled += OnGiftSignal;
    }

    void OnGiftSignal(string signal)
    {
        switch (signal)
        {
            case SIGNAL_SHOW_NEW_GIFT:
                OnShowNewGift();
                break;
            case SIGNAL_GIFT_BURST_DONE:
                OnGiftBurstDone();
                break;
            case SIGNAL_GIFT_RETURN_DONE:
                OnGiftReturnDone();
                break;
        }
    }

    /// <summary>
    /// One tap uses up the button; only PlayGiftPulse enables it again.
    /// </summary>
    void OnGiftButtonFired() => DisableGiftButton();

    static void SetSpriteShown(TolvaSprite sprite, bool shown)
    {
        if (sprite.Owner.IsActive != shown)
            sprite.Owner.SetActive(shown);
    }

    static void PlaySound(AudioClip? clip)
    {
        if (clip is not null && !AudioManager.IsInstanceNull && AudioManager.Instance is { } audio)
            audio.PlaySFX(clip);
    }

    /// <summary>
    /// Detaches the handlers that Hook attached. Each source is checked first, because it may have
    /// been destroyed before this component.
    /// </summary>
    protected override void OnDestroy()
    {
        m_GlowFadeRoutine?.Stop();
        m_GlowFadeRoutine = null;
        if (m_OnLevelChangeCallBackVFX.IsAlive())
            m_OnLevelChangeCallBackVFX.CallBack -= UpdateLevelNumber;
        if (m_GiftPulseCallback.IsAlive())
            m_GiftPulseCallback.CallBack -= PlayGiftPulse;
        if (m_GiftButton.IsAlive())
        {
            m_GiftButton.ButtonFiredResponse -= OnGiftButtonFired;
            m_GiftButton.DisabledPressResponse -= OnGiftTappedTooSoon;
        }
        foreach (var sequence in (Sequence[])[m_GiftHint, m_GiftBurst, m_GiftReturn])
            if (sequence.IsAlive())
                sequence.Signaled -= OnGiftSignal;
    }
}
