/*
 * Plays the clips of a child TolvaAnimator according to the mode chosen in a dropdown. Start
 * collects the clip names, plays the current mode and connects the controls; a new choice goes
 * through OnAnimationModeChanged to PlayAnimation, which rebuilds the parameters that later plays
 * share. In Auto the clips chain themselves: the end of a clip calls OnAnimationEnd, which after a
 * pause calls PlayNextAnimation.
 */
using ClothingStudio.Creator;
using Engine.Canvas.Widgets;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Timing;
using TolvaStudios.TolvaAnimations;
using Text = Engine.Canvas.Graphics.Text;

namespace ClothingStudio.Animation;

/// <summary>
/// Moves the creator's character so that the garment can be seen in motion: still, idling, the next clip per
/// press, or all clips one after another with a pause between them. A label names the clip playing.
/// </summary>
public sealed class ClothingCreatorCharacterAnimator : Component
{
    public const string DEFAULT_ANIMATION_NAME = "Idle_01";
    const float AUTO_PAUSE_SECONDS = 2f;

    /// <summary>
    /// The dropdown's index is cast straight to the enum, so the enum's values must run from 0
    /// without gaps.
    /// </summary>
    public static readonly List<string> DROPDOWN_OPTIONS = [.. Enum.GetNames<eAnimationState>()];

    public Dropdown? m_AnimationModeDropDown;
    public eAnimationState m_CurrentAnimationMode = eAnimationState.Static_Idle;
    public Button? m_NextAnimationButton;
    public Text? m_AnimationLabel;
    TolvaAnimator? m_Animator;
    string[] m_Clips = [];
    Dictionary<TolvaAnimator.eAnimationParameters, object?> m_AnimatiorParams = [];
    int m_CurrentAnimationIndex;
    /// <summary>
    /// The pause waiting to start the next clip, kept so that PlayAnimation can cancel it.
    /// </summary>
    int m_DelayCallId;

    // At start rather than on waking: the character's animator has its clips once the character has woken.
    protected override void Start()
    {
        m_Animator = Owner.GetInChildren<TolvaAnimator>(includeInactive: true);
        // Leaving here also skips SetupUI, so the dropdown and the button stay unconnected.
        if (!m_Animator.IsAlive())
        {
            Detolva.LogError("No Tolva Animator as a child of the Character Animator.");
            return;
        }
        var clips = m_Animator.GetAnimationClips() ?? [];
        var names = new List<string>(clips.Count);
        foreach (var clip in clips)
            names.Add(clip.Name);
        m_Clips = [.. names];
        PlayAnimation();
        SetupUI();
    }

    protected override void OnDestroy() => ClearUI();

    public void PlayAnimation()
    {
        // A pause begun in Auto would otherwise run out in the new mode and start another clip
        // there.
        DelayCall.CancelWithID(m_DelayCallId);
        if (!m_Animator.IsAlive())
            return;
        // Undoes the zero speed that Static_Idle leaves behind.
        m_Animator.Speed = 1f;
        m_AnimatiorParams = [];
        switch (m_CurrentAnimationMode)
        {
            case eAnimationState.Static_Idle:
                // The idle clip is still played, but at zero speed, which holds the character in
                // its pose.
                m_Animator.Speed = 0f;
                PlayDefaultIdle();
                break;
            case eAnimationState.Default_Idle:
                m_AnimatiorParams[TolvaAnimator.eAnimationParameters.WRAP_MODE] = TolvaAnimator.eWrapMode.LOOP;
                PlayDefaultIdle();
                break;
            case eAnimationState.Click:
                // Starts nothing itself: the looping applies to the clip that the button's next
                // press plays.
                m_AnimatiorParams[TolvaAnimator.eAnimationParameters.WRAP_MODE] = TolvaAnimator.eWrapMode.LOOP;
                break;
            case eAnimationState.Auto:
                m_AnimatiorParams[TolvaAnimator.eAnimationParameters.WRAP_MODE] = TolvaAnimator.eWrapMode.ONCE;
                // Keeps Auto going; without it the first clip would play once and nothing would
                // follow.
                m_AnimatiorParams[TolvaAnimator.eAnimationParameters.CLIP_ENDED_CALLBACK] =
                    (Action<string>)OnAnimationEnd;
                PlayNextAnimation();
                break;
        }
    }

    public void PlayNextAnimation()
    {
        if (m_Clips.Length == 0 || !m_Animator.IsAlive())
            return;
        // Advances before the name is read, so with three clips the order is 1, 2, 0 and the first
        // call plays the second clip.
        m_CurrentAnimationIndex = (m_CurrentAnimationIndex + 1) % m_Clips.Length;
        var name = GetNextAnimationName();
        m_Animator.Play(name, m_AnimatiorParams);
        if (m_AnimationLabel.IsAlive())
            m_AnimationLabel.Content = name;
    }

    public void PlayDefaultIdle()
    {
        if (m_Animator.IsAlive())
            m_Animator.Play(DEFAULT_ANIMATION_NAME, m_AnimatiorParams);
        if (m_AnimationLabel.IsAlive())
            m_AnimationLabel.Content = DEFAULT_ANIMATION_NAME;
    }

    public void OnAnimationModeChanged(int index)
    {
        m_CurrentAnimationMode = (eAnimationState)index;
        // The button answers in Click mode only.
        if (m_NextAnimationButton.IsAlive())
            m_NextAnimationButton.Interactable = index == (int)eAnimationState.Click;
        PlayAnimation();
    }

    public void OnAnimationEnd(string lastAnimationName) =>
        m_DelayCallId = DelayCall.BySeconds(AUTO_PAUSE_SECONDS, PlayNextAnimation);

    /// <summary>
    /// Gives the clip at the current index without advancing; PlayNextAnimation has already moved
    /// the index. Empty when there are no clips.
    /// </summary>
    public string GetNextAnimationName() => m_Clips.Length == 0 ? "" : m_Clips[m_CurrentAnimationIndex];

    public void SetupUI()
    {
        ClothingCreatorState.LoadDropdown(
            m_AnimationModeDropDown,
            DROPDOWN_OPTIONS,
            m_CurrentAnimationMode.ToString(),
            OnAnimationModeChanged
        );
        if (m_NextAnimationButton.IsAlive())
            m_NextAnimationButton.Clicked += PlayNextAnimation;
    }

    public void ClearUI()
    {
        // Undoes SetupUI, so that the controls hold no handler of a destroyed component.
        ClothingCreatorState.ClearDropdown(m_AnimationModeDropDown);
        if (m_NextAnimationButton.IsAlive())
            m_NextAnimationButton.Clicked -= PlayNextAnimation;
    }
}
