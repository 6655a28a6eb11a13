using Engine.Audio;
using Engine.Particles;
using Engine.Rendering.Components;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Motion;
using Pommeline.Core.Characters.Parts;
using Pommeline.Core.Events;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Effects;
using Pommeline.Dressup.Requests;
using Pommeline.Dressup.Scoring;
using Tolva.Flow;
using Tolva.Media;
using Tolva.Sprites.Effects.Motion;
using Tolva.UI.Buttons;
using Tolva.UI.Text;
using static Pommeline.Dressup.Scoring.DressUpProgression;

namespace Pommeline.Dressup.Panel;

/// <summary>
/// The requirement panel: the bubble of requested garments, the bubble of hashtag counters and the ready button.
/// It scores the outfit on every change of the client's clothes, makes her react, and hints when the player idles.
/// </summary>
public sealed class DressUpProgressionVisuals : Component
{
    public const string DRESS_UP_BONUS_COUNT_PARAMETER = DressUpProgression.DRESS_UP_BONUS_COUNT_PARAMETER;
    public static readonly string[] CLOTHING_APPLIED_SFX_FILENAME =
    [
        "PMF_DU_ItemOn_1",
        "PMF_DU_ItemOn_2",
        "PMF_DU_ItemOn_3",
        "PMF_DU_ItemOn_4",
        "PMF_DU_ItemOn_5",
    ];
    public const string CLOTHING_APPLIED_PARTICLE_SFX_FILENAME = "PMF_DU_BonusParticle";

    // The resource paths of the sounds above, built once: they are played on the taps that put garments on.
    static readonly string[] CLOTHING_APPLIED_SFX_PATHS = SoundPaths(CLOTHING_APPLIED_SFX_FILENAME);
    const string CLOTHING_APPLIED_PARTICLE_SFX_PATH =
        AudioManager.DEFAULT_SFX_PATH + CLOTHING_APPLIED_PARTICLE_SFX_FILENAME;

    public HardRequirementVisuals m_HardRequirementVisuals = null!;
    public SoftRequirementVisuals m_SoftRequirementVisuals = null!;
    public UIButton m_ReadyButton = null!;
    public BouncyScale m_ReadyButtonVFXController = null!;
    public UIButton m_DisabledReadyButton = null!;
    public DressUpProgressionHints m_HintController = null!;
    public ParticleSystem m_VFXReactionSparkles = null!;
    public ParticleSystem m_VFXReactionHearts = null!;
    public ParticleSystem m_VFXReactionHeartsBig = null!;
    public HashtagVFX m_HashtagVFX = null!;

    DressUpProgression? m_DressUpProgression;
    Character? m_Character;
    bool m_IsInitialized;
    bool m_RescoreOwed;
    bool m_WasComplete;
    eClothingCategory m_CurrentHint = eClothingCategory.NONE;
    eClothingCategory m_CurrentCategory = eClothingCategory.NONE;

    // The idle hint hands itself on from one icon's bounce to the next while the player waits.
    Action? m_PlayLoopedRequirementHint;

    // Shared by every dress-up: the next client goes on where the last one left off, so a player who dresses each
    // client in a garment or two still hears all five sounds in turn.
    static int m_SFXIndex;

    public DressUpProgression? Progression => m_DressUpProgression;

    public eClothingCategory CurrentHint => m_CurrentHint;

    /// <summary>Meets the next requirement of the client without dressing her: the debug menu's shortcut.</summary>
    public void DebugCompleteNext() => m_DressUpProgression?.DebugUpdateHardRequirments();

