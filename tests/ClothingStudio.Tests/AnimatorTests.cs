using ClothingStudio.Animation;
using TolvaStudios.TolvaAnimations;

namespace ClothingStudio.Tests;

public sealed class AnimatorTests
{
    [Fact]
    public void The_character_stands_still_at_first_and_in_click_mode_each_press_plays_the_next_clip() =>
        FreshRun.Invoke(typeof(AnimatorTests), nameof(Modes));

    static void Modes()
    {
        using var run = new CreatorRun();
        var animator = SceneObject.Find("Character")!.Get<ClothingCreatorCharacterAnimator>()!;
        var tolva = SceneObject.Find("Character")!.GetInChildren<TolvaAnimator>()!;
        var clips = tolva.GetAnimationClips()!;
        Assert.True(clips.Count > 2);
        Assert.Equal(0f, tolva.Speed);
        Assert.Equal(ClothingCreatorCharacterAnimator.DEFAULT_ANIMATION_NAME, animator.m_AnimationLabel!.Content);
        Assert.False(animator.m_NextAnimationButton!.IsInteractable());

        run.Choose(animator.m_AnimationModeDropDown!, nameof(eAnimationState.Click));
        Assert.Equal(1f, tolva.Speed);
        Assert.True(animator.m_NextAnimationButton.IsInteractable());
        run.Click(animator.m_NextAnimationButton);
        Assert.Equal(clips[1].Name, animator.m_AnimationLabel.Content);
        run.Click(animator.m_NextAnimationButton);
        Assert.Equal(clips[2].Name, animator.m_AnimationLabel.Content);
        Assert.Empty(run.Errors);
    }
}
