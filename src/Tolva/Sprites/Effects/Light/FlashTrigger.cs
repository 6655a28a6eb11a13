using Tolva.Media;
using TolvaStudios.TolvaAnimations;

namespace Tolva.Sprites.Effects.Light;

/// <summary>Hooks for animation events: play the flash animation of one of the listed animators, or a sound effect.</summary>
public sealed class FlashTrigger : Component
{
    public List<TolvaAnimator?> m_FlashAnimations = [];
    public string m_FlashAnimationName = "";

    /// <summary>Plays the flash on the animator at <paramref name="index"/>, holding its last frame; an index past the list is ignored.</summary>
    public void TimelineEventPlayFlashAnimation(int index)
    {
        if (
            index < 0
            || index >= m_FlashAnimations.Count
            || m_FlashAnimations[index] is not { } animator
            || !animator.IsAlive()
        )
            return;
        animator.Play(
            m_FlashAnimationName,
            new() { [TolvaAnimator.eAnimationParameters.WRAP_MODE] = TolvaAnimator.eWrapMode.CLAMP_FOREVER }
        );
    }

    public void TimelineEventPlayFlashSFX(string sfxName)
    {
        if (AudioManager.Instance is { } audio)
            audio.PlaySFX(sfxName, false, 0, 1);
    }
}