    public void Initialize(ClientRequest request, DressUpProgression? progression, Character? character)
    {
        m_Character = character;
        m_DressUpProgression = progression ?? new DressUpProgression(request);
        SetCallbacks();
        m_HardRequirementVisuals.Initialize(m_DressUpProgression.HardRequirements, this);
        var hashtags = m_DressUpProgression.SoftRequirements;
        m_SoftRequirementVisuals.Owner.SetActive(hashtags.Count > 0);
        if (hashtags.Count > 0)
            m_SoftRequirementVisuals.Initialize(hashtags, m_DressUpProgression.GetSoftRequirementCount);
        m_DressUpProgression.OnHardRequirementUpdated += OnHardRequirementUpdated;
        m_DressUpProgression.OnSoftRequirementUpdated += OnSoftRequirementUpdated;
        m_DressUpProgression.OnReactionTriggered += PlayReaction;

        m_ReadyButton.ButtonFiredResponse -= OnReadyButtonPressed;
        m_ReadyButton.ButtonFiredResponse += OnReadyButtonPressed;
        m_ReadyButtonVFXController.Initialize(true);
        // The lit button first shows on the tap that completes the outfit: its word is rasterised as the screen opens,
        // fitted to the button first, as its first showing would fit it, so that it is rasterised at the size drawn.
        foreach (var bounded in m_ReadyButton.Owner.GetAllInChildren<BoundedText>(includeInactive: true))
            bounded.ForceRefresh();
        foreach (var word in m_ReadyButton.Owner.GetAllInChildren<TextRenderer>(includeInactive: true))
            word.Prepare();
        m_DisabledReadyButton.ButtonFiredResponse -= PlayRequirementHint;
        m_DisabledReadyButton.ButtonFiredResponse += PlayRequirementHint;
        m_WasComplete = false;
        UpdateReadyButtonState();
        m_HintController.Initialize();
        m_HintController.OnIdleTimerDoneCallback += PlayLoopedRequirementHint;
        if (character.IsAlive() && character.PartCache is { } parts)
            m_HashtagVFX.Initialize(parts, m_DressUpProgression, m_SoftRequirementVisuals);
        GameEvents.Register(DressupEvent.CategoryChanged, this);
        GameEvents.Register(DressupEvent.InventoryBack, this);
        m_IsInitialized = true;
    }

    /// <summary>Scores what the client already wears.</summary>
    public void RefreshRequirements(CharacterPartCache character) =>
        m_DressUpProgression?.OnClothingChanged(character.CharacterClothing.Values);

    public void Cleanup()
    {
        m_IsInitialized = false;
        m_RescoreOwed = false;
        if (m_DressUpProgression is { } progression)
        {
            ReleaseCallbacks();
            progression.OnHardRequirementUpdated -= OnHardRequirementUpdated;
            progression.OnSoftRequirementUpdated -= OnSoftRequirementUpdated;
            progression.OnReactionTriggered -= PlayReaction;
        }
        m_ReadyButton.ButtonFiredResponse -= OnReadyButtonPressed;
        m_DisabledReadyButton.ButtonFiredResponse -= PlayRequirementHint;
        m_HintController.OnIdleTimerDoneCallback -= PlayLoopedRequirementHint;
        GameEvents.Unregister(DressupEvent.CategoryChanged, this);
        GameEvents.Unregister(DressupEvent.InventoryBack, this);
    }

    public string GetBlockedCategory(string subCategory) => m_DressUpProgression?.GetBlockedCategory(subCategory) ?? "";

    /// <summary>Serves the request once the outfit is complete; before that the press only hints.</summary>
    public void OnReadyButtonPressed()
    {
        if (m_DressUpProgression is not { } progression)
            return;
        // A garment taken off earlier in this frame counts.
        RescoreIfOwed();
        if (!progression.IsComplete)
        {
            UpdateReadyButtonState();
            PlayRequirementHint();
            return;
        }
        m_ReadyButton.ButtonFiredResponse -= OnReadyButtonPressed;
        m_ReadyButton.SetEnabled(false);
        m_HintController.StopIdleTimer();
        if (progression.Complete() is null)
            return;
        FlowManager.Instance.TriggerAction(
            DressupContext.NEXT_ACTION,
            new Dictionary<string, object?> { [DressupContext.CLIENT_REQUEST_PARAMETER] = progression.Request }
        );
    }

    protected override void LateUpdate()
    {
        if (!m_IsInitialized || m_DressUpProgression is not { } progression)
            return;
        RescoreIfOwed();
        var complete = progression.IsComplete;
        if (complete != m_WasComplete)
        {
            if (complete)
            {
                // The light-up shows on the ready button, so it stands while it plays.
                ShowReady(true);
                m_ReadyButtonVFXController.StartBounce(UpdateReadyButtonState);
            }
            else
                UpdateReadyButtonState();
        }
        m_WasComplete = complete;
    }

    public void UpdateReadyButtonState()
    {
        var complete = m_DressUpProgression?.IsComplete ?? false;
        m_ReadyButton.SetEnabled(complete);
        m_DisabledReadyButton.SetEnabled(!complete);
        ShowReady(complete);
        if (!complete)
            m_ReadyButtonVFXController.Initialize(true);
    }

    void ShowReady(bool isReady)
    {
        m_ReadyButton.Owner.SetActive(isReady);
        m_DisabledReadyButton.Owner.SetActive(!isReady);
    }

    public void PlayRequirementHint()
    {
        RescoreIfOwed();
        m_HintController.RestartIdleTimer();
        m_CurrentHint = m_HardRequirementVisuals.PlayRequirementHint(m_CurrentCategory, null);
    }

    public void PlayLoopedRequirementHint()
    {
        RescoreIfOwed();
        if (!m_HintController.IsIdle)
            return;
        m_CurrentHint = m_HardRequirementVisuals.PlayRequirementHint(
            m_CurrentCategory,
            m_PlayLoopedRequirementHint ??= PlayLoopedRequirementHint
        );
    }

    public void ResetIdleHintTimer(string subCategory, bool isAchieved)
    {
        if (isAchieved)
            m_HardRequirementVisuals.StopRequirementHints();
        m_HintController.RestartIdleTimer();
    }

    public void PlayReaction(
        eHardRequirementCompletion hardRequirementCompletion,
        eSoftRequirementCompletion softRequirementCompletion,
        ClothingData clothing
    )
    {
        PlayCharacterAnimation(hardRequirementCompletion, softRequirementCompletion, clothing);
        PlayReactionVFX(hardRequirementCompletion, softRequirementCompletion);
        m_HashtagVFX.PlayClothingEffect(clothing);
        PlayClothingSFX(clothing.ClothingType);
    }

    /// <summary>The client's own reaction to the garment: unhappy, neutral or happy by the verdicts.</summary>
    public void PlayCharacterAnimation(
        eHardRequirementCompletion hardRequirementCompletion,
        eSoftRequirementCompletion softRequirementCompletion,
        ClothingData clothing
    )
    {
        if (m_Character.IsAlive() && m_Character.Owner.Get<CharacterAnimationComponent>() is { } animation)
            animation.PlayDressUpReaction(hardRequirementCompletion, softRequirementCompletion, clothing);
    }

    public void PlayReactionVFX(eHardRequirementCompletion hard, eSoftRequirementCompletion soft)
    {
        if (hard != eHardRequirementCompletion.FAILED)
            PlayReactionVFX(hard == eHardRequirementCompletion.SUCCESS, soft);
    }

    public void PlayReactionVFX(bool didFulfillHardRequirement, eSoftRequirementCompletion soft)
    {
        m_VFXReactionSparkles.Play();
        if (didFulfillHardRequirement && soft == eSoftRequirementCompletion.SUCCESS)
        {
            m_VFXReactionHeartsBig.Play();
            PlaySound(CLOTHING_APPLIED_PARTICLE_SFX_PATH);
        }
        else
            m_VFXReactionHearts.Play();
    }

    public void PlayClothingSFX(eClothingCategory clothingCategory)
    {
        PlaySound(CLOTHING_APPLIED_SFX_PATHS[m_SFXIndex]);
        m_SFXIndex = (m_SFXIndex + 1) % CLOTHING_APPLIED_SFX_PATHS.Length;
    }

    public static int SFXIndex => m_SFXIndex;

    /// <summary>Reads the sounds of garments going on ahead, on a worker, for a dress-up about to open.</summary>
    public static void PreloadSounds()
    {
        foreach (var path in CLOTHING_APPLIED_SFX_PATHS)
            Resources.Preload<AudioClip>(path);
        Resources.Preload<AudioClip>(CLOTHING_APPLIED_PARTICLE_SFX_PATH);
    }

    static string[] SoundPaths(string[] names)
    {
        var paths = new string[names.Length];
        for (var i = 0; i < names.Length; i++)
            paths[i] = AudioManager.DEFAULT_SFX_PATH + names[i];
        return paths;
    }

    static void PlaySound(string path)
    {
        if (!AudioManager.IsInstanceNull && AudioManager.Instance is { } audio)
            audio.PlaySFX(Resources.Load<AudioClip>(path), 0f, 1f);
    }

    /// <summary>Game event: a wardrobe category opened; the sender is its button.</summary>
    public void CategoryChanged(object? sender, object?[] args)
    {
        if ((sender as eClothingCategory ?? (args.Length > 0 ? args[0] as eClothingCategory : null)) is { } category)
            m_CurrentCategory = category;
        if (m_CurrentCategory == m_CurrentHint)
            m_HintController.RestartIdleTimer();
    }

    /// <summary>Game event: the wardrobe went back to its category grid.</summary>
    public void InventoryBack(object? sender, object?[] args)
    {
        m_HintController.RestartIdleTimer();
        m_CurrentCategory = eClothingCategory.NONE;
    }

    void OnHardRequirementUpdated(string subCategory, bool isAchieved)
    {
        m_HardRequirementVisuals.UpdateIcons(subCategory, isAchieved);
        ResetIdleHintTimer(subCategory, isAchieved);
    }

    void OnSoftRequirementUpdated(string hashtag, int count)
    {
        m_HashtagVFX.OnClothingChanged(hashtag, count);
    }

    // The scoring follows this client's clothes through the dressing service's events.
    void SetCallbacks()
    {
        var dressUp = CharacterDressUp.Instance;
        dressUp.OnClothingAdded -= OnClothesAdded;
        dressUp.OnClothingAdded += OnClothesAdded;
        dressUp.OnClothingRemoved -= OnClothingRemoved;
        dressUp.OnClothingRemoved += OnClothingRemoved;
    }

    void ReleaseCallbacks()
    {
        if (CharacterDressUp.Existing is not { } dressUp)
            return;
        dressUp.OnClothingAdded -= OnClothesAdded;
        dressUp.OnClothingRemoved -= OnClothingRemoved;
    }

    void OnClothesAdded(CharacterPartCache parts)
    {
        if (!IsOurs(parts))
            return;
        m_RescoreOwed = false;
        m_DressUpProgression?.OnClothesAdded(parts.CharacterClothing.Values);
    }

    // A garment put on first takes off what it replaces, each with its own event: the rescoring of a removal waits
    // for the frame's late update, and a garment put on before then rescores once for both.
    void OnClothingRemoved(CharacterPartCache parts)
    {
        if (!IsOurs(parts) || m_DressUpProgression is not { } progression)
            return;
        progression.OnClothingTakenOff(parts.CharacterClothing.Values);
        m_RescoreOwed = true;
    }

    void RescoreIfOwed()
    {
        if (!m_RescoreOwed)
            return;
        m_RescoreOwed = false;
        if (m_Character.IsAlive() && m_Character.PartCache is { } parts)
            m_DressUpProgression?.OnClothingChanged(parts.CharacterClothing.Values);
    }

    bool IsOurs(CharacterPartCache parts) => m_Character.IsAlive() && m_Character.PartCache == parts;

    protected override void OnDestroy() => Cleanup();
}
